/*
 * Pins the numbers and wording of the market: upgrade prices, button and sign texts, and the bars
 * that show a day's customers. Price tests start a game with remote lists already in place and
 * then call the static reader, while label tests call pure functions and need no host. Bar tests
 * go through shared saved integers, DailyCustomerCount and CurrentLevel, which have to hold their
 * values before a bar is built. The market bar is built by its scene; the two older bars are
 * assembled by hand and started with Init.
 */
using Engine;
using Game.Economy.Market;
using Game.Economy.Progress;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Market;

/// <summary>The market's worked numbers: tier prices from the remote lists, the button labels, the sign labels and the day bars.</summary>
public sealed class MarketRulesTests
{
    /// <summary>
    /// A list counts when it has as many entries as the authored prices, here four; lists of 3 and
    /// 2 entries leave the authored prices whole. An entry that is no number becomes -1, a tier
    /// paid by a rewarded ad, so "1000-ad-20000-ad" reads as 1000, -1, 20000, -1.
    /// </summary>
    [Theory]
    [InlineData(null, null, new[] { 1000, 5000, 20000, 50000 })]
    [InlineData(null, "1000-ad-20000-ad", new[] { 1000, -1, 20000, -1 })]
    [InlineData("100-200-300-400", null, new[] { 100, 200, 300, 400 })]
    [InlineData("100-200-300", "1-2", new[] { 1000, 5000, 20000, 50000 })]
    [InlineData("100-x-300-400", null, new[] { 100, -1, 300, 400 })]
    public void Tier_prices_follow_the_remote_lists_of_the_right_count(string? cash, string? rewarded, int[] expected)
    {
        var remote = new List<(string, string)>();
        if (cash != null)
            remote.Add(("store_upgrade_costs", cash));
        if (rewarded != null)
            remote.Add(("store_upgrade_costs_rw", rewarded));
        using var game = ShellHost.InMarket(remote.ToArray());
        Assert.Equal(expected, MarketManager.ReadUpgradeCosts([1000, 5000, 20000, 50000]));
    }

    [Fact]
    public void A_tier_list_of_the_wrong_count_is_named_in_one_line()
    {
        using var game = ShellHost.InMarket(("store_upgrade_costs", "1-2-3"));
        // Lines logged while the market loaded are dropped, so the single warning below must come
        // from this one read.
        game.Log.Clear();
        Assert.Equal([1000, 5000, 20000, 50000], MarketManager.ReadUpgradeCosts([1000, 5000, 20000, 50000]));
        Assert.Single(game.Log.Warnings, w => w.Contains("store_upgrade_costs", StringComparison.Ordinal));
    }

    [Fact]
    public void An_authored_rewarded_tier_survives_without_remote_lists()
    {
        // Without a remote list the authored array passes through unchanged, and its -1 keeps its
        // rewarded meaning.
        using var game = ShellHost.InMarket();
        Assert.Equal([1000, -1, 20000, 50000], MarketManager.ReadUpgradeCosts([1000, -1, 20000, 50000]));
    }

    /// <summary>
    /// The tier is judged before the cost: with four prices, tier 4 is already past the last one,
    /// and its cost of 0 is not shown. Below that, a cost of -1 drops the price line.
    /// </summary>
    [Theory]
    [InlineData(4, 0, "MAX")]
    [InlineData(9, 0, "MAX")]
    [InlineData(0, 1000, "UPGRADE\n$1000")]
    [InlineData(1, -1, "UPGRADE")]
    public void The_store_button_reads_max_a_price_or_a_rewarded_upgrade(int tier, int cost, string label)
        => Assert.Equal(label, MarketManager.UpgradeLabel(tier, cost));

    /// <summary>
    /// The markers differ from the store button's: here -1 means no level is left and 0 means a
    /// rewarded upgrade, whereas there -1 is the rewarded one.
    /// </summary>
    [Theory]
    [InlineData(-1, "MAX\nLEVEL")]
    [InlineData(0, "UPGRADE")]
    [InlineData(500, "UPGRADE\n$500")]
    public void The_machine_button_reads_max_a_rewarded_upgrade_or_a_price(int price, string label)
        => Assert.Equal(label, MachineUpgradeManager.PriceLabel(price));

    [Theory]
    [InlineData(0, "UNLOCKS AFTER 0th CUSTOMER")]
    [InlineData(1, "UNLOCKS AFTER 1st CUSTOMER")]
    [InlineData(11, "UNLOCKS AFTER 11th CUSTOMER")]
    [InlineData(12, "UNLOCKS AFTER 12th CUSTOMER")]
    [InlineData(22, "UNLOCKS AFTER 22nd CUSTOMER")]
    [InlineData(23, "UNLOCKS AFTER 23rd CUSTOMER")]
    [InlineData(111, "UNLOCKS AFTER 111st CUSTOMER")]
    public void Sign_labels_name_the_customer_with_its_ordinal(int i, string label)
        => Assert.Equal(label, MarketManager.GetCorrectUnlocksAfterText(i));

