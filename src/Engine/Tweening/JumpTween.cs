using System.Numerics;

namespace Engine;

/// <summary>A move to an end point in a number of hops of a given height (world up), landing exactly on the end.</summary>
public sealed class JumpTween : Tween
{
    private Func<Vector3> getter = null!;
    private Action<Vector3> setter = null!;
    private Vector3 endSetting;
    private Vector3 startValue;
    private Vector3 endValue;
    private float jumpPower;
    private int jumps;

    internal JumpTween()
    {
    }

    internal void Setup(Func<Vector3> get, Action<Vector3> set, Vector3 end, float power, int numJumps)
    {
        getter = get;
        setter = set;
        endSetting = end;
        jumpPower = power;
        jumps = Math.Max(1, numJumps);
    }

    private protected override void Startup()
    {
        startValue = getter();
        endValue = relative ? startValue + endSetting : endSetting;
    }

    private protected override void Apply(float easedProgress, int loopIndex)
    {
        float p = IncrementalLoops(loopIndex) + easedProgress;
        float hop = easedProgress * jumps;
        hop -= MathF.Floor(hop);
        // Each hop is a parabola from 0 up to the jump power and back to 0.
        float height = easedProgress >= 1f ? 0f : 4f * jumpPower * hop * (1f - hop);
        setter(startValue + (endValue - startValue) * p + new Vector3(0f, height, 0f));
    }

    private protected override void ResetState()
    {
        getter = null!;
        setter = null!;
    }
}
