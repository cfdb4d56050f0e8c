using System.Numerics;
using Engine;
using Game.Orders;
using Game.Stages.Drinks;

namespace Game.Content.Sets;

/// <summary>
/// The fresh juice stage's set along one long counter: on the left the turntable of four labelled cages over the
/// tray and the knife, on the right the squeezer with its lever and pressing part over the glass "BardakMeyveSuyu"
/// and its juice "JuiceLiquidInside". The stage's three camera poses (the cages, the tray from above, the squeezer)
/// are offsets from the stage, and the props stand where they look. Six fruit templates, one per fruit in
/// <see cref="FruitType"/> order, each two halves with convex mesh colliders and a tag part named after the fruit.
/// </summary>
public static class JuiceSet
{
    public const string FruitTemplateRoot = "Props/Drinks/Fruit/";

    private sealed record FruitLook(FruitType Kind, Color Skin, Color Juice);

    private static readonly FruitLook[] Fruits =
    [
        new(FruitType.Orange, Color.FromBytes(250, 146, 30), Color.FromBytes(255, 160, 40)),
        new(FruitType.Pomegranate, Color.FromBytes(170, 28, 50), Color.FromBytes(190, 20, 60)),
        new(FruitType.Kiwi, Color.FromBytes(140, 106, 60), Color.FromBytes(140, 196, 60)),
        new(FruitType.DragonFruit, Color.FromBytes(232, 50, 130), Color.FromBytes(220, 60, 150)),
        new(FruitType.Apple, Color.FromBytes(200, 36, 40), Color.FromBytes(236, 214, 120)),
        new(FruitType.Grapefruit, Color.FromBytes(250, 134, 96), Color.FromBytes(246, 110, 90)),
    ];

    /// <summary>The cages' own scale: a fruit is three units across in a cage, and the fruits hang 3.5 apart.</summary>
    private const float CageScale = 0.14f;
    private const float FruitRadius = 1.45f;
    private const float CageRadius = 0.5f;
    private static readonly Vector3 TurntablePlace = new(-1.3f, 0f, 0.45f);
    private const float CageTop = 2.7f;
    /// <summary>Under the front cage, so every dropped fruit lands on it.</summary>
    private static readonly Vector3 TrayPlace = new(-1.3f, 0.03f, TurntablePlace.Z - CageRadius - 0.05f);
    private const float TrayDepth = 0.85f;
    private static readonly Vector3 MachinePlace = new(3f, 0f, -0.2f);
    private const float MachineScale = 1.35f;

    public static void Register()
    {
        foreach (var fruit in Fruits)
            Resources.RegisterTemplate(FruitTemplateRoot + fruit.Kind, p => Fruit(p, fruit));
    }

    /// <summary>Builds the set around <paramref name="stage"/>'s origin (the counter top's middle) and its stage.</summary>
    public static FreshJuicesStage Build(Transform stage)
    {
        var juice = stage.GameObject.AddComponent<FreshJuicesStage>();
        SetParts.Counter(stage, new Vector3(0.8f, 0f, 0f), new Vector3(9f, 1.2f, 3.2f));
        foreach (var fruit in Fruits)
            juice.fruitPrefs.Add(Resources.Load<Template>(FruitTemplateRoot + fruit.Kind)!);
        var turntable = Turntable(stage);
        juice.fruitCagesObj = turntable.GameObject;
        juice.fruitCages = new Transform[turntable.ChildCount];
        for (int i = 0; i < turntable.ChildCount; i++)
            juice.fruitCages[i] = turntable.GetChild(i);
        juice.trayObj = Tray(stage);
        juice.knifeObj = Knife(stage);
        Squeezer(stage, juice);
        return juice;
    }

