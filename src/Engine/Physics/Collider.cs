using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A shape that takes part in physics: solid, or a trigger that only reports overlaps.
/// It belongs to the nearest enabled <see cref="Rigidbody"/> on its object or an ancestor; without one it is
/// static, on a body of its own. Its size follows the transform's lossy scale.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    /// <summary>The friction a collider starts with.</summary>
    public const float DefaultFriction = 0.6f;

    private float friction = DefaultFriction;
    private float bounciness;

    // Owned by the physics system: where the shapes live and the pose they were built for.
    internal PhysicsBody? body;
    internal readonly List<RigidBodyShape> shapes = new();
    internal Vector3 builtScale;
    internal Vector3 builtPosition;
    internal Quaternion builtRotation = Quaternion.Identity;
    internal bool shapeDirty;
    // Where the collider sat in the hierarchy when it was given its body; a change means it may belong to another.
    internal Transform? homedParent;
    internal Transform? homedRoot;

    /// <summary>Reports overlaps instead of pushing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Friction coefficient (0 slides freely). Jitter2 keeps one value per body, taken from its first collider.</summary>
    public float Friction
    {
        get => friction;
        set { friction = Math.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>Restitution from 0 (no bounce) to 1. One value per body, as <see cref="Friction"/>.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = Math.Clamp(value, 0f, 1f); ShapeChanged(); }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => body?.Rigidbody;

    /// <summary>The world-space box around the collider (empty at its position when it is not in the simulation).</summary>
    public Bounds Bounds
    {
        get
        {
            if (shapes.Count == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            var first = shapes[0].WorldBoundingBox;
            var b = Bounds.FromMinMax(first.Min.ToNumerics(), first.Max.ToNumerics());
            for (int i = 1; i < shapes.Count; i++)
            {
                var box = shapes[i].WorldBoundingBox;
                b.Encapsulate(Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics()));
            }
            return b;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => PhysicsSystem.Require().ClosestPoint(this, position);

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance) => PhysicsSystem.Require().RaycastCollider(this, ray, out hit, maxDistance);

    /// <summary>
    /// Builds the collider's shapes in the frame of its body. <paramref name="position"/> and
    /// <paramref name="rotation"/> place the collider's transform in that frame; <paramref name="scale"/> is its lossy scale.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, bool onMovingBody);

    /// <summary>Places a convex shape at an offset in its body's frame; no wrapper when the offset is nothing.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool noTurn = MathF.Abs(MathF.Abs(rotation.W) - 1f) < 1e-6f;
        if (offset.LengthSquared() < 1e-12f && noTurn)
            return shape;
        JVector t = offset.ToJ();
        JMatrix m = rotation.ToJMatrix();
        return new TransformedShape(shape, t, m);
    }

    /// <summary>Size or settings changed: the shapes are rebuilt before the next step.</summary>
    protected void ShapeChanged() => shapeDirty = true;

    internal override void EngineEnable() => PhysicsSystem.Require().AddCollider(this);

    internal override void EngineDisable() => World.Current.GetSystem<PhysicsSystem>()?.RemoveCollider(this);
}

/// <summary>One point of a solid contact.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>
/// What a contact callback receives about the other side. The engine reuses these records from a pool, so
/// read what you need in the callback rather than keeping the object.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] points = new ContactPoint[4];
    internal int pointCount;

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The other side's velocity minus this side's, at the moment contact began.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Contact points when contact began (none on exit); normals point from the other collider towards this one.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => points.AsSpan(0, pointCount);

    public int ContactCount => pointCount;

    /// <summary>The first contact point's normal, or zero when there is none.</summary>
    public Vector3 Normal => pointCount > 0 ? points[0].Normal : Vector3.Zero;
}
