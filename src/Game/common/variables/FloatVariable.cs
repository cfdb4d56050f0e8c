namespace Ombrix.Variables;

/// <summary>A named 32-bit float, saved with 7 significant digits.</summary>
public sealed class FloatVariable : Variable<float>
{
    /// <inheritdoc />
    public override string Serialize() => TextForms.Write(value);
    /// <inheritdoc />
    public override void Deserialize(string s) => value = TextForms.ReadFloat(s);

    /// <summary>Adds to the value.</summary>
    public void Add(float amount) => Value = value + amount;
    /// <summary>Adds another variable's value.</summary>
    public void Add(FloatVariable other) => Add(other.Value);
    /// <summary>Multiplies the value.</summary>
    public void Multiply(float factor) => Value = value * factor;
    /// <summary>Multiplies by another variable's value.</summary>
    public void Multiply(FloatVariable other) => Multiply(other.Value);
    /// <summary>Negates the value.</summary>
    public void Negate() => Value = -value;
}
