/*
 * Drives texture passes through Graphics.Blit and checks what they leave behind, with each test
 * body handed to gpu.Run. The drawing tests fill a canvas from a small blank, let a pass write
 * into a scratch texture and copy the result back with a second blit. Scene.RenderToTextures comes
 * after the blits and before pixels are read, the scene is drawn or targets are counted. Places on
 * a texture are coordinates from 0 to 1, which At turns into pixels.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Desktop;

/// <summary>
/// Texture passes on the GPU: an image copied into a render texture, a stroke drawn through the stroke shader and
/// wiped through the blend shader, read back; a surface showing the render texture the right way up; and the
/// targets of destroyed render textures let go.
/// </summary>
[Collection(GpuCollection.Name)]
[Trait("Category", "Gpu")]
public sealed class TexturePassTests(GpuWindow gpu)
{
    private const int Size = 64;
    private static readonly Color Ink = new(0.1f, 0.1f, 0.6f);

    /// <summary>
    /// The side is half of Size, so a blit into a canvas has to stretch 32 by 32 pixels over 64 by
    /// 64.
    /// </summary>
    private static Texture Blank(Color color)
    {
        var pixels = new Color[Size / 2 * (Size / 2)];
        Array.Fill(pixels, color);
        return new Texture("Blank", Size / 2, Size / 2, pixels: pixels);
    }

    /// <summary>
    /// Both ends are texture coordinates and must differ, since normalising a zero vector gives
    /// NaN. For (0.1, 0.25) to (0.9, 0.25) the direction is (1, 0), the perpendicular (0, -1) and
    /// the length 0.8.
    /// </summary>
    private static Material Stroke(Vector2 from, Vector2 to)
    {
        var m = new Material("PaintStroke");
        var d = to - from;
        var n = Vector2.Normalize(d);
        m.SetVector("_UV0", new Vector4(from, 0f, 0f));
        m.SetVector("_UV1", new Vector4(to, 0f, 0f));
        m.SetVector("_UV01", new Vector4(n, 0f, 0f));
        m.SetVector("_UV01Bi", new Vector4(n.Y, -n.X, 0f, 0f));
        m.SetFloat("_UV01Len", d.Length());
        m.SetFloat("_BrushSize", 0.06f);
        m.SetColor("_BrushColor", Ink);
        m.SetVector("_BrushAspect", Vector4.One);
        return m;
    }

    /// <summary>
    /// Scaling by Size - 1 keeps a coordinate of 1 on the last pixel, and the casts truncate: (0.5,
    /// 0.25) gives column 31 of row 15, index 991.
    /// </summary>
    private static Color At(ReadOnlySpan<Color> pixels, float u, float v) => pixels[(int)(v * (Size - 1)) * Size + (int)(u * (Size - 1))];

    /// <summary>
    /// Ink has blue 0.6 and red 0.1, so both limits leave a margin. White passes on blue and is
    /// told apart by its red.
    /// </summary>
    private static bool IsInk(Color c) => c.B > 0.4f && c.R < 0.25f;

    private static bool IsWhite(Color c) => c.R > 0.95f && c.G > 0.95f && c.B > 0.95f;

    [GpuFact]
    public void A_stroke_changes_the_texture_along_its_path_and_the_wipe_brings_the_blank_back() => gpu.Run(() =>
    {
        var rt = new RenderTexture(Size, Size, "Canvas");
        var tmp = new RenderTexture(Size, Size, "Scratch");
        var blank = Blank(Color.White);
        using var host = gpu.LoadScene(() => Scenes.CameraAtOrigin(Color.Black));
        Graphics.Blit(blank, rt);
        // A stroke across the lower part, then one up the right side: each rendered into the scratch and copied back.
        foreach (var (from, to) in new[] { (new Vector2(0.1f, 0.25f), new Vector2(0.9f, 0.25f)), (new Vector2(0.8f, 0.2f), new Vector2(0.8f, 0.8f)) })
        {
            // A pass samples its source while it writes its target, so the two must be different
            // textures. Copying back lets the second stroke start from a canvas that already holds
            // the first.
            Graphics.Blit(rt, tmp, Stroke(from, to));
            Graphics.Blit(tmp, rt);
        }
        gpu.Scene.RenderToTextures();
        var drawn = rt.ReadPixels().ToArray();
        foreach (float u in new[] { 0.15f, 0.5f, 0.85f })
            Assert.True(IsInk(At(drawn, u, 0.25f)), $"the stroke is drawn at ({u}, 0.25): {At(drawn, u, 0.25f)}");
        Assert.True(IsInk(At(drawn, 0.8f, 0.7f)), "the second stroke runs up the right side");
        Assert.True(IsWhite(At(drawn, 0.3f, 0.7f)), "away from the strokes the texture is blank");
        // This point is 0.15 above the first stroke's line at v = 0.25 and 0.3 to the left of the
        // second stroke.
        Assert.True(IsWhite(At(drawn, 0.5f, 0.4f)), "the stroke is no wider than its brush");

        // "the wipe fades to the blank image: half way, then all the way"
        var wipe = new Material("TextureLerp");
        wipe.SetTexture("_TargetTex", blank);
        wipe.SetFloat("_LerpTime", 0.5f);
        Graphics.Blit(rt, tmp, wipe);
        Graphics.Blit(tmp, rt);
        gpu.Scene.RenderToTextures();
        var half = At(rt.ReadPixels(), 0.5f, 0.25f);
        // Half way between the ink's red of 0.1 and white's 1 is 0.55, and the band allows about
        // 0.15 to each side.
        Assert.True(half.R > 0.4f && half.R < 0.7f, $"half way the stroke is half faded: {half}");
        wipe.SetFloat("_LerpTime", 1f);
        // The canvas is already half faded here, but at a lerp of 1 the source no longer counts
        // and only the blank is left.
        Graphics.Blit(rt, tmp, wipe);
        Graphics.Blit(tmp, rt);
        gpu.Scene.RenderToTextures();
        var wiped = rt.ReadPixels();
        Assert.True(IsWhite(At(wiped, 0.5f, 0.25f)) && IsWhite(At(wiped, 0.8f, 0.7f)), "the wipe leaves the blank texture");
    });

    [GpuFact]
    public void A_surface_shows_its_render_texture_the_right_way_up() => gpu.Run(() =>
    {
        var rt = new RenderTexture(Size, Size, "Shown");
        var blank = Blank(Color.White);
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Color.Black);
            var material = new Material("Unlit");
            material.SetTexture(Material.BaseMapProperty, rt);
            Scenes.Prop(MeshFactory.Quad(2f, 2f), material, new Vector3(0f, 0f, 3f));
        });
        Graphics.Blit(blank, rt);
        // The quad is 2 high and centred on y = 0, so v = 0.85 lies at y = -1 + 2 * 0.85 = 0.7,
        // the height probed below. An upside-down picture would show the ink at -0.7 instead.
        var top = Stroke(new Vector2(0.1f, 0.85f), new Vector2(0.9f, 0.85f));
        var tmp = new RenderTexture(Size, Size, "Scratch");
        Graphics.Blit(rt, tmp, top);
        Graphics.Blit(tmp, rt);
        gpu.Scene.RenderToTextures();
        var picture = gpu.DrawScene();
        var cam = Camera.Main!;
        // The quad's texture coordinates run up its face: the stroke near v = 1 shows near its top edge.
        var upper = cam.WorldToScreenPoint(new Vector3(0f, 0.7f, 3f));
        var lower = cam.WorldToScreenPoint(new Vector3(0f, -0.7f, 3f));
        picture.AssertHue(upper, Ink, "the stroke near the quad's top");
        Assert.True(picture.At(lower).R > 0.9f, "the quad's lower part is blank");
    });

    [GpuFact]
    public void Destroyed_render_textures_let_their_targets_go() => gpu.Run(() =>
    {
        using var host = gpu.LoadScene(() => Scenes.CameraAtOrigin(Color.Black));
        var blank = Blank(Color.White);
        gpu.Scene.RenderToTextures();
        // Counted after a pass has run, so the baseline is a settled number that the later counts
        // can be compared with.
        int before = gpu.Scene.LiveTargets;
        for (int level = 0; level < 20; level++)
        {
            var rt = new RenderTexture(Size, Size, "Level canvas");
            var tmp = new RenderTexture(Size, Size, "Level scratch");
            Graphics.Blit(blank, rt);
            Graphics.Blit(rt, tmp);
            gpu.Scene.RenderToTextures();
            // One target for each of the two textures. A pair kept from an earlier round would
            // raise the count to before + 4 in the second round.
            Assert.Equal(before + 2, gpu.Scene.LiveTargets);
            EngineObject.DestroyImmediate(rt);
            EngineObject.DestroyImmediate(tmp);
        }
        // The pair of the last round has no later round to check it, so one more pass runs before
        // the final count.
        gpu.Scene.RenderToTextures();
        Assert.Equal(before, gpu.Scene.LiveTargets);
    });
}
