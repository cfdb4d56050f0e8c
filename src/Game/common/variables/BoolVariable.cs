namespace Ombrix.Variables;

/// <summary>A named flag, saved as "1" or "0".</summary>
public sealed class BoolVariable : Variable<bool>
{
    private const string TrueText = "1";
    private const string FalseText = "0";

    /// <inheritdoc />
    public override string Serialize() => value ? TrueText : FalseText;
    /// <summary>True exactly for "1"; any other text reads as false and never fails.</summary>
    public override void Deserialize(string s) => value = s == TrueText;

    /// <summary>Flips the flag.</summary>
    public void Negate() => Value = !value;
}
