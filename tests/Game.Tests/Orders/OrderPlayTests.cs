/*
 * Plays a customer's order from the market to the end of the level on a headless host, checking
 * timing, questions, payment and the VIP offer. EnterStore seeds the counters and level data in
 * the market, taps play and hands back the running store, so whatever the order reads at its start
 * is already in place. Each test then steps game time until a condition holds, taps world
 * positions through TillPlayer or PaymentPlayer, and reads the result from stored counters, the
 * shared stage data and the fake ads, events and device. The host is held in a using declaration,
 * so each store lasts for one test case.
 */
using Engine;
using Game.Orders;
using Game.Services;
using Game.Shell;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Orders;

/// <summary>Customers ordering at the till, played with presses on the till's buttons through the camera.</summary>
public sealed class OrderPlayTests
{
    /// <summary>
    /// Shorthand for the cases that don't care who is in line: customer index 0 and three customers
    /// a day. A call that passes only setting pairs after the stages lands here.
    /// </summary>
    private static (ShellHost Game, StageManager Manager, OrderStage Order) EnterStore(int level, Stage[]? stages = null, params (string, string)[] remote)
        => EnterStore(level, stages, 0, 3, remote);

    private static (ShellHost Game, StageManager Manager, OrderStage Order) EnterStore(int level, Stage[]? stages, int customerIndex, int daily, params (string, string)[] remote)
    {
        var game = new ShellHost("MarketScene", [("choose_caskel_enabled", "0"), .. remote]);
        game.UntilScene("MarketScene");
        ShellHost.Int("CustomerIndex").Value = customerIndex;
        ShellHost.Int("DailyCustomerCount").Value = daily;
        // The definition is found by level modulo the number of definitions, so a level past the
        // end of the list still changes an existing entry. Null keeps the definition as it ships,
        // which the VIP tests rely on for their offer.
        if (stages != null)
            LevelManager.Instance.levels[level % LevelManager.Instance.levels.Count].LevelStages = stages;
        // Set before the tap below, because entering the store is what starts the level with this
        // number.
        ShellHost.Int("CurrentLevel").Value = level;
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        return (game, manager, EngineObject.FindObjectOfType<OrderStage>()!);
    }

    /// <summary>
    /// Looked up again at each use, so it finds the till of the scene that is loaded now and never
    /// holds on to an earlier one.
    /// </summary>
    private static CheckoutBehaviour Till => EngineObject.FindObjectOfType<CheckoutBehaviour>()!;

    /// <summary>
    /// RightButton gives null while no answer can be pressed, so this waits out the pause between
    /// two questions and fails after three seconds.
    /// </summary>
    private static void UntilButtons(ShellHost game) => game.Host.StepUntil(() => TillPlayer.RightButton(Till) != null, 3f, "the answers take presses");

