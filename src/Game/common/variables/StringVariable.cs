namespace Ombrix.Variables;

/// <summary>A named text, saved as itself.</summary>
public sealed class StringVariable : Variable<string?>
{
    /// <inheritdoc />
    public override string Serialize() => value ?? "";
    /// <inheritdoc />
    public override void Deserialize(string s) => value = s;
}
