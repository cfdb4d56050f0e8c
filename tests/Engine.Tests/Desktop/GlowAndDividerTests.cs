/*
 * Renders small scenes on the shared window's thread, reads the pixels back and compares them with
 * colours worked out from the inputs. The emission test samples the scene target directly. The
 * divider test first fills that target with flat grey, then blits it through the post pass into a
 * texture of its own and samples the strips and the seam. Settings on the post pass outlive a
 * test, so the divider's are put back at the end.
 */
using System.Numerics;
using Engine.Desktop.Rendering;
using Raylib_cs;
using Xunit;

namespace Engine.Tests.Desktop;

/// <summary>A material's own light ("_EmissionColor") and the screen divider's strips in the pass after opaque rendering.</summary>
[Collection(GpuCollection.Name)]
[Trait("Category", "Gpu")]
public sealed class GlowAndDividerTests(GpuWindow gpu)
{
    /// <summary>
    /// Mid grey leaves room to see both darkening and a bright seam; the 0.5 in the divider's
    /// checks is this value.
    /// </summary>
    private static readonly Engine.Color Background = new(0.5f, 0.5f, 0.5f);

    [GpuTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_emission_colour_lights_a_dark_surface_in_that_colour(bool glowing) => gpu.Run(() =>
    {
        var centre = new Vector3(0f, 0f, 4f);
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            // With ambient light off and a nearly black surface, any strong green in the picture
            // has to come from the emission colour.
            RenderSettings.AmbientLight = Engine.Color.Black;
            var material = Scenes.Lit(new Engine.Color(0.05f, 0.05f, 0.05f));
            if (glowing)
                material.SetColor("_EmissionColor", new Engine.Color(0.1f, 0.9f, 0.2f));
            Scenes.Prop(MeshFactory.Quad(2f, 2f), material, centre);
        });
        // The camera maps the quad's centre to a screen point counted from the bottom-left, the
        // same convention the picture is addressed by.
        var got = gpu.DrawScene().At(Camera.Main!.WorldToScreenPoint(centre));
        if (glowing)
            Assert.True(got.G > 0.85f && got.R < 0.2f, $"the glowing surface is #{got.ToHex()}");
        else
            Assert.True(got.G < 0.1f, $"the dark surface is #{got.ToHex()}");
    });

    [GpuTheory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(2f, 0f)]
    public void The_divider_leaves_the_picture_at_index_0_and_else_splits_it_into_strips(float index, float multiplier) => gpu.Run(() =>
    {
        using var host = gpu.LoadScene(() => Scenes.CameraAtOrigin(Background));
        gpu.DrawScene();
        // Neutral grading: with these values the grey should come through at 0.5, so any change in
        // a strip is due to the divider.
        gpu.Post.SetFloat("_Exposure", 1f);
        gpu.Post.SetFloat("_Saturation", 1f);
        gpu.Post.SetFloat("_Vignette", 0f);
        gpu.Post.SetFloat("_Warmth", 0f);
        gpu.Post.SetFloat("_Index", index);
        gpu.Post.SetFloat("_Multiplier", multiplier);
        var target = Raylib.LoadRenderTexture(GpuWindow.Width, GpuWindow.Height);
        try
        {
            Raylib.BeginTextureMode(target);
            gpu.Post.Blit(new Rectangle(0, 0, GpuWindow.Width, GpuWindow.Height));
            Raylib.EndTextureMode();
            var picture = Picture.FromTexture(target.Texture);
            float y = GpuWindow.Height / 2f;
            // On a picture 540 wide the samples sit at x = 90, 270 and 180: the middle of the
            // first third, the middle of the second, and the border between them.
            var outer = picture.At(new Vector3(GpuWindow.Width / 6f, y, 0f));
            var middle = picture.At(new Vector3(GpuWindow.Width / 2f, y, 0f));
            var seam = picture.At(new Vector3(GpuWindow.Width / 3f, y, 0f));
            Assert.True(MathF.Abs(outer.G - 0.5f) < 0.03f, $"the first strip is #{outer.ToHex()}");
            // Worked values: index 2 with multiplier 1 gives 0.5 * (1 - 0.5) = 0.25, index 2 with
            // multiplier 0 gives 0.5, and index 0 ignores the multiplier and gives 0.5.
            float dimmed = index >= 1f ? 0.5f * (1f - 0.5f * multiplier) : 0.5f;
            Assert.True(MathF.Abs(middle.G - dimmed) < 0.03f, $"the middle strip is #{middle.ToHex()}, not {dimmed:0.00}");
            if (index >= 1f)
                Assert.True(seam.G > 0.85f, $"the seam between the strips is #{seam.ToHex()}");
            else
                Assert.True(MathF.Abs(seam.G - 0.5f) < 0.03f, $"undivided, the picture has no seam: #{seam.ToHex()}");
        }
        finally
        {
            // Runs after a failed assertion too, so one failing case neither leaks the texture nor
            // leaves later tests a divided picture.
            Raylib.UnloadRenderTexture(target);
            // The window's pass is shared by every test: leave it undivided.
            gpu.Post.SetFloat("_Index", 0f);
            gpu.Post.SetFloat("_Multiplier", 0f);
        }
    });
}
