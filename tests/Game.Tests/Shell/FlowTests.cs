/*
 * Checks single steps of the flow between title, market and store. A test opens a ShellHost on one
 * scene, with setting names and values where it needs them, waits for that scene, sets the shared
 * variables and then triggers one step by a tap or a direct call. Results are read from the
 * variables, from the saved store through Saved, and from the fake platform's record of pulses and
 * events. Variables have to be set after the scene is up and before the step that reads them.
 */
using Engine;
using Game.Orders;
using Game.Shell;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The title tap, the level manager's booking, and what reaches the saved store.</summary>
public sealed class FlowTests
{
    /// <summary>
    /// Level 4 finished with 4 still current moves on to 5; 4 finished with 5 current stays at 5;
    /// and -1 with 0, nothing finished yet, stays at 0. The days fit three customers a day: 5 / 3 +
    /// 1 = 2 and 0 / 3 + 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5, 2)]
    [InlineData(4, 5, 5, 2)]
    [InlineData(-1, 0, 0, 1)]
    public void The_title_tap_moves_past_a_finished_level_and_sets_the_day(int lastCompleted, int current, int expectedLevel, int expectedDay)
    {
        using var game = new ShellHost("Intro", ("choose_caskel_enabled", "0"));
        game.UntilScene("Intro");
        ShellHost.Int("LastCompletedLevel").Value = lastCompleted;
        ShellHost.Int("CurrentLevel").Value = current;
        var tap = EngineObject.FindObjectOfType<TapToPlay>()!;
        tap.OnTap();
        Assert.Equal(expectedLevel, ShellHost.Int("CurrentLevel").Value);
        Assert.Equal(expectedDay, ShellHost.Int("CurrentDay").Value);
        Assert.Equal(expectedLevel.ToString(), game.Saved("CurrentLevel"));
        Assert.Equal([60L], game.Fake.Device.Pulses);

        // "a second tap does nothing"
        ShellHost.Int("CurrentLevel").Value = 9;
        tap.OnTap();
        Assert.Equal(9, ShellHost.Int("CurrentLevel").Value);
        game.UntilScene("MarketScene");
    }

    [Fact]
    public void Until_a_character_is_chosen_the_title_tap_goes_to_the_character_choice()
    {
        // Unlike the other title tests this one leaves "choose_caskel_enabled" at its default, and
        // that sends the tap to the choice scene.
        using var game = new ShellHost("Intro");
        game.UntilScene("Intro");
        EngineObject.FindObjectOfType<TapToPlay>()!.OnTap();
        game.UntilScene("ChooseCaskelScene");
        Assert.Equal([60L], game.Fake.Device.Pulses);
    }

