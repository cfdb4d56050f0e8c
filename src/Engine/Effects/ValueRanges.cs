namespace Engine;

/// <summary>A float that is either one constant or drawn at random between two values (both included).</summary>
public readonly struct FloatRange
{
    /// <summary>The low end (the constant, when both ends agree).</summary>
    public readonly float Min;

    /// <summary>The high end.</summary>
    public readonly float Max;

    /// <summary>A range from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>Always <paramref name="value"/>.</summary>
    public static FloatRange Constant(float value) => new(value, value);

    /// <summary>Random between two values.</summary>
    public static FloatRange Between(float a, float b) => new(a, b);

    /// <summary>Draws a value; a constant range consumes no random number, so seeded runs stay in step.</summary>
    public float Sample() => Min == Max ? Min : Rng.Range(Min, Max);

    /// <summary>A constant range from a float.</summary>
    public static implicit operator FloatRange(float value) => Constant(value);
}

/// <summary>A colour that is either one constant or drawn at random between two colours.</summary>
public readonly struct ColorRange
{
    /// <summary>One end (the constant, when both ends agree).</summary>
    public readonly Color Min;

    /// <summary>The other end.</summary>
    public readonly Color Max;

    /// <summary>A range between two colours.</summary>
    public ColorRange(Color min, Color max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>Always <paramref name="value"/>.</summary>
    public static ColorRange Constant(Color value) => new(value, value);

    /// <summary>Random between two colours (one random blend factor for all channels).</summary>
    public static ColorRange Between(Color a, Color b) => new(a, b);

    /// <summary>Draws a colour; a constant range consumes no random number.</summary>
    public Color Sample() => Min == Max ? Min : Color.LerpUnclamped(Min, Max, Rng.Value);

    /// <summary>A constant range from a colour.</summary>
    public static implicit operator ColorRange(Color value) => Constant(value);
}
