using Engine;

namespace Ombrix.Variables;

/// <summary>A named colour, not clamped, saved as "r&amp;g&amp;b&amp;a".</summary>
public sealed class ColorVariable : Variable<Color>
{
    /// <inheritdoc />
    public override string Serialize()
        => TextForms.Write(value.R) + TextForms.ComponentSeparator + TextForms.Write(value.G) + TextForms.ComponentSeparator
           + TextForms.Write(value.B) + TextForms.ComponentSeparator + TextForms.Write(value.A);

    /// <summary>Reads the first four parts; the value changes only when all four are numbers.</summary>
    public override void Deserialize(string s)
    {
        Span<float> f = stackalloc float[4];
        TextForms.ReadFloats(s, f);
        value = new Color(f[0], f[1], f[2], f[3]);
    }

    /// <summary>Multiplies channel by channel.</summary>
    public void Multiply(Color other) => Value = value * other;
    /// <summary>Adds channel by channel.</summary>
    public void Add(Color other) => Value = value + other;
}
