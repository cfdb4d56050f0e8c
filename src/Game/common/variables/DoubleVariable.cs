namespace Ombrix.Variables;

/// <summary>A named 64-bit float, saved with 15 significant digits.</summary>
public sealed class DoubleVariable : Variable<double>
{
    /// <inheritdoc />
    public override string Serialize() => TextForms.Write(value);
    /// <inheritdoc />
    public override void Deserialize(string s) => value = TextForms.ReadDouble(s);
}
