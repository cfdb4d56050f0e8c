namespace Ombrix.Modules;

/// <summary>An authored keyframed curve, evaluated by straight lines between its keys and flat past its ends.</summary>
public sealed class AnimationCurve
{
    /// <summary>One key: a time and a value.</summary>
    public record struct Key(float Time, float Value);

    /// <summary>The keys, in time order.</summary>
    public List<Key> keys = new();

    /// <summary>A curve with no keys (it evaluates to 0).</summary>
    public AnimationCurve() { }

    /// <summary>A curve through the keys, which must be in time order.</summary>
    public AnimationCurve(params Key[] keys) => this.keys.AddRange(keys);

    /// <summary>The curve's value at a time.</summary>
    public float Evaluate(float time)
    {
        if (keys.Count == 0)
            return 0f;
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time <= b.Time)
            {
                var a = keys[i - 1];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
            }
        }
        return keys[^1].Value;
    }
}
