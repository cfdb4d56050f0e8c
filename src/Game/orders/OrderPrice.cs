using Game.Services;

namespace Game.Orders;

/// <summary>The new mode's level price and the rule of which levels take a payment.</summary>
public static class OrderPrice
{
    /// <summary>The start price plus the rise per level; an accepted VIP pays the multiple. Never cut to digits.</summary>
    public static int LevelPrice(int level, bool vipAccepted)
    {
        int basePrice = RemoteConfigWrapper.CUSTOMER_PRICE_START + level * RemoteConfigWrapper.CUSTOMER_PRICE_INCREASE_RATE;
        return vipAccepted ? RemoteConfigWrapper.VIP_CUSTOMER_PRICE_MULTIPLIER * basePrice : basePrice;
    }

    /// <summary>
    /// Whether the level pays: its remainder by the frequency is 0. A frequency of 0 leaves the level itself as the
    /// remainder (only level 0 pays), and a negative one acts as its magnitude.
    /// </summary>
    public static bool PaysAt(int level, int frequency) => (frequency == 0 ? level : level % frequency) == 0;
}
