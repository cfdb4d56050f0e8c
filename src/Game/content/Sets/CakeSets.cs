using System.Numerics;
using Engine;
using Game.Economy;
using Game.Stages.Food;

namespace Game.Content.Sets;

/// <summary>
/// The two cake stations, each in a closed room of its own west of the shop: the cake stage with one display cake
/// per catalogue cake on stands behind it, and the free-slice cake on its board. Both stages face world -z, towards
/// their camera, so the screen's x runs along the world's x and its y along the world's z, as the cake stage reads
/// a drag. Measures are in each station's frame (y up from the table top).
/// </summary>
public static class CakeSets
{
    public static readonly Vector3 CakeSlot = new(-120f, 0f, -120f);
    public static readonly Vector3 FreeSliceSlot = new(-180f, 0f, -120f);
    public const string KnifePath = "Cake/Knife";
    public const string PlatePath = "Cake/Plate";
    /// <summary>How high the cake's board lifts it off the table.</summary>
    private const float BoardHeight = 0.03f;
    private const float DashThickness = 0.024f;
    private const float DashFrequency = 14f;

    private static readonly Quaternion FacingCamera = MathUtil.Euler(0f, 180f, 0f);

    /// <summary>The flavours by catalogue id; a cake of an id not listed here takes the first.</summary>
    private static readonly Dictionary<string, CakeModel.Flavour> Flavours = new(StringComparer.Ordinal)
    {
        ["cake_cheesecake"] = new(Color.FromBytes(246, 226, 176), Color.FromBytes(214, 170, 110), Color.FromBytes(252, 246, 230), Color.FromBytes(252, 246, 230), Color.FromBytes(206, 40, 70)),
        ["cake_chocolate"] = new(Color.FromBytes(104, 60, 38), Color.FromBytes(236, 214, 186), Color.FromBytes(74, 42, 26), Color.FromBytes(236, 214, 186), Color.FromBytes(170, 26, 44)),
        ["cake_carrot"] = new(Color.FromBytes(226, 146, 76), Color.FromBytes(252, 246, 236), Color.FromBytes(252, 246, 236), Color.FromBytes(250, 240, 222), Color.FromBytes(240, 120, 40)),
        ["cake_red_velvet"] = new(Color.FromBytes(172, 32, 52), Color.FromBytes(252, 246, 236), Color.FromBytes(252, 246, 236), Color.FromBytes(252, 246, 236), Color.FromBytes(196, 24, 48)),
    };

    /// <summary>Where the display cakes stand, behind the stage: two high at the back, two low in front of them.</summary>
    private static readonly Vector3[] DisplaySpots = [new(-0.5f, 0.7f, 1.45f), new(0.5f, 0.7f, 1.45f), new(-1.05f, 0.25f, 0.9f), new(1.05f, 0.25f, 0.9f)];

    /// <summary>Registers the knife and the plate the cake stage makes.</summary>
    public static void RegisterTemplates()
    {
        Resources.RegisterTemplate(KnifePath, Knife);
        Resources.RegisterTemplate(PlatePath, Plate);
    }

    /// <summary>Builds both stations under <paramref name="stages"/>, their stages disabled until their turn.</summary>
    public static void Build(Transform stages)
    {
        BuildCake(stages);
        BuildFreeSlice(stages);
    }

    /// <summary>Whether a kind's station is one of these sets (the store then builds no placeholder for it).</summary>
    public static bool Plays(Game.Shell.Stages.Stage kind) => kind is Game.Shell.Stages.Stage.Cake or Game.Shell.Stages.Stage.CakeFreeSlice;

    private static Transform Station(Transform stages, string name, Vector3 at)
    {
        var root = new GameObject(name, stages).Transform;
        root.Position = at;
        SetParts.Room(root, new Vector3(8f, 6f, 8f), -1.2f, Palette.Wall);
        SetParts.Counter(root, new Vector3(0f, 0f, 0.4f), new Vector3(5f, 1.2f, 3.2f));
        return root;
    }

    public static CakeStage BuildCake(Transform stages)
    {
        var root = Station(stages, "Cake Station", CakeSlot);
        Board(root, Vector3.Zero);
        var stage = StageObject<CakeStage>(stages, "Cake Stage", CakeSlot + new Vector3(0f, BoardHeight, 0f));
        stage.knifePrefab = Resources.Load<Template>(KnifePath);
        stage.platePrefab = Resources.Load<Template>(PlatePath);
        var dash = new Material("Dash", "Dash") { RenderQueue = 3000 };
        dash.SetColor(CakeStage.HASH_BASE_COLOR, Color.White);
        dash.SetFloat(CakeStage.HASH_THICKNESS, DashThickness);
        dash.SetFloat(CakeStage.HASH_FREQUENCY, DashFrequency);
        stage.dashMaterialTemplate = dash;
        // Lines dark on the pale icing until they match, then green.
        stage.failColor = Color.FromBytes(70, 44, 40);
        stage.successColor = Color.FromBytes(60, 200, 80);

        var cakes = new List<Cake>();
        foreach (var item in UnlockableManager.Items)
        {
            if (item is Cake cake)
                cakes.Add(cake);
        }
        var stand = PropFactory.Lit(Palette.Ceramic, "Cake Stand");
        for (int i = 0; i < cakes.Count; i++)
        {
            var spot = DisplaySpots[i % DisplaySpots.Length] + new Vector3(0f, 0f, 0.6f * (i / DisplaySpots.Length));
            PropFactory.Solid("Cake Stand", MeshFactory.Lathe([new(0f, 0f), new(0.12f, 0f), new(0.05f, 0.04f), new(0.04f, spot.Y - 0.03f), new(0.48f, spot.Y - 0.02f), new(0.48f, spot.Y), new(0f, spot.Y)], 20, "Cake Stand"),
                stand, root, spot with { Y = 0f });
            stage.cakeHolders.Add(DisplayCake(root, cakes[i], spot));
        }
        return stage;
    }

