/*
 * Plays whole levels of the older mode through a ShellHost, from the title's tap through the
 * order, the payment and, in the longest test, the stations and the next level. Saved counters are
 * set once the Intro scene is up and before the tap that starts a level. TillPlayer finds the
 * buttons, PaymentPlayer tells when payment is due and pays, and the tests keep their own list of
 * questions and sum of prices to compare with the game's. RecordingNodeBar stands in for the day's
 * progress bar and notes when it is called.
 */
using Engine;
using Game.Economy;
using Game.Orders;
using Game.Services;
using Game.Shell;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Orders;

/// <summary>The older mode played from the title: the level number brings the customer, the catalogue the order, the till the price.</summary>
public sealed class OlderModePlayTests
{
    /// <summary>
    /// Looked up at each use, because a test that enters the store twice must not hold on to the
    /// first visit's till.
    /// </summary>
    private static CheckoutBehaviour Till => EngineObject.FindObjectOfType<CheckoutBehaviour>()!;

    private static void TapTitle(ShellHost game)
    {
        game.UntilScene("Intro");
        game.Host.Tap(new System.Numerics.Vector2(270f, 480f));
        game.UntilScene("Store_0");
    }

    /// <summary>The price a product answer adds: its own when right, the kind's fixed amount when wrong.</summary>
    private static int PriceOf(ScreenButton button)
    {
        // Size is tested first, so it adds nothing whether answered rightly or wrongly. A right
        // answer's item must be in the catalogue, since its price is read without a null check.
        if (button.type == QuestionType.Size)
            return 0;
        if (!button.correctButton)
            return OrderStage.WrongAnswerAmount(button.type);
        return UnlockableManager.GetItem(button.choice!.itemId)!.productPrice;
    }

