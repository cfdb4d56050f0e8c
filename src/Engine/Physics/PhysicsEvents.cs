namespace Engine;

internal enum PhysicsEventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

/// <summary>One callback waiting for delivery after the step: <see cref="Self"/>'s objects hear about <see cref="Other"/>.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider Self;
    public Collider Other;
    public Collision? Collision;
}

/// <summary>Two colliders touching or overlapping; pooled, keyed by both instance ids.</summary>
internal sealed class ColliderPair
{
    public Collider A = null!;
    public Collider B = null!;
    public int LastSeenStep;
    /// <summary>What A hears about B, and B about A (solid contacts only).</summary>
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    public static long KeyOf(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y)
            (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }
}
