using System.Numerics;

namespace Engine;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The world point where the ray met the collider.</summary>
    public Vector3 Point;

    /// <summary>The surface normal there, facing the ray's origin side.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin.</summary>
    public float Distance;

    public Collider Collider;

    /// <summary>For mesh colliders that are not convex: the mesh's texture coordinates at the point (else zero).</summary>
    public Vector2 TextureCoord;

    /// <summary>For mesh colliders that are not convex: the mesh triangle hit (else -1).</summary>
    public int TriangleIndex;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider?.Transform;
}

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As <see cref="Physics.QueriesHitTriggers"/> says.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
