using System.Numerics;

namespace Engine;

/// <summary>
/// A punch (a bump toward a direction that springs back and forth, dying out) or a shake (random jolts) added
/// to a vector value. Both end exactly at the start value. They follow their own curve; an ease reshapes time.
/// </summary>
public sealed class VibrationTween : Tween
{
    private Func<Vector3> getter = null!;
    private Action<Vector3> setter = null!;
    private bool shake;
    private Vector3 strength;
    private int vibrato;
    private float elasticity;
    private float randomness;
    private bool fadeOut;
    private bool planar;
    private Vector3 startValue;
    private Vector3[] jolts = Array.Empty<Vector3>();
    private int joltCount;

    internal VibrationTween()
    {
    }

    /// <summary>A punch: <paramref name="swings"/> back-and-forth swings; elasticity 0 never passes back beyond the start, 1 swings as far back.</summary>
    internal void SetupPunch(Func<Vector3> get, Action<Vector3> set, Vector3 punch, int swings, float elasticityAmount)
    {
        getter = get;
        setter = set;
        shake = false;
        strength = punch;
        vibrato = Math.Max(1, swings);
        elasticity = MathUtil.Clamp01(elasticityAmount);
    }

    /// <summary>A shake: <paramref name="joltsPerSecond"/> random jolts up to <paramref name="size"/> on each axis; randomness (0 to 180 degrees) is how far each jolt turns from straight back.</summary>
    internal void SetupShake(Func<Vector3> get, Action<Vector3> set, Vector3 size, int joltsPerSecond, float randomnessDegrees, bool fade, bool inPlane)
    {
        getter = get;
        setter = set;
        shake = true;
        strength = size;
        vibrato = Math.Max(1, joltsPerSecond);
        randomness = Math.Clamp(randomnessDegrees, 0f, 180f);
        fadeOut = fade;
        planar = inPlane;
    }

    private protected override void Startup()
    {
        startValue = getter();
        if (shake)
            PlanJolts();
    }

    private void PlanJolts()
    {
        joltCount = Math.Max(2, (int)MathF.Ceiling(vibrato * duration));
        if (jolts.Length < joltCount + 1)
            jolts = new Vector3[joltCount + 1];
        var direction = RandomDirection();
        // Jolt 0 and the last are the start, so the shake leaves and returns smoothly.
        jolts[0] = Vector3.Zero;
        for (int i = 1; i < joltCount; i++)
        {
            float size = fadeOut ? 1f - (float)(i - 1) / (joltCount - 1) : 1f;
            jolts[i] = direction * strength * size;
            direction = TurnedBack(direction);
        }
        jolts[joltCount] = Vector3.Zero;
    }

    private Vector3 RandomDirection()
    {
        var d = planar ? new Vector3(Rng.InsideUnitCircle, 0f) : Rng.OnUnitSphere;
        return d.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(d);
    }

    private Vector3 TurnedBack(Vector3 direction)
    {
        var back = -direction;
        float angle = Rng.Range(-randomness, randomness) * MathUtil.Deg2Rad;
        var axis = planar ? Vector3.UnitZ : Vector3.Cross(back, RandomDirection());
        if (axis.LengthSquared() < 1e-6f)
            return back;
        return Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }

    private protected override void Apply(float easedProgress, int loopIndex)
    {
        float t = MathUtil.Clamp01(easedProgress);
        setter(startValue + (shake ? ShakeOffset(t) : PunchOffset(t)));
    }

    private Vector3 PunchOffset(float t)
    {
        float swing = MathF.Sin(MathF.PI * vibrato * t);
        if (swing < 0f)
            swing *= elasticity;
        return strength * (swing * (1f - t));
    }

    private Vector3 ShakeOffset(float t)
    {
        float position = t * joltCount;
        int i = Math.Min((int)position, joltCount - 1);
        return Vector3.Lerp(jolts[i], jolts[i + 1], position - i);
    }

    private protected override void ResetState()
    {
        getter = null!;
        setter = null!;
        joltCount = 0;
    }
}
