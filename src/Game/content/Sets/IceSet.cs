using System.Numerics;
using Engine;
using Game.Shell.Stages;
using Game.Stages.Drinks;

namespace Game.Content.Sets;

/// <summary>
/// The ice corner: a tray of ice cubes on the right, the crusher on the left (a base with a blade, a clear jug on
/// top and its cap), the drink's cup in front, and the scoop. The stage object sits at the middle of the set,
/// turned down toward it, and its camera starts 5 units behind it.
/// </summary>
public static class IceSet
{
    public const int CubeCount = 24;
    public const int CubesToCrush = 4;
    public const int PiecesPerCube = 12;
    private static readonly Vector3 StageAt = new(0.05f, 0.8f, 0.1f);
    private const float StagePitch = 18f;
    private static readonly Vector3 TrayCentre = new(0.95f, 0f, 0.1f);
    private static readonly Vector2 TrayInner = new(1.3f, 0.9f);
    private static readonly Vector3 CrusherAt = new(-0.95f, 0f, 0.1f);
    private const float JarBottom = 0.42f;
    private const float JarHeight = 0.8f;
    private const float JarInner = 0.56f;
    /// <summary>Thick, so a crushed piece made overlapping a wall is pushed back inside, never out.</summary>
    private const float JarWall = 0.16f;
    private static readonly Vector3 CupAt = new(0.12f, 0f, -0.6f);

    /// <summary>Builds the set and its stage at a pose.</summary>
    public static IceFillStage Build(Transform? parent, Vector3 position, Quaternion rotation)
    {
        var set = SetProps.Corner("Ice Set", parent, position, rotation);

        var stageObject = new GameObject("Ice Stage", set);
        stageObject.Transform.LocalPosition = StageAt;
        stageObject.Transform.LocalEulerAngles = new Vector3(StagePitch, 0f, 0f);
        var stage = stageObject.AddComponent<IceFillStage>();
        stage.Enabled = false;
        MachineProps.Stand(Stage.Ice, set, SetProps.ShelfMachineSpot, Scenes.StationSets.MachineScale);
        stage.crusherCamPos = Point("Crusher Camera", set, LookFrom(new Vector3(-0.95f, 0.85f, 0.1f), StagePitch + 10f, 2.7f));
        stage.cupCamPos = Point("Cup Camera", set, LookFrom(new Vector3(-0.1f, 0.85f, -0.45f), StagePitch, 3f));

        SetProps.Bin("Ice Tray", set, TrayCentre, TrayInner, 0.3f, 0.08f, PropFactory.Lit(SetProps.Steel, "IceTray"));
        stage.iceCubesPrefab = new Template("Ice Pile", p => Pile(p, set));
        Crusher(set);
        stage.cupPos = Cup(set).Transform;
        stage.shovelController = ScoopSet.Build(stageObject.Transform, set, 1.3f, new ScoopSet.Poses(
            Parked: new Vector3(2.9f, 1.8f, 0.1f), Init: new Vector3(1.35f, 0.85f, 0.3f), InitTilt: -10f,
            ThresholdHeight: 1.3f, Drop: new Vector3(-0.5f, 1.85f, 0.1f), DropTilt: 15f,
            GuardAt: new Vector3(0.95f, 0.7f, 0.85f), GuardSize: new Vector2(1.5f, 1.4f)));
        SetProps.Detector(set, TrayCentre + new Vector3(0f, 0.7f, 0f), enabled: true);
        return stage;
    }