    /// <summary>A cake on display: its holder, its mesh, and its crumbs for the cut, all on one object.</summary>
    private static CakeHolder DisplayCake(Transform parent, Cake cake, Vector3 at)
    {
        var flavour = FlavourOf(cake.id);
        var go = new GameObject(cake.visibleName ?? cake.id, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = FacingCamera;
        go.AddComponent<MeshFilter>().SharedMesh = CakeModel.Build(flavour, cake.id);
        go.AddComponent<MeshRenderer>().SharedMaterial = CakeModel.Material(flavour, cake.id);
        go.AddComponent<Tag_CakeTemplate>();
        var holder = go.AddComponent<CakeHolder>();
        holder.cakes.Add(cake);
        Crumbs(go.Transform, flavour.Sponge);
        return holder;
    }

    private static CakeModel.Flavour FlavourOf(string? id)
        => id != null && Flavours.TryGetValue(id, out var f) ? f : Flavours["cake_cheesecake"];

    private static void Crumbs(Transform parent, Color sponge)
    {
        var go = new GameObject("Cut Crumbs", parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.3f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, 18)];
        ps.StartLifetime = new FloatRange(0.4f, 0.7f);
        ps.StartSpeed = new FloatRange(0.6f, 1.4f);
        ps.StartSize = new FloatRange(0.02f, 0.04f);
        ps.StartColor = sponge;
        ps.GravityModifier = 1f;
        ps.ShapeAngle = 40f;
        ps.ShapeRadius = 0.05f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
    }

    private static void Board(Transform root, Vector3 at)
        => PropFactory.Solid("Cake Board", MeshFactory.Cylinder(0.62f, BoardHeight, 28), PropFactory.Lit(Palette.WoodLight, "Cake Board"), root, at + new Vector3(0f, BoardHeight / 2f, 0f));

    private static T StageObject<T>(Transform stages, string name, Vector3 at) where T : Game.Shell.Stages.StageBehaviour, new()
    {
        var go = new GameObject(name, stages);
        go.Transform.SetPositionAndRotation(at, FacingCamera);
        var stage = go.AddComponent<T>();
        stage.Enabled = false;
        stage.stageIcon = Scenes.ShellIcons.Disk(Palette.Icing, name + " Icon");
        return stage;
    }

    public static CakeFreeSliceStage BuildFreeSlice(Transform stages)
    {
        var root = Station(stages, "Free Slice Station", FreeSliceSlot);
        Board(root, Vector3.Zero);
        var stage = StageObject<CakeFreeSliceStage>(stages, "Cake Free Slice Stage", FreeSliceSlot + new Vector3(0f, BoardHeight, 0f));
        var flavour = Flavours["cake_red_velvet"];
        var cake = new GameObject("Free Slice Cake", root);
        cake.Transform.LocalPosition = new Vector3(0f, BoardHeight, 0f);
        cake.Transform.LocalRotation = FacingCamera;
        cake.AddComponent<MeshFilter>().SharedMesh = CakeModel.Build(flavour, "Free Slice Cake");
        cake.AddComponent<MeshRenderer>().SharedMaterial = CakeModel.Material(flavour, "Free Slice Cake");
        cake.AddComponent<MeshDestroy>().hasPhysics = true;
        cake.SetActive(false);
        stage.cake = cake;

        var canvas = Scenes.ShellUi.Canvas("Free Slice Canvas", 4);
        var bar = Scenes.ShellUi.Image("Swipe Bar", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), stage.glColor);
        bar.RaycastTarget = false;
        bar.GameObject.SetActive(false);
        stage.bar = bar;
        return stage;
    }

    private static GameObject Knife(Transform? parent)
    {
        var knife = new GameObject("Knife", parent);
        knife.AddComponent<Tag_Knife>();
        // The model lies flat; the stage stands it on its edge by turning it about its length.
        var model = new GameObject("Blade", knife.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        PropFactory.Solid("Steel", MeshFactory.Box(new Vector3(0.09f, 0.008f, 0.95f)), PropFactory.Lit(SetParts.Steel, "Knife Steel"), model.Transform, new Vector3(0f, 0f, 0.05f));
        PropFactory.Solid("Handle", MeshFactory.Box(new Vector3(0.05f, 0.03f, 0.3f)), PropFactory.Lit(Palette.WoodDark, "Knife Handle"), model.Transform, new Vector3(-0.01f, 0f, -0.58f));
        return knife;
    }

    private static GameObject Plate(Transform? parent)
    {
        Vector2[] profile = [new(0f, 0f), new(0.2f, 0f), new(0.3f, 0.025f), new(0.34f, 0.045f), new(0.3f, 0.04f), new(0.2f, 0.02f), new(0f, 0.02f)];
        return PropFactory.Solid("Plate", MeshFactory.Lathe(profile, 28, "Plate"), PropFactory.Lit(Palette.Ceramic, "Plate"), parent, Vector3.Zero);
    }
}
