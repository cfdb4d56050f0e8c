/*
 * Walks through the level definitions loaded with the market scene and checks each one against two
 * lists of stages and the recipe catalogue. Broken rules are gathered as text and asserted once at
 * the end, so a single run names every faulty definition instead of stopping at the first.
 */
using Game.Economy;
using Game.Shell;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Orders;

/// <summary>The shipped level definitions ask only what the new-mode order can ask.</summary>
public sealed class LevelOrderDataTests
{
    private static readonly Stage[] Orderable =
    [
        // Cream names the drink's extra; the recipe drawn brings its cream stage.
        Stage.CupName, Stage.EspressoShot, Stage.FilterCoffee, Stage.Milk, Stage.Syrup, Stage.Ice, Stage.Cream,
        Stage.Salad, Stage.Tea, Stage.Refresher, Stage.Cake, Stage.Donut, Stage.Sandwich,
    ];
    /// <summary>
    /// Compared with VIPStage only when the level is a VIP's. None of these kinds is in Orderable,
    /// so one of them in LevelStages is a fault.
    /// </summary>
    private static readonly Stage[] VipKinds = [Stage.FruitJuice, Stage.GrindCoffee, Stage.Siphon, Stage.FrenchPress, Stage.AeroPress];

    [Fact]
    public void Every_definition_asks_kinds_the_order_acts_on_with_a_coffee_some_recipe_makes()
    {
        using var game = ShellHost.InMarket();
        var levels = LevelManager.Instance.levels;
        Assert.NotEmpty(levels);
        var faults = new List<string>();
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            string name = "definition " + (i + 1);
            foreach (var kind in level.LevelStages)
            {
                if (Array.IndexOf(Orderable, kind) < 0)
                    faults.Add(name + " asks " + kind + ", which no order asks");
            }
            // Counts entries, not kinds, so the same coffee listed twice is also a fault.
            var coffees = level.LevelStages.Count(s => s is Stage.EspressoShot or Stage.FilterCoffee);
            if (coffees > 1)
                faults.Add(name + " has two coffees");
            bool coffeeStages = level.LevelStages.Any(s => s is Stage.Milk or Stage.Syrup or Stage.Ice or Stage.Cream);
            // Recipes are looked up only for exactly one coffee; a level with two has already been
            // reported above.
            if (coffees == 1 && UnlockableManager.GetValidCoffeeRecipes(level.LevelStages).Count == 0)
                faults.Add(name + " has a coffee no recipe makes");
            if (coffees == 0 && coffeeStages)
                faults.Add(name + " has coffee extras without a coffee");
            if (level.isVIP && Array.IndexOf(VipKinds, level.VIPStage) < 0)
                faults.Add(name + " has a VIP asking for " + level.VIPStage);
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }
}
