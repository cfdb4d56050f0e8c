using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle mesh data on the CPU: positions, normals, texture coordinates, colours and one index list per
/// submesh. Front faces wind clockwise seen from outside, as the left-handed world expects.
/// The desktop host uploads a mesh when it is first drawn and again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private readonly List<int[]> submeshes = new() { Array.Empty<int>() };

    public Mesh(string name = "Mesh") : base(name)
    {
    }

    public int Version { get; private set; }

    /// <summary>A hint that the mesh changes often (blend shapes), so the host keeps its buffers dynamic.</summary>
    public bool IsDynamic { get; set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value; Changed(); }
    }

    public Vector3[] Normals
    {
        get => normals;
        set { normals = value; Changed(); }
    }

    public Vector2[] Uv
    {
        get => uv;
        set { uv = value; Changed(); }
    }

    public Color[] Colors
    {
        get => colors;
        set { colors = value; Changed(); }
    }

    /// <summary>The indices of all submeshes joined.</summary>
    public int[] Triangles
    {
        get
        {
            if (submeshes.Count == 1)
                return submeshes[0];
            return submeshes.SelectMany(s => s).ToArray();
        }
        set
        {
            submeshes.Clear();
            submeshes.Add(value);
            Changed();
        }
    }

    public int SubMeshCount
    {
        get => submeshes.Count;
        set
        {
            while (submeshes.Count < value)
                submeshes.Add([]);
            while (submeshes.Count > Math.Max(1, value))
                submeshes.RemoveAt(submeshes.Count - 1);
            Changed();
        }
    }

    public int[] GetTriangles(int submesh) => submeshes[submesh];

    public void SetTriangles(int[] indices, int submesh)
    {
        if (submesh >= submeshes.Count)
            SubMeshCount = submesh + 1;
        submeshes[submesh] = indices;
        Changed();
    }

    public Bounds Bounds { get; set; }

    public int VertexCount => vertices.Length;

    /// <summary>Tells the host the arrays were edited in place.</summary>
    public void MarkChanged() => Changed();

    private void Changed() => Version++;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (shared vertices average their faces).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        foreach (var tris in submeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // Clockwise winding in a left-handed world: (b - a) x (c - a) points out.
                var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = MathUtil.SafeNormalize(n[i]);
        Normals = n;
    }

    /// <summary>A deep copy, for per-object edits of a shared mesh.</summary>
    public Mesh Clone()
    {
        var m = new Mesh(NameForLog)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uv = (Vector2[])uv.Clone(),
            colors = (Color[])colors.Clone(),
            Bounds = Bounds,
            IsDynamic = IsDynamic,
        };
        m.submeshes.Clear();
        foreach (var s in submeshes)
            m.submeshes.Add((int[])s.Clone());
        return m;
    }
}
