/*
 * Cross-checks the catalogue with the objects in the loaded Store_0 scene, and shows what the
 * recipe checklist does without an icon. Both tests run a ShellHost and wait for the scene before
 * searching it, since the objects they look up belong to it.
 */
using Engine;
using Game.Economy;
using Game.Stages.Food;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Food;

/// <summary>The shipped catalogue's cakes and salads against the store's stations.</summary>
public sealed class FoodDataTests
{
    [Fact]
    public void Every_catalogue_salad_is_made_of_the_stations_own_pieces_and_every_cake_stands_on_display()
    {
        using var game = new ShellHost("Store_0");
        game.UntilScene("Store_0");
        var controller = EngineObject.FindObjectOfType<IngredientController>(true)!;
        var salads = UnlockableManager.Items.OfType<Salad>().ToList();
        var cakes = UnlockableManager.Items.OfType<Cake>().ToList();
        // Assert.All passes on an empty list, so without these two checks an empty catalogue would
        // go unnoticed.
        Assert.NotEmpty(salads);
        Assert.NotEmpty(cakes);
        Assert.All(salads, salad =>
        {
            Assert.InRange(salad.ingredientPrefabs.Count, 1, 6);
            // It has to be the very same template object; an equal copy would not pass.
            Assert.All(salad.ingredientPrefabs, t => Assert.Contains(controller.allIngredients, a => ReferenceEquals(a, t)));
        });
        var holders = EngineObject.FindObjectsOfType<CakeHolder>();
        Assert.All(cakes, cake => Assert.Contains(holders, h => h.cakes.Contains(cake)));
        // One piece template and one sign per kind, in the kinds' order.
        Assert.Equal(Enum.GetValues<Ingredient>(), controller.allIngredients.Select(t => IngredientController.KindOf(t)!.Value));
    }

    [Fact]
    public void A_missing_icon_is_logged_with_its_path_and_its_row_still_shows()
    {
        using var game = new ShellHost("Store_0");
        game.UntilScene("Store_0");
        using var log = new LogCapture();
        var checklist = EngineObject.FindObjectOfType<RecipeChecklistUI>(true)!;
        // C# lets any number be cast to an enum, and one without a name prints as its digits, so
        // the icon path ends in 99.
        checklist.Build([(Ingredient)99]);
        game.Host.Step(60);
        Assert.Contains(log.Errors, e => e.Contains("Salad/Ingredients/99", StringComparison.Ordinal));
        Assert.True(checklist.checkListItems[(Ingredient)99].ActiveInHierarchy);
    }
}
