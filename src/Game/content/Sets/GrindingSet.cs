using System.Numerics;
using Engine;
using Game.Stages.Drinks;

namespace Game.Content.Sets;

/// <summary>
/// The grinding stage's set, in stage units (the counter top at y = 0): a row of bean bags in front of a grinder
/// with a see-through hopper, a lid, a size switch with its labels, a button panel and the grind button, and the
/// ground-coffee stream (the stage's first particle system) running into a tray. The six bag templates, one per
/// origin the order writes, are children of the stage with their renderers and colliders off.
/// </summary>
internal static class GrindingSet
{
    /// <summary>The origins the order writes, each with its bag's colour.</summary>
    public static readonly (string Origin, Color Color)[] Origins =
    [
        ("Colombia", Color.FromBytes(214, 168, 52)),
        ("Kenya", Color.FromBytes(176, 62, 48)),
        ("Chile", Color.FromBytes(70, 118, 176)),
        ("Brazil", Color.FromBytes(66, 140, 84)),
        ("Guatemala", Color.FromBytes(134, 84, 156)),
        ("Quellmar", Color.FromBytes(222, 120, 60)),
    ];

    public const string SizeL = "L", SizeM = "M", SizeH = "H";
    private static readonly Vector3 GrinderPosition = new(0.6f, 0f, 0.4f);
    private const float BodyWidth = 1.6f, BodyHeight = 1.4f, BodyDepth = 1.1f;
    private const float HopperWidth = 1.6f, HopperHeight = 1.0f;
    /// <summary>The scales of the moving parts' mounts: their motions are authored in these parts' own small units.</summary>
    private const float LidScale = 80f, PanelScale = 10f;
    /// <summary>The switch's step, degrees, and its off position's turn from upright.</summary>
    private const float SwitchStep = 33f, SwitchOffTurn = 49.5f;
    private static readonly float[] SpawnX = [-1.36f, -0.68f, 0f, 0.68f, 1.36f];
    private const float RowZ = -1.6f;
    private const float BeanRadius = 0.05f;
    private const float BeanMass = 2f;

    public static CoffeeTypeStage Build(Transform stage, GrinderType type = GrinderType.ClassicButton)
    {
        var go = stage.GameObject;
        var s = go.AddComponent<CoffeeTypeStage>();
        // The ground-coffee stream comes first: the stage takes the first particle system among its children.
        var steel = PropFactory.Lit(SetParts.Steel, "Steel");
        var dark = PropFactory.Lit(SetParts.SteelDark, "GrinderBody");
        var grinder = new GameObject("Grinder", stage);
        grinder.Transform.LocalPosition = GrinderPosition;
        grinder.AddComponent<Grinder>().grinderType = type;
        var groundCoffee = SetParts.Stream("Ground Coffee", grinder.Transform, new Vector3(0f, 0.55f, -BodyDepth / 2f - 0.18f), Color.FromBytes(96, 60, 36), 0.02f, 0.05f, 0.2f);
        groundCoffee.StartLifetime = 0.35f;

        SetParts.Counter(stage, new Vector3(0f, 0f, -0.2f), new Vector3(9f, 1.2f, 3.6f));
        // The hopper's colliders stand still on a frame of their own while the grinder's body shakes: moving static
        // colliders every frame would fling the beans and cost the physics a rebuild each step.
        var frame = new GameObject("Grinder Frame", stage);
        frame.Transform.LocalPosition = GrinderPosition;
        BuildGrinder(grinder.Transform, frame.Transform, steel, dark);
        s._coffeeBean = new Template("Grinding/Bean", BuildBean);
        BuildBags(stage);
        return s;
    }

