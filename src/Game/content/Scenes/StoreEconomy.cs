using Engine;
using Game.Shell.Stages;
using Game.Economy;
using Ombrix.Events;
using Ombrix.Variables;

namespace Game.Content.Scenes;

/// <summary>
/// The store scene's economy: the catalogue manager with its price table, events and variables, the
/// upgradable machines showing their saved levels along the back of the counter, and the level-end screens.
/// </summary>
internal static class StoreEconomy
{
    /// <summary>How far back on the counter the machines stand, behind the stations' tools.</summary>
    private const float MachineDepth = 0.78f;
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

    public static void Build()
    {
        BuildCatalogue();
        BuildMachines();
        LevelEndScreens.Build();
    }

    private static void BuildMachines()
    {
        var machines = new GameObject("Machines");
        foreach (var (stage, prices) in MachineProps.Machines)
            MachineProps.Build(stage, prices, machines.Transform, new System.Numerics.Vector3(StationX(stage), 0f, MachineDepth));
    }

    private static float StationX(Stage stage) => stage switch
    {
        Stage.EspressoShot => StoreProps.EspressoX,
        Stage.FilterCoffee => StoreProps.FilterX,
        Stage.Milk => StoreProps.MilkX,
        Stage.Syrup => StoreProps.SyrupX,
        Stage.Ice => StoreProps.IceX,
        Stage.Cream => StoreProps.CreamX,
        Stage.Donut => StoreProps.DonutX,
        _ => StoreProps.SandwichX,
    };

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
