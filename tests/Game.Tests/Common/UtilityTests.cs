/*
 * Covers small helpers for prices, texts, vectors, random draws, input and daily visits. The pure
 * helpers are called directly, while the input, swipe and daily tests run under a CommonHost and
 * the input ones step it, so that presses are seen frame by frame. Two tests change static state,
 * the interface flag and the clock, and put it back in a finally block so that later tests do not
 * inherit it.
 */
using System.Numerics;
using Engine;
using Ombrix.Runtime.Inputs;
using Ombrix.Runtime.Native;
using Ombrix.Runtime.Utility;
using Ombrix.Utilities;
using Xunit;

namespace Game.Tests.Common;

public class UtilityTests
{
    /// <summary>
    /// Goes to the nearest multiple of 5, so 12 gives 10 and 13 gives 15. Negative prices pass
    /// through unchanged, and int.MaxValue goes down to a multiple that still fits.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 10)]
    [InlineData(11, 10)]
    [InlineData(12, 10)]
    [InlineData(13, 15)]
    [InlineData(14, 15)]
    [InlineData(17, 15)]
    [InlineData(18, 20)]
    [InlineData(2, 0)]
    [InlineData(3, 5)]
    [InlineData(-1, -1)]
    [InlineData(-7, -7)]
    [InlineData(int.MaxValue, int.MaxValue - 2)]
    public void Prices_round_to_5(int price, int expected) => Assert.Equal(expected, Helpers.RoundTo5(price));

    /// <summary>
    /// The fraction is dropped towards zero first: 12.99 becomes 12 and so 10, although 15 is
    /// nearer to 12.99. -7.5 becomes -7 and then stays.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 5)]
    [InlineData(-0.5f, 0)]
    [InlineData(12.99f, 10)]
    [InlineData(13.01f, 15)]
    [InlineData(-7.5f, -7)]
    public void Fractional_prices_are_cut_before_rounding(float price, int expected) => Assert.Equal(expected, Helpers.RoundTo5(price));

    /// <summary>
    /// Each capital after the first character gets a space before it, so a run of capitals is
    /// pulled apart as well.
    /// </summary>
    [Theory]
    [InlineData("IceCream", "Ice Cream")]
    [InlineData("FrenchPress", "French Press")]
    [InlineData("espresso", "espresso")]
    [InlineData("A", "A")]
    [InlineData("VIPStage", "V I P Stage")]
    public void Camel_case_is_split(string input, string expected) => Assert.Equal(expected, Helpers.SplitCamelCase(input));

    [Theory]
    [InlineData("Level_12_b3", 12)]
    [InlineData("7", 7)]
    public void The_first_number_is_extracted(string input, int expected) => Assert.Equal(expected, Helpers.ExtractInt(input));

    [Theory]
    [InlineData("no digits", typeof(FormatException))]
    [InlineData("x99999999999", typeof(OverflowException))]
    public void A_text_without_a_usable_number_fails(string input, Type error) => Assert.Throws(error, () => Helpers.ExtractInt(input));

    [Fact]
    public void Reversing_a_map_lets_the_later_key_win()
    {
        // A list of pairs fixes the order: keys 1 and 2 both hold "a", and the 2 replaces the 1.
        var source = new List<KeyValuePair<int, string>> { new(1, "a"), new(2, "a"), new(3, "b") };
        var reversed = Helpers.ReverseMap(source);
        Assert.Equal(2, reversed["a"]);
        Assert.Equal(3, reversed["b"]);
    }

    [Fact]
    public void Vector_and_colour_helpers_replace_one_part()
    {
        Assert.Equal(new Vector3(1, 9, 3), Helpers.WithY(new Vector3(1, 2, 3), 9));
        // A zero vector has no direction to stretch, so it must stay zero and not turn into NaN.
        Assert.Equal(Vector3.Zero, Helpers.OfLength(Vector3.Zero, 5f));
        Assert.Equal(new Vector3(0, 0, 5), Helpers.OfLength(new Vector3(0, 0, 2), 5f));
        Assert.Equal(0.5f, Helpers.WithAlpha(Color.Red, 0.5f).A);
    }

    [Fact]
    public void The_weighted_draw_skips_zero_weights_and_leaves_the_callers_weights_alone()
    {
        using var host = new CommonHost();
        var values = new[] { "a", "b", "c" };
        var weights = new[] { 1f, 0f, 3f };
        var seen = new HashSet<string>();
        // With weights 1 and 3, "a" is due in about a quarter of the draws, so 2000 draws make
        // missing either value practically impossible.
        for (int i = 0; i < 2000; i++)
            seen.Add(WeightedRandom.Get(values, weights));
        Assert.Equal(new[] { 1f, 0f, 3f }, weights);
        Assert.DoesNotContain("b", seen);
        Assert.Contains("a", seen);
        Assert.Contains("c", seen);
    }