    private static void BuildGrinder(Transform grinder, Transform frame, Material steel, Material dark)
    {
        PropFactory.Solid("Body", MeshFactory.Box(new Vector3(BodyWidth, BodyHeight, BodyDepth)), dark, grinder, new Vector3(0f, BodyHeight / 2f, 0f));
        PropFactory.Solid("Chute", MeshFactory.Box(new Vector3(0.26f, 0.16f, 0.3f)), steel, grinder, new Vector3(0f, 0.62f, -BodyDepth / 2f - 0.12f));
        PropFactory.Solid("Tray", MeshFactory.Cylinder(0.32f, 0.08f, 18), steel, grinder, new Vector3(0f, 0.04f, -BodyDepth / 2f - 0.2f));
        PropFactory.Solid("Collar", MeshFactory.Box(new Vector3(HopperWidth + 0.1f, 0.08f, HopperWidth * 0.7f + 0.1f)), steel, grinder, new Vector3(0f, BodyHeight + 0.04f, 0f));

        // The hopper: four glass walls round the tamper, which holds the beans until the button is pressed.
        var glass = SetParts.GlassMaterial("HopperGlass");
        float depth = HopperWidth * 0.7f, y = BodyHeight + HopperHeight / 2f, t = 0.04f;
        Wall("Hopper Front", new Vector3(HopperWidth, HopperHeight, t), new Vector3(0f, y, -depth / 2f));
        Wall("Hopper Back", new Vector3(HopperWidth, HopperHeight, t), new Vector3(0f, y, depth / 2f));
        Wall("Hopper Left", new Vector3(t, HopperHeight, depth), new Vector3(-HopperWidth / 2f, y, 0f));
        Wall("Hopper Right", new Vector3(t, HopperHeight, depth), new Vector3(HopperWidth / 2f, y, 0f));
        // The walls' colliders are thicker than the glass, outwards, so that no falling bean slips through them.
        void Wall(string name, Vector3 size, Vector3 at)
        {
            PropFactory.Solid(name, MeshFactory.Box(size), glass, grinder, at);
            var solid = new GameObject(name + " Collider", frame);
            solid.Transform.LocalPosition = at;
            var outwards = Vector3.Normalize(new Vector3(at.X, 0f, at.Z));
            var thick = solid.AddComponent<BoxCollider>();
            thick.Size = size + new Vector3(MathF.Abs(outwards.X), 0f, MathF.Abs(outwards.Z)) * 0.3f;
            thick.Center = outwards * 0.15f;
        }
        var tamper = new GameObject("Tamper", frame);
        tamper.Transform.LocalPosition = new Vector3(0f, BodyHeight + 0.06f, 0f);
        tamper.AddComponent<Tag_Tampon>();
        // Thick below the hopper's floor, so that a bean falling the whole height cannot pass it in one step.
        var floor = tamper.AddComponent<BoxCollider>();
        floor.Size = new Vector3(HopperWidth, 0.3f, depth);
        floor.Center = new Vector3(0f, -0.1f, 0f);
        var destroyer = new GameObject("Bean Destroyer", frame);
        destroyer.Transform.LocalPosition = new Vector3(0f, BodyHeight - 0.4f, 0f);
        destroyer.AddComponent<CoffeeDestroyer>();
        var trap = destroyer.AddComponent<BoxCollider>();
        trap.Size = new Vector3(HopperWidth * 1.2f, 0.5f, depth * 1.2f);
        trap.IsTrigger = true;

        // The lid slides on a rail along the hopper's top.
        var rail = new GameObject("Lid Rail", grinder);
        rail.Transform.LocalPosition = new Vector3(0f, BodyHeight + HopperHeight + 0.03f, 0f);
        rail.Transform.LocalScale = new Vector3(LidScale);
        var lid = PropFactory.Solid("Lid", MeshFactory.Box(new Vector3(HopperWidth + 0.1f, 0.06f, depth + 0.1f) / LidScale), steel, rail.Transform, Vector3.Zero);
        lid.AddComponent<Tag_GrindCap>();
        PropFactory.Solid("Knob", MeshFactory.Sphere(0.08f / LidScale, 6, 10), dark, lid.Transform, new Vector3(0f, 0.06f / LidScale, 0f));

        BuildSwitch(grinder, steel);
        BuildButton(grinder, steel);
    }

