/*
 * Builds the milk station in code and hands back its stage with every reference filled in. Build
 * puts everything under one root at the given position, so all other coordinates are local to that
 * root and the whole set moves with it. Gauge and Switch create their parts at once and return the
 * objects the stage is given to drive, while Pot is only passed on inside a template. The class
 * keeps no state between calls; what is built is reached through the fields of MilkBoilStage.
 */
using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Stages.Drinks;

namespace Game.Content.Sets;

/// <summary>
/// The milk stage's set, seen from the stage's right (+x): a row of four carton places on the counter, the stove
/// plate where the pot stands, the heat gauge (a dial whose needle turns about x) and the heat switch.
/// </summary>
public static class MilkSet
{
    /// <summary>
    /// The length of this array also sets how many anchors the stage gets, so a place is added or
    /// removed here alone. The places are 0.6 apart and centred on z = 0.
    /// </summary>
    private static readonly float[] AnchorZ = [-0.9f, -0.3f, 0.3f, 0.9f];
    private const float CartonScale = 3f;
    private const float CounterY = -0.95f;
    public const string PotTemplatePath = "Props/Drinks/MilkPot";

    public static MilkBoilStage Build(Transform parent, Vector3 position)
    {
        var root = new GameObject("Milk Set", parent);
        root.Transform.Position = position;
        var set = root.Transform;
        SetParts.Room(set, new Vector3(0f, CounterY, 0f), new Vector2(2.4f, 4.4f), new Vector3(-1.3f, 0.6f, 0f), new Vector3(0.2f, 6f, 6f), Palette.Wall);

        var stageObject = new GameObject("Milk Stage", set);
        var stage = stageObject.AddComponent<MilkBoilStage>();
        stage.milkAnchors = new Transform[AnchorZ.Length];
        for (int i = 0; i < AnchorZ.Length; i++)
        {
            var anchor = new GameObject("Milk Anchor " + (i + 1), stageObject.Transform);
            anchor.Transform.LocalPosition = new Vector3(-0.3f, CounterY, AnchorZ[i]);
            // Turned so the carton's face looks at the camera.
            anchor.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
            // The scale sits on the anchor, so whatever is parented to it grows threefold, its
            // local offsets included.
            anchor.Transform.LocalScale = new Vector3(CartonScale);
            stage.milkAnchors[i] = anchor.Transform;
        }

        var dark = PropFactory.Lit(Color.FromBytes(58, 56, 60), "Stove");
        PropFactory.Solid("Stove", MeshFactory.Box(new Vector3(1f, 0.12f, 1f)), dark, set, new Vector3(-0.5f, CounterY + 0.06f, 0.1f));
        var cezveAnchor = new GameObject("Pot Anchor", stageObject.Transform);
        // The stove is 0.12 high and centred 0.06 above the counter, so its top is at CounterY +
        // 0.12 = -0.83. The pot's origin is at its base, which puts it right on the plate; change
        // the stove's height and this must follow.
        cezveAnchor.Transform.LocalPosition = new Vector3(-0.5f, CounterY + 0.12f, 0.1f);
        stage.cezveAnchor = cezveAnchor.Transform;
        stage.cezvePrefab = new Template(PotTemplatePath, Pot);

        stage.bar = Gauge(set, new Vector3(-1.1f, 0.35f, -0.35f), out var needle);
        stage.arrow = needle;
        stage.switchTransform = Switch(set, new Vector3(-0.5f, CounterY + 0.3f, 0.85f));
        stage.offForwVec = new Vector3(0f, 0f, 1f);
        stage.offUpVec = new Vector3(0f, 1f, 0f);
        // The on pose is the off pose turned 45 degrees about x: up goes from +y to halfway
        // towards +z. The two vectors must stay at right angles (-0.7 * 0.7 + 0.7 * 0.7 = 0) to
        // describe one rotation.
        stage.onForwVec = new Vector3(0f, -0.7f, 0.7f);
        stage.onUpVec = new Vector3(0f, 0.7f, 0.7f);
        stage.stageIcon = ShellIcons.Disk(Palette.Ceramic, "Milk Stage Icon");
        stage.Enabled = false;
        return stage;
    }