    [Fact]
    public void The_market_play_button_pulses_once_for_its_one_press()
    {
        using var game = new ShellHost("MarketScene");
        game.UntilScene("MarketScene");
        var play = ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!);
        game.Host.Tap(play);
        // The second tap comes at once, before the wait for the store scene, and must add neither
        // a pulse nor a second "level_started".
        game.Host.Tap(play);
        Assert.Equal([60L], game.Fake.Device.Pulses);
        Assert.Single(game.Fake.Events.Publisher, e => e.Name == "level_started");
        game.UntilScene("Store_0");
    }

    [Fact]
    public void A_title_that_reads_presses_itself_ignores_a_press_on_its_interface()
    {
        using var game = new ShellHost("Intro", ("choose_caskel_enabled", "0"));
        game.UntilScene("Intro");
        var tap = EngineObject.FindObjectOfType<TapToPlay>()!;
        // With its own image no longer a raycast target and ignoreTap off, the title has to notice
        // presses itself, and so has to tell a press on the plate from one beside it.
        tap.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        tap.ignoreTap = false;
        var plate = EngineObject.FindObjectsOfType<Image>().Single(i => i.GameObject.Name == "Title Plate");

        game.Host.Tap(ShellHost.CentreOf(plate));
        Assert.False(tap.didTap);

        game.Host.Tap(new System.Numerics.Vector2(270f, 480f));
        Assert.True(tap.didTap);
        Assert.False(tap.Enabled);
        game.UntilScene("MarketScene");
    }

    /// <summary>
    /// The three cases separate the two reports: level 20 goes to both attribution and the social
    /// network, 50 only to the social network and 10 only to attribution.
    /// </summary>
    [Theory]
    [InlineData(20, false, new[] { "lv20cd" }, true)]
    [InlineData(50, false, new string[0], true)]
    [InlineData(10, true, new[] { "lv10ab" }, false)]
    public void Completing_a_level_books_it_and_advances_the_counters(int level, bool vip, string[] attribution, bool social)
    {
        using var game = new ShellHost("MarketScene");
        game.UntilScene("MarketScene");
        ShellHost.Int("CurrentLevel").Value = level;
        // The starting values are not zero, so a counter that is reset can be told from one that
        // is left alone.
        ShellHost.Int("CustomerIndex").Value = 7;
        ShellHost.Int("VIPItemIndex").Value = 8;
        ShellHost.Int("VIPCustomerIndex").Value = 2;
        OrderStage.isVIPInstantiated = vip;

        LevelManager.Instance.OnLevelCompleted(null);

        Assert.Equal(level, ShellHost.Int("LastCompletedLevel").Value);
        Assert.Equal(0, ShellHost.Int("CustomerIndex").Value);
        // A VIP level clears both VIP indexes and counts one VIP customer. After an ordinary level
        // they keep their 8 and 2, and the count stays 0.
        Assert.Equal(vip ? 0 : 8, ShellHost.Int("VIPItemIndex").Value);
        Assert.Equal(vip ? 0 : 2, ShellHost.Int("VIPCustomerIndex").Value);
        Assert.Equal(vip ? 1 : 0, ShellHost.Int("VIPCustomerCount").Value);
        Assert.Equal(attribution, game.Fake.Events.Attribution);
        Assert.Equal(social, game.Fake.Events.Social.Contains("level_achieved"));
        Assert.Equal(level.ToString(), game.Saved("LastCompletedLevel"));
        // The counters change after the booking and are kept all the same.
        Assert.Equal("0", game.Saved("CustomerIndex"));
        Assert.Contains(game.Fake.Events.Publisher, e => e.Name == "level_completed" && e.Level == level);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(38, true)]
    public void Every_customer_choice_sets_the_vip_flag_from_the_level_definition(int level, bool vip)
    {
        using var game = new ShellHost("MarketScene");
        game.UntilScene("MarketScene");
        // The flag starts as the opposite of the expected value, so it passes only if choosing the
        // customer writes it.
        OrderStage.isVIPInstantiated = !vip;
        ShellHost.Int("CurrentLevel").Value = level;
        LevelManager.Instance.StartLevel(level);
        game.UntilScene("Store_0");
        // The flag is set along with the choice of the customer; read any earlier, it could still
        // hold the inverted value from above.
        game.Host.StepUntil(() => EngineObject.FindObjectOfType<OrderStage>()!.currentCustomer != null, 2f, "the customer is chosen");
        Assert.Equal(vip, OrderStage.isVIPInstantiated);
    }

    [Fact]
    public void A_level_start_from_the_title_starts_the_level_and_keeps_an_unfinished_one()
    {
        // With "new_system" at 0 the title leads straight into the store and skips the market.
        // Level 7 is current and 6 the last finished, so 7 must be started and not passed over.
        using var game = new ShellHost("Intro", ("choose_caskel_enabled", "0"), ("new_system", "0"));
        game.UntilScene("Intro");
        ShellHost.Int("LastCompletedLevel").Value = 6;
        ShellHost.Int("CurrentLevel").Value = 7;
        EngineObject.FindObjectOfType<TapToPlay>()!.OnTap();
        game.UntilScene("Store_0");
        Assert.Equal(7, ShellHost.Int("CurrentLevel").Value);
        Assert.Contains(game.Fake.Events.Publisher, e => e.Name == "level_started" && e.Level == 7);
    }

    [Fact]
    public void Progress_survives_a_scene_reentry_and_the_window_closing()
    {
        var game = new ShellHost("MarketScene");
        try
        {
            game.UntilScene("MarketScene");
            ShellHost.Int("TotalCash").Value = 1234;
            // "a resource manager in a later scene does not reload the variables over unsaved progress"
            new GameObject("Another Resource Manager").AddComponent<ResourceManager>();
            // The 1234 was only set in memory, so a reload by the second manager would have
            // replaced it.
            Assert.Equal(1234, ShellHost.Int("TotalCash").Value);
            // No level is completed after this change, so finding 4321 in the store shows that
            // closing the window saves.
            ShellHost.Int("TotalCash").Value = 4321;
            game.Close();
            Assert.Equal("4321", game.Saved("TotalCash"));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void The_days_customer_count_comes_from_the_remote_setting_clamped()
    {
        using var game = new ShellHost("MarketScene", ("daily_customer_count", "40"));
        game.UntilScene("MarketScene");
        // Gives the remote setting time to arrive; the 40 is then cut to the upper limit of 10.
        game.Host.StepSeconds(2.2f);
        Assert.Equal(10, ShellHost.Int("DailyCustomerCount").Value);
    }
}
