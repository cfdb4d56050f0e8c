/*
 * Turns the number in "ChosenCaskel" into a resource path on the first frame and instantiates that
 * model at this object's position and rotation, falling back to model 0.
 */
using System.Numerics;
using Engine;
using Ombrix.Variables;

namespace Game.Orders;

/// <summary>Puts the chosen character's model where it stands in a store scene.</summary>
public sealed class ChosenCaskelSpawner : Behaviour
{
    public const string ModelFolder = "ChooseCaskel";

    protected override void Start()
    {
        int chosen = Variable.Get<IntVariable>("ChosenCaskel")?.Value ?? 0;
        // A negative choice counts as 0, so −1 loads "ChooseCaskel/0".
        var model = Resources.Load<Template>(ModelFolder + "/" + Math.Max(chosen, 0));
        // Only a choice above 0 gets a second load; otherwise model 0 was already tried.
        if (model == null && chosen > 0)
        {
            Log.Warning("There is no character model " + chosen + " for \"ChosenCaskel\"; model 0 stands in.");
            model = Resources.Load<Template>(ModelFolder + "/0");
        }
        if (model == null)
        {
            Log.Error("The character model " + ModelFolder + "/0 is missing; nobody stands behind the counter.");
            return;
        }
        var instance = model.Instantiate(Transform.Position, Transform.Rotation);
        instance.Transform.LocalScale = Vector3.One;
    }
}
