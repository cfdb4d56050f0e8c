/*
 * Checks how text is split into lines and coloured runs, where the lines land in a rectangle, and
 * when a layout is computed again. The direct layout tests build through Lay with the fallback
 * metrics, and LineTexts joins the runs of each line for comparison. The last test goes through a
 * Text component on a UiScreen instead, and counts metric calls to see whether layout ran.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Layout with the fallback measure: every character 0.5 em wide, lines 1.2 em apart.</summary>
public class TextLayoutTests
{
    private static readonly TextLayoutSettings Plain = new(10f, TextAnchor.UpperLeft, true, VerticalOverflow.Overflow, 0f, 1f, false, true);

    private static TextLayout Lay(string content, float width, float height, TextLayoutSettings settings)
    {
        var layout = new TextLayout();
        layout.Build(content, new Rect(0, 0, width, height), settings, new FallbackFontMetrics());
        return layout;
    }

    /// <summary>
    /// Joins the runs of each line in order, so a line split by colour tags compares as one plain
    /// string.
    /// </summary>
    private static string[] LineTexts(TextLayout layout)
    {
        var result = new string[layout.LineCount];
        for (int l = 0; l < layout.LineCount; l++)
        {
            var line = layout.GetLine(l);
            for (int r = 0; r < line.RunCount; r++)
                result[l] += layout.GetRun(line.FirstRun + r).Text;
            // A line without runs leaves its array entry null; the blank line in "tea\n\nmilk" has
            // to compare as an empty string.
            result[l] ??= "";
        }
        return result;
    }

    // 5 units a character: a 50-unit box holds 10 characters.
    [Theory]
    [InlineData("one flat white", true, new[] { "one flat", "white" })]
    [InlineData("one flat white", false, new[] { "one flat white" })]
    [InlineData("cappuccinos!", true, new[] { "cappuccino", "s!" })]
    [InlineData("tea\n\nmilk", true, new[] { "tea", "", "milk" })]
    [InlineData("a <color=#ff0000>red</color> cup", true, new[] { "a red cup" })]
    public void Lines_break_at_spaces_newlines_and_mid_word_when_a_word_is_too_wide(string content, bool wrap, string[] expected)
    {
        var layout = Lay(content, 50f, 100f, Plain with { Wrap = wrap });
        Assert.Equal(expected, LineTexts(layout));
    }

    [Fact]
    public void Colour_tags_become_runs_and_malformed_ones_stay_text()
    {
        // The valid tag cuts the text into three runs. "Pay " is 4 characters, so the price starts
        // at x 20, and its 3 characters are 15 wide. As "zz" is no colour, that tag and its
        // closing tag stay in the last run as text.
        var layout = Lay("Pay <color=#00ff00>$12</color> <color=#zz>now</color>", 500f, 100f, Plain);

        Assert.Equal(3, layout.RunCount);
        var price = layout.GetRun(1);
        Assert.Equal("$12", price.Text);
        Assert.True(price.HasColor);
        Assert.Equal(new Color(0, 1, 0), price.Color);
        Assert.Equal(20f, price.Position.X);
        Assert.Equal(15f, price.Width);
        Assert.Equal(" <color=#zz>now</color>", layout.GetRun(2).Text);
        Assert.False(layout.GetRun(0).HasColor);
    }

    /// <summary>
    /// "hello" is 25 wide and 12 tall, and y grows upwards with a line placed by its top edge.
    /// Centred in 100 x 100 that gives x (100 - 25) / 2 = 37.5 and top (100 + 12) / 2 = 56; at the
    /// lower right, 75 and 12.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 37.5f, 56f)]
    [InlineData(TextAnchor.LowerRight, 75f, 12f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor alignment, float x, float top)
    {
        var layout = Lay("hello", 100f, 100f, Plain with { Alignment = alignment });
        var line = layout.GetLine(0);
        Assert.Equal(x, line.Position.X, 3);
        Assert.Equal(top, line.Position.Y, 3);
    }

    [Fact]
    public void Spacing_and_truncation_change_the_measure()
    {
        var layout = Lay("ab cd ef", 20f, 30f, Plain with { LetterSpacing = 1f, LineSpacing = 1.5f, VerticalOverflow = VerticalOverflow.Truncate });
        // 6 units a character: "ab" fits, "ab cd" does not; lines 18 apart, 12 tall: two fit in 30.
        Assert.Equal(["ab", "cd"], LineTexts(layout));
        // Letter spacing counts after the last character too: 2 x 6 = 12, not 11.
        Assert.Equal(12f, layout.GetLine(0).Width);
        // With its top at 12 the second line ends exactly at 0 and is kept; a third would start at
        // -6.
        Assert.Equal(30f - 18f, layout.GetLine(1).Position.Y, 3);
    }

    private sealed class CountingMetrics : IFontMetrics
    {
        /// <summary>
        /// Counts character measurements only, so an unchanged count means no text was measured
        /// again.
        /// </summary>
        public int Calls;
        public float Advance(char c, float fontSize, bool bold) { Calls++; return fontSize * 0.5f; }
        public float LineHeight(float fontSize) => fontSize;
    }

    [Fact]
    public void Text_lays_out_again_only_when_something_changed()
    {
        using var ui = new UiScreen();
        var metrics = new CountingMetrics();
        // The metrics are shared static state, so the finally block must put the fallback back
        // even when an assertion fails.
        UiFonts.Metrics = metrics;
        try
        {
            var text = UiScreen.Element("Label", ui.Root, Vector2.Zero, new Vector2(400, 100)).GameObject.AddComponent<Text>();
            text.Content = "<color=#ffffff>Hi</color> there";
            _ = text.Layout;
            int afterFirst = metrics.Calls;
            _ = text.Layout;
            text.Content = "<color=#ffffff>Hi</color> there";
            // Equal content and a new base colour must not cause another layout, even across a
            // frame.
            text.Color = Color.Red;
            ui.Host.Step();
            _ = text.Layout;
            Assert.Equal(afterFirst, metrics.Calls);

            text.Transform.GetComponent<RectTransform>()!.SizeDelta = new Vector2(30, 100);
            Assert.True(text.Layout.LineCount > 1);
            // The run's own white tag wins over the red set on the component, while the opacity
            // passed in still applies.
            Assert.Equal(new Color(1, 1, 1, 0.5f), text.RunDrawColor(text.Layout.GetRun(0), 0.5f));
        }
        finally
        {
            UiFonts.Metrics = new FallbackFontMetrics();
        }
    }
}
