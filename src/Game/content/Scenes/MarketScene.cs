using Engine;
using Game.Content.Market;
using Game.Economy;
using Game.Economy.Market;
using Ombrix.Variables;

namespace Game.Content.Scenes;

/// <summary>
/// The market between customers: the shop seen from three viewpoints along the back counter, its machines with
/// their upgrades, the signs of the locked categories, the store tiers' pieces, and the interface with the cash,
/// the day bar, the arrows, the store upgrade and play buttons; and the testers' debug menu.
/// </summary>
public static class MarketScene
{
    public const string Name = "MarketScene";

    public static void Build()
    {
        ShellManagers.Ensure();
        var kit = new PropKit();
        var home = MarketShop.Room(kit);
        var travel = MarketShop.Travel();
        var market = BuildMarket(kit, home, travel);
        BuildMachines(market, MarketInterface.Main(market, travel));
        DebugMenu.Build();
    }

    private static MarketManager BuildMarket(PropKit kit, Transform home, StoreSwipeTravel travel)
    {
        var market = new GameObject("Market Manager").AddComponent<MarketManager>();
        market.swipeTravel = travel;
        market.middleCamPos = home;
        market.storeUpgradeLevel = Variable.Get<IntVariable>("StoreUpgradeLevel");
        market.totalCash = Variable.Get<IntVariable>("TotalCash");
        market.unlockableCategories = MarketShop.Signs(kit);
        var labels = new Text?[market.unlockableCategories.Length];
        for (int k = 0; k < labels.Length; k++)
            labels[k] = market.unlockableCategories[k].Transform.Find("Face/Unlock Label")?.GameObject.GetComponent<Text>();
        (market.DonutUnlockText, market.CakeUnlockText, market.SyrupUnlockText, market.RefresherUnlockText) = (labels[0], labels[1], labels[2], labels[3]);
        (market.SandwichUnlockText, market.SaladUnlockText, market.TeaUnlockText, market.MilkUnlockText) = (labels[4], labels[5], labels[6], labels[7]);
        MarketShop.Tiers(kit, market);
        return market;
    }

    private static void BuildMachines(MarketManager market, Ombrix.Runtime.UI.Animations.UIAnimGroup mainGroup)
    {
        var machines = MarketMachines.Build(new GameObject("Machines").Transform, MarketShop.CounterZ);
        var manager = new GameObject("Machine Upgrade Manager").AddComponent<MachineUpgradeManager>();
        manager.tutoCtrl = machines.Find(m => m.associatedStage == Game.Shell.Stages.Stage.EspressoShot);
        manager.tutoImg = MarketInterface.Hand();
        manager.mainAnimGroup = mainGroup;
        manager.totalCash = market.totalCash;
        manager.effectPrefab = MarketEffects.UpgradeEffect();
        MarketInterface.Focus(manager);
    }
}
