/*
 * Cuts real meshes in a running host and checks the pieces that come back, then kicks the spring
 * that the pieces carry. Cube builds an object ready to cut, DestroyMesh returns its pieces, and
 * MeshOf, TriangleCount and Caps read geometry out of them. With two pieces, index 0 is the one on
 * the side the plane normal points to and index 1 the one behind it, and the expected values rely
 * on that order. The host is shared by the objects of one test case and stepped by hand, so
 * destruction and spring motion are looked at only after a Step.
 */
using System.Numerics;
using Engine;
using Game.Stages.Food;
using Game.Tests.Common;
using Xunit;

namespace Game.Tests.Food;

/// <summary>The plane cutter on a unit cube, and the wobble spring of its pieces.</summary>
public sealed class MeshCutterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no object or clock time
    /// carries over from one case to the next.
    /// </summary>
    private readonly CommonHost host = new();

    public MeshCutterTests() => host.Host.Step();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Without a mesh the unit cube is used, and without materials a single new one. The filter and
    /// renderer are added before MeshDestroy, so both exist when the cutter is attached.
    /// </summary>
    private static MeshDestroy Cube(Mesh? mesh = null, Transform? parent = null, params Material[] materials)
    {
        var go = new GameObject("Cube", parent);
        go.AddComponent<MeshFilter>().SharedMesh = mesh ?? MeshFactory.Cube();
        go.AddComponent<MeshRenderer>().SharedMaterials = materials.Length > 0 ? materials : [new Material()];
        return go.AddComponent<MeshDestroy>();
    }

    private static Mesh MeshOf(MeshDestroy piece) => piece.GetComponent<MeshFilter>()!.SharedMesh!;

    /// <summary>
    /// Sums over the submeshes, because a cut may spread a piece's triangles over more than one of
    /// them.
    /// </summary>
    private static int TriangleCount(Mesh m)
    {
        int n = 0;
        for (int s = 0; s < m.SubMeshCount; s++)
            n += m.GetTriangles(s).Length / 3;
        return n;
    }

    /// <summary>The cap's triangles: those whose corners are transparent black.</summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)> Caps(Mesh m)
    {
        var caps = new List<(Vector3, Vector3, Vector3, Vector3)>();
        for (int s = 0; s < m.SubMeshCount; s++)
        {
            var t = m.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3)
            {
                // Only the first corner is tested, and its normal stands for the whole triangle.
                // The test below expects the cube's own surface to stay white, so zero alpha is
                // enough to tell a cap from it.
                if (m.Colors[t[i]].A == 0f)
                    caps.Add((m.Vertices[t[i]], m.Vertices[t[i + 1]], m.Vertices[t[i + 2]], m.Normals[t[i]]));
            }
        }
        return caps;
    }

    /// <summary>
    /// The sizes are squared diagonals of the pieces' bounds. At x = 0.25 the front piece is 0.25
    /// wide, giving 0.0625 + 1 + 1 = 2.0625, and the back one is 0.75 wide, giving 0.5625 + 1 + 1 =
    /// 2.5625.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.25f, 2.25f)]
    [InlineData(0.25f, 2.0625f, 2.5625f)]
    public void A_plane_through_the_cube_gives_two_closed_pieces(float x, float frontSize, float backSize)
    {
        var pieces = Cube().DestroyMesh(new Vector3(x, 0f, 0f), Vector3.UnitX);

        Assert.Equal(2, pieces.Count);
        float[] sizes = [frontSize, backSize];
        // A cap faces out of its own piece, so the front piece's cap looks along -X, against the
        // plane normal, and the back piece's along +X.
        float[] capNormalX = [-1f, 1f];
        for (int p = 0; p < 2; p++)
        {
            var mesh = MeshOf(pieces[p]);
            // The uncut end face keeps 2 triangles. The four side faces have 8 triangles, all
            // crossed by the plane, and each splits into one on one side and two on the other,
            // which leaves 12 per piece. With the 7 of the cap that makes 21.
            Assert.Equal(21, TriangleCount(mesh));
            // 21 triangles times 3 corners: no vertex is shared between triangles.
            Assert.Equal(63, mesh.VertexCount);
            Assert.Equal(sizes[p], mesh.Bounds.Size.LengthSquared());
            var caps = Caps(mesh);
            Assert.Equal(7, caps.Count);
            float area = 0f;
            foreach (var (a, b, c, n) in caps)
            {
                Assert.Equal(new Vector3(capNormalX[p], 0f, 0f), n);
                // Wound so that its face normal runs along the cap's normal, never against it.
                float along = Vector3.Dot(Vector3.Cross(b - a, c - a), n);
                // Zero is allowed because a cap triangle may be degenerate when cut points lie on
                // one line.
                Assert.True(along >= 0f, "a cap triangle is wound against its normal");
                area += along / 2f;
            }
            // The cross product's length is twice a triangle's area, hence the halving above. The
            // cross-section of a unit cube is 1 by 1, so a gap or an overlap in the cap would
            // change the sum.
            Assert.Equal(1f, area, 5);
        }
        // Every surface corner stays white; the caps are transparent black.
        Assert.All(MeshOf(pieces[0]).Colors, c => Assert.True(c == Color.White || c == new Color(0f, 0f, 0f, 0f)));
    }

    /// <summary>
    /// The cube reaches from -0.5 to 0.5, so x = 2 lies clear of it and x = 0.5 lies exactly in its
    /// face. Neither may produce an empty second piece or a cap, and the 12 original triangles must
    /// survive.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_plane_that_misses_the_cube_or_touches_its_face_leaves_one_whole_piece(float x)
    {
        var pieces = Cube().DestroyMesh(new Vector3(x, 0f, 0f), Vector3.UnitX);

        var piece = Assert.Single(pieces);
        Assert.Equal(12, TriangleCount(MeshOf(piece)));
        Assert.Empty(Caps(MeshOf(piece)));
    }

    [Fact]
    public void Attributes_are_blended_along_a_cut_edge()
    {
        var mesh = new Mesh("Edge")
        {
            Vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f)],
            Triangles = [0, 2, 1],
        };
        var pieces = Cube(mesh).DestroyMesh(new Vector3(0.25f, 0f, 0f), Vector3.UnitX);
        var back = MeshOf(pieces[1]);
        // The edge from (0, 0) to (1, 0) is cut a quarter of the way along, so its new corner must
        // carry the UV (0.25, 0), a value that none of the original corners has.
        Assert.Contains(new Vector2(0.25f, 0f), back.Uv);
    }

    [Fact]
    public void A_submesh_wholly_on_one_side_is_missing_from_the_other_piece_which_keeps_every_material()
    {
        var cube = MeshFactory.Cube();
        var all = cube.GetTriangles(0);
        var left = new List<int>();
        var right = new List<int>();
        for (int i = 0; i < all.Length; i += 3)
        {
            // Only the two triangles of the face at x = -0.5 have all three corners on the
            // negative side. The other ten go to the right list, including those that span the
            // plane.
            bool leftFace = cube.Vertices[all[i]].X < 0f && cube.Vertices[all[i + 1]].X < 0f && cube.Vertices[all[i + 2]].X < 0f;
            (leftFace ? left : right).AddRange(all.AsSpan(i, 3).ToArray());
        }
        // The count is raised before the triangles are set, so that submesh 1 exists when it is
        // written.
        cube.SubMeshCount = 2;
        cube.SetTriangles(right.ToArray(), 0);
        cube.SetTriangles(left.ToArray(), 1);

        var pieces = Cube(cube, null, new Material(name: "A"), new Material(name: "B")).DestroyMesh(Vector3.Zero, Vector3.UnitX);

        // The front piece gets nothing from submesh 1, so that submesh is dropped instead of being
        // kept empty, while the renderer still holds both materials.
        Assert.Equal(1, MeshOf(pieces[0]).SubMeshCount);
        Assert.Equal(2, MeshOf(pieces[1]).SubMeshCount);
        Assert.All(pieces, p => Assert.Equal(2, p.GetComponent<MeshRenderer>()!.SharedMaterials.Length));
    }

    [Fact]
    public void A_piece_lies_where_the_cut_object_lay_under_its_scaled_parent_and_can_be_cut_again()
    {
        var parent = new GameObject("Stand");
        parent.Transform.Position = new Vector3(3f, 1f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var cube = Cube(parent: parent.Transform);
        cube.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        cube.Transform.LocalScale = new Vector3(0.5f);
        // Taken before the cut, since the cube is gone afterwards. The parent's scale of 2 cancels
        // the local 0.5, and 3 + 2 * 0.5 puts the centre at x = 4, so this is a unit box around
        // (4, 1, 0).
        var world = cube.GetComponent<MeshRenderer>()!.WorldBounds;

        var pieces = cube.DestroyMesh(world.Center, Vector3.UnitX);
        host.Host.Step();

        Assert.False(cube.IsAlive);
        var joined = pieces[0].GetComponent<MeshRenderer>()!.WorldBounds;
        // Neither piece alone matches the old box. Together they must span the same width around
        // the same centre, which fails if the parent's scale is applied twice or lost.
        joined.Encapsulate(pieces[1].GetComponent<MeshRenderer>()!.WorldBounds);
        Assert.Same(parent.Transform, pieces[0].Transform.Parent);
        Assert.Equal(world.Size.X, joined.Size.X, 5);
        Assert.Equal(world.Center.X, joined.Center.X, 5);
        Assert.NotNull(pieces[0].GetComponent<WiggleShaderAuthoring>());

        // The second plane is turned to Z because the first cut already ran through this centre
        // along X. The half still spans the centre in Z, so it splits again.
        var again = pieces[0].DestroyMesh(world.Center, Vector3.UnitZ);
        Assert.Equal(2, again.Count);
    }

    [Fact]
    public void A_kicked_spring_swings_back_with_decaying_lag_that_never_passes_its_limit()
    {
        var piece = new GameObject("Piece").AddComponent<WiggleShaderAuthoring>();
        // Lets the new component run a frame before it is kicked.
        host.Host.Step();
        piece.Shake(Vector3.UnitX, 0.1f);
        Assert.Equal(0.03f, piece.springPos.X, 6);
        host.Host.Step();
        Assert.Equal(0.02411f, piece.Lag.X, 5);
        float peak = 0f, lastPeak = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            host.Host.Step();
            float lag = piece.Lag.Length();
            Assert.True(lag <= 0.3f);
            peak = MathF.Max(peak, lag);
            // The peak is taken over windows of 30 frames, because the lag itself rises and falls
            // within a swing. The 120 frames give four windows, and each must peak lower than the
            // one before. The first is compared with float.MaxValue and so passes.
            if (i % 30 == 29)
            {
                Assert.True(peak < lastPeak, "the swing decays");
                lastPeak = peak;
                peak = 0f;
            }
        }

        // A kick 20 times the first one must come out at exactly the limit of 0.3.
        piece.Shake(Vector3.UnitZ, 2f);
        host.Host.Step();
        Assert.Equal(0.3f, piece.Lag.Length(), 5);
    }
}