    /// <summary>The turntable, whose only children are its four cages; its stand is an object of its own.</summary>
    private static Transform Turntable(Transform stage)
    {
        var steel = PropFactory.Lit(SetParts.Steel, "Cage Steel");
        var standRoot = new GameObject("Turntable Stand", stage);
        standRoot.Transform.LocalPosition = TurntablePlace;
        PropFactory.Solid("Axle", MeshFactory.Cylinder(0.05f, CageTop + 0.2f, 10), steel, standRoot.Transform, new Vector3(0f, (CageTop + 0.2f) / 2f, 0f));
        PropFactory.Solid("Hub", MeshFactory.Cylinder(0.14f, 0.1f, 14), PropFactory.Lit(Palette.Accent, "Hub"), standRoot.Transform, new Vector3(0f, CageTop + 0.2f, 0f));
        var turntable = new GameObject("Turntable", stage);
        turntable.Transform.LocalPosition = TurntablePlace;
        for (int i = 0; i < 4; i++)
        {
            var turn = MathUtil.Euler(0f, -90f * i, 0f);
            var cage = new GameObject("Cage " + (i + 1), turntable.Transform);
            cage.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, -CageRadius), turn) + new Vector3(0f, CageTop, 0f);
            cage.Transform.LocalRotation = turn;
            cage.Transform.LocalScale = new Vector3(CageScale);
            Cage(cage.Transform, steel);
        }
        return turntable.Transform;
    }

    /// <summary>A cage in its own units: a top, four bars, an arm to the hub, a cover at the foot and a label on its front.</summary>
    private static void Cage(Transform cage, Material steel)
    {
        const float r = 1.9f, height = 11f;
        PropFactory.Solid("Top", MeshFactory.Cylinder(r, 0.3f, 16), steel, cage, Vector3.Zero);
        PropFactory.Solid("Arm", MeshFactory.Box(new Vector3(0.3f, 0.3f, CageRadius / CageScale)), steel, cage, new Vector3(0f, 0.3f, CageRadius / CageScale / 2f));
        for (int b = 0; b < 4; b++)
        {
            float a = MathF.PI / 4f + b * MathF.PI / 2f;
            PropFactory.Solid("Bar", MeshFactory.Cylinder(0.12f, height, 6), steel, cage, new Vector3(r * MathF.Cos(a), -height / 2f, r * MathF.Sin(a)));
        }
        var cover = PropFactory.Solid("Cover", MeshFactory.Cylinder(r, 0.3f, 16), PropFactory.Lit(Palette.WoodDark, "Cage Cover"), cage, new Vector3(0f, -height, 0f));
        cover.AddComponent<Tag_Cover>();
        var floor = cover.AddComponent<BoxCollider>();
        floor.Size = new Vector3(2f * r, 0.6f, 2f * r);
        // The label stands on the cage's top, facing out, clear of the fruits.
        var label = Orders.TillBuilder.Label(cage, "Cage", new Vector3(0f, 1.2f, -r - 0.2f), new Vector2(900f, 160f), "", 110f, Palette.Ink);
        var plate = label.Transform.Parent!;
        plate.LocalScale /= CageScale;
        PropFactory.Solid("Label Plate", MeshFactory.Box(new Vector3(7f, 1.4f, 0.1f)), PropFactory.Lit(Palette.Ceramic, "Label Plate"), cage, new Vector3(0f, 1.2f, -r - 0.1f));
    }

    /// <summary>The tray under the front cage, with rims so that a fruit stays on it.</summary>
    private static GameObject Tray(Transform stage)
    {
        var tray = PropFactory.Solid("Tray", MeshFactory.Box(new Vector3(1.3f, 0.06f, TrayDepth)), PropFactory.Lit(Palette.WoodLight, "Tray"), stage, TrayPlace);
        tray.AddComponent<BoxCollider>().Size = new Vector3(1.3f, 0.06f, TrayDepth);
        var rim = PropFactory.Lit(Palette.Wood, "Tray Rim");
        for (int side = 0; side < 4; side++)
        {
            var n = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            var size = n.X != 0f ? new Vector3(0.05f, 0.16f, TrayDepth) : new Vector3(1.3f, 0.16f, 0.05f);
            var wall = PropFactory.Solid("Rim", MeshFactory.Box(size), rim, tray.Transform, new Vector3(n.X * 0.65f, 0.08f, n.Z * TrayDepth / 2f));
            wall.AddComponent<BoxCollider>().Size = size + new Vector3(0f, 0.3f, 0f);
        }
        tray.AddComponent<TrayCollisionController>();
        return tray;
    }

    /// <summary>The knife beside the tray, its blade towards the fruit (along its own -x).</summary>
    private static GameObject Knife(Transform stage)
    {
        var knife = new GameObject("Knife", stage);
        knife.Transform.LocalPosition = TrayPlace + new Vector3(0.75f, 0.04f, 0.45f);
        PropFactory.Solid("Handle", MeshFactory.Box(new Vector3(0.24f, 0.05f, 0.06f)), PropFactory.Lit(Palette.WoodDark, "Knife Handle"), knife.Transform, new Vector3(0.12f, 0f, 0f));
        PropFactory.Solid("Blade", MeshFactory.Box(new Vector3(0.55f, 0.012f, 0.09f)), PropFactory.Lit(SetParts.Steel, "Knife Blade"), knife.Transform, new Vector3(-0.275f, 0f, 0f));
        return knife;
    }

    /// <summary>
    /// The squeezer: a pillar and arm, the lever at the arm's side (standing back at rest, down when pressed), the
    /// pressing part over the bowl, the bowl's stream into the glass below, and where the halves wait and are squeezed.
    /// </summary>
    private static void Squeezer(Transform stage, FreshJuicesStage juice)
    {
        var machine = new GameObject("Squeezer", stage);
        machine.Transform.LocalPosition = MachinePlace;
        // Seen from six metres, the squeezer stands a third taller than a kitchen one.
        machine.Transform.LocalScale = new Vector3(MachineScale);
        var body = PropFactory.Lit(Color.FromBytes(230, 232, 236), "Squeezer Body");
        var steel = PropFactory.Lit(SetParts.Steel, "Squeezer Steel");
        PropFactory.Solid("Pillar", MeshFactory.Box(new Vector3(0.5f, 3.4f, 0.4f)), body, machine.Transform, new Vector3(0f, 1.7f, 0.7f));
        PropFactory.Solid("Arm", MeshFactory.Box(new Vector3(0.55f, 0.3f, 1f)), body, machine.Transform, new Vector3(0f, 3.25f, 0.35f));
        PropFactory.Solid("Bowl Arm", MeshFactory.Box(new Vector3(0.3f, 0.12f, 0.7f)), body, machine.Transform, new Vector3(0f, 1.35f, 0.4f));
        PropFactory.Solid("Bowl", MeshFactory.Lathe([new(0.12f, 0f), new(0.2f, 0f), new(0.6f, 0.3f), new(0.56f, 0.3f), new(0.16f, 0.05f), new(0.12f, 0.05f)], 18, "Squeezer Bowl"), steel, machine.Transform, new Vector3(0f, 1.3f, 0f));
        var presser = PropFactory.Solid("Presser", MeshFactory.Lathe([new(0f, 0f), new(0.5f, 0f), new(0.45f, 0.2f), new(0.12f, 0.3f), new(0.12f, 0.55f), new(0f, 0.55f)], 18, "Squeezer Presser"), steel, machine.Transform, new Vector3(0f, 2.55f, 0f));
        presser.AddComponent<Tag_MachineSqueezer>();
        var lever = new GameObject("Lever", machine.Transform);
        lever.Transform.LocalPosition = new Vector3(0.4f, 3.25f, 0.35f);
        lever.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        lever.AddComponent<Tag_MachineLever>();
        PropFactory.Solid("Lever Arm", MeshFactory.Box(new Vector3(0.08f, 1f, 0.08f)), steel, lever.Transform, new Vector3(0f, 0.5f, 0f));
        PropFactory.Solid("Lever Knob", MeshFactory.Sphere(0.1f, 6, 10), PropFactory.Lit(Palette.Accent, "Lever Knob"), lever.Transform, new Vector3(0f, 1f, 0f));
        juice.squeezeMachine = machine;
        juice.startToSqueezeLoc = Point(machine.Transform, "Press Point", new Vector3(0f, 1.85f, 0f));
        juice.squeezeLoc = Point(machine.Transform, "Squeeze Point", new Vector3(0f, 1.55f, 0f));
        juice.comeLoc = Point(machine.Transform, "Waiting Point", new Vector3(1.35f, 1.55f, 0f));
        juice.squeezePS = SetParts.Stream(machine.Transform, new Vector3(0f, 1.28f, 0f), Color.White, 0.06f, 90f).systems[0];

        var glass = PropFactory.Solid(FreshJuicesStage.GlassName, MeshFactory.Lathe([new(0f, 0f), new(0.3f, 0f), new(0.38f, 1.1f), new(0.36f, 1.1f), new(0.28f, 0.04f), new(0f, 0.04f)], 20, "Juice Glass"), SetParts.GlassMaterial("Juice Glass"), stage, MachinePlace);
        var juiceMaterial = SetParts.Liquid(FreshJuicesStage.JuiceName, Color.FromBytes(255, 160, 40), 0f, Color.FromBytes(255, 200, 120));
        PropFactory.Solid(FreshJuicesStage.JuiceName, MeshFactory.Lathe([new(0f, 0.04f), new(0.28f, 0.04f), new(0.355f, 1.08f), new(0f, 1.08f)], 20, "Juice"), juiceMaterial, glass.Transform, Vector3.Zero);
        glass.Transform.LocalScale = new Vector3(1.25f);
    }

    private static Transform Point(Transform machine, string name, Vector3 at)
    {
        var point = new GameObject(name, machine);
        point.Transform.LocalPosition = at;
        return point.Transform;
    }

    /// <summary>
    /// A fruit in a cage's units, hanging below the cage's top: the left and the right half (convex mesh colliders,
    /// the skin outside, the flesh on the cut), then the stalk, which carries the fruit's tag and name.
    /// </summary>
    private static GameObject Fruit(Transform? parent, FruitLook look)
    {
        var fruit = new GameObject(look.Kind + " Fruit", parent);
        fruit.Transform.LocalPosition = new Vector3(0f, -2.2f, 0f);
        var skin = PropFactory.Lit(look.Skin, look.Kind + " Skin");
        var flesh = PropFactory.Lit(look.Juice, look.Kind + " Flesh");
        var dome = Dome();
        Half(fruit.Transform, "Left Half", dome, skin, flesh, 90f);
        Half(fruit.Transform, "Right Half", dome, skin, flesh, -90f);
        var stalk = PropFactory.Solid(look.Kind.ToString(), MeshFactory.Cylinder(0.12f, 0.5f, 6), PropFactory.Lit(Palette.LeafDark, "Stalk"), fruit.Transform, new Vector3(0f, FruitRadius + 0.2f, 0f));
        var tag = stalk.AddComponent<Tag_Fruit>();
        tag.fruitType = look.Kind;
        tag.fruitColor = look.Juice;
        fruit.AddComponent<Rigidbody>().Mass = 0.3f;
        return fruit;
    }

    private static Mesh Dome()
    {
        var profile = new List<Vector2> { new(0f, 0f) };
        for (int i = 0; i <= 5; i++)
        {
            float a = i * MathF.PI / 10f;
            profile.Add(new Vector2(FruitRadius * MathF.Cos(a), FruitRadius * MathF.Sin(a)));
        }
        return MeshFactory.Lathe(profile, 14, "Fruit Half");
    }

    /// <summary>A half: a dome whose flat face is the cut, turned so the dome points out to its side.</summary>
    private static void Half(Transform fruit, string name, Mesh dome, Material skin, Material flesh, float roll)
    {
        var half = PropFactory.Solid(name, dome, skin, fruit, Vector3.Zero);
        half.Transform.LocalEulerAngles = new Vector3(0f, 0f, roll);
        var collider = half.AddComponent<MeshCollider>();
        collider.SharedMesh = dome;
        collider.Convex = true;
        collider.Friction = 1f;
        collider.Bounciness = 0.1f;
        PropFactory.Solid("Flesh", MeshFactory.Cylinder(FruitRadius * 0.92f, 0.04f, 14), flesh, half.Transform, new Vector3(0f, 0.03f, 0f));
    }
}
