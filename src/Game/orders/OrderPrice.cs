using Engine;
using Game.Services;

namespace Game.Orders;

/// <summary>The level prices of both play modes and the rule of which levels take a payment.</summary>
public static class OrderPrice
{
    /// <summary>The start price plus the rise per level; an accepted VIP pays the multiple. Never cut to digits.</summary>
    public static int LevelPrice(int level, bool vipAccepted)
    {
        int basePrice = RemoteConfigWrapper.CUSTOMER_PRICE_START + level * RemoteConfigWrapper.CUSTOMER_PRICE_INCREASE_RATE;
        return vipAccepted ? RemoteConfigWrapper.VIP_CUSTOMER_PRICE_MULTIPLIER * basePrice : basePrice;
    }

    /// <summary>Whether the level pays: its remainder by the frequency is 0.</summary>
    public static bool PaysAt(int level, int frequency) => Remainder(level, frequency) == 0;

    /// <summary>
    /// A level's remainder by an every-so-many-levels frequency. A frequency of 0 leaves the level itself (only
    /// level 0 then hits), and a negative one acts as its magnitude.
    /// </summary>
    public static int Remainder(int level, int frequency) => frequency == 0 ? level : level % frequency;

    /// <summary>
    /// The older mode's VIP price, start + rate × VIPs served, cut to fewer significant digits from five digits on:
    /// five keep three, six and seven keep the first digits of 100^(n − 4); from eight digits that cut would leave
    /// nothing (and overflow at nine), so only the first digit is kept there.
    /// </summary>
    public static int VipPrice(int vipCustomerCount, int start, int increaseRate)
    {
        if (vipCustomerCount < 0)
        {
            Log.Warning("VIPCustomerCount " + vipCustomerCount + " is below 0; the VIP price counts no VIPs served.");
            vipCustomerCount = 0;
        }
        long raw = start + (long)increaseRate * vipCustomerCount;
        int price = (int)Math.Clamp(raw, int.MinValue, int.MaxValue);
        if (price != raw)
            Log.Warning("The VIP price " + raw + " is past the largest price; it is held at " + price + ".");
        int digits = price.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        if (digits <= 4)
            return price;
        int k = digits < 8 ? (int)MathF.Pow(100f, digits - 4) : (int)MathF.Pow(10f, digits - 1);
        return price / k * k;
    }
}
