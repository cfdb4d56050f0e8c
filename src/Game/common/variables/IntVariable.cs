namespace Ombrix.Variables;

/// <summary>A named 32-bit integer; its arithmetic wraps on overflow.</summary>
public sealed class IntVariable : Variable<int>
{
    /// <inheritdoc />
    public override string Serialize() => TextForms.Write(value);
    /// <inheritdoc />
    public override void Deserialize(string s) => value = TextForms.ReadInt(s);

    /// <summary>Adds to the value.</summary>
    public void Add(int amount) => Value = unchecked(value + amount);
    /// <summary>Adds another variable's value.</summary>
    public void Add(IntVariable other) => Add(other.Value);
    /// <summary>Multiplies the value.</summary>
    public void Multiply(int factor) => Value = unchecked(value * factor);
    /// <summary>Multiplies by another variable's value.</summary>
    public void Multiply(IntVariable other) => Multiply(other.Value);
    /// <summary>Negates the value.</summary>
    public void Negate() => Value = unchecked(-value);
}
