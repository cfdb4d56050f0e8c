using System.Numerics;

namespace Engine;

/// <summary>Generators of simple meshes, centred on the origin unless said otherwise. Keep segment counts low:
/// the desktop's software renderer pays per triangle.</summary>
public static partial class MeshFactory
{
    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<int> Indices = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p);
            Normals.Add(n);
            Uvs.Add(uv);
            return Positions.Count - 1;
        }

        /// <summary>A quad a-b-c-d, given clockwise seen from its front.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Indices.Add(a); Indices.Add(b); Indices.Add(c);
            Indices.Add(a); Indices.Add(c); Indices.Add(d);
        }

        public void Triangle(int a, int b, int c)
        {
            Indices.Add(a); Indices.Add(b); Indices.Add(c);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name)
            {
                Vertices = Positions.ToArray(),
                Normals = Normals.ToArray(),
                Uv = Uvs.ToArray(),
                Triangles = Indices.ToArray(),
            };
            m.RecalculateBounds();
            return m;
        }
    }

    /// <summary>A box's six faces: each normal with the two axes across the face, chosen so that v x u = n.</summary>
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] BoxFaces =
    [
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
    ];

    /// <summary>A box of the given size, each face with its own normals and 0-1 texture coordinates.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // Chosen so that v x u = n: the quad then winds clockwise seen from outside.
            var c = n * Vector3.Abs(n * h).Length();
            var du = u * Vector3.Abs(u * h).Length();
            var dv = v * Vector3.Abs(v * h).Length();
            int a0 = b.Add(c - du - dv, n, new Vector2(0, 0));
            int a1 = b.Add(c - du + dv, n, new Vector2(0, 1));
            int a2 = b.Add(c + du + dv, n, new Vector2(1, 1));
            int a3 = b.Add(c + du - dv, n, new Vector2(1, 0));
            b.Quad(a0, a1, a2, a3);
        }
        foreach (var (n, u, v) in BoxFaces)
            Face(n, u, v);
        return b.Build("Box");
    }

    public static Mesh Cube() => Box(Vector3.One);

    /// <summary>A flat plane in x-z facing +y, of the given width (x) and depth (z).</summary>
    public static Mesh Plane(float width, float depth)
    {
        var b = new Builder();
        float hx = width / 2f, hz = depth / 2f;
        int a0 = b.Add(new Vector3(-hx, 0, -hz), Vector3.UnitY, new Vector2(0, 0));
        int a1 = b.Add(new Vector3(-hx, 0, hz), Vector3.UnitY, new Vector2(0, 1));
        int a2 = b.Add(new Vector3(hx, 0, hz), Vector3.UnitY, new Vector2(1, 1));
        int a3 = b.Add(new Vector3(hx, 0, -hz), Vector3.UnitY, new Vector2(1, 0));
        b.Quad(a0, a1, a2, a3);
        return b.Build("Plane");
    }

    /// <summary>A flat quad in x-y facing -z (towards a default camera), of the given width and height.</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new Builder();
        float hx = width / 2f, hy = height / 2f;
        var n = -Vector3.UnitZ;
        int a0 = b.Add(new Vector3(-hx, -hy, 0), n, new Vector2(0, 0));
        int a1 = b.Add(new Vector3(-hx, hy, 0), n, new Vector2(0, 1));
        int a2 = b.Add(new Vector3(hx, hy, 0), n, new Vector2(1, 1));
        int a3 = b.Add(new Vector3(hx, -hy, 0), n, new Vector2(1, 0));
        b.Quad(a0, a1, a2, a3);
        return b.Build("Quad");
    }

    /// <summary>A closed cylinder along y, from -height/2 to +height/2.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 20)
        => Lathe([new Vector2(0, -height / 2), new Vector2(radius, -height / 2), new Vector2(radius, height / 2), new Vector2(0, height / 2)], segments, "Cylinder");

    /// <summary>A cone along y with its base at -height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 20)
        => Lathe([new Vector2(0, -height / 2), new Vector2(radius, -height / 2), new Vector2(0, height / 2)], segments, "Cone");

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int rings = 10, int segments = 16)
    {
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / rings;
            profile[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        profile[0].X = 0;
        profile[rings].X = 0;
        return Lathe(profile, segments, "Sphere", smooth: true);
    }

    /// <summary>A capsule along y: total height includes the two half-sphere caps.</summary>
    public static Mesh Capsule(float radius, float height, int rings = 8, int segments = 16)
    {
        float half = MathF.Max(0f, height / 2f - radius);
        var profile = new List<Vector2>();
        int capRings = Math.Max(2, rings / 2);
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius - half));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2 * i / capRings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius + half));
        }
        var arr = profile.ToArray();
        arr[0].X = 0;
        arr[^1].X = 0;
        return Lathe(arr, segments, "Capsule", smooth: true);
    }

    /// <summary>
    /// Turns a profile of (radius, height) points, listed bottom to top, around the y axis.
    /// Each profile edge gets its own normals unless <paramref name="smooth"/>; smooth profiles share a normal
    /// where two edges meet at less than <paramref name="creaseDegrees"/>, so a cup's body is round and its rim crisp.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 20, string name = "Lathe", bool smooth = false, float creaseDegrees = 60f)
    {
        if (profile.Count < 2)
            throw new ArgumentException("A lathe needs at least two profile points.", nameof(profile));
        segments = Math.Max(3, segments);
        var b = new Builder();
        var edgeNormals = ProfileEdgeNormals(profile);
        float cosCrease = MathF.Cos(creaseDegrees * MathF.PI / 180f);
        float totalLength = 0f;
        for (int i = 1; i < profile.Count; i++)
            totalLength += Vector2.Distance(profile[i - 1], profile[i]);
        float along = 0f;
        for (int e = 0; e + 1 < profile.Count; e++)
        {
            var p0 = profile[e];
            var p1 = profile[e + 1];
            float len = Vector2.Distance(p0, p1);
            if (len < 1e-7f)
                continue;
            var edgeN = edgeNormals[e];
            var n0r = smooth ? JoinedNormal(edgeNormals, e, e - 1, cosCrease, p0) : edgeN;
            var n1r = smooth ? JoinedNormal(edgeNormals, e, e + 1, cosCrease, p1) : edgeN;
            float v0 = along / totalLength;
            along += len;
            float v1 = along / totalLength;
            int start = b.Positions.Count;
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.PI * 2f * s / segments;
                float c = MathF.Cos(a), si = MathF.Sin(a);
                b.Add(new Vector3(c * p0.X, p0.Y, si * p0.X), new Vector3(c * n0r.X, n0r.Y, si * n0r.X), new Vector2(s / (float)segments, v0));
                b.Add(new Vector3(c * p1.X, p1.Y, si * p1.X), new Vector3(c * n1r.X, n1r.Y, si * n1r.X), new Vector2(s / (float)segments, v1));
            }
            for (int s = 0; s < segments; s++)
            {
                int a0 = start + s * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
                // Angle grows from +x towards +z; seen from outside that runs right to left, so wind a0, b0, b1, a1.
                b.Quad(a0, a1, b1, b0);
            }
        }
        return b.Build(name);
    }

    /// <summary>Outward normal of each profile edge in the (r, y) plane; a degenerate edge takes its neighbour's.</summary>
    private static Vector2[] ProfileEdgeNormals(IReadOnlyList<Vector2> profile)
    {
        var normals = new Vector2[profile.Count - 1];
        for (int e = 0; e < normals.Length; e++)
        {
            var d = profile[e + 1] - profile[e];
            normals[e] = d.LengthSquared() < 1e-14f ? Vector2.Zero : Vector2.Normalize(new Vector2(d.Y, -d.X));
        }
        for (int e = 1; e < normals.Length; e++)
            if (normals[e] == Vector2.Zero) normals[e] = normals[e - 1];
        for (int e = normals.Length - 2; e >= 0; e--)
            if (normals[e] == Vector2.Zero) normals[e] = normals[e + 1];
        return normals;
    }

    /// <summary>
    /// The normal at a profile point shared by an edge and its neighbour: their mean when they meet smoothly,
    /// the edge's own across a crease. A point on the axis points straight along it, so poles shade round.
    /// </summary>
    private static Vector2 JoinedNormal(Vector2[] edgeNormals, int edge, int neighbour, float cosCrease, Vector2 point)
    {
        var own = edgeNormals[edge];
        if (point.X < 1e-6f && MathF.Abs(own.Y) > 1e-3f)
            return new Vector2(0f, MathF.Sign(own.Y));
        if (neighbour < 0 || neighbour >= edgeNormals.Length)
            return own;
        var other = edgeNormals[neighbour];
        if (Vector2.Dot(own, other) < cosCrease)
            return own;
        var mean = own + other;
        return mean.LengthSquared() < 1e-12f ? own : Vector2.Normalize(mean);
    }
}
