using System.Numerics;
using Engine;

namespace Game.Stages.Food;

/// <summary>
/// Splits its object's mesh along a plane into a front piece and a back piece, each closed by a flat cap over the
/// cut, and destroys the object. The cut runs in the mesh's local space, triangle by triangle and submesh by
/// submesh, keeping each corner's normal, texture coordinate and colour (blended along cut edges); pieces share no
/// vertices. Every piece carries a fresh cutter of its own and a <see cref="WiggleShaderAuthoring"/>.
/// <list type="number">
/// <item><see cref="DestroyMesh"/>: both pieces built and placed where the object was, under its parent; the
/// object destroyed at the end of the frame.</item>
/// </list>
/// </summary>
public sealed class MeshDestroy : Behaviour
{
    /// <summary>The pieces get a convex mesh collider and a rigid body.</summary>
    public bool hasPhysics;
    /// <summary>A piece whose bounds' size has a squared length below this is not made.</summary>
    public float killThreshold = 0.01f;

    private bool edgeSet;
    private Vector3 edgeVertex;
    private Vector2 edgeUV;
    private static readonly Color Cap = new(0f, 0f, 0f, 0f);
    /// <summary>
    /// A piece's weight: heavy enough that a push of the free-slice stage's 20 separates two halves at a walking
    /// pace, not a throw out of the room.
    /// </summary>
    public const float PieceMass = 20f;

    /// <summary>
    /// Cuts the object by the plane through the world point with the world normal; the cutters of the new pieces,
    /// front first. A piece that was not made is missing.
    /// </summary>
    public List<MeshDestroy> DestroyMesh(Vector3 point, Vector3 normal)
    {
        var result = new List<MeshDestroy>(2);
        var filter = GetComponent<MeshFilter>();
        var source = filter?.SharedMesh;
        if (source == null)
        {
            Log.Error($"'{GameObject.Name}' has no mesh to cut.");
            return result;
        }
        var n = MathUtil.SafeNormalize(Transform.InverseTransformDirection(normal));
        var q = Transform.InverseTransformPoint(point);
        var plane = new CutPlane(n, -Vector3.Dot(n, q));
        source.RecalculateBounds();
        var part = PartMesh.FromSource(source);

        var front = GenerateMesh(part, plane, true);
        var back = GenerateMesh(part, plane, false);
        foreach (var piece in (ReadOnlySpan<PartMesh>)[front, back])
        {
            piece.MakeSceneling(this, source.Name, killThreshold, hasPhysics);
            if (piece.Sceneling != null)
                result.Add(piece.Sceneling.GetComponent<MeshDestroy>()!);
        }
        Destroy(GameObject);
        return result;
    }

    /// <summary>A plane n·p + d = 0; a point is in front when n·p + d &gt; 0, so a point on it is behind.</summary>
    public readonly record struct CutPlane(Vector3 Normal, float D)
    {
        public bool InFront(Vector3 p) => Vector3.Dot(Normal, p) + D > 0f;

        /// <summary>How far along the unit direction from the origin the plane lies.</summary>
        public float Enter(Vector3 origin, Vector3 direction)
        {
            float denom = Vector3.Dot(direction, Normal);
            return MathF.Abs(denom) < 1e-12f ? 0f : -(Vector3.Dot(origin, Normal) + D) / denom;
        }
    }