    /// <summary>The camera position that looks at a point from a distance, pitched down by some degrees.</summary>
    private static Vector3 LookFrom(Vector3 target, float pitch, float distance)
        => target - Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(pitch, 0f, 0f)) * distance;

    private static Transform Point(string name, Transform set, Vector3 at)
    {
        var point = new GameObject(name, set);
        point.Transform.LocalPosition = at;
        return point.Transform;
    }

    /// <summary>The pile template: cubes stacked loosely in the tray, kinematic until the stage starts.</summary>
    private static GameObject Pile(Transform? parent, Transform set)
    {
        var pile = new GameObject("Ice Pile", parent);
        pile.Transform.SetPositionAndRotation(set.TransformPoint(TrayCentre), set.Rotation);
        pile.AddComponent<IceCubes>();
        // Faceted nuggets on round shapes, so the pile flows around the scoop as it digs in.
        var mesh = MeshFactory.Sphere(0.1f, 3, 6);
        var ice = new Material("Lit", "IceCube") { Color = new Color(0.86f, 0.95f, 1f, 0.8f), RenderQueue = 3000 };
        for (int i = 0; i < CubeCount; i++)
        {
            // Heaped at the tray's left end, so the scoop can reach the tray floor at the right and dig in.
            int layer = i / 9, cell = i % 9;
            var at = new Vector3(-0.55f + (cell % 3) * 0.24f + layer * 0.05f, 0.12f + layer * 0.22f, -0.27f + (cell / 3) * 0.27f + layer * 0.04f);
            var cube = PropFactory.Solid("Ice Cube", mesh, ice, pile.Transform, at);
            cube.Layer = DrinkLayers.IceCube;
            cube.Transform.LocalEulerAngles = new Vector3(0f, i * 37f % 90f, 0f);
            var round = cube.AddComponent<SphereCollider>();
            round.Radius = 0.1f;
            round.Friction = 0.4f;
            var body = cube.AddComponent<Rigidbody>();
            body.Mass = 0.05f;
            body.AngularDrag = 8f;
            body.IsKinematic = true;
            body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            cube.AddComponent<IceCubeBehaviour>();
        }
        return pile;
    }

    /// <summary>One crushed cube: a root with small pieces in a block two wide, two deep and three high.</summary>
    private static GameObject CrushedCube(Transform? parent, Mesh mesh, Material material)
    {
        var root = new GameObject("Crushed Ice", parent);
        root.AddComponent<BrokenIceCube>();
        for (int i = 0; i < PiecesPerCube; i++)
        {
            var piece = PropFactory.Solid("Ice Piece", mesh, material, root.Transform, new Vector3((i % 2 - 0.5f) * 0.15f, (i / 4 - 1f) * 0.15f, (i / 2 % 2 - 0.5f) * 0.15f));
            piece.Layer = DrinkLayers.CrushedIce;
            piece.Transform.LocalEulerAngles = new Vector3(i * 29f % 60f, i * 53f % 90f, 0f);
            var box = piece.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.13f);
            box.Friction = 0.1f;
            var body = piece.AddComponent<Rigidbody>();
            body.Mass = 0.01f;
            body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        }
        return root;
    }

    /// <summary>
    /// The crusher, on its opening's trigger: the base with the blade, the cap, and the jug standing in it, whose
    /// origin is its pouring corner (the top of its right wall) so that it tips over the cup about that corner.
    /// </summary>
    private static void Crusher(Transform set)
    {
        var crusherObject = new GameObject("Ice Crusher", set) { Layer = DrinkLayers.CrusherOpening };
        crusherObject.Transform.LocalPosition = CrusherAt;
        // Turned to face away, so its cap opens backwards, away from the camera.
        crusherObject.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var c = crusherObject.Transform;
        var opening = crusherObject.AddComponent<BoxCollider>();
        opening.Center = new Vector3(0f, JarBottom + JarHeight - 0.2f, 0f);
        opening.Size = new Vector3(JarInner - 0.04f, 0.3f, JarInner - 0.04f);
        opening.IsTrigger = true;
        var crusher = crusherObject.AddComponent<IceCrusherBehaviour>();
        crusher.Enabled = false;
        crusher.iceCubeCountToCrush = CubesToCrush;
        crusher.animator = crusherObject.AddComponent<Animator>();

        var body = PropFactory.Lit(Palette.Accent, "CrusherBody");
        var steel = PropFactory.Lit(SetProps.Steel, "CrusherSteel");
        SetProps.Box("Crusher Base", c, new Vector3(0f, JarBottom / 2f, 0f), new Vector3(0.82f, JarBottom, 0.82f), body);
        PropFactory.Solid("Dial", MeshFactory.Cylinder(0.07f, 0.04f, 12), steel, c, new Vector3(0f, 0.2f, 0.42f)).Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var blade = new GameObject("Blade", c);
        blade.Transform.LocalPosition = new Vector3(0f, JarBottom + 0.05f, 0f);
        PropFactory.Solid("Blade A", MeshFactory.Box(new Vector3(0.4f, 0.015f, 0.06f)), steel, blade.Transform, Vector3.Zero);
        PropFactory.Solid("Blade B", MeshFactory.Box(new Vector3(0.06f, 0.015f, 0.4f)), steel, blade.Transform, Vector3.Zero);
        crusher.blade = blade.Transform;
        var capSize = new Vector3(JarInner + 2f * JarWall + 0.04f, 0.06f, JarInner + 2f * JarWall + 0.04f);
        var cap = SetProps.Box("Cap", c, new Vector3(0f, JarBottom + JarHeight + 0.03f, 0f), capSize, body, DrinkLayers.CrusherCap);
        crusher.cap = cap.Transform;

        float corner = JarInner / 2f + JarWall;
        // The jug stands in the crusher but belongs to the set, so it tips toward the cup however the crusher faces.
        var jug = new GameObject("Jug", set) { Layer = DrinkLayers.Jug };
        jug.Transform.LocalPosition = CrusherAt + new Vector3(corner, JarBottom + JarHeight, 0f);
        var jugBody = jug.AddComponent<Rigidbody>();
        jugBody.IsKinematic = true;
        var glass = new Material("Lit", "JugGlass") { Color = new Color(0.82f, 0.92f, 1f, 0.32f), RenderQueue = 3000 };
        var walls = SetProps.Bin("Jug Walls", jug.Transform, new Vector3(-corner, -JarHeight, 0f), new Vector2(JarInner, JarInner), JarHeight, JarWall, glass, DrinkLayers.Jug, floor: true);
        // Slick glass, so the last pieces slide out over the rim even where a wall lies at a slope at full tilt.
        foreach (var wall in walls.GetComponentsInChildren<BoxCollider>())
            wall.Friction = 0.05f;
        var inside = SetProps.Trigger("Jug Inside", jug.Transform, new Vector3(-corner, -JarHeight / 2f, 0f), new Vector3(JarInner, JarHeight, JarInner), DrinkLayers.Jug);
        inside.GameObject.AddComponent<JugBehaviour>();
        inside.Enabled = false;
        crusher.jug = jug.Transform;
        crusher.jugCollider = inside;
        var container = new GameObject("Ice In Jug", jug.Transform);
        container.Transform.LocalPosition = new Vector3(-corner, -JarHeight + 0.2f, 0f);
        crusher.crusherIceCubes = container.Transform;
        var drop = new GameObject("Jug Drop", set);
        drop.Transform.LocalPosition = CupAt + new Vector3(-0.36f, 1.05f, 0f);
        crusher.jugDropPos = drop.Transform;

        var pieceMesh = MeshFactory.Box(new Vector3(0.13f));
        var pieceMaterial = new Material("Lit", "CrushedIce") { Color = new Color(0.92f, 0.97f, 1f, 0.9f), RenderQueue = 3000 };
        crusher.brokenIcePrefab = new Template("Crushed Ice", p => CrushedCube(p, pieceMesh, pieceMaterial));
    }

    /// <summary>The stage's own cup: a tall glass with its counting box (a trigger that meets only crushed ice).</summary>
    private static GameObject Cup(Transform set)
    {
        var cup = SetProps.ColdCup(set, CupAt, 1.1f, "Ice Cup");
        // The stage's own glass already holds its cold drink.
        cup.Transform.GetChild(0).GetComponent<Renderer>()!.Material!.SetFloat("_Fill", 0.6f);
        cup.Layer = DrinkLayers.IceCup;
        var box = cup.AddComponent<BoxCollider>();
        // From low in the glass to a little over its rim, so a piece falling past the mouth counts.
        box.Center = new Vector3(0f, 0.55f, 0f);
        box.Size = new Vector3(0.78f, 0.8f, 0.78f);
        box.IsTrigger = true;
        cup.AddComponent<IceCupBehavior>();
        return cup;
    }
}
