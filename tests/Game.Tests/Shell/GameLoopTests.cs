/*
 * Drives whole customers through the game with taps and checks the order of stages, the timing,
 * the bookings and the reported events. The path runs from the market into a store scene, where
 * the StageManager takes the stages one by one from a shared bag, and then over the level-end
 * screen to the market or the next store. PlayOneCustomer covers that path for the tests that only
 * need a finished customer; the first test walks it by hand to check each step. Levels count from
 * 0, so the first customer is CurrentLevel 0.
 */
using Xunit;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Runtime.UI;

namespace Game.Tests.Shell;

/// <summary>The game played the way a player does, from the splash through a customer and on.</summary>
public sealed class GameLoopTests
{
    /// <summary>
    /// The first pair lets the title tap go to the market without a character choice. The other
    /// three lift the limits of time, level and number, so that an interstitial can follow each of
    /// the four stages of the first test.
    /// </summary>
    private static readonly (string, string)[] PlayableAds =
    [
        ("choose_caskel_enabled", "0"),
        ("interstitial_interval", "0"),
        ("interstitial_min_level", "0"),
        ("interstitials_per_level", "10"),
    ];

    [Fact]
    public void A_customer_from_the_title_through_the_order_and_two_stations_back_to_the_market()
    {
        using var game = new ShellHost(null, PlayableAds);
        // With an interstitial ready, one shows when a stage completes, which is why the walk
        // closes it before it waits for the next stage.
        game.Fake.Ads.SetReady(AdFormat.Interstitial, true);

        // "boot: the splash hands over to the title"
        game.UntilScene("Intro");
        // The listener counts change notices. The end of the walk expects a new mask value but a
        // count of 0, so the mask has to be written without telling its listeners.
        var tutorialMask = ShellHost.Int("TutorialMask");
        int maskChanges = 0;
        tutorialMask.OnModified.AddListener(_ => maskChanges++);
        int levelStarts = 0;
        Resources.Load<Ombrix.Events.GameEvent>("Events/LevelStart")!.AddListener(_ => levelStarts++);

        // "tap the title"
        game.Host.Tap(new System.Numerics.Vector2(270f, 480f));
        game.UntilScene("MarketScene");
        Assert.Equal(0, ShellHost.Int("CurrentLevel").Value);
        Assert.Equal(1, ShellHost.Int("CurrentDay").Value);

        // "press play in the market"
        var play = EngineObject.FindObjectOfType<TapToPlayMarketButton>()!;
        game.Host.Tap(ShellHost.CentreOf(play));
        game.UntilScene("Store_0");
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        // The shared data is null until the level has started, so it serves as the sign of the
        // start.
        game.Host.StepUntil(() => manager.GetStageSharedData() != null, 1f, "the level starts two frames after the load");
        // Collection is switched off while a customer is played; the last lines of this test check
        // that it comes back on in the market.
        Assert.True(GarbageCollectorSwitch.IsOff);

        // "the order is taken at the till and paid: level 1 is an espresso, then the serving"
        var order = manager.GetStageBehaviour(Stage.Order);
        game.Host.StepUntil(() => order.Enabled, 1.5f, "the order stage is enabled after its camera move");
        // This is the live bag and not a snapshot: the list grows as the game adds stages, and the
        // edits made to it below change what the game plays next.
        var bag = manager.GetStageSharedData()!;
        // Act reports whether it found something to do at the till. When it did not, one frame is
        // stepped so the customer can go on, until the payment is waiting.
        while (!Game.Tests.Orders.PaymentPlayer.Waiting)
        {
            if (!Game.Tests.Orders.TillPlayer.Act(game.Host, acceptVip: false))
                game.Host.Step();
        }
        // Before the payment the bag holds the order stage alone; the stages of the drink are
        // added once it is taken.
        Assert.Equal([Stage.Order], bag.stages);
        Game.Tests.Orders.TillPlayer.Act(game.Host, acceptVip: false);
        game.Host.StepUntil(() => bag.stages.Count > 1, 2f, "the payment is taken");
        // The espresso drink drawn may come with cream; this walk makes the espresso and a milk only, on no named cup.
        bag.stages.Remove(Stage.Cream);
        // Remove does nothing when the stage is absent, so both calls hold whichever drink was
        // drawn.
        bag.stages.Remove(Stage.CupName);
        Assert.Equal([Stage.Order, Stage.EspressoShot, Stage.Serve], bag.stages);
        ShellHost.Int("LevelCash").Value = 100;
        // Inserting at index 2 gives Order, EspressoShot, Milk, EspressoShot, Serve. When the
        // order completes the repeated EspressoShot is dropped, which leaves the four stages
        // checked below.
        bag.stages.InsertRange(2, [Stage.Milk, Stage.EspressoShot]);
        game.Host.StepUntil(() => !order.Enabled, 1f, "the order stage completes 0.8 s after the payment");
        game.CloseInterstitial();
        Assert.Equal([Stage.Order, Stage.EspressoShot, Stage.Milk, Stage.Serve], bag.stages);

        // "the espresso stage starts 0.2 s later, after its 1.05 s camera move"
        var espresso = manager.GetStageBehaviour(Stage.EspressoShot);
        // Read once the interstitial is closed. The pause of 0.2 s and the camera move of 1.05 s
        // make 1.25 s, and the range from 1.2 to 1.3 leaves room for whole frames.
        float completedAt = Time.CurrentTime;
        game.Host.StepUntil(() => espresso.Enabled, 2f, "the espresso stage is enabled");
        Assert.InRange(Time.CurrentTime - completedAt, 1.2f, 1.3f);
        Assert.True(EngineObject.FindObjectOfType<ChecklistUIBinder>()!.canvas!.Enabled);

        // "a wrong move in the espresso stage, twice"
        espresso.stageFailEvent!.Invoke(null);
        espresso.stageFailEvent!.Invoke(null);
        Assert.Equal(11, ShellHost.Int("PenaltyCash").Value);
        game.Host.Step();
        // Two failures in the same frame leave one message on screen. The "(Clone)" ending passes
        // over a template text with the same words.
        Assert.Single(EngineObject.FindObjectsOfType<Text>(), t => t.Content == "Wrong!" && t.GameObject.Name.EndsWith("(Clone)", StringComparison.Ordinal));
        Assert.True(espresso.Enabled);

        // "pour the espresso, then make the milk"
        Stages.DrinkPlayer.Play(game.Host, espresso);
        Assert.False(espresso.Enabled);
        completedAt = Time.CurrentTime;
        game.CloseInterstitial();
        var milk = manager.GetStageBehaviour(Stage.Milk);
        game.Host.StepUntil(() => milk.Enabled, 2f, "the milk stage is enabled");
        Assert.InRange(Time.CurrentTime - completedAt, 1.2f, 1.3f);
        // Noted before the last two stations, to show that finishing the level does not raise
        // LevelStart; the count goes up by one only after the level-end screen is left.
        int startsBeforeTheEnd = levelStarts;
        Stages.DrinkPlayer.Play(game.Host, milk);
        game.CloseInterstitial();

        // "the serving ends the level"
        var serve = manager.GetStageBehaviour(Stage.Serve);
        game.Host.StepUntil(() => serve.Enabled, 2f, "the serve stage is enabled");
        game.Host.StepUntil(() => !serve.Enabled, 3.5f, "the serve stage completes");

        // "the level is booked and saved"
        Assert.Equal(0, ShellHost.Int("LastCompletedLevel").Value);
        // The 0 is the index of the level just finished, not a sign that nothing was booked.
        Assert.Equal("0", game.Saved("LastCompletedLevel"));
        // Each played stage sets the bit at its own enum number, so the expected mask is the four
        // bits of Order, EspressoShot, Milk and Serve.
        Assert.Equal(1 << (int)Stage.Order | 1 << (int)Stage.EspressoShot | 1 << (int)Stage.Milk | 1 << (int)Stage.Serve, tutorialMask.Value);
        Assert.Equal(0, maskChanges);
        // The list fixes the order as well as the names. The espresso stage failed twice, yet
        // "EspressoShot Fail" is reported once.
        Assert.Equal(
            ["level_started", "Store_0_selected", "Order Start", "Order Completed", "EspressoShot Start", "EspressoShot Fail",
             "EspressoShot Completed", "Milk Start", "Milk Completed", "Serve Start", "Serve Completed", "level_completed"],
            game.PublisherNames());
        var espressoCompleted = game.Fake.Events.Publisher.Find(e => e.Name == "EspressoShot Completed")!;
        Assert.Equal(StageManager.KEY_DURATION, Assert.Single(espressoCompleted.Reals).Key);
        Assert.Contains(("EspressoShot Fail", (IReadOnlyDictionary<string, string>?)null), game.Fake.Events.Analytics);
        // One interstitial for each completed stage: Order, EspressoShot, Milk and Serve.
        Assert.Equal(4, game.Fake.Ads.Calls.FindAll(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal)).Count);