    [Fact]
    public void A_cake_just_unlocked_is_ordered_after_the_cup_coffee_and_two_levels_after_the_new_category_a_vip_comes()
    {
        // The levels played here are 9 and 10, far below the two level settings of 100.
        using var game = new ShellHost("Intro", ("choose_caskel_enabled", "0"), ("new_system", "0"), ("rate_us_level", "100"), ("interstitial_min_level", "100"));
        game.UntilScene("Intro");
        // With level 8 completed, the title's tap starts level 9.
        ShellHost.Int("LastCompletedLevel").Value = 8;
        ShellHost.Int("CurrentLevel").Value = 8;
        ShellHost.Int("DailyCustomerCount").Value = 4;
        ShellHost.Int("LastNewCategoryLevel").Value = 0;
        // Everything unlocked is made owned, so the order has products to draw from.
        foreach (var item in UnlockableManager.Items)
            item.IsBought = item.IsUnlocked;
        UnlockableManager.Categories.Single(c => c.associatedStage == Stage.Cake).isJustUnlocked = true;

        // "the title's tap starts level 9: a cup level (9 of every 3) right after the tea category of level 8"
        TapTitle(game);
        Assert.Contains(game.Fake.Events.Publisher, e => e.Name == "level_started" && e.Level == 9);
        var order = EngineObject.FindObjectOfType<OrderStage>()!;
        game.Host.StepUntil(() => order.currentCustomer != null, 3f, "the customers come");
        Assert.False(order.currentCustomer!.isVIP);
        Assert.False(OrderStage.isVIPInstantiated);
        Assert.True(order.waitingCustomer!.isVIP, "the next level is the VIP two levels after the tea category");
        // Starting from 0, the counter now holds 8, which puts the VIP at 8 + 2 = 10, the level
        // after this one.
        Assert.Equal(8, ShellHost.Int("LastNewCategoryLevel").Value);

        // "coffee questions answered rightly, the cake wrongly; the till asks their sum"
        var asked = new List<QuestionType>();
        int expected = 0;
        while (!PaymentPlayer.Waiting)
        {
            // Waits for either outcome, because after the last answer no question follows. The
            // check below then leaves the loop before a button is looked for.
            game.Host.StepUntil(() => TillPlayer.RightButton(Till) != null || PaymentPlayer.Waiting, 6f, "a question or the payment");
            if (PaymentPlayer.Waiting)
                break;
            var right = TillPlayer.RightButton(Till)!;
            // The cake is answered wrongly on purpose, so that the sum covers the fixed
            // wrong-answer amount too. If no wrong button is offered, the right one is pressed.
            var pick = right.type == QuestionType.Cake ? TillPlayer.WrongButton(Till) ?? right : right;
            asked.Add(pick.type);
            // Priced before the tap, while the button still carries this question's choice.
            expected += PriceOf(pick);
            game.Host.TapWorld(pick.Transform.Position);
        }
        Assert.Equal(QuestionType.Coffee, asked[0]);
        Assert.Equal(QuestionType.Size, asked[1]);
        Assert.Equal(QuestionType.Cake, asked[^1]);
        Assert.Equal(expected, ShellHost.Int("LevelCash").Value);
        // The store's own day bar takes the calls.
        Assert.DoesNotContain(game.Log.Warnings, w => w == "nodeGenerator is null!");
        var bag = EngineObject.FindObjectOfType<StageManager>()!.GetStageSharedData()!;
        // The drink counts as cold exactly when the order has an ice stage.
        Assert.Equal(order.activeStages.Contains(Stage.Ice), (bool)bag["coldDrink"]!);
        PaymentPlayer.Pay(game.Host);
        game.Host.StepUntil(() => !order.Enabled, 4f, "the order stage completes once paid");
        // The cup level asks for the cup's name wherever the store has that station.
        if (order.stages.Exists(s => s.GetStageType() == Stage.CupName))
            Assert.Equal(Stage.CupName, bag.stages[1]);
        else
            Assert.Contains(game.Log.Warnings, w => w.Contains("no CupName stage", StringComparison.Ordinal));
        // Serve must close the list, whatever was ordered before it.
        Assert.Equal(Stage.Serve, bag.stages[^1]);

        // "the stations, then the level ends with the customer counter on and the VIP counters kept"
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        // Read before the level ends. The test below asks only that the value changes, not by how
        // much.
        int customerIndex = ShellHost.Int("CustomerIndex").Value;
        // The frame limit makes a station that gets stuck end in the assertion below instead of an
        // endless loop.
        for (int frame = 0; frame < 1500 && ShellHost.Int("LastCompletedLevel").Value != 9; frame++)
            Game.Tests.Stages.DrinkPlayer.PlayCurrentStation(game.Host, manager);
        Assert.Equal(9, ShellHost.Int("LastCompletedLevel").Value);
        // The VIP who waited behind this customer has not been served, so neither VIP counter may
        // move yet.
        Assert.Equal(0, ShellHost.Int("VIPCustomerCount").Value);
        Assert.Equal(0, ShellHost.Int("VIPItemIndex").Value);
        Assert.NotEqual(customerIndex, ShellHost.Int("CustomerIndex").Value);

        // "level 10 is the VIP: the siphon asked at the VIP price, no questions"
        game.LeaveLevelEnd();
        TapTitle(game);
        // The store has been loaded again, so the order stage is looked up afresh; the variable
        // still held the one from level 9.
        order = EngineObject.FindObjectOfType<OrderStage>()!;
        game.Host.StepUntil(() => Till.acceptButton!.isEnable, 5f, "the VIP offer shows");
        Assert.True(OrderStage.isVIPInstantiated);
        Assert.True(order.currentCustomer!.isVIP);
        // No VIP has been served yet, so the price is the starting 400 with no rise added, and
        // item index 0 gives the siphon.
        Assert.Equal(400, ShellHost.Int("LevelCash").Value);
        Assert.Contains("Siphon", order.vipMessage!.messageText!.Content, StringComparison.Ordinal);
        Assert.Equal([Stage.Siphon, Stage.Serve], order.activeStages);
    }

    /// <summary>A day node bar that only records what the order stage asks of it.</summary>
    private sealed class RecordingNodeBar : Behaviour, IProgressUINodeGenerator
    {
        public readonly List<string> calls = new();

        /// <summary>
        /// Each entry carries the state at the moment of the call: whether the order stage was
        /// enabled here, and whether payment was due in the method below. Comparing the strings
        /// therefore checks timing as well as order.
        /// </summary>
        public void Init() => calls.Add("Init " + EngineObject.FindObjectOfType<OrderStage>()!.Enabled);