    [Fact]
    public void The_weighted_draw_refuses_bad_input_with_its_messages()
    {
        var e1 = Assert.Throws<ArgumentException>(() => WeightedRandom.Get(new[] { 1 }, new[] { 1f, 2f }));
        Assert.Equal("Length of values and weights should be equal.", e1.Message);
        // The lengths match here, but the weights add up to 0, which leaves nothing to draw.
        Assert.Throws<ArgumentException>(() => WeightedRandom.Get(new[] { 1, 2 }, new[] { 0f, 0f }));
    }

    [Fact]
    public void Random_strings_use_letters_and_digits()
    {
        var s = RandomString.Get(64);
        Assert.Equal(64, s.Length);
        Assert.All(s, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
    }

    [Fact]
    public void The_advertising_identifier_is_empty_here_and_nothing_is_logged()
    {
        using var log = new LogCapture();
        var id = AndroidIDFA.Get();
        Assert.Equal("", id.idfa);
        Assert.False(id.trackingEnabled);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void World_presses_ignore_presses_that_began_on_the_interface()
    {
        using var host = new CommonHost();
        host.Host.Input.Press(new Vector2(100, 100));
        host.Host.Step();
        Assert.True(InputUtility.GetMouseDown());
        Input.PressBeganOnInterface = true;
        try
        {
            // Still the same frame as the successful check above, so only the flag can have
            // changed the answer.
            Assert.False(InputUtility.GetMouseDown());
            host.Host.Step();
            Assert.False(InputUtility.GetMouseHold());
            host.Host.Input.Release();
            host.Host.Step();
            // The release is reported even though the press began on the interface; only down and
            // hold are held back.
            Assert.True(InputUtility.GetMouseUp());
        }
        finally
        {
            Input.PressBeganOnInterface = false;
        }
    }

    /// <summary>
    /// With a threshold of 120 px, a move of -120 counts at once as 1 and the further move in the
    /// same press gives 0. A move of 119 falls short, and the total of 238 then counts as -1.
    /// </summary>
    [Theory]
    [InlineData(-120f, new[] { 0, 1, 0 })]
    [InlineData(120f, new[] { 0, -1, 0 })]
    [InlineData(119f, new[] { 0, 0, -1 })]
    public void A_swipe_of_a_ninth_of_the_width_counts_once_per_press(float dx, int[] expected)
    {
        using var host = new CommonHost();
        var options = host.Host.Options;
        Assert.Equal(540, options.Width);
        // 540 px / 4.5 = 120 px, the same share as 1080 px / 9.
        var swipe = new SwipeController(4.5f);
        var results = new List<int>();
        host.Host.Input.Press(new Vector2(270, 400));
        host.Host.Step();
        results.Add(swipe.Update());
        host.Host.Input.MoveTo(new Vector2(270 + dx, 400));
        host.Host.Step();
        results.Add(swipe.Update());
        host.Host.Input.MoveTo(new Vector2(270 + 2 * dx, 400));
        host.Host.Step();
        results.Add(swipe.Update());
        Assert.Equal(expected, results);
    }

    [Fact]
    public void Daily_returns_count_consecutive_days()
    {
        var data = CommonHost.NewTempDirectory();
        var start = new DateTime(2020, 2, 2, 8, 0, 0, DateTimeKind.Local);
        var seen = new List<(int Days, bool New)>();
        try
        {
            // Each pass is a new run of the game on the same data. Day 10 is the first visit and
            // gives 1, day 11 gives 2, the second visit on day 11 keeps 2 without being new, and
            // the gap before day 14 gives 0.
            foreach (int day in new[] { 10, 11, 11, 14 })
            {
                using var host = new CommonHost(dataDirectory: data);
                // Set before the component is added, because its results are read straight
                // afterwards without a step.
                DailyUserChecker.Now = () => start.AddDays(day);
                var checker = new GameObject("checker").AddComponent<DailyUserChecker>();
                seen.Add((checker.RepeatingDays, checker.NewDay));
            }
        }
        finally
        {
            DailyUserChecker.Now = static () => DateTime.Now;
            Directory.Delete(data, recursive: true);
        }
        Assert.Equal(new[] { (1, true), (2, true), (2, false), (0, true) }, seen);
    }
}
