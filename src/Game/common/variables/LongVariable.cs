namespace Ombrix.Variables;

/// <summary>A named 64-bit integer.</summary>
public sealed class LongVariable : Variable<long>
{
    /// <inheritdoc />
    public override string Serialize() => TextForms.Write(value);
    /// <inheritdoc />
    public override void Deserialize(string s) => value = TextForms.ReadLong(s);
}