    [Fact]
    public void The_market_bar_at_level_9_of_4_a_day_shows_definitions_8_to_11_with_cell_1_current()
    {
        using var game = new ShellHost("Intro");
        game.UntilScene("Intro");
        // Both values are set while the title is up, because the market scene builds its bar from
        // them as it loads.
        ShellHost.Int("DailyCustomerCount").Value = 4;
        ShellHost.Int("CurrentLevel").Value = 9;
        SceneManager.LoadScene(Game.Content.Scenes.MarketScene.Name);
        game.UntilScene(Game.Content.Scenes.MarketScene.Name);
        var bar = EngineObject.FindObjectOfType<ProgressUIGeneratorMarket>()!;
        Assert.Equal(4, bar.cells.Count);
        // Level 9 at 4 a day lies in the day that starts at 9 - 9 % 4 = 8, so the cells stand for
        // 8 to 11 and the current one is cell 9 % 4 = 1.
        Assert.Equal([8, 9, 10, 11], Enumerable.Range(0, 4).Select(bar.DefinitionIndex));
        Assert.Equal(1.2f, bar.cells[0].Transform.LocalScale.X, 4);
        // 1.44 is 1.2 * 1.2: the current cell is enlarged once more over the size of its
        // neighbour.
        Assert.Equal(1.44f, bar.cells[1].Transform.LocalScale.X, 4);
        Assert.True(bar.cells[0].checkImage!.GameObject.ActiveSelf);
        Assert.True(bar.cells[1].currentLevelImage!.GameObject.ActiveSelf);
        Assert.False(bar.cells[2].checkImage!.GameObject.ActiveSelf);

        // "building again never doubles the row"
        bar.GenerateCells();
        game.Host.Step();
        Assert.Equal(4, bar.cells.Count);
        // Four cells and three further children make 7. A rebuild that kept the old row would
        // leave more.
        Assert.Equal(4 * 2 - 1, bar.layout!.ChildCount);
    }

    [Fact]
    public void A_day_of_no_customers_gives_an_empty_market_bar()
    {
        using var game = new ShellHost("Intro");
        game.UntilScene("Intro");
        ShellHost.Int("DailyCustomerCount").Value = 0;
        SceneManager.LoadScene(Game.Content.Scenes.MarketScene.Name);
        game.UntilScene(Game.Content.Scenes.MarketScene.Name);
        var bar = EngineObject.FindObjectOfType<ProgressUIGeneratorMarket>()!;
        Assert.Empty(bar.cells);
        // With zero customers there is no day to divide the level by, so the index is -1 and no
        // cell is made.
        Assert.Equal(-1, bar.DefinitionIndex(0));
    }

    [Fact]
    public void Eight_customers_at_level_13_give_six_older_cells_and_eight_nodes()
    {
        using var game = ShellHost.InMarket();
        // The market is already loaded here; the values matter to the two bars made below, which
        // read them in Init.
        ShellHost.Int("DailyCustomerCount").Value = 8;
        ShellHost.Int("CurrentLevel").Value = 13;
        var cells = new GameObject("Older Bar").AddComponent<ProgressUIGenerator>();
        cells.layout = GameObject.CreateUi("Row").Transform;
        cells.cellPrefab = new Template("Test/Cell", p => GameObject.CreateUi("Cell", p).AddComponent<ProgressUICell>().GameObject);
        cells.Init();
        cells.CheckCells();
        Assert.Equal(6, cells.cells.Count);
        Assert.Equal(1.2f, cells.cells[1].Transform.LocalScale.X, 4);

        var nodes = new GameObject("Node Bar").AddComponent<ProgressUINodeGenerator>();
        nodes.layout = GameObject.CreateUi("Nodes").Transform;
        nodes.background = (RectTransform)GameObject.CreateUi("Background").Transform;
        nodes.background.SizeDelta = new System.Numerics.Vector2(200f, 50f);
        nodes.cellPrefab = new Template("Test/Node", p => GameObject.CreateUi("Node", p).AddComponent<ProgressUINode>().GameObject);
        nodes.Init();
        Assert.Equal(8, nodes.nodes.Count);
        Assert.Equal(260f, nodes.background.SizeDelta.X);
        // 13 % 8 = 5, so node 5 is the enlarged one and its neighbour 4 keeps scale 1.
        Assert.Equal(1.2f, nodes.nodes[5].Transform.LocalScale.X, 4);
        Assert.Equal(1f, nodes.nodes[4].Transform.LocalScale.X, 4);
    }
}
