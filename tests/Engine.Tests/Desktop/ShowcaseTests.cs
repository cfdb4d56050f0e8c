/*
 * Builds a small counter scene, lets physics and particles run for 2.5 seconds, then draws one
 * frame and saves it as a PNG. Build makes the scene with the helpers Solid and Label, and the
 * test then finds what it needs by type or by name. World, post pass and interface are drawn in
 * that order into the window before the save. The checks cover the candy left in the cup, the live
 * steam particles, the number of colours and the outline's hue in the saved file.
 */
using System.Numerics;
using Engine.Desktop.Rendering;
using Engine.Desktop.Text;
using Raylib_cs;
using Xunit;

namespace Engine.Tests.Desktop;

/// <summary>
/// One scene with every kind of thing the renderer draws: lit props, a pile of small bodies poured into a cup,
/// steam particles, an outlined object and an interface panel with a text and a button. The picture goes to
/// $SHOWCASE_PNG (or the temporary folder), so a reviewer can look at it.
/// </summary>
[Collection(GpuCollection.Name)]
[Trait("Category", "Gpu")]
public sealed class ShowcaseTests(GpuWindow gpu)
{
    /// <summary>
    /// The middle of the cup's base. Build places the cup and pours the candy by it, and the test
    /// counts bodies round it, so both must use the same point.
    /// </summary>
    private static readonly Vector3 CupAt = new(-0.55f, 0f, 0.3f);

    [GpuFact]
    public void Every_kind_of_drawable_shows_in_one_frame() => gpu.Run(() =>
    {
        string path = Environment.GetEnvironmentVariable("SHOWCASE_PNG") ?? Path.Combine(Path.GetTempPath(), "showcase.png");
        using var host = gpu.LoadScene(Build);
        // Time for the candy to drop into the cup and for steam to gather: 30 particles a second
        // living 1.2 seconds come to about 36 at once, well over the 10 asked for below.
        host.StepSeconds(2.5f);

        // Only the candies carry a Rigidbody, so this finds the 96 poured bodies and nothing else.
        var pile = EngineObject.FindObjectsOfType<Rigidbody>();
        // Measured flat in x and z: 0.6 is just past the rim's widest radius of 0.54. The height
        // test drops bodies that fell below the counter, whose top is at y = 0.
        int inCup = pile.Count(b => Vector2.Distance(new Vector2(b.Transform.Position.X, b.Transform.Position.Z), new Vector2(CupAt.X, CupAt.Z)) < 0.6f && b.Transform.Position.Y > -0.1f);
        // Integer arithmetic: 96 * 9 / 10 is 86, so up to ten candies may spill.
        Assert.True(inCup >= pile.Length * 9 / 10, $"{inCup} of {pile.Length} bodies stayed in the cup");
        Assert.True(EngineObject.FindObjectOfType<ParticleSystem>()!.ParticleCount > 10);

        using var fonts = new FontLibrary();
        // Static state shared with other tests. It is set before the next Step so that the
        // interface is laid out with the metrics of the same fonts that draw it.
        UiFonts.Metrics = fonts;
        using var ui = new UiRenderer(new TextureCache(), fonts);
        try
        {
            host.Step();
            gpu.DrawScene();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            gpu.Post.SetFloat("_Exposure", 1.02f);
            gpu.Post.SetFloat("_Saturation", 1.08f);
            gpu.Post.SetFloat("_Vignette", 0.45f);
            gpu.Post.SetFloat("_Warmth", 0.4f);
            var screen = new Rectangle(0, 0, GpuWindow.Width, GpuWindow.Height);
            gpu.Post.Blit(screen);
            // Drawn after the blit, so the panel lies over the scene and is not run through the
            // post pass.
            ui.Draw(screen);
            int colours = Screenshot.Save(path);
            Raylib.EndDrawing();
            Assert.True(colours > 40, $"the showcase has only {colours} colours on its sample grid");
        }
        finally
        {
            // Put back even when a check fails, and before fonts is disposed at the end of the
            // lambda, so nothing later measures text with a disposed library.
            UiFonts.Metrics = new FallbackFontMetrics();
        }

        var picture = Picture.FromFile(path);
        var cam = Camera.Main!;
        var outlined = GameObject.Find("Outlined Box")!;
        // The box is 0.5 wide, so its side is 0.25 from the centre; 0.31 lands 0.06 outside it,
        // where only the outline can give this yellow.
        var edge = cam.WorldToScreenPoint(outlined.Transform.Position + new Vector3(0.31f, 0f, 0f));
        picture.AssertHue(edge, new Color(1f, 0.85f, 0.1f), "the outline just outside the box's right edge");
    });

