/*
 * Guards the content files themselves, so an edit to a product, category, level or price table
 * that breaks the game's assumptions fails here. A market host loads the shipped catalogue, and
 * the tests read it through UnlockableManager beside the level definitions and the price rows. The
 * tests may change levels and switches freely, since xUnit creates a new instance, and with it a
 * new host, for each one.
 */
using Engine;
using Game.Content.Scenes;
using Game.Economy;
using Game.Shell;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>The catalogue as shipped: what the order, the stages, the menu and the market rely on holds.</summary>
public sealed class ShippedCatalogueTests : IDisposable
{
    /// <summary>
    /// The older mode leaves the categories at their authored levels, which the last test needs as
    /// its starting point.
    /// </summary>
    private readonly ShellHost game = ShellHost.InMarket(("new_system", "0"));

    public void Dispose() => game.Dispose();

    private static List<Unlockable> Items => UnlockableManager.Items;
    private static List<Category> Categories => UnlockableManager.Categories;

    [Fact]
    public void Every_file_loads_with_unique_ids_and_every_reference_resolves()
    {
        // Each file yields one product or one category, so a file that was left out shows up as a
        // difference in the counts.
        int files = Directory.EnumerateFiles(Path.Combine(Resources.Root, UnlockableManager.UNLOCKABLES_FOLDER), "*.json", SearchOption.AllDirectories).Count();
        Assert.Equal(files, Items.Count + Categories.Count);
        Assert.Empty(game.Log.Errors);
        Assert.Equal(Items.Count, Items.Select(i => i.id).Distinct().Count());
        Assert.Equal(Categories.Count, Categories.Select(c => c.id).Distinct().Count());
        Assert.All(Categories, c => Assert.StartsWith("category_", c.id));
        Assert.All(Categories, c => Assert.True(c.icon != null && c.unlockIcon != null && c.progressUIIcon != null, c.id));
        Assert.All(Items, i => Assert.True(i.icon != null, i.id));
        Assert.All(Items, i => Assert.Contains(i.category, Categories));
        Assert.All(Items.OfType<Milk>(), m => Assert.True(m.boxPrefab != null && m.upgradedBoxPrefab != null, m.id));
        Assert.All(Items.OfType<Tea>(), t => Assert.NotNull(t.boxPrefab));
        Assert.All(Items.OfType<Donut>(), d => Assert.NotNull(d.prefab));
        Assert.All(Items.OfType<Cake>(), c => Assert.NotNull(c.cakePrefab));
        Assert.All(Items.OfType<Sandwich>(), s => Assert.NotEmpty(s.ingredients));
        Assert.All(Items.OfType<Salad>(), s => Assert.NotEmpty(s.ingredientPrefabs));
        // Recipes are exempt, as they may use other unlock conditions.
        Assert.All(Items.Where(i => i is not CoffeeRecipe), i => Assert.Equal(UnlockCondition.WithCategory, i.unlockCondition));
        Assert.Contains(Items, i => i.unlockCondition == UnlockCondition.WithRewarded);
    }

    /// <summary>
    /// The comparison binds tighter than the equality, so this reads as coffeeMachine ==
    /// (minEspressoShots &lt;= 0).
    /// </summary>
    [Fact]
    public void A_recipe_uses_the_filter_machine_exactly_when_it_pulls_no_shots()
        => Assert.All(Items.OfType<CoffeeRecipe>(), r => Assert.True(r.coffeeMachine == r.minEspressoShots <= 0, r.id));

