/*
 * Checks the economy rules on small hand-made products and categories instead of the shipped ones.
 * Product tests start a ShellHost in the market, set the shared level, cash and override
 * variables, call ReadState and then look at the product and at Preferences. The price table tests
 * need no host, since PriceTable.Apply works only on the lists it is given. UnlockableManager
 * keeps its catalogue and its lists of new things in static state, so tests that use it first put
 * in their own with SetCatalogue or clear what an earlier step left.
 */
using Engine;
using Game.Economy;
using Game.Shell;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>Products and categories: their prices, unlocked and bought rules, and the catalogue's loading steps.</summary>
public sealed class CatalogueTests
{
    private static Category NewCategory(string id, int level, Stage stage = Stage.EspressoShot)
        => new() { id = id, level = level, associatedStage = stage };

    /// <summary>
    /// The nearest multiple wins: 72 is two above 70, and 73 is two below 75. A negative price
    /// passes unrounded because it is a marker and not an amount.
    /// </summary>
    [Theory]
    [InlineData(72, 70)]
    [InlineData(73, 75)]
    [InlineData(-3, -3)]
    [InlineData(0, 0)]
    public void Prices_are_brought_to_a_multiple_of_five_when_read(int authored, int read)
    {
        using var game = ShellHost.InMarket();
        var tea = new Tea { id = "t", unlockCondition = UnlockCondition.WithProgression, unlockPrice = authored, productPrice = authored };
        tea.ReadState();
        Assert.Equal((read, read), (tea.unlockPrice, tea.productPrice));
    }

    [Fact]
    public void The_remote_price_settings_apply_once_per_product_then_only_the_rounding()
    {
        // The multiplier is a percentage: 75 at 150 is 112.5, which is read as 110. The second
        // setting is found by the product's id followed by _product_price, so it reaches t2 and
        // not t.
        using var game = ShellHost.InMarket(("unlock_price_multiplier", "150"), ("t2_product_price", "300"));
        var tea = new Tea { id = "t", unlockCondition = UnlockCondition.WithProgression, unlockPrice = 75 };
        var other = new Tea { id = "t2", unlockCondition = UnlockCondition.WithProgression, productPrice = 75 };
        tea.ReadState();
        other.ReadState();
        Assert.Equal(110, tea.unlockPrice);
        Assert.Equal(300, other.productPrice);
        // Applying the multiplier again would give 165, so an unchanged 110 shows that a repeated
        // read only rounds.
        tea.ReadState();
        Assert.Equal(110, tea.unlockPrice);
    }

    [Fact]
    public void A_free_cash_product_is_taken_when_its_category_opens_and_a_negative_price_owns_it_unstored()
    {
        using var game = ShellHost.InMarket();
        // With this switch on, products count as bought whatever their state, which would hide the
        // rules under test.
        ShellHost.Bool("ForceEnableAllItems").Value = false;
        var category = NewCategory("category_cake", 2);
        var free = new Cake { id = "free", category = category, unlockPrice = 0 };
        var owned = new Cake { id = "owned", category = category, unlockPrice = -5 };
        var cash = new Cake { id = "cash", category = category, unlockPrice = 100 };

        free.ReadState();
        owned.ReadState();
        Assert.False(free.IsBought);
        Assert.False(owned.IsBought);
        // A free product must not be stored as bought while its category is still closed, or it
        // would stay owned too early.
        Assert.False(Preferences.HasKey(free.BoughtKey));

        ShellHost.Int("LastCompletedLevel").Value = 2;
        free.ReadState();
        owned.ReadState();
        cash.ReadState();
        Assert.True(free.IsBought);
        // The price of 0 makes the read itself take the product and store both keys. The price of
        // -5 gives ownership that is worked out each time, so no bought key is written for it.
        Assert.Equal((1, 1), (Preferences.GetInt(free.UnlockedKey), Preferences.GetInt(free.BoughtKey)));
        Assert.True(owned.IsBought);
        Assert.False(Preferences.HasKey(owned.BoughtKey));
        Assert.True(cash.IsUnlocked);
        Assert.False(cash.IsBought);

        // "every product owned in the new mode, while the category still follows the level"
        ShellHost.Int("LastCompletedLevel").Value = 0;
        ShellHost.Bool("ForceEnableAllItems").Value = true;
        // ReadState is not called again here, so IsBought has to consult the switch at the moment
        // it is asked.
        Assert.True(cash.IsBought);
        Assert.False(category.IsUnlocked);
    }

