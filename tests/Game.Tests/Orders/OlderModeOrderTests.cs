/*
 * Draws older-mode orders directly, without customers or a till, and checks the questions, active
 * stages and saved counters they leave. A test calls OlderOrder to seed the generator and reset
 * the shared unlock state, marks a category as just unlocked or a product as just bought, then
 * runs OldSystemGenerateCustomerOrder. A coffee's follow-up questions exist only once the coffee
 * is answered, which AnswerRightly does. Two tests check chances by counting over many draws, with
 * fixed seeds so that a result repeats.
 */
using Engine;
using Game.Economy;
using Game.Orders;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;
using static Game.Tests.Orders.OrderRulesTests;

namespace Game.Tests.Orders;

/// <summary>
/// The older mode's orders, drawn with a seeded generator over the shipped catalogue: what a just-unlocked
/// category, the products just bought and the owned categories put on the till.
/// </summary>
public sealed class OlderModeOrderTests
{
    private static readonly Stage[] Present = [Stage.CupName, Stage.EspressoShot, Stage.FilterCoffee, Stage.Milk, Stage.Syrup, Stage.Cake, Stage.Donut, Stage.Tea];

    /// <summary>An older-mode order stage at a level, the catalogue unlocked up to the level before it.</summary>
    private static OrderStage OlderOrder(int level, int seed = 7)
    {
        // The seed makes the draws repeatable. The new items and unlock flags are static and
        // outlast an order stage, so they are cleared before each order; otherwise one order's
        // purchases would steer the next.
        Rng.InitState(seed);
        ShellHost.Int("CurrentLevel").Value = level;
        ShellHost.Int("LastCompletedLevel").Value = level - 1;
        UnlockableManager.newItems.Clear();
        foreach (var category in UnlockableManager.Categories)
            category.isJustUnlocked = false;
        var order = OrderOver([], Present);
        // Only the mode is switched here and nothing is drawn yet, so a test can still mark
        // categories or purchases before it generates the order.
        order.isNewSystemOrder = false;
        return order;
    }

    private static Category CategoryOf(Stage kind) => UnlockableManager.Categories.First(c => c.associatedStage == kind);

    /// <summary>
    /// Recording an answer can lengthen orderQuestions, so read the list again after this call.
    /// </summary>
    private static void AnswerRightly(OrderStage order, int question) => order.RecordAnswer(order.orderQuestions[question].type, Right(order.orderQuestions[question]), true);

    [Fact]
    public void A_cup_level_with_cake_just_unlocked_asks_the_coffee_then_a_cake_after_its_questions()
    {
        using var game = ShellHost.InMarket();
        var order = OlderOrder(9);
        var cake = CategoryOf(Stage.Cake);
        cake.isJustUnlocked = true;
        // Kept as a baseline because the counter is persisted; generating one order must add
        // exactly one.
        int drawings = ShellHost.Int("DrawingCount").Value;
        order.OldSystemGenerateCustomerOrder();

        // Level 9 is a multiple of 3, hence the cup. The coffee and cake stages are not listed
        // yet; the cake's appears once the coffee has been answered.
        Assert.Equal([Stage.CupName], order.activeStages);
        Assert.Equal(QuestionType.Coffee, Assert.Single(order.orderQuestions).type);
        Assert.False((bool)order.sharedData!["coldDrink"]!);
        Assert.False(cake.isJustUnlocked);
        Assert.Equal(drawings + 1, ShellHost.Int("DrawingCount").Value);
        // Counts the coffee and the cake, although the cake's question has not been added yet.
        Assert.Equal(2, ShellHost.Int("LastLevelItemCategoryCount").Value);

        AnswerRightly(order, 0);
        var kinds = order.orderQuestions.Select(q => q.type).ToList();
        Assert.Equal(QuestionType.Size, kinds[1]);
        Assert.Equal(QuestionType.Cake, kinds[^1]);
        Assert.Single(kinds, QuestionType.Cake);
        Assert.Contains(order.purchasedCake, c => c.id == Right(order.orderQuestions[^1]).itemId);
        Assert.Contains(Stage.Cake, order.activeStages);
    }

    [Fact]
    public void Milk_just_unlocked_on_another_level_asks_one_coffee_with_milk_and_no_cup()
    {
        using var game = ShellHost.InMarket();
        // Level 10 is no multiple of 3, so no cup name is asked.
        var order = OlderOrder(10);
        CategoryOf(Stage.Milk).isJustUnlocked = true;
        order.OldSystemGenerateCustomerOrder();

        var coffee = Assert.Single(order.orderQuestions);
        Assert.Equal(QuestionType.Coffee, coffee.type);
        // Checking all the choices, not just the right one, shows that the coffee was drawn from
        // the recipes with milk.
        Assert.All(coffee.choices, c => Assert.Contains(order.purchasedCoffeeWithMilk, r => r.id == c.itemId));
        Assert.DoesNotContain(Stage.CupName, order.activeStages);
        AnswerRightly(order, 0);
        Assert.Contains(QuestionType.Milk, order.orderQuestions.Select(q => q.type));
    }

