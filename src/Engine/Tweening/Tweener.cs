namespace Engine;

/// <summary>A tween of one value from its start (read when the delay ends) to an end value, through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private static readonly ValueMath<T> Blend = ValueMath<T>.Instance;

    private Func<T> getter = null!;
    private Action<T> setter = null!;
    private T endSetting;
    private T startValue;
    private T endValue;

    internal Tweener()
    {
    }

    /// <summary>The value read when the tween started.</summary>
    public T StartValue => startValue;

    /// <summary>The value the tween ends at (after the first loop).</summary>
    public T EndValue => started ? endValue : endSetting;

    internal void Setup(Func<T> get, Action<T> set, T end)
    {
        getter = get;
        setter = set;
        endSetting = end;
    }

    private protected override void Startup()
    {
        startValue = getter();
        endValue = relative ? Blend.Add(startValue, endSetting) : endSetting;
    }

    private protected override void Apply(float easedProgress, int loopIndex)
        => setter(Blend.Lerp(startValue, endValue, IncrementalLoops(loopIndex) + easedProgress));

    private protected override void ResetState()
    {
        getter = null!;
        setter = null!;
        endSetting = startValue = endValue = default;
    }
}