    /// <summary>The small steel pot with its steam, the heat effect the stage turns up.</summary>
    private static GameObject Pot(Transform? parent)
    {
        var steel = PropFactory.Lit(Color.FromBytes(196, 200, 206), "Pot Steel");
        // The profile runs up the outside to the rim at 0.5, then down the inside to a floor at
        // 0.04, which gives the steel its thickness.
        var pot = PropFactory.Solid("Milk Pot", MeshFactory.Lathe([new(0f, 0f), new(0.3f, 0f), new(0.34f, 0.5f), new(0.31f, 0.5f), new(0.27f, 0.04f), new(0f, 0.04f)], 16, "Pot"), steel, parent, Vector3.Zero);
        var handle = PropFactory.Solid("Pot Handle", MeshFactory.Box(new Vector3(0.06f, 0.05f, 0.6f)), PropFactory.Lit(Palette.WoodDark, "Pot Handle"), pot.Transform, new Vector3(0f, 0.42f, -0.55f));
        handle.Transform.LocalEulerAngles = new Vector3(-12f, 0f, 0f);
        var milk = new Material("Liquid", "Pot Milk") { Color = Palette.Ceramic };
        milk.SetFloat("_Fill", 0.7f);
        // Centred at 0.24 with a height of 0.4, the milk spans 0.04 to 0.44: it rests on the inner
        // floor and stays under the rim.
        PropFactory.Solid("Pot Milk", MeshFactory.Cylinder(0.28f, 0.4f, 16), milk, pot.Transform, new Vector3(0f, 0.24f, 0f));
        var steam = new GameObject("Steam", pot.Transform);
        steam.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        // Particles leave along the object's forward axis, so it is turned to point up out of the
        // pot.
        steam.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var system = steam.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.RateOverTime = 14f;
        system.RateMultiplier = 1f;
        system.StartLifetime = 1.4f;
        system.StartSpeed = 0.5f;
        system.StartSize = 0.16f;
        system.ShapeRadius = 0.2f;
        system.StartColor = new Color(1f, 1f, 1f, 0.55f);
        return pot;
    }

    /// <summary>The gauge: a dark dial face with its 270° scale ring, whose green zone the stage sets, and the needle.</summary>
    private static GameObject Gauge(Transform set, Vector3 localPosition, out GameObject needle)
    {
        var face = PropFactory.Solid("Gauge", MeshFactory.Cylinder(0.55f, 0.08f, 28), PropFactory.Lit(Color.FromBytes(46, 44, 48), "Gauge"), set, localPosition);
        // The cylinder's axis is y; turn it to face the camera along +x.
        face.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var material = face.GetComponent<MeshRenderer>()!.Material!;
        material.SetFloat(MilkBoilStage.HASH_GREEN_X, 0.7f);
        material.SetFloat(MilkBoilStage.HASH_GREEN_SIZE, 0.1f);
        var dial = new GameObject("Dial", set);
        // The dial hangs from the set and not from the face, whose quarter turn would tilt the
        // needle's axes. The face is 0.08 thick, so 0.05 puts the dial 0.01 in front of its
        // surface.
        dial.Transform.LocalPosition = localPosition + new Vector3(0.05f, 0f, 0f);
        // The dial gets the same material object that carries the green zone values set above.
        dial.AddComponent<GaugeDial>().face = material;
        needle = new GameObject("Needle", dial.Transform);
        // The bar reaches from -0.01 to 0.41 above the needle's origin, so turning the needle
        // object swings it about the hub.
        PropFactory.Solid("Needle Bar", MeshFactory.Box(new Vector3(0.03f, 0.42f, 0.04f)), PropFactory.Lit(Palette.Accent, "Needle"), needle.Transform, new Vector3(0.03f, 0.2f, 0f));
        PropFactory.Solid("Needle Hub", MeshFactory.Sphere(0.06f, 6, 10), PropFactory.Lit(Palette.Ceramic, "Hub"), needle.Transform, new Vector3(0.03f, 0f, 0f));
        return face;
    }

    /// <summary>The heat switch: a lever on a block, outlined while the stage wants it held.</summary>
    private static Transform Switch(Transform set, Vector3 localPosition)
    {
        PropFactory.Solid("Switch Block", MeshFactory.Box(new Vector3(0.3f, 0.3f, 0.3f)), PropFactory.Lit(Color.FromBytes(58, 56, 60), "Switch Block"), set, localPosition);
        var lever = new GameObject("Heat Switch", set);
        lever.Transform.LocalPosition = localPosition + new Vector3(0.12f, 0f, 0f);
        // The lever's lower end is at its parent's origin, so it tips from its foot. The block is
        // a sibling and stays still when the returned transform turns.
        PropFactory.Solid("Lever", MeshFactory.Box(new Vector3(0.08f, 0.36f, 0.08f)), PropFactory.Lit(Palette.Accent, "Lever"), lever.Transform, new Vector3(0f, 0.18f, 0f));
        PropFactory.Solid("Knob", MeshFactory.Sphere(0.08f, 6, 10), PropFactory.Lit(Palette.Accent, "Lever"), lever.Transform, new Vector3(0f, 0.38f, 0f));
        var outline = SetParts.Highlight(lever, Color.FromBytes(255, 236, 120), enabled: false);
        // The outline starts transparent as well as disabled, so showing it takes both enabling it
        // and raising its alpha.
        outline.OutlineColor = outline.OutlineColor with { A = 0f };
        return lever.Transform;
    }
}