    [Fact]
    public void A_progression_product_unlocks_with_its_level_and_is_never_owned_before()
    {
        using var game = ShellHost.InMarket();
        ShellHost.Bool("ForceEnableAllItems").Value = false;
        // No unlock level is set, so this one is owned from the first read, while the other waits
        // for level 4.
        var always = new Tea { id = "a", unlockCondition = UnlockCondition.WithProgression };
        var later = new Tea { id = "b", unlockCondition = UnlockCondition.WithProgression, unlockLevel = 4 };
        always.ReadState();
        later.ReadState();
        Assert.True(always.IsBought);
        Assert.False(later.IsUnlocked);
        Assert.False(later.IsBought);
        ShellHost.Int("LastCompletedLevel").Value = 4;
        // Ownership follows the completed level without another ReadState.
        Assert.True(later.IsBought);
    }

    [Fact]
    public void Category_defaults_and_keys()
    {
        var c = new Category();
        Assert.Equal(("category_new", "Category New", -1, true, Stage.EspressoShot, 1f), (c.id, c.visibleName, c.level, c.interactable, c.associatedStage, c.productPriceMultiplier));
        c.id = "category_milk";
        // thinId drops the category_ prefix, whereas the key puts another category_ before the
        // full id. The doubled prefix is part of the stored name, so tidying it would lose saved
        // unlocks.
        Assert.Equal(("milk", "category_category_milk_unlocked"), (c.thinId, c.UnlockedKey));
    }

    /// <summary>
    /// The stages must match the recipe's needs in both directions, in any order. With milk,
    /// EspressoShot alone lacks a stage and an added Syrup is one too many. The machine flag
    /// decides between FilterCoffee and EspressoShot. In the last row the number of stages fits,
    /// but a repeated EspressoShot does not stand for the missing Syrup. Cream is set in every row
    /// and asks for no stage.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 0, 0, "EspressoShot,Milk", true)]
    [InlineData(false, 2, 0, 0, "Milk,EspressoShot", true)]
    [InlineData(false, 2, 0, 0, "EspressoShot", false)]
    [InlineData(false, 2, 0, 0, "EspressoShot,Milk,Syrup", false)]
    [InlineData(false, 2, 0, 0, "FilterCoffee,Milk", false)]
    [InlineData(true, 0, 2, 0, "FilterCoffee,Ice", true)]
    [InlineData(false, 0, 0, 2, "EspressoShot,EspressoShot", false)]
    public void A_recipe_is_valid_for_exactly_its_coffee_stages(bool machine, int milk, int ice, int syrup, string stages, bool valid)
    {
        var recipe = new CoffeeRecipe
        {
            coffeeMachine = machine,
            milk = (CoffeeRecipe.IngredientType)milk,
            ice = (CoffeeRecipe.IngredientType)ice,
            syrup = (CoffeeRecipe.IngredientType)syrup,
            cream = CoffeeRecipe.IngredientType.True,
        };
        var list = stages.Split(',').Select(Enum.Parse<Stage>).ToList();
        Assert.Equal(valid, recipe.IsValidForStages(list));
    }

    /// <summary>
    /// The table price becomes the unlock price and the sale price is worked out from it. The sale
    /// price does not simply grow with it: 3000 gives 785 but 5000 gives 185.
    /// </summary>
    [Theory]
    [InlineData(0, 145)]
    [InlineData(75, 185)]
    [InlineData(100, 195)]
    [InlineData(250, 270)]
    [InlineData(500, 380)]
    [InlineData(1000, 565)]
    [InlineData(2000, 775)]
    [InlineData(3000, 785)]
    [InlineData(5000, 185)]
    public void The_table_gives_the_sale_price_from_the_curve(int tablePrice, int salePrice)
    {
        var category = NewCategory("category_a", 0);
        // The own price of 10 only makes this a cash product; Apply overwrites it.
        var item = new Cake { category = category, unlockPrice = 10 };
        PriceTable.Apply([category], [item], [[tablePrice]]);
        Assert.Equal((tablePrice, salePrice), (item.unlockPrice, item.productPrice));
    }

