/*
 * Checks the geometry that MeshFactory builds by measuring its vertices, triangles and normals.
 * The tests take the cross product of two triangle sides as the face direction, so they depend on
 * the winding order as well as on the positions. AssertClosedAndConsistentlyWound proves that
 * neighbouring faces agree with each other, but a mesh turned wholly inside out would pass it. The
 * tests therefore add a check of direction against a known centre or axis.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>The prop shapes: closed, wound outwards, with normals that agree with their faces.</summary>
public sealed class MeshShapesTests
{
    /// <summary>
    /// The string names the shape in failure messages. Entries must be convex, because the test
    /// judges "outwards" from the centre of the bounds. The slab asks for a radius of 0.5 on a
    /// height of 0.2, more than the 0.1 that fits, so it covers the oversized radius.
    /// </summary>
    public static TheoryData<string, Mesh> ClosedConvexShapes => new()
    {
        { "rounded box", MeshFactory.RoundedBox(new Vector3(2f, 1f, 0.6f), 0.2f, 3) },
        { "bevelled box", MeshFactory.RoundedBox(new Vector3(1f, 1f, 1f), 0.1f, 1) },
        { "box rounded to a slab", MeshFactory.RoundedBox(new Vector3(1f, 0.2f, 1f), 0.5f, 2) },
        { "tapered cylinder", MeshFactory.TaperedCylinder(0.5f, 0.3f, 1f, 12) },
        { "bevelled cylinder", MeshFactory.TaperedCylinder(0.4f, 0.4f, 0.3f, 12, 0.05f) },
        { "extruded hexagon", MeshFactory.Extrude(Polygon(6, 0.5f), 0.2f) },
    };

    [Theory]
    [MemberData(nameof(ClosedConvexShapes))]
    public void Convex_shapes_are_closed_and_every_face_and_normal_points_outwards(string shape, Mesh mesh)
    {
        AssertClosedAndConsistentlyWound(mesh, shape);
        var centre = mesh.Bounds.Center;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product points to the side from which the triangle is wound, and its
            // length is twice the area.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A sliver has no dependable direction, and normalizing a zero vector below would give
            // NaN and fail the comparison.
            if (face.LengthSquared() < 1e-12f)
                continue;
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // In a convex shape the centre lies behind each face, so the vector from it to the
            // face's middle must agree with the face direction.
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{shape}: triangle {i / 3} faces inwards");
            // For unit normals 0.2 allows a lean of up to about 78 degrees, which leaves room for
            // smoothed corners but not for a normal that points the other way.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(mesh.Normals[t[i + k]], Vector3.Normalize(face)) > 0.2f, $"{shape}: a normal of triangle {i / 3} disagrees with it");
        }
    }

    [Fact]
    public void A_rounded_box_keeps_its_size_and_flat_faces_keep_flat_normals()
    {
        var size = new Vector3(2f, 1f, 0.6f);
        var mesh = MeshFactory.RoundedBox(size, 0.2f, 3);
        // Rounding has to cut into the given size and not add the radius to it.
        Assert.Equal(size.X, mesh.Bounds.Size.X, 4);
        Assert.Equal(size.Y, mesh.Bounds.Size.Y, 4);
        Assert.Equal(size.Z, mesh.Bounds.Size.Z, 4);
        // "no self-shading wobble on a flat top": every vertex on the top plane points straight up.
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // The height is 1 and the box is centred on the origin, so its top plane lies at 0.5.
            if (MathF.Abs(mesh.Vertices[i].Y - 0.5f) < 1e-5f)
                Assert.Equal(1f, mesh.Normals[i].Y, 4);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_concave_outline_extrudes_with_caps_that_cover_exactly_its_area_in_either_winding(bool clockwise)
    {
        // A cup handle's C: 1 x 1 with a 0.5 x 0.5 bite out of its right side, area 0.75.
        Vector2[] c = [new(0f, 0f), new(1f, 0f), new(1f, 0.25f), new(0.5f, 0.25f), new(0.5f, 0.75f), new(1f, 0.75f), new(1f, 1f), new(0f, 1f)];
        // The points are listed counter-clockwise, and reversing them gives the same outline
        // clockwise. The front cap must face -Z in both cases.
        if (clockwise)
            Array.Reverse(c);
        var mesh = MeshFactory.Extrude(c, 0.1f, "Handle");
        AssertClosedAndConsistentlyWound(mesh, "handle");
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        float front = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Only the cap facing -Z is summed: side walls have no Z part and the other cap faces
            // +Z. Filling the bite would give 1 instead of 0.75, and overlapping triangles would
            // also raise the sum.
            if (face.Z < -1e-9f)
                front += face.Length() / 2f;
        }
        Assert.Equal(0.75f, front, 4);
    }

    [Fact]
    public void A_smooth_lathe_rounds_the_body_but_keeps_the_rim_crisp()
    {
        // Foot, a gently curving wall, then the rim turning sharply inwards.
        Vector2[] profile = [new(0f, 0f), new(0.3f, 0f), new(0.34f, 0.2f), new(0.38f, 0.5f), new(0.32f, 0.5f)];
        var mesh = MeshFactory.Lathe(profile, 8, "Cup", smooth: true);
        // An inner profile point ends one edge and starts the next, so it has a vertex for both.
        // Side 0 takes the first match and any other value the last, which relies on the edges
        // being stored in profile order.
        Vector3 NormalAt(Vector2 point, int edgeSide)
        {
            // Vertices along +x (angle 0): the first of each edge's strip pair are at segment 0.
            var matches = new List<Vector3>();
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var p = mesh.Vertices[i];
                // Z near 0 also matches the opposite side of the cup, half a turn away; requiring
                // X not to be negative drops it.
                if (MathF.Abs(p.Z) < 1e-5f && p.X >= 0f && Vector2.Distance(new Vector2(p.X, p.Y), point) < 1e-5f)
                    matches.Add(mesh.Normals[i]);
            }
            return edgeSide == 0 ? matches[0] : matches[^1];
        }
        // The wall's direction changes from (0.04, 0.2) to (0.04, 0.3), a turn of about 4 degrees,
        // so it counts as smooth.
        var wallBelow = NormalAt(profile[2], 0);
        var wallAbove = NormalAt(profile[2], 1);
        Assert.True(Vector3.Distance(wallBelow, wallAbove) < 1e-4f, "the wall's two edges share the normal where they meet");
        // Here the direction changes from (0.04, 0.3) to (-0.06, 0), a turn of about 98 degrees,
        // so the two edges must keep separate normals.
        var rimOutside = NormalAt(profile[3], 0);
        var rimTop = NormalAt(profile[3], 1);
        Assert.True(Vector3.Dot(rimOutside, rimTop) < 0.5f, "the rim keeps its crease");
        // The profile starts on the axis with the flat foot, whose normal must point straight
        // down.
        Assert.Equal(-1f, NormalAt(profile[0], 0).Y, 3);
    }

    [Fact]
    public void Combined_meshes_are_placed_coloured_and_a_mirrored_part_still_faces_out()
    {
        var cube = MeshFactory.Cube();
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        // The second part is mirrored about its own centre and then moved. A negative scale turns
        // the winding round, so Combine has to reverse those triangles for the faces to stay
        // outward.
        var mesh = MeshFactory.Combine("Pair",
        [
            new MeshPart(cube, Matrix4x4.CreateTranslation(-2f, 0f, 0f), red),
            new MeshPart(cube, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(2f, 0f, 0f), blue),
        ]);
        Assert.Equal(2 * cube.VertexCount, mesh.VertexCount);
        Assert.Equal(-2.5f, mesh.Bounds.Min.X, 5);
        Assert.Equal(2.5f, mesh.Bounds.Max.X, 5);
        // The colour checks rely on Combine keeping the vertices in the order of the parts.
        Assert.All(mesh.Colors.Take(cube.VertexCount), c => Assert.Equal(red, c));
        Assert.All(mesh.Colors.Skip(cube.VertexCount), c => Assert.Equal(blue, c));
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Each cube is judged from its own centre. From the middle of the pair, the left
            // cube's inner face at x = -1.5 would seem to face inwards although it is right.
            var centre = new Vector3(mid.X < 0f ? -2f : 2f, 0f, 0f);
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(mesh.Normals[t[i]], mid - centre) > 0f, $"normal of triangle {i / 3} faces inwards");
        }
    }

    /// <summary>
    /// Points run counter-clockwise from +X, and the first is not repeated at the end.
    /// </summary>
    private static Vector2[] Polygon(int sides, float radius)
    {
        var points = new Vector2[sides];
        for (int i = 0; i < sides; i++)
            points[i] = new Vector2(MathF.Cos(MathF.Tau * i / sides), MathF.Sin(MathF.Tau * i / sides)) * radius;
        return points;
    }

    /// <summary>
    /// Every edge, matched by position, borders exactly two triangles that run along it in opposite directions:
    /// the surface has no hole and no face wound against its neighbours.
    /// </summary>
    private static void AssertClosedAndConsistentlyWound(Mesh mesh, string shape)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Counts triangle sides by direction. Keys are positions and not indices, because vertices
        // that are doubled for a hard edge or a seam must still count as one place.
        var directed = new Dictionary<(Vector3, Vector3), int>();
        (Vector3, Vector3) Key(int a, int b) => (Snap(v[a]), Snap(v[b]));
        for (int i = 0; i < t.Length; i += 3)
        {
            // A lathe's strip closes at the axis with sliver triangles of no area; they cover nothing.
            if (Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).LengthSquared() < 1e-12f)
                continue;
            for (int k = 0; k < 3; k++)
            {
                int a = t[i + k], b = t[i + (k + 1) % 3];
                // A side that shrinks to a point after rounding would be its own reverse and break
                // the count.
                if (Snap(v[a]) == Snap(v[b]))
                    continue;
                var key = Key(a, b);
                directed[key] = directed.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var ((a, b), count) in directed)
        {
            // One run in this direction, plus one in the reverse direction when that key's turn
            // comes, makes exactly two triangles on the edge.
            Assert.True(count == 1, $"{shape}: edge {a}->{b} runs the same way in {count} triangles");
            Assert.True(directed.ContainsKey((b, a)), $"{shape}: edge {a}->{b} has no neighbour (a hole or a flipped face)");
        }
    }

    /// <summary>
    /// Rounds to a grid of 0.0001, so copies of a point that differ by float error get the same
    /// key.
    /// </summary>
    private static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
}
