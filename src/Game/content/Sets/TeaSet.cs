using System.Numerics;
using Engine;
using Game.Economy;
using Game.Stages.Drinks;

namespace Game.Content.Sets;

/// <summary>
/// The tea stage's set, seen from the front and above: the catalogue's tea boxes in a row at the back of the
/// counter, four spots in front of them, the glass "TeaBardak" of hot water at the front with the tea's trigger
/// inside, and the bag every box spawns, hanging from its handle on a string.
/// </summary>
public static class TeaSet
{
    public const string BagTemplate = "Props/Drinks/TeaBag";
    /// <summary>How far below its handle the bag hangs.</summary>
    public const float StringLength = 0.55f;
    /// <summary>The catalogue's boxes are a hand's size; here they stand as big as the glass.</summary>
    private const float BoxModelScale = 4f;
    private static readonly Vector3 BoxSize = new Vector3(0.16f, 0.09f, 0.1f) * BoxModelScale;
    private static readonly Vector3 CupPlace = new(0f, 0f, -0.95f);
    private const float CupRadius = 0.4f, CupHeight = 0.8f;
    private const float TeaBottom = 0.1f, TeaTop = 0.46f;
    private static readonly Vector3 BagSize = new(0.22f, 0.26f, 0.05f);

    /// <summary>High over the counter's front, looking down on the boxes and the glass; then close to the glass.</summary>
    private static readonly Vector3 SelectionCamera = new(0f, 3.5f, -3.3f);
    private static readonly Vector3 DunkingCamera = new(0f, 1.25f, -1.9f);

    /// <summary>A clear glass: both its walls lie over the tea, so it is fainter than the shared glass.</summary>
    private static readonly Color GlassTint = new(0.86f, 0.93f, 0.97f, 0.14f);

    public static void Register() => Resources.RegisterTemplate(BagTemplate, Bag);

    /// <summary>Builds the set around <paramref name="stage"/>'s origin (the counter top's middle) and its stage.</summary>
    public static TeaStage Build(Transform stage)
    {
        var tea = stage.GameObject.AddComponent<TeaStage>();
        SetParts.Counter(stage, new Vector3(0f, 0f, 0.2f), new Vector3(5.2f, 1.2f, 2.8f));
        var origin = stage.Position;
        tea.camPos = origin + SelectionCamera;
        tea.camRot = MathUtil.LookRotation(new Vector3(0f, 0f, 0.05f) - SelectionCamera, Vector3.UnitY);
        tea.cupCamPos = origin + CupPlace + DunkingCamera;
        tea.cupCamRot = MathUtil.LookRotation(new Vector3(0f, 0.62f, 0f) - DunkingCamera, Vector3.UnitY);

        var boxes = new GameObject("Tea Boxes", stage);
        var bag = Resources.Load<Template>(BagTemplate);
        int i = 0;
        foreach (var item in UnlockableManager.Items)
        {
            if (item is Tea product)
                Box(boxes.Transform, product, bag, new Vector3(-1.275f + 0.85f * i++, 0f, 1.05f));
        }
        for (int s = 0; s < 4; s++)
        {
            var spot = new GameObject("Tea Spot " + (s + 1), stage);
            spot.Transform.LocalPosition = new Vector3(-1.275f + 0.85f * s, 0f, 0.15f);
            spot.AddComponent<TagMovementPoints>();
        }
        Cup(stage);
        return tea;
    }

    /// <summary>A catalogue tea's box made ready for the stage: named as the tea is shown, pressed through its collider, lit by its outline.</summary>
    private static void Box(Transform parent, Tea tea, Template? bag, Vector3 at)
    {
        var box = new GameObject(tea.visibleName, parent);
        box.Transform.LocalPosition = at;
        var model = tea.boxPrefab?.Instantiate(box.Transform);
        if (model != null)
        {
            model.Transform.LocalPosition = new Vector3(0f, BoxSize.Y / 2f, 0f);
            model.Transform.LocalScale = new Vector3(BoxModelScale);
        }
        else
            Log.Warning("The tea \"" + tea.id + "\" has no box model; its box is left bare.");
        var collider = SetParts.PressTarget(box, new Vector3(0f, BoxSize.Y / 2f, 0f), BoxSize + new Vector3(0.06f));
        collider.Enabled = false;
        SetParts.Highlight(box, Color.FromBytes(255, 236, 120), enabled: false);
        var teaBox = box.AddComponent<TeaBox>();
        teaBox.teaBagPrefab = bag;
        teaBox.teaBagColor = tea.color;
    }