        public void MoveProgressUIOut() => calls.Add("Out " + PaymentPlayer.Waiting);
    }

    [Fact]
    public void The_days_node_bar_is_built_before_the_order_and_leaves_once_the_questions_are_answered()
    {
        using var game = new ShellHost("Intro", ("choose_caskel_enabled", "0"), ("new_system", "0"), ("rate_us_level", "100"));
        game.UntilScene("Intro");
        foreach (var item in UnlockableManager.Items)
            item.IsBought = item.IsUnlocked;
        RecordingNodeBar? bar = null;
        // Wired to the order stage, in place of the store's own bar.
        void AddBar(Scene scene)
        {
            // The handler runs at each scene load while subscribed; creating the bar only once
            // keeps the calls in one list.
            bar ??= new GameObject("Node Bar").AddComponent<RecordingNodeBar>();
            var order = EngineObject.FindObjectOfType<OrderStage>();
            if (order != null)
                order.nodeGenerator = bar;
        }
        // Subscribed after Intro has loaded and before the tap, so the bar is in place when the
        // store arrives.
        SceneManager.SceneLoaded += AddBar;
        try
        {
            TapTitle(game);
            TillPlayer.PlayOrder(game.Host);
        }
        finally
        {
            // The event is static, so the handler must go even when the play fails, or later tests
            // would get this bar too.
            SceneManager.SceneLoaded -= AddBar;
        }
        // Exactly two calls: one before the order stage is enabled, the other before payment is
        // due.
        Assert.Equal(["Init False", "Out False"], bar!.calls);
        Assert.DoesNotContain(game.Log.Warnings, w => w == "nodeGenerator is null!");
    }

    [Fact]
    public void On_a_fresh_start_the_first_customer_orders_the_free_espresso_and_pays_for_it()
    {
        using var game = new ShellHost("Intro", ("choose_caskel_enabled", "0"), ("new_system", "0"), ("rate_us_level", "100"), ("interstitial_min_level", "100"));
        game.UntilScene("Intro");
        // The game copies the remote mode into "ForceEnableAllItems" within seconds: then the older mode owns only what was earned.
        game.Host.StepUntil(() => !ShellHost.Bool("ForceEnableAllItems").Value, 5f, "the older mode's catalogue");
        Assert.Equal(-1, ShellHost.Int("LastCompletedLevel").Value);
        // Shows that no coffee has been bought, so the espresso ordered below cannot come from a
        // purchase.
        Assert.DoesNotContain(UnlockableManager.PurchasedItems, i => i is CoffeeRecipe);

        TapTitle(game);
        var order = EngineObject.FindObjectOfType<OrderStage>()!;
        game.Host.StepUntil(() => order.currentCustomer != null, 3f, "the customer comes");
        var asked = new List<QuestionType>();
        while (!PaymentPlayer.Waiting)
        {
            game.Host.StepUntil(() => TillPlayer.RightButton(Till) != null || PaymentPlayer.Waiting, 6f, "a question or the payment");
            if (PaymentPlayer.Waiting)
                break;
            var right = TillPlayer.RightButton(Till)!;
            asked.Add(right.type);
            game.Host.TapWorld(right.Transform.Position);
        }
        var espresso = UnlockableManager.GetItem("coffee_espresso")!;
        Assert.True(asked.Count > 0 && asked[0] == QuestionType.Coffee, "the first question is the coffee's: " + string.Join(", ", asked));
        Assert.Same(espresso, order.order!.coffeeOrder);
        Assert.Contains(Stage.EspressoShot, order.activeStages);
        // The whole bill is the espresso's price, so any other question asked has added nothing.
        Assert.Equal(espresso.productPrice, ShellHost.Int("LevelCash").Value);
        // Without this, a free espresso and an empty bill would satisfy the equality above.
        Assert.True(espresso.productPrice > 0);
        Assert.DoesNotContain(game.Log.Warnings, w => w.Contains("No owned coffee", StringComparison.Ordinal));
    }
}