    [Fact]
    public void Table_rows_follow_the_category_levels_and_the_prices_within_with_the_category_multiplier()
    {
        var late = NewCategory("category_late", 3);
        var early = NewCategory("category_early", 0);
        // The multiplier acts on the sale price before rounding: a table price of 75 sells at 185,
        // and 185 × 1.2 = 222 becomes 220. The unlock price stays 75.
        early.productPriceMultiplier = 1.2f;
        var dear = new Cake { id = "dear", category = early, unlockPrice = 900 };
        var cheap = new Cake { id = "cheap", category = early, unlockPrice = 20 };
        var rewarded = new Cake { id = "rw", category = early, unlockCondition = UnlockCondition.WithRewarded };
        var notSold = new Cake { id = "ns", category = early, unlockPrice = -1, productPrice = 40 };
        var other = new Cake { id = "other", category = late, unlockPrice = 5 };
        var plain = NewCategory("category_plain", 1);
        // A price of 0 still counts as a cash product and uses the first entry of its row, so
        // third gets 150 and not 75.
        var second = new Cake { id = "second", category = plain, unlockPrice = 0 };
        var third = new Cake { id = "third", category = plain, unlockPrice = 10 };

        // Row n belongs to the nth category by level, here 0, 1 and 3. Inside a row the products
        // are ordered by their own prices, so cheap (20) takes 75 and dear (900) takes 150
        // although dear is passed first.
        PriceTable.Apply([early, plain, late], [dear, cheap, rewarded, notSold, other, second, third], [[75, 150], [75, 150], [500]]);
        Assert.Equal((75, 220), (cheap.unlockPrice, cheap.productPrice));
        Assert.Equal((150, 265), (dear.unlockPrice, dear.productPrice));
        Assert.Equal((150, 220), (third.unlockPrice, third.productPrice));
        Assert.Equal((500, 380), (other.unlockPrice, other.productPrice));
        // Both values are the product's defaults. Had the row been applied, the sale price would
        // have moved away from 75 as well.
        Assert.Equal((75, 75), (rewarded.unlockPrice, rewarded.productPrice));
        // A negative price keeps the product out of the table, so it neither changes nor uses up
        // an entry.
        Assert.Equal((-1, 40), (notSold.unlockPrice, notSold.productPrice));
    }

    [Fact]
    public void A_short_price_table_leaves_the_rest_at_their_own_prices_with_one_warning()
    {
        using var log = new LogCapture();
        var a = NewCategory("category_a", 0);
        var b = NewCategory("category_b", 1);
        var first = new Cake { category = a, unlockPrice = 10, productPrice = 90 };
        var second = new Cake { category = a, unlockPrice = 20, productPrice = 95 };
        var third = new Cake { category = b, unlockPrice = 30, productPrice = 100 };
        // The only row has one entry for the two products of the first category, and the second
        // category has no row. That leaves second and third unpriced, which is the 2 in the
        // warning.
        PriceTable.Apply([a, b], [first, second, third], [[75]]);
        Assert.Equal(75, first.unlockPrice);
        Assert.Equal((20, 95), (second.unlockPrice, second.productPrice));
        Assert.Equal((30, 100), (third.unlockPrice, third.productPrice));
        Assert.Single(log.Warnings, w => w.Contains("no price for 2 cash products"));
    }

    [Fact]
    public void In_the_new_mode_a_category_unlocks_the_level_before_the_first_definition_that_uses_its_stage()
    {
        using var game = ShellHost.InMarket();
        var espresso = NewCategory("category_espresso", 9, Stage.EspressoShot);
        var milk = NewCategory("category_milk", 9, Stage.Milk);
        var cake = NewCategory("category_cake", 9, Stage.Cake);
        var tea = NewCategory("category_tea", 9, Stage.Tea);
        UnlockableManager.SetCatalogue([espresso, milk, cake, tea], []);
        // The level is the index of the first definition with the stage, minus one: EspressoShot
        // and Milk first appear at index 1 and give 0, Cake at index 2 gives 1. Tea appears only
        // at index 0, which has no level before it, so it keeps its authored 9.
        UnlockableManager.PullCategoryUnlocksFromLevelStructure(
            [Level(Stage.Tea), Level(Stage.EspressoShot, Stage.Milk), Level(Stage.EspressoShot, Stage.Cake)]);
        Assert.Equal((0, 0, 1, 9), (espresso.level, milk.level, cake.level, tea.level));
    }

