namespace Ombrix.Modules;

/// <summary>
/// An authored keyframed curve. Between two keys it is a cubic Hermite segment shaped by the first key's out
/// tangent and the second key's in tangent (slopes, value per unit of time); before the first key it holds the
/// first value and after the last key the last one. An infinite tangent on either side makes the segment a
/// step that holds the earlier key's value.
/// </summary>
public sealed class AnimationCurve
{
    /// <summary>One key: a time, a value and the slopes arriving at it and leaving it.</summary>
    public record struct Key(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

    /// <summary>The keys, in time order.</summary>
    public List<Key> keys = new();

    /// <summary>A curve with no keys (it evaluates to 0).</summary>
    public AnimationCurve() { }

    /// <summary>A curve through the keys, put in time order.</summary>
    public AnimationCurve(params Key[] keys)
        // A stable sort: keys sharing a time keep their authored order, which makes a jump.
        => this.keys = keys.OrderBy(static k => k.Time).ToList();

    /// <summary>A curve from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>), flat at both ends: 3p² − 2p³ over the span.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Key(timeStart, valueStart), new Key(timeEnd, valueEnd));

    /// <summary>The curve's value at a time.</summary>
    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0)
            return 0f;
        if (time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[n - 1].Time)
            return keys[n - 1].Value;
        // The first key later than the time; the segment runs from the key before it.
        int lo = 1, hi = n - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time > time)
                hi = mid;
            else
                lo = mid + 1;
        }
        return Segment(keys[lo - 1], keys[lo], time);
    }

    private static float Segment(in Key a, in Key b, float time)
    {
        float span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return a.Value;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
