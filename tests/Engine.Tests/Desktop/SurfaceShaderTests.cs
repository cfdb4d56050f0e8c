/*
 * Each test loads a small scene, draws it and compares the hue at chosen points with the one
 * expected there. World points go through Screen, which needs the loaded scene's camera; the
 * interface test has no camera and works in pixels. Several tests change a material between two
 * draws of the same scene, so the difference between the pictures comes from that change. The
 * colours are far apart in hue, which lets a check tell which layer, material or background it
 * hit.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Desktop;

/// <summary>
/// The material shaders beside the plain lit one, and how a renderer's materials map to its mesh: a material past
/// the submeshes draws the whole mesh again; "Cake" bends and paints cut faces in layers; "Dash" draws a dashed
/// line on a mesh's top; a particle material's alpha fades its particles and its tint colours them; a turned
/// interface image is drawn turned.
/// </summary>
[Collection(GpuCollection.Name)]
[Trait("Category", "Gpu")]
public sealed class SurfaceShaderTests(GpuWindow gpu)
{
    private static readonly Color Background = new(0.1f, 0.1f, 0.12f);
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Green = new(0.1f, 0.85f, 0.15f);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.95f);
    private static readonly Color Yellow = new(0.95f, 0.85f, 0.1f);
    /// <summary>
    /// On the axis of a camera at the origin looking along +z, so it projects to the middle of the
    /// picture.
    /// </summary>
    private static readonly Vector3 Centre = new(0f, 0f, 6f);

    /// <summary>
    /// Works only while a scene with a main camera is loaded, and follows that camera's present
    /// position and turn.
    /// </summary>
    private static Vector3 Screen(Vector3 world) => Camera.Main!.WorldToScreenPoint(world);

    [GpuFact]
    public void A_material_past_the_submeshes_draws_the_whole_mesh_once_more() => gpu.Run(() =>
    {
        MeshRenderer? quad = null;
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            quad = Scenes.Prop(MeshFactory.Quad(2f, 2f), new Material("Unlit") { Color = Red }, Centre);
        });
        gpu.DrawScene().AssertHue(Screen(Centre), Red, "one material on one submesh");

        // The quad has one submesh, so the second material has none of its own. Its pass covers
        // the same surface at the same depth, and green shows only if it is drawn later and not
        // rejected for equal depth.
        quad!.SharedMaterials = [new Material("Unlit") { Color = Red }, new Material("Unlit") { Color = Green }];
        gpu.DrawScene().AssertHue(Screen(Centre), Green, "the extra material drawn over the whole mesh");
    });

    /// <summary>A wall facing the camera whose vertices are all of a cut's transparent colour, 1 unit high.</summary>
    private static Mesh CutFace()
    {
        var mesh = MeshFactory.Quad(1f, 1f);
        // Moves the quad from -0.5..0.5 up to 0..1, so its origin is at the foot and heights run
        // from 0 to the _CakeHeight of 1 set in Cake.
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
            v[i].Y += 0.5f;
        mesh.Vertices = v;
        mesh.Colors = Enumerable.Repeat(new Color(0f, 0f, 0f, 0f), v.Length).ToArray();
        // The vertices have moved, so the bounds from the centred quad no longer fit.
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Gives sponge, cream and icing a hue each, so a sample tells which layer was painted. The
    /// cake height must match the height of CutFace.
    /// </summary>
    private static Material Cake()
    {
        var m = new Material("Cake") { Color = Color.White };
        m.SetColor("_SpongeColor", Yellow);
        m.SetColor("_CreamColor", Blue);
        m.SetColor("_IcingColor", Green);
        m.SetFloat("_CakeHeight", 1f);
        return m;
    }

    [GpuFact]
    public void A_cut_face_of_a_cake_is_painted_in_layers_by_height_and_the_cake_bends_by_its_lag() => gpu.Run(() =>
    {
        MeshRenderer? face = null;
        // Half a unit below the axis, so the face, 1 unit high from its foot, is centred in view.
        var foot = new Vector3(0f, -0.5f, 3f);
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            Scenes.Light();
            face = Scenes.Prop(CutFace(), Cake(), foot);
        });
        var picture = gpu.DrawScene();
        // With a cake height of 1, these offsets are also fractions of the height. Yellow is
        // checked on both sides of the cream, so a single sponge band below it would not pass.
        picture.AssertHue(Screen(foot + new Vector3(0f, 0.2f, 0f)), Yellow, "sponge low down");
        picture.AssertHue(Screen(foot + new Vector3(0f, 0.45f, 0f)), Blue, "the cream between the layers");
        picture.AssertHue(Screen(foot + new Vector3(0f, 0.7f, 0f)), Yellow, "sponge again");
        picture.AssertHue(Screen(foot + new Vector3(0f, 0.96f, 0f)), Green, "the icing on top");

        // Lag to the right bends the top over by it, the foot stays.
        face!.SharedMaterial!.SetVector("_DeltaPos", new Vector4(0.6f, 0f, 0f, 0f));
        picture = gpu.DrawScene();
        // The face is 1 wide, so its upright top spans x from -0.5 to 0.5. A lag of 0.6 moves that
        // to about 0.1..1.1: 0.9 is covered only when bent, and -0.4 is left bare.
        picture.AssertHue(Screen(foot + new Vector3(0.9f, 0.95f, 0f)), Green, "the top, bent to the right");
        picture.AssertHue(Screen(foot + new Vector3(-0.4f, 0.95f, 0f)), Background, "where the top stood");
        picture.AssertHue(Screen(foot + new Vector3(-0.4f, 0.05f, 0f)), Yellow, "the foot, where it stood");
    });

    [GpuFact]
    public void A_dash_overlay_draws_a_dashed_line_from_the_middle_along_its_direction_on_upward_faces() => gpu.Run(() =>
    {
        var at = new Vector3(0f, -2f, 4f);
        using var host = gpu.LoadScene(() =>
        {
            var cam = Scenes.CameraAtOrigin(Background);
            // The plane lies 2 below and 4 ahead of the camera, which turns down to bring its
            // upper side into the middle of the view.
            cam.Transform.LookAt(at);
            var dash = new Material("Dash") { RenderQueue = 3000 };
            dash.SetVector("_Direction", new Vector4(1f, 0f, 0f, 0f));
            dash.SetColor("_BaseColor", Red);
            dash.SetFloat("_Thickness", 0.05f);
            // Two dashes a unit repeat every 0.5, so the sample at 0.6 falls at the same place in
            // the pattern as the one at 0.1, and 0.4 falls in the gap between.
            dash.SetFloat("_Frequency", 2f);
            Scenes.Prop(MeshFactory.Plane(3f, 3f), dash, at);
        });
        var picture = gpu.DrawScene();
        picture.AssertHue(Screen(at + new Vector3(0.1f, 0f, 0f)), Red, "the first dash");
        picture.AssertHue(Screen(at + new Vector3(0.4f, 0f, 0f)), Background, "the gap after it");
        picture.AssertHue(Screen(at + new Vector3(0.6f, 0f, 0f)), Red, "the second dash");
        picture.AssertHue(Screen(at + new Vector3(-0.6f, 0f, 0f)), Background, "nothing behind the middle");
        // 0.3 to the side is far outside a line of thickness 0.05 but still on the plane, so the
        // plane itself must stay unpainted there.
        picture.AssertHue(Screen(at + new Vector3(0.1f, 0f, 0.3f)), Background, "nothing beside the line");
    });

    [GpuFact]
    public void A_particle_material_faded_out_hides_its_particles() => gpu.Run(() =>
    {
        ParticleSystem? ps = null;
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            ps = Scenes.Blot(Centre, 1.5f, Red);
        });
        // Particles are born over time, so frames must pass before there is anything to see.
        host.Step(20);
        Assert.True(ps!.ParticleCount > 5, "particles " + ps.ParticleCount);
        gpu.DrawScene().AssertHue(Screen(Centre), Red, "the stream");
        // Only the alpha changes, and no Step runs between the draws, so the same particles are
        // there and must vanish through the material alone.
        ps!.Material.Color = Color.White with { A = 0f };
        gpu.DrawScene().AssertHue(Screen(Centre), Background, "the faded stream");
    });

    /// <summary>
    /// The rows are: the default tint property set by name, a renamed one set by name, and a
    /// renamed one reached through the material's main Color.
    /// </summary>
    [GpuTheory]
    [InlineData(null, "_BaseColor")]
    [InlineData("Color_Bubble", "Color_Bubble")]
    [InlineData("Color_Bubble", null)]
    public void White_particles_take_the_colour_their_material_tints_by(string? tintProperty, string? setProperty) => gpu.Run(() =>
    {
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            var ps = Scenes.Blot(Centre, 1.5f, Color.White);
            // Null keeps the tint property the material came with.
            if (tintProperty != null)
                ps.Material.TintProperty = tintProperty;
            // Null means the colour is given through Color. The particles are born white, so any
            // blue has to come from the material.
            if (setProperty != null)
                ps.Material.SetColor(setProperty, Blue);
            else
                ps.Material.Color = Blue;
        });
        host.Step(20);
        // Whichever way the colour is given, named as the material tints or as its main colour, the particles wear it.
        gpu.DrawScene().AssertHue(Screen(Centre), Blue, "the tinted particles");
    });

    [GpuFact]
    public void An_interface_image_turned_along_a_swipe_is_drawn_turned() => gpu.Run(() =>
    {
        using var host = gpu.LoadScene(() =>
        {
            var canvas = GameObject.CreateUi("Canvas");
            canvas.AddComponent<Canvas>();
            var rect = (RectTransform)GameObject.CreateUi("Bar", canvas.Transform).Transform;
            // Both anchors in one corner make the position count from there, so half the window's
            // size puts the bar in the middle.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(GpuWindow.Width / 2f, GpuWindow.Height / 2f);
            rect.SizeDelta = new Vector2(400f, 20f);
            rect.LocalEulerAngles = new Vector3(0f, 0f, 45f);
            rect.GameObject.AddComponent<Image>().Color = Red;
        });
        var picture = gpu.DrawInterface(new Raylib_cs.Color(20, 20, 30, 255));
        var c = new Vector3(GpuWindow.Width / 2f, GpuWindow.Height / 2f, 0f);
        // The bar reaches 200 from its centre. At 45 degrees, (100, 100) is about 141 along it and
        // so inside; a bar turned the other way would miss it.
        picture.AssertHue(c + new Vector3(100f, 100f, 0f), Red, "up and right along the bar");
        picture.AssertHue(c + new Vector3(-100f, -100f, 0f), Red, "down and left along the bar");
        // 150 is within the 200 an unturned bar would reach, but about 106 away from the turned
        // bar's line, whose half thickness is 10. The colour expected is the clear colour, divided
        // by 255.
        picture.AssertHue(c + new Vector3(150f, 0f, 0f), new Color(20f / 255f, 20f / 255f, 30f / 255f), "where an unturned bar would reach");
    });
}