    private static LevelData Level(params Stage[] stages) => new() { LevelStages = stages };

    [Fact]
    public void Purchases_for_cash_and_for_an_ad_are_booked_logged_and_reported()
    {
        using var game = ShellHost.InMarket();
        ShellHost.Bool("ForceEnableAllItems").Value = false;
        ShellHost.Int("LastCompletedLevel").Value = 5;
        // Different from the completed level of 5, so the events below show which of the two they
        // carry.
        ShellHost.Int("CurrentLevel").Value = 6;
        var cash = ShellHost.Int("TotalCash");
        cash.Value = 120;
        var category = NewCategory("category_cake", 1);
        var first = new Cake { id = "cheesecake", visibleName = "Cheesecake", category = category, unlockPrice = 100 };
        var second = new Cake { id = "brownie", visibleName = "Brownie", category = category, unlockPrice = 100 };
        var rewarded = new Cake { id = "opera", visibleName = "Opera", category = category, unlockCondition = UnlockCondition.WithRewarded };
        // The products must read their state first, as the purchase depends on whether they are
        // unlocked and already bought.
        foreach (var c in new[] { first, second, rewarded })
            c.ReadState();
        var manager = new GameObject("Catalogue").AddComponent<UnlockableManager>();
        // A component created in code has no authored references, so the variables it uses are set
        // by hand before the first purchase.
        manager.totalCash = cash;
        manager.currentLevel = ShellHost.Int("CurrentLevel");

        Assert.True(manager.OnTryPurchaseItem(first));
        Assert.Equal(20, cash.Value);
        // The cash is saved with the purchase itself: 120 - 100 = 20 is in the store before
        // anything else happens.
        Assert.Equal("20", game.Saved("TotalCash"));
        Assert.True(first.IsBought);
        Assert.Equal(1, PreferenceStoreOnDisk(game).GetInt(first.BoughtKey));
        Assert.True(game.Log.Contains("Item bought: Cheesecake"));

        // 20 is left and the price is 100, so the purchase is refused and the cash is not touched.
        Assert.False(manager.OnTryPurchaseItem(second));
        Assert.True(game.Log.Contains("Not enough cash: Brownie"));
        Assert.False(manager.OnTryPurchaseItem(first));
        Assert.True(game.Log.Contains("Tried to buy already bought item cheesecake"));
        Assert.Equal(20, cash.Value);

        Assert.True(manager.OnTryPurchaseItem(rewarded));
        Assert.True(game.Log.Contains("Item bought with rewarded"));
        Assert.Equal(20, cash.Value);
        // Only these two names are kept, because starting the market may publish other events. The
        // two refused attempts must add none, which the exact list below proves.
        var events = game.Fake.Events.Publisher.FindAll(e => e.Name is "Item Bought" or "Rewarded Item");
        Assert.Equal(["Item Bought", "Rewarded Item"], events.Select(e => e.Name));
        Assert.All(events, e => Assert.Equal(6, e.Level));
        Assert.Contains(new KeyValuePair<string, string>("item_id", "opera"), events[1].Texts);
        Assert.Contains(new KeyValuePair<string, string>("category_id", "category_cake"), events[1].Texts);

        // "only the first purchase of a category waits for the next order; a level end forgets it"
        Assert.Same(first, Assert.Single(UnlockableManager.NewItems[category]));
        manager.OnLevelCompleted(null);
        Assert.Empty(UnlockableManager.NewItems);
    }

    /// <summary>
    /// Opens the preferences file anew, so a value found through it has been written to disk and is
    /// not just held in memory by the running game.
    /// </summary>
    private static PreferenceStore PreferenceStoreOnDisk(ShellHost game) => PreferenceStore.Open(Path.Combine(game.DataDirectory, Preferences.FileName));