    private static void BuildSwitch(Transform grinder, Material steel)
    {
        float front = -BodyDepth / 2f;
        var plate = PropFactory.Solid("Switch Plate", MeshFactory.Cylinder(0.34f, 0.02f, 24), PropFactory.Lit(Palette.Ceramic, "SwitchPlate"), grinder, new Vector3(-0.45f, 0.95f, front - 0.01f));
        plate.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        // The dial's axis points at the viewer; a right step turns it by −33 degrees about that axis.
        var dial = new GameObject("Size Switch", grinder);
        dial.Transform.LocalPosition = new Vector3(-0.45f, 0.95f, front - 0.05f);
        dial.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f) * MathUtil.Euler(0f, SwitchOffTurn, 0f);
        dial.AddComponent<Tag_Switch>();
        PropFactory.Solid("Dial", MeshFactory.Cylinder(0.13f, 0.06f, 20), steel, dial.Transform, Vector3.Zero);
        PropFactory.Solid("Pointer", MeshFactory.Box(new Vector3(0.05f, 0.08f, 0.18f)), PropFactory.Lit(Palette.Accent, "SwitchPointer"), dial.Transform, new Vector3(0f, 0.05f, 0.1f));

        // Each size's label sits where the pointer stands after that many right steps; the ordered one lights up.
        var labels = new (string Name, int Steps)[] { ("Off", 0), (SizeL, 1), (SizeM, 2), (SizeH, 3) };
        foreach (var (name, steps) in labels)
        {
            var turn = MathUtil.Euler(-90f, 0f, 0f) * MathUtil.Euler(0f, SwitchOffTurn - SwitchStep * steps, 0f);
            var at = dial.Transform.LocalPosition + Vector3.Transform(new Vector3(0f, 0f, 0.26f), turn) + new Vector3(0f, 0f, 0.03f);
            var dot = PropFactory.Solid(name + " Mark", MeshFactory.Sphere(0.025f, 5, 8), PropFactory.Lit(Palette.Ink, "SizeMark"), grinder, at);
            if (steps == 0)
                continue;
            // Bigger sizes get bigger marks, so the dial reads without text.
            dot.Transform.LocalScale = new Vector3(0.8f + 0.4f * steps);
            var label = PropFactory.Solid(name, MeshFactory.Quad(0.14f, 0.14f), new Material("Unlit", "SizeLabel " + name) { Color = new Color(0f, 1f, 0f, 1f) }, grinder, at + new Vector3(0f, 0f, -0.01f));
            label.AddComponent<Tag_GreenPlane>();
            label.GetComponent<MeshRenderer>()!.Enabled = false;
        }
    }

    private static void BuildButton(Transform grinder, Material steel)
    {
        var mount = new GameObject("Panel Mount", grinder);
        mount.Transform.LocalPosition = new Vector3(0.5f, 0.95f, -BodyDepth / 2f);
        mount.Transform.LocalScale = new Vector3(PanelScale);
        var panel = PropFactory.Solid("Button Panel", MeshFactory.Box(new Vector3(0.4f, 0.5f, 0.04f) / PanelScale), PropFactory.Lit(Palette.Ceramic, "ButtonPanel"), mount.Transform, Vector3.Zero);
        panel.AddComponent<Tag_ButtonPanel>();
        var button = PropFactory.Solid("Grind Button", MeshFactory.Cylinder(0.12f / PanelScale, 0.1f / PanelScale, 20), PropFactory.Lit(Palette.Accent, "GrindButton"), panel.Transform, new Vector3(0f, 0f, -0.02f));
        button.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        button.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.2f, 0.34f) / PanelScale;
        button.AddComponent<Tag_Button>();
        PropFactory.Solid("Button Rim", MeshFactory.Cylinder(0.15f / PanelScale, 0.04f / PanelScale, 20), steel, panel.Transform, new Vector3(0f, 0f, -0.004f)).Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
    }

    private static GameObject BuildBean(Transform? parent)
    {
        var bean = PropFactory.Solid("Bean", BeanMesh, BeanMaterial, parent, Vector3.Zero);
        bean.Transform.LocalScale = new Vector3(1f, 0.7f, 1.3f);
        bean.AddComponent<SphereCollider>().Radius = BeanRadius;
        var body = bean.AddComponent<Rigidbody>();
        body.Mass = BeanMass;
        // A bean rolls little: the pile in the hopper settles instead of trembling.
        body.AngularDrag = 2f;
        bean.AddComponent<Tag_CoffeeBean>();
        return bean;
    }

    private static Mesh BeanMesh => beanMesh ??= MeshFactory.Sphere(BeanRadius, 5, 8);
    private static Material BeanMaterial => beanMaterial ??= PropFactory.Lit(SetParts.Bean, "Bean");
    [ThreadStatic] private static Mesh? beanMesh;
    [ThreadStatic] private static Material? beanMaterial;

    private static void BuildBags(Transform stage)
    {
        var row = new GameObject("Bag Row", stage);
        row.Transform.LocalPosition = new Vector3(0f, 0f, RowZ);
        row.AddComponent<Tag_CoffeeSpawnPoint>();
        for (int i = 0; i < SpawnX.Length; i++)
            new GameObject("Spawn " + i, row.Transform).Transform.LocalPosition = new Vector3(SpawnX[i], 0f, 0f);

        foreach (var (origin, color) in Origins)
        {
            var template = new Template("Grinding/" + origin, p => Bag(p, origin, color));
            var bag = template.Instantiate(stage);
            bag.Name = origin;
            bag.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
            bag.GetComponent<CoffeePocket>()!.template = template;
            bag.GetComponent<Renderer>()!.Enabled = false;
            bag.GetComponent<Collider>()!.Enabled = false;
        }
    }

    /// <summary>A bag's size in its own units; the bag stands at a scale of <see cref="BagScale"/>, as the stage expects.</summary>
    private const float BagWidth = 0.056f, BagHeight = 0.1f, BagDepth = 0.036f, BagScale = 10f;

    /// <summary>A paper bag of beans: a box whose top edge spreads open by its blend shape, a label, a pour point inside.</summary>
    private static GameObject Bag(Transform? parent, string origin, Color color)
    {
        var bag = new GameObject(origin, parent);
        bag.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        bag.Transform.LocalScale = new Vector3(BagScale);
        var box = MeshFactory.Box(new Vector3(BagWidth, BagHeight, BagDepth));
        var vertices = box.Vertices;
        var shape = new Vector3[vertices.Length];
        var moved = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            moved[i] = vertices[i] + new Vector3(0f, BagHeight / 2f, 0f);
            // Opening: the top edge spreads and the top rises a little, as a bag does when its fold is undone.
            if (vertices[i].Y > 0f)
                shape[i] = new Vector3(vertices[i].X * 0.18f, 0.006f, vertices[i].Z * 0.5f);
        }
        box.Vertices = moved;
        var renderer = bag.AddComponent<BlendShapeRenderer>();
        renderer.BaseMesh = box;
        renderer.AddBlendShape("Open", shape);
        renderer.SharedMaterial = PropFactory.Lit(color, "Bag " + origin);
        bag.AddComponent<BoxCollider>().Size = new Vector3(BagWidth, BagHeight, BagDepth);
        bag.GetComponent<BoxCollider>()!.Center = new Vector3(0f, BagHeight / 2f, 0f);
        var outline = bag.AddComponent<Outline>();
        outline.OutlineColor = Color.FromBytes(255, 236, 120);
        outline.OutlineWidth = 4f;
        // The label band faces the viewer (the bag is turned round).
        PropFactory.Solid("Label", MeshFactory.Box(new Vector3(BagWidth * 0.8f, BagHeight * 0.34f, 0.001f)), PropFactory.Lit(Palette.Ceramic, "BagLabel"), bag.Transform, new Vector3(0f, BagHeight * 0.45f, BagDepth / 2f + 0.0005f));
        PropFactory.Solid("Bean Mark", MeshFactory.Sphere(0.007f, 5, 8), PropFactory.Lit(SetParts.Bean, "BagBean"), bag.Transform, new Vector3(0f, BagHeight * 0.45f, BagDepth / 2f + 0.002f)).Transform.LocalScale = new Vector3(1.3f, 0.9f, 0.4f);
        var pour = new GameObject("Pour Point", bag.Transform);
        // Just past the opening, clear of the bag's own collider, so a bean leaves the bag as it appears.
        pour.Transform.LocalPosition = new Vector3(0f, BagHeight * 1.12f, 0f);
        pour.AddComponent<Tag_CoffeeSpawnPoint>();
        bag.AddComponent<CoffeePocket>().name = origin;
        return bag;
    }
}
