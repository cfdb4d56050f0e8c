namespace Engine;

/// <summary>
/// Measures text for layout: how far each character advances and how tall a line is at a font size. The
/// desktop host measures the real font; the headless host uses <see cref="FallbackFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>The horizontal advance of one character, in the same units as <paramref name="fontSize"/>.</summary>
    float Advance(char c, float fontSize, bool bold);

    /// <summary>The distance from one line's top to the next line's top at single spacing.</summary>
    float LineHeight(float fontSize);
}

/// <summary>A fixed-pitch stand-in: every character half an em wide, lines 1.2 em apart. Deterministic, for tests.</summary>
public sealed class FallbackFontMetrics : IFontMetrics
{
    public const float AdvanceEm = 0.5f;
    public const float LineHeightEm = 1.2f;

    public float Advance(char c, float fontSize, bool bold) => AdvanceEm * fontSize;

    public float LineHeight(float fontSize) => LineHeightEm * fontSize;
}

/// <summary>The font measure every text lays out with; the host installs the real one at start.</summary>
public static class UiFonts
{
    private static IFontMetrics metrics = new FallbackFontMetrics();

    /// <summary>The current measure; setting another one lays every text out again on its next use.</summary>
    public static IFontMetrics Metrics
    {
        get => metrics;
        set => metrics = value ?? throw new ArgumentNullException(nameof(value));
    }
}
