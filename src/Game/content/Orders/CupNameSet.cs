using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Content.Sets;
using Game.Orders;
using Ombrix.Runtime.RuntimeCollections;
using Ombrix.Runtime.UI.Animations;
using Ombrix.RuntimeCollections;

namespace Game.Content.Orders;

/// <summary>
/// The cup-name stage's set, in a room of its own: a small counter under a warm lamp, the hot mug and the cold
/// glass (the drink stages' own cups, smaller here, each with a blank writing texture, a surface that reports
/// texture coordinates and a painter), the pen, and the canvas with the customer's request and the next button.
/// </summary>
internal static class CupNameSet
{
    /// <summary>Where the set stands, away from the shop and the other sets.</summary>
    public static readonly Vector3 Position = new(0f, 1f, -300f);
    /// <summary>The cups' size here; the drink stages give the handed cup their own cups' size.</summary>
    private const float CupScale = 0.36f;
    private const int BlankSize = 256;
    /// <summary>The counter's top, where the cup stands when it arrives.</summary>
    private const float CounterY = -0.25f;
    private static readonly Color Ink = Color.FromBytes(40, 46, 120);
    private static readonly Color Glass = new(0.92f, 0.96f, 1f, 1f);

    private static readonly string[] Requests =
    [
        "Hi! The name's _NAME_, write it nice and big!",
        "It's for _NAME_. Spell it right this time!",
        "Could you put _NAME_ on the cup, please?",
        "_NAME_! That's me. Make it pretty!",
        "Name? _NAME_. With a little heart, maybe?",
        "Write _NAME_ on it, I'll be waiting by the window.",
        "One for _NAME_, thank you so much!",
        "_NAME_ here. My friends call me _NAME_ too.",
    ];

    private static readonly string[] Names =
    [
        "Ada", "Bo", "Cy", "Dana", "Eli", "Fay", "Gus", "Hana", "Ivo", "Jade",
        "Kai", "Lena", "Milo", "Nora", "Otto", "Pia", "Quinn", "Rosa", "Sam", "Tess",
        "Uma", "Vik", "Wren", "Xavi", "Yara", "Zeb", "Lou", "Mae", "Ned", "Ola",
    ];

