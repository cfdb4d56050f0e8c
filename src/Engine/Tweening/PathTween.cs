using System.Numerics;

namespace Engine;

/// <summary>
/// A move from the current position through a list of points, at an even speed along the path (so the ease
/// shapes speed, not the spacing of the points). Straight segments or a Catmull-Rom curve through every point.
/// </summary>
public sealed class PathTween : Tween
{
    // Catmull-Rom segments are measured in this many chords; enough for even speed on game-sized curves.
    private const int CurveSamplesPerSegment = 12;

    private Func<Vector3> getter = null!;
    private Action<Vector3> setter = null!;
    private PathType pathType;
    private Vector3[] nodes = Array.Empty<Vector3>();
    private int nodeCount;
    private float[] lengths = Array.Empty<float>();
    private int sampleCount;

    internal PathTween()
    {
    }

    internal void Setup(Func<Vector3> get, Action<Vector3> set, Vector3[] points, PathType type)
    {
        getter = get;
        setter = set;
        pathType = type;
        // The start is read later; the points are copied now, so the caller may reuse its array.
        nodeCount = points.Length + 1;
        if (nodes.Length < nodeCount)
            nodes = new Vector3[nodeCount];
        Array.Copy(points, 0, nodes, 1, points.Length);
    }

    private int SamplesPerSegment => pathType == PathType.Linear ? 1 : CurveSamplesPerSegment;

    private protected override void Startup()
    {
        nodes[0] = getter();
        if (relative)
        {
            for (int i = 1; i < nodeCount; i++)
                nodes[i] += nodes[0];
        }
        int segments = nodeCount - 1;
        sampleCount = segments * SamplesPerSegment + 1;
        if (lengths.Length < sampleCount)
            lengths = new float[sampleCount];
        lengths[0] = 0f;
        var previous = nodes[0];
        for (int s = 1; s < sampleCount; s++)
        {
            var p = PointAt((float)s / SamplesPerSegment);
            lengths[s] = lengths[s - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    private protected override void Apply(float easedProgress, int loopIndex)
    {
        if (nodeCount < 2)
        {
            setter(nodes[0]);
            return;
        }
        float total = lengths[sampleCount - 1];
        float distance = MathUtil.Clamp01(easedProgress) * total;
        // The sample just before the distance, by bisection over the cumulative lengths.
        int lo = 0, hi = sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance)
                lo = mid;
            else
                hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float within = span > 0f ? (distance - lengths[lo]) / span : 0f;
        setter(PointAt((lo + within) / SamplesPerSegment));
    }

    /// <summary>The point at a path parameter: its whole part is the segment, its fraction the way along it.</summary>
    private Vector3 PointAt(float u)
    {
        int segment = Math.Min((int)u, nodeCount - 2);
        float f = u - segment;
        var a = nodes[segment];
        var b = nodes[segment + 1];
        if (pathType == PathType.Linear)
            return Vector3.Lerp(a, b, f);
        // The ends are mirrored so the curve leaves the first point and reaches the last one straight on.
        var before = segment > 0 ? nodes[segment - 1] : a + (a - b);
        var after = segment + 2 < nodeCount ? nodes[segment + 2] : b + (b - a);
        return CatmullRom(before, a, b, after, f);
    }

    /// <summary>The uniform Catmull-Rom point between p1 and p2 at f.</summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float f)
    {
        float f2 = f * f;
        float f3 = f2 * f;
        return 0.5f * (2f * p1 + (p2 - p0) * f + (2f * p0 - 5f * p1 + 4f * p2 - p3) * f2 + (3f * p1 - p0 - 3f * p2 + p3) * f3);
    }

    private protected override void ResetState()
    {
        getter = null!;
        setter = null!;
        nodeCount = 0;
        sampleCount = 0;
    }
}