    /// <summary>
    /// The part of the source on the plane's front side (<paramref name="left"/>) or on its back side, points on
    /// the plane included; each cut edge goes into its submesh's cap.
    /// </summary>
    public PartMesh GenerateMesh(PartMesh original, CutPlane plane, bool left)
    {
        var piece = new PartMesh(original.Vertices.Length);
        var v = original.Vertices;
        var nr = original.Normals;
        var uv = original.UV;
        var c = original.Colors;
        Span<bool> side = stackalloc bool[3];
        Span<int> idx = stackalloc int[3];
        for (int i = 0; i < original.Triangles.Length; i++)
        {
            var tris = original.Triangles[i];
            edgeSet = false;
            for (int j = 0; j < tris.Length - 2; j += 3)
            {
                idx[0] = tris[j]; idx[1] = tris[j + 1]; idx[2] = tris[j + 2];
                int k = 0;
                for (int s = 0; s < 3; s++)
                {
                    side[s] = plane.InFront(v[idx[s]]) == left;
                    if (side[s])
                        k++;
                }
                if (k == 0)
                    continue;
                if (k == 3)
                {
                    piece.AddTriangle(i, v[idx[0]], v[idx[1]], v[idx[2]], nr[idx[0]], nr[idx[1]], nr[idx[2]], uv[idx[0]], uv[idx[1]], uv[idx[2]], c[idx[0]], c[idx[1]], c[idx[2]]);
                    continue;
                }
                int lone = side[1] == side[2] ? 0 : side[0] == side[2] ? 1 : 2;
                int a = idx[lone], b = idx[(lone + 1) % 3], cc = idx[(lone + 2) % 3];

                var dir1 = Vector3.Normalize(v[b] - v[a]);
                float enter1 = plane.Enter(v[a], dir1);
                float lerp1 = enter1 / (v[b] - v[a]).Length();
                var p1 = v[a] + dir1 * enter1;
                var dir2 = Vector3.Normalize(v[cc] - v[a]);
                float enter2 = plane.Enter(v[a], dir2);
                float lerp2 = enter2 / (v[cc] - v[a]).Length();
                var p2 = v[a] + dir2 * enter2;
                float t1 = MathUtil.Clamp01(lerp1), t2 = MathUtil.Clamp01(lerp2);
                var n1 = Vector3.Lerp(nr[a], nr[b], t1);
                var n2 = Vector3.Lerp(nr[a], nr[cc], t2);
                var uv1 = Vector2.Lerp(uv[a], uv[b], t1);
                var uv2 = Vector2.Lerp(uv[a], uv[cc], t2);
                var c1 = Color.Lerp(c[a], c[b], t1);
                var c2 = Color.Lerp(c[a], c[cc], t2);

                // The cap faces away from its piece.
                AddEdge(i, piece, left ? -plane.Normal : plane.Normal, p1, p2, uv1, uv2);
                if (k == 1)
                {
                    piece.AddTriangle(i, v[a], p1, p2, nr[a], n1, n2, uv[a], uv1, uv2, c[a], c1, c2);
                }
                else
                {
                    piece.AddTriangle(i, p1, v[b], v[cc], n1, nr[b], nr[cc], uv1, uv[b], uv[cc], c1, c[b], c[cc]);
                    piece.AddTriangle(i, p1, v[cc], p2, n1, nr[cc], n2, uv1, uv[cc], uv2, c1, c[cc], c2);
                }
            }
        }
        piece.FillArrays();
        return piece;
    }

    /// <summary>One cut edge into the cap of a submesh: a fan around the first cut point the submesh met.</summary>
    public void AddEdge(int subMesh, PartMesh partMesh, Vector3 normal, Vector3 vertex1, Vector3 vertex2, Vector2 uv1, Vector2 uv2)
    {
        if (!edgeSet)
        {
            edgeSet = true;
            edgeVertex = vertex1;
            edgeUV = uv1;
            return;
        }
        var fanNormal = MathUtil.SafeNormalize(Vector3.Cross(vertex1 - edgeVertex, vertex2 - edgeVertex));
        // The corners turned so the triangle faces along the cap's normal.
        bool along = Vector3.Dot(fanNormal, normal) > 0f;
        var second = along ? vertex1 : vertex2;
        var third = along ? vertex2 : vertex1;
        partMesh.AddTriangle(subMesh, edgeVertex, second, third, normal, normal, normal, edgeUV, uv1, uv2, Cap, Cap, Cap);
    }

    /// <summary>The mesh of one piece under construction, then its arrays.</summary>
    public sealed class PartMesh
    {
        private readonly List<Vector3> _Verticies;
        private readonly List<Vector3> _Normals;
        private readonly List<List<int>> _Triangles = new();
        private readonly List<Vector2> _UVs;
        private readonly List<Color> _Colors;

        public Vector3[] Vertices = [];
        public Vector3[] Normals = [];
        public int[][] Triangles = [];
        public Vector2[] UV = [];
        public Color[] Colors = [];

        /// <summary>The piece's object, once <see cref="MakeSceneling"/> has made it.</summary>
        public GameObject? Sceneling { get; private set; }

        public PartMesh(int capacity = 0)
        {
            _Verticies = new List<Vector3>(capacity);
            _Normals = new List<Vector3>(capacity);
            _UVs = new List<Vector2>(capacity);
            _Colors = new List<Color>(capacity);
        }

        /// <summary>A mesh's data as the part to cut; a mesh without a colour per vertex is white.</summary>
        public static PartMesh FromSource(Mesh mesh)
        {
            int count = mesh.VertexCount;
            var part = new PartMesh
            {
                Vertices = mesh.Vertices,
                Normals = mesh.Normals.Length == count ? mesh.Normals : new Vector3[count],
                UV = mesh.Uv.Length == count ? mesh.Uv : new Vector2[count],
                Colors = mesh.Colors.Length == count ? mesh.Colors : Filled(count, Color.White),
                Triangles = new int[mesh.SubMeshCount][],
            };
            for (int s = 0; s < mesh.SubMeshCount; s++)
                part.Triangles[s] = mesh.GetTriangles(s);
            return part;
        }