        // "the level-end screen: no triple, thanks, then next leads back to the market (every customer, by default)"
        Assert.Equal(startsBeforeTheEnd, levelStarts);
        game.LeaveLevelEnd();
        game.UntilScene("MarketScene", 5f);
        Assert.Equal(startsBeforeTheEnd + 1, levelStarts);
        Assert.Equal(1, ShellHost.Int("CurrentLevel").Value);
        Assert.Equal("1", game.Saved("CurrentLevel"));
        // One customer does not fill the day, so the day stays 1 while the customer index moves to
        // 1.
        Assert.Equal(1, ShellHost.Int("CurrentDay").Value);
        Assert.Equal("1", game.Saved("CustomerIndex"));
        game.Host.StepSeconds(1.2f);
        Assert.False(GarbageCollectorSwitch.IsOff);
    }

    [Fact]
    public void Without_the_return_to_market_the_day_brings_its_customers_one_after_another()
    {
        using var game = new ShellHost("MarketScene", [.. PlayableAds, ("always_return_to_market", "0")]);
        game.UntilScene("MarketScene");
        // The next customer's scene is called Store_0 as well, so its name cannot show that it is
        // new. The returned manager is kept, and a different one marks the fresh scene.
        var firstStore = PlayOneCustomer(game);
        Assert.Equal(0, ShellHost.Int("LastCompletedLevel").Value);

        // "the day goes on: level 1 comes in a fresh store scene"
        game.Host.StepUntil(() => EngineObject.FindObjectOfType<StageManager>() is { } m && m != firstStore, 5f, "a new store scene");
        Assert.Equal("Store_0", game.ActiveScene);
        Assert.Equal(1, ShellHost.Int("CurrentLevel").Value);
        var second = PlayOneCustomer(game, alreadyInStore: true);

        game.Host.StepUntil(() => EngineObject.FindObjectOfType<StageManager>() is { } m && m != second, 5f, "a third store scene");
        PlayOneCustomer(game, alreadyInStore: true);

        // "after the day's third customer ((2 + 1) mod 3 = 0) the game goes back to the market on day 2"
        game.UntilScene("MarketScene", 5f);
        // Levels 0, 1 and 2 have been played, so 3 is next.
        Assert.Equal(3, ShellHost.Int("CurrentLevel").Value);
        Assert.Equal(2, ShellHost.Int("CurrentDay").Value);
    }

    [Fact]
    public void The_debug_single_stage_mode_plays_only_that_stage()
    {
        using var game = new ShellHost("MarketScene", PlayableAds);
        game.UntilScene("MarketScene");
        ShellHost.Bool("DebugEnabled").Value = true;
        // The stage is passed as its enum number and has to be set before play is pressed.
        ShellHost.Int("DebugStage").Value = (int)Stage.Syrup;
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        game.Host.StepUntil(() => manager.CurrentStageBehaviour is { Enabled: true }, 3f, "the one stage is enabled");

        var bag = manager.GetStageSharedData()!;
        Assert.Equal([Stage.Syrup], bag.stages);
        Assert.Equal(true, bag[StageBehaviour.KEY_TEST_DRIVE]);
        Assert.True(manager.IsTestDrive);
        // Raising the completion event stands in for playing the station. In this mode the stage
        // reports "Syrup Completed" although it reported no start.
        manager.CurrentStageBehaviour!.stageCompletedEvent!.Invoke(new StageCompletedEventData());
        Assert.DoesNotContain("Syrup Start", game.PublisherNames());
        Assert.Contains("Syrup Completed", game.PublisherNames());
        // This 0 is a booking of level 0: PlayOneCustomer needs the value to change, and a first
        // customer leaves it at 0, so a new game starts from another number.
        Assert.Equal(0, ShellHost.Int("LastCompletedLevel").Value);
    }

    [Fact]
    public void A_debug_stage_the_store_lacks_is_logged_and_books_nothing()
    {
        using var game = new ShellHost("MarketScene", PlayableAds);
        game.UntilScene("MarketScene");
        int lastCompleted = ShellHost.Int("LastCompletedLevel").Value;
        ShellHost.Bool("DebugEnabled").Value = true;
        // The store has a stage for every kind of the game; the number 2 names none.
        ShellHost.Int("DebugStage").Value = 2;
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        // A stage that exists is enabled within 3 s in the test above, so finding none after this
        // time is not a matter of looking too early.
        game.Host.StepSeconds(3f);

        Assert.Contains(game.Log.Errors, e => e.Contains("The debug stage 2 ", StringComparison.Ordinal));
        Assert.Null(EngineObject.FindObjectOfType<StageManager>()!.CurrentStageBehaviour);
        Assert.DoesNotContain("level_completed", game.PublisherNames());
        Assert.Equal(lastCompleted, ShellHost.Int("LastCompletedLevel").Value);
        Assert.Equal("Store_0", game.ActiveScene);
    }

    [Theory]
    [InlineData("Store_1")]
    [InlineData("Store_2")]
    public void Every_store_location_plays_a_customer_in_a_scene_of_its_own(string storeScene)
    {
        using var game = new ShellHost("MarketScene", PlayableAds);
        game.UntilScene("MarketScene");
        // Set before the tap, since pressing play loads the scene named here.
        Ombrix.Variables.Variable.Get<Ombrix.Variables.StringVariable>("StoreSceneName")!.Value = storeScene;
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene(storeScene);
        int completed = ShellHost.Int("LastCompletedLevel").Value;
        // The store is already open, and without the flag PlayOneCustomer would press the market
        // button and wait for Store_0.
        PlayOneCustomer(game, alreadyInStore: true);
        Assert.Equal(completed + 1, ShellHost.Int("LastCompletedLevel").Value);
        Assert.Contains(storeScene + "_selected", game.PublisherNames());
        Assert.DoesNotContain(game.Log.Errors, e => e.Contains(storeScene, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Store_9")]
    [InlineData("")]
    public void A_store_scene_name_the_game_lacks_plays_the_first_store(string storeScene)
    {
        using var game = new ShellHost("MarketScene", PlayableAds);
        game.UntilScene("MarketScene");
        Ombrix.Variables.Variable.Get<Ombrix.Variables.StringVariable>("StoreSceneName")!.Value = storeScene;
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));

        game.UntilScene("Store_0");
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        game.Host.StepUntil(() => manager.GetStageSharedData() != null, 1f, "the level starts in the first store");
        // The error has to name both the scene that was asked for, in quotes, and the store played
        // in its place.
        Assert.Contains(game.Log.Errors, e => e.Contains("'" + storeScene + "'", StringComparison.Ordinal) && e.Contains("Store_0", StringComparison.Ordinal));
        Assert.Contains("Store_0_selected", game.PublisherNames());
    }

    /// <summary>Plays the current customer: the order at the till, then each station as a player plays it.</summary>
    internal static StageManager PlayOneCustomer(ShellHost game, bool alreadyInStore = false)
    {
        if (!alreadyInStore)
        {
            game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
            game.UntilScene("Store_0");
        }
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        // The loop below ends when this value changes, so it is read before the order. After 1200
        // rounds without a change the assertion fails the test.
        int completed = ShellHost.Int("LastCompletedLevel").Value;
        Game.Tests.Orders.TillPlayer.PlayOrder(game.Host);
        for (int frame = 0; frame < 1200 && ShellHost.Int("LastCompletedLevel").Value == completed; frame++)
        {
            Stages.DrinkPlayer.PlayCurrentStation(game.Host, manager);
        }
        Assert.NotEqual(completed, ShellHost.Int("LastCompletedLevel").Value);
        // Leaving the level-end screen starts the next load, so callers wait for a scene next; the
        // manager returned belongs to the store just played.
        game.LeaveLevelEnd();
        return manager;
    }
}
