/*
 * Checks that a rise in total earnings reports the highest milestone passed, and that the report
 * reaches both event channels.
 */
using Game.Economy;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Economy;

public sealed class MilestoneTests
{
    /// <summary>
    /// Reaching 10,000 counts as crossing, but starting from it does not. A rise from 40,000 to
    /// 160,000 passes 50,000 too, yet only 150k is reported; a fall reports nothing. As a float,
    /// 24,999,999 is already 25,000,000.
    /// </summary>
    [Theory]
    [InlineData(9_990f, 10_000f, "cash_milestone_10k")]
    [InlineData(10_000f, 12_000f, null)]
    [InlineData(40_000f, 160_000f, "cash_milestone_150k")]
    [InlineData(160_000f, 40_000f, null)]
    [InlineData(24_999_999f, 25_000_003f, null)]
    [InlineData(30_000_000f, 90_000_000f, null)]
    public void A_raise_reports_only_the_highest_milestone_it_crossed(float oldTotal, float newTotal, string? expected)
        => Assert.Equal(expected, EarningsMilestone.Crossed(oldTotal, newTotal));

    [Fact]
    public void The_milestone_goes_to_both_channels_with_the_current_level()
    {
        using var game = ShellHost.InMarket();
        ShellHost.Int("CurrentLevel").Value = 7;
        // Passes 50,000 alone, so exactly one event is expected.
        EarningsMilestone.Check(49_000f, 51_000f);
        var sent = Assert.Single(game.Fake.Events.Publisher, e => e.Name.StartsWith("cash_milestone", StringComparison.Ordinal));
        Assert.Equal(("cash_milestone_50k", 7), (sent.Name, sent.Level));
        Assert.Contains(game.Fake.Events.Analytics, a => a.Name == "cash_milestone_50k" && a.Properties!["Level"] == "7");
    }
}
