using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// System.Numerics (row vectors, translation in M41..M43) to raylib (column vectors; Raylib-cs maps raylib's
/// m0,m4,m8,m12 row onto M11..M14). Same transform = transposed Matrix4x4. Do it once, at the raylib call.
/// </summary>
internal static class GlMatrix
{
    /// <summary>Any System.Numerics matrix (world, view, projection) as raylib wants it.</summary>
    public static Matrix4x4 ToRl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// Remaps clip z from [0, w] (System.Numerics / D3D projections) to [-w, w] (OpenGL), z' = 2z - w.
    /// Without it the picture is still right, but the near plane moves to about near/2 and half the depth range is lost.
    /// </summary>
    public static readonly Matrix4x4 ZeroToOneDepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    /// <summary>An engine projection (left-handed, depth [0,1]) ready for Rlgl.SetMatrixProjection.</summary>
    public static Matrix4x4 ProjectionToRl(in Matrix4x4 projection) => Matrix4x4.Transpose(projection * ZeroToOneDepthToGl);

    /// <summary>
    /// Instance matrix for the instancing shader: the world matrix, transposed, with an RGB tint packed into the
    /// unused bottom row (System.Numerics M14, M24, M34; always 0 in an affine matrix). The shader unpacks and clears it.
    /// </summary>
    public static Matrix4x4 InstanceToRl(in Matrix4x4 world, Vector3 tint)
    {
        Matrix4x4 m = world;
        m.M14 = tint.X;
        m.M24 = tint.Y;
        m.M34 = tint.Z;
        return Matrix4x4.Transpose(m);
    }
}
