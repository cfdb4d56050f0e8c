/*
 * Draws small scenes with the desktop renderer and checks the colours found at chosen pixels:
 * projection, winding, lighting, liquid cuts, textures, blending, instancing, viewports, hidden
 * volumes and layered cameras. Each test runs through gpu.Run, builds its scene in gpu.LoadScene,
 * and calls gpu.DrawScene for a picture to sample. Most sample points are world positions put
 * through Camera.Main, so the scene must be loaded before the camera is fetched. Tests that change
 * a mesh or texture draw once, edit, step the host and draw again, so that the renderer already
 * holds the old version when the change arrives.
 */
using System.Numerics;
using Engine.Desktop.Rendering;
using Xunit;

namespace Engine.Tests.Desktop;

/// <summary>
/// The desktop renderer draws what the engine's camera maths promises: things land where
/// <see cref="Camera.WorldToScreenPoint"/> puts them, facing and winding are right, and material properties
/// stay with their own draw.
/// </summary>
[Collection(GpuCollection.Name)]
[Trait("Category", "Gpu")]
public sealed class SceneRendererTests(GpuWindow gpu)
{
    private static readonly Color Background = new(0.1f, 0.1f, 0.12f);
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Green = new(0.1f, 0.85f, 0.15f);
    private static readonly Color Blue = new(0.1f, 0.2f, 0.95f);
    private static readonly Color Yellow = new(0.95f, 0.85f, 0.1f);

    [GpuTheory]
    [InlineData(1.5f, 0f)]
    [InlineData(-1.5f, 0f)]
    [InlineData(0f, 2.5f)]
    [InlineData(0f, -2.5f)]
    [InlineData(1.2f, 2f)]
    public void A_lit_box_appears_where_the_camera_projects_it(float x, float y) => gpu.Run(() =>
    {
        var centre = new Vector3(x, y, 6f);
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            Scenes.Light();
            Scenes.Prop(MeshFactory.Cube(), Scenes.Lit(Red), centre);
        });
        var cam = Camera.Main!;
        var picture = gpu.DrawScene();

