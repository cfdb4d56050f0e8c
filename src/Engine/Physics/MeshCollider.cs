using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A collider from a mesh. Convex: the hull of its vertices, fit for moving bodies. Not convex: the triangles
/// themselves, static (or kinematic) only; ray hits on it report texture coordinates.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool convex;

    // The triangles as built, in the body's frame, and which mesh triangle each shape index came from.
    internal Vector3[] builtVertices = [];
    internal int[] shapeToTriangle = [];

    /// <summary>The mesh; when unset, the object's <see cref="MeshFilter"/> mesh is used.</summary>
    public Mesh? SharedMesh { get => mesh; set { mesh = value; ShapeChanged(); } }

    public bool Convex { get => convex; set { convex = value; ShapeChanged(); } }

    internal Mesh? ResolveMesh() => mesh ?? GetComponent<MeshFilter>()?.SharedMesh;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, bool onMovingBody)
    {
        var m = ResolveMesh();
        if (m == null || m.Vertices.Length == 0)
        {
            Log.Warning($"The mesh collider on '{GameObject.Name}' has no mesh; it collides with nothing.");
            return;
        }
        var source = m.Vertices;
        var verts = new Vector3[source.Length];
        for (int i = 0; i < source.Length; i++)
            verts[i] = position + Vector3.Transform(source[i] * scale, rotation);
        builtVertices = verts;
        if (!convex && onMovingBody)
            Log.Warning($"The mesh collider on '{GameObject.Name}' moves with a dynamic body, so it is treated as convex.");
        if (convex || onMovingBody)
        {
            var points = new JVector[verts.Length];
            for (int i = 0; i < verts.Length; i++)
                points[i] = verts[i].ToJ();
            into.Add(new PointCloudShape(points));
            shapeToTriangle = [];
            return;
        }
        BuildTriangles(into, m.Triangles, verts);
    }

    private void BuildTriangles(List<RigidBodyShape> into, int[] indices, Vector3[] verts)
    {
        // Degenerate triangles are dropped here, so the shape index keeps mapping to a mesh triangle.
        var kept = new List<JTriangle>(indices.Length / 3);
        var map = new List<int>(indices.Length / 3);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            Vector3 a = verts[indices[t]], b = verts[indices[t + 1]], c = verts[indices[t + 2]];
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-14f)
                continue;
            kept.Add(new JTriangle(a.ToJ(), b.ToJ(), c.ToJ()));
            map.Add(t / 3);
        }
        if (kept.Count == 0)
            return;
        var triangleMesh = new TriangleMesh(kept.ToArray().AsSpan(), false);
        for (int i = 0; i < kept.Count; i++)
            into.Add(new TriangleShape(triangleMesh, i));
        shapeToTriangle = map.ToArray();
    }

    /// <summary>The mesh's texture coordinates at a point of one of its triangles, by barycentric weights.</summary>
    internal Vector2 TextureCoordAt(int shapeIndex, Vector3 pointInBodyFrame)
    {
        var m = ResolveMesh();
        if (m == null || (uint)shapeIndex >= (uint)shapeToTriangle.Length || m.Uv.Length != m.Vertices.Length)
            return Vector2.Zero;
        var tris = m.Triangles;
        int t = shapeToTriangle[shapeIndex] * 3;
        int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
        var w = Barycentric(pointInBodyFrame, builtVertices[ia], builtVertices[ib], builtVertices[ic]);
        return m.Uv[ia] * w.X + m.Uv[ib] * w.Y + m.Uv[ic] * w.Z;
    }

    private static Vector3 Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 v0 = b - a, v1 = c - a, v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float denom = d00 * d11 - d01 * d01;
        if (MathF.Abs(denom) < 1e-20f)
            return new Vector3(1f, 0f, 0f);
        float v = (d11 * d20 - d01 * d21) / denom;
        float w = (d00 * d21 - d01 * d20) / denom;
        return new Vector3(1f - v - w, v, w);
    }
}