    [Fact]
    public void Every_definition_finds_its_products()
    {
        // Valid recipes are picked from the owned ones, so everything is made owned to test the
        // content and not a player's progress.
        ShellHost.Bool("ForceEnableAllItems").Value = true;
        // Only stages that need a product of their own kind are listed; others are passed over
        // below. The three brewing methods share one class and are told apart by their stage.
        var kinds = new Dictionary<Stage, Func<Unlockable, bool>>
        {
            [Stage.Milk] = u => u is Milk, [Stage.Syrup] = u => u is Syrup, [Stage.Tea] = u => u is Tea, [Stage.Cake] = u => u is Cake,
            [Stage.Donut] = u => u is Donut, [Stage.Sandwich] = u => u is Sandwich, [Stage.Salad] = u => u is Salad,
            [Stage.Refresher] = u => u is Refresher,
            [Stage.Siphon] = u => u is Brewing { assosiatedStage: Stage.Siphon },
            [Stage.FrenchPress] = u => u is Brewing { assosiatedStage: Stage.FrenchPress },
            [Stage.AeroPress] = u => u is Brewing { assosiatedStage: Stage.AeroPress },
        };
        foreach (var level in LevelManager.Instance.levels)
        {
            // A copy, so adding the VIP stage does not change the level definition.
            var stages = new List<Stage>(level.LevelStages);
            if (level.isVIP)
                stages.Add(level.VIPStage);
            if (stages.Contains(Stage.EspressoShot) || stages.Contains(Stage.FilterCoffee))
                Assert.True(UnlockableManager.GetValidCoffeeRecipes(level.LevelStages).Count > 0, "a recipe for " + level);
            foreach (var stage in stages)
            {
                // A Refresher stage needs at least two products to choose from; one is enough for
                // the others.
                if (kinds.TryGetValue(stage, out var isKind))
                    Assert.True(Items.Count(isKind) >= (stage == Stage.Refresher ? 2 : 1), stage + " products for " + level);
            }
        }
        Assert.Contains(Items, i => i.id == "coffee_filter_coffee");
        Assert.Equal(["syrup_bloody_berry", "syrup_caramel", "syrup_chocolate", "syrup_hazelnut", "syrup_hellfire", "syrup_vanilla"], Items.OfType<Syrup>().Select(s => s.id).Order());
        Assert.Equal(7, Items.OfType<Donut>().Count());
        Assert.Equal(6, Items.OfType<Milk>().Select(m => m.type).Distinct().Count());
    }

    [Fact]
    public void The_market_signs_the_first_tab_and_the_price_table_find_what_they_need()
    {
        Stage[] signs = [Stage.Donut, Stage.Cake, Stage.Syrup, Stage.Refresher, Stage.Sandwich, Stage.Salad, Stage.Tea, Stage.Milk];
        Assert.All(signs, s => Assert.Contains(Categories, c => c.associatedStage == s));
        Assert.Equal(0, Categories.Single(c => c.associatedStage == Stage.EspressoShot).level);

        // The tab shown first must hold a product with price 0, which is taken as soon as its
        // category opens, so it is not empty of owned products.
        var firstTab = Categories.OrderBy(c => c.sortOrder).ThenBy(c => c.level).First();
        Assert.Contains(Items, i => i.category == firstTab && i.unlockCondition == UnlockCondition.WithCategory && i.unlockPrice == 0);

        // Rows are matched to groups by position, so the categories have to be in level order
        // first.
        var sorted = Categories.OrderBy(c => c.level).ToList();
        var groups = PriceTable.CashGroups(sorted, Items);
        var rows = StoreEconomy.PriceRows();
        Assert.Equal(groups.Count, rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            // A row may have spare prices but not too few, as products beyond its end would keep
            // their own prices.
            Assert.True(groups[i].Count <= rows[i].Count, "row " + i + " prices every product of " + groups[i][0].category);
            // Products are ordered by price within a group, so a row must rise too or a dearer
            // product would become cheaper.
            Assert.Equal(rows[i].Order(), rows[i]);
        }
    }

    [Fact]
    public void The_new_mode_levels_of_the_categories_are_the_authored_ones_so_the_table_rows_keep_their_categories()
    {
        // The levels are noted first because the next call overwrites them in place. If one moved,
        // the order by level could change and a price row would go to another category.
        var authored = Categories.ToDictionary(c => c, c => c.level);
        UnlockableManager.PullCategoryUnlocksFromLevelStructure();
        Assert.All(Categories, c => Assert.Equal(authored[c], c.level));
    }
}
