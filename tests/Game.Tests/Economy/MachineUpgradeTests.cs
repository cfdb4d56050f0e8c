/*
 * Builds an espresso machine from parts and checks how it follows the saved level, the shared cash
 * and the remote settings. Preferences and remote values must be in place before MarketMachine
 * runs, because the machine takes them up as it is enabled and starts. The first Step of the host
 * then lets it start, and only after that do the tests read its prices, texts and models. With
 * isActive off, the same fixture shows what remains without the market part.
 */
using System.Numerics;
using Engine;
using Game.Content;
using Game.Economy;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>A machine in a small fixture: its model by saved level and, in the market, its prices, texts and mark.</summary>
public sealed class MachineUpgradeTests
{
    /// <summary>An espresso machine with market behaviour, three texts on a canvas and an exclamation mark.</summary>
    private static MachineUpgradeController MarketMachine(int[] prices, bool active = true)
    {
        // Three prices are passed throughout, one for each model, so upgrade levels run from 0 to
        // 2.
        var machine = MachineProps.Build(Stage.EspressoShot, prices, null, Vector3.Zero);
        machine.isActive = active;
        machine.totalCash = ShellHost.Int("TotalCash");
        machine.exclamation = new GameObject("Exclamation", machine.Transform);
        var canvasObject = GameObject.CreateUi("Texts", machine.Transform);
        machine.multiplierCanvas = canvasObject.AddComponent<Canvas>();
        machine.multiplierCanvas.RenderMode = CanvasRenderMode.WorldSpace;
        // A small scale unlike the default of 1, so a test can tell that the machine remembered
        // the authored value.
        canvasObject.Transform.LocalScale = new Vector3(0.01f);
        for (int i = 0; i < 3; i++)
            machine.multiplierTexts.Add(GameObject.CreateUi("Level " + i, canvasObject.Transform).AddComponent<Text>());
        // Enabled again with its fields in place, as an authored machine is when its scene loads.
        machine.Enabled = false;
        machine.Enabled = true;
        return machine;
    }

    /// <summary>
    /// The list leaves out level 0, whose price stays 0, so three levels need exactly two parts.
    /// Three parts are refused, and so is -100-200, because its leading dash makes an empty third
    /// part. With the right count, a part that is no number becomes 0 and 99999999 is cut to
    /// 9999999.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 0, 500, 1500 })]
    [InlineData("0-2500", new[] { 0, 0, 2500 })]
    [InlineData("100-abc", new[] { 0, 100, 0 })]
    [InlineData("100-200-300", new[] { 0, 500, 1500 })]
    [InlineData("-100-200", new[] { 0, 500, 1500 })]
    [InlineData("99999999-5", new[] { 0, 9999999, 5 })]
    public void The_remote_cost_list_replaces_the_prices_only_with_the_right_count(string? remote, int[] prices)
    {
        using var game = remote == null ? ShellHost.InMarket() : ShellHost.InMarket(("espresso_upgrade_costs", remote));
        var machine = MarketMachine([0, 500, 1500]);
        game.Host.Step();
        Assert.Equal(prices, machine.prices);
        // The saved level is 0, so the next upgrade costs the price at index 1.
        Assert.Equal(prices[1], machine.UpgradePrice);
    }

