/*
 * Checks a spring joint that holds a dynamic body below a movable handle, first through its motion
 * and then through the force it reports. Hanging builds the scene for both tests, with the body
 * starting exactly on the joint's rest point.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class SpringJointTests
{
    /// <summary>
    /// The rest point is the handle plus the anchor, 5 - 1 = 4, which is where the body starts, so
    /// the spring begins unstretched.
    /// </summary>
    private static (Rigidbody Body, Transform Handle, SpringJoint Joint) Hanging(PhysicsScene scene, float maxDistance = 0f)
    {
        var handle = new GameObject("Handle").Transform;
        handle.Position = new Vector3(0f, 5f, 0f);
        var body = scene.Body("Bag", new Vector3(0f, 4f, 0f));
        var joint = body.GameObject.AddComponent<SpringJoint>();
        joint.connectedTransform = handle;
        joint.connectedAnchor = new Vector3(0f, -1f, 0f);
        joint.spring = 400f;
        joint.damper = 30f;
        joint.maxDistance = maxDistance;
        return (body, handle, joint);
    }

    [Fact]
    public void A_body_hangs_just_below_its_point_under_gravity_and_follows_the_handle_down_and_up()
    {
        using var scene = new PhysicsScene();
        var (body, handle, _) = Hanging(scene);

        scene.Seconds(2f);
        // The spring holds the weight with a small sag: g / k below the point.
        Assert.InRange(body.Position.Y, 4f - 9.81f / 400f - 0.01f, 4f - 9.81f / 400f + 0.01f);

        // The point is now 4.25 - 1 = 3.25, and the sag of about 0.025 puts the body near 3.225.
        handle.Position = new Vector3(0f, 4.25f, 0f);
        scene.Seconds(1f);
        Assert.InRange(body.Position.Y, 3.2f, 3.25f);
        handle.Position = new Vector3(0f, 5f, 0f);
        scene.Seconds(1f);
        Assert.InRange(body.Position.Y, 3.95f, 4f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void Within_its_slack_or_on_a_kinematic_body_the_joint_pulls_nothing()
    {
        using var scene = new PhysicsScene();
        var (body, _, joint) = Hanging(scene, maxDistance: 0.5f);
        body.UseGravity = false;
        // This is 0.3 below the point at 4, inside the slack of 0.5.
        body.Transform.Position = new Vector3(0f, 3.7f, 0f);
        scene.Seconds(0.1f);
        Assert.Equal(Vector3.Zero, joint.CurrentForce());

        // No step follows this move, so the force has to come from the present positions.
        body.Transform.Position = new Vector3(0f, 2f, 0f);
        Assert.True(joint.CurrentForce().Y > 0f, "stretched past the slack, it pulls up");
        body.IsKinematic = true;
        Assert.Equal(Vector3.Zero, joint.CurrentForce());
    }
}
