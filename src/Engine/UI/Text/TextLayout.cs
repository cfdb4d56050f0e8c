using System.Numerics;

namespace Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>What happens to lines that do not fit the rectangle's height.</summary>
public enum VerticalOverflow
{
    /// <summary>Lines past the bottom are dropped.</summary>
    Truncate,

    /// <summary>Lines run on past the bottom.</summary>
    Overflow,
}

/// <summary>One line of laid-out text: its runs, and its box's top-left corner in the element's space (y up).</summary>
public readonly record struct TextLine(int FirstRun, int RunCount, Vector2 Position, float Width, float Height);

/// <summary>
/// A piece of one line in one colour: its characters and its box's top-left corner in the element's space.
/// Runs without a colour tag have <see cref="HasColor"/> off and take the text's colour.
/// </summary>
public readonly record struct TextRun(string Text, Vector2 Position, float Width, bool HasColor, Color Color);

/// <summary>The settings a text is laid out with.</summary>
public readonly record struct TextLayoutSettings(
    float FontSize, TextAnchor Alignment, bool Wrap, VerticalOverflow VerticalOverflow,
    float LetterSpacing, float LineSpacing, bool Bold, bool RichText);

/// <summary>
/// Text broken into lines and coloured runs for a rectangle, ready to draw. It is rebuilt only when the text,
/// its settings, its rectangle or the font measure change; drawing it allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lines = new();
    private readonly List<TextRun> runs = new();
    private readonly List<char> plain = new();
    private readonly List<int> colourOfChar = new();
    private readonly List<Color> palette = new();
    private readonly List<int> colourStack = new();
    private readonly List<(int Start, int End, float Width)> lineRanges = new();

    /// <summary>The laid-out lines, top first.</summary>
    public int LineCount => lines.Count;

    public TextLine GetLine(int index) => lines[index];

    /// <summary>All runs, line by line, left to right.</summary>
    public int RunCount => runs.Count;

    public TextRun GetRun(int index) => runs[index];

    /// <summary>The font size the runs are measured at.</summary>
    public float FontSize { get; private set; }

    /// <summary>The widest line's width.</summary>
    public float Width { get; private set; }

    /// <summary>From the first line's top to the last line's bottom.</summary>
    public float Height { get; private set; }

    /// <summary>Lays <paramref name="content"/> out in <paramref name="rect"/> (the element's own space).</summary>
    public void Build(string content, Rect rect, in TextLayoutSettings settings, IFontMetrics metrics)
    {
        lines.Clear();
        runs.Clear();
        FontSize = settings.FontSize;
        Width = 0f;
        Height = 0f;
        ParseColourTags(content, settings.RichText);
        BreakLines(rect.Width, settings, metrics);
        PlaceLines(rect, settings, metrics);
    }

    /// <summary>Strips <c>&lt;color=#rrggbb&gt;...&lt;/color&gt;</c> tags into a colour per character; a malformed tag stays as text.</summary>
    private void ParseColourTags(string content, bool rich)
    {
        plain.Clear();
        colourOfChar.Clear();
        palette.Clear();
        colourStack.Clear();
        const string open = "<color=";
        const string close = "</color>";
        var text = content.AsSpan();
        int i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<')
            {
                var rest = text[i..];
                if (rest.StartsWith(close, StringComparison.OrdinalIgnoreCase) && colourStack.Count > 0)
                {
                    colourStack.RemoveAt(colourStack.Count - 1);
                    i += close.Length;
                    continue;
                }
                if (rest.StartsWith(open, StringComparison.OrdinalIgnoreCase))
                {
                    int end = rest.IndexOf('>');
                    if (end > 0 && Color.TryParseHex(rest[open.Length..end].Trim('"'), out var colour))
                    {
                        palette.Add(colour);
                        colourStack.Add(palette.Count - 1);
                        i += end + 1;
                        continue;
                    }
                }
            }
            plain.Add(text[i]);
            colourOfChar.Add(colourStack.Count > 0 ? colourStack[^1] : -1);
            i++;
        }
    }

    private float CharWidth(char c, in TextLayoutSettings s, IFontMetrics metrics)
        => metrics.Advance(c, s.FontSize, s.Bold) + s.LetterSpacing;

    /// <summary>Greedy breaking: at newlines, and with wrapping on, at the last space that fits (or mid-word when a word alone is too wide).</summary>
    private void BreakLines(float maxWidth, in TextLayoutSettings s, IFontMetrics metrics)
    {
        lineRanges.Clear();
        int start = 0;
        int lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < plain.Count; i++)
        {
            char c = plain[i];
            if (c == '\n')
            {
                AddLine(start, i, s, metrics);
                start = i + 1;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            float w = CharWidth(c, s, metrics);
            if (s.Wrap && c != ' ' && width + w > maxWidth + 1e-3f && i > start)
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace, s, metrics);
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(start, i, s, metrics);
                    start = i;
                }
                lastSpace = -1;
                width = Measure(start, i, s, metrics);
            }
            if (c == ' ')
                lastSpace = i;
            width += w;
        }
        AddLine(start, plain.Count, s, metrics);
    }

    private void AddLine(int start, int end, in TextLayoutSettings s, IFontMetrics metrics)
    {
        // Trailing spaces take no room: they would push right- and centre-aligned lines off their place.
        while (end > start && plain[end - 1] == ' ')
            end--;
        lineRanges.Add((start, end, Measure(start, end, s, metrics)));
    }

    private float Measure(int start, int end, in TextLayoutSettings s, IFontMetrics metrics)
    {
        float w = 0f;
        for (int i = start; i < end; i++)
            w += CharWidth(plain[i], s, metrics);
        return w;
    }

    private void PlaceLines(Rect rect, in TextLayoutSettings s, IFontMetrics metrics)
    {
        float lineHeight = metrics.LineHeight(s.FontSize);
        float advance = lineHeight * s.LineSpacing;
        int count = lineRanges.Count;
        if (s.VerticalOverflow == VerticalOverflow.Truncate)
        {
            while (count > 0 && (count - 1) * advance + lineHeight > rect.Height + 1e-3f)
                count--;
        }
        float blockHeight = count == 0 ? 0f : (count - 1) * advance + lineHeight;
        int column = (int)s.Alignment % 3;
        int row = (int)s.Alignment / 3;
        float top = rect.YMax - (rect.Height - blockHeight) * (row * 0.5f);
        for (int l = 0; l < count; l++)
        {
            var (start, end, width) = lineRanges[l];
            var position = new Vector2(rect.X + (rect.Width - width) * (column * 0.5f), top - l * advance);
            int firstRun = runs.Count;
            float x = position.X;
            int runStart = start;
            for (int i = start; i <= end; i++)
            {
                if (i < end && colourOfChar[i] == colourOfChar[runStart])
                    continue;
                if (i > runStart)
                {
                    float w = Measure(runStart, i, s, metrics);
                    int colour = colourOfChar[runStart];
                    runs.Add(new TextRun(RunText(runStart, i), new Vector2(x, position.Y), w, colour >= 0, colour >= 0 ? palette[colour] : Color.White));
                    x += w;
                }
                runStart = i;
            }
            lines.Add(new TextLine(firstRun, runs.Count - firstRun, position, width, lineHeight));
            Width = Math.Max(Width, width);
        }
        Height = blockHeight;
    }

    private string RunText(int start, int end)
    {
        Span<char> buffer = end - start <= 256 ? stackalloc char[end - start] : new char[end - start];
        for (int i = start; i < end; i++)
            buffer[i - start] = plain[i];
        return new string(buffer);
    }
}
