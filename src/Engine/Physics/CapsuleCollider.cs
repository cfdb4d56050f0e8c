using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>The local axis a capsule or cylinder runs along.</summary>
public enum ColliderAxis { X, Y, Z }

/// <summary>A capsule by centre, radius, total height (caps included) and axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private ColliderAxis direction = ColliderAxis.Y;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    /// <summary>End to end, caps included; never less than twice the radius.</summary>
    public float Height { get => height; set { height = value; ShapeChanged(); } }

    public ColliderAxis Direction { get => direction; set { direction = value; ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, bool onMovingBody)
    {
        var (along, across) = AxisScale(direction, scale);
        float r = MathF.Max(1e-4f, radius * across);
        float length = MathF.Max(0f, height * along - 2f * r);
        var turn = rotation * AxisTurn(direction);
        into.Add(Place(new CapsuleShape(r, length), position + Vector3.Transform(center * scale, rotation), turn));
    }

    /// <summary>The scale along the axis and the largest scale across it.</summary>
    internal static (float Along, float Across) AxisScale(ColliderAxis axis, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        return axis switch
        {
            ColliderAxis.X => (a.X, MathF.Max(a.Y, a.Z)),
            ColliderAxis.Z => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
    }

    /// <summary>Jitter2's capsules and cylinders run along y; this turns y onto the wanted axis.</summary>
    internal static Quaternion AxisTurn(ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        ColliderAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
