/*
 * Checks which trigger and contact callbacks the physics sends, to whom and how often. The tests
 * build a small PhysicsScene, attach CallbackRecorder components before stepping, step the world,
 * then compare the recorded lines such as "TriggerEnter Visitor". Recorders must be in place
 * before the first step, or the enter would be missed. Some tests also act from inside a callback
 * or change a body midway to provoke the exit.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class TriggerAndContactTests
{
    public enum Partner { Dynamic, Kinematic, Static }

    [Theory]
    [InlineData(Partner.Dynamic)]
    [InlineData(Partner.Kinematic)]
    [InlineData(Partner.Static)]
    public void A_partner_passing_through_a_trigger_enters_and_exits_once_on_both_sides(Partner partner)
    {
        using var scene = new PhysicsScene();
        var zone = scene.Shape<BoxCollider>("Zone", Vector3.Zero);
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<CallbackRecorder>();
        var visitor = scene.Shape<SphereCollider>("Visitor", new Vector3(-3f, 0f, 0f));
        visitor.Radius = 0.25f;
        var visitorLog = visitor.GameObject.AddComponent<CallbackRecorder>();
        Rigidbody? rb = null;
        // Without a Rigidbody the visitor is a bare collider, which is the static case; the other
        // two differ in IsKinematic alone. Gravity is off so that the dynamic one keeps to the
        // straight path.
        if (partner != Partner.Static)
        {
            rb = visitor.GameObject.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.IsKinematic = partner == Partner.Kinematic;
        }

        // Three metres each way at 2 m/s, through a unit box.
        for (int step = 0; step < 150; step++)
        {
            // The sphere of radius 0.25 overlaps the box while its centre is within 0.75 of the
            // origin. That is 1.5 m at 0.04 m a step, about 37 steps, so asking for more than 5
            // stays leaves a wide margin.
            var next = new Vector3(-3f + step * 0.04f, 0f, 0f);
            if (rb != null)
                rb.MovePosition(next);
            else
                visitor.Transform.Position = next;
            scene.Host.Step();
            if (visitor.Transform.Position.X > 3f)
                break;
        }
        // Running on after the visit lets a late or repeated callback show up in the exact counts
        // below.
        scene.Seconds(0.5f);

        Assert.Equal(1, zoneLog.Count("TriggerEnter Visitor"));
        Assert.Equal(1, zoneLog.Count("TriggerExit Visitor"));
        Assert.True(zoneLog.Count("TriggerStay Visitor") > 5);
        Assert.Equal(1, visitorLog.Count("TriggerEnter Zone"));
        Assert.Equal(1, visitorLog.Count("TriggerExit Zone"));
        Assert.True(zoneLog.Lines.IndexOf("TriggerEnter Visitor") < zoneLog.Lines.IndexOf("TriggerExit Visitor"));
    }

    [Fact]
    public void A_trigger_on_a_child_reports_to_the_child_and_to_the_object_of_its_body()
    {
        using var scene = new PhysicsScene();
        var jug = scene.Body("Jug", new Vector3(0f, 5f, 0f), kinematic: true);
        var jugLog = jug.GameObject.AddComponent<CallbackRecorder>();
        // The spout has a collider but no Rigidbody of its own, so it belongs to the jug's body.
        // That is why a single overlap is expected in two logs.
        var spout = new GameObject("Spout", jug.Transform);
        var spoutTrigger = spout.AddComponent<SphereCollider>();
        spoutTrigger.IsTrigger = true;
        var spoutLog = spout.AddComponent<CallbackRecorder>();
        var drop = scene.Shape<SphereCollider>("Drop", new Vector3(0f, 5f, 0f));
        drop.Radius = 0.1f;

        scene.Seconds(0.1f);

        Assert.Equal(1, spoutLog.Count("TriggerEnter Drop"));
        Assert.Equal(1, jugLog.Count("TriggerEnter Drop"));
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_stays_inside_until_it_is_destroyed()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var zone = scene.Shape<BoxCollider>("Zone", new Vector3(0f, 1f, 0f));
        // Centred at height 1 and 2 high, the zone spans 0 to 2, so the box is inside from its
        // start at 1.5 until it rests on the floor.
        zone.Size = new Vector3(3f, 2f, 3f);
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<CallbackRecorder>();
        var box = scene.Body("Box", new Vector3(0f, 1.5f, 0f));

        scene.Host.StepUntil(() => box.IsSleeping, 10f, "the box falls asleep on the floor");
        // Another second asleep would expose an exit sent merely because a sleeping body stops
        // producing contacts.
        scene.Seconds(1f);
        Assert.True(box.IsSleeping);
        Assert.Equal(1, zoneLog.Count("TriggerEnter Box"));
        Assert.Equal(0, zoneLog.Count("TriggerExit Box"));

        // The box has not moved, so its removal alone must end the overlap and send the exit.
        EngineObject.Destroy(box.GameObject);
        scene.Seconds(0.1f);
        Assert.Equal(1, zoneLog.Count("TriggerExit Box"));
    }

    [Fact]
    public void A_body_landing_reports_contact_enter_with_normals_that_face_each_side_and_exit_when_lifted()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var floorLog = floor.GameObject.AddComponent<CallbackRecorder>();
        var ball = scene.Shape<SphereCollider>("Ball", new Vector3(0f, 1f, 0f));
        var rb = ball.GameObject.AddComponent<Rigidbody>();
        var ballLog = ball.GameObject.AddComponent<CallbackRecorder>();
        Vector3 ballNormal = default, floorNormal = default, relative = default;
        int points = 0;
        ballLog.OnContact = c => { ballNormal = c.Normal; relative = c.RelativeVelocity; points = c.ContactCount; };
        floorLog.OnContact = c => floorNormal = c.Normal;

        scene.Seconds(1f);

        // The whole log is compared, so a bounce that parted the pair and touched again would add
        // lines and fail here.
        Assert.Equal(new[] { "CollisionEnter Floor" }, ballLog.Lines);
        Assert.Equal(new[] { "CollisionEnter Ball" }, floorLog.Lines);
        Assert.True(points > 0);
        Assert.True(ballNormal.Y > 0.9f, $"the ball's normal {ballNormal} should point up, away from the floor");
        Assert.True(floorNormal.Y < -0.9f, $"the floor's normal {floorNormal} should point down, away from the ball");
        // The ball's own velocity is negative in Y, so a positive value means the other side's
        // velocity minus its own. A fall of about 0.2 m is already enough for 2 m/s.
        Assert.True(relative.Y > 2f, $"the floor rises towards the falling ball: {relative}");

        // A kinematic ball is no longer moved by gravity, so it stays where the next line puts it,
        // clear of the floor.
        rb.IsKinematic = true;
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        scene.Seconds(0.2f);
        Assert.Equal("CollisionExit Floor", ballLog.Lines[^1]);
        Assert.Equal("CollisionExit Ball", floorLog.Lines[^1]);
    }

    [Fact]
    public void A_contact_callback_may_destroy_the_bodies_it_hears_about()
    {
        using var scene = new PhysicsScene();
        using var log = new LogCapture();
        var floor = scene.Floor();
        var floorLog = floor.GameObject.AddComponent<CallbackRecorder>();
        // The crate is removed in the middle of contact reporting. The three start at one height,
        // so several landings can be waiting to be reported when the first crate goes.
        floorLog.OnContact = c => EngineObject.DestroyImmediate(c.GameObject);
        for (int i = 0; i < 3; i++)
            scene.Body("Crate" + i, new Vector3(i * 2f, 1f, 0f));

        scene.Seconds(1.5f);

        Assert.Empty(log.Errors);
        Assert.Equal(3, floorLog.Lines.Count(l => l.StartsWith("CollisionEnter", StringComparison.Ordinal)));
        // Destroying a crate from its own enter callback must still produce the matching exit.
        Assert.Equal(3, floorLog.Lines.Count(l => l.StartsWith("CollisionExit", StringComparison.Ordinal)));
        // The one body left is the floor, which shows that the callback's GameObject is the other
        // party and not the listener.
        Assert.Equal(1, PhysicsSystem.Require().BodyCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_collision_matrix_decides_whether_two_layers_meet(bool ignore)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        floor.GameObject.Layer = 8;
        var ball = scene.Body("Ball", new Vector3(0f, 1f, 0f));
        ball.GameObject.Layer = 9;

        // Set before the first step, so the rule holds from the first possible contact. Both
        // values are written explicitly, and the check below swaps the layers to prove that their
        // order does not matter.
        Engine.Physics.IgnoreLayerCollision(8, 9, ignore);
        scene.Seconds(1f);

        Assert.Equal(ignore, Engine.Physics.GetIgnoreLayerCollision(9, 8));
        // With the pair ignored, one second of free fall takes the ball about 4.9 m down, from 1
        // to nearly -3.9; otherwise the floor holds it above 0.
        Assert.Equal(!ignore, ball.Transform.Position.Y > 0f);
    }

    [Fact]
    public void A_collider_disabled_inside_a_trigger_sends_exit_and_comes_back_with_enter()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Shape<SphereCollider>("Zone", Vector3.Zero);
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<CallbackRecorder>();
        var coin = scene.Shape<BoxCollider>("Coin", Vector3.Zero);
        scene.Seconds(0.1f);

        // Steps are needed on both sides of the switch: the one before lets the first enter
        // arrive, the one after lets the exit arrive before the coin returns. The result is enter,
        // exit, enter.
        coin.Enabled = false;
        scene.Seconds(0.1f);
        coin.Enabled = true;
        scene.Seconds(0.1f);

        Assert.Equal(2, zoneLog.Count("TriggerEnter Coin"));
        Assert.Equal(1, zoneLog.Count("TriggerExit Coin"));
    }
}