    [Fact]
    public void A_regular_customer_orders_question_by_question_pays_and_is_served()
    {
        // Level 4 with three customers a day is the second customer of its day (4 % 3 = 1), so
        // another one waits behind. The price will be 25 + 4 x 5 = 45.
        var (game, manager, order) = EnterStore(4, [Stage.EspressoShot, Stage.Milk, Stage.Donut], 7, 3);
        using var _ = game;
        // The customers were chosen when the stage began: the level's own from "CustomerIndex", the waiting one after it.
        // The customers were created as the camera began its 1.05 s move into the stage.
        var orderStage = manager.GetStageBehaviour(Stage.Order);
        game.Host.StepUntil(() => orderStage.Enabled, 2f, "the order stage is enabled");
        float created = Time.CurrentTime - 1.05f;
        Assert.StartsWith("Customer Hal", order.currentCustomer!.GameObject.Name);
        Assert.StartsWith("Customer Ada", order.waitingCustomer!.GameObject.Name);
        float arrived = -1f;
        // The negative start value means nobody has arrived yet; once a time is stored, later
        // arrivals leave it alone.
        GameEventManager.OnCustomerArrived += () => arrived = arrived < 0f ? Time.CurrentTime : arrived;
        game.Host.StepUntil(() => arrived >= 0f, 3f, "the customer reaches the counter");
        Assert.InRange(arrived - created, 1.45f, 1.6f);

        // "the first question half a second later: bubble, title, one marked answer"
        UntilButtons(game);
        Assert.InRange(Time.CurrentTime - arrived, 0.5f, 0.75f);
        Assert.Equal("Coffee", Till.screenTitle!.Content);
        game.Host.StepUntil(() => order.message!.Transform.LocalScale.X > 0.99f, 0.3f, "the bubble pops in");
        Assert.Single(Till.screenButton, b => b.rightChoice!.ActiveInHierarchy);

        // "four answers a second apart; the milk one is wrong; a second press on a question is not heard"
        var asked = new List<QuestionType>();
        // Far enough in the past that the one-second check below also passes for the first answer,
        // which has no answer before it.
        float lastAnswer = -10f;
        int presses = 0;
        GameEventManager.OnScreenButtonPressed += _ => presses++;
        for (int answer = 0; answer < 4; answer++)
        {
            UntilButtons(game);
            Assert.True(Time.CurrentTime - lastAnswer >= 0.99f, "answers come a second apart");
            var type = Till.screenButton[0].type;
            asked.Add(type);
            // A milk question with only one choice has no wrong button, so the right one is
            // pressed instead and the sequence still goes on.
            var pick = type == QuestionType.Milk ? TillPlayer.WrongButton(Till) ?? TillPlayer.RightButton(Till)! : TillPlayer.RightButton(Till)!;
            // Chosen before the first tap, while the buttons still show this question. It stays
            // null when there is only one answer to press.
            var other = Array.Find(Till.screenButton, b => b != pick && b.GameObject.ActiveInHierarchy && !b.locked);
            int before = presses;
            game.Host.TapWorld(pick.Transform.Position);
            lastAnswer = Time.CurrentTime;
            if (other != null)
                game.Host.TapWorld(other.Transform.Position);
            // Two taps, one event: the first answer closes the question, so the tap on the other
            // button must not be counted.
            Assert.Equal(before + 1, presses);
        }
        Assert.Equal([QuestionType.Coffee, QuestionType.Size, QuestionType.Milk, QuestionType.Donut], asked);
        var bag = manager.GetStageSharedData()!;
        Assert.IsType<Game.Economy.Milk>(bag["milk"]);
        Assert.IsType<Game.Economy.Donut>(bag["donut"]);
        // The wrong milk has been recorded by now, yet the penalty counter has not moved.
        Assert.Equal(0, ShellHost.Int("PenaltyCash").Value);

        // "the price is asked at the payment; the order's stages join the level when it is paid and the stage completes 0.8 s later"
        game.Host.StepUntil(() => PaymentPlayer.Waiting, 3.5f, "the payment asks for the money");
        Assert.Equal(45, ShellHost.Int("LevelCash").Value);
        // The stations are held back until the money is in; before that the shared data lists the
        // order stage alone.
        Assert.Equal([Stage.Order], bag.stages);
        float paid = -1f;
        // Subscribed before paying so that the moment of payment can't be missed.
        GameEventManager.OnPriceCorrect += () => paid = Time.CurrentTime;
        PaymentPlayer.Pay(game.Host);
        game.Host.StepUntil(() => paid >= 0f, 3f, "the payment is taken");
        // Cream is filtered out so that the comparison holds whether or not the coffee drawn
        // brings it.
        Assert.Equal([Stage.Order, Stage.EspressoShot, Stage.Milk, Stage.Donut, Stage.Serve], bag.stages.Where(s => s != Stage.Cream));
        game.Host.StepUntil(() => !orderStage.Enabled, 1.5f, "the order stage completes");
        Assert.InRange(Time.CurrentTime - paid, 0.78f, 0.9f);

        // "the stations, then the serving ends the level"
        for (int frame = 0; frame < 900 && ShellHost.Int("LastCompletedLevel").Value != 4; frame++)
        {
            Game.Tests.Stages.DrinkPlayer.PlayCurrentStation(game.Host, manager);
        }
        Assert.Equal(4, ShellHost.Int("LastCompletedLevel").Value);
    }

