/*
 * Puts the order stage into awkward states and checks that it answers with a result, a log line or
 * nothing at all. DisabledStage wires a stage by hand and keeps it disabled, so tests can call its
 * customer methods at chosen moments; Figure supplies the customer templates it draws from. The
 * last test instead starts a real level from the market and taps a locked button.
 */
using System.Numerics;
using Engine;
using Game.Orders;
using Game.Shell;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Orders;

/// <summary>Orders that must not hang or break on early arrivals, worn counters or a half-wired store.</summary>
public sealed class OrderFaultTests
{
    /// <summary>
    /// The template builds its customer only when it is instantiated, and the object carries the
    /// given name, by which the wrapping test recognises which template was picked.
    /// </summary>
    private static Template Figure(string name, bool vip, float walk)
        => new("Test/" + name, parent =>
        {
            var go = new GameObject(name, parent);
            var customer = go.AddComponent<CustomerBehaviour>();
            customer.isVIP = vip;
            customer.walkTime = walk;
            return go;
        });

    /// <summary>An order stage never enabled, with its points, two customer kinds and a serve stage in the store.</summary>
    private static OrderStage DisabledStage(int regulars = 8, int vips = 3, float walk = 0.05f)
    {
        var go = new GameObject("Order");
        var order = go.AddComponent<OrderStage>();
        // Disabled before anything is wired, so that the stage does not begin by itself while its
        // points, customers and manager are still being set.
        order.Enabled = false;
        order.sharedData = new StageSharedData([Stage.Order]);
        order.customerPositions = Enumerable.Range(0, 4).Select(i => { var p = new GameObject("Point " + i).Transform; p.Position = new Vector3(i, 0f, 0f); return p; }).ToArray();
        order.customers = Enumerable.Range(0, regulars).Select(i => Figure("Regular " + i, false, walk)).ToArray();
        order.vipCustomers = Enumerable.Range(0, vips).Select(i => Figure("VIP " + i, true, walk)).ToArray();
        order.orderManager = go.AddComponent<OrderManager>();
        order.orderManager.currentLevelData = new LevelData { isVIP = true, VIPStage = Stage.Siphon };
        var serve = new GameObject("Serve").AddComponent<ServeStage>();
        serve.Enabled = false;
        // Serve is the only station in the store. The level asks for a siphon, so the tests see
        // Serve alone among the active stages.
        order.stages.Add(serve);
        return order;
    }

    [Fact]
    public void A_vip_who_reaches_the_counter_before_the_stage_begins_is_still_heard_once()
    {
        using var game = ShellHost.InMarket();
        var order = DisabledStage();
        order.InstantiateVIPCustomer(1, false);
        // A second is ample for a walk of 0.05 s, so the VIP arrives while the stage is still
        // disabled.
        game.Host.StepSeconds(1f);
        Assert.False(order.Enabled);
        Assert.Equal([Stage.Serve], order.activeStages);
        // A second arrival (nothing raises one) is not taken for a second request.
        GameEventManager.VIPCustomerArrived();
        Assert.Equal([Stage.Serve], order.activeStages);
    }

    /// <summary>
    /// Eight regulars and three VIPs: 13 leaves 5 of 8, a waiting customer takes 7 + 1 = 8, which
    /// wraps to 0, and 5 leaves 2 of 3.
    /// </summary>
    [Theory]
    [InlineData("CustomerIndex", 13, false, "Regular 5")]
    [InlineData("CustomerIndex", 7, true, "Regular 0")]
    [InlineData("VIPCustomerIndex", 5, false, "VIP 2")]
    public void Persisted_customer_counters_wrap_over_the_templates(string counter, int value, bool waiting, string template)
    {
        using var game = ShellHost.InMarket();
        var order = DisabledStage();
        ShellHost.Int(counter).Value = value;
        if (counter == "CustomerIndex")
            order.InstantiateCustomer(0, waiting, false);
        else
            order.InstantiateVIPCustomer(0, waiting);
        var customer = waiting ? order.waitingCustomer! : order.currentCustomer!;
        // Only the start of the name is compared, so a suffix on the instantiated object does not
        // matter.
        Assert.StartsWith(template, customer.GameObject.Name);
        // An index at or past the number of templates must also be logged. This holds for the
        // three rows above; a row within range would skip the check.
        if ((value + (waiting ? 1 : 0)) >= (counter == "CustomerIndex" ? 8 : 3))
            Assert.Contains(game.Log.Warnings, w => w.Contains(counter, StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_without_an_order_manager_says_so_and_sends_nobody()
    {
        using var game = ShellHost.InMarket();
        var order = DisabledStage();
        order.orderManager = null;
        // Called directly, since the stage is disabled. With no manager there is no level to read,
        // so it must log an error and send no customer.
        order.OnBeforeEnable();
        Assert.Null(order.currentCustomer);
        Assert.Contains(game.Log.Errors, e => e.Contains("no order manager", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_on_a_locked_filler_does_nothing()
    {
        using var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        game.UntilScene("MarketScene");
        // Changed before the button is tapped, so that the level starts with the cake as its only
        // request.
        LevelManager.Instance.levels[0].LevelStages = [Stage.Cake];
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        var order = EngineObject.FindObjectOfType<OrderStage>()!;
        // Two owned cakes: the question shows two live answers and two locked fillers.
        game.Host.StepUntil(() => order.currentCustomer != null, 3f, "the customer comes");
        // Trimmed after the customer comes and before the question takes presses, so the question
        // has two cakes to offer. At least two must be owned, or the negative count throws.
        order.purchasedCake.RemoveRange(2, order.purchasedCake.Count - 2);
        var till = EngineObject.FindObjectOfType<CheckoutBehaviour>()!;
        game.Host.StepUntil(() => TillPlayer.RightButton(till) != null, 6f, "the cake question takes presses");
        var question = order.orderQuestions[0];
        int live = question.choiceCount;
        // The buttons that are unlocked and visible must match the question's own number of
        // choices, which leaves two of the four as fillers.
        Assert.Equal(live, till.screenButton.Count(b => !b.locked && b.GameObject.ActiveInHierarchy));
        var fillers = till.screenButton.Where(b => b.locked).ToArray();
        Assert.Equal(2, live);
        Assert.Equal(2, fillers.Length);
        Assert.All(fillers, f => Assert.False(f.rightChoice!.ActiveSelf || f.iconImage!.GameObject.ActiveSelf || f.itemText!.GameObject.ActiveSelf));
        int presses = 0;
        GameEventManager.OnScreenButtonPressed += _ => presses++;
        game.Host.TapWorld(fillers[0].Transform.Position);
        Assert.Equal(0, presses);
        // The index already points past the question on screen, orderQuestions[0], so 1 means that
        // the tap has not moved the order on.
        Assert.Equal(1, order.questionIndex);
    }
}
