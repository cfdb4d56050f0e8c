/*
 * Builds one Jitter2 cylinder from the dimensions and axis AxialCollider keeps.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A cylinder by centre, radius, height and axis.</summary>
public sealed class CylinderCollider : AxialCollider
{
    public CylinderCollider() : base(1f)
    {
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, bool onMovingBody)
    {
        var (along, across) = AxisScale(scale);
        // The larger cross scale wins, keeping it round: along y, radius 0.5 under scale (1, 2, 3)
        // becomes 1.5.
        var shape = new CylinderShape(MathF.Max(1e-4f, Height * along), MathF.Max(1e-4f, Radius * across));
        into.Add(Place(shape, position + Vector3.Transform(Center * scale, rotation), rotation * AxisTurn()));
    }
}
