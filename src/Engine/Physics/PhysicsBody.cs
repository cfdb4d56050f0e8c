using System.Numerics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// One Jitter2 body and the colliders whose shapes it carries: a <see cref="Engine.Rigidbody"/>'s, or the
/// static body of one collider that has no body above it.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsSystem system;

    public PhysicsBody(PhysicsSystem system, JRigidBody body, Rigidbody? rigidbody, Transform source)
    {
        this.system = system;
        Body = body;
        Rigidbody = rigidbody;
        Source = source;
        body.Tag = this;
    }

    public JRigidBody Body { get; }

    /// <summary>The component that owns the body; null for a static collider's own body.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The transform the body follows and writes back to.</summary>
    public Transform Source { get; }

    public readonly List<Collider> Colliders = new();

    /// <summary>The source's world pose as last synced; a different pose before a step means the game moved it.</summary>
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation = Quaternion.Identity;

    /// <summary>The velocity going into the last step: a contact that began in it reports the speed of the impact, not the rest after it.</summary>
    public Vector3 VelocityBeforeStep;

    public bool IsStatic => Rigidbody == null;

    /// <summary>The body origin's offset from the source's origin, in the source's rotated frame (the centre of mass).</summary>
    public Vector3 CenterOffset => Rigidbody == null ? Vector3.Zero : Rigidbody.CenterOfMass * Source.LossyScale;

    /// <summary>The pose the Jitter2 body should have for the source's current pose.</summary>
    public void PoseFromSource(out Vector3 position, out Quaternion rotation)
    {
        rotation = Source.Rotation;
        position = Source.Position + Vector3.Transform(CenterOffset, rotation);
    }

    /// <summary>Puts the body where its source is, with no velocity from the jump.</summary>
    public void Teleport()
    {
        PoseFromSource(out var p, out var q);
        Body.Position = p.ToJ();
        Body.Orientation = q.ToJ();
        SyncedPosition = Source.Position;
        SyncedRotation = Source.Rotation;
    }

    /// <summary>Writes the simulated pose back to the source transform.</summary>
    public void WriteBack()
    {
        var q = Body.Orientation.ToNumerics();
        var p = Body.Position.ToNumerics() - Vector3.Transform(CenterOffset, q);
        Source.SetPositionAndRotation(p, q);
        SyncedPosition = Source.Position;
        SyncedRotation = Source.Rotation;
    }

    public bool SourceMoved()
    {
        var p = Source.Position;
        var q = Source.Rotation;
        return p != SyncedPosition || q != SyncedRotation;
    }

    /// <summary>World-space angular velocity change for a world-space angular impulse.</summary>
    public Vector3 InverseInertia(Vector3 angularImpulse)
    {
        var q = Body.Orientation.ToNumerics();
        var local = Vector3.Transform(angularImpulse, Quaternion.Inverse(q));
        var m = Body.InverseInertia;
        var scaled = new Vector3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z,
            m.M21 * local.X + m.M22 * local.Y + m.M23 * local.Z,
            m.M31 * local.X + m.M32 * local.Y + m.M33 * local.Z);
        return Vector3.Transform(scaled, q);
    }

    /// <summary>Pushes the component's settings into the Jitter2 body.</summary>
    public void ApplySettings()
    {
        var first = Colliders.Count > 0 ? Colliders[0] : null;
        if (first != null)
        {
            Body.Friction = first.Friction;
            Body.Restitution = first.Bounciness;
        }
        var rb = Rigidbody;
        if (rb == null)
        {
            Body.MotionType = MotionType.Static;
            return;
        }
        var wanted = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType != wanted)
            Body.MotionType = wanted;
        Body.AffectedByGravity = rb.UseGravity;
        float stepSeconds = Time.FixedDeltaTime / PhysicsSystem.Substeps;
        Body.Damping = (DampingPerStep(rb.Drag, stepSeconds), DampingPerStep(rb.AngularDrag, stepSeconds));
        var axes = rb.AllowedMotion();
        if (Body.AllowedMotion != axes)
            Body.AllowedMotion = axes;
        Body.EnableCcd = rb.CollisionDetectionMode == CollisionDetectionMode.Continuous;
        UpdateMass();
    }

    /// <summary>Drag per second as the fraction of velocity Jitter2 takes away each step.</summary>
    internal static float DampingPerStep(float dragPerSecond, float stepSeconds) => Math.Clamp(1f - MathF.Exp(-dragPerSecond * stepSeconds), 0f, 1f);

    public void UpdateMass()
    {
        if (Rigidbody == null)
            return;
        try
        {
            Body.SetMassInertia(Rigidbody.Mass);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"The body of '{Source.gameObject.NameForLog}' has no shape with volume, so its mass could not be set: {ex.Message}");
        }
    }

    /// <summary>Rebuilds the mesh colliders' shapes, which are triangles or a hull depending on how the body moves.</summary>
    public void RebuildMeshShapes()
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            if (Colliders[i] is MeshCollider)
                system.RebuildShapes(Colliders[i]);
        }
    }

    /// <summary>Moves the body origin onto the new centre of mass, keeping the object where it is, and rebuilds the shapes around it.</summary>
    public void RebuildAllShapes()
    {
        Teleport();
        for (int i = 0; i < Colliders.Count; i++)
            system.RebuildShapes(Colliders[i]);
        UpdateMass();
    }
}
