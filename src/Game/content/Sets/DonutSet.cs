using System.Numerics;
using Engine;
using Game.Stages.Food;

namespace Game.Content.Sets;

/// <summary>
/// The donut dipping station in a room of its own: a counter with three bowl slots along its back, the donut over
/// its middle, the plate waiting off to the left and the seven topping shakers off to the right. The stage object
/// is the donut's parent, laid out by child index as the stage reads it; every measure below is in its frame,
/// which is scaled up so the donut fills the stage camera's view.
/// </summary>
public static class DonutSet
{
    public const float StageScale = 2f;
    /// <summary>The counter top, in the stage's frame: the plate lies on it, the bowls stand on it.</summary>
    public const float CounterTop = -0.64f;
    /// <summary>Where the dip counts: the flipped donut's glaze touches the pool under it.</summary>
    public const float DipHeight = -0.36f;
    private const float SlotSpacing = 0.8f;
    private const float SlotDepth = 0.75f;
    private const float DonutStart = 0.25f;

    public static readonly Color Dough = Color.FromBytes(222, 170, 104);
    private static readonly Color DoughTop = Color.FromBytes(236, 196, 140);

    /// <summary>The glaze colours by kind: vanilla, blackberry, chocolate, caramel, hazelnut, strawberry, golden.</summary>
    public static readonly Color[] Glazes =
    [
        Color.FromBytes(248, 236, 206), Color.FromBytes(92, 110, 214), Color.FromBytes(92, 52, 34), Color.FromBytes(206, 140, 62),
        Color.FromBytes(160, 110, 70), Color.FromBytes(240, 122, 160), Color.FromBytes(222, 178, 60),
    ];

    /// <summary>Each kind's toppings: up to three bit shapes, each with two colours (and a third for some).</summary>
    private static readonly (Bit Shape, Color A, Color B, Color? C)[][] Toppings =
    [
        [(Bit.Sprinkle, Palette.Strawberry, Palette.Sky, Palette.Lemon), (Bit.Sprinkle, Palette.Mint, Palette.Berry, Palette.Orange)],
        [(Bit.Crumb, Color.FromBytes(60, 40, 110), Color.FromBytes(110, 70, 170), null), (Bit.Sprinkle, Color.White, Palette.Sky, null)],
        [(Bit.Sprinkle, Color.FromBytes(250, 246, 236), Color.FromBytes(60, 34, 22), null), (Bit.Crumb, Color.FromBytes(120, 70, 40), Color.FromBytes(60, 34, 22), null)],
        [(Bit.Nut, Color.FromBytes(238, 200, 120), Color.FromBytes(200, 140, 70), null), (Bit.Crumb, Color.FromBytes(250, 240, 220), Color.FromBytes(170, 100, 40), null)],
        [(Bit.Nut, Color.FromBytes(150, 100, 60), Color.FromBytes(196, 150, 96), null), (Bit.Crumb, Color.FromBytes(110, 70, 40), Color.FromBytes(230, 210, 170), null)],
        [(Bit.Sprinkle, Color.White, Color.FromBytes(200, 40, 80), null), (Bit.Crumb, Color.FromBytes(230, 60, 90), Color.FromBytes(250, 200, 210), null)],
        [(Bit.Crumb, Color.FromBytes(250, 214, 90), Color.FromBytes(255, 240, 180), Color.FromBytes(190, 140, 40)), (Bit.Sprinkle, Color.FromBytes(255, 250, 240), Color.FromBytes(250, 214, 90), null)],
    ];

    private enum Bit { Sprinkle, Crumb, Nut }

    /// <summary>Builds the station at <paramref name="at"/> with its stage (disabled until its turn) under <paramref name="stages"/>.</summary>
    public static DonutStage Build(Transform stages, Vector3 at)
    {
        var station = new GameObject("Donut Station", stages);
        station.Transform.Position = at;
        float counterY = CounterTop * StageScale;
        SetParts.Counter(station.Transform, new Vector3(0f, counterY, 0.3f), new Vector3(5.4f, 1.2f, 2.6f));
        SetParts.Room(station.Transform, new Vector3(10f, 7f, 14f), counterY - 1.2f, Palette.Wall);

        var stageObject = new GameObject("Donut Stage", station.Transform);
        stageObject.Transform.LocalScale = new Vector3(StageScale);
        var t = stageObject.Transform;
        var stage = stageObject.AddComponent<DonutStage>();
        stage.Enabled = false;
        stage.stageIcon = Scenes.ShellIcons.Disk(Palette.Icing, "Donut Icon");
        stage.sosColors = Glazes;
        stage.donutColorInit = DoughTop;
        stage.donutLocalYMin = DipHeight;
        stage.donutLocalYPlate = -0.5f;

        Donut(t);
        Plate(t);
        var toppings = Toppers(t);
        var bowls = new GameObject("Bowls", t);
        for (int i = 0; i < DonutStage.SlotCount; i++)
        {
            var slot = new GameObject("Slot " + i, bowls.Transform);
            slot.Transform.LocalPosition = new Vector3((i - 1) * SlotSpacing, CounterTop, SlotDepth);
            Pool(slot.Transform);
        }
        stage.bowlTransforms = new Transform[Glazes.Length];
        for (int kind = 0; kind < Glazes.Length; kind++)
            stage.bowlTransforms[kind] = Bowl(t, kind);
        stage.bowlTarget = Point(t, "Bowl Target", new Vector3(0f, CounterTop, 0f));
        stage.plateTarget = Point(t, "Plate Target", new Vector3(0f, CounterTop, 0f));
        stage.topperTarget = Point(t, "Topper Target", new Vector3(0.32f, 0.2f, 0f));
        toppings.SetActive(false);
        return stage;
    }

