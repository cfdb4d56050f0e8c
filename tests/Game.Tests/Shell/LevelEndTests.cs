/*
 * Plays the level-end screen through a headless ShellHost and checks the cash after each step. The
 * first two tests play a level from the market, while the third opens the screen directly in a
 * store with a loss already set. Money is read from static variables and, where persistence
 * matters, from the preferences file, so each test sets its starting cash once its host is up. The
 * order is fixed: earnings are credited shortly after the screen shows, then comes the triple,
 * then the next button, and then a tip if one is due.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Events;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The level-end screen played as a person plays it: from the market's play button through the offers.</summary>
public sealed class LevelEndTests
{
    /// <summary>
    /// The three-second reject delay is shorter than the eight seconds Press waits for a button, so
    /// declining an offer does not time out. The loss test spreads these pairs and adds its own tip
    /// setting.
    /// </summary>
    private static readonly (string, string)[] Settings =
    [
        ("interstitial_min_level", "100"),
        ("rewarded_reject_delay", "3"),
    ];

    [Fact]
    public void The_days_last_customer_earns_by_the_machines_claims_the_triple_then_the_tip_and_moves_on_once()
    {
        using var game = new ShellHost("MarketScene", Settings);
        game.Fake.Ads.SetReady(AdFormat.Rewarded, true);
        game.UntilScene("MarketScene");
        // Building the host unloads all variables, so starting values can only be set after that.
        ShellHost.Int("TotalCash").Value = 1000;
        ShellHost.Int("StoreUpgradeLevel").Value = 2;
        MachineUpgrades.SetLevel(Stage.EspressoShot, 1);
        MachineUpgrades.SetLevel(Stage.Milk, 2);
        int starts = 0;
        // Counts how often the next level is started. The count has to stay 0 while the tip is on
        // offer and reach exactly 1 afterwards.
        Resources.Load<GameEvent>("Events/LevelStart")!.AddListener(_ => starts++);

        // "level 3 of the day (CurrentLevel 2) is an espresso with milk"
        game.PlayLevel(2);
        // The tight limit of 0.1 seconds makes the checks below run while the total is still
        // uncredited.
        var screen = game.UntilLevelEnd(0.1f);
        Assert.True(screen.isForNewSystem);
        // PlayLevel sets the price to 100 and reports one fail, which costs 100 / 10 + 1 = 11.
        Assert.Equal(11, ShellHost.Int("PenaltyCash").Value);
        Assert.Equal(1000, ShellHost.Int("TotalCash").Value);

        // "0.1 s later the earnings are credited and kept"
        game.Host.StepSeconds(0.1f);
        // The price of 100 plus the extra 95 less the penalty of 11 gives 184, and 1000 + 184 =
        // 1184.
        Assert.Equal(184, ShellHost.Int("LevelCashWithPenalty").Value);
        Assert.Equal(1184, ShellHost.Int("TotalCash").Value);
        Assert.Equal("1184", game.Saved("TotalCash"));
        Assert.Equal("$100 <color=#00cb00>(+ 95)</color>", screen.levelEarningsText!.Content);
        Assert.Equal("-$11", screen.penaltyText!.Content);
        Assert.Equal("$1,184", Text("Total Cash").Content);
        Assert.Equal("CLAIM 3X!", screen.claimBarrier!.rewardedButtonText!.Content);

        // "watch the ad for the triple"
        game.Press(screen.claimBarrier.rewardedButton, "the claim button");
        Assert.Contains("claim_3x", game.PublisherNames());
        game.Host.StepSeconds(1f);
        game.Fake.Ads.FinishRewarded();
        game.Host.Step(2);
        // The first share is already credited, so tripling adds only the other two: 184 * 3 = 552,
        // and 1184 + 368 = 1552. Paying the whole 552 on top would give 1736.
        Assert.Equal(1552, ShellHost.Int("TotalCash").Value);
        Assert.Equal(552, ShellHost.Int("LevelCashWithPenalty").Value);
        Assert.Equal("1552", game.Saved("TotalCash"));
        Assert.Equal("$552", screen.Transform.Find("Progress Block/Rows/TOTAL Row/Value")!.GameObject.GetComponent<Text>()!.Content);

        // "next: the day's last customer is offered the tip"
        game.Press(screen.claimBarrier.nextButton, "the next button");
        game.Host.StepSeconds(0.5f);
        // The next button must not start a level while the tip is still open.
        Assert.Equal(0, starts);
        Assert.True(screen.tipAnimGroup!.GameObject.ActiveInHierarchy);
        Assert.Equal("CLAIM $220!", screen.tipBarrier!.rewardedButtonText!.Content);
        Assert.Equal("<color=#00cc00>83%</color>", Ombrix.Variables.Variable.Get<Ombrix.Variables.StringVariable>("StoreUpgradeBonusPercent")!.Value);
        Assert.Equal("<color=#00cc00>83%</color>", Text("Bonus").Content);
        game.Press(screen.tipBarrier.rewardedButton, "the tip button");
        game.Host.StepSeconds(0.5f);
        game.Fake.Ads.FinishRewarded();
        game.Host.Step(2);
        // The tip is added once to the tripled total: 1552 + 220 = 1772.
        Assert.Equal(1772, ShellHost.Int("TotalCash").Value);
        Assert.Equal("1772", game.Saved("TotalCash"));
        Assert.Contains("rwd_tip", game.PublisherNames());
        Assert.Equal(1, starts);
        game.UntilScene("MarketScene", 5f);
        // Checked again after the scene change, because a second start could also be raised on the
        // way back to the market.
        Assert.Equal(1, starts);
        Assert.Equal(3, ShellHost.Int("CurrentLevel").Value);
    }

    [Fact]
    public void Declining_the_triple_keeps_the_earnings_and_a_customer_before_the_days_last_gets_no_tip()
    {
        using var game = new ShellHost("MarketScene", Settings);
        game.UntilScene("MarketScene");
        ShellHost.Int("TotalCash").Value = 50;
        int starts = 0;
        Resources.Load<GameEvent>("Events/LevelStart")!.AddListener(_ => starts++);
        game.PlayLevel(0);
        var screen = game.UntilLevelEnd();
        game.Host.StepSeconds(0.2f);
        // "level 0: one espresso at the plain machine, and one wrong move of 100 / 10 + 1"
        Assert.Equal(89, ShellHost.Int("LevelCashWithPenalty").Value);
        // The starting 50 plus the 89 earned.
        Assert.Equal(139, ShellHost.Int("TotalCash").Value);

        // "the reject button comes after its delay"
        Assert.False(screen.claimBarrier!.rejectButton!.Interactable);
        game.Press(screen.claimBarrier.rejectButton, "the claim's reject button");
        game.Press(screen.claimBarrier.nextButton, "the next button");
        // With no tip to offer, the next button starts the level at once.
        Assert.Equal(1, starts);
        Assert.False(screen.tipAnimGroup!.GameObject.ActiveInHierarchy);
        Assert.Equal(139, ShellHost.Int("TotalCash").Value);
        Assert.DoesNotContain("claim_3x", game.PublisherNames());
        game.UntilScene("MarketScene", 5f);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void A_claim_on_a_loss_and_a_tip_below_nothing_take_no_cash_away()
    {
        using var game = new ShellHost("Store_0", [.. Settings, ("tip_start", "-300")]);
        game.UntilScene("Store_0");
        game.Fake.Ads.SetReady(AdFormat.Rewarded, true);
        ShellHost.Int("TotalCash").Value = 400;
        ShellHost.Int("CurrentLevel").Value = 2;
        ShellHost.Int("LevelCash").Value = 20;
        ShellHost.Int("PenaltyCash").Value = 120;
        // The screen is still inactive, so the search has to include inactive objects.
        var screen = Array.Find(EngineObject.FindObjectsOfType<LevelCompletedUIBinder>(includeInactive: true), b => b.isForNewSystem)!;
        screen.GameObject.SetActive(true);
        game.Host.StepSeconds(0.2f);
        // 20 earned less a penalty of 120 is -100, which is charged in full: 400 - 100 = 300.
        Assert.Equal(-100, ShellHost.Int("LevelCashWithPenalty").Value);
        Assert.Equal(300, ShellHost.Int("TotalCash").Value);

        game.Press(screen.claimBarrier!.rewardedButton, "the claim button");
        game.Fake.Ads.FinishRewarded();
        game.Host.Step(2);
        // Tripling the loss would take another 200 and leave 100, so the claim has to change
        // neither value.
        Assert.Equal(300, ShellHost.Int("TotalCash").Value);
        Assert.Equal(-100, ShellHost.Int("LevelCashWithPenalty").Value);

        game.Press(screen.claimBarrier.nextButton, "the next button");
        Assert.Equal(-300, screen.TipAmount);
        game.Press(screen.tipBarrier!.rewardedButton, "the tip button");
        game.Fake.Ads.FinishRewarded();
        game.Host.Step(2);
        // Paying out the tip of -300 would empty the total.
        Assert.Equal(300, ShellHost.Int("TotalCash").Value);
        Assert.Equal("<color=#ffffff>0%</color>", Ombrix.Variables.Variable.Get<Ombrix.Variables.StringVariable>("StoreUpgradeBonusPercent")!.Value);
    }

    /// <summary>
    /// Finds an active label by object name, taking the first Text on the object or below it. A
    /// wrong name ends the test with a null reference.
    /// </summary>
    private static Text Text(string name) => GameObject.Find(name)!.GetComponentInChildren<Text>()!;
}
