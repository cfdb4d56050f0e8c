/*
 * Checks the order's rules by calling them directly, without playing a customer through the till.
 * ShellHost.InMarket supplies the running shell, stored counters and log, and OrderOver builds a
 * bare order stage whose level stages, available stations and purchased lists a test can replace.
 * The Generate methods then add questions and stages, and RecordAnswer turns a choice into shared
 * data, price and further stages. Questions, stages and the total pile up from call to call, so
 * tests clear them or compare differences. Where a draw is random, the checks hold for any outcome
 * or the draw is repeated.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Orders;
using Game.Shell;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Orders;

/// <summary>The order's worked numbers: price, payment levels, the day's customers, the draws and what answers add.</summary>
public sealed class OrderRulesTests
{
    /// <summary>
    /// The price is 25 + 5 x level, doubled for an accepted VIP. Level 10 gives 25 + 50 = 75, or
    /// 150 doubled, and level 1995 gives 25 + 9975 = 10000, the first row with five digits.
    /// </summary>
    [Theory]
    [InlineData(0, false, 25)]
    [InlineData(4, false, 45)]
    [InlineData(10, false, 75)]
    [InlineData(10, true, 150)]
    [InlineData(1995, false, 10000)]
    public void The_level_price_rises_five_a_level_and_doubles_for_an_accepted_vip(int level, bool vipAccepted, int price)
    {
        using var game = ShellHost.InMarket();
        Assert.Equal(price, OrderPrice.LevelPrice(level, vipAccepted));
    }

    /// <summary>
    /// Frequency 2 pays at 0, 2 and 4, and -2 does the same because the sign of the divisor doesn't
    /// change whether a remainder is zero. Frequency 0 has no remainder at all, as the division
    /// would throw, and pays at level 0 only.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(2, new[] { 0, 2, 4 })]
    [InlineData(0, new[] { 0 })]
    [InlineData(-2, new[] { 0, 2, 4 })]
    public void Only_the_levels_whose_remainder_is_zero_pay(int frequency, int[] paying)
    {
        // All six levels are tried, so a level missing from the list must be refused and not just
        // left untested.
        for (int level = 0; level < 6; level++)
            Assert.Equal(Array.IndexOf(paying, level) >= 0, OrderPrice.PaysAt(level, frequency));
    }

    /// <summary>
    /// Makes numbered definitions of one cake stage each; the positions in vip are marked as VIP
    /// levels and the rest are regular.
    /// </summary>
    private static List<LevelData> Definitions(int count, params int[] vip)
    {
        var list = new List<LevelData>();
        for (int i = 0; i < count; i++)
            list.Add(new LevelData { index = i, isVIP = Array.IndexOf(vip, i) >= 0, LevelStages = [Stage.Cake] });
        return list;
    }

    /// <summary>
    /// Definition is level % definitions, day is level / daily, and the last customer has level %
    /// daily equal to daily - 1. Level 32 with 30 definitions and three a day gives definition 2,
    /// day 10 and remainder 2, so it closes the day.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 30, 2, 0, true)]
    [InlineData(3, 3, 30, 3, 1, false)]
    [InlineData(3, 32, 30, 2, 10, true)]
    [InlineData(4, 29, 30, 29, 7, false)]
    public void The_definition_and_the_day_follow_the_level_number(int daily, int level, int definitions, int definition, int day, bool last)
    {
        using var game = ShellHost.InMarket();
        LevelManager.Instance.levels = Definitions(definitions, 0);
        ShellHost.Int("DailyCustomerCount").Value = daily;
        ShellHost.Int("CurrentLevel").Value = level;
        var manager = new GameObject("Order Manager").AddComponent<OrderManager>();
        // Init works out the definition and the day from the stored counters, so both counters and
        // the definition list have to be set before it.
        manager.Init();
        Assert.Equal(definition, manager.currentLevel);
        Assert.Same(LevelManager.Instance.levels[definition], manager.currentLevelData);
        Assert.Equal(day, manager.currentDay);
        Assert.Equal(last, manager.isLastCustomerOfTheDay());
        // The next definition after the last one is the first (a VIP here), unless the day is over.
        Assert.Equal(!last && (definition + 1) % definitions == 0, manager.isNextCustomerVIP());
    }

    [Fact]
    public void Without_level_definitions_the_order_is_the_serving_alone_and_an_error_says_why()
    {
        using var game = ShellHost.InMarket();
        // With an empty list there is nothing to take level 7 modulo of, so Init has to notice
        // this before choosing a definition. It leaves the stages empty and logs an error.
        LevelManager.Instance.levels = [];
        ShellHost.Int("CurrentLevel").Value = 7;
        var manager = new GameObject("Order Manager").AddComponent<OrderManager>();
        manager.Init();
        Assert.Empty(manager.stages);
        Assert.False(manager.isNextCustomerVIP());
        Assert.Contains(game.Log.Errors, e => e.Contains("no level definitions", StringComparison.Ordinal));
    }

    /// <summary>An order stage outside a level, over the catalogue, with placeholder stages of the given kinds in the scene.</summary>
    internal static OrderStage OrderOver(Stage[] levelStages, params Stage[] present)
    {
        var go = new GameObject("Order");
        var order = go.AddComponent<OrderStage>();
        // Left disabled so that the test's own calls are what move the order along.
        order.Enabled = false;
        // The shared data starts with the order stage alone and no products, so anything found in
        // it later was put there by the calls under test.
        order.sharedData = new StageSharedData([Stage.Order]);
        order.orderManager = go.AddComponent<OrderManager>();
        order.orderManager.stages = levelStages;
        foreach (var kind in present)
        {
            var placeholder = new GameObject(kind + " Stage").AddComponent<KindStage>();
            placeholder.kind = kind;
            placeholder.Enabled = false;
            // This list is what the store can make. A kind the order wants but can't find here is
            // left out of the active stages and warned about.
            order.stages.Add(placeholder);
        }
        order.GetResources();
        // Tests read and edit the purchased lists as soon as they get the order back, so the lists
        // are prepared here.
        order.SetPurhasedRecipes();
        return order;
    }

    /// <summary>
    /// Stands in for a station of any kind. The kind is a plain field set after the component is
    /// added, because AddComponent takes no constructor arguments.
    /// </summary>
    internal sealed class KindStage : PlaceholderStage
    {
        public Stage kind;
        public override Stage GetStageType() => kind;
    }

    /// <summary>
    /// Gives null when no choice is correct, which makes the caller fail as soon as it uses the
    /// result.
    /// </summary>
    internal static Choice Right(OrderQuestion q) => Array.Find(q.choices, c => c.correct)!;

    [Fact]
    public void A_coffee_level_asks_the_coffee_first_and_its_size_milk_and_the_food_after_the_answer()
    {
        using var game = ShellHost.InMarket();
        var order = OrderOver([Stage.EspressoShot, Stage.Milk, Stage.Cake, Stage.Salad], Stage.EspressoShot, Stage.Milk, Stage.Cake, Stage.Salad);
        // Only the coffee is asked at this point; the other questions depend on its answer and are
        // held back.
        order.NewSystemGenerateCustomerOrder(false);
        Assert.Equal([QuestionType.Coffee], order.orderQuestions.Select(q => q.type));
        var coffee = order.orderQuestions[0];
        Assert.Single(coffee.choices, c => c.correct);
        // Recording the coffee adds the held-back questions and stores the recipe. Size gets a
        // question but no station, so five questions stand against four stages.
        order.RecordAnswer(QuestionType.Coffee, Right(coffee), true);
        Assert.Equal([QuestionType.Coffee, QuestionType.Size, QuestionType.Milk, QuestionType.Cake, QuestionType.Salad], order.orderQuestions.Select(q => q.type));
        Assert.Equal([Stage.EspressoShot, Stage.Milk, Stage.Cake, Stage.Salad], order.activeStages.Where(s => s != Stage.Cream));
        var recipe = Assert.IsType<CoffeeRecipe>(order.sharedData!["coffeeRecipe"]);
        Assert.Equal(Right(coffee).itemId, recipe.id);
        Assert.True(order.sharedData.TryGetValue("espressoShots", out int shots, 0));
        // The number of shots is one end of the recipe's range, not a value in between.
        Assert.True(shots == recipe.minEspressoShots || shots == recipe.maxEspressoShots);
    }

    [Fact]
    public void A_kind_with_no_stage_in_the_store_is_left_out_with_one_warning()
    {
        using var game = ShellHost.InMarket();
        var order = OrderOver([Stage.Sandwich, Stage.CupName], Stage.Cake);
        order.NewSystemGenerateCustomerOrder(false);
        // Asks for a second sandwich on purpose: there are two questions afterwards, but each
        // missing kind is still warned about only once.
        order.GenerateSandwich();
        Assert.Empty(order.activeStages);
        Assert.Equal(1, game.Log.Warnings.Count(w => w.Contains("no Sandwich stage", StringComparison.Ordinal)));
        // A sandwich needs the microwave as well, so one request reports two missing kinds.
        Assert.Equal(1, game.Log.Warnings.Count(w => w.Contains("no Microwave stage", StringComparison.Ordinal)));
        // The question is still asked: the customer wants it whatever the store can make.
        Assert.Equal(2, order.orderQuestions.Count(q => q.type == QuestionType.Sandwich));
    }

    [Fact]
    public void Each_wrong_answer_adds_its_kinds_amount_and_the_chosen_product_goes_to_the_bag()
    {
        using var game = ShellHost.InMarket();
        var order = OrderOver([], Stage.EspressoShot, Stage.Milk, Stage.Syrup);
        // Each row holds the question, an owned product to choose, the amount a wrong answer adds
        // and the key the product is stored under. The first product of each list is used, so none
        // of these lists may be empty.
        var expected = new (QuestionType Type, Unlockable Product, int Amount, string Key)[]
        {
            (QuestionType.Coffee, order.purchasedCoffee[0], 75, "coffeeRecipe"),
            (QuestionType.Milk, order.purchasedMilk[0], 10, "milk"),
            (QuestionType.Syrup, order.purchasedSyrup[0], 20, "syrup"),
            (QuestionType.Sandwich, order.purchasedSandwich[0], 125, "sandwich"),
            (QuestionType.Donut, order.purchasedDonut[0], 250, "donut"),
            (QuestionType.Salad, order.purchasedSalad[0], 200, "salad"),
            (QuestionType.Tea, order.purchasedTea[0], 150, "tea"),
            (QuestionType.Cake, order.purchasedCake[0], 225, "cake"),
            (QuestionType.Refresher, order.purchasedRefresher[0], 225, "refresher"),
        };
        foreach (var (type, product, amount, key) in expected)
        {
            // The total keeps growing through the loop, by 1280 over the nine rows, so each amount
            // is read as a difference.
            int before = order.totalPrice;
            order.RecordAnswer(type, new Choice(product.id, product.visibleName, product.icon, false), false);
            Assert.Equal(amount, order.totalPrice - before);
            // Compared by id and not by reference, because the stored product can be a copy, as it
            // is for salads with extras.
            Assert.Equal(product.id, ((Unlockable)order.sharedData![key]!).id);
        }
        int beforeSize = order.totalPrice;
        order.RecordAnswer(QuestionType.Size, new Choice("size", "Large", null, false), false);
        // Size is the exception: a wrong size costs nothing.
        Assert.Equal(beforeSize, order.totalPrice);

        // "an answer naming no owned product writes nothing and says so"
        order.sharedData!["cake"] = null;
        order.RecordAnswer(QuestionType.Cake, new Choice("cake_none", "None", null, true), true);
        Assert.Null(order.sharedData["cake"]);
        Assert.Contains(game.Log.Warnings, w => w.Contains("cake_none", StringComparison.Ordinal));
    }

    [Fact]
    public void Four_of_six_owned_cakes_are_offered_with_the_right_one_and_one_owned_gives_one_choice()
    {
        using var game = ShellHost.InMarket();
        var order = OrderOver([], Stage.Cake);
        // A copy, so that clearing the purchased list doesn't empty this one too; its first cake
        // is needed again for the single-choice case.
        var owned = order.purchasedCake.ToList();
        order.purchasedCake.Clear();
        // The number in each id equals the cake's position in the list, which lets the right index
        // be turned back into an id below.
        for (int i = 0; i < 6; i++)
            order.purchasedCake.Add(new Cake { id = "cake_" + i, visibleName = "Cake " + i });
        // The draw is random, so one pass could succeed by luck; twenty make a repeated or missing
        // choice likely to show.
        for (int draw = 0; draw < 20; draw++)
        {
            // GenerateCake adds to the list, so without this the first question would stay the one
            // from the first draw.
            order.orderQuestions.Clear();
            order.GenerateCake();
            var q = order.orderQuestions[0];
            Assert.Equal(4, q.choiceCount);
            Assert.Equal(4, q.choices.Select(c => c.itemId).Distinct().Count());
            // The right index points into the six owned cakes, not into the four choices. An index
            // of 5 is valid and means that cake_5 is among the four and is the only correct one.
            Assert.Equal("cake_" + q.rightchoiceIndex, Assert.Single(q.choices, c => c.correct).itemId);
        }
        order.purchasedCake.Clear();
        order.purchasedCake.Add(owned[0]);
        order.orderQuestions.Clear();
        order.GenerateCake();
        var single = Assert.Single(order.orderQuestions[0].choices);
        Assert.True(single.correct);
    }

    [Fact]
    public void A_filter_recipe_brings_the_filter_stage_and_no_shots_and_extras_land_only_on_the_bags_copy()
    {
        using var game = ShellHost.InMarket();
        var order = OrderOver([], Stage.FilterCoffee, Stage.EspressoShot, Stage.Salad);
        // A recipe whose minimum is zero shots is taken as a filter coffee.
        var filter = order.purchasedCoffee.First(r => r.minEspressoShots == 0);
        order.orderQuestions.Clear();
        // With one recipe left to draw from, the random choice can only be this one.
        order.purchasedCoffeeValid = [filter];
        order.orderManager!.stages = [Stage.FilterCoffee];
        order.GenerateCoffee(3);
        // No shot count is stored for a filter coffee, so reading the key gives null and not zero.
        Assert.Null(order.sharedData!["espressoShots"]);
        order.RecordAnswer(QuestionType.Coffee, Right(order.orderQuestions[0]), true);
        Assert.Contains(Stage.FilterCoffee, order.activeStages);
        Assert.DoesNotContain(Stage.EspressoShot, order.activeStages);

        // The salad must not have vinegar of its own, or the extra would change nothing that could
        // be seen.
        var salad = order.purchasedSalad.First(s => s.vinegar != Salad.IngredientType.True);
        order.saladvinegar = true;
        order.RecordAnswer(QuestionType.Salad, new Choice(salad.id, salad.visibleName, null, true), true);
        Assert.Equal(Salad.IngredientType.True, ((Salad)order.sharedData["salad"]!).vinegar);
        // The extra belongs to this customer's salad only. If the owned product were changed,
        // later orders of it would carry the vinegar too.
        Assert.NotEqual(Salad.IngredientType.True, salad.vinegar);
    }

    [Theory]
    [InlineData(2, false, "a plain coffee is asked")]
    [InlineData(1, false, "a plain coffee is asked")]
    [InlineData(1, true, "no coffee is asked")]
    public void A_milk_or_syrup_coffee_draw_over_an_empty_list_asks_a_plain_coffee_and_warns(int ingredientType, bool noCoffeeAtAll, string warning)
    {
        using var game = ShellHost.InMarket();
        var order = OrderOver([], Stage.EspressoShot);
        order.purchasedCoffeeWithSyrup.Clear();
        // Both lists are emptied, so each ingredient type in the cases finds nothing to draw from
        // and has to fall back to the plain coffees.
        order.purchasedCoffeeWithMilk.Clear();
        if (noCoffeeAtAll)
            order.purchasedCoffee.Clear();
        order.GenerateCoffee(ingredientType);
        Assert.Contains(game.Log.Warnings, w => w.Contains(warning, StringComparison.Ordinal));
        if (noCoffeeAtAll)
        {
            Assert.Empty(order.orderQuestions);
            // With the plain coffees gone too there is no question to inspect, so this case ends
            // with the warning and the empty list.
            return;
        }
        var question = Assert.Single(order.orderQuestions);
        Assert.Equal(QuestionType.Coffee, question.type);
        Assert.Contains(order.purchasedCoffee, r => r.id == Right(question).itemId);
    }

    [Fact]
    public void Juice_requests_cycle_through_six_fruits_and_wrap()
    {
        using var game = ShellHost.InMarket();
        var order = OrderOver([], Stage.FruitJuice, Stage.Serve);
        var index = ShellHost.Int("FruitJuiceIndex");
        // The index decides which fruit comes next, so it is put at zero for the sequence to start
        // with the orange.
        index.Value = 0;
        var expected = new[] { FruitType.Orange, FruitType.Apple, FruitType.Kiwi, FruitType.DragonFruit, FruitType.Pomegranate, FruitType.Grapefruit };
        // The request order is not the numeric order of the enum: apple comes second but has the
        // value 4. This pins the numbers as well as the sequence.
        Assert.Equal([0, 4, 2, 3, 1, 5], expected.Select(f => (int)f));
        foreach (var fruit in expected)
        {
            order.GenerateFruitJuice();
            Assert.Equal(fruit, order.sharedData!["freshjuices"]);
        }
        // Six requests take the index through 1 to 5 and back to 0, so a seventh would ask for an
        // orange again.
        Assert.Equal(0, index.Value);
        Assert.All(order.activeStages, s => Assert.Equal(Stage.FruitJuice, s));
    }

    [Fact]
    public void A_coarse_grind_request_says_high_and_an_unknown_vip_kind_asks_only_the_serving()
    {
        using var game = ShellHost.InMarket();
        var order = OrderOver([], Stage.GrindCoffee, Stage.Serve);
        var bubble = new GameObject("Bubble").AddComponent<CustomerMessage>();
        bubble.grindCoffeeIntro = CustomerMessage.Sentences("GrindCoffeeIntro");
        order.vipMessage = bubble;
        // The grind is drawn at random, so requests are repeated until a coarse one comes up.
        // Calling Equals on the literal copes with the key still being empty, and the limit of 60
        // keeps the loop finite; the next assertion fails if it is reached.
        for (int i = 0; i < 60 && !"H".Equals(order.sharedData!["GrindType"]); i++)
            order.GenerateGrindCoffee();
        Assert.Equal("H", order.sharedData!["GrindType"]);
        Assert.Contains("High", bubble.grindCoffeeText);

        // Removes the stages left by the grind requests, so that what remains comes from the VIP
        // order alone.
        order.activeStages.Clear();
        // Cake is not a kind a VIP order knows how to ask for, so it adds no station and no
        // failure, only the serving.
        order.orderManager!.currentLevelData = new LevelData { isVIP = true, VIPStage = Stage.Cake };
        order.GenerateVIPOrder();
        Assert.Equal([Stage.Serve], order.activeStages);
    }

    [Theory]
    [InlineData("Espresso", "an")]
    [InlineData("iced tea", "an")]
    [InlineData("Latte", "a")]
    [InlineData("Universal", "a")]
    [InlineData("umbrella", "a")]
    [InlineData("", "")]
    public void The_article_goes_by_the_first_letter(string noun, string article)
        => Assert.Equal(article, CustomerMessage.GetIndefinateArticle(noun));

    [Fact]
    public void Every_shipped_sentence_list_has_four_to_six_sentences_and_an_empty_list_says_nothing()
    {
        using var game = ShellHost.InMarket();
        foreach (var name in new[] { "CoffeeIntro", "PropertyIntro", "ItemIntro", "GrindCoffeeIntro", "JuiceIntro", "BrewingIntro" })
        {
            var list = CustomerMessage.Sentences(name).collection!;
            // Both ends are allowed, so lists of four and of six sentences pass.
            Assert.InRange(list.Count, 4, 6);
        }
        var bubble = new GameObject("Bubble").AddComponent<CustomerMessage>();
        // A list with no sentences leaves nothing to draw. The text must then become empty, with a
        // warning, and the call must not throw.
        bubble.coffeeIntro = new Ombrix.Runtime.RuntimeCollections.RandomCollectionItemProvider { collection = new Ombrix.RuntimeCollections.StringCollection() };
        bubble.GenerateCoffeeText("Latte");
        Assert.Equal("", bubble.coffeeText);
        Assert.Contains(game.Log.Warnings, w => w.Contains("sentence list", StringComparison.Ordinal));
    }
}
