namespace Game.Shell;

/// <summary>The day arithmetic of the customer flow.</summary>
public static class DayCounter
{
    /// <summary>
    /// The day of the next customer: (last completed + 1) / customers a day + 1, dropping the fraction. A count of
    /// 0 gives a quotient of 0 (day 1) instead of a division fault.
    /// </summary>
    public static int CurrentDay(int lastCompletedLevel, int dailyCustomerCount)
        => (dailyCustomerCount == 0 ? 0 : (lastCompletedLevel + 1) / dailyCustomerCount) + 1;

    /// <summary>
    /// Whether the day goes on after the last completed level: (last completed + 1) modulo the count is not 0. With a
    /// count of 0 the remainder is the dividend itself, so the day goes on unless that is 0.
    /// </summary>
    public static bool DayGoesOn(int lastCompletedLevel, int dailyCustomerCount)
        => (dailyCustomerCount == 0 ? lastCompletedLevel + 1 : (lastCompletedLevel + 1) % dailyCustomerCount) != 0;
}