    [Fact]
    public void Two_products_bought_are_two_food_questions_in_purchase_order_each_with_the_bought_one_right()
    {
        using var game = ShellHost.InMarket();
        var order = OlderOrder(10);
        var donut = order.purchasedDonut[^1];
        var tea = order.purchasedTea[^1];
        // The order of these two calls is what the test follows: the donut is added first and must
        // be asked first.
        UnlockableManager.AddToNewBought(donut);
        UnlockableManager.AddToNewBought(tea);
        order.OldSystemGenerateCustomerOrder();

        Assert.Equal([QuestionType.Donut, QuestionType.Tea], order.orderQuestions.Select(q => q.type));
        Assert.Equal(donut.id, Right(order.orderQuestions[0]).itemId);
        Assert.Equal(tea.id, Right(order.orderQuestions[1]).itemId);
        Assert.Equal([Stage.Donut, Stage.Tea], order.activeStages);
        Assert.Equal(2, ShellHost.Int("LastLevelItemCategoryCount").Value);
        // Generating the order uses up the purchases, so the next order does not ask for them
        // again.
        Assert.Empty(UnlockableManager.newItems);
    }

    [Fact]
    public void With_nothing_bought_and_no_food_owned_the_order_is_one_coffee_drawn_early_six_times_in_ten()
    {
        using var game = ShellHost.InMarket();
        // Level 1: only the espresso category is unlocked, and it is no food.
        int early = 0;
        const int Orders = 200;
        for (int i = 0; i < Orders; i++)
        {
            var order = OlderOrder(1, seed: i);
            // The log grows over the whole loop, so the count is taken before each draw. A draw
            // that adds no such line counts as early.
            int late = game.Log.Entries.Count(e => e.Message.StartsWith("MUST COFFEE GENERATED : ", StringComparison.Ordinal));
            order.OldSystemGenerateCustomerOrder();
            Assert.Equal(QuestionType.Coffee, Assert.Single(order.orderQuestions).type);
            Assert.Equal(1, ShellHost.Int("LastLevelItemCategoryCount").Value);
            if (game.Log.Entries.Count(e => e.Message.StartsWith("MUST COFFEE GENERATED : ", StringComparison.Ordinal)) == late)
                early++;
            // Removes this round's stage, so that the 200 rounds do not pile up stages in the
            // scene.
            EngineObject.Destroy(order.GameObject);
        }
        // Accepts 100 to 140 early draws out of 200 around the expected 120. The seeds are fixed,
        // so a failure means changed drawing code, not bad luck.
        Assert.InRange(early / (float)Orders, 0.5f, 0.7f);
    }

    [Fact]
    public void One_product_bought_makes_two_products_and_never_two_coffees()
    {
        using var game = ShellHost.InMarket();
        for (int seed = 0; seed < 40; seed++)
        {
            var order = OlderOrder(10, seed);
            var cake = order.purchasedCake[0];
            UnlockableManager.AddToNewBought(cake);
            order.OldSystemGenerateCustomerOrder();
            // The second product is drawn and may be a coffee. Then the coffee stands alone until
            // it is answered, and only afterwards can the bought cake be looked for.
            if (order.orderQuestions[0].type == QuestionType.Coffee)
            {
                Assert.Single(order.orderQuestions);
                AnswerRightly(order, 0);
                Assert.Single(order.orderQuestions, q => q.type == QuestionType.Coffee);
            }
            // Drops the coffee and its follow-up questions, leaving the food products.
            var food = order.orderQuestions.Where(q => q.type != QuestionType.Coffee && q.type != QuestionType.Size && q.type != QuestionType.Milk && q.type != QuestionType.Syrup).ToList();
            Assert.Contains(food, q => q.type == QuestionType.Cake && Right(q).itemId == cake.id);
            Assert.Equal(2, ShellHost.Int("LastLevelItemCategoryCount").Value);
            EngineObject.Destroy(order.GameObject);
        }
    }

    [Fact]
    public void A_plain_filter_coffee_comes_with_milk_about_a_quarter_of_the_time()
    {
        using var game = ShellHost.InMarket();
        var order = OlderOrder(1);
        var filter = order.purchasedCoffee.First(r => r.id == "coffee_filter_coffee");
        // The recipe is fetched before the list is cleared and then put back alone, so that
        // GenerateCoffee has one coffee to choose from.
        order.purchasedCoffee.Clear();
        order.purchasedCoffee.Add(filter);
        int withMilk = 0;
        const int Draws = 400;
        for (int i = 0; i < Draws; i++)
        {
            // The flag is reset before each draw, so that milk from an earlier draw is not counted
            // again.
            order.coffeeWithMilk = false;
            order.GenerateCoffee(0);
            if (order.coffeeWithMilk)
                withMilk++;
        }
        // A quarter of 400 is 100; the range accepts 76 to 124.
        Assert.InRange(withMilk / (float)Draws, 0.19f, 0.31f);
    }
}
