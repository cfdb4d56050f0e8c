using System.Numerics;
using Engine;

namespace Ombrix.Modules;

/// <summary>Blends two values of one type.</summary>
public abstract class Lerper { }

/// <summary>Blends two values of <typeparamref name="T"/>; t may leave 0..1 (the rotation kind clamps it).</summary>
public abstract class Lerper<T> : Lerper
{
    /// <summary>The blend of a and b at t.</summary>
    public abstract T Lerp(T a, T b, float t);
}

/// <summary>Floats.</summary>
public sealed class FloatLerper : Lerper<float>
{
    /// <inheritdoc />
    public override float Lerp(float a, float b, float t) => (b - a) * t + a;
}

/// <summary>Doubles, in double precision.</summary>
public sealed class DoubleLerper : Lerper<double>
{
    /// <inheritdoc />
    public override double Lerp(double a, double b, float t) => (b - a) * t + a;
}

/// <summary>2-vectors, per component.</summary>
public sealed class Vector2Lerper : Lerper<Vector2>
{
    /// <inheritdoc />
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
}

/// <summary>3-vectors, per component.</summary>
public sealed class Vector3Lerper : Lerper<Vector3>
{
    /// <inheritdoc />
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}

/// <summary>Colours, per channel.</summary>
public sealed class ColorLerper : Lerper<Color>
{
    /// <inheritdoc />
    public override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
}

/// <summary>Rotations, spherically, with t clamped to 0..1.</summary>
public sealed class QuaternionLerper : Lerper<Quaternion>
{
    /// <inheritdoc />
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f));
}
