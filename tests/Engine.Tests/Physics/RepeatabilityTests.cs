using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>
/// The same scene stepped the same way lands the same way, however many bodies the process made before: scripted
/// play and recorded finger runs depend on it.
/// </summary>
public sealed class RepeatabilityTests
{
    [Fact]
    public void A_tumbling_pile_settles_identically_in_a_second_world_and_on_another_thread()
    {
        var first = SettlePile();
        // Bodies made in between shift every identifier the physics hands out.
        using (var scene = new PhysicsScene())
        {
            for (int i = 0; i < 17; i++)
                scene.Body("Filler " + i, new Vector3(i * 3f, 1f, 0f));
            scene.Seconds(0.1f);
        }
        var second = SettlePile();
        Assert.Equal(first, second);
        // And on another thread, whose objects hash differently, as they do in another run of the program.
        Vector3[]? third = null;
        var thread = new Thread(() => third = SettlePile());
        thread.Start();
        thread.Join();
        Assert.Equal(first, third);
    }

    /// <summary>Forty-five small spheres dropped in a loose, uneven stack: a chaotic heap, so any change of order shows.</summary>
    private static Vector3[] SettlePile()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var spheres = new Transform[45];
        for (int i = 0; i < spheres.Length; i++)
        {
            var go = new GameObject("Bean " + i);
            go.Transform.Position = new Vector3((i % 5) * 0.09f + i * 0.0137f % 0.03f, 0.1f + (i / 5) * 0.1f, (i % 15) / 5 * 0.09f + i * 0.0071f % 0.02f);
            go.AddComponent<SphereCollider>().Radius = 0.056f;
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 0.02f;
            rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            spheres[i] = go.Transform;
        }
        scene.Seconds(2f);
        return Array.ConvertAll(spheres, t => t.Position);
    }
}
