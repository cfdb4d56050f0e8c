/*
 * Pins the older mode's arithmetic with worked values, mostly by calling the static rules of
 * OrderPrice and OlderModeSchedule without a running game. Only the VIP product turn needs a
 * ShellHost and an order stage, because OlderModeVipStage is an instance method. The rows include
 * zero, negative and overflowing inputs, so a change to a rule must keep those results too.
 */
using Engine;
using Game.Orders;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Orders;

/// <summary>The older mode's worked numbers: the VIP price and its cut, the VIP and cup levels, the waiting customer, the VIP products.</summary>
public sealed class OlderModeRulesTests
{
    /// <summary>
    /// The price is start + count × step, then cut: 400 + 64 × 150 = 10000 stays, 65 gives 10150
    /// and becomes 10100, and 665 gives 100150 and becomes 100000.
    /// </summary>
    [Theory]
    [InlineData(0, 400)]
    [InlineData(64, 10000)]
    [InlineData(65, 10100)]
    [InlineData(664, 100000)]
    [InlineData(665, 100000)]
    public void The_vip_price_rises_150_a_vip_and_loses_its_last_digits_from_five_digits_on(int vipCount, int price)
        => Assert.Equal(price, OrderPrice.VipPrice(vipCount, 400, 150));

    /// <summary>
    /// Count and step are 0, so the start value itself is cut. The last row is the largest int, and
    /// its result still fits.
    /// </summary>
    [Theory]
    [InlineData(1234567, 1000000)]
    [InlineData(12345678, 10000000)]
    [InlineData(987654321, 900000000)]
    [InlineData(2147483647, 2000000000)]
    public void A_long_vip_price_keeps_its_first_digit(int start, int price)
        => Assert.Equal(price, OrderPrice.VipPrice(0, start, 0));

    [Fact]
    public void A_stray_vip_count_is_logged_and_still_prices_the_vip()
    {
        using var log = new LogCapture();
        // A negative count prices like 0. The largest count would overflow an int, yet gives
        // 2000000000, and each of the two calls logs one warning.
        Assert.Equal(400, OrderPrice.VipPrice(-5, 400, 150));
        Assert.Equal(2000000000, OrderPrice.VipPrice(int.MaxValue, 400, 150));
        Assert.Equal(2, log.Warnings.Count());
    }

    /// <summary>
    /// For a frequency of 3, level 26 leaves 26 − 23 = 3 and level 29 leaves 6, both multiples; 24
    /// leaves 1 and 27 leaves 4. A frequency of −3 acts like 3.
    /// </summary>
    [Theory]
    // A category unlocked at level 7 (stored at level 8): level 9 is the VIP two levels on.
    [InlineData(9, 7, 3, true)]
    [InlineData(10, 7, 3, false)]
    // No category yet: level 2 is no VIP level.
    [InlineData(2, 0, 3, false)]
    [InlineData(24, 0, 3, false)]
    [InlineData(26, 0, 3, true)]
    [InlineData(29, 0, 3, true)]
    [InlineData(27, 0, 3, false)]
    [InlineData(26, 0, -3, true)]
    // A frequency of 0 leaves the remainder L − 23, never 0 from level 24 on, and never a frequency VIP.
    [InlineData(23 + 3, 0, 0, false)]
    public void Vip_levels_come_two_after_a_new_category_and_every_so_many_from_level_24(int level, int lastNewCategory, int frequency, bool vip)
        => Assert.Equal(vip, OlderModeSchedule.IsVipLevel(level, lastNewCategory, frequency));

    /// <summary>
    /// The level given is the one being played, and the answer is about the one after it: 25 looks
    /// to 26 and 28 to 29, while 26 looks to 27, no VIP level.
    /// </summary>
    [Theory]
    [InlineData(25, 3, true)]
    [InlineData(28, 3, true)]
    [InlineData(26, 3, false)]
    [InlineData(22, 3, false)]
    [InlineData(25, 5, true)]
    public void The_waiting_customer_is_a_vip_when_the_next_level_is_a_frequency_vip(int level, int frequency, bool vip)
    {
        Assert.Equal(vip, OlderModeSchedule.IsNextVip(false, level, frequency));
        // A true first argument settles the answer, whatever the level.
        Assert.True(OlderModeSchedule.IsNextVip(true, level, frequency));
    }

    /// <summary>
    /// An index of −1 leaves the choice to the day. Level 2 in a day of 3 is the last, since 2 + 1
    /// = 3; level 8 in a day of 6 is not, since 9 leaves 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 3, true)]
    [InlineData(-1, 2, 3, false)]
    // A day of 2 acts as 3 and one of 9 as 6.
    [InlineData(-1, 1, 2, true)]
    [InlineData(-1, 2, 2, false)]
    [InlineData(-1, 5, 9, false)]
    [InlineData(-1, 8, 9, true)]
    [InlineData(2, 0, 3, false)]
    public void A_second_customer_waits_unless_it_is_the_days_last_or_the_authored_index_says_no(int waitingIndex, int level, int daily, bool waits)
        => Assert.Equal(waits, OlderModeSchedule.SpawnsWaitingCustomer(waitingIndex, level, daily));

    /// <summary>
    /// A frequency of 0 needs its own case, since an integer remainder by zero throws; only level 0
    /// is then a cup level.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 3, 6, 9 })]
    [InlineData(-3, new[] { 0, 3, 6, 9 })]
    [InlineData(0, new[] { 0 })]
    public void Cup_levels_are_the_multiples_of_the_frequency(int frequency, int[] cupLevels)
    {
        for (int level = 0; level < 11; level++)
            Assert.Equal(Array.IndexOf(cupLevels, level) >= 0, OlderModeSchedule.IsCupLevel(level, frequency));
    }

    /// <summary>
    /// Index 9 comes round to the product of index 0, and −1 still gives a product instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(0, Stage.Siphon)]
    [InlineData(1, Stage.GrindCoffee)]
    [InlineData(2, Stage.FruitJuice)]
    [InlineData(3, Stage.AeroPress)]
    [InlineData(6, Stage.FrenchPress)]
    [InlineData(9, Stage.Siphon)]
    [InlineData(-1, Stage.FruitJuice)]
    public void The_vip_products_come_in_turn_and_a_stray_index_wraps(int vipItemIndex, Stage kind)
    {
        using var game = ShellHost.InMarket();
        var order = new GameObject("Order").AddComponent<OrderStage>();
        Assert.Equal(kind, order.OlderModeVipStage(vipItemIndex));
    }
}
