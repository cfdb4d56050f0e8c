using System.Numerics;

namespace Engine;

/// <summary>How a tweened value type blends: one instance per supported type, picked once per type.</summary>
internal abstract class ValueMath<T>
{
    public static readonly ValueMath<T> Instance = (ValueMath<T>)Create();

    /// <summary>From a to b at t, unclamped (t beyond 0 to 1 overshoots; incremental loops lean on that).</summary>
    public abstract T Lerp(T a, T b, float t);

    /// <summary>The value reached by applying a change to a start value.</summary>
    public abstract T Add(T start, T change);

    private static object Create()
    {
        if (typeof(T) == typeof(float)) return new FloatMath();
        if (typeof(T) == typeof(int)) return new IntMath();
        if (typeof(T) == typeof(Vector2)) return new Vector2Math();
        if (typeof(T) == typeof(Vector3)) return new Vector3Math();
        if (typeof(T) == typeof(Vector4)) return new Vector4Math();
        if (typeof(T) == typeof(Quaternion)) return new QuaternionMath();
        if (typeof(T) == typeof(Color)) return new ColorMath();
        throw new NotSupportedException($"{typeof(T).Name} values cannot be tweened.");
    }

    private sealed class FloatMath : ValueMath<float>
    {
        public override float Lerp(float a, float b, float t) => a + (b - a) * t;
        public override float Add(float start, float change) => start + change;
    }

    private sealed class IntMath : ValueMath<int>
    {
        // Halves round away from zero, so a counter climbing by halves shows 3 after 2.5, not 2.
        public override int Lerp(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t, MidpointRounding.AwayFromZero);
        public override int Add(int start, int change) => start + change;
    }

    private sealed class Vector2Math : ValueMath<Vector2>
    {
        public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
        public override Vector2 Add(Vector2 start, Vector2 change) => start + change;
    }

    private sealed class Vector3Math : ValueMath<Vector3>
    {
        public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public override Vector3 Add(Vector3 start, Vector3 change) => start + change;
    }

    private sealed class Vector4Math : ValueMath<Vector4>
    {
        public override Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
        public override Vector4 Add(Vector4 start, Vector4 change) => start + change;
    }

    private sealed class QuaternionMath : ValueMath<Quaternion>
    {
        public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

        // A relative rotation turns about the object's own axes, as "rotate by" reads in game code.
        public override Quaternion Add(Quaternion start, Quaternion change) => Quaternion.Normalize(start * change);
    }

    private sealed class ColorMath : ValueMath<Color>
    {
        public override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
        public override Color Add(Color start, Color change) => start + change;
    }
}