    public static CupNameStage Build(Transform parent)
    {
        var root = new GameObject("Cup Name Set", parent);
        root.Transform.Position = Position;
        var set = root.Transform;
        SetParts.Room(set, new Vector3(0f, CounterY, 0.3f), new Vector2(2.4f, 1.6f), new Vector3(0f, 0.6f, 1.1f), new Vector3(3f, 3f, 0.2f), Palette.Wall);

        var stageObject = new GameObject("Cup Name Stage", set);
        stageObject.Transform.LocalPosition = Vector3.Zero;
        var stage = stageObject.AddComponent<CupNameStage>();
        stage.Enabled = false;
        var lamp = new GameObject("Cup Light", stageObject.Transform);
        lamp.Transform.LocalPosition = new Vector3(0.3f, 0.8f, -0.6f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromBytes(255, 226, 180);
        light.Intensity = 0f;
        light.Range = 3f;

        var stroke = new Material("PaintStroke", "Pen Stroke");
        stroke.SetColor("_BrushColor", Ink);
        stroke.SetFloat("_BrushSize", 0.0075f);
        var wipe = new Material("TextureLerp", "Cup Wipe");

        // The cups wait at the counter's side; the stage brings the one the drink needs to the middle.
        var hot = SetParts.HotCup(set, "Cup Name Hot Cup", new Vector3(-0.75f, CounterY, 0.35f), 0f, Palette.Coffee);
        // The handle at the back, so the quarter turn to the writing side brings it round to the left, off the face.
        var handle = hot.Transform.Find("Handle")!;
        handle.LocalPosition = new Vector3(0f, handle.LocalPosition.Y, -handle.LocalPosition.X);
        handle.LocalEulerAngles = new Vector3(-handle.LocalEulerAngles.Z, 0f, 0f);
        stage.hotCup = hot;
        stage.hotCupPainter = Writable(hot, Palette.Ceramic, stroke, wipe, new Vector2(2f * MathF.PI * 0.35f, 0.7f), 180f);
        var cold = SetParts.ColdCup(set, "Cup Name Cold Cup", new Vector3(0.75f, CounterY, 0.35f), 0f, Palette.Coffee);
        stage.coldCup = cold;
        stage.coldCupPainter = Writable(cold, Glass, stroke, wipe, new Vector2(2f * MathF.PI * 0.28f, 1.05f), 0f);
        foreach (var cup in new[] { hot, cold })
            cup.Transform.LocalScale = new Vector3(CupScale);

        stage.pen = Pen(set);
        BuildCanvas(stage);
        stage.textProvider = Provider(Requests);
        stage.nameProvider = Provider(Names);
        stage.stageIcon = ShellIcons.Disk(Palette.Ceramic, "Cup Name Stage Icon");
        return stage;
    }

    /// <summary>
    /// Gives a cup its blank writing texture as "_BaseMap", a surface that reports texture coordinates (a trigger
    /// on the layer pointer presses skip, so it neither stops falling ice nor takes later stations' taps) and a painter.
    /// </summary>
    private static ScenelingPainter Writable(GameObject cup, Color blank, Material stroke, Material wipe, Vector2 surfaceSize, float seamTurn)
    {
        var renderer = cup.GetComponent<MeshRenderer>()!;
        var filter = cup.GetComponent<MeshFilter>()!;
        filter.SharedMesh = SeamTurned(filter.SharedMesh!, seamTurn);
        var material = renderer.Material!;
        var tint = material.Color;
        material.Color = Color.White with { A = tint.A };
        material.SetTexture(Material.BaseMapProperty, BlankTexture(cup.Name + " Blank", blank));
        var surface = new GameObject("Writing Surface", cup.Transform) { Layer = 2 };
        var collider = surface.AddComponent<MeshCollider>();
        collider.SharedMesh = filter.SharedMesh;
        collider.IsTrigger = true;
        var painter = cup.AddComponent<ScenelingPainter>();
        painter.meshRenderer = renderer;
        painter.texCoordSurface = collider;
        painter.paintMaterial = new Material(stroke);
        // The texture runs once round the cup and once along its profile: the brush is kept round on the surface.
        painter.paintMaterial.SetVector("_BrushAspect", new Vector4(surfaceSize.X, surfaceSize.Y, 0f, 0f));
        painter.lerpMaterial = new Material(wipe);
        painter.Enabled = false;
        return painter;
    }

    /// <summary>
    /// The cup's mesh turned about its axis, so the texture's seam (where a stroke across it would wrap round the
    /// whole cup) lies at the back once the stage has turned the cup to its writing side.
    /// </summary>
    private static Mesh SeamTurned(Mesh mesh, float degrees)
    {
        if (degrees == 0f)
            return mesh;
        var turned = mesh.Clone();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
        var vertices = turned.Vertices;
        var normals = turned.Normals;
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = Vector3.Transform(vertices[i], turn);
        for (int i = 0; i < normals.Length; i++)
            normals[i] = Vector3.Transform(normals[i], turn);
        turned.Vertices = vertices;
        turned.Normals = normals;
        return turned;
    }

    private static Texture BlankTexture(string name, Color color)
    {
        var pixels = new Color[BlankSize * BlankSize];
        Array.Fill(pixels, color);
        return new Texture(name, BlankSize, BlankSize, pixels: pixels);
    }

    /// <summary>
    /// A marker pen whose tip is at its origin: the body leans back from the tip towards the viewer's lower right,
    /// as a hand holds it, so the pen never hides the line it draws.
    /// </summary>
    private static GameObject Pen(Transform set)
    {
        var pen = new GameObject("Pen", set);
        var body = new GameObject("Body", pen.Transform);
        body.Transform.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.55f, 0.6f, 1f)), Vector3.UnitY);
        // Along the body's -z from the tip: the felt tip, the barrel, the cap.
        var tip = PropFactory.Solid("Tip", MeshFactory.Cone(0.01f, 0.025f, 10), PropFactory.Lit(Ink, "PenTip"), body.Transform, new Vector3(0f, 0f, -0.0125f));
        tip.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var barrel = PropFactory.Solid("Barrel", MeshFactory.Cylinder(0.011f, 0.16f, 10), PropFactory.Lit(Color.FromBytes(236, 238, 242), "PenBarrel"), body.Transform, new Vector3(0f, 0f, -0.105f));
        barrel.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var cap = PropFactory.Solid("Cap", MeshFactory.Cylinder(0.012f, 0.05f, 10), PropFactory.Lit(Ink, "PenCap"), body.Transform, new Vector3(0f, 0f, -0.2f));
        cap.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        pen.Transform.LocalScale = new Vector3(0.7f);
        pen.SetActive(false);
        return pen;
    }

    /// <summary>The request in a bubble across the top and the next button at the bottom, both hidden until their moment.</summary>
    private static void BuildCanvas(CupNameStage stage)
    {
        var canvas = ShellUi.Canvas("Cup Name Canvas", 4);
        canvas.Enabled = false;
        stage.canvas = canvas;
        var bubble = ShellUi.Image("Request Bubble", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(940f, 260f), Color.FromBytes(255, 252, 246), UiSprites.RoundedRect(64, 28));
        bubble.RaycastTarget = false;
        var scale = bubble.GameObject.AddComponent<ScaleAnim>();
        scale.duration = 0.3f;
        stage.customerText = ShellUi.Label("Request Text", bubble.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 220f), "", 58f, Palette.Ink);
        // Low, under the cup's foot and clear of the banner's strip.
        var next = ShellUi.Button("Next Button", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(460f, 130f), "NEXT", 66f, Palette.Accent, Color.White);
        var slide = next.GameObject.AddComponent<UITranslateAnim>();
        slide.inPos = new Vector3(0f, 200f, 0f);
        slide.offset = new Vector3(0f, -700f, 0f);
        slide.duration = 0.35f;
        stage.nextButton = next;
    }

    private static RandomCollectionItemProvider Provider(string[] items)
    {
        var collection = new StringCollection();
        collection.AddRange(items);
        return new RandomCollectionItemProvider { collection = collection };
    }
}
