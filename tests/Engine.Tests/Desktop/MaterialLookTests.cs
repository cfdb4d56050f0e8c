/*
 * Renders small scenes in a GPU window and reads pixels back to check what the "_BaseColor",
 * "_Metallic" and "_Progress" properties do to a lit surface, and how a second camera layers over
 * the first. Each test runs its body through gpu.Run, builds the scene in gpu.LoadScene, draws it,
 * and finds the pixels to read by projecting world points through Camera.Main. The glaze and glow
 * tests put a plain box and a changed box into the same picture, so they compare two readings
 * taken under one light instead of relying on absolute brightness.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Desktop;

/// <summary>
/// The looks the food stages ask of the lit material: a glaze's "_BaseColor" and "_Metallic", the "_Progress"
/// glow, and a layer drawn in front of everything by a camera that clears only depth.
/// </summary>
[Collection(GpuCollection.Name)]
[Trait("Category", "Gpu")]
public sealed class MaterialLookTests(GpuWindow gpu)
{
    private static readonly Color Background = new(0.1f, 0.1f, 0.12f);
    private static readonly Color Dough = new(0.85f, 0.65f, 0.4f);
    private static readonly Color Glaze = new(0.35f, 0.22f, 0.5f);

    /// <summary>
    /// A plain mean of the stored channels, with no weighting for the eye; it serves only to
    /// compare two readings of one picture.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>Two boxes of one glaze side by side, the right one metallic, under a sun along the view.</summary>
    private (float Plain, float Metal) FrontAndTop(float sunPitch, bool top)
    {
        var left = new Vector3(-1.4f, -0.8f, 7f);
        var right = new Vector3(1.4f, -0.8f, 7f);
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            new GameObject("Sun") { Transform = { LocalEulerAngles = new Vector3(sunPitch, 0f, 0f) } }.AddComponent<Light>();
            foreach (var (at, metallic) in new[] { (left, 0f), (right, 0.674f) })
            {
                var glazed = Scenes.Lit(Dough);
                // The material starts out dough-coloured, so the hue check at the end passes only
                // if "_BaseColor" takes over from the colour given to Scenes.Lit.
                glazed.SetColor("_BaseColor", Glaze);
                glazed.SetFloat("_Metallic", metallic);
                Scenes.Prop(MeshFactory.Box(new Vector3(2f)), glazed, at).Transform.LocalEulerAngles = new Vector3(-30f, 0f, 0f);
            }
        });
        var cam = Camera.Main!;
        var picture = gpu.DrawScene();
        // The top face leans towards the camera; the front face looks at it.
        var onFace = top ? new Vector3(0f, 0.95f, 0f) : new Vector3(0f, 0f, -0.95f);
        // The same -30 degrees as the boxes' tilt, in radians, so the sample points turn with the
        // faces. The boxes reach 1 from their centre, so 0.95 lies just under the face: the front
        // offset (0, 0, -0.95) becomes about (0, -0.48, -0.82).
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -30f * MathF.PI / 180f);
        var l = picture.At(cam.WorldToScreenPoint(left + Vector3.Transform(onFace, turn)));
        var r = picture.At(cam.WorldToScreenPoint(right + Vector3.Transform(onFace, turn)));
        picture.AssertHue(cam.WorldToScreenPoint(left + Vector3.Transform(onFace, turn)), Glaze, "the plain glaze shows its base colour, not the dough's");
        return (Brightness(l), Brightness(r));
    }

    [GpuFact]
    public void A_metallic_glaze_shines_where_it_faces_the_sun_and_darkens_where_the_sun_grazes_it() => gpu.Run(() =>
    {
        // The sun travels along the front face's normal (the box is tilted 30 degrees back).
        var (plainFront, metalFront) = FrontAndTop(-30f, top: false);
        Assert.True(metalFront > plainFront + 0.05f, $"facing the sun the metal reads {metalFront:0.00}, the plain glaze {plainFront:0.00}");
        // A sun pitched -30 degrees travels along (0, 0.5, 0.87) and the tilted top's normal is
        // (0, 0.87, -0.5). Their dot product is 0, so the top gets no direct diffuse light, and
        // the margin is a share of the plain reading.
        var (plainTop, metalTop) = FrontAndTop(-30f, top: true);
        Assert.True(metalTop < 0.9f * plainTop, $"grazed by the sun the metal reads {metalTop:0.00}, the plain glaze {plainTop:0.00}");
    });

    [GpuTheory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.25f, true)]
    [InlineData(1f, false)]
    public void A_progress_glow_brightens_the_surface_while_it_runs_and_is_gone_at_either_end(float progress, bool glows) => gpu.Run(() =>
    {
        var plainAt = new Vector3(-1.3f, 0f, 7f);
        var glowAt = new Vector3(1.3f, 0f, 7f);
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            Scenes.Light();
            Scenes.Prop(MeshFactory.Box(new Vector3(2f)), Scenes.Lit(Glaze), plainAt);
            var glowing = Scenes.Lit(Glaze);
            glowing.SetFloat("_Progress", progress);
            Scenes.Prop(MeshFactory.Box(new Vector3(2f)), glowing, glowAt);
        });
        var cam = Camera.Main!;
        var picture = gpu.DrawScene();
        // The boxes are 2 deep, so one unit towards the camera from a centre at z = 7 is the
        // middle of the front face at z = 6.
        float plain = Brightness(picture.At(cam.WorldToScreenPoint(plainAt - new Vector3(0f, 0f, 1f))));
        float lit = Brightness(picture.At(cam.WorldToScreenPoint(glowAt - new Vector3(0f, 0f, 1f))));
        if (glows)
            Assert.True(lit > plain + 0.15f, $"at progress {progress} the glowing box reads {lit:0.00}, the plain one {plain:0.00}");
        else
            Assert.True(MathF.Abs(lit - plain) < 0.02f, $"at progress {progress} the boxes read {lit:0.00} and {plain:0.00}");
    });

    [GpuFact]
    public void A_layer_drawn_by_a_depth_clearing_camera_shows_in_front_of_nearer_things() => gpu.Run(() =>
    {
        const int inFront = 30;
        var behind = new Vector3(0f, 0f, 9f);
        using var host = gpu.LoadScene(() =>
        {
            var main = Scenes.CameraAtOrigin(Background);
            // The main camera skips layer 30, so the box in that layer can reach the picture only
            // through the overlay camera.
            main.CullingMask = ~(1 << inFront);
            Scenes.Light();
            Scenes.Prop(MeshFactory.Box(new Vector3(6f, 6f, 0.2f)), Scenes.Lit(Dough), new Vector3(0f, 0f, 5f));
            var carried = Scenes.Prop(MeshFactory.Box(new Vector3(1.5f)), Scenes.Lit(Glaze), behind);
            carried.GameObject.Layer = inFront;
            var overlay = new GameObject("In Front Camera").AddComponent<Camera>();
            overlay.ClearFlags = CameraClearFlags.Depth;
            overlay.CullingMask = 1 << inFront;
            // The overlay has to draw after the main camera, whose own clear would otherwise wipe
            // the box. Clearing depth alone keeps the wall's colour but lets the box at z = 9 pass
            // in front of the wall at z = 5.
            overlay.Depth = 1f;
        });
        var cam = Camera.Main!;
        var picture = gpu.DrawScene();
        picture.AssertHue(cam.WorldToScreenPoint(behind), Glaze, "the box behind the wall, drawn in front");
        // The wall reaches 3 units from its centre and the carried box only 0.75, so this point is
        // on the wall and clear of the box.
        picture.AssertHue(cam.WorldToScreenPoint(new Vector3(2.5f, 2.5f, 5f)), Dough, "the wall around it");
    });
}