        picture.AssertHue(cam.WorldToScreenPoint(centre), Red, "the box's projected centre");
        // The opposite point catches a flipped axis: with x mirrored, the box meant for (1.5, 0)
        // would show at (-1.5, 0). No case uses (0, 0), where the two points would coincide.
        picture.AssertHue(cam.WorldToScreenPoint(new Vector3(-x, -y, 6f)), Background, "the point opposite the box");
    });

    [GpuFact]
    public void Right_is_right_and_up_is_up_on_screen() => gpu.Run(() =>
    {
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            Scenes.Light();
            var cube = MeshFactory.Cube();
            Scenes.Prop(cube, Scenes.Lit(Red), new Vector3(2f, 0f, 6f));
            Scenes.Prop(cube, Scenes.Lit(Green), new Vector3(-2f, 0f, 6f));
            Scenes.Prop(cube, Scenes.Lit(Blue), new Vector3(0f, 3f, 6f));
        });
        var picture = gpu.DrawScene();
        float w = GpuWindow.Width, h = GpuWindow.Height;

        // Read without the camera maths, so a mirror in both the maths and the drawing would still show.
        var rightHalf = Enumerable.Range(0, (int)w / 2).Select(px => picture.At(new Vector3(w / 2 + px, h / 2, 0))).ToList();
        var leftHalf = Enumerable.Range(0, (int)w / 2).Select(px => picture.At(new Vector3(px, h / 2, 0))).ToList();
        // Both scans run along the middle row of the screen. Red must turn up right of centre and
        // be missing on the left, so a box drawn on both sides would fail too.
        Assert.Contains(rightHalf, c => c.R > 0.3f && c.G < 0.2f);
        Assert.DoesNotContain(leftHalf, c => c.R > 0.3f && c.G < 0.2f);
        Assert.Contains(leftHalf, c => c.G > 0.3f && c.R < 0.2f);
        // Walks up the centre column from the middle of the screen, where only the blue box at y =
        // 3 can be met.
        var upperHalf = Enumerable.Range(0, (int)h / 2).Select(py => picture.At(new Vector3(w / 2, h / 2 + py, 0))).ToList();
        Assert.Contains(upperHalf, c => c.B > 0.3f && c.R < 0.2f);
    });

    /// <summary>The light's direction is the way it travels: a sun behind the camera lights the faces the camera sees.</summary>
    [GpuTheory]
    [InlineData(0f, true)]
    [InlineData(180f, false)]
    public void Light_falls_on_the_faces_turned_towards_it(float sunYaw, bool frontLit) => gpu.Run(() =>
    {
        var centre = new Vector3(0f, 0f, 6f);
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            // At yaw 0 the sun travels along +z, the way the camera looks, and strikes the face
            // the camera sees. At 180 degrees it travels towards the camera and lights only the
            // far side.
            new GameObject("Sun") { Transform = { LocalEulerAngles = new Vector3(0f, sunYaw, 0f) } }.AddComponent<Light>();
            Scenes.Prop(MeshFactory.Cube(), Scenes.Lit(Red), centre);
        });
        var cam = Camera.Main!;
        var picture = gpu.DrawScene();

        float red = picture.At(cam.WorldToScreenPoint(centre)).R;
        // Red has 0.9 in its red channel, so a fully lit face should come close to that. The unlit
        // case has a lower bound as well, because a black face would mean that the ambient light
        // is missing.
        if (frontLit)
            Assert.True(red > 0.7f, $"the face towards the sun has red {red:0.00}; lit, it should be near full");
        else
            Assert.True(red is > 0.05f and < 0.4f, $"the face away from the sun has red {red:0.00}; only the ambient light should reach it");
    });

    /// <summary>From inside a closed mesh every face is a back face: with the winding right, nothing is drawn.</summary>
    [GpuTheory]
    [InlineData("box")]
    [InlineData("cylinder")]
    [InlineData("sphere")]
    public void Back_faces_of_closed_meshes_are_culled(string shape) => gpu.Run(() =>
    {
        var mesh = shape switch
        {
            "box" => MeshFactory.Box(new Vector3(4f)),
            "cylinder" => MeshFactory.Cylinder(2f, 4f, 24),
            _ => MeshFactory.Sphere(2f),
        };
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            Scenes.Light();
            // This copy surrounds the camera at the origin. If its inner faces were drawn, their
            // red would hide the green copy at z = 12, which is far enough away to be seen from
            // outside.
            Scenes.Prop(mesh, Scenes.Lit(Red), Vector3.Zero);
            Scenes.Prop(mesh, Scenes.Lit(Green), new Vector3(0f, 0f, 12f));
        });
        var cam = Camera.Main!;
        var picture = gpu.DrawScene();

        picture.AssertHue(cam.WorldToScreenPoint(new Vector3(0f, 0f, 12f)), Green, "the shape seen from outside, through the one around the camera");
    });

    [GpuTheory]
    [InlineData(0.5f, false, true)]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, false)]
    [InlineData(3f, true, true)]
    public void A_liquid_is_cut_at_its_fill(float fill, bool upperShown, bool lowerShown) => gpu.Run(() =>
    {
        var centre = new Vector3(0f, 0f, 6f);
        const float radius = 0.8f, height = 2f;
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            Scenes.Light();
            var liquid = new Material("Liquid");
            liquid.Color = Blue;
            liquid.SetFloat("_Fill", fill);
            Scenes.Prop(MeshFactory.Cylinder(radius, height, 24), liquid, centre);
        });
        var cam = Camera.Main!;
        var picture = gpu.DrawScene();

        // The point of the curved wall nearest the camera. Sampling there keeps the projected
        // pixel on the liquid's near side instead of inside it.
        var front = centre - new Vector3(0f, 0f, radius);
        // The cylinder runs from -1 to 1 around its centre, so the samples at +0.5 and -0.5 sit at
        // 0.75 and 0.25 of its height. A fill of 0.5 cuts between them, 0 leaves nothing to see,
        // and 3 must look the same as 1.
        picture.AssertHue(cam.WorldToScreenPoint(front + new Vector3(0f, height * 0.25f, 0f)), upperShown ? Blue : Background, "three quarters up the liquid");
        picture.AssertHue(cam.WorldToScreenPoint(front - new Vector3(0f, height * 0.25f, 0f)), lowerShown ? Blue : Background, "a quarter up the liquid");
    });

    /// <summary>A layer of a layered dessert keeps its height in "Fill"; the liquids' "_Fill" means nothing to it.</summary>
    [GpuFact]
    public void A_layer_is_cut_at_its_Fill_property() => gpu.Run(() =>
    {
        var centre = new Vector3(0f, 0f, 6f);
        const float radius = 0.8f, height = 2f;
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            Scenes.Light();
            var layer = new Material("Layer") { Color = Red };
            layer.SetFloat("Fill", 0.488f);
            // A decoy: if the layer took its height from "_Fill", it would be drawn whole and the
            // upper sample would be red instead of background.
            layer.SetFloat("_Fill", 1f);
            Scenes.Prop(MeshFactory.Cylinder(radius, height, 24), layer, centre);
        });
        var cam = Camera.Main!;
        var picture = gpu.DrawScene();

        var front = centre - new Vector3(0f, 0f, radius);
        // A fill of 0.488 puts the cut at -1 + 0.488 * 2 = -0.024 from the centre. The samples at
        // +0.4 and -0.4 fall on either side of it.
        picture.AssertHue(cam.WorldToScreenPoint(front + new Vector3(0f, height * 0.2f, 0f)), Background, "seven tenths up the layer");
        picture.AssertHue(cam.WorldToScreenPoint(front - new Vector3(0f, height * 0.2f, 0f)), Red, "three tenths up the layer");
    });

    /// <summary>
    /// A blended drink is its "Color_Liquid" below its cut and its "Color_17C6C3C7" on it, cut at "Fill" read
    /// between its own empty and full values (here -0.8 and 0.8, so 0 is half full).
    /// </summary>
    [GpuFact]
    public void A_two_tone_liquid_is_cut_between_its_empty_and_full_fill_with_its_top_colour_on_the_cut() => gpu.Run(() =>
    {
        var centre = new Vector3(0f, -1f, 6f);
        const float radius = 0.8f, height = 2f;
        using var host = gpu.LoadScene(() =>
        {
            var cam = Scenes.CameraAtOrigin(Background);
            cam.Transform.Position = new Vector3(0f, 1.5f, 2f);
            cam.Transform.LookAt(centre);
            Scenes.Light();
            var drink = new Material(Material.TwoToneLiquidShader);
            drink.SetColor("Color_Liquid", Blue);
            drink.SetColor("Color_17C6C3C7", Yellow);
            drink.SetFloat("_FillMin", -0.8f);
            drink.SetFloat("_FillMax", 0.8f);
            // The share filled is (0 - -0.8) / (0.8 - -0.8) = 0.5, which puts the cut at the
            // cylinder's centre, y = -1. Taken directly as a share, 0 would mean an empty glass
            // and the blue body would be missing.
            drink.SetFloat("Fill", 0f);
            Scenes.Prop(MeshFactory.Cylinder(radius, height, 24), drink, centre);
        });
        var cam = Camera.Main!;
        var picture = gpu.DrawScene();

        var front = centre - new Vector3(0f, 0f, radius);
        picture.AssertHue(cam.WorldToScreenPoint(front - new Vector3(0f, height * 0.3f, 0f)), Blue, "below the cut, the drink's body");
        // The point lies in the plane of the cut, within the 0.8 radius. The line from the camera
        // at (0, 1.5, 2) passes over the front wall at about y = -0.36, above the cut at -1, so
        // nothing of the blue outside is in the way.
        picture.AssertHue(cam.WorldToScreenPoint(centre + new Vector3(0f, 0f, 0.3f)), Yellow, "the cut, seen from above");
    });

    /// <summary>Looking down into a half-full cup: the back faces seen through the cut are the liquid's surface.</summary>
    [GpuFact]
    public void The_liquid_surface_seen_through_the_cut_has_its_top_colour() => gpu.Run(() =>
    {
        var centre = new Vector3(0f, -3f, 6f);
        using var host = gpu.LoadScene(() =>
        {
            var cam = Scenes.CameraAtOrigin(Background);
            // Almost straight above the cup. The half unit of offset keeps the view from running
            // exactly along the vertical, where a look-at has no definite roll.
            cam.Transform.Position = centre + new Vector3(0f, 4f, -0.5f);
            cam.Transform.LookAt(centre);
            Scenes.Light();
            var liquid = new Material("Liquid") { Color = Red };
            liquid.SetFloat("_Fill", 0.5f);
            liquid.SetColor("_TopColor", Yellow);
            Scenes.Prop(MeshFactory.Cylinder(0.8f, 2f, 24), liquid, centre);
        });
        var picture = gpu.DrawScene();

        // At half fill the cut passes through the centre. The line of sight goes on through it to
        // the inside of the cylinder's bottom, a back face, which must be painted with the top
        // colour and not the body's red.
        picture.AssertHue(Camera.Main!.WorldToScreenPoint(centre), Yellow, "the middle of the cup, seen from above");
    });

    /// <summary>
    /// Pixels made in code run from the bottom row up, image files from the top down, and a quad's uv (0, 0) is
    /// its bottom-left corner: both kinds of texture must come out the same way round.
    /// </summary>
    [GpuTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_texture_is_drawn_the_right_way_round(bool fromFile) => gpu.Run(() =>
    {
        var centre = new Vector3(0f, 0f, 4f);
        string file = Path.Combine(Path.GetTempPath(), "engine-quadrants-" + Guid.NewGuid().ToString("N") + ".png");
        Texture texture;
        if (fromFile)
        {
            // Image coordinates start at the top left, so row 0 (green, yellow) is the top of the
            // picture and row 1 (red, blue) is the bottom.
            var image = Raylib_cs.Raylib.GenImageColor(2, 2, new Raylib_cs.Color(0, 0, 0, 255));
            Raylib_cs.Raylib.ImageDrawPixel(ref image, 0, 0, SceneRenderer.ToRl(Green));
            Raylib_cs.Raylib.ImageDrawPixel(ref image, 1, 0, SceneRenderer.ToRl(Yellow));
            Raylib_cs.Raylib.ImageDrawPixel(ref image, 0, 1, SceneRenderer.ToRl(Red));
            Raylib_cs.Raylib.ImageDrawPixel(ref image, 1, 1, SceneRenderer.ToRl(Blue));
            Raylib_cs.Raylib.ExportImage(image, file);
            // Raylib images live in unmanaged memory that the garbage collector does not free, so
            // the image is released as soon as the file is written.
            Raylib_cs.Raylib.UnloadImage(image);
            texture = new Texture("quadrants", 2, 2, filePath: file);
        }
        else
        {
            // The same picture as the file, but with the bottom row first: red and blue, then
            // green and yellow. Both cases can therefore share the four checks below.
            texture = new Texture("quadrants", 2, 2, pixels: [Red, Blue, Green, Yellow]);
        }
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            Scenes.Light();
            Scenes.Prop(MeshFactory.Quad(2f, 2f), new Material { MainTexture = texture }, centre);
        });
        var cam = Camera.Main!;
        var picture = gpu.DrawScene();

        // The quad is 2 units wide and shows 2 by 2 texels, so offsets of 0.5 hit the middle of
        // each texel, away from the borders where filtering could mix neighbours.
        picture.AssertHue(cam.WorldToScreenPoint(centre + new Vector3(-0.5f, -0.5f, 0f)), Red, "bottom left");
        picture.AssertHue(cam.WorldToScreenPoint(centre + new Vector3(0.5f, -0.5f, 0f)), Blue, "bottom right");
        picture.AssertHue(cam.WorldToScreenPoint(centre + new Vector3(-0.5f, 0.5f, 0f)), Green, "top left");
        picture.AssertHue(cam.WorldToScreenPoint(centre + new Vector3(0.5f, 0.5f, 0f)), Yellow, "top right");
        // Waits until the picture is drawn, because the texture was given a path and not pixels.
        // In the pixel case no file was made, and File.Delete does nothing for a missing file.
        File.Delete(file);
    });

    /// <summary>
    /// A texture whose pixels do not fit its size draws as plain white with one log line, also after it is marked
    /// changed, and the other surfaces (which sample the same default white texture) keep their colours.
    /// </summary>
    [GpuFact]
    public void A_texture_that_cannot_be_uploaded_draws_white_and_spoils_nothing() => gpu.Run(() =>
    {
        // Two by two needs four pixels and this array has three, so its contents cannot fill the
        // texture.
        var broken = new Texture("broken", 2, 2, pixels: new Color[3]);
        var textured = new Vector3(-1.2f, 0f, 6f);
        var plain = new Vector3(1.2f, 0f, 6f);
        // Opened before the scene so that errors logged while loading are caught as well; using
        // declarations are disposed in reverse order, so it also outlives the host.
        using var log = new LogCapture();
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            Scenes.Light();
            Scenes.Prop(MeshFactory.Cube(), new Material { Color = Red, MainTexture = broken }, textured);
            Scenes.Prop(MeshFactory.Cube(), Scenes.Lit(Green), plain);
        });
        var cam = Camera.Main!;
        gpu.DrawScene();
        // The first draw has already met the broken texture. Marking it changed makes the second
        // draw face the same bad pixels again, and the picture checked is the one from that second
        // draw.
        broken.MarkPixelsChanged();
        host.Step();
        var picture = gpu.DrawScene();

        // White multiplied by the material's colour leaves that colour, so the box has to look
        // plain red.
        picture.AssertHue(cam.WorldToScreenPoint(textured), Red, "the box with the broken texture");
        picture.AssertHue(cam.WorldToScreenPoint(plain), Green, "the untextured box");
        Assert.Contains(log.Errors, m => m.Contains("broken", StringComparison.Ordinal));
    });

    /// <summary>A mesh edited after its first draw is uploaded again: the box moves with its vertices.</summary>
    [GpuFact]
    public void An_edited_mesh_is_drawn_with_its_new_vertices() => gpu.Run(() =>
    {
        var mesh = MeshFactory.Cube();
        var before = new Vector3(-1.2f, 0f, 6f);
        var shift = new Vector3(2.4f, 0f, 0f);
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            Scenes.Light();
            Scenes.Prop(mesh, Scenes.Lit(Red), before);
        });
        var cam = Camera.Main!;
        // This draw puts the unedited vertices on the GPU. Without it the edit would come before
        // the first upload and the test would prove nothing about a second one.
        gpu.DrawScene();
        var moved = mesh.Vertices.Select(v => v + shift).ToArray();
        mesh.Vertices = moved;
        // The bounds are computed from the vertices, so after the edit they would still describe
        // the old place until recalculated.
        mesh.RecalculateBounds();
        host.Step();
        var picture = gpu.DrawScene();

        picture.AssertHue(cam.WorldToScreenPoint(before + shift), Red, "where the vertices went");
        picture.AssertHue(cam.WorldToScreenPoint(before), Background, "where the box was");
    });

    /// <summary>Uniforms belong to the shader program: whatever the first draw set must not reach the second.</summary>
    [GpuTheory]
    [InlineData("Lit", 0f)]
    [InlineData("Liquid", 0.2f)]
    [InlineData("Unlit", 0f)]
    public void Renderers_sharing_a_mesh_keep_their_own_material(string firstShader, float firstFill) => gpu.Run(() =>
    {
        var left = new Vector3(-1.2f, 0f, 6f);
        var right = new Vector3(1.2f, 0f, 6f);
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            Scenes.Light();
            var cylinder = MeshFactory.Cylinder(0.8f, 2f, 24);
            var first = new Material(firstShader);
            first.Color = Red;
            // Only the Liquid case is meant to be cut: a fill of 0.2 on a cylinder from -1 to 1
            // puts the cut at y = -0.6, so the low sample at -0.8 still shows red.
            first.SetFloat("_Fill", firstFill);
            Scenes.Prop(cylinder, first, left);
            Scenes.Prop(cylinder, Scenes.Lit(Green), right);
        });
        var cam = Camera.Main!;
        var picture = gpu.DrawScene();

        var low = new Vector3(0f, -0.8f, -0.8f);
        var high = new Vector3(0f, 0.8f, -0.8f);
        picture.AssertHue(cam.WorldToScreenPoint(left + low), Red, "the first renderer");
        picture.AssertHue(cam.WorldToScreenPoint(right + low), Green, "the second renderer, low");
        // The sample that would reveal a leak: with the first material's cut at -0.6 still in
        // force, this point at +0.8 would be missing from the green cylinder.
        picture.AssertHue(cam.WorldToScreenPoint(right + high), Green, "the second renderer, high (no cut carried over)");
    });

    /// <summary>
    /// Transparent surfaces blend over what is behind them and draw back to front whatever their order in the
    /// scene, so the nearer one's colour dominates where they overlap.
    /// </summary>
    [GpuTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Transparent_surfaces_blend_back_to_front(bool nearCreatedFirst) => gpu.Run(() =>
    {
        var near = new Vector3(0f, 0f, 4f);
        var far = new Vector3(0f, 0f, 6f);
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            Scenes.Light();
            var quad = MeshFactory.Quad(3f, 3f);
            var nearMaterial = new Material("Unlit") { Color = new Color(1f, 0f, 0f, 0.7f) };
            var farMaterial = new Material("Unlit") { Color = new Color(0f, 0f, 1f, 0.7f) };
            // Only the creation order changes between the two cases; positions and colours stay
            // the same, so both must give the same pixel.
            if (nearCreatedFirst)
                Scenes.Prop(quad, nearMaterial, near);
            Scenes.Prop(quad, farMaterial, far);
            if (!nearCreatedFirst)
                Scenes.Prop(quad, nearMaterial, near);
        });
        var picture = gpu.DrawScene();

        var c = picture.At(Camera.Main!.WorldToScreenPoint(near));
        // Blending the stored values directly, the far quad gives blue 0.7 + 0.3 * 0.12 = 0.74,
        // and the near one over it leaves red at about 0.71 and blue at about 0.22. In the wrong
        // order the result would be about 0.22 red and 0.71 blue, which fails both bounds.
        Assert.True(c.R > 0.6f && c.B is > 0.1f and < 0.4f, $"where the quads overlap the pixel is #{c.ToHex()}: expected mostly red over some blue");
    });

    /// <summary>Few renderers of a mesh draw one by one; many go through one instanced draw. Both keep each colour.</summary>
    [GpuTheory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(40)]
    public void Renderers_of_one_mesh_draw_with_their_own_colours(int count) => gpu.Run(() =>
    {
        Color[] palette = [Red, Green, Blue, Yellow];
        var positions = new Vector3[count];
        // Lays out rows of five, with i / 5 as an integer division: renderer 0 is at (-2.2, -3.85)
        // and renderer 39 at (2.2, 3.85). The spacing of 1.1 exceeds the box size of 0.7, so no
        // box covers another's centre.
        for (int i = 0; i < count; i++)
            positions[i] = new Vector3((i % 5 - 2f) * 1.1f, (i / 5 - 3.5f) * 1.1f, 9f);
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            Scenes.Light();
            var cube = MeshFactory.Box(new Vector3(0.7f));
            // One mesh is shared but each renderer has its own material. With four colours and
            // rows of five, neighbours along a row or column differ, so colours shifted by one
            // place would be noticed.
            for (int i = 0; i < count; i++)
                Scenes.Prop(cube, Scenes.Lit(palette[i % palette.Length]), positions[i]);
        });
        var cam = Camera.Main!;
        var picture = gpu.DrawScene();

        for (int i = 0; i < count; i++)
            picture.AssertHue(cam.WorldToScreenPoint(positions[i]), palette[i % palette.Length], $"renderer {i} of {count}");
    });

    /// <summary>A camera with a viewport rectangle draws only there, with the projection its screen maths uses.</summary>
    [GpuFact]
    public void A_camera_draws_inside_its_viewport_rectangle() => gpu.Run(() =>
    {
        var box = new Vector3(-0.6f, 1.5f, 6f);
        using var host = gpu.LoadScene(() =>
        {
            var cam = Scenes.CameraAtOrigin(Background);
            // The right half of the target. The camera's axis then falls at three quarters of the
            // width, so a box slightly left of that axis still lands inside the rectangle.
            cam.ViewportRect = new Rect(0.5f, 0f, 0.5f, 1f);
            Scenes.Light();
            Scenes.Prop(MeshFactory.Box(new Vector3(0.4f)), Scenes.Lit(Red), box);
        });
        var cam = Camera.Main!;
        var picture = gpu.DrawScene();

        picture.AssertHue(cam.WorldToScreenPoint(box), Red, "the box where the camera's maths puts it");
        var left = picture.At(new Vector3(GpuWindow.Width / 4f, GpuWindow.Height / 2f, 0f));
        // This camera's background adds up to 0.32 over its channels, so a sum under 0.02 shows
        // that neither its clear nor its drawing reached the left half.
        Assert.True(left.R + left.G + left.B < 0.02f, $"left of the camera's rectangle the target should keep its black, not #{left.ToHex()}");
    });

    /// <summary>Three boxes of one mesh and a stream of particles: whatever stands in a hidden volume is left out until it is lifted.</summary>
    [GpuFact]
    public void A_camera_leaves_out_what_stands_in_its_hidden_volumes() => gpu.Run(() =>
    {
        var left = new Vector3(-1.5f, 0f, 6f);
        var middle = new Vector3(0f, 0f, 6f);
        var right = new Vector3(1.5f, 0f, 6f);
        using var host = gpu.LoadScene(() =>
        {
            Scenes.CameraAtOrigin(Background);
            Scenes.Light();
            var mesh = MeshFactory.Box(new Vector3(0.8f));
            Scenes.Prop(mesh, Scenes.Lit(Red), left);
            // Shares its mesh with the left box, so hiding has to be decided for each renderer and
            // not for the mesh as a whole.
            Scenes.Prop(mesh, Scenes.Lit(Red), middle);
            Scenes.Blot(right, 0.8f, Green);
        });
        // Gives the particles time to appear before the first picture; otherwise their absence
        // could not be put down to the hidden volume.
        host.Step(20);
        var cam = Camera.Main!;
        cam.HiddenVolumes.Add(new Bounds(middle, new Vector3(1f)));
        cam.HiddenVolumes.Add(new Bounds(right, new Vector3(1f)));
        var picture = gpu.DrawScene();
        picture.AssertHue(cam.WorldToScreenPoint(left), Red, "the box outside every hidden volume");
        picture.AssertHue(cam.WorldToScreenPoint(middle), Background, "the box in a hidden volume");
        picture.AssertHue(cam.WorldToScreenPoint(right), Background, "the particles in a hidden volume");

        // The scene is drawn again without a step, so the box and the particles must still exist
        // after being left out of one picture.
        cam.HiddenVolumes.Clear();
        picture = gpu.DrawScene();
        picture.AssertHue(cam.WorldToScreenPoint(middle), Red, "the box once the volume is lifted");
        picture.AssertHue(cam.WorldToScreenPoint(right), Green, "the particles once the volume is lifted");
    });

    /// <summary>
    /// The first camera sees a near red box; the second, drawing after it, sees only a far green one. Clearing
    /// depth lets the far box cover the near one; clearing colour wipes the first picture; clearing nothing keeps
    /// the near box in front.
    /// </summary>
    [GpuTheory]
    [InlineData(CameraClearFlags.Depth, "green", "first")]
    [InlineData(CameraClearFlags.Nothing, "red", "first")]
    [InlineData(CameraClearFlags.SolidColor, "green", "second")]
    public void A_second_camera_draws_over_the_first(CameraClearFlags clear, string centreBox, string cornerBackground) => gpu.Run(() =>
    {
        var secondBackground = new Color(0.1f, 0.5f, 0.5f);
        const int overlayLayer = 8;
        using var host = gpu.LoadScene(() =>
        {
            var first = Scenes.CameraAtOrigin(Background);
            first.CullingMask = 1 << 0;
            var second = Scenes.CameraAtOrigin(secondBackground);
            // Taking the tag off the second camera leaves Camera.Main to the first one, which is
            // used for the projection below.
            second.gameObject.Tag = "Untagged";
            second.Depth = 1f;
            second.ClearFlags = clear;
            second.CullingMask = 1 << overlayLayer;
            Scenes.Light();
            Scenes.Prop(MeshFactory.Cube(), Scenes.Lit(Red), new Vector3(0f, 0f, 4f));
            // Though farther away, the green box looks larger: its front is 1.5 / 8.5 = 0.18 from
            // the axis to its edge, against 0.5 / 3.5 = 0.14 for the red one. When it is drawn
            // over the first picture, it covers the red box completely.
            Scenes.Prop(MeshFactory.Box(new Vector3(3f)), Scenes.Lit(Green), new Vector3(0f, 0f, 10f)).gameObject.Layer = overlayLayer;
        });
        var cam = Camera.Main!;
        var picture = gpu.DrawScene();

        // With nothing cleared, the first camera's depth values remain and the farther green box
        // fails the depth test behind the red one. In the other two cases depth starts afresh and
        // green wins.
        picture.AssertHue(cam.WorldToScreenPoint(new Vector3(0f, 0f, 4f)), centreBox == "green" ? Green : Red, "the middle of the screen");
        // Neither box reaches this pixel near the corner, so it shows which camera's clear colour
        // was the last to be written.
        picture.AssertHue(new Vector3(5f, 5f, 0f), cornerBackground == "first" ? Background : secondBackground, "the corner");
    });
}