        private static Color[] Filled(int count, Color color)
        {
            var colors = new Color[count];
            Array.Fill(colors, color);
            return colors;
        }

        public void AddTriangle(int submesh, Vector3 vert1, Vector3 vert2, Vector3 vert3, Vector3 normal1, Vector3 normal2, Vector3 normal3,
            Vector2 uv1, Vector2 uv2, Vector2 uv3, Color c1, Color c2, Color c3)
        {
            while (_Triangles.Count <= submesh)
                _Triangles.Add(new List<int>());
            var tris = _Triangles[submesh];
            int at = _Verticies.Count;
            tris.Add(at);
            tris.Add(at + 1);
            tris.Add(at + 2);
            _Verticies.Add(vert1); _Verticies.Add(vert2); _Verticies.Add(vert3);
            _Normals.Add(normal1); _Normals.Add(normal2); _Normals.Add(normal3);
            _UVs.Add(uv1); _UVs.Add(uv2); _UVs.Add(uv3);
            _Colors.Add(c1); _Colors.Add(c2); _Colors.Add(c3);
        }

        public void FillArrays()
        {
            Vertices = _Verticies.ToArray();
            Normals = _Normals.ToArray();
            UV = _UVs.ToArray();
            Colors = _Colors.ToArray();
            Triangles = new int[_Triangles.Count][];
            for (int i = 0; i < _Triangles.Count; i++)
                Triangles[i] = _Triangles[i].ToArray();
        }

        /// <summary>
        /// The points of a convex collider: each corner once (a piece's triangles share no vertices, so every
        /// position stands three times or more in its mesh), which makes the hull that much cheaper to build.
        /// </summary>
        private static Mesh HullOf(Mesh mesh)
        {
            var unique = new HashSet<Vector3>(mesh.Vertices);
            var points = new Vector3[unique.Count];
            unique.CopyTo(points);
            var hull = new Mesh(mesh.Name + " Hull") { Vertices = points };
            hull.RecalculateBounds();
            return hull;
        }

        /// <summary>
        /// The piece's mesh and object, beside the cut object: under its parent, at its local pose, with copies of
        /// its materials. Nothing is made when the bounds are smaller than the threshold.
        /// </summary>
        public void MakeSceneling(MeshDestroy original, string meshName, float killThreshold, bool hasPhysics)
        {
            var mesh = new Mesh(meshName)
            {
                Vertices = Vertices,
                Normals = Normals,
                Uv = UV,
                Colors = Colors,
                SubMeshCount = Triangles.Length,
            };
            mesh.RecalculateBounds();
            if (mesh.Bounds.Size.LengthSquared() < killThreshold)
            {
                DestroyImmediate(mesh);
                return;
            }
            for (int i = 0; i < Triangles.Length; i++)
                mesh.SetTriangles(Triangles[i], i);
            mesh.RecalculateBounds();

            var from = original.Transform;
            var go = new GameObject(original.GameObject.Name, from.Parent);
            // Built inactive and woken whole, so the collider is first shaped as what it is: convex, on a body.
            go.SetActive(false);
            go.Layer = original.GameObject.Layer;
            go.Transform.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
            go.Transform.LocalScale = from.LocalScale;

            var renderer = go.AddComponent<MeshRenderer>();
            var cutRenderer = original.GetComponent<MeshRenderer>();
            if (cutRenderer != null)
            {
                var source = cutRenderer.SharedMaterials;
                var copies = new Material?[source.Length];
                for (int i = 0; i < source.Length; i++)
                    copies[i] = source[i] == null ? null : new Material(source[i]!);
                renderer.SharedMaterials = copies;
                renderer.CastShadows = cutRenderer.CastShadows;
                renderer.ReceiveShadows = cutRenderer.ReceiveShadows;
            }
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<WiggleShaderAuthoring>();
            if (hasPhysics)
            {
                var collider = go.AddComponent<MeshCollider>();
                collider.Convex = true;
                collider.SharedMesh = HullOf(mesh);
                go.AddComponent<Rigidbody>().Mass = PieceMass;
            }
            go.AddComponent<MeshDestroy>();
            go.SetActive(true);
            Sceneling = go;
        }
    }
}
