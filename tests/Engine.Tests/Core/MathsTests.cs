/*
 * Checks the engine's geometry by known values and round trips: Euler angles, look rotations,
 * parenting, camera projection, mesh winding and damped movement. The maths tests call MathUtil
 * and MeshFactory directly, while those that need game objects first open a host. Results are
 * compared within small tolerances, because they are floats.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class MathsTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right turns forward to +x
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitch down turns forward to -y
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_rotations_follow_the_left_handed_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), f) < 1e-5f, $"forward was {f}");
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 270)]
    [InlineData(45, 300, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(89, 10, 20)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        // One rotation can be written as several angle triples, so the rotations are compared
        // first. The checks on each angle then require the same triple back, for example 350 and
        // not -10.
        Assert.True(MathUtil.Angle(MathUtil.Euler(back), MathUtil.Euler(x, y, z)) < 0.01f, $"read back {back}");
        Assert.InRange(back.X, 0f, 360f);
        Assert.Equal(x, back.X, 0.05f);
        Assert.Equal(y, back.Y, 0.05f);
        Assert.Equal(z, back.Z, 0.05f);
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up()
    {
        // The direction given has length 1.41, so the expected forward is normalised below. Up is
        // at right angles to it and must therefore come through unchanged.
        var q = MathUtil.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, 1)), f) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, u) < 1e-5f);
    }

    [Fact]
    public void Reparenting_keeps_or_drops_the_world_pose()
    {
        using var t = new TestHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(10, 0, 2);

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 2), child.Transform.Position) < 1e-4f);
        // The child sits 2 along +z from the parent. A yaw of 90 turns the parent's -x to world
        // +z, and the scale of 2 halves the distance, which gives local (-1, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), child.Transform.LocalPosition) < 1e-4f);

        var other = new GameObject("o");
        other.Transform.LocalPosition = new Vector3(1, 0, 0);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // With the local pose kept, (1, 0, 0) is scaled to 2 and the yaw turns +x to -z, so the
        // object lands at 0 - 2 = -2 on z.
        Assert.True(Vector3.Distance(new Vector3(10, 0, -2), other.Transform.Position) < 1e-4f);
        // Index 1, as a newly attached child goes after "c", which holds index 0.
        Assert.Equal(1, other.Transform.GetSiblingIndex());
        Assert.Same(other.Transform, parent.Transform.GetChild(1));
        Assert.Same(child.Transform, parent.Transform.Find("c"));
        other.Transform.SetAsFirstSibling();
        Assert.Same(other.Transform, parent.Transform.GetChild(0));
        // The child is already below the parent, so this would close a loop in the hierarchy and
        // is refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Theory]
    [InlineData(false, 270, 480)]
    [InlineData(false, 10, 900)]
    [InlineData(true, 500, 30)]
    public void Camera_rays_and_world_to_screen_round_trip(bool orthographic, float sx, float sy)
    {
        using var t = new TestHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.Transform.Position = new Vector3(0, 3, -5);
        cam.Transform.EulerAngles = new Vector3(25, 10, 0);
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        // Any point on the ray must project back to the pixel the ray came from; 7 is just a
        // distance in front of the camera.
        var world = ray.GetPoint(7f);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 0.01f);
        Assert.Equal(sy, back.Y, 0.01f);
        // The projected point carries its depth in Z, which is what lets the same world point be
        // found again from a screen position.
        var again = cam.ScreenToWorldPoint(back);
        Assert.True(Vector3.Distance(world, again) < 1e-3f);
        Assert.True(back.Z > 0f);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_main()
    {
        using var t = new TestHost();
        var other = new GameObject("other").AddComponent<Camera>();
        // An enabled camera without the tag does not count. Once the tagged one is disabled below,
        // the result is null again and does not fall back to this camera.
        Assert.Null(Camera.Main);
        var main = new GameObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.NotNull(other);
    }

    [Fact]
    public void Generated_meshes_wind_clockwise_seen_from_outside()
    {
        foreach (var mesh in new[] { MeshFactory.Box(Vector3.One), MeshFactory.Cylinder(0.5f, 1f, 12), MeshFactory.Sphere(0.5f), MeshFactory.Capsule(0.25f, 1f) })
        {
            var v = mesh.Vertices;
            var tris = mesh.Triangles;
            for (int i = 0; i < tris.Length; i += 3)
            {
                var a = v[tris[i]];
                // In left-handed axes the cross product of two edges points towards a viewer who
                // sees the corners run clockwise, so it must point out of the mesh.
                var face = Vector3.Cross(v[tris[i + 1]] - a, v[tris[i + 2]] - a);
                // Triangles with almost no area have no usable direction, so they are left out.
                if (face.LengthSquared() < 1e-10f)
                    continue;
                // The triangle's centre, taken as a vector from the origin, stands in for
                // "outwards". That holds only for convex shapes around the origin, so a mesh of
                // another kind needs another test.
                var centre = (a + v[tris[i + 1]] + v[tris[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, centre) > 0f, $"{mesh.Name}: triangle {i / 3} faces inwards");
            }
            Assert.Equal(v.Length, mesh.Normals.Length);
        }
    }

    [Fact]
    public void A_smoothed_point_keeps_under_its_speed_in_every_direction_and_lands_without_overshooting()
    {
        var target = new Vector3(3f, 4f, 0f);
        var at = Vector3.Zero;
        var velocity = Vector3.Zero;
        const float dt = 1f / 60f, maxSpeed = 6f;
        // The target is 5 away and a frame may cover at most 6 / 60 = 0.1, so at least 50 frames
        // are needed. 120 leaves time to slow down and settle.
        for (int i = 0; i < 120; i++)
        {
            var next = MathUtil.SmoothDamp(at, target, ref velocity, 0.1f, dt, maxSpeed);
            // The length of the whole step is measured, since a limit on each axis alone would let
            // a diagonal move go faster. The factor 1.001 allows for rounding.
            Assert.True(Vector3.Distance(next, at) <= maxSpeed * dt * 1.001f, $"frame {i} moved {Vector3.Distance(next, at)}");
            // Straight at the target, never past it.
            Assert.True(Vector3.Distance(next, target) <= Vector3.Distance(at, target) + 1e-5f);
            at = next;
        }
        Assert.True(Vector3.Distance(at, target) < 1e-3f, $"ended at {at}");
    }
}
