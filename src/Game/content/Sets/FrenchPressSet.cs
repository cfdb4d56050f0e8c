/*
 * Builds the press, plunger and cup under the stage object it is given and returns the
 * FrenchPressStage it adds there. No field of that component is set here; the main parts carry
 * Tag_ components that mark their roles instead. Glass, coffee, spout, stream and plunger are
 * children of the press and move with it, while the cup hangs from the stage and stays put.
 */
using System.Numerics;
using Engine;
using Game.Stages.Drinks;

namespace Game.Content.Sets;

/// <summary>
/// The French press stage's set (the counter top at y = 0): the glass press on its stand, turned so that its spout
/// faces the cup, with the coffee inside (its trigger is what the plunger enters) and the plunger above it, and a
/// cup with an empty liquid beside it.
/// </summary>
internal static class FrenchPressSet
{
    /// <summary>The plunger's starting height in the press, local units; it is pushed down to 0.2.</summary>
    public const float PlungerStart = 1.3f;
    /// <summary>
    /// CoffeeTop has to stay below PlungerStart by more than half the filter's thickness, or the
    /// plunger would start inside the coffee's trigger.
    /// </summary>
    private const float Radius = 0.34f, Height = 1.4f, CoffeeTop = 1.05f;
    /// <summary>
    /// A light brown despite the name, used for the coffee in the press; the stream and the cup's
    /// coffee are darker.
    /// </summary>
    private static readonly Color Water = Color.FromBytes(196, 150, 104);

