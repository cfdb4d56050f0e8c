/*
 * Guards the links between the drink data and the store scene, which are made by name and so are
 * not checked by the compiler. Each test starts a ShellHost, waits for the store scene and then
 * compares the loaded objects, templates and recipes with the names and limits that the stages
 * use.
 */
using Engine;
using Game.Content.Scenes;
using Game.Economy;
using Game.Stages.Drinks;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Content;

/// <summary>The tea, fresh juice and refresher sets' data, as the stages look it up.</summary>
public sealed class BarSetsTests
{
    [Fact]
    public void The_names_the_stages_look_up_scene_wide_are_unique_in_the_store_and_every_tea_has_its_box()
    {
        using var game = new ShellHost(StoreScene.Name);
        game.UntilScene(StoreScene.Name);
        // Inactive objects are included, so a hidden object that shares a name also counts as a
        // duplicate.
        var names = EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Select(t => t.GameObject.Name).ToList();
        foreach (var name in new[] { TeaStage.CupName, FreshJuicesStage.GlassName, FreshJuicesStage.JuiceName, RefresherBlender.DropTargetName })
            Assert.True(names.Count(n => n == name) == 1, "\"" + name + "\" is not found exactly once");
        // A tea is tied to its box only by text: the box object's name must equal the tea's
        // visibleName.
        foreach (var tea in UnlockableManager.Items.OfType<Tea>())
            Assert.Single(EngineObject.FindObjectsOfType<TeaBox>(), b => b.GameObject.Name == tea.visibleName);
    }

    [Fact]
    public void Every_refresher_ingredient_has_its_piece_template_and_icon_and_no_recipe_needs_over_six_stations()
    {
        using var game = new ShellHost(StoreScene.Name);
        game.UntilScene(StoreScene.Name);
        foreach (var ingredient in Enum.GetValues<RefresherIngredientEnum>())
        {
            // The path is the folder plus the enum value's name, so a new ingredient needs a
            // template and an icon named exactly like it.
            var piece = Resources.Load<Template>(RefresherStage.PieceFolder + ingredient);
            Assert.True(piece != null, ingredient + " has no piece template");
            var made = piece!.Instantiate();
            Assert.Equal(ingredient, made.GetComponent<RefresherIngredient>()!.ingredientType);
            Assert.NotNull(made.GetComponent<Rigidbody>());
            Assert.True(Resources.LoadSprite(RefresherStage.IconFolder + ingredient) != null, ingredient + " has no icon");
        }
        var recipes = UnlockableManager.Items.OfType<Refresher>().ToList();
        Assert.NotEmpty(recipes);
        // Lemonade is left out of the count. A recipe may therefore hold it on top of a full set
        // of stations, but one of lemonade alone counts 0 and fails.
        Assert.All(recipes, r => Assert.InRange(r.ingredients.Count(i => i != RefresherIngredientEnum.Lemonade), 1, RefresherStage.StationCount));
        Assert.All(recipes, r => Assert.Equal(r.ingredients.Count, r.ingredients.Distinct().Count()));
    }
}
