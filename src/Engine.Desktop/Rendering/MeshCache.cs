using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes, uploaded on first draw and again whenever a mesh's version moves.
/// Engine meshes wind clockwise seen from outside; through a left-handed view that stays clockwise on screen,
/// and GL culls clockwise faces, so the index order is swapped once here (gl_FrontFacing then means outside).
/// Engine uvs have v up from the image's bottom row; raylib images (files and ours) are stored top row first, so
/// v is turned over here as well.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public Raylib_cs.Mesh[] Parts = [];
        public int Version = -1;
        public bool Alive = true;
    }

    private readonly Dictionary<Engine.Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Mesh> stale = new();

    /// <summary>The uploaded submeshes of a mesh (one raylib mesh per submesh).</summary>
    public Raylib_cs.Mesh[] Get(Engine.Mesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            entries[mesh] = e;
        }
        e.Alive = true;
        if (e.Version != mesh.Version)
        {
            Free(e);
            e.Parts = Upload(mesh);
            e.Version = mesh.Version;
        }
        return e.Parts;
    }

    private static unsafe Raylib_cs.Mesh[] Upload(Engine.Mesh m)
    {
        var parts = new Raylib_cs.Mesh[m.SubMeshCount];
        var verts = m.Vertices;
        var normals = m.Normals;
        var uvs = m.Uv;
        var colors = m.Colors;
        for (int s = 0; s < parts.Length; s++)
        {
            var tris = m.GetTriangles(s);
            var mesh = new Raylib_cs.Mesh(verts.Length, tris.Length / 3);
            if (verts.Length == 0 || tris.Length < 3 || verts.Length > ushort.MaxValue + 1)
            {
                parts[s] = default;
                if (verts.Length > ushort.MaxValue + 1)
                    Log.Warning($"Mesh '{m.Name}' has {verts.Length} vertices; the renderer draws at most {ushort.MaxValue + 1} per mesh.");
                continue;
            }
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            if (colors.Length == verts.Length)
                mesh.AllocColors();
            var pos = (Vector3*)mesh.Vertices;
            var nrm = (Vector3*)mesh.Normals;
            var uv = (Vector2*)mesh.TexCoords;
            for (int i = 0; i < verts.Length; i++)
            {
                pos[i] = verts[i];
                nrm[i] = i < normals.Length ? normals[i] : Vector3.UnitY;
                uv[i] = i < uvs.Length ? new Vector2(uvs[i].X, 1f - uvs[i].Y) : Vector2.Zero;
            }
            if (colors.Length == verts.Length)
            {
                var col = mesh.Colors;
                for (int i = 0; i < verts.Length; i++)
                {
                    col[i * 4] = Engine.Color.ToByte(colors[i].R);
                    col[i * 4 + 1] = Engine.Color.ToByte(colors[i].G);
                    col[i * 4 + 2] = Engine.Color.ToByte(colors[i].B);
                    col[i * 4 + 3] = Engine.Color.ToByte(colors[i].A);
                }
            }
            ushort* idx = mesh.Indices;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                idx[t] = (ushort)tris[t];
                idx[t + 1] = (ushort)tris[t + 2];
                idx[t + 2] = (ushort)tris[t + 1];
            }
            Raylib.UploadMesh(ref mesh, m.IsDynamic);
            parts[s] = mesh;
        }
        return parts;
    }

    /// <summary>Frees the GPU copies of meshes not drawn since the last sweep (meshes of unloaded scenes).</summary>
    public void Sweep()
    {
        stale.Clear();
        foreach (var (mesh, e) in entries)
        {
            if (!e.Alive)
                stale.Add(mesh);
            e.Alive = false;
        }
        foreach (var mesh in stale)
        {
            Free(entries[mesh]);
            entries.Remove(mesh);
        }
    }

    private static void Free(Entry e)
    {
        foreach (var p in e.Parts)
        {
            if (p.VaoId != 0)
                Raylib.UnloadMesh(p);
        }
        e.Parts = [];
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            Free(e);
        entries.Clear();
    }
}
