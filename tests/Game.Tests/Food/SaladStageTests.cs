/*
 * Plays the salad stage through SaladPlayer, which orders a recipe, starts the stage and offers
 * drops, pours and tosses as pointer actions. The controller stays enabled while pieces or a
 * wanted dressing are missing. Once it switches off, the spoons come in and taps toss the salad
 * until the stage completes. Fails and completions are read from the store, toss progress from the
 * stage's event.
 */
using Engine;
using Game.Shell.Stages;
using Game.Stages.Food;
using Xunit;

namespace Game.Tests.Food;

/// <summary>The salad played in the store with the scripted pointer: picking, dropping, pouring and tossing.</summary>
public sealed class SaladStageTests
{
    [Fact]
    public void Tomato_and_ham_with_vinegar_fill_their_cups_land_with_their_extras_and_toss_in_five_taps()
    {
        using var player = new SaladPlayer([Ingredient.Tomato, Ingredient.Ham], vinegar: true);
        Assert.Equal("Test Salad", player.Stage.GetChecklistText());
        // CupCounts gives one number per cup that holds the kind, so a single entry also proves
        // that the tomatoes are in one cup only.
        Assert.Equal([7], player.CupCounts(Ingredient.Tomato));
        Assert.Equal([20], player.CupCounts(Ingredient.Ham));
        // The four other cups hold four other kinds, each its own count.
        var others = Enum.GetValues<Ingredient>().Where(k => k is not Ingredient.Tomato and not Ingredient.Ham && player.CupCounts(k).Count > 0).ToList();
        Assert.Equal(4, others.Count);
        Assert.All(others, k => Assert.Equal([IngredientCounts.InCup(k)], player.CupCounts(k)));

        player.Drop(Ingredient.Tomato);
        Assert.Equal(4, player.InBowl(Ingredient.Tomato));
        player.Drop(Ingredient.Ham);
        Assert.Equal(3, player.InBowl(Ingredient.Ham));
        player.Drop(Ingredient.Tomato);
        // Two drops of 4 make 8 although the cup held 7, so the number that lands follows the
        // count per drop and not what the cup shows.
        Assert.Equal(8, player.InBowl(Ingredient.Tomato));
        Assert.True(player.Controller.Enabled, "the dressing is still missing");

        var checklist = EngineObject.FindObjectOfType<RecipeChecklistUI>()!;
        player.Pour(Liquid.Vinegar);
        Assert.True(checklist.liquidObj!.GetComponentInChildren<Game.Shell.Tag_Tick>(true)!.GetComponent<Image>()!.Enabled);
        // The pieces were already in, so the vinegar was the last condition and ends the picking.
        Assert.False(player.Controller.Enabled);
        Assert.Equal(0, player.Store.Fails);

        // "a tap during a toss does nothing": two taps three frames apart make one toss.
        var shuffle = EngineObject.FindObjectOfType<ShuffleController>(true)!;
        // Taps count as tosses only once the shuffle controller is enabled, so the test waits for
        // that first.
        player.Host.StepUntil(() => shuffle.Enabled, 3f, "the spoons are in the bowl");
        player.Host.Tap(new System.Numerics.Vector2(270f, 480f));
        player.Host.Step(3);
        player.Host.Tap(new System.Numerics.Vector2(270f, 480f));
        Assert.Equal([0.2f], player.Progress);
        // The two quick taps above made one toss, so four more bring the total to five, at 0.2 of
        // progress each.
        player.Toss(4);
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f], player.Progress);

        player.Host.StepSeconds(0.65f);
        // The bowl takes the place of the ordered recipe under the same key before the stage
        // completes. The two waits put completion between 0.65 and 0.95 seconds after the tossing.
        Assert.Same(player.Bowl, player.Store.Bag[StageBehaviour.KEY_SALAD]);
        Assert.Equal(0, player.Store.Completions);
        player.Host.StepSeconds(0.3f);
        Assert.Equal(1, player.Store.Completions);
    }

    [Fact]
    public void A_wrong_piece_fails_at_every_drop_and_stays_in_the_bowl()
    {
        using var player = new SaladPlayer([Ingredient.Tomato], vinegar: false);
        // Which other kinds get a cup is not fixed here, so the test takes the first one it finds
        // on the table.
        var wrong = Enum.GetValues<Ingredient>().First(k => k != Ingredient.Tomato && player.CupCounts(k).Count > 0);
        player.Drop(wrong);
        Assert.Equal(1, player.Store.Fails);
        player.Drop(wrong);
        Assert.Equal(2, player.Store.Fails);
        // The wrong pieces are not taken out again, and they do not keep the recipe from being
        // completed below.
        Assert.Equal(2 * IngredientCounts.PerDrop(wrong), player.InBowl(wrong));
        Assert.True(player.Controller.Enabled);
        // Without a dressing the bowl is complete as soon as the recipe's pieces are in.
        player.Drop(Ingredient.Tomato);
        Assert.False(player.Controller.Enabled);
    }

    /// <summary>An unwanted bottle fails, the other dressing fails, the wanted one meets the dressing condition.</summary>
    [Theory]
    [InlineData(false, false, Liquid.Vinegar, 1)]
    [InlineData(false, true, Liquid.Vinegar, 1)]
    [InlineData(true, false, Liquid.OliveOil, 1)]
    [InlineData(false, true, Liquid.OliveOil, 0)]
    public void A_bottle_poured_over_the_bowl_is_judged_at_release(bool vinegar, bool oil, Liquid poured, int fails)
    {
        // The rows cover a bottle nobody ordered, the wrong one of the two in both directions, and
        // the right one.
        using var player = new SaladPlayer([Ingredient.Tomato], vinegar, oil);
        player.Pour(poured);
        Assert.Equal(fails, player.Store.Fails);
        bool dressingWanted = vinegar || oil;
        // With no dressing ordered the condition holds from the start, so the first row counts a
        // fail and still leaves the flag true. In the second and third rows the wrong bottle
        // leaves it false.
        Assert.Equal(!dressingWanted || fails == 0, player.Controller.isTrueLiquidPour);
    }

    [Fact]
    public void Both_dressings_want_olive_oil_and_a_bottle_moved_away_before_release_still_counts()
    {
        using var player = new SaladPlayer([Ingredient.Tomato], vinegar: true, oil: true);
        // Only one bottle can be the desired one, and olive oil wins when the recipe asks for
        // both.
        Assert.Equal(Liquid.OliveOil, player.Controller.desiredLiquidObj!.GetComponent<Tag_Liquid>()!.name);
        player.Drop(Ingredient.Tomato);
        // The tomato completes the pieces, so from here on only the dressing keeps the controller
        // enabled.
        Assert.True(player.Controller.Enabled);
        player.Pour(Liquid.OliveOil, moveAwayFirst: true);
        Assert.Equal(0, player.Store.Fails);
        Assert.False(player.Controller.Enabled);
    }

    [Fact]
    public void Without_an_ordered_salad_the_dummy_is_made_and_the_rows_read_as_the_kinds_are_named()
    {
        // A null recipe leaves the salad key out of the bag, which makes the stage fall back to
        // its dummy.
        using var player = new SaladPlayer(null);
        Assert.Equal("Piece of salad", player.Stage.GetChecklistText());
        Assert.Same(player.Stage.dummySalad, player.Stage.saladRecipe);
        var checklist = EngineObject.FindObjectOfType<RecipeChecklistUI>()!;
        // Built by hand to compare the two kinds of row: an ingredient's name is split into words,
        // "Yellow Pepper", while a dressing keeps its enum name, "OliveOil".
        checklist.Build([Ingredient.YellowPepper], Liquid.OliveOil);
        player.Host.StepSeconds(1f);
        var names = checklist.itemContainer!.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        Assert.Contains("Yellow Pepper", names);
        Assert.Contains("OliveOil", names);
    }

    [Fact]
    public void A_piece_dropped_before_the_checklist_is_built_shows_its_row_ticked_and_every_row_shows()
    {
        using var player = new SaladPlayer([Ingredient.Tomato, Ingredient.Cucumber], vinegar: true);
        player.Drop(Ingredient.Tomato);
        var checklist = EngineObject.FindObjectOfType<RecipeChecklistUI>()!;
        // Counts the two ingredient rows only; the dressing's row is kept apart in liquidObj. The
        // drop came first, so the list has to pick up the tomato's state while it is being built.
        player.Host.StepUntil(() => checklist.checkListItems.Count == 2, 3f, "the checklist is built");
        // The search includes inactive objects, so an unticked row still yields its image and the
        // test can read Enabled from it.
        static Image Tick(GameObject row) => row.GetComponentInChildren<Game.Shell.Tag_Tick>(true)!.GetComponent<Image>()!;
        Assert.True(Tick(checklist.checkListItems[Ingredient.Tomato]).Enabled);
        Assert.False(Tick(checklist.checkListItems[Ingredient.Cucumber]).Enabled);
        Assert.All(checklist.checkListItems.Values, r => Assert.True(r.ActiveInHierarchy));
        Assert.True(checklist.liquidObj!.ActiveInHierarchy);
    }

    /// <summary>
    /// The two counts are independent. A cup shows 6 onions but a drop lands 8, while a cup of 50
    /// corn lands 20.
    /// </summary>
    [Theory]
    [InlineData(Ingredient.Corn, 50, 20)]
    [InlineData(Ingredient.Onion, 6, 8)]
    [InlineData(Ingredient.Tofu, 5, 10)]
    [InlineData(Ingredient.Ham, 20, 3)]
    public void The_counts_of_a_cup_and_of_a_drop(Ingredient kind, int inCup, int perDrop)
    {
        Assert.Equal(inCup, IngredientCounts.InCup(kind));
        Assert.Equal(perDrop, IngredientCounts.PerDrop(kind));
    }
}
