/*
 * Drives rigid bodies and colliders through a headless PhysicsScene and compares where they end up
 * with results worked out by hand. A test builds its props, applies a push, a property or a parent
 * change, runs simulated time with Seconds, and then reads transforms and velocities; forces and
 * moves show only after that run. BodyTests covers resting, force modes, kinematic motion and
 * collider ownership, with Mover as the behaviour that moves kinematic bodies each fixed step.
 * BodyMotionTests covers drag, fast bodies, centre of mass, explosions, sleep and destroyed
 * bodies. Expected numbers rest on a fixed step of 0.02 s, and most have a tolerance for solver
 * error.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Physics;

public sealed class BodyTests
{
    // Jitter2 lets resting bodies sink by a fixed 0.01; a little more for the solver's jitter.
    private const float RestTolerance = 0.02f;

    /// <summary>
    /// The resting height is half the default height of each shape: 0.5 for box, sphere and
    /// cylinder, and 1 for the capsule, which is two units tall.
    /// </summary>
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 1f)]
    [InlineData("cylinder", 0.5f)]
    public void A_body_dropped_on_the_floor_comes_to_rest_on_it(string shape, float restingCentreHeight)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var go = new GameObject(shape);
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider>(); break;
            case "sphere": go.AddComponent<SphereCollider>(); break;
            case "capsule": go.AddComponent<CapsuleCollider>(); break;
            default: go.AddComponent<CylinderCollider>(); break;
        }
        var rb = go.AddComponent<Rigidbody>();

        scene.Seconds(3f);

        // The range is lopsided because a body may sink a little but should hardly float: a box
        // must end between 0.48 and 0.505.
        Assert.InRange(go.Transform.Position.Y, restingCentreHeight - RestTolerance, restingCentreHeight + 0.005f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
    }

    /// <summary>
    /// The push acts for a single step of 0.02 s on 2 kg: Force gives 10 × 0.02 / 2 = 0.1,
    /// Acceleration ignores mass and gives 0.2, Impulse gives 10 / 2 = 5, and VelocityChange gives
    /// the full 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void One_push_of_ten_changes_a_two_kilogram_body_velocity_by_mode(ForceMode mode, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Puck", Vector3.Zero);
        rb.UseGravity = false;
        rb.Mass = 2f;
        // Drag would wear the speed down during the run and spoil the comparison to three
        // decimals.
        rb.Drag = 0f;

        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        // Several steps pass here, yet the force was added once. A force that stayed on would give
        // a multiple of the expected speed.
        scene.Seconds(0.1f);

        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
    }

    [Fact]
    public void A_kinematic_pusher_moved_by_velocity_pushes_a_box_ahead_of_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // The unit boxes start 1.5 apart, leaving a gap of 0.5 between their faces. The pusher
        // closes it in half a second and pushes for the rest of the run.
        var pusher = scene.Body("Pusher", new Vector3(-1.5f, 0.5f, 0f), kinematic: true);
        var box = scene.Body("Box", new Vector3(0f, 0.5f, 0f));
        var mover = pusher.GameObject.AddComponent<Mover>();
        mover.Velocity = new Vector3(1f, 0f, 0f);

        scene.Seconds(2f);

        float pusherX = pusher.Transform.Position.X;
        Assert.InRange(pusherX, 0.4f, 0.6f);
        // At 1 m/s for 2 s the pusher goes from -1.5 to about 0.5. Touching unit boxes have
        // centres 1 apart; 0.9 leaves room for some overlap.
        Assert.True(box.Transform.Position.X > pusherX + 0.9f, $"the box at {box.Transform.Position.X} should be ahead of the pusher at {pusherX}");
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_kinematic_tray_carries_its_load_when_moved_by_velocity_but_not_when_teleported(bool byVelocity, float expectedCarry)
    {
        using var scene = new PhysicsScene();
        var tray = scene.Shape<BoxCollider>("Tray", Vector3.Zero);
        // The tray is 0.2 thick, so its top is at y = 0.1 and the cup, half a unit high from its
        // centre, rests at 0.6.
        tray.Size = new Vector3(4f, 0.2f, 4f);
        var trayBody = tray.GameObject.AddComponent<Rigidbody>();
        trayBody.IsKinematic = true;
        var cup = scene.Body("Cup", new Vector3(0f, 0.6f, 0f));
        // The cup settles before its start position is read, so the later difference holds only
        // what the tray's motion caused.
        scene.Seconds(1f);
        float startX = cup.Transform.Position.X;
        var mover = tray.GameObject.AddComponent<Mover>();
        mover.Velocity = new Vector3(0.5f, 0f, 0f);
        // Both cases put the tray in the same place, 0.5 × 2 = 1 along x. They differ in whether
        // the physics sees a velocity at the contact, which is what drags the cup along by
        // friction.
        mover.Teleport = !byVelocity;

        scene.Seconds(2f);

        Assert.Equal(1f, tray.Transform.Position.X, 1);
        Assert.Equal(expectedCarry, cup.Transform.Position.X - startX, 1);
        // The cup must still lie on the tray, whether it was carried or the tray slid away beneath
        // it.
        Assert.InRange(cup.Transform.Position.Y, 0.57f, 0.62f);
    }

    [Fact]
    public void Turning_a_falling_body_kinematic_stops_it_and_turning_it_back_lets_it_fall()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Ball", new Vector3(0f, 10f, 0f));
        scene.Seconds(0.5f);
        Assert.True(rb.Velocity.Y < -3f);

        rb.IsKinematic = true;
        // The height is read at the moment of the switch, while the body was falling at over 3
        // m/s; any speed left over would show as a drift from it.
        float heldAt = rb.Transform.Position.Y;
        scene.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(heldAt, rb.Transform.Position.Y, 4);

        rb.IsKinematic = false;
        // The body is woken explicitly, so the fall below does not depend on clearing IsKinematic
        // to wake it.
        rb.WakeUp();
        scene.Seconds(0.3f);
        Assert.True(rb.Transform.Position.Y < heldAt - 0.2f);
    }

    [Fact]
    public void Frozen_axes_keep_a_struck_body_in_its_plane()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Slider", Vector3.Zero);
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;

        // The impulse has equal x and y parts. Only the x part may turn into motion; the y part
        // would lift the body if its axis were not frozen.
        rb.AddForceAtPosition(new Vector3(1f, 1f, 0f), new Vector3(0.5f, 0.5f, 0f), ForceMode.Impulse);
        scene.Seconds(0.5f);

        Assert.Equal(0f, rb.Transform.Position.Y, 4);
        Assert.True(rb.Transform.Position.X > 0.2f);
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
    }

    [Fact]
    public void A_body_under_a_moving_parent_follows_the_parent()
    {
        using var scene = new PhysicsScene();
        var parent = new GameObject("Shelf");
        var rb = scene.Body("Jar", new Vector3(0f, 5f, 0f));
        rb.UseGravity = false;
        // The second argument keeps the world position, so the jar stays at (0, 5, 0) when it is
        // attached.
        rb.Transform.SetParent(parent.Transform, true);
        scene.Seconds(0.1f);

        parent.Transform.Position = new Vector3(3f, 0f, 0f);
        scene.Seconds(0.1f);

        Assert.Equal(new Vector3(3f, 5f, 0f), rb.Transform.Position);
        // The collider's bounds are checked as well as the transform, because the physics shape
        // has to make the same move as the visible object.
        Assert.Equal(new Vector3(3f, 5f, 0f), rb.GetComponent<Collider>()!.Bounds.Center);
    }

    [Fact]
    public void A_child_collider_moves_from_its_static_body_to_the_parent_body_when_the_parent_gains_one()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var parent = new GameObject("Tray");
        parent.Transform.Position = new Vector3(0f, 3f, 0f);
        var child = new GameObject("Plate", parent.Transform);
        // The plate's world height is 3 - 1 = 2. With no body above it in the hierarchy it is
        // static, so nothing falls during the first run.
        child.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var plate = child.AddComponent<BoxCollider>();
        scene.Seconds(0.5f);
        Assert.Null(plate.AttachedRigidbody);
        Assert.Equal(3f, parent.Transform.Position.Y);

        var rb = parent.AddComponent<Rigidbody>();
        // The collider changes owner as soon as the body is added, with no step in between.
        Assert.Same(rb, plate.AttachedRigidbody);
        scene.Seconds(3f);
        // The plate, a metre below the tray, rests on the floor.
        Assert.InRange(parent.Transform.Position.Y, 1.5f - RestTolerance, 1.505f);

        // Losing the body must hand the plate back to the static world, not remove it; the ray
        // straight after, again without a step, has to find it.
        EngineObject.DestroyImmediate(rb);
        Assert.Null(plate.AttachedRigidbody);
        var hit = Engine.Physics.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out var down);
        Assert.True(hit);
        Assert.Same(plate, down.Collider);
    }

    [Fact]
    public void A_collider_moved_under_a_body_by_reparenting_joins_that_body()
    {
        using var scene = new PhysicsScene();
        var cart = scene.Body("Cart", new Vector3(0f, 5f, 0f));
        // Without gravity the cart stays put, and the parcel starts 3 units away, so reparenting
        // alone, not contact, links them.
        cart.UseGravity = false;
        var parcel = scene.Shape<SphereCollider>("Parcel", new Vector3(3f, 5f, 0f));
        scene.Seconds(0.05f);
        Assert.Null(parcel.AttachedRigidbody);

        // Here the owner is read after a short run, in both directions: joining the cart, and
        // leaving it when the parent is cleared.
        parcel.Transform.SetParent(cart.Transform, true);
        scene.Seconds(0.05f);
        Assert.Same(cart, parcel.AttachedRigidbody);

        parcel.Transform.SetParent(null, true);
        scene.Seconds(0.05f);
        Assert.Null(parcel.AttachedRigidbody);
    }

    [Fact]
    public void A_collider_grows_with_its_transform_scale()
    {
        using var scene = new PhysicsScene();
        var box = scene.Shape<BoxCollider>("Crate", Vector3.Zero);
        // A unit box scaled by 2 reaches 1 from its centre, so the ray from above meets it at y =
        // 1 and the point nearest to (3, 3, 3) is the corner (1, 1, 1).
        box.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        scene.Seconds(0.05f);

        Assert.True(Engine.Physics.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out var hit));
        Assert.Equal(1f, hit.Point.Y, 3);
        Assert.Equal(new Vector3(1f, 1f, 1f), box.ClosestPoint(new Vector3(3f, 3f, 3f)), new Vector3Comparer(1e-3f));
    }

    /// <summary>Moves its body each physics step: by <see cref="Rigidbody.MovePosition"/>, or by setting the transform.</summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity;
        public bool Teleport;

        /// <summary>
        /// Needs a Rigidbody on the same object. Each step advances by velocity times the fixed
        /// step, 0.5 × 0.02 = 0.01 for the tray. MovePosition lets the solver see that as motion,
        /// while setting the transform only places the body elsewhere.
        /// </summary>
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            var next = Transform.Position + Velocity * Time.FixedDeltaTime;
            if (Teleport)
                Transform.Position = next;
            else
                rb.MovePosition(next);
        }
    }
}

/// <summary>
/// Compares by distance, so a small error spread over the three axes counts once. The query tests
/// use it too.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal may differ in their bits, so a hash of the components could
    /// break the rule that equal values share a hash. One constant keeps the rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

public sealed class BodyMotionTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Drag_per_second_slows_a_gliding_body_by_e_to_the_minus_drag_each_second(float drag)
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Puck", Vector3.Zero);
        rb.UseGravity = false;
        rb.Drag = drag;
        rb.AddForce(new Vector3(4f, 0f, 0f), ForceMode.VelocityChange);
        // The push takes effect in a step, so the starting speed is read after this short run and
        // not right after AddForce.
        scene.Seconds(0.02f);
        float start = rb.Velocity.X;

        for (int i = 0; i < 50; i++)
            scene.Host.Step(1);
        // 50 frames of 1/60 s make 41 or 42 steps; count what actually ran.
        float seconds = Time.FixedTime;

        // For a drag of 1 over 0.84 s the factor is e^-0.84 ≈ 0.43. The 5 per cent margin shrinks
        // with the factor, so the extra 0.02 gives strong drag some room: at drag 3 the factor is
        // only about 0.08.
        Assert.InRange(rb.Velocity.X / start, MathF.Exp(-drag * seconds) * 0.95f, MathF.Exp(-drag * seconds) * 1.05f + 0.02f);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, true)]
    [InlineData(CollisionDetectionMode.Continuous, false)]
    public void Continuous_detection_keeps_a_small_fast_body_from_passing_through_a_thin_wall(CollisionDetectionMode mode, bool passesThrough)
    {
        using var scene = new PhysicsScene();
        var wall = scene.Shape<BoxCollider>("Wall", new Vector3(1f, 0f, 0f));
        // The wall spans x = 0.99 to 1.01. At 100 m/s the pellet covers 2 units per step, so a
        // discrete check sees it before and after the wall but not in it.
        wall.Size = new Vector3(0.02f, 4f, 4f);
        var pellet = scene.Shape<SphereCollider>("Pellet", Vector3.Zero);
        pellet.Radius = 0.1f;
        var rb = pellet.GameObject.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.CollisionDetectionMode = mode;

        rb.AddForce(new Vector3(100f, 0f, 0f), ForceMode.VelocityChange);
        scene.Seconds(0.2f);

        Assert.Equal(passesThrough, pellet.Transform.Position.X > 1f);
    }

    [Fact]
    public void A_body_pushed_off_its_centre_of_mass_turns_and_one_pushed_through_it_does_not()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("Bat", Vector3.Zero);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        rb.CenterOfMass = new Vector3(0.4f, 0f, 0f);

        // The force runs through the centre of mass, so it has no lever arm and may only move the
        // body along z.
        rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), rb.WorldCenterOfMass, ForceMode.Impulse);
        scene.Seconds(0.1f);
        Assert.InRange(rb.AngularVelocity.Length(), 0f, 1e-4f);

        // The origin lies 0.4 to the left of the centre of mass, and a push along +z there turns
        // the body about +Y. The body has drifted along z by now, but that is the line of the
        // force, so the arm is still 0.4.
        rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), Vector3.Zero, ForceMode.Impulse);
        scene.Seconds(0.1f);
        Assert.True(rb.AngularVelocity.Y > 0.5f, $"pushing the origin, 0.4 left of the centre of mass, turns the body: {rb.AngularVelocity}");
        // The body turns about its centre of mass, which stays on its line.
        Assert.Equal(0.4f, rb.WorldCenterOfMass.X, 2);
    }

    [Fact]
    public void An_explosion_pushes_bodies_in_its_radius_away_and_leaves_the_rest()
    {
        using var scene = new PhysicsScene();
        var near = scene.Body("Near", new Vector3(1f, 0f, 0f));
        var far = scene.Body("Far", new Vector3(-5f, 0f, 0f));
        near.UseGravity = far.UseGravity = false;

        // The push falls off linearly from the centre: at distance 1 of 4 it is 10 × (1 - 1/4) =
        // 7.5. The other body is 5 away, outside the radius, and must not move at all.
        near.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.VelocityChange);
        far.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.VelocityChange);
        scene.Seconds(0.05f);

        Assert.Equal(7.5f, near.Velocity.X, 2);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_asked_and_when_pushed()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var rb = scene.Body("Box", new Vector3(0f, 0.5f, 0f));
        // Sleep comes on after the box has been at rest, so the test waits for it, up to 5 s, and
        // not for a fixed time.
        scene.Host.StepUntil(() => rb.IsSleeping, 5f, "the box rests");

        rb.WakeUp();
        Assert.False(rb.IsSleeping);
        rb.Sleep();
        Assert.True(rb.IsSleeping);
        rb.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        scene.Seconds(0.1f);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Transform.Position.Y > 0.6f);
    }

    /// <summary>
    /// A name ending in " =" stands for writing the property, a bare name for reading or calling
    /// it. Each name here needs its own arm in Touch, except Sleep, which is the fallback arm; a
    /// name without an arm would quietly test Sleep again.
    /// </summary>
    public static TheoryData<string> BodyMembers => new()
    {
        "IsKinematic =", "UseGravity =", "Mass =", "Drag =", "AngularDrag =", "Constraints =", "CollisionDetectionMode =",
        "CenterOfMass =", "Velocity =", "AngularVelocity =", "IsKinematic", "Velocity", "IsSleeping", "AddForce", "AddTorque",
        "MovePosition", "MoveRotation", "WakeUp", "Sleep",
    };

    [Theory]
    [MemberData(nameof(BodyMembers))]
    public void A_destroyed_body_refuses_every_member(string member)
    {
        using var scene = new PhysicsScene();
        var rb = scene.Body("cup", new Vector3(0f, 2f, 0f));
        scene.Host.Step();
        // The engine object goes at once, but the C# reference stays valid, and that is how a
        // stale listener would still hold it.
        Engine.EngineObject.DestroyImmediate(rb);
        // A stale listener must show up, not act on a body that is gone.
        Assert.Throws<ObjectDestroyedException>(() => Touch(rb, member));
    }

    /// <summary>
    /// Turns a name into one use of that member. An assignment is an expression in C#, so the
    /// setters fit in the switch like the getters.
    /// </summary>
    private static object? Touch(Rigidbody rb, string member) => member switch
    {
        "IsKinematic =" => rb.IsKinematic = true,
        "UseGravity =" => rb.UseGravity = false,
        "Mass =" => rb.Mass = 2f,
        "Drag =" => rb.Drag = 1f,
        "AngularDrag =" => rb.AngularDrag = 1f,
        "Constraints =" => rb.Constraints = RigidbodyConstraints.FreezeAll,
        "CollisionDetectionMode =" => rb.CollisionDetectionMode = CollisionDetectionMode.Continuous,
        "CenterOfMass =" => rb.CenterOfMass = Vector3.One,
        "Velocity =" => rb.Velocity = Vector3.One,
        "AngularVelocity =" => rb.AngularVelocity = Vector3.One,
        "IsKinematic" => rb.IsKinematic,
        "Velocity" => rb.Velocity,
        "IsSleeping" => rb.IsSleeping,
        "AddForce" => Call(() => rb.AddForce(Vector3.UnitY)),
        "AddTorque" => Call(() => rb.AddTorque(Vector3.UnitY)),
        "MovePosition" => Call(() => rb.MovePosition(Vector3.One)),
        "MoveRotation" => Call(() => rb.MoveRotation(Quaternion.Identity)),
        "WakeUp" => Call(rb.WakeUp),
        _ => Call(rb.Sleep),
    };

    /// <summary>
    /// Wraps a method without a result so that it can stand as an arm of the switch; an exception
    /// from the action passes straight through to the test.
    /// </summary>
    private static object? Call(Action action)
    {
        action();
        return null;
    }
}