    [Fact]
    public void An_accepted_vip_pays_double_after_the_ad_and_orders_only_what_the_store_can_make()
    {
        var (game, manager, order) = EnterStore(8, null, ("rewarded_wait_time", "3"));
        using var _ = game;
        // With the ad ready before the offer is accepted, the accept leads straight to the ad and
        // the waiting time plays no part.
        game.Fake.Ads.SetReady(AdFormat.Rewarded, true);
        game.Host.StepUntil(() => Till.acceptButton!.isEnable, 4f, "the VIP offer shows");
        // Gives the bubble time to grow, since its scale is checked just below.
        game.Host.StepSeconds(0.3f);
        Assert.Equal("VIP", Till.screenTitle!.Content);
        Assert.True(order.vipMessage!.Transform.LocalScale.X > 0.5f);
        Assert.Contains("juice", order.vipMessage.messageText!.Content, StringComparison.OrdinalIgnoreCase);
        game.Host.TapWorld(Till.acceptButton!.Transform.Position);
        game.Host.StepUntil(() => game.Fake.Ads.Showing == AdFormat.Rewarded, 3f, "the ad plays");
        Assert.Contains(game.Fake.Events.Publisher, e => e.Name == "vip_accept" && e.Level == 8);
        game.Fake.Ads.FinishRewarded();
        game.Host.Step(2);
        // (25 + 40) x 2 = 130. The doubled price is stored when the ad ends, before the payment
        // asks for it.
        Assert.Equal(2 * (25 + 8 * 5), ShellHost.Int("LevelCash").Value);
        game.Host.StepUntil(() => PaymentPlayer.Waiting, 2f, "the payment asks for the money");
        PaymentPlayer.Pay(game.Host);
        game.Host.StepSeconds(1.6f);
        // The store has a juice station: the request joins the level before the serving, with no warning.
        Assert.Equal([Stage.Order, Stage.FruitJuice, Stage.Serve], manager.GetStageSharedData()!.stages);
        Assert.DoesNotContain(game.Log.Warnings, w => w.Contains("no FruitJuice stage", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(8, 4, true)]
    [InlineData(14, 3, false)]
    public void A_rejected_vip_leaves_and_the_next_customer_orders_the_regular_list(int level, int daily, bool waiting)
    {
        // The ninth customer of four a day has someone waiting in line; the fifteenth of three a day ends the day.
        var (game, manager, order) = EnterStore(level, null, 0, daily);
        using var _ = game;
        game.Host.StepUntil(() => Till.rejectButton!.isEnable, 4f, "the VIP offer shows");
        Assert.Equal(waiting, order.waitingCustomer != null);
        var vip = order.currentCustomer!;
        var next = order.waitingCustomer;
        game.Host.TapWorld(Till.rejectButton!.Transform.Position);
        float rejected = Time.CurrentTime;
        Assert.Contains(game.Fake.Events.Publisher, e => e.Name == "vip_reject" && e.Level == level);
        Assert.Equal(0, ShellHost.Int("LevelCash").Value);
        game.Host.StepUntil(() => order.currentCustomer != vip, 2f, "the next customer comes");
        // With someone in line the change takes about 1 s; with nobody waiting it takes about 1.5
        // s.
        Assert.InRange(Time.CurrentTime - rejected, waiting ? 0.95f : 1.45f, waiting ? 1.1f : 1.6f);
        // Sad for 0.8 s, a 0.3 s turn, a second's walk: gone at the exit.
        game.Host.StepUntil(() => vip == null, 4f, "the VIP is gone through the exit");
        Assert.InRange(Time.CurrentTime - rejected, 2.05f, 2.3f);
        if (waiting)
            Assert.Same(next, order.currentCustomer);
        Assert.Equal(0, ShellHost.Int("LevelCash").Value);
        UntilButtons(game);
        Assert.Equal("Coffee", Till.screenTitle!.Content);
        TillPlayer.PlayOrder(game.Host);
        // The order that follows a rejection is paid once, not doubled: 65 at level 8 and 95 at
        // level 14.
        Assert.Equal(25 + level * 5, ShellHost.Int("LevelCash").Value);
    }

    [Fact]
    public void Without_a_network_the_offer_says_so_and_takes_presses_again_after_ok()
    {
        var (game, _, order) = EnterStore(8);
        using var __ = game;
        // The network is cut once the store has loaded and before accept is pressed, so only the
        // offer meets the failure.
        game.Fake.Device.IsReachable = false;
        game.Host.StepUntil(() => Till.acceptButton!.isEnable, 4f, "the VIP offer shows");
        game.Host.TapWorld(Till.acceptButton!.Transform.Position);
        var popup = Popup.Current!;
        Assert.Equal("There is no internet connection.", popup.txtMessage!.Content);
        Assert.False(Till.acceptButton.isEnable);
        game.Host.StepSeconds(0.5f);
        game.Host.Tap(ShellHost.CentreOf(popup.btnOkay!));
        Assert.True(Till.acceptButton.isEnable && Till.rejectButton!.isEnable);
        // Closing the message is not a rejection: the same VIP still stands at the till and can be
        // accepted or turned away.
        Assert.False(order.isVIPRejected);
    }

    [Fact]
    public void With_no_ad_in_time_the_offer_says_so_and_a_reject_while_waiting_silences_the_late_answer()
    {
        var (game, _, order) = EnterStore(8, null, ("rewarded_wait_time", "2"));
        using var __ = game;
        game.Host.StepUntil(() => Till.acceptButton!.isEnable, 4f, "the VIP offer shows");
        game.Host.TapWorld(Till.acceptButton!.Transform.Position);
        // No ad is made ready, so 2.5 s runs past the two-second wait set above and brings up the
        // message.
        game.Host.StepSeconds(2.5f);
        var popup = Popup.Current!;
        Assert.Equal("No suitable ad found for you at the moment.", popup.txtMessage!.Content);
        game.Host.StepSeconds(0.5f);
        game.Host.Tap(ShellHost.CentreOf(popup.btnOkay!));
        // The popup fades away over the till before the till can be pressed again.
        game.Host.StepSeconds(1f);
        Assert.True(Till.acceptButton.isEnable, "accept takes presses again");
        Assert.True(Till.rejectButton!.isEnable, "reject takes presses again");

        // "accept again, then turn the VIP away while the ad is awaited"
        game.Host.TapWorld(Till.acceptButton.Transform.Position);
        game.Host.TapWorld(Till.rejectButton.Transform.Position);
        Assert.True(order.isVIPRejected);
        // The ad turns up only after the rejection. Stepping 3 s outlasts the two-second wait, so
        // a late answer would have shown itself as an ad, an accept event or a second message.
        game.Fake.Ads.SetReady(AdFormat.Rewarded, true);
        game.Host.StepSeconds(3f);
        Assert.Null(game.Fake.Ads.Showing);
        Assert.DoesNotContain(game.Fake.Events.Publisher, e => e.Name == "vip_accept");
        // The first message may be gone or still be the current one; what must not appear is a new
        // one.
        Assert.True(Popup.Current == null || Popup.Current == popup);
    }

    [Fact]
    public void The_vip_counters_advance_after_a_vip_level_only_and_the_juice_counter_at_each_request()
    {
        using var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        game.PlayLevel(8);
        Assert.True(OrderStage.isVIPInstantiated);
        Assert.Equal(1, ShellHost.Int("VIPCustomerIndex").Value);
        Assert.Equal(1, ShellHost.Int("VIPItemIndex").Value);
        Assert.Equal(1, ShellHost.Int("FruitJuiceIndex").Value);
        // The level-end screen has to be left before another level can be played on the same host.
        game.LeaveLevelEnd();
        game.PlayLevel(9);
        Assert.False(OrderStage.isVIPInstantiated);
        // Level 9 has no VIP, so the counters must still hold what level 8 left in them.
        Assert.Equal(1, ShellHost.Int("VIPCustomerIndex").Value);
        Assert.Equal(1, ShellHost.Int("VIPCustomerCount").Value);
    }
}