    private static Transform Point(Transform parent, string name, Vector3 local)
    {
        var point = new GameObject(name, parent).Transform;
        point.LocalPosition = local;
        return point;
    }

    /// <summary>Child 0: the donut, with its glaze top (child 0) bending into a glaze coat by blend shape 0.</summary>
    private static void Donut(Transform stage)
    {
        var donut = PropFactory.Solid("Donut", Body(), PropFactory.Lit(Dough, "Dough"), stage, new Vector3(0f, DonutStart, 0f));
        var top = new GameObject("Donut Top", donut.Transform);
        var cap = GlazeCap();
        var look = top.AddComponent<BlendShapeRenderer>();
        look.BaseMesh = cap;
        look.AddBlendShape("Glaze", GlazeCoat(cap));
        look.SharedMaterial = PropFactory.Lit(DoughTop, "DonutTop");
        top.AddComponent<MeshCollider>().SharedMesh = cap;
        top.AddComponent<Tag_Donut>();
    }

    private const float Ring = 0.2f, Tube = 0.105f, Squash = 0.8f;
    /// <summary>Half the donut's height, glaze included.</summary>
    public const float HalfHeight = (Tube + 0.006f) * Squash;

    /// <summary>The donut's body, centred on its middle so the flip turns it in place, a little flatter than round.</summary>
    internal static Mesh Body() => PropKit.Mesh("DonutBody", () =>
        MeshFactory.Combine("DonutBody", [new MeshPart(MeshFactory.Torus(Ring, Tube, 18, 8), Matrix4x4.CreateScale(1f, Squash, 1f), Color.White)]));

