namespace Engine;

/// <summary>
/// A text label. Its layout (lines and coloured runs) is cached and rebuilt only when the content, a setting,
/// the rectangle's size or the font measure changes. Colour tags <c>&lt;color=#rrggbb&gt;</c> colour parts of it.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();
    private string content = "";
    private TextLayoutSettings settings = new(36f, TextAnchor.UpperLeft, true, VerticalOverflow.Overflow, 0f, 1f, false, true);
    private bool layoutDirty = true;
    private Rect laidRect;
    private IFontMetrics? laidMetrics;

    /// <summary>What the label says (with colour tags when <see cref="RichText"/> is on).</summary>
    public string Content { get => content; set => SetContent(value ?? ""); }

    /// <summary>The font size in canvas units.</summary>
    public float FontSize { get => settings.FontSize; set => Change(settings with { FontSize = Math.Max(0f, value) }); }

    /// <summary>Where the text sits in the rectangle (nine ways).</summary>
    public TextAnchor Alignment { get => settings.Alignment; set => Change(settings with { Alignment = value }); }

    /// <summary>Whether lines wrap at the rectangle's width (else they run on).</summary>
    public bool Wrap { get => settings.Wrap; set => Change(settings with { Wrap = value }); }

    /// <summary>Whether lines past the rectangle's bottom are dropped or run on.</summary>
    public VerticalOverflow VerticalOverflow { get => settings.VerticalOverflow; set => Change(settings with { VerticalOverflow = value }); }

    /// <summary>Extra space after each character, in canvas units.</summary>
    public float LetterSpacing { get => settings.LetterSpacing; set => Change(settings with { LetterSpacing = value }); }

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing { get => settings.LineSpacing; set => Change(settings with { LineSpacing = value }); }

    /// <summary>Whether the label is drawn bold.</summary>
    public bool Bold { get => settings.Bold; set => Change(settings with { Bold = value }); }

    /// <summary>Whether colour tags are read (else shown as written).</summary>
    public bool RichText { get => settings.RichText; set => Change(settings with { RichText = value }); }

    /// <summary>The laid-out lines and runs, brought up to date if anything changed since the last use.</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = RectTransform.Rect;
            var metrics = UiFonts.Metrics;
            if (layoutDirty || !SameRect(rect, laidRect) || !ReferenceEquals(metrics, laidMetrics))
            {
                layout.Build(content, rect, settings, metrics);
                laidRect = rect;
                laidMetrics = metrics;
                layoutDirty = false;
            }
            return layout;
        }
    }

    /// <summary>The colour to draw a run with: its tag colour or the label's, then tint and group alpha.</summary>
    public Color RunDrawColor(in TextRun run, float groupAlpha)
    {
        var baseColor = DrawColor(groupAlpha);
        return run.HasColor ? new Color(run.Color.R, run.Color.G, run.Color.B, run.Color.A * baseColor.A) : baseColor;
    }

    private static bool SameRect(Rect a, Rect b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private void SetContent(string value)
    {
        if (string.Equals(content, value, StringComparison.Ordinal))
            return;
        content = value;
        layoutDirty = true;
    }

    private void Change(in TextLayoutSettings value)
    {
        if (settings.Equals(value))
            return;
        settings = value;
        layoutDirty = true;
    }
}
