using System.Numerics;
using Xunit;

namespace Engine.Tests.Desktop;

/// <summary>
/// Light adds up in linear terms and reaches the screen as sRGB; the ambient is a hemisphere from the sky colour
/// above to the ground colour below.
/// </summary>
[Collection(GpuCollection.Name)]
[Trait("Category", "Gpu")]
public sealed class LightingTests(GpuWindow gpu)
{
    private static readonly Color Background = new(0.1f, 0.1f, 0.12f);

    /// <summary>
    /// A surface in full sun shows its authored colour; at half the light it shows half the linear light in sRGB,
    /// about 0.73 of the colour, not the 0.5 of lighting done on sRGB values.
    /// </summary>
    [GpuTheory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.730f)]
    [InlineData(0.25f, 0.533f)]
    public void Sunlight_is_added_in_linear_light_and_written_as_srgb(float lightOnSurface, float shareOfColour) => gpu.Run(() =>
    {
        var colour = new Color(0.8f, 0.4f, 0.2f);
        var centre = new Vector3(0f, 0f, 4f);
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            RenderSettings.AmbientLight = Color.Black;
            // The quad faces the camera (-z); the sun comes in at the angle whose cosine is the light on the surface.
            float yaw = MathF.Acos(lightOnSurface) * MathUtil.Rad2Deg;
            new GameObject("Sun") { Transform = { EulerAngles = new Vector3(0f, yaw, 0f) } }.AddComponent<Light>().Shadows = LightShadows.None;
            Scenes.Prop(MeshFactory.Quad(2f, 2f), Scenes.Lit(colour), centre);
        });
        var picture = gpu.DrawScene();

        var got = picture.At(Camera.Main!.WorldToScreenPoint(centre));
        var want = new Vector3(colour.R, colour.G, colour.B) * shareOfColour;
        Assert.True(Vector3.Distance(new Vector3(got.R, got.G, got.B), want) < 0.015f,
            $"at {lightOnSurface:0.00} of the sun the surface is #{got.ToHex()}, not {want.X:0.000}, {want.Y:0.000}, {want.Z:0.000}");
    });

    /// <summary>With the sun off, a white box seen from above has the sky's hue, from below the ground's, from the side their mix.</summary>
    [GpuTheory]
    [InlineData(1f, "sky")]
    [InlineData(-1f, "ground")]
    [InlineData(0f, "both")]
    public void The_ambient_runs_from_the_sky_colour_above_to_the_ground_colour_below(float look, string expected) => gpu.Run(() =>
    {
        var sky = new Color(0.2f, 0.35f, 0.9f);
        var ground = new Color(0.9f, 0.5f, 0.15f);
        var centre = new Vector3(0f, 0f, 6f);
        using var host = gpu.LoadScene(() =>
        {
            var cam = Scenes.CameraAtOrigin(Background);
            cam.Transform.Position = centre + new Vector3(0f, look * 4f, -4f + MathF.Abs(look) * 3.9f);
            cam.Transform.LookAt(centre);
            RenderSettings.AmbientSkyColor = sky;
            RenderSettings.AmbientGroundColor = ground;
            Scenes.Light().Intensity = 0f;
            Scenes.Prop(MeshFactory.Cube(), Scenes.Lit(Color.White), centre);
        });
        var cam = Camera.Main!;
        var picture = gpu.DrawScene();

        var face = centre + new Vector3(0f, look * 0.5f, look == 0f ? -0.5f : 0f);
        var both = new Color((sky.R + ground.R) / 2f, (sky.G + ground.G) / 2f, (sky.B + ground.B) / 2f);
        picture.AssertHue(cam.WorldToScreenPoint(face), expected switch { "sky" => sky, "ground" => ground, _ => both }, $"the face the camera sees ({expected})");
    });

    /// <summary>
    /// The sun's culling mask leaves a layer out: that object keeps only the ambient, and one of the left-out
    /// layer among many of the same mesh (an instanced draw) is not lit with them.
    /// </summary>
    [GpuTheory]
    [InlineData(2)]
    [InlineData(12)]
    public void A_layer_the_suns_culling_mask_leaves_out_gets_only_the_ambient(int copies) => gpu.Run(() =>
    {
        var colour = new Color(0.8f, 0.6f, 0.4f);
        var ambient = new Color(0.2f, 0.2f, 0.2f);
        var mesh = MeshFactory.Quad(0.5f, 0.5f);
        var lit = new List<Vector3>();
        var unlit = new List<Vector3>();
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            RenderSettings.AmbientSkyColor = ambient;
            RenderSettings.AmbientGroundColor = ambient;
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.Shadows = LightShadows.None;
            sun.CullingMask = ~(1 << 2);
            for (int i = 0; i < copies; i++)
            {
                var at = new Vector3(-1.5f + 3f * i / (copies - 1), i % 2 == 0 ? 0.6f : -0.6f, 4f);
                var prop = Scenes.Prop(mesh, Scenes.Lit(colour), at);
                prop.gameObject.Layer = i == 1 ? 2 : 1;
                (i == 1 ? unlit : lit).Add(at);
            }
        });
        var picture = gpu.DrawScene();
        var cam = Camera.Main!;

        static Vector3 Linear(Color c) => new(MathF.Pow(c.R, 2.2f), MathF.Pow(c.G, 2.2f), MathF.Pow(c.B, 2.2f));
        static Vector3 Srgb(Vector3 v) => new(MathF.Pow(v.X, 1f / 2.2f), MathF.Pow(v.Y, 1f / 2.2f), MathF.Pow(v.Z, 1f / 2.2f));
        var onlyAmbient = Srgb(Linear(colour) * Linear(ambient));
        foreach (var at in unlit)
        {
            var got = picture.At(cam.WorldToScreenPoint(at));
            Assert.True(Vector3.Distance(new Vector3(got.R, got.G, got.B), onlyAmbient) < 0.02f, $"the left-out quad is #{got.ToHex()}");
        }
        foreach (var at in lit)
        {
            var got = picture.At(cam.WorldToScreenPoint(at));
            Assert.True(got.R > onlyAmbient.X + 0.3f, $"a lit quad is #{got.ToHex()}");
        }
    });
}
