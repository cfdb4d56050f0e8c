using System.Numerics;

namespace Engine;

/// <summary>
/// Hangs a dynamic body from a point carried by another transform (a handle moved by a tween, a kinematic body):
/// each physics step, beyond <see cref="maxDistance"/> of slack, a spring pulls the body's <see cref="anchor"/>
/// towards the <see cref="connectedAnchor"/> and a damper takes the body's speed away. Forces, not constraints,
/// so a joint never fights the solver and a strong push on the body (buoyancy, a hit) still moves it.
/// Needs a <see cref="Rigidbody"/> on its object; does nothing while that body is kinematic or disabled.
/// </summary>
public sealed class SpringJoint : Behaviour
{
    /// <summary>What the body hangs from; none leaves the body free.</summary>
    public Transform? connectedTransform;
    /// <summary>The point of the body that hangs, in the body's own space.</summary>
    public Vector3 anchor;
    /// <summary>The point it hangs from, in the connected transform's space.</summary>
    public Vector3 connectedAnchor;
    /// <summary>Force per unit of stretch beyond the slack.</summary>
    public float spring = 10f;
    /// <summary>Force per unit of the body's speed, against it, while the spring pulls.</summary>
    public float damper = 0.2f;
    /// <summary>How far the two points may part before the spring pulls.</summary>
    public float maxDistance;

    private Rigidbody? body;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    /// <summary>The force the joint applies at the next step; zero while the points are within the slack.</summary>
    public Vector3 CurrentForce()
    {
        if (body == null || connectedTransform == null || !body.Enabled || body.IsKinematic)
            return Vector3.Zero;
        var offset = connectedTransform.TransformPoint(connectedAnchor) - Transform.TransformPoint(anchor);
        float distance = offset.Length();
        if (distance <= maxDistance || distance < 1e-6f)
            return Vector3.Zero;
        return offset / distance * (spring * (distance - maxDistance)) - damper * body.Velocity;
    }

    protected override void FixedUpdate()
    {
        var force = CurrentForce();
        if (force != Vector3.Zero)
            body!.AddForce(force);
    }
}