    [Fact]
    public void The_texts_show_each_level_multiplier_with_the_current_one_marked()
    {
        // The number in the name is the level counted from 0, while the texts count from 1:
        // multiplier 1 changes the line for LEVEL 2 only.
        using var game = ShellHost.InMarket(("machine_earning_multiplier_1", "2"));
        Preferences.SetInt(MachineUpgrades.Key(Stage.EspressoShot), 1);
        var machine = MarketMachine([0, 500, 1500]);
        game.Host.Step();
        Assert.Equal(["LEVEL 1: X1.0 Earning", "LEVEL 2: X2.0 Earning", "LEVEL 3: X1.5 Earning"], machine.multiplierTexts.Select(t => t.Content));
        Assert.Equal(new Color(0.8f, 0.8f, 0.8f, 0.9f), machine.multiplierTexts[0].Color);
        Assert.Equal(machine.colorActiveText, machine.multiplierTexts[1].Color);
        Assert.Equal(Color.White, machine.multiplierTexts[2].Color);
        // The canvas starts hidden at scale zero, and its authored scale is kept in canvasScale.
        Assert.Equal(Vector3.Zero, machine.multiplierCanvas!.Transform.LocalScale);
        Assert.Equal(0.01f, machine.canvasScale);
        Assert.Equal(2f, MachineUpgrades.MultiplierFor(Stage.EspressoShot));
        game.Host.StepSeconds(0.3f);
        Assert.True(machine.multiplierTexts[1].Transform.LocalScale.X > 1.01f, "the current level pulses");
        Assert.Same(machine.upgradeRoots[1], machine.CurrentRoot);
        Assert.Equal([false, true, false], machine.upgradeRoots.Select(r => r.ActiveSelf));
    }

    [Fact]
    public void The_mark_follows_the_cash_and_a_locked_or_finished_machine_never_shows_it()
    {
        using var game = ShellHost.InMarket();
        var cash = ShellHost.Int("TotalCash");
        cash.Value = 100;
        var machine = MarketMachine([0, 500, 1500]);
        game.Host.Step();
        Assert.False(machine.exclamation!.ActiveSelf);
        // No step follows, so the mark must react to the change of the cash variable itself. The
        // fields changed further down are plain ones and need a step to be noticed.
        cash.Value = 500;
        Assert.True(machine.exclamation.ActiveSelf);
        Assert.True(machine.CanBuy);

        machine.isUnlocked = false;
        game.Host.StepSeconds(0.05f);
        Assert.False(machine.exclamation.ActiveSelf);
        // A locked machine offers no upgrade, and -1 says so; 0 could be a real price.
        Assert.Equal(-1, machine.UpgradePrice);

        machine.isUnlocked = true;
        // The last of the three levels, so the cash of 500 no longer matters.
        machine.UpgradeStage = 2;
        game.Host.StepSeconds(0.05f);
        Assert.False(machine.CanUpgrade);
        Assert.False(machine.exclamation.ActiveSelf);
    }

    [Fact]
    public void Without_market_behaviour_only_the_model_follows_the_saved_level()
    {
        using var game = ShellHost.InMarket(("espresso_upgrade_costs", "1-2"));
        Preferences.SetInt(MachineUpgrades.Key(Stage.EspressoShot), 2);
        var machine = MarketMachine([0, 500, 1500], active: false);
        var cash = ShellHost.Int("TotalCash");
        // Counted before the first step, so an equal count afterwards shows that starting the
        // machine adds no listener to the cash.
        int listeners = cash.OnModified.ListenerCount;
        game.Host.Step();
        // The remote list has the right count and would have applied in the market, so unchanged
        // prices show it was not used.
        Assert.Equal([0, 500, 1500], machine.prices);
        Assert.All(machine.multiplierTexts, t => Assert.Equal("", t.Content));
        Assert.Equal(listeners, cash.OnModified.ListenerCount);
        Assert.Equal([false, false, true], machine.upgradeRoots.Select(r => r.ActiveSelf));
    }

    /// <summary>
    /// The level is clamped to the models present, 0 to 2: 7 shows model 2 and -3 shows model 0.
    /// The single warning names both numbers.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-3, 0)]
    public void A_saved_level_outside_the_models_shows_the_nearest_one_and_is_logged(int saved, int shown)
    {
        using var game = ShellHost.InMarket();
        Preferences.SetInt(MachineUpgrades.Key(Stage.EspressoShot), saved);
        var machine = MarketMachine([0, 500, 1500], active: false);
        game.Host.Step();
        Assert.Equal(Enumerable.Range(0, 3).Select(k => k == shown), machine.upgradeRoots.Select(r => r.ActiveSelf));
        Assert.Single(game.Log.Warnings, w => w.Contains("saved level " + saved) && w.Contains("model " + shown));
        Assert.Same(machine.upgradeRoots[shown], machine.CurrentRoot);
    }
}