    public static FrenchPressStage Build(Transform stage)
    {
        var s = stage.GameObject.AddComponent<FrenchPressStage>();
        SetParts.Counter(stage, new Vector3(0f, 0f, 0.6f), new Vector3(7f, 1.2f, 3f));
        var steel = PropFactory.Lit(SetParts.Steel, "Steel");

        var press = new GameObject("French Press", stage);
        press.Transform.LocalPosition = new Vector3(-0.5f, 0f, 0.3f);
        // The quarter turn points local +z along the stage's +x, where the cup stands at the same
        // z.
        press.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        press.AddComponent<Tag_FrenchPress>();
        // The coffee runs from the glass's inner floor at 0.06 to CoffeeTop, so its centre is at
        // 0.555; it is 0.01 narrower than the glass's inside.
        var coffee = PropFactory.Solid("Press Coffee", MeshFactory.Cylinder(Radius - 0.03f, CoffeeTop - 0.06f, 20), SetParts.Liquid("PressCoffee", Water, 1f, Color.FromBytes(176, 130, 90)), press.Transform, new Vector3(0f, 0.06f + (CoffeeTop - 0.06f) / 2f, 0f));
        coffee.AddComponent<Tag_FrenchCoffeeLiquid>();
        var trigger = coffee.AddComponent<BoxCollider>();
        // Centred on the coffee and as tall as it, so the filter's collider, 0.03 deep below its
        // middle, first touches when the plunger sinks to 1.08.
        trigger.Size = new Vector3(2f * Radius * 0.9f, CoffeeTop - 0.06f, 2f * Radius * 0.9f);
        trigger.IsTrigger = true;
        // The wall and floor are 0.02 thick, and the bottom at 0.04 sits sunk into the base, which
        // reaches 0.06.
        PropFactory.Solid("Glass", MeshFactory.Lathe([new(0f, 0.04f), new(Radius, 0.04f), new(Radius, Height), new(Radius - 0.02f, Height), new(Radius - 0.02f, 0.06f), new(0f, 0.06f)], 24, "PressGlass"), SetParts.GlassMaterial("PressGlass"), press.Transform, Vector3.Zero);
        PropFactory.Solid("Base", MeshFactory.Cylinder(Radius + 0.04f, 0.06f, 24), steel, press.Transform, new Vector3(0f, 0.03f, 0f));
        PropFactory.Solid("Band", MeshFactory.Cylinder(Radius + 0.02f, 0.05f, 24), steel, press.Transform, new Vector3(0f, Height * 0.5f, 0f));
        PropFactory.Solid("Rim", MeshFactory.Cylinder(Radius + 0.03f, 0.08f, 24), steel, press.Transform, new Vector3(0f, Height, 0f));
        // The handle on the back (local −z), the spout on the front (local +z), which tips towards the cup.
        PropFactory.Solid("Handle", MeshFactory.Box(new Vector3(0.08f, 0.9f, 0.08f)), PropFactory.Lit(Palette.WoodDark, "PressHandle"), press.Transform, new Vector3(0f, 0.75f, -Radius - 0.16f));
        // The two short bars bridge the gap between the glass at z −0.34 and the handle at −0.5.
        PropFactory.Solid("Handle Top", MeshFactory.Box(new Vector3(0.07f, 0.07f, 0.2f)), steel, press.Transform, new Vector3(0f, 1.18f, -Radius - 0.08f));
        PropFactory.Solid("Handle Foot", MeshFactory.Box(new Vector3(0.07f, 0.07f, 0.2f)), steel, press.Transform, new Vector3(0f, 0.32f, -Radius - 0.08f));
        PropFactory.Solid("Spout", MeshFactory.Cone(0.08f, 0.16f, 10), steel, press.Transform, new Vector3(0f, Height - 0.02f, Radius + 0.04f)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // Starts just beyond the spout at rim height and, as a child of the press, follows it when
        // it tips.
        var stream = SetParts.Stream("Pour Stream", press.Transform, new Vector3(0f, Height, Radius + 0.1f), Color.FromBytes(92, 60, 38), 1f, 0.07f);
        SetParts.Controller(stream);

        var plunger = new GameObject("Plunger", press.Transform);
        plunger.Transform.LocalPosition = new Vector3(0f, PlungerStart, 0f);
        plunger.AddComponent<Tag_PressHanlde>();
        // Kinematic, so gravity does not drop the plunger; it moves only when code moves it.
        plunger.AddComponent<Rigidbody>().IsKinematic = true;
        var filter = plunger.AddComponent<BoxCollider>();
        // Narrower than the coffee's trigger, 0.544 against 0.612, so it fits within it on the way
        // down.
        filter.Size = new Vector3(2f * Radius * 0.8f, 0.06f, 2f * Radius * 0.8f);
        filter.IsTrigger = true;
        PropFactory.Solid("Filter", MeshFactory.Cylinder(Radius - 0.03f, 0.04f, 20), steel, plunger.Transform, Vector3.Zero);
        // The rod rises Height above the filter, so with the plunger down at 0.2 the knob's centre
        // is at 1.64, still clear of the rim.
        PropFactory.Solid("Rod", MeshFactory.Cylinder(0.025f, Height, 8), steel, plunger.Transform, new Vector3(0f, Height / 2f, 0f));
        PropFactory.Solid("Knob", MeshFactory.Sphere(0.08f, 6, 10), PropFactory.Lit(Palette.WoodDark, "PressKnob"), plunger.Transform, new Vector3(0f, Height + 0.04f, 0f));

        var cup = SetParts.Vessel("French Press Cup", stage, new Vector3(0.95f, 0f, 0.3f), SetParts.CupProfile(0.32f, 0.52f), PropFactory.Lit(Palette.Ceramic, "Ceramic"), 0.07f, 0.5f, SetParts.Liquid("CupCoffee", Color.FromBytes(92, 58, 36), 0f, Palette.Crema));
        cup.AddComponent<Tag_FrenchPressCup>();
        // On the side away from the press, out of the way of the pour.
        PropFactory.Solid("Cup Handle", MeshFactory.Box(new Vector3(0.06f, 0.24f, 0.06f)), PropFactory.Lit(Palette.Ceramic, "Ceramic"), cup.Transform, new Vector3(0.36f, 0.28f, 0f));
        return s;
    }
}
