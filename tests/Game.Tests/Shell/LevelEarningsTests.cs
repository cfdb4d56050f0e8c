/*
 * Checks the money paid at the end of a level: the earnings multiplied by machine levels, the tip
 * that grows with the store, and the coloured bonus texts for both. Tests first store machine
 * levels through Machine, then call the static LevelEarnings methods, which look those levels up.
 * A new market host is made for each test case and disposed after it.
 */
using Engine;
using Game.Economy;
using Game.Shell;
using Game.Shell.Stages;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The level-end arithmetic in the game's own 32-bit floating point.</summary>
public sealed class LevelEarningsTests : IDisposable
{
    private readonly ShellHost game = ShellHost.InMarket();

    public void Dispose() => game.Dispose();

    private static void Machine(Stage stage, int level) => MachineUpgrades.SetLevel(stage, level);

    [Fact]
    public void Each_stage_multiplies_by_its_machine_level_and_the_bonus_shows_in_green()
    {
        Machine(Stage.EspressoShot, 1);
        Machine(Stage.Milk, 2);
        Stage[] stages = [Stage.Order, Stage.CupName, Stage.EspressoShot, Stage.Milk, Stage.Serve];
        // The figures fit 1.3 for level 1 and 1.5 for level 2: 100 × 1.3 × 1.5 = 195. Order,
        // CupName and Serve leave the product unchanged.
        Assert.Equal(195, LevelEarnings.Rounded(100, stages));
        Assert.Equal("$100 <color=#00cb00>(+ 95)</color>", LevelEarnings.EarningsLine(100, 195, newSystem: true));
        Assert.Equal("$100", LevelEarnings.EarningsLine(100, 195, newSystem: false));
        // Without a gain the bracket is left out, even under the new system.
        Assert.Equal("$100", LevelEarnings.EarningsLine(100, 100, newSystem: true));
    }

    /// <summary>
    /// The fraction is cut before rounding to the nearest five: 45 × 1.5 = 67.5 becomes 67 and then
    /// 65, where rounding directly would give 70. Level 5 counts as the highest level in the table
    /// and -1 as level 0.
    /// </summary>
    [Theory]
    [InlineData(45, 2, 0, 65)]
    [InlineData(110, 1, 0, 145)]
    [InlineData(60, 1, 0, 80)]
    [InlineData(75, 1, 1, 125)]
    [InlineData(100, 5, 0, 150)]
    [InlineData(100, -1, 0, 100)]
    public void The_product_is_cut_then_rounded_and_a_stored_level_is_kept_within_the_table(int cash, int first, int second, int earned)
    {
        Machine(Stage.Cake, first);
        Machine(Stage.Tea, second);
        Assert.Equal(earned, LevelEarnings.Rounded(cash, [Stage.Cake, Stage.Tea]));
    }

    [Fact]
    public void The_remote_multiplier_of_a_level_counts_for_every_stage_at_it()
    {
        game.Fake.RemoteConfig.Deliver(("machine_earning_multiplier_1", "2"));
        game.Host.Step();
        Machine(Stage.Cake, 1);
        Machine(Stage.Tea, 1);
        // The delivered value replaces the built-in multiplier: 100 × 2 × 2 = 400, and Order adds
        // nothing.
        Assert.Equal(400, LevelEarnings.Rounded(100, [Stage.Cake, Stage.Tea, Stage.Order]));
    }

    /// <summary>
    /// The tip is start + store × increase, rounded to five: 120 + 2 × 50 = 220, a gain of 100 /
    /// 120, cut to 83%. Rounding alone lifts 118 to 120, and 1.69% is cut to 1%. A start of zero or
    /// less gives 0%, shown in white.
    /// </summary>
    [Theory]
    [InlineData(120, 2, 50, 220, "<color=#00cc00>83%</color>")]
    [InlineData(120, 0, 50, 120, "<color=#ffffff>0%</color>")]
    [InlineData(0, 2, 50, 100, "<color=#ffffff>0%</color>")]
    [InlineData(-20, 1, 50, 30, "<color=#ffffff>0%</color>")]
    [InlineData(118, 0, 50, 120, "<color=#00cc00>1%</color>")]
    public void The_tip_grows_with_the_store_and_its_bonus_never_divides_by_nothing(int start, int store, int increase, int tip, string bonus)
    {
        Assert.Equal(tip, LevelEarnings.Tip(start, store, increase));
        Assert.Equal(bonus, LevelEarnings.BonusText(LevelEarnings.BonusPercent(tip, start)));
    }
}
