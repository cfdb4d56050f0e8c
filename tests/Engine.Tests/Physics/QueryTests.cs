/*
 * Casts rays and spheres into small scenes of known geometry and checks which collider is
 * reported, how far away and at which point. Most tests share TwoBoxesOnX, which puts two unit
 * boxes on the x axis, and AlongX, which sends a ray down that axis, so each distance is a simple
 * difference of x values. Props are built first, the scene runs for a moment, and only then come
 * the queries.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class QueryTests
{
    private static Ray AlongX(float fromX) => new(new Vector3(fromX, 0f, 0f), Vector3.UnitX);

    /// <summary>
    /// Near spans x = 1.5 to 2.5 and Far 4.5 to 5.5. Only Far is on layer 8, so a mask can tell
    /// them apart.
    /// </summary>
    private static (BoxCollider Near, BoxCollider Far) TwoBoxesOnX(PhysicsScene scene)
    {
        var near = scene.Shape<BoxCollider>("Near", new Vector3(2f, 0f, 0f));
        var far = scene.Shape<BoxCollider>("Far", new Vector3(5f, 0f, 0f));
        far.GameObject.Layer = 8;
        scene.Seconds(0.05f);
        return (near, far);
    }

    /// <summary>
    /// From 0 the near face is 1.5 away; with only layer 8 the ray passes Near and travels 4.5.
    /// From 2 it starts inside Near, skips it and reaches Far after 4.5 - 2 = 2.5. From 4.8 it
    /// starts inside Far with nothing beyond, so it misses.
    /// </summary>
    [Theory]
    [InlineData(0f, Engine.Physics.DefaultRaycastLayers, "Near", 1.5f)]
    [InlineData(0f, 1 << 8, "Far", 4.5f)]
    [InlineData(2f, Engine.Physics.DefaultRaycastLayers, "Far", 2.5f)]
    [InlineData(4.8f, Engine.Physics.DefaultRaycastLayers, null, 0f)]
    public void A_ray_reports_the_nearest_collider_in_its_mask_and_not_the_one_it_starts_in(float fromX, int mask, string? expected, float distance)
    {
        using var scene = new PhysicsScene();
        TwoBoxesOnX(scene);

        bool hit = Engine.Physics.Raycast(AlongX(fromX), out var h, 100f, mask);

        Assert.Equal(expected != null, hit);
        if (expected == null)
            return;
        Assert.Equal(expected, h.Collider.GameObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(fromX + distance, 0f, 0f), h.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitX, h.Normal, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_ray_stops_short_of_colliders_past_its_length_and_lists_all_hits_nearest_first()
    {
        using var scene = new PhysicsScene();
        TwoBoxesOnX(scene);

        // The first face is at 1.5, just past a length of 1.4.
        Assert.False(Engine.Physics.Raycast(AlongX(0f), out _, 1.4f));
        var all = Engine.Physics.RaycastAll(AlongX(0f), 100f, LayerMask.Everything);
        Assert.Equal(new[] { "Near", "Far" }, all.Select(h => h.Collider.GameObject.Name));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, "Zone")]
    [InlineData(QueryTriggerInteraction.Ignore, "Near")]
    public void Triggers_are_seen_by_rays_only_when_asked(QueryTriggerInteraction triggers, string expected)
    {
        using var scene = new PhysicsScene();
        TwoBoxesOnX(scene);
        var zone = scene.Shape<SphereCollider>("Zone", new Vector3(1f, 0f, 0f));
        // The zone's surface begins at x = 1 - 0.25 = 0.75, ahead of Near at 1.5, so it wins
        // whenever triggers count.
        zone.Radius = 0.25f;
        zone.IsTrigger = true;
        scene.Seconds(0.05f);

        Assert.True(Engine.Physics.Raycast(AlongX(0f), out var h, 100f, LayerMask.Everything, triggers));
        Assert.Equal(expected, h.Collider.GameObject.Name);
    }

    [Fact]
    public void A_ray_against_one_collider_ignores_the_colliders_in_front_of_it()
    {
        using var scene = new PhysicsScene();
        var (near, far) = TwoBoxesOnX(scene);

        Assert.True(far.Raycast(AlongX(0f), out var h, 100f));
        Assert.Same(far, h.Collider);
        Assert.Equal(4.5f, h.Distance, 3);
        // The length limit holds for a single collider too: Near begins at 1.5, beyond a ray of
        // length 1.
        Assert.False(near.Raycast(AlongX(0f), out _, 1f));
    }

    /// <summary>
    /// The 2 × 2 plane is scaled to 4 × 4, with its centre at (0.5, 0.5) in texture space. So u =
    /// 0.5 + x / 4 and v = 0.5 + z / 4: x = 0.2 gives 0.55 and z = -0.4 gives 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.2f, -0.4f, 0.55f, 0.4f)]
    [InlineData(-1.5f, -1f, 0.125f, 0.25f)]
    [InlineData(1f, 1.5f, 0.75f, 0.875f)]
    public void A_ray_on_a_mesh_collider_reports_the_mesh_texture_coordinates_there(float x, float z, float u, float v)
    {
        using var scene = new PhysicsScene();
        var counter = new GameObject("Counter");
        counter.Transform.Position = new Vector3(10f, 1f, 0f);
        counter.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        var mc = counter.AddComponent<MeshCollider>();
        mc.SharedMesh = MeshFactory.Plane(2f, 2f);
        scene.Seconds(0.05f);

        // The x of each case is relative to the counter, which stands at 10. The ray falls from y
        // = 3 to the surface at y = 1, hence the distance of 2.
        Assert.True(Engine.Physics.Raycast(new Ray(new Vector3(10f + x, 3f, z), -Vector3.UnitY), out var h));

        Assert.Same(mc, h.Collider);
        Assert.Equal(2f, h.Distance, 3);
        Assert.Equal(u, h.TextureCoord.X, 3);
        Assert.Equal(v, h.TextureCoord.Y, 3);
    }

    /// <summary>
    /// Distance is how far the sphere's centre travels, the face at 1.5 less the radius: 1.0 for
    /// 0.5 and 1.4 for 0.1. The contact point is on the face in both cases.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.0f)]
    [InlineData(0.1f, 1.4f)]
    public void A_sphere_cast_stops_where_the_sphere_first_touches(float radius, float centreTravel)
    {
        using var scene = new PhysicsScene();
        TwoBoxesOnX(scene);

        Assert.True(Engine.Physics.SphereCast(AlongX(0f), radius, out var h, 100f));

        Assert.Equal("Near", h.Collider.GameObject.Name);
        Assert.Equal(centreTravel, h.Distance, 2);
        Assert.Equal(1.5f, h.Point.X, 2);
    }

    [Fact]
    public void An_overlap_sphere_finds_each_collider_it_touches_once()
    {
        using var scene = new PhysicsScene();
        TwoBoxesOnX(scene);

        var found = Engine.Physics.OverlapSphere(new Vector3(3f, 0f, 0f), 1.6f);

        // Near is 0.5 from the centre and Far 1.5, both within 1.6. The names are sorted because
        // the order of the result is not part of the check, while a collider listed twice would
        // still fail it.
        Assert.Equal(new[] { "Far", "Near" }, found.Select(c => c.GameObject.Name).OrderBy(n => n));
        // From 3.5 both faces are 1 away, just out of reach of 0.9.
        Assert.Empty(Engine.Physics.OverlapSphere(new Vector3(3.5f, 0f, 0f), 0.9f));
    }
}
