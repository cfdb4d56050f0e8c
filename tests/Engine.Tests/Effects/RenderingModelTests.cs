/*
 * Checks the values that rendering components hand to a renderer, without drawing anything:
 * blended meshes, line points, texture readback, camera size and order, and the lists of enabled
 * effects. Each test builds a GameObject, adds one or more components, changes their properties
 * and reads the result back, mostly in the same frame. Both classes hold an EffectsHost for the
 * length of a test; xUnit creates a new class instance per test and disposes it afterwards, so
 * tests do not share a host through the field. Tests that expect a complaint open a LogCapture
 * first and count or search its lines.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Effects;

public sealed class RenderingModelTests : IDisposable
{
    private readonly EffectsHost effects = new();

    public void Dispose() => effects.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(50f, 0f, 0.5f)]
    [InlineData(100f, 50f, 1.5f)]
    [InlineData(150f, -20f, 1f)] // weights are clamped to 0..100
    public void Blend_shapes_move_vertices_by_their_weighted_deltas(float bulge, float stretch, float expectedYShift)
    {
        // Both shapes push each vertex up by one unit, so the expected shift is the sum of the
        // clamped weights over 100: 100 and 50 give 1 + 0.5 = 1.5, while 150 and -20 become 100
        // and 0 and give 1.
        var quad = MeshFactory.Quad(1f, 1f);
        var r = new GameObject("Bag").AddComponent<BlendShapeRenderer>();
        r.BaseMesh = quad;
        int n = quad.VertexCount;
        int bulgeIndex = r.AddBlendShape("Bulge", Enumerable.Repeat(new Vector3(0f, 1f, 0f), n).ToArray());
        int stretchIndex = r.AddBlendShape("Stretch", Enumerable.Repeat(new Vector3(0f, 1f, 0f), n).ToArray());

        r.SetBlendShapeWeight(bulgeIndex, bulge);
        // The second weight is set through a lookup by name, so this also shows that the name
        // leads to the shape added second.
        r.SetBlendShapeWeight(r.GetBlendShapeIndex("Stretch"), stretch);

        var blended = r.Mesh!;
        for (int i = 0; i < n; i++)
            Assert.Equal(quad.Vertices[i].Y + expectedYShift, blended.Vertices[i].Y, 5);
        Assert.Equal(1, stretchIndex);
        Assert.True(blended.IsDynamic);
        // The blend must go into a separate mesh: the loop above compares against the quad's own
        // vertices, which would have shifted too if the base were written in place.
        Assert.NotSame(quad, blended);
    }

    [Fact]
    public void Blend_shapes_reblend_only_when_a_weight_changes()
    {
        var quad = MeshFactory.Quad(1f, 1f);
        var r = new GameObject("Bag").AddComponent<BlendShapeRenderer>();
        r.BaseMesh = quad;
        // The deltas are all zero, so no vertex can move. The version therefore has to follow the
        // weight, not a difference in the blended positions.
        r.AddBlendShape("Bulge", new Vector3[quad.VertexCount]);
        int version = r.Mesh!.Version;

        Assert.Equal(version, r.Mesh!.Version);
        // The weight is already 0, so setting it to 0 again must not cost a new blend; 10 is the
        // first real change.
        r.SetBlendShapeWeight(0, 0f);
        Assert.Equal(version, r.Mesh!.Version);
        r.SetBlendShapeWeight(0, 10f);
        Assert.NotEqual(version, r.Mesh!.Version);
    }

    [Fact]
    public void A_base_mesh_of_another_vertex_count_drops_the_shapes_instead_of_bending_past_the_end()
    {
        using var log = new LogCapture();
        var r = new GameObject("Bag").AddComponent<BlendShapeRenderer>();
        r.BaseMesh = MeshFactory.Quad(1f, 1f);
        // The deltas fit the quad, one per vertex. A cube has another vertex count, so the same
        // array could not be applied to it.
        r.AddBlendShape("Bulge", new Vector3[r.BaseMesh.VertexCount]);
        r.SetBlendShapeWeight(0, 100f);

        r.BaseMesh = MeshFactory.Cube();

        Assert.Equal(0, r.BlendShapeCount);
        // With the shapes gone, the result must equal a plain cube even though a weight of 100 was
        // set before the swap.
        Assert.Equal(MeshFactory.Cube().Vertices, r.Mesh!.Vertices);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Blend_shape_mistakes_are_logged_and_refused()
    {
        using var log = new LogCapture();
        var r = new GameObject("Bag").AddComponent<BlendShapeRenderer>();
        r.BaseMesh = MeshFactory.Quad(1f, 1f);

        // One delta for a mesh of several vertices is refused with -1, and nothing is stored: the
        // count stays 0 and the name cannot be found.
        Assert.Equal(-1, r.AddBlendShape("Short", new Vector3[1]));
        r.SetBlendShapeWeight(3, 50f);

        Assert.Equal(0, r.BlendShapeCount);
        Assert.Equal(-1, r.GetBlendShapeIndex("Short"));
        Assert.Equal(0f, r.GetBlendShapeWeight(3));
        // The two errors belong to the short delta array and to setting weight 3, which does not
        // exist. Asking for an unknown name or weight answers -1 or 0 without adding an error.
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void Line_positions_set_grow_and_read_back()
    {
        using var log = new LogCapture();
        var line = new GameObject("Pour line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0, 1, 0), new Vector3(0, 2, 0)]);

        // Raising the count from 2 to 3 keeps the first two points, which is why point 1 still
        // reads (0, 2, 0) below.
        line.PositionCount = 3;
        line.SetPosition(2, new Vector3(1, 2, 3));
        // Index 5 lies past the three points. The call is logged and does not grow the line, so
        // the length stays 3 and this is the single error.
        line.SetPosition(5, Vector3.One);

        Assert.Equal(new Vector3(0, 2, 0), line.GetPosition(1));
        Assert.Equal(new Vector3(1, 2, 3), line.GetPosition(2));
        Assert.Equal(3, line.Positions.Length);
        var copy = new Vector3[5];
        // The array has room for five, but the return value is the number of points copied, 3.
        Assert.Equal(3, line.GetPositions(copy));
        Assert.Single(log.Errors);

        // Point 1 held (0, 2, 0) until this shrink; growing back must not bring the old value up
        // again.
        line.PositionCount = 1;
        line.PositionCount = 2;
        Assert.Equal(Vector3.Zero, line.GetPosition(1)); // a regrown point starts at the origin
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 11f)]
    public void Line_points_move_with_the_object_only_in_local_space(bool worldSpace, float expectedX)
    {
        var line = new GameObject("Pour line").AddComponent<LineRenderer>();
        // The object sits at x = 10 and the point at x = 1. In world space the point stays at 1;
        // in local space the object's position is added, 10 + 1 = 11. The bounds of a one-point
        // line are centred on that same x.
        line.Transform.Position = new Vector3(10f, 0f, 0f);
        line.UseWorldSpace = worldSpace;
        line.SetPositions([new Vector3(1f, 0f, 0f)]);

        Assert.Equal(expectedX, line.GetWorldPosition(0).X, 4);
        Assert.Equal(expectedX, line.WorldBounds.Center.X, 4);
    }

    [Fact]
    public void Line_width_and_colour_blend_from_start_to_end()
    {
        var line = new GameObject("Pour line").AddComponent<LineRenderer>();
        line.StartWidth = 0.2f;
        line.EndWidth = 0.0f;
        line.StartColor = Color.White;
        line.EndColor = Color.Black;

        Assert.Equal(0.1f, line.WidthAt(0.5f), 5);
        Assert.Equal(0.5f, line.ColorAt(0.5f).R, 5);
    }

    [Fact]
    public void A_readback_without_a_renderer_answers_next_frame_with_a_cleared_image_and_a_log_line()
    {
        using var log = new LogCapture();
        var texture = new RenderTexture(4, 3, "Latte art");
        Color[]? pixels = null;

        // The callback does not run inside the request, so the pixels are still null on the next
        // line; the answer comes with the following step.
        texture.RequestReadback(p => pixels = p);
        Assert.Null(pixels);
        effects.Host.Step();

        Assert.NotNull(pixels);
        // One colour per pixel, 4 × 3 = 12. A caller gets a full-sized image even when there is
        // nothing to read from.
        Assert.Equal(12, pixels!.Length);
        Assert.All(pixels, c => Assert.Equal(Color.Clear, c));
        Assert.True(log.Contains("No renderer"));
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_takes_the_texture_size()
    {
        var camera = new GameObject("Preview").AddComponent<Camera>();
        camera.TargetTexture = new RenderTexture(200, 100);

        // The size comes from the target texture, and the aspect follows as 200 / 100 = 2.
        Assert.Equal(200, camera.PixelWidth);
        Assert.Equal(2f, camera.Aspect);
    }

    [Fact]
    public void Outlines_and_particle_systems_are_listed_for_the_renderer_only_while_enabled()
    {
        var go = new GameObject("Tamper");
        var outline = go.AddComponent<Outline>();
        var ps = go.AddComponent<ParticleSystem>();
        var effectsSystem = World.Current.GetSystem<EffectsSystem>()!;
        Assert.Contains(outline, effectsSystem.Outlines);
        Assert.Contains(ps, effectsSystem.ParticleSystems);

        // The outline is switched off by its own flag, while the particle system is left enabled
        // and drops out only because its object becomes inactive.
        outline.Enabled = false;
        go.SetActive(false);

        Assert.DoesNotContain(outline, effectsSystem.Outlines);
        Assert.DoesNotContain(ps, effectsSystem.ParticleSystems);
    }
}

public sealed class RenderLayerTests : IDisposable
{
    private readonly EffectsHost effects = new();

    public void Dispose() => effects.Dispose();

    [Fact]
    public void An_overlay_camera_for_a_held_tool_draws_after_the_scene_camera_and_only_its_layer()
    {
        const int heldTool = 8;
        // The overlay is created first on purpose: only its greater Depth can move it to the end
        // of the draw order.
        var overlay = new GameObject("Tool camera").AddComponent<Camera>();
        overlay.Depth = 1f;
        overlay.ClearFlags = CameraClearFlags.Depth;
        overlay.CullingMask = 1 << heldTool;
        var main = new GameObject("Main camera").AddComponent<Camera>();
        // The two masks complement each other on layer 8: the main camera clears the one bit that
        // the overlay keeps, so the held tool is not drawn by both.
        main.CullingMask = LayerMask.Everything & ~(1 << heldTool);
        var second = new GameObject("Second").AddComponent<Camera>();

        var order = new List<Camera>();
        Camera.GetDrawOrder(order);

        // Main and Second leave Depth alone and so tie; the tie is settled in order of creation.
        Assert.Equal([main, second, overlay], order);
        Assert.True(overlay.DrawsLayer(heldTool));
        Assert.False(overlay.DrawsLayer(0));
        Assert.False(main.DrawsLayer(heldTool));
    }
}