    [Fact]
    public void A_level_end_unlocks_what_it_reaches_judged_on_the_previous_completed_level()
    {
        using var game = ShellHost.InMarket();
        ShellHost.Bool("ForceEnableAllItems").Value = false;
        // Level 3 is the one ending while 2 is still the last completed. A category at 3 is
        // therefore new, one at 1 was open before, and one at 7 is not reached.
        ShellHost.Int("LastCompletedLevel").Value = 2;
        var level = ShellHost.Int("CurrentLevel");
        level.Value = 3;
        var reached = NewCategory("category_reached", 3);
        var before = NewCategory("category_before", 1);
        var later = NewCategory("category_later", 7);
        var progression = new Tea { id = "p", unlockCondition = UnlockCondition.WithProgression, unlockLevel = 3 };
        progression.ReadState();
        var manager = new GameObject("Catalogue").AddComponent<UnlockableManager>();
        UnlockableManager.SetCatalogue([reached, before, later], [progression]);
        // The list is static and may already hold categories from the market's own start.
        UnlockableManager.NewUnlockedCategories.Clear();
        manager.currentLevel = level;
        var unlockedEvent = ScriptableEvent();
        manager.itemsUnlockedEvent = unlockedEvent.Event;

        manager.OnLevelCompleted(null);
        Assert.True(reached.isJustUnlocked);
        Assert.False(before.isJustUnlocked);
        Assert.False(later.isUnlocked);
        Assert.Equal(1, Preferences.GetInt(reached.UnlockedKey));
        Assert.Equal([reached], UnlockableManager.NewUnlockedCategories);
        Assert.Equal(1, Preferences.GetInt(progression.UnlockedKey));
        // The event is raised once with the whole list of newly unlocked products, not once for
        // each product.
        Assert.Same(progression, Assert.Single(Assert.IsType<List<Unlockable>>(Assert.Single(unlockedEvent.Raised))));

        // "a category already unlocked is listed again when its level comes round, not marked"
        before.level = 3;
        reached.isJustUnlocked = false;
        ShellHost.Int("LastCompletedLevel").Value = 3;
        // Now 3 is also the last completed level, so nothing is newly unlocked. The level end
        // appends to the list without clearing it, which is why reached stands there twice.
        manager.OnLevelCompleted(null);
        Assert.Equal([reached, reached, before], UnlockableManager.NewUnlockedCategories);
        Assert.False(before.isJustUnlocked);
        // The progression product was unlocked the first time, so the second level end has nothing
        // to raise the event for.
        Assert.Single(unlockedEvent.Raised);
    }

    /// <summary>
    /// The event type has no public constructor, so it is created by reflection. The listener
    /// records each argument, which lets a test count the raises as well as check what was sent.
    /// </summary>
    private static (Ombrix.Events.GameEvent Event, List<object?> Raised) ScriptableEvent()
    {
        var e = (Ombrix.Events.GameEvent)Activator.CreateInstance(typeof(Ombrix.Events.GameEvent), nonPublic: true)!;
        var raised = new List<object?>();
        e.AddListener(raised.Add);
        return (e, raised);
    }

    [Fact]
    public void Valid_coffee_recipes_are_the_owned_ones_of_the_level_coffee_stages()
    {
        using var game = ShellHost.InMarket();
        var latte = new CoffeeRecipe { id = "latte", unlockCondition = UnlockCondition.ByDefault, milk = CoffeeRecipe.IngredientType.True };
        var iced = new CoffeeRecipe { id = "iced", unlockCondition = UnlockCondition.ByDefault, milk = CoffeeRecipe.IngredientType.True, ice = CoffeeRecipe.IngredientType.True };
        var filter = new CoffeeRecipe { id = "filter", unlockCondition = UnlockCondition.ByDefault, coffeeMachine = true };
        foreach (var r in new[] { latte, iced, filter })
            r.ReadState();
        UnlockableManager.SetCatalogue([], [latte, iced, filter]);
        // Order and Serve are not coffee stages and are ignored. Latte matches the remaining two
        // exactly; iced would also need an Ice stage.
        Assert.Equal([latte], UnlockableManager.GetValidCoffeeRecipes([Stage.Order, Stage.EspressoShot, Stage.Milk, Stage.Serve]));
        // FilterCoffee together with EspressoShot fits no recipe: filter allows no shots, and
        // latte and iced need milk.
        Assert.Empty(UnlockableManager.GetValidCoffeeRecipes([Stage.FilterCoffee, Stage.EspressoShot]));
        // Milk without a coffee base makes no coffee, even though latte uses milk.
        Assert.Empty(UnlockableManager.GetValidCoffeeRecipes([Stage.Milk, Stage.Tea]));
    }
}