    /// <summary>The donut's upper half, a hair outside its body: the dough top that the glaze coats.</summary>
    internal static Mesh GlazeCap() => PropKit.Mesh("DonutGlazeCap", () =>
    {
        const int steps = 7;
        var profile = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            // From just below the outer equator over the top to just below the inner one.
            float a = (-12f + 204f * i / steps) * MathF.PI / 180f;
            profile[i] = new Vector2(Ring + MathF.Cos(a) * (Tube + 0.006f), MathF.Sin(a) * (Tube + 0.006f) * Squash);
        }
        return MeshFactory.Lathe(profile, 18, "DonutGlazeCap", smooth: true);
    });

    /// <summary>The glaze coat: the cap swells a little and runs down the outer side in drips.</summary>
    private static Vector3[] GlazeCoat(Mesh cap)
    {
        var v = cap.Vertices;
        var deltas = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i];
            float radial = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            var outward = radial > 1e-4f ? new Vector3(p.X / radial, 0f, p.Z / radial) : Vector3.Zero;
            var tubeNormal = Vector3.Normalize(outward * (radial - Ring) + new Vector3(0f, p.Y, 0f));
            deltas[i] = tubeNormal * 0.018f;
            if (radial > Ring && p.Y < 0.03f)
            {
                float around = MathF.Atan2(p.Z, p.X);
                float drip = MathF.Max(0f, MathF.Sin(5f * around)) * 0.05f;
                deltas[i] += new Vector3(0f, -drip, 0f) + outward * 0.01f;
            }
        }
        return deltas;
    }

    /// <summary>Child 1: the plate, waiting off to the left until the glazed donut comes up.</summary>
    private static void Plate(Transform stage)
    {
        // The dish is the plate's child: the plate's own scale is set for the tray once the donut is on it.
        var plate = new GameObject("Plate", stage);
        plate.Transform.LocalPosition = new Vector3(-3.2f, CounterTop, 0f);
        plate.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        PropFactory.Solid("Dish", Shapes.Plate, PropFactory.Lit(Palette.Ceramic, "DonutPlate"), plate.Transform, Vector3.Zero);
        var solid = plate.AddComponent<BoxCollider>();
        solid.Size = new Vector3(1.7f, 0.1f, 1.7f);
        solid.Center = new Vector3(0f, 0.05f, 0f);
        plate.SetActive(false);
    }

    /// <summary>Child 2: the topping group, off to the right, with a shaker for each kind.</summary>
    private static GameObject Toppers(Transform stage)
    {
        var group = new GameObject("Toppings", stage);
        group.Transform.LocalPosition = new Vector3(3.2f, 0.9f, 0f);
        for (int kind = 0; kind < Toppings.Length; kind++)
        {
            var shaker = PropFactory.Solid("Shaker " + kind, MeshFactory.TaperedCylinder(0.11f, 0.09f, 0.3f, 12, 0.02f), PropFactory.Lit(Glazes[kind], "Shaker"), group.Transform, new Vector3(0f, 0.1f, 0f));
            shaker.Transform.LocalEulerAngles = new Vector3(0f, 0f, -45f);
            PropFactory.Solid("Cap", MeshFactory.TaperedCylinder(0.095f, 0.06f, 0.07f, 12), PropFactory.Lit(SetParts.Steel, "ShakerCap"), shaker.Transform, new Vector3(0f, -0.18f, 0f)).Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
            var generator = shaker.AddComponent<TopperGenerator>();
            foreach (var (shape, a, b, c) in Toppings[kind])
            {
                generator.topperPrefabs.Add(BitTemplate(shape));
                generator.topperColors.Add(a);
                generator.topper2ndColors.Add(b);
                if (c is { } third)
                    generator.topper3ndColors.Add(third);
            }
            // The third colours are all or nothing: a kind with one for some templates uses the first colour for the rest.
            if (generator.topper3ndColors.Count > 0)
            {
                while (generator.topper3ndColors.Count < generator.topperPrefabs.Count)
                    generator.topper3ndColors.Add(generator.topperColors[generator.topper3ndColors.Count]);
            }
            shaker.SetActive(false);
        }
        return group;
    }

    private static Template BitTemplate(Bit shape) => new("Donut/Bits/" + shape, parent =>
    {
        var mesh = shape switch
        {
            Bit.Sprinkle => PropKit.Mesh("Sprinkle", () => MeshFactory.Capsule(0.022f, 0.13f, 2, 5)),
            Bit.Crumb => PropKit.Mesh("Crumb", () => MeshFactory.Box(new Vector3(0.06f, 0.035f, 0.06f))),
            _ => PropKit.Mesh("Nut", () => MeshFactory.Sphere(0.04f, 3, 5)),
        };
        var bit = PropFactory.Solid("Topper", mesh, PropFactory.Lit(Color.White, "Topper"), parent, Vector3.Zero);
        bit.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Unit mass: the shaker's impulses are the bits' speeds.
        bit.AddComponent<Rigidbody>();
        bit.AddComponent<SphereCollider>().Radius = 0.03f;
        bit.AddComponent<TopperCollision>();
        bit.AddComponent<Tag_Topper>();
        return bit;
    });

    /// <summary>A slot's glaze pool: a shallow dish that flies out under the donut, its glaze (child 0) coloured by kind.</summary>
    private static void Pool(Transform slot)
    {
        var dish = PropFactory.Solid("Glaze Pool", Shapes.Bowl, PropFactory.Lit(Palette.Ceramic, "GlazeDish"), slot, new Vector3(0f, 0.02f, 0f));
        dish.Transform.LocalScale = new Vector3(0.44f, 0.36f, 0.44f);
        var glaze = PropFactory.Solid("Glaze", Shapes.Drum, PropFactory.Lit(Color.White, "Glaze"), dish.Transform, new Vector3(0f, 0.24f, 0f));
        glaze.Transform.LocalScale = new Vector3(1.22f, 0.16f, 1.22f);
        dish.SetActive(false);
    }

    /// <summary>A kind's bowl: a coloured bowl the dish sits in, pressed by its collider, glowing by "_Progress".</summary>
    private static Transform Bowl(Transform stage, int kind)
    {
        var material = PropFactory.Lit(Color.Lerp(Glazes[kind], Palette.Ceramic, 0.35f), "GlazeBowl");
        material.SetFloat(DonutStage.ProgressProperty, 0.08f);
        // Sized in its mesh, so the stage's pulse (to 1.1) and rest (0.8) scales are of the bowl as built.
        var mesh = PropKit.Mesh("GlazeBowl", () => MeshFactory.Combine("GlazeBowl", [new MeshPart(Shapes.Bowl, Matrix4x4.CreateScale(0.52f, 0.42f, 0.52f), Color.White)]));
        var bowl = PropFactory.Solid("Bowl " + kind, mesh, material, stage, new Vector3(0f, CounterTop - 3f, 4f));
        var press = bowl.AddComponent<BoxCollider>();
        press.Size = new Vector3(0.78f, 0.3f, 0.78f);
        press.Center = new Vector3(0f, 0.13f, 0f);
        SetParts.Highlight(bowl, Palette.Lemon, enabled: false);
        return bowl.Transform;
    }
}
