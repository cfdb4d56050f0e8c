using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A cylinder by centre, radius, height and axis.</summary>
public sealed class CylinderCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 1f;
    private ColliderAxis direction = ColliderAxis.Y;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    public float Height { get => height; set { height = value; ShapeChanged(); } }

    public ColliderAxis Direction { get => direction; set { direction = value; ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, bool onMovingBody)
    {
        var (along, across) = CapsuleCollider.AxisScale(direction, scale);
        var shape = new CylinderShape(MathF.Max(1e-4f, height * along), MathF.Max(1e-4f, radius * across));
        into.Add(Place(shape, position + Vector3.Transform(center * scale, rotation), rotation * CapsuleCollider.AxisTurn(direction)));
    }
}
