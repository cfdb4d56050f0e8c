namespace Engine;

/// <summary>
/// Types a text over the current one, a character at a time; scrambled, the characters still to come show
/// random letters and digits. A new string is made only when the shown text changes.
/// </summary>
public sealed class TextTween : Tween
{
    private const string ScrambleCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private Func<string> getter = null!;
    private Action<string> setter = null!;
    private string endText = "";
    private string startText = "";
    private bool scramble;
    private char[] buffer = Array.Empty<char>();
    private int shownCharacters = -1;

    internal TextTween()
    {
    }

    internal void Setup(Func<string> get, Action<string> set, string end, bool scrambled)
    {
        getter = get;
        setter = set;
        endText = end;
        scramble = scrambled;
    }

    private protected override void Startup()
    {
        startText = getter() ?? "";
        if (relative)
            endText = startText + endText;
        shownCharacters = -1;
    }

    private protected override void Apply(float easedProgress, int loopIndex)
    {
        int revealed = (int)MathF.Round(MathUtil.Clamp01(easedProgress) * endText.Length);
        if (revealed == shownCharacters)
            return;
        shownCharacters = revealed;
        if (revealed == endText.Length)
        {
            setter(endText);
            return;
        }
        if (revealed == 0 && !scramble)
        {
            setter(startText);
            return;
        }
        // Revealed part of the end text, then the start text's remainder or scramble up to the end text's length.
        int length = scramble ? endText.Length : Math.Max(revealed, startText.Length);
        if (buffer.Length < length)
            buffer = new char[length];
        endText.CopyTo(0, buffer, 0, revealed);
        for (int i = revealed; i < length; i++)
            buffer[i] = scramble ? ScrambleCharacters[Rng.Range(0, ScrambleCharacters.Length)] : startText[i];
        setter(new string(buffer, 0, length));
    }

    private protected override void ResetState()
    {
        getter = null!;
        setter = null!;
        endText = startText = "";
        shownCharacters = -1;
    }
}
