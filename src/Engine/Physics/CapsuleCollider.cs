using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A capsule by centre, radius, total height (end to end, caps included; never less than twice the radius) and axis.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    public CapsuleCollider() : base(2f)
    {
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, bool onMovingBody)
    {
        var (along, across) = AxisScale(scale);
        float r = MathF.Max(1e-4f, Radius * across);
        float length = MathF.Max(0f, Height * along - 2f * r);
        into.Add(Place(new CapsuleShape(r, length), position + Vector3.Transform(Center * scale, rotation), rotation * AxisTurn()));
    }
}
