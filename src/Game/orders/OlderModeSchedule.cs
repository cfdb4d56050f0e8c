namespace Game.Orders;

/// <summary>
/// The older mode's calendar, worked out from the level number alone: which levels bring a VIP (two levels after a
/// new category, and every so many levels from 24 on), which draw a cup, and when a second customer waits in line.
/// </summary>
public static class OlderModeSchedule
{
    /// <summary>From this level on, VIPs also come every "VIPFrequency" levels.</summary>
    public const int FrequentVipFrom = 24;
    private const int FrequencyBase = 23;

    /// <summary>A VIP level: two levels after the latest new category's level, or a frequency VIP.</summary>
    public static bool IsVipLevel(int level, int lastNewCategoryLevel, int vipFrequency)
        => (lastNewCategoryLevel != 0 && level == lastNewCategoryLevel + 2) || FrequencyRemainderIs(level, vipFrequency, 0);

    /// <summary>The customer waiting in line is a VIP: a category was unlocked by the previous level, or a frequency VIP is next.</summary>
    public static bool IsNextVip(bool newCategory, int level, int vipFrequency)
        => newCategory || FrequencyRemainderIs(level, vipFrequency, 2);

    /// <summary>
    /// A second customer waits in line when the authored index enables it (−1) and this is not the last customer
    /// of the older mode's day, whose length is held to 3..6.
    /// </summary>
    public static bool SpawnsWaitingCustomer(int waitingCustomerIndex, int level, int dailyCustomerCount)
    {
        int day = Math.Clamp(dailyCustomerCount, 3, 6);
        return waitingCustomerIndex == -1 && level % day != day - 1;
    }

    /// <summary>A level that draws a coffee with the cup-name stage.</summary>
    public static bool IsCupLevel(int level, int cupDrawingFrequency) => OrderPrice.Remainder(level, cupDrawingFrequency) == 0;

    private static bool FrequencyRemainderIs(int level, int vipFrequency, int remainder)
        => level >= FrequentVipFrom && OrderPrice.Remainder(level - FrequencyBase, vipFrequency) == remainder;
}
