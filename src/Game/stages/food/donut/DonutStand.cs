using System.Numerics;
using Engine;

namespace Game.Stages.Food;

/// <summary>One stand of the sorting puzzle: its donuts are the active donut objects among its children.</summary>
public sealed class DonutStand : Behaviour
{
    private const float EmptyTop = 0.2f;
    private const float Gap = 0.075f;
    private readonly List<GameObject> sorted = new();
    private readonly List<DonutObject> found = new();

    /// <summary>Its donuts lowest first (equal heights keep child order); the last is the top donut.</summary>
    public List<GameObject> donutObjects
    {
        get
        {
            sorted.Clear();
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var child = Transform.GetChild(i).GameObject;
                if (child.ActiveSelf && child.GetComponent<DonutObject>() != null)
                    sorted.Add(child);
            }
            // An insertion sort keeps equal heights in child order.
            for (int i = 1; i < sorted.Count; i++)
            {
                var item = sorted[i];
                int j = i - 1;
                while (j >= 0 && sorted[j].Transform.Position.Y > item.Transform.Position.Y)
                {
                    sorted[j + 1] = sorted[j];
                    j--;
                }
                sorted[j + 1] = item;
            }
            return sorted;
        }
    }

    /// <summary>The kinds of its donuts, lowest first.</summary>
    public List<int> Kinds(List<int> into)
    {
        into.Clear();
        foreach (var donut in donutObjects)
            into.Add(donut.GetComponent<DonutObject>()!.id);
        return into;
    }

    /// <summary>Where <paramref name="donutObj"/> comes to rest on top of this stand.</summary>
    public Vector3 GetAvailablePos(GameObject donutObj)
    {
        var donuts = donutObjects;
        float top = donuts.Count == 0 ? Transform.Position.Y + EmptyTop : FirstBounds(donuts[^1]).Max.Y;
        float half = FirstBounds(donutObj).Extents.Y;
        var p = Transform.Position;
        return new Vector3(p.X, top + half + Gap, p.Z);
    }

    private static Bounds FirstBounds(GameObject donut)
    {
        var renderer = donut.GetComponentInChildren<Renderer>();
        return renderer != null ? renderer.WorldBounds : new Bounds(donut.Transform.Position, Vector3.Zero);
    }

    /// <summary>Its donuts hop, each the higher the further up it sits.</summary>
    public void Jump(Ombrix.Modules.Interpolator interpolator)
    {
        var donuts = donutObjects;
        found.Clear();
        foreach (var donut in donuts)
            found.Add(donut.GetComponent<DonutObject>()!);
        for (int k = 0; k < found.Count; k++)
            found[k].Jump(0.5f * (k + 1), interpolator);
    }
}
