namespace Ombrix.Modules;

/// <summary>An easing: maps the tween's progress 0..1 to the blend factor.</summary>
public sealed class Interpolator
{
    private const float Pi = 3.1415927f;
    private static readonly Func<float, float> linear = static t => t;
    private static readonly Func<float, float> smooth = static t => (float)(3.0 * t * t - 2.0 * t * t * t);
    private static readonly Func<float, float> smoothCos = static t => MathF.Cos((t + 1f) * Pi) * 0.5f + 0.5f;
    private static readonly Func<float, float> hesitate = static t => (MathF.Pow(2f * t - 1f, 3f) + 1f) * 0.5f;
    private static readonly Func<float, float> bounce = Bounce;

    /// <summary>The easing function.</summary>
    public readonly Func<float, float> func;

    /// <summary>An easing from a function.</summary>
    public Interpolator(Func<float, float> func) => this.func = func;

    /// <summary>An easing from an authored curve.</summary>
    public Interpolator(AnimationCurve curve) => func = curve.Evaluate;

    /// <summary>The blend factor at progress t.</summary>
    public float Interpolate(float t) => func(t);

    /// <summary>t.</summary>
    public static Interpolator Linear() => new(linear);
    /// <summary>3t² − 2t³.</summary>
    public static Interpolator Smooth() => new(smooth);
    /// <summary>A half cosine from 0 to 1.</summary>
    public static Interpolator SmoothCos() => new(smoothCos);
    /// <summary>t to the power 2f: starts slow.</summary>
    public static Interpolator Accelerate(float f) => new(t => MathF.Pow(t, 2f * f));
    /// <summary>1 − (1 − t) to the power 2f: ends slow.</summary>
    public static Interpolator Decelerate(float f) => new(t => 1f - MathF.Pow(1f - t, 2f * f));
    /// <summary>Fast, a pause in the middle, fast again.</summary>
    public static Interpolator Hesitate() => new(hesitate);
    /// <summary>Four falling arcs that settle at 1.</summary>
    public static Interpolator Bounce() => new(bounce);
    /// <summary>An authored curve.</summary>
    public static Interpolator FromCurve(AnimationCurve curve) => new(curve);

    private static float Bounce(float t)
    {
        float u = 1.1226f * t;
        if (t < 0.31489f)
            return 8f * u * u;
        if (t < 0.6599f)
            return 0.7f + 8f * Sq(u - 0.54719f);
        if (t < 0.85908f)
            return 0.9f + 8f * Sq(u - 0.8526f);
        return 0.95f + 8f * Sq(u - 1.0435f);
    }

    private static float Sq(float x) => x * x;
}
