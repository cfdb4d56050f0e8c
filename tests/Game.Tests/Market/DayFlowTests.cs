using Engine;
using Game.Economy.Progress;
using Game.Orders;
using Game.Shell;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Market;

/// <summary>The day bar across a whole customer: title, market, the level, its end and the market again.</summary>
public sealed class DayFlowTests
{
    [Fact]
    public void The_market_bar_follows_the_customers_of_the_day()
    {
        using var game = new ShellHost("Intro", ("choose_caskel_enabled", "0"));
        game.UntilScene("Intro");
        ShellHost.Int("DailyCustomerCount").Value = 3;
        EngineObject.FindObjectOfType<TapToPlay>()!.OnTap();
        game.UntilScene("MarketScene");

        // "the first visit: three cells, the first current, each showing its customer's order"
        var bar = EngineObject.FindObjectOfType<ProgressUIGeneratorMarket>()!;
        Assert.Equal(3, bar.cells.Count);
        Assert.True(bar.cells[0].currentLevelImage!.GameObject.ActiveSelf);
        Assert.False(bar.cells[0].checkImage!.GameObject.ActiveSelf);
        Assert.Same(bar.coffeeSprite, bar.cells[0].categoryImage!.Sprite);

        // "play the first customer: the order is the one its cell showed"
        game.PlayLevel(0);
        int played = EngineObject.FindObjectOfType<OrderManager>()!.currentLevel;
        game.LeaveLevelEnd();
        game.UntilScene("MarketScene");
        bar = EngineObject.FindObjectOfType<ProgressUIGeneratorMarket>()!;
        Assert.Equal(1, ShellHost.Int("CurrentLevel").Value);
        Assert.True(bar.cells[0].checkImage!.GameObject.ActiveSelf, "the first customer is checked");
        Assert.True(bar.cells[1].currentLevelImage!.GameObject.ActiveSelf, "the second is current");
        var levels = LevelManager.Instance.levels;
        for (int i = 0; i < 3; i++)
            Assert.Equal(OrderManager.Wrap(i, levels.Count), bar.DefinitionIndex(i));
        Assert.Equal(played, bar.DefinitionIndex(0));
    }
}
