using Engine;

namespace Game.Economy;

/// <summary>One store location of the city: the store scene it serves customers in, its price and its pieces in the city.</summary>
public sealed class StoreSceneData
{
    /// <summary>The store scene loaded for levels while this location is selected; also the prefix of its bought flag.</summary>
    public string sceneName = "Store_0";
    /// <summary>Cash price; the remote "store_{index}_price" replaces it when the location has a price label.</summary>
    public int price = 100000;
    public BuildingPurchaseEffect? effect;
    /// <summary>The price label (optional).</summary>
    public Text? txt;
    /// <summary>The for-sale marker (optional): hidden when owned, flown away when bought.</summary>
    public GameObject? marker;
    /// <summary>The price display (optional): hidden when owned, flown away when bought.</summary>
    public GameObject? priceRoot;
    /// <summary>Owned; worked out when the view starts.</summary>
    public bool isBought;

    /// <summary>The saved entry that is 1 once the location is bought.</summary>
    public string BoughtKey => sceneName + "_bought";
}
