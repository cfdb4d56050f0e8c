/*
 * Calls the static helpers of the drink stages directly with small inputs, without loading a
 * store. The random index tests seed the engine's generator before each draw, so that every run
 * sees the same lists.
 */
using Game.Stages.Drinks;
using Xunit;

namespace Game.Tests.Drinks;

/// <summary>The drink stages' worked numbers that need no scene.</summary>
public sealed class DrinkRulesTests
{
    [Theory]
    [InlineData(5, 0, 5)]
    [InlineData(3, 2, 9)]
    [InlineData(0, 0, 1)]
    [InlineData(1, 4, 5)]
    public void Random_indices_are_distinct_and_in_range(int count, int min, int max)
    {
        for (int seed = 0; seed < 20; seed++)
        {
            Engine.Rng.InitState(seed);
            var list = CoffeeTypeStage.GenerateRandomIndexListWithoutRepeating(count, min, max);
            Assert.Equal(count, list.Count);
            Assert.Equal(count, list.Distinct().Count());
            // The upper bound is exclusive: for the range 2 to 9 the indices run from 2 to 8.
            Assert.All(list, i => Assert.InRange(i, min, max - 1));
        }
    }

    [Fact]
    public void A_full_range_is_a_permutation_and_every_order_turns_up()
    {
        var orders = new HashSet<string>();
        for (int seed = 0; seed < 400; seed++)
        {
            Engine.Rng.InitState(seed);
            var list = CoffeeTypeStage.GenerateRandomIndexListWithoutRepeating(3, 0, 3);
            Assert.Equal([0, 1, 2], list.Order());
            orders.Add(string.Join(",", list));
        }
        // Three values have 3! = 6 orders, and over the 400 seeds each has to appear at least
        // once.
        Assert.Equal(6, orders.Count);
    }

    /// <summary>
    /// An empty range is refused even when no index is wanted, whereas a count of 0 from a range
    /// that has values gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 2, "Range 0 to 2 (2 values), or count 3 is illegal")]
    [InlineData(-1, 0, 4, "Range 0 to 4 (4 values), or count -1 is illegal")]
    [InlineData(0, 2, 2, "Range 2 to 2 (0 values), or count 0 is illegal")]
    public void A_bad_range_throws_with_its_numbers(int count, int min, int max, string message)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => CoffeeTypeStage.GenerateRandomIndexListWithoutRepeating(count, min, max));
        // Only the beginning is compared, since this exception type can append the parameter name
        // to its message.
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// With 10 of 40 beans left the result is 1 - 10/40 = 0.75. A start of 0 has to give 1 and not
    /// the undefined 0/0.
    /// </summary>
    [Theory]
    [InlineData(40, 40f, 0f)]
    [InlineData(10, 40f, 0.75f)]
    [InlineData(0, 40f, 1f)]
    [InlineData(0, 0f, 1f)]
    public void Grind_progress_is_the_share_of_beans_gone_and_nothing_to_grind_is_done(int left, float start, float progress)
        => Assert.Equal(progress, Tag_Button.Progress(left, start), 4);

    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(4.3f, 0.2866f)]
    [InlineData(5.0f, 0.5f)]
    [InlineData(8.3f, 1f)]
    public void The_tea_colours_along_the_eased_curve(float secondsAfterEnable, float share)
    {
        // Colouring starts 0.3 s after enabling and lasts 8 s: 4.3 s gives t = 0.5, and 8.3 s
        // gives t = 1.
        float t = Math.Clamp((secondsAfterEnable - 0.3f) / 8f, 0f, 1f);
        float eased = TeaDiffusionStage.SmoothStep(t);
        Assert.Equal(share, TeaDiffusionStage.ColourShare(eased), 2);
    }
}
