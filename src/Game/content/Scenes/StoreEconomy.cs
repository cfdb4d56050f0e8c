using Engine;
using Game.Shell.Stages;
using Game.Economy;
using Ombrix.Events;
using Ombrix.Variables;

namespace Game.Content.Scenes;

/// <summary>
/// The store scene's economy: the catalogue manager with its price table, events and variables, the
/// upgradable machines showing their saved levels at the back of their stations' counters, and the level-end
/// screens.
/// </summary>
internal static class StoreEconomy
{
    /// <summary>The event raised with the products a level end unlocked.</summary>
    public const string ItemsUnlockedEventPath = "Events/ItemsUnlocked";

    /// <summary>
    /// One row per category with cash products, in category level order (espresso, milk, filter coffee, syrups,
    /// cakes, cream, iced coffee, teas, donuts, sandwiches, brewers, refreshers, salads), cheapest first.
    /// </summary>
    public static List<List<int>> PriceRows() =>
    [
        [0, 75, 100, 150, 250, 400, 600],
        [0, 100, 250, 400, 600, 800],
        [0, 150, 300],
        [0, 150, 250, 300, 400, 500, 750, 1000],
        [0, 250, 500, 750],
        [0, 300],
        [0, 300, 500],
        [0, 250, 500, 750],
        [0, 250, 400, 600, 800, 1000, 1500],
        [0, 500, 1000, 1500],
        [0, 1000, 2000],
        [0, 750, 1500, 2000],
        [0, 1000, 2000, 3000],
    ];

    /// <summary>Builds the economy; <paramref name="stationSets"/> are the sets where each kind's machine stands.</summary>
    public static void Build(IReadOnlyDictionary<Stage, Transform> stationSets)
    {
        BuildCatalogue();
        BuildMachines(stationSets);
        LevelEndScreens.Build();
    }

    private static void BuildMachines(IReadOnlyDictionary<Stage, Transform> stationSets)
    {
        foreach (var (stage, _) in MachineProps.Machines)
        {
            if (!stationSets.TryGetValue(stage, out var set))
                continue;
            MachineProps.Stand(stage, set, StationSets.MachineSpot(stage), StationSets.MachineScale);
        }
    }

    private static UnlockableManager BuildCatalogue()
    {
        var manager = new GameObject("Catalogue").AddComponent<UnlockableManager>();
        manager.prices = PriceRows();
        manager.levelCompletedEvent = ShellManagers.LevelCompleted;
        manager.itemsUnlockedEvent = Resources.Load<GameEvent>(ItemsUnlockedEventPath);
        manager.currentLevel = Variable.Get<IntVariable>("CurrentLevel");
        manager.totalCash = Variable.Get<IntVariable>("TotalCash");
        return manager;
    }
}
