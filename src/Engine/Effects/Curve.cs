namespace Engine;

/// <summary>
/// A piecewise-linear curve over 0 to 1 (a particle's life, for instance). Before the first key it holds the
/// first value, after the last key the last one. Keys are sorted when the curve is built.
/// </summary>
public sealed class Curve
{
    private readonly float[] times;
    private readonly float[] values;

    /// <summary>A curve through (time, value) keys; at least one key.</summary>
    public Curve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        var sorted = (ValueTuple<float, float>[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Item1.CompareTo(b.Item1));
        times = new float[sorted.Length];
        values = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
            (times[i], values[i]) = sorted[i];
    }

    /// <summary>A straight line from <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static Curve Linear(float start, float end) => new((0f, start), (1f, end));

    /// <summary>The value at <paramref name="t"/>.</summary>
    public float Evaluate(float t)
    {
        if (t <= times[0])
            return values[0];
        int last = times.Length - 1;
        if (t >= times[last])
            return values[last];
        int i = 1;
        while (times[i] < t)
            i++;
        float span = times[i] - times[i - 1];
        float f = span <= 0f ? 1f : (t - times[i - 1]) / span;
        return values[i - 1] + (values[i] - values[i - 1]) * f;
    }
}

/// <summary>
/// A colour gradient over 0 to 1 through two or more keys, blended linearly (alpha too).
/// Before the first key it holds the first colour, after the last the last one.
/// </summary>
public sealed class Gradient
{
    private readonly float[] times;
    private readonly Color[] colors;

    /// <summary>A gradient through (time, colour) keys; two or more keys.</summary>
    public Gradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length < 2)
            throw new ArgumentException("A gradient needs two or more keys.", nameof(keys));
        var sorted = (ValueTuple<float, Color>[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Item1.CompareTo(b.Item1));
        times = new float[sorted.Length];
        colors = new Color[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
            (times[i], colors[i]) = sorted[i];
    }

    /// <summary>The colour at <paramref name="t"/>.</summary>
    public Color Evaluate(float t)
    {
        if (t <= times[0])
            return colors[0];
        int last = times.Length - 1;
        if (t >= times[last])
            return colors[last];
        int i = 1;
        while (times[i] < t)
            i++;
        float span = times[i] - times[i - 1];
        float f = span <= 0f ? 1f : (t - times[i - 1]) / span;
        return Color.LerpUnclamped(colors[i - 1], colors[i], f);
    }
}
