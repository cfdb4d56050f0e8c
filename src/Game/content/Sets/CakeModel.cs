using System.Numerics;
using Engine;

namespace Game.Content.Sets;

/// <summary>
/// The cakes the cake stations cut: one low-poly mesh of a few hundred triangles, its origin at the middle of its
/// foot, coloured per vertex: layers of sponge and cream round its side, an iced top, dollops of cream round the
/// rim and berries. Its material ("Cake") paints the caps the cutter leaves (transparent vertex colour) as the same
/// layers of sponge and cream, by height.
/// </summary>
public static class CakeModel
{
    public const float Radius = 0.42f;
    public const float Height = 0.3f;
    private const int Segments = 24;
    private const int Dollops = 10;

    /// <summary>A flavour's colours: sponge, cream between the layers, icing and dollops on top, berries.</summary>
    public readonly record struct Flavour(Color Sponge, Color Cream, Color Icing, Color Dollop, Color Berry);

    /// <summary>The bands of the side, from the foot, as shares of the height: sponge (0), cream (1) or icing (2), as the shader paints a cut.</summary>
    private static readonly (float From, float To, int Layer)[] Bands = [(0f, 0.4f, 0), (0.4f, 0.5f, 1), (0.5f, 0.9f, 0), (0.9f, 1f, 2)];

    /// <summary>The material that draws a cake and paints its cut faces.</summary>
    public static Material Material(Flavour f, string name)
    {
        var m = new Material("Cake", name) { Color = Color.White };
        m.SetColor("_SpongeColor", f.Sponge);
        m.SetColor("_CreamColor", f.Cream);
        m.SetColor("_IcingColor", f.Icing);
        m.SetFloat("_CakeHeight", Height);
        m.SetVector("_BasePos", Vector4.Zero);
        m.SetVector(Stages.Food.WiggleShaderAuthoring.HASH_DELTA_POS, Vector4.Zero);
        return m;
    }

    public static Mesh Build(Flavour f, string name)
    {
        var b = new Builder();
        for (int s = 0; s < Segments; s++)
        {
            float a0 = s * MathF.Tau / Segments, a1 = (s + 1) * MathF.Tau / Segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            foreach (var (from, to, layer) in Bands)
            {
                var c = layer == 0 ? f.Sponge : layer == 1 ? f.Cream : f.Icing;
                var mid = Vector3.Normalize(d0 + d1);
                b.Face(d0 * Radius + from * Height * Vector3.UnitY, d1 * Radius + from * Height * Vector3.UnitY,
                    d1 * Radius + to * Height * Vector3.UnitY, d0 * Radius + to * Height * Vector3.UnitY, mid, c);
            }
            var top = Height * Vector3.UnitY;
            b.Triangle(top, top + d0 * Radius, top + d1 * Radius, Vector3.UnitY, f.Icing);
            b.Triangle(Vector3.Zero, d0 * Radius, d1 * Radius, -Vector3.UnitY, f.Sponge);
        }
        var dollop = MeshFactory.Sphere(0.055f, 4, 7);
        for (int i = 0; i < Dollops; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / Dollops;
            var at = new Vector3(MathF.Sin(a) * Radius * 0.8f, Height, MathF.Cos(a) * Radius * 0.8f);
            b.Append(dollop, at, new Vector3(1f, 0.8f, 1f), f.Dollop);
        }
        var berry = MeshFactory.Sphere(0.04f, 4, 7);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            b.Append(berry, new Vector3(MathF.Sin(a) * 0.16f, Height + 0.03f, MathF.Cos(a) * 0.16f), Vector3.One, f.Berry);
        }
        b.Append(berry, new Vector3(0f, Height + 0.04f, 0f), new Vector3(1.2f), f.Berry);
        return b.Build(name);
    }

    /// <summary>Flat-shaded triangles with their own colours, wound to face along a given normal.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Color> colors = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        private int Add(Vector3 p, Vector3 n, Color c)
        {
            positions.Add(p);
            normals.Add(n);
            colors.Add(c);
            uvs.Add(new Vector2(p.X, p.Z));
            return positions.Count - 1;
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
        {
            // Outward faces wind so that (b - a) x (c - a) points out.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f)
                (b, c) = (c, b);
            indices.Add(Add(a, normal, color));
            indices.Add(Add(b, normal, color));
            indices.Add(Add(c, normal, color));
        }

        public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
        {
            Triangle(a, b, c, normal, color);
            Triangle(a, c, d, normal, color);
        }

        public void Append(Mesh mesh, Vector3 offset, Vector3 scale, Color color)
        {
            int start = positions.Count;
            for (int i = 0; i < mesh.VertexCount; i++)
                Add(mesh.Vertices[i] * scale + offset, mesh.Normals[i], color);
            foreach (int i in mesh.Triangles)
                indices.Add(start + i);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name)
            {
                Vertices = positions.ToArray(),
                Normals = normals.ToArray(),
                Colors = colors.ToArray(),
                Uv = uvs.ToArray(),
                Triangles = indices.ToArray(),
            };
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
