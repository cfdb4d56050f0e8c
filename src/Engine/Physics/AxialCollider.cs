using System.Numerics;

namespace Engine;

/// <summary>The local axis a capsule or cylinder runs along.</summary>
public enum ColliderAxis { X, Y, Z }

/// <summary>A round shape along one local axis (a capsule or a cylinder): centre, radius, height and axis.</summary>
public abstract class AxialCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height;
    private ColliderAxis direction = ColliderAxis.Y;

    protected AxialCollider(float defaultHeight) => height = defaultHeight;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    public float Height { get => height; set { height = value; ShapeChanged(); } }

    public ColliderAxis Direction { get => direction; set { direction = value; ShapeChanged(); } }

    /// <summary>The scale along the axis and the largest scale across it.</summary>
    protected (float Along, float Across) AxisScale(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        return direction switch
        {
            ColliderAxis.X => (a.X, MathF.Max(a.Y, a.Z)),
            ColliderAxis.Z => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
    }

    /// <summary>Jitter2's capsules and cylinders run along y; this turns y onto the wanted axis.</summary>
    protected Quaternion AxisTurn() => direction switch
    {
        ColliderAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        ColliderAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
