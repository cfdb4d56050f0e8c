/*
 * Draws a red box on a dark background, blits the picture through the post pass to the window and
 * saves the window as a PNG. The file is then read back and checked for its signature, its size
 * and the hue at two points. Those points come from the scene's own camera, so the scene stays
 * loaded until the checks are done.
 */
using System.Numerics;
using Engine.Desktop.Rendering;
using Raylib_cs;
using Xunit;

namespace Engine.Tests.Desktop;

/// <summary>What the player sees goes to a PNG the right way up, in a folder that did not exist yet.</summary>
[Collection(GpuCollection.Name)]
[Trait("Category", "Gpu")]
public sealed class ScreenshotTests(GpuWindow gpu)
{
    [GpuFact]
    public void A_screenshot_of_the_window_round_trips_through_a_png() => gpu.Run(() =>
    {
        var background = new Engine.Color(0.1f, 0.1f, 0.12f);
        var red = new Engine.Color(0.9f, 0.1f, 0.1f);
        // Two units above the camera's axis, so an upside-down PNG would show the box at y = -2
        // instead.
        var box = new Vector3(1.2f, 2f, 6f);
        string folder = Path.Combine(Path.GetTempPath(), "engine-shot-" + Guid.NewGuid().ToString("N"));
        // Neither level of this path exists yet, so saving has to create both.
        string path = Path.Combine(folder, "nested", "shot.png");
        try
        {
            using var host = gpu.LoadScene(() =>
            {
                Scenes.CameraAtOrigin(background);
                Scenes.Light();
                Scenes.Prop(MeshFactory.Cube(), Scenes.Lit(red), box);
            });
            var cam = Camera.Main!;
            gpu.DrawScene();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            gpu.Post.SetFloat("_Exposure", 1f);
            gpu.Post.SetFloat("_Saturation", 1f);
            gpu.Post.Blit(new Rectangle(0, 0, GpuWindow.Width, GpuWindow.Height));
            // Saved before EndDrawing, which swaps the buffers and ends the frame being read.
            int colours = Screenshot.Save(path);
            Raylib.EndDrawing();

            Assert.True(colours > 1, "the screenshot's sample grid saw a single colour");
            byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G'];
            Assert.Equal(signature, File.ReadAllBytes(path).AsSpan(0, 4).ToArray());
            var picture = Picture.FromFile(path);
            Assert.Equal((GpuWindow.Width, GpuWindow.Height), (picture.Width, picture.Height));
            picture.AssertHue(cam.WorldToScreenPoint(box), red, "the box in the PNG");
            picture.AssertHue(cam.WorldToScreenPoint(box with { Y = -box.Y }), background, "the box's mirror image across the middle");
        }
        finally
        {
            // A failure before the save leaves no folder, and Directory.Delete throws on a missing
            // one.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    });
}
