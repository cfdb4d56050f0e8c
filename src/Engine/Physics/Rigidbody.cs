using System.Numerics;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their amount.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next physics step, scaled by mass.</summary>
    Force,
    /// <summary>Acceleration over the next physics step, regardless of mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum, scaled by mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, regardless of mass.</summary>
    VelocityChange,
}

/// <summary>World axes along which a body may not move or about which it may not turn.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Discrete steps, or sweeps for small fast bodies that would pass through thin walls.</summary>
public enum CollisionDetectionMode { Discrete, Continuous }

/// <summary>
/// Puts its object under physics. Dynamic bodies fall and collide; kinematic ones are moved by the game
/// (<see cref="MovePosition"/>, <see cref="MoveRotation"/>) and push dynamic ones. The colliders on this object
/// and its children (down to the next body) form its shape.
/// Before each step a transform moved by the game teleports the body; after it the body writes its pose back.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidbodyConstraints constraints;
    private CollisionDetectionMode detection;
    private Vector3 centerOfMass;

    internal PhysicsBody? body;
    // Forces wait for the next step so that they act over one whole 0.02 s step.
    internal Vector3 pendingForce;
    internal Vector3 pendingTorque;
    internal Vector3 pendingVelocityChange;
    internal Vector3 pendingAngularVelocityChange;
    internal bool hasMoveTarget;
    internal Vector3 movePosition;
    internal bool hasRotateTarget;
    internal Quaternion moveRotation = Quaternion.Identity;
    // -1 asked to sleep, 1 asked to wake, 0 nothing pending; cleared after the step.
    internal int activationRequest;

    /// <summary>Mass in kilograms; above zero.</summary>
    public float Mass
    {
        get { ThrowIfDestroyed(); return mass; }
        set
        {
            ThrowIfDestroyed();
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), "A body's mass must be above 0.");
            mass = value;
            body?.ApplySettings();
        }
    }

    public bool UseGravity { get { ThrowIfDestroyed(); return useGravity; } set { ThrowIfDestroyed(); useGravity = value; body?.ApplySettings(); } }

    /// <summary>Moved by the game only. Turning this on stops the body (its velocities become zero).</summary>
    public bool IsKinematic
    {
        get { ThrowIfDestroyed(); return isKinematic; }
        set
        {
            ThrowIfDestroyed();
            if (isKinematic == value)
                return;
            isKinematic = value;
            body?.ApplySettings();
            // A triangle mesh may ride a kinematic body but not a dynamic one; its shapes depend on this.
            body?.RebuildMeshShapes();
            if (value && body != null)
            {
                Velocity = Vector3.Zero;
                AngularVelocity = Vector3.Zero;
            }
        }
    }

    /// <summary>Linear drag per second: velocity loses this fraction per second (as 1 - e^(-drag t)).</summary>
    public float Drag { get { ThrowIfDestroyed(); return drag; } set { ThrowIfDestroyed(); drag = Math.Max(0f, value); body?.ApplySettings(); } }

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag { get { ThrowIfDestroyed(); return angularDrag; } set { ThrowIfDestroyed(); angularDrag = Math.Max(0f, value); body?.ApplySettings(); } }

    public RigidbodyConstraints Constraints { get { ThrowIfDestroyed(); return constraints; } set { ThrowIfDestroyed(); constraints = value; body?.ApplySettings(); } }

    public CollisionDetectionMode CollisionDetectionMode { get { ThrowIfDestroyed(); return detection; } set { ThrowIfDestroyed(); detection = value; body?.ApplySettings(); } }

    /// <summary>The point the body turns about, in the object's local space (the object's origin unless set).</summary>
    public Vector3 CenterOfMass
    {
        get { ThrowIfDestroyed(); return centerOfMass; }
        set { ThrowIfDestroyed(); centerOfMass = value; body?.RebuildAllShapes(); }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(centerOfMass);

    public Vector3 Velocity
    {
        get { ThrowIfDestroyed(); return body?.Body.Velocity.ToNumerics() ?? Vector3.Zero; }
        set { ThrowIfDestroyed(); if (body != null) body.Body.Velocity = value.ToJ(); }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get { ThrowIfDestroyed(); return body?.Body.AngularVelocity.ToNumerics() ?? Vector3.Zero; }
        set { ThrowIfDestroyed(); if (body != null) body.Body.AngularVelocity = value.ToJ(); }
    }

    /// <summary>The body's position as the simulation sees it.</summary>
    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Resting: the simulation skips it until something touches or wakes it.
    /// A <see cref="Sleep"/> or <see cref="WakeUp"/> shows here at once, though Jitter2 carries it out at the next step.</summary>
    public bool IsSleeping
    {
        get
        {
            ThrowIfDestroyed();
            return body != null && (activationRequest != 0 ? activationRequest < 0 : !body.Body.IsActive);
        }
    }

    public void Sleep() => RequestActivation(false);

    public void WakeUp() => RequestActivation(true);

    private void RequestActivation(bool active)
    {
        ThrowIfDestroyed();
        if (body == null)
            return;
        body.Body.SetActivationState(active);
        activationRequest = active ? 1 : -1;
    }

    /// <summary>Pushes the body; forces wait for the next physics step and act over all of it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        ThrowIfDestroyed();
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * mass; break;
            case ForceMode.Impulse: pendingVelocityChange += force / mass; break;
            default: pendingVelocityChange += force; break;
        }
        WakeUp();
    }

    /// <summary>Pushes at a world point, so the body also turns.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Turns the body; the modes read as for <see cref="AddForce"/>, with inertia in place of mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        ThrowIfDestroyed();
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Impulse: pendingAngularVelocityChange += body?.InverseInertia(torque) ?? Vector3.Zero; break;
            case ForceMode.Acceleration:
            case ForceMode.VelocityChange:
                pendingAngularVelocityChange += mode == ForceMode.Acceleration ? torque * Time.FixedDeltaTime : torque;
                break;
        }
        WakeUp();
    }

    /// <summary>
    /// A push away from a point: full <paramref name="force"/> at the centre, falling off linearly to nothing at
    /// <paramref name="radius"/>; <paramref name="upwardsModifier"/> lowers the apparent centre so bodies lift.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 explosionPosition, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var offset = WorldCenterOfMass - centre;
        float distance = (WorldCenterOfMass - explosionPosition).Length();
        if (radius > 0f && distance > radius)
            return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        var direction = offset.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(offset);
        AddForce(direction * force * falloff, mode);
    }

    /// <summary>Moves a kinematic body to a position over the next step, by velocity, so it carries and pushes what it touches.
    /// A dynamic body is placed there directly.</summary>
    public void MovePosition(Vector3 position)
    {
        ThrowIfDestroyed();
        movePosition = position;
        hasMoveTarget = true;
    }

    /// <summary>Turns a kinematic body to a rotation over the next step, as <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        ThrowIfDestroyed();
        moveRotation = Quaternion.Normalize(rotation);
        hasRotateTarget = true;
    }

    internal Vector3 TakeVelocityChange(float dt)
    {
        var dv = pendingVelocityChange + pendingForce / mass * dt;
        pendingForce = pendingVelocityChange = Vector3.Zero;
        return dv;
    }

    internal Vector3 TakeAngularVelocityChange(float dt)
    {
        var dw = pendingAngularVelocityChange;
        // Only a real torque goes through the inertia; touching the angular velocity otherwise would keep the body awake.
        if (pendingTorque != Vector3.Zero && body != null)
            dw += body.InverseInertia(pendingTorque * dt);
        pendingTorque = pendingAngularVelocityChange = Vector3.Zero;
        return dw;
    }

    internal MotionAxes AllowedMotion()
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal override void EngineEnable() => PhysicsSystem.Require().AddRigidbody(this);

    internal override void EngineDisable() => World.Current.GetSystem<PhysicsSystem>()?.RemoveRigidbody(this);
}
