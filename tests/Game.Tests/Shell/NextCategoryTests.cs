/*
 * Checks the progress towards the next product category on the level-end screen. Show loads a
 * store, replaces the static catalogue, sets the level and only then activates the screen. Each
 * test then steps the clock itself through the animation and disposes the returned host.
 */
using Engine;
using Game.Economy;
using Game.Shell;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The level-end screen's bar towards the next product category, over a small catalogue.</summary>
public sealed class NextCategoryTests
{
    private static Cake Product(string id, int categoryLevel)
        => new() { id = id, category = new Category { id = "category_" + id, level = categoryLevel }, unlockPrice = 50 };

    /// <summary>Shows the new mode's screen in a store over the given products at a level, and waits out its count-up.</summary>
    private static (ShellHost Game, LevelCompletedUIBinder Screen) Show(int level, params Unlockable[] products)
    {
        var game = new ShellHost("Store_0");
        game.UntilScene("Store_0");
        var coffee = new CoffeeRecipe { id = "coffee", category = new Category { id = "category_coffee", level = level } };
        // The coffee goes in as an item, but its category, which sits at the current level, is
        // left out of the category list. The expected fills count only the levels of the given
        // products.
        UnlockableManager.SetCatalogue(products.Select(p => p.category!).ToList(), [coffee, .. products]);
        ShellHost.Int("CurrentLevel").Value = level;
        var screen = Array.Find(EngineObject.FindObjectsOfType<LevelCompletedUIBinder>(includeInactive: true), b => b.isForNewSystem)!;
        // Activated last, once the catalogue and the level are in place. The method returns
        // without stepping, so the caller sees the count-up from its beginning.
        screen.GameObject.SetActive(true);
        return (game, screen);
    }

    /// <summary>
    /// The fill is (level - previous) / (next - previous). Level 3 between 2 and 5 gives 1 / 3.
    /// With no earlier category the count runs from -1, so level 0 towards 3 gives 1 / 4.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 2, "33%", 1f / 3f)]
    [InlineData(0, 3, -1, "25%", 0.25f)]
    public void The_bar_runs_from_the_previous_category_to_the_next(int level, int next, int previous, string percent, float fill)
    {
        // The products are listed from the highest level down, so taking the first one in the list
        // would pick the wrong category.
        var products = previous >= 0 ? new[] { Product("later", 9), Product("next", next), Product("previous", previous) } : [Product("later", 9), Product("next", next)];
        var (game, screen) = Show(level, products);
        using (game)
        {
            game.Host.StepSeconds(0.5f);
            // Half a second in, the number is still counting up; by 2.3 seconds it has settled.
            Assert.NotEqual(percent, screen.percentText!.Content);
            game.Host.StepSeconds(1.8f);
            Assert.Equal(percent, screen.percentText.Content);
            Assert.Equal(fill, screen.progressBar!.FillAmount, 3);
            Assert.Equal(fill, screen.nextUnlockItemImgFill!.Material!.GetFloat(LevelCompletedUIBinder.WaveFillProperty), 3);
            Assert.Equal("next", screen.NextItem!.id);
            Assert.False(screen.logoObj!.ActiveSelf);
        }
    }

    [Fact]
    public void A_category_unlocking_with_this_level_fills_the_bar_and_the_padlock_shakes_and_drops()
    {
        // Level 4 has reached the category at 4, so the fill is (4 - 1) / (4 - 1) = 1.
        var (game, screen) = Show(4, Product("now", 4), Product("before", 1));
        using (game)
        {
            var padlock = (RectTransform)screen.lockImgTransform!;
            float start = padlock.AnchoredPosition.Y;
            game.Host.StepSeconds(1f);
            // After one second the padlock may only shake, within 30 units of its place. The drop
            // has to come later.
            Assert.InRange(padlock.AnchoredPosition.Y, start - 30f, start + 30f);
            game.Host.StepSeconds(1.5f);
            Assert.Equal("100%", screen.percentText!.Content);
            Assert.Equal(1f, screen.progressBar!.FillAmount, 3);
            Assert.True(padlock.AnchoredPosition.Y < start - 1000f, "the padlock dropped off the screen");
            Assert.Equal(1.05f, screen.nextUnlockItemImg!.Transform.LocalScale.X, 2);
            Assert.Equal(Color.White, screen.nextUnlockItemImg.Color);
            Assert.Contains(screen.nextUnlockItemImg.GetComponentsInChildren<Image>(includeInactive: true), i => i.GameObject.Name.StartsWith("Spark", StringComparison.Ordinal) && i.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void With_nothing_left_to_unlock_the_logo_shows_instead_of_the_bar()
    {
        var (game, screen) = Show(12, Product("old", 3));
        using (game)
        {
            game.Host.StepSeconds(0.5f);
            Assert.Null(screen.NextItem);
            Assert.True(screen.logoObj!.ActiveSelf);
            // The parent is checked because the whole block around the bar is hidden, not just the
            // fill.
            Assert.False(screen.progressBar!.Transform.Parent!.GameObject.ActiveSelf);
            Assert.False(screen.nextUnlockItemImg!.GameObject.ActiveSelf);
            Assert.Equal("", screen.percentText!.Content);
        }
    }
}