    private static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 3.4f, -5.4f);
        camera.Transform.LookAt(new Vector3(0f, -0.3f, 0f));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.BackgroundColor = Color.FromBytes(255, 214, 170);
        var light = new GameObject("Light");
        light.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        light.AddComponent<Light>().Intensity = 0.95f;
        RenderSettings.AmbientLight = new Color(0.42f, 0.38f, 0.36f);

        // 0.2 high and centred at y = -0.1, which puts the top at y = 0. The cup, mug and outlined
        // box are placed to stand on that height.
        var top = Solid("Counter", MeshFactory.Box(new Vector3(5f, 0.2f, 2.4f)), Color.FromBytes(196, 178, 160), new Vector3(0f, -0.1f, 0f));
        top.AddComponent<BoxCollider>().Size = new Vector3(5f, 0.2f, 2.4f);
        Solid("Counter Body", MeshFactory.Box(new Vector3(4.8f, 1.6f, 2.2f)), Color.FromBytes(150, 98, 62), new Vector3(0f, -1f, 0f));

        // Pairs of radius and height: from the axis out along the base, up the outer wall, over
        // the rim at 0.72, then down the inside to a floor at 0.06. Starting and ending at radius
        // 0 closes the shape.
        Vector2[] cupProfile = [new(0f, 0f), new(0.4f, 0f), new(0.5f, 0.7f), new(0.54f, 0.72f), new(0.5f, 0.72f), new(0.46f, 0.7f), new(0.36f, 0.06f), new(0f, 0.06f)];
        var cupMesh = MeshFactory.Lathe(cupProfile, 20, "Cup");
        var cup = Solid("Cup", cupMesh, Color.FromBytes(250, 248, 244), CupAt);
        // The collider uses the drawn mesh, hollow included, so the candy can fall inside.
        cup.AddComponent<MeshCollider>().SharedMesh = cupMesh;

        var ball = MeshFactory.Sphere(0.07f, 6, 8);
        Color[] candy = [Color.FromBytes(250, 115, 150), Color.FromBytes(255, 210, 80), Color.FromBytes(115, 215, 165), Color.FromBytes(170, 140, 240)];
        var materials = candy.Select(c => new Material("Lit") { Color = c }).ToArray();
        for (int i = 0; i < 96; i++)
        {
            var go = new GameObject("Candy " + i);
            // Layers of 4 by 4, six in all, starting above the rim. The division i / 16 is in
            // whole numbers: candy 37 is in column 1, row 1, layer 2, so it starts at (-0.05,
            // 1.22, -0.05) from the cup.
            go.Transform.Position = CupAt + new Vector3(((i % 4) - 1.5f) * 0.1f, 0.9f + i / 16 * 0.16f, ((i / 4 % 4) - 1.5f) * 0.1f);
            go.AddComponent<MeshFilter>().SharedMesh = ball;
            go.AddComponent<MeshRenderer>().SharedMaterial = materials[i % materials.Length];
            go.AddComponent<SphereCollider>().Radius = 0.07f;
            go.AddComponent<Rigidbody>().Mass = 0.02f;
        }

        var mug = Solid("Mug", MeshFactory.Cylinder(0.3f, 0.6f, 20), Color.FromBytes(226, 104, 72), new Vector3(0.75f, 0.3f, 0.6f));
        var steam = new GameObject("Steam", mug.Transform);
        // The mug is 0.6 high about its centre, so its top is at 0.3 and the steam starts 0.05
        // above it.
        steam.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        var ps = steam.AddComponent<ParticleSystem>();
        ps.RateOverTime = 30f;
        ps.StartSpeed = 0.3f;
        ps.StartLifetime = 1.2f;
        ps.StartSize = 0.14f;
        ps.StartColor = new Color(1f, 1f, 1f, 0.6f);

        var box = Solid("Outlined Box", MeshFactory.Box(new Vector3(0.5f, 0.5f, 0.5f)), Color.FromBytes(92, 170, 160), new Vector3(0.45f, 0.25f, -0.75f));
        var outline = box.AddComponent<Outline>();
        outline.OutlineColor = new Color(1f, 0.85f, 0.1f);
        outline.OutlineWidth = 6f;

        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var panel = GameObject.CreateUi("Panel", canvas.Transform);
        var prt = (RectTransform)panel.Transform;
        prt.AnchorMin = prt.AnchorMax = new Vector2(0.5f, 0f);
        prt.AnchoredPosition = new Vector2(0f, 330f);
        prt.SizeDelta = new Vector2(900f, 480f);
        var bg = panel.AddComponent<Image>();
        bg.Sprite = UiSprites.RoundedRect(64, 28);
        bg.Type = ImageType.Sliced;
        bg.Color = Color.FromBytes(250, 246, 240);
        Label(panel.Transform, "Caramel <color=#e26848>Latte</color>", 72f, new Vector2(0f, 120f), Color.FromBytes(70, 44, 30));
        var button = GameObject.CreateUi("Serve", panel.Transform);
        var brt = (RectTransform)button.Transform;
        brt.AnchoredPosition = new Vector2(0f, -90f);
        brt.SizeDelta = new Vector2(440f, 150f);
        var bimg = button.AddComponent<Image>();
        bimg.Sprite = UiSprites.RoundedRect(64, 28);
        bimg.Type = ImageType.Sliced;
        bimg.Color = Color.FromBytes(70, 180, 120);
        button.AddComponent<Button>();
        Label(button.Transform, "Serve", 64f, Vector2.Zero, Color.White);
    }

    /// <summary>
    /// Makes a drawn object with a material of its own and no collider; callers add colliders or an
    /// outline to the object it returns.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Color color, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material("Lit") { Color = color };
        return go;
    }

    /// <summary>
    /// Adds centred bold text under an interface parent. The box's height follows the font size, so
    /// 72 gives 100.8.
    /// </summary>
    private static void Label(Transform parent, string content, float size, Vector2 at, Color color)
    {
        var go = GameObject.CreateUi("Label", parent);
        var rt = (RectTransform)go.Transform;
        rt.AnchoredPosition = at;
        rt.SizeDelta = new Vector2(860f, size * 1.4f);
        var t = go.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Bold = true;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = color;
    }
}