    /// <summary>The glass of hot water; its first child is the tea, whose trigger the bag brews in.</summary>
    private static void Cup(Transform stage)
    {
        var water = SetParts.Liquid("Tea", TeaBag.Untinted with { A = 0.8f }, 1f);
        var cup = SetParts.Vessel(TeaStage.CupName, stage, CupPlace, SetParts.CupProfile(CupRadius, CupHeight), SetParts.GlassMaterial("Tea Glass", GlassTint), TeaBottom, TeaTop, water);
        var liquid = cup.Transform.GetChild(0).GameObject;
        liquid.AddComponent<TagTeaLiquid>();
        var trigger = liquid.AddComponent<CylinderCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = CupRadius * 0.85f;
        trigger.Height = TeaTop - TeaBottom;
        trigger.Center = new Vector3(0f, (TeaTop + TeaBottom) / 2f, 0f);
        PropFactory.Solid("Saucer", MeshFactory.Lathe([new(0f, 0f), new(0.62f, 0f), new(0.72f, 0.04f), new(0.74f, 0.06f), new(0f, 0.03f)], 22, "Tea Saucer"), PropFactory.Lit(Palette.Ceramic, "Saucer"), stage, CupPlace - new Vector3(0f, 0.01f, 0f));
        // The glass's inner floor: the ground the bag rests on when dunked to the bottom.
        var ground = new GameObject("Glass Floor", cup.Transform);
        ground.Transform.LocalPosition = new Vector3(0f, TeaBottom, 0f);
        ground.AddComponent<GroundHit>();
        var floor = ground.AddComponent<MeshCollider>();
        floor.SharedMesh = MeshFactory.Box(new Vector3(CupRadius * 1.6f, 0.04f, CupRadius * 1.6f));
        floor.Convex = true;
        floor.Enabled = false;
    }

    /// <summary>
    /// The tea bag: the paper handle at the template's origin, and the bag a string's length below it, under
    /// physics (kinematic until it is dropped into the glass) and hung from the handle by a spring.
    /// </summary>
    private static GameObject Bag(Transform? parent)
    {
        var root = new GameObject("Tea Bag", parent);
        var handle = PropFactory.Solid("Handle", MeshFactory.Box(new Vector3(0.2f, 0.14f, 0.02f)), new Material("Lit", "Tea Tag") { Color = Color.White }, root.Transform, Vector3.Zero);
        handle.GetComponent<MeshRenderer>()!.SharedMaterial!.SetColor(TeaBag.HASH_BASE_COLOR, Color.White);
        handle.AddComponent<TeaHandle>();
        PropFactory.Solid("String", MeshFactory.Cylinder(0.006f, StringLength, 4), PropFactory.Lit(Palette.Ceramic, "String"), handle.Transform, new Vector3(0f, -StringLength / 2f, 0f));

        var body = new GameObject("Bag", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, -StringLength, 0f);
        var look = body.AddComponent<BlendShapeRenderer>();
        var mesh = MeshFactory.Box(BagSize);
        look.BaseMesh = mesh;
        look.AddBlendShape("Swell", Swell(mesh));
        look.SetBlendShapeWeight(0, BlendShapeRenderer.FullWeight);
        look.SharedMaterial = PropFactory.Lit(Color.FromBytes(240, 232, 214), "Tea Bag Paper");
        var box = body.AddComponent<BoxCollider>();
        box.Size = BagSize + new Vector3(0f, 0f, 0.04f);
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Drag = 4f;
        rb.AngularDrag = 3f;
        var joint = body.AddComponent<SpringJoint>();
        joint.connectedTransform = handle.Transform;
        joint.connectedAnchor = new Vector3(0f, -StringLength, 0f);
        joint.spring = 600f;
        joint.damper = 30f;

        // Drops running off the bag at a rate of one a second, which the bag multiplies when it comes out.
        var below = new Vector3(0f, -BagSize.Y / 2f, 0f);
        var water = SetParts.Stream("Water Flow", body.Transform, below, Color.FromBytes(210, 225, 235), 1f, 0.03f).Transform;
        SetParts.Stream("Drops", water, Vector3.Zero, Color.White, 1f, 0.03f);
        SetParts.Stream("Splashes", water, Vector3.Zero, Color.White, 1f, 0.03f);
        var bubbles = new GameObject("Bubbles", body.Transform);
        bubbles.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var rising = bubbles.AddComponent<ParticleSystem>();
        rising.PlayOnAwake = false;
        rising.RateOverTime = 30f;
        rising.StartLifetime = 0.6f;
        rising.StartSpeed = 0.5f;
        rising.StartSize = 0.05f;
        rising.ShapeRadius = 0.12f;
        rising.ShapeAngle = 20f;
        rising.StartColor = new Color(1f, 1f, 1f, 0.7f);
        rising.SimulationSpace = ParticleSimulationSpace.World;
        // The bag tints its bubbles by the bubble shader's own colour name.
        rising.Material.TintProperty = TeaBag.BubbleColorA;
        SetParts.Controller(rising);
        body.AddComponent<TeaBag>();
        return root;
    }

    /// <summary>The bag full of water: its front and back bulge out.</summary>
    private static Vector3[] Swell(Mesh mesh)
    {
        var v = mesh.Vertices;
        var deltas = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
            deltas[i] = new Vector3(0f, 0f, MathF.Sign(v[i].Z) * 0.03f);
        return deltas;
    }
}
