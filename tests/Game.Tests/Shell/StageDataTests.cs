/*
 * Checks the rules behind a level without starting a game: penalty, station list, shared data bag
 * and day count. The methods are called directly, and the tables hold the edge cases, such as an
 * overdrawn level, an empty list and a day length of zero.
 */
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The shared data bag, the penalty arithmetic, the repeated-kind drop and the day arithmetic.</summary>
public sealed class StageDataTests
{
    /// <summary>
    /// The penalty grows by (cash - penalty) / 10 + 1 in whole numbers. From 11 of 100, 89 are
    /// left, so 8 + 1 brings it to 20. From 25 of 10, -15 / 10 truncates to -1 and nothing is
    /// added. With no cash at all, a fail still costs 1.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 11)]
    [InlineData(11, 100, 20)]
    [InlineData(25, 10, 25)]
    [InlineData(0, 0, 1)]
    public void A_counted_fail_adds_a_tenth_of_what_is_left_plus_one(int penalty, int levelCash, int expected)
        => Assert.Equal(expected, StagePenalty.AfterFail(penalty, levelCash));

    public static TheoryData<Stage[], Stage[]> Repeats => new()
    {
        { [Stage.Order, Stage.Milk, Stage.Syrup, Stage.Milk], [Stage.Order, Stage.Milk, Stage.Syrup] },
        { [Stage.Order, Stage.Order, Stage.Order], [Stage.Order] },
        { [Stage.Order, Stage.Cake, Stage.Cake, Stage.Tea, Stage.Cake, Stage.Tea], [Stage.Order, Stage.Cake, Stage.Tea] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void Repeated_kinds_are_dropped_keeping_the_first_of_each(Stage[] listed, Stage[] kept)
    {
        var stages = new List<Stage>(listed);
        // The list is edited in place. The set is passed in with an entry already in it, and the
        // result must still be the first of each kind in the listed order.
        StageManager.DropRepeatedKinds(stages, new HashSet<int> { 99 });
        Assert.Equal(kept, stages);
    }

    [Fact]
    public void The_bag_reads_keys_in_any_case_and_types_strictly()
    {
        var stages = new List<Stage> { Stage.Order };
        var bag = new StageSharedData(stages);
        bag["CoffeeType"] = "latte";
        bag["shots"] = 2;
        bag["kind"] = Stage.Milk;
        bag["none"] = null;

        Assert.Equal("latte", bag["coffeetype"]);
        Assert.Equal("latte", bag["COFFEETYPE"]);
        Assert.Null(bag["absent"]);
        // A stored null counts as missing: the call returns false and hands out the fallback.
        Assert.False(bag.TryGetValue("none", out string? text, "fallback"));
        Assert.Equal("fallback", text);
        Assert.True(bag.TryGetValue("shots", out int shots, 0));
        Assert.Equal(2, shots);
        // An enum value can be read as its number and, below, a number as the enum. Other types
        // are not converted, so reading an int as a float throws instead of widening.
        Assert.True(bag.TryGetValue("kind", out int kindNumber, -1));
        Assert.Equal((int)Stage.Milk, kindNumber);
        bag["kindNumber"] = (int)Stage.Tea;
        Assert.True(bag.TryGetValue("kindnumber", out Stage kind, Stage.Order));
        Assert.Equal(Stage.Tea, kind);
        Assert.Throws<InvalidCastException>(() => bag.TryGetValue("shots", out bool _, false));
        Assert.Throws<InvalidCastException>(() => bag.TryGetValue("shots", out float _, 0f));
        Assert.Throws<InvalidCastException>(() => bag.TryGetValue("coffeeType", out List<int>? _, null));
        Assert.Throws<NullReferenceException>(() => bag[null!]);

        // The bag holds the caller's own list, not a copy, so additions from either side show up
        // in both.
        stages.Add(Stage.Milk);
        bag.stages.Add(Stage.Serve);
        Assert.Equal([Stage.Order, Stage.Milk, Stage.Serve], stages);
    }

    /// <summary>
    /// The last completed level is zero-based and -1 means none yet, so the count is one higher: 4
    /// gives 5 / 3 + 1 = 2. A day length of 0 gives day 1 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 2)]
    [InlineData(-1, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(4, 0, 1)]
    public void The_day_is_the_completed_customers_over_the_day_length_plus_one(int lastCompleted, int perDay, int day)
        => Assert.Equal(day, DayCounter.CurrentDay(lastCompleted, perDay));

    /// <summary>
    /// The day ends when the completed count is a multiple of its length: 2 makes 3 of 3, so it
    /// does not go on. With length 0 it goes on after six customers but not after none.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true)]
    [InlineData(1, 3, true)]
    [InlineData(2, 3, false)]
    [InlineData(5, 0, true)]
    [InlineData(-1, 0, false)]
    public void The_day_ends_with_its_last_customer(int lastCompleted, int perDay, bool goesOn)
        => Assert.Equal(goesOn, DayCounter.DayGoesOn(lastCompleted, perDay));

    [Theory]
    [InlineData(Stage.TeaDiffusion, "Tea Diffusion")]
    [InlineData(Stage.Order, "Order")]
    [InlineData(Stage.GrindCoffee, "Grind Coffee")]
    public void Checklist_names_split_the_kind_at_its_capitals(Stage kind, string text)
        => Assert.Equal(text, StageBehaviour.SplitAtCapitals(kind.ToString()));
}
