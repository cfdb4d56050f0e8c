using System.Numerics;
using Xunit;

namespace Engine.Tests.Desktop;

/// <summary>A render texture read at once gives what its camera drew in the last frame, rows from the bottom.</summary>
[Collection(GpuCollection.Name)]
[Trait("Category", "Gpu")]
public sealed class RenderTextureReadTests(GpuWindow gpu)
{
    private static readonly Color Sky = new(0.2f, 0.4f, 0.9f);
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);

    [GpuFact]
    public void A_synchronous_read_gives_the_pixels_the_camera_drew_with_the_bottom_row_first() => gpu.Run(() =>
    {
        var target = new RenderTexture(32, 32, "Preview");
        using var host = gpu.LoadScene(() =>
        {
            var cam = Scenes.CameraAtOrigin(Sky);
            cam.TargetTexture = target;
            Scenes.Light();
            // A box filling the lower part of the view.
            Scenes.Prop(MeshFactory.Cube(), Scenes.Lit(Red), new Vector3(0f, -1.6f, 3f)).Transform.LocalScale = new Vector3(8f, 2f, 1f);
        });
        gpu.Scene.RenderToTextures();

        var pixels = target.ReadPixels();

        Assert.Equal(32 * 32, pixels.Length);
        var bottom = pixels[16];
        var top = pixels[31 * 32 + 16];
        Assert.True(bottom.R > 0.3f && bottom.B < 0.3f, $"the bottom row is {bottom}, not the box");
        Assert.True(MathF.Abs(top.B - Sky.B) < 0.05f && top.R < 0.3f, $"the top row is {top}, not the sky");
    });
}
