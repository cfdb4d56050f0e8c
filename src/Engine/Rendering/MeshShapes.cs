using System.Numerics;

namespace Engine;

/// <summary>One mesh placed into a combined mesh: where it goes and the colour its vertices take.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Color);

/// <summary>Rounded boxes, tapered cylinders, extruded outlines and combined meshes: the shapes props are built from.</summary>
public static partial class MeshFactory
{
    /// <summary>
    /// A box of the given size with its edges rounded by <paramref name="radius"/>. Each rounded band has
    /// <paramref name="bandSegments"/> steps: 1 gives a bevel, 3 a soft round. The flat faces keep flat normals, so
    /// tops stay evenly lit.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int bandSegments = 2)
    {
        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        bandSegments = Math.Max(1, bandSegments);
        var inner = h - new Vector3(radius);
        var b = new Builder();
        // Grid coordinates along a face axis from -1 to 1: the band's steps are spaced by angle, so the round
        // is even; tan maps an angle on the rounded edge to where the cube's surface point lies.
        var steps = new List<float>();
        for (int i = 0; i <= bandSegments; i++)
            steps.Add(MathF.Tan(MathF.PI / 4f * i / bandSegments));
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            float hu = Vector3.Dot(Vector3.Abs(u), h), hv = Vector3.Dot(Vector3.Abs(v), h), hn = Vector3.Dot(Vector3.Abs(n), h);
            float iu = Vector3.Dot(Vector3.Abs(u), inner), iv = Vector3.Dot(Vector3.Abs(v), inner);
            var us = Axis(iu, radius, steps);
            var vs = Axis(iv, radius, steps);
            int start = b.Positions.Count;
            foreach (float y in vs)
            {
                foreach (float x in us)
                {
                    var onCube = n * hn + u * x + v * y;
                    var core = Vector3.Clamp(onCube, -inner, inner);
                    var normal = MathUtil.SafeNormalize(onCube - core);
                    if (normal == Vector3.Zero)
                        normal = n;
                    var p = radius > 0f ? core + normal * radius : onCube;
                    b.Add(p, normal, new Vector2((x + hu) / (2f * hu), (y + hv) / (2f * hv)));
                }
            }
            int w = us.Count;
            for (int j = 0; j + 1 < vs.Count; j++)
            {
                for (int i = 0; i + 1 < w; i++)
                {
                    int a0 = start + j * w + i;
                    b.Quad(a0, a0 + w, a0 + w + 1, a0 + 1);
                }
            }
        }
        foreach (var (n, u, v) in BoxFaces)
            Face(n, u, v);
        return b.Build("RoundedBox");
    }

    /// <summary>The grid positions along one face axis: the rounded band at each end around the flat middle.</summary>
    private static List<float> Axis(float inner, float radius, List<float> steps)
    {
        var list = new List<float>(steps.Count * 2);
        for (int i = steps.Count - 1; i >= 0; i--)
            list.Add(-inner - radius * steps[i]);
        if (inner > 1e-6f || radius <= 0f)
        {
            for (int i = 0; i < steps.Count; i++)
                list.Add(inner + radius * steps[i]);
        }
        else
        {
            for (int i = 1; i < steps.Count; i++)
                list.Add(radius * steps[i]);
        }
        return list;
    }

    /// <summary>
    /// A cylinder along y from -height/2 to +height/2 whose radius goes from <paramref name="bottomRadius"/> to
    /// <paramref name="topRadius"/>, closed by flat caps; <paramref name="bevel"/> rounds the two cap edges.
    /// </summary>
    public static Mesh TaperedCylinder(float bottomRadius, float topRadius, float height, int segments = 20, float bevel = 0f)
    {
        float y0 = -height / 2f, y1 = height / 2f;
        bevel = Math.Clamp(bevel, 0f, MathF.Min(height / 2f, MathF.Min(bottomRadius, topRadius)));
        var profile = new List<Vector2> { new(0f, y0) };
        if (bevel > 0f)
        {
            profile.Add(new Vector2(bottomRadius - bevel, y0));
            profile.Add(new Vector2(bottomRadius - bevel * 0.3f, y0 + bevel * 0.3f));
            profile.Add(new Vector2(bottomRadius, y0 + bevel));
            profile.Add(new Vector2(topRadius, y1 - bevel));
            profile.Add(new Vector2(topRadius - bevel * 0.3f, y1 - bevel * 0.3f));
            profile.Add(new Vector2(topRadius - bevel, y1));
        }
        else
        {
            profile.Add(new Vector2(bottomRadius, y0));
            profile.Add(new Vector2(topRadius, y1));
        }
        profile.Add(new Vector2(0f, y1));
        return Lathe(profile, segments, "TaperedCylinder", smooth: bevel > 0f, creaseDegrees: 50f);
    }

    /// <summary>A ring around y (a donut, a rim): a tube of <paramref name="tubeRadius"/> at <paramref name="ringRadius"/> from the axis.</summary>
    public static Mesh Torus(float ringRadius, float tubeRadius, int segments = 20, int tubeSegments = 10)
    {
        tubeSegments = Math.Max(3, tubeSegments);
        var profile = new Vector2[tubeSegments + 1];
        // From the inner bottom round the outside and back, counter-clockwise in (r, y), so the normals face out.
        for (int i = 0; i <= tubeSegments; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * 2f * i / tubeSegments;
            profile[i] = new Vector2(ringRadius + MathF.Cos(a) * tubeRadius, MathF.Sin(a) * tubeRadius);
        }
        return Lathe(profile, segments, "Torus", smooth: true);
    }

    /// <summary>
    /// A flat outline in x-y (any simple polygon, either winding) extruded along z from -depth/2 to depth/2: signs,
    /// handles, knobs. The two caps face -z (front) and +z; the sides have one flat normal per outline edge.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth, string name = "Extrusion")
    {
        if (outline.Count < 3)
            throw new ArgumentException("An extrusion needs an outline of at least three points.", nameof(outline));
        var points = new List<Vector2>(outline);
        if (SignedArea(points) < 0f)
            points.Reverse();
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var extent = Vector2.Max(max - min, new Vector2(1e-6f));
        var b = new Builder();
        float z0 = -depth / 2f, z1 = depth / 2f;
        var caps = Triangulate(points);
        foreach (var (z, n) in (ReadOnlySpan<(float, Vector3)>)[(z0, -Vector3.UnitZ), (z1, Vector3.UnitZ)])
        {
            int start = b.Positions.Count;
            foreach (var p in points)
                b.Add(new Vector3(p, z), n, (p - min) / extent);
            for (int t = 0; t < caps.Count; t += 3)
                FacingTriangle(b, start + caps[t], start + caps[t + 1], start + caps[t + 2], n);
        }
        float perimeter = 0f;
        for (int i = 0; i < points.Count; i++)
            perimeter += Vector2.Distance(points[i], points[(i + 1) % points.Count]);
        float along = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var p0 = points[i];
            var p1 = points[(i + 1) % points.Count];
            float len = Vector2.Distance(p0, p1);
            if (len < 1e-7f)
                continue;
            // Counter-clockwise outline: the outside lies to the right of each edge.
            var d = (p1 - p0) / len;
            var n = new Vector3(d.Y, -d.X, 0f);
            float u0 = along / perimeter;
            along += len;
            float u1 = along / perimeter;
            int a0 = b.Add(new Vector3(p0, z0), n, new Vector2(u0, 0f));
            int a1 = b.Add(new Vector3(p1, z0), n, new Vector2(u1, 0f));
            int a2 = b.Add(new Vector3(p1, z1), n, new Vector2(u1, 1f));
            int a3 = b.Add(new Vector3(p0, z1), n, new Vector2(u0, 1f));
            FacingTriangle(b, a0, a1, a2, n);
            FacingTriangle(b, a0, a2, a3, n);
        }
        return b.Build(name);
    }

    /// <summary>
    /// Joins meshes into one, each placed by its transform and coloured through its vertex colours, so a whole set
    /// of static dressing costs the renderer one draw.
    /// </summary>
    public static Mesh Combine(string name, IReadOnlyList<MeshPart> parts)
    {
        var b = new Builder();
        var colors = new List<Color>();
        foreach (var part in parts)
        {
            var mesh = part.Mesh;
            Matrix4x4.Invert(part.Transform, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            int start = b.Positions.Count;
            var vertices = mesh.Vertices;
            var normals = mesh.Normals;
            var uvs = mesh.Uv;
            var sourceColors = mesh.Colors;
            for (int i = 0; i < vertices.Length; i++)
            {
                var n = i < normals.Length ? MathUtil.SafeNormalize(Vector3.TransformNormal(normals[i], normalMatrix)) : Vector3.UnitY;
                b.Add(Vector3.Transform(vertices[i], part.Transform), n, i < uvs.Length ? uvs[i] : Vector2.Zero);
                colors.Add(i < sourceColors.Length ? sourceColors[i] * part.Color : part.Color);
            }
            // A mirroring transform turns the winding inside out; swap two corners to keep fronts facing out.
            bool mirrored = part.Transform.GetDeterminant() < 0f;
            var tris = mesh.Triangles;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                if (mirrored)
                    b.Triangle(start + tris[t], start + tris[t + 2], start + tris[t + 1]);
                else
                    b.Triangle(start + tris[t], start + tris[t + 1], start + tris[t + 2]);
            }
        }
        var combined = b.Build(name);
        combined.Colors = colors.ToArray();
        return combined;
    }

    private static float SignedArea(List<Vector2> points)
    {
        float area = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var c = points[(i + 1) % points.Count];
            area += a.X * c.Y - c.X * a.Y;
        }
        return area / 2f;
    }

    /// <summary>Adds a triangle wound so that its front faces along <paramref name="normal"/>.</summary>
    private static void FacingTriangle(Builder b, int i0, int i1, int i2, Vector3 normal)
    {
        var p = b.Positions;
        // Clockwise from the front in the left-handed world: (b - a) x (c - a) points out.
        var face = Vector3.Cross(p[i1] - p[i0], p[i2] - p[i0]);
        if (Vector3.Dot(face, normal) >= 0f)
            b.Triangle(i0, i1, i2);
        else
            b.Triangle(i0, i2, i1);
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon: indices of its triangles.</summary>
    private static List<int> Triangulate(List<Vector2> points)
    {
        var result = new List<int>((points.Count - 2) * 3);
        var remaining = new List<int>(points.Count);
        for (int i = 0; i < points.Count; i++)
            remaining.Add(i);
        int guard = points.Count * points.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count];
                int ib = remaining[i];
                int ic = remaining[(i + 1) % remaining.Count];
                if (!IsEar(points, remaining, ia, ib, ic))
                    continue;
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
                break;
        }
        if (remaining.Count > 3)
            Log.Warning($"An outline of {points.Count} points crosses itself; its cap is left partly open.");
        if (remaining.Count == 3)
        {
            result.Add(remaining[0]);
            result.Add(remaining[1]);
            result.Add(remaining[2]);
        }
        return result;
    }

    private static bool IsEar(List<Vector2> points, List<int> remaining, int ia, int ib, int ic)
    {
        var a = points[ia];
        var b = points[ib];
        var c = points[ic];
        if (Cross(b - a, c - b) <= 1e-9f)
            return false;
        foreach (int j in remaining)
        {
            if (j == ia || j == ib || j == ic)
                continue;
            var p = points[j];
            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f)
                return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
