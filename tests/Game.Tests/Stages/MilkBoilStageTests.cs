/*
 * Checks the milk station at two depths: the gauge's static arithmetic on plain numbers, and the
 * whole stage played by pointer in a headless store. MilkStore builds that store from the milks
 * owned, the order and level put in the bag, and any extra set-up. A test then waits with Until
 * for the stage, drives it with presses and DrinkPlayer, and reads the stage's fields beside the
 * store's counts of fails and completions. The steps of play depend on each other: choose a
 * carton, tilt it until pouring ends, let go, wait for boilStage, then hold and release the
 * switch.
 */
using Engine;
using Game.Economy;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Xunit;

namespace Game.Tests.Stages;

public class MilkBoilStageTests
{
    private static List<Milk> Milks() => UnlockableManager.Items.OfType<Milk>().ToList();

    /// <summary>Owns the first milks of the catalogue and no other (the milk category opens after level 1).</summary>
    private static void BuyMilks(int count)
    {
        Shell.ShellHost.Bool("ForceEnableAllItems").Value = false;
        Shell.ShellHost.Int("LastCompletedLevel").Value = 1;
        var milks = Milks();
        // The loop covers the whole catalogue, so flags past the count are cleared too: 3 owns
        // indexes 0 to 2, and 0 owns none.
        for (int i = 0; i < milks.Count; i++)
            milks[i].IsBought = i < count;
    }

    /// <summary>The store with milks bought and the order's milk in the bag (none: the last bought).</summary>
    private static DrinkStore MilkStore(int bought, Func<List<Milk>, object?>? ordered = null, int? level = null, Action? before = null) =>
        new([Stage.Milk], bag =>
        {
            // Typed as object so a test can order something that is no milk, such as the number 7;
            // a null leaves the key out of the bag.
            var value = ordered?.Invoke(Milks());
            if (value != null)
                bag[StageBehaviour.KEY_MILK] = value;
            bag[StageBehaviour.KEY_LEVEL] = level;
        }, () =>
        {
            BuyMilks(bought);
            before?.Invoke();
        });

    /// <summary>
    /// The rows at 25 and -3 check that the level is clamped at both ends, giving the values of 10
    /// and 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0.2f)]
    [InlineData(10, 0.0875f)]
    [InlineData(25, 0.0875f)]
    [InlineData(-3, 0.2f)]
    public void The_green_half_width_falls_with_the_level_to_its_floor_at_ten(int level, float expected) =>
        Assert.Equal(expected, MilkBoilStage.GreenBase(level), 4);

    /// <summary>
    /// The size is a half width around the position. At 0.9 with base 0.2 the result is 0.9 + 0.4 -
    /// 1 = 0.3, so the zone starts at 0.6 and 0.4 of it, twice the base, lies before the end. At
    /// 0.5 the same sum is negative and the base stands; the factor then scales the result, 0.1 to
    /// 0.105.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.2f, 1f, 0.3f)]
    [InlineData(0.5f, 0.2f, 1f, 0.2f)]
    [InlineData(0.7f, 0.1f, 1.05f, 0.105f)]
    public void A_zone_running_past_the_end_is_widened_so_its_inside_keeps_twice_the_base(float position, float baseSize, float factor, float expected) =>
        Assert.Equal(expected, MilkBoilStage.GreenSize(position, baseSize, factor), 4);

    [Theory]
    [InlineData(54.9f, false)]
    [InlineData(60f, false)]
    [InlineData(72.4f, false)]
    [InlineData(72.6f, true)]
    [InlineData(90f, true)]
    public void Milk_flows_only_above_seventy_two_and_a_half_degrees(float angle, bool flows) => Assert.Equal(flows, MilkBoilStage.Flows(angle));

    /// <summary>
    /// Both edges count as green. The last row is refused although the needle is dead centre,
    /// because a range as small as 0.5 gives no green at all.
    /// </summary>
    [Theory]
    [InlineData(120f, 100f, 20f, true)]
    [InlineData(80f, 100f, 20f, true)]
    [InlineData(120.01f, 100f, 20f, false)]
    [InlineData(100f, 100f, 0.5f, false)]
    public void A_release_exactly_the_range_from_the_centre_is_in_the_green(float needle, float centre, float range, bool inGreen) =>
        Assert.Equal(inGreen, MilkBoilStage.InGreen(needle, centre, range));

    [Fact]
    public void Without_a_level_the_gauge_is_that_of_level_ten_and_its_sweep_follows_the_zone()
    {
        using var store = MilkStore(2);
        var stage = store.Until<MilkBoilStage>(Stage.Milk);
        Assert.Equal(10, stage.level);
        float baseSize = MilkBoilStage.GreenBase(10);
        // The zone's position is read back from the stage, so the expected size is worked out from
        // it, with five per cent either way for the factor.
        Assert.InRange(stage.greenSize, MathF.Max(baseSize, stage.greenPosition + 2f * baseSize - 1f) * 0.95f, MathF.Max(baseSize, stage.greenPosition + 2f * baseSize - 1f) * 1.05f);
        // The dial sweeps 270 degrees starting at -90, so position 0.5 is centred at 45 degrees,
        // and a size of 0.0875 reaches 23.6 degrees to each side.
        Assert.Equal(270f * stage.greenSize, stage.angleRange, 3);
        Assert.Equal(-90f + 270f * stage.greenPosition, stage.centerAngle, 3);
        // The material must carry the same numbers the release is judged by, or the green drawn
        // would differ from the green that counts.
        var face = stage.bar!.GetComponent<Renderer>()!.Material!;
        Assert.Equal(stage.greenPosition, face.GetFloat(MilkBoilStage.HASH_GREEN_X));
        Assert.Equal(stage.greenSize, face.GetFloat(MilkBoilStage.HASH_GREEN_SIZE));
    }

    [Fact]
    public void The_ordered_carton_tilted_pours_for_a_second_then_a_release_in_the_green_completes_half_a_second_later()
    {
        using var store = MilkStore(3, milks => milks[1], level: 4);
        var stage = store.Until<MilkBoilStage>(Stage.Milk);
        Assert.Equal(3, stage.boxes.Count);
        store.Host.StepSeconds(0.8f);

        // "only the ordered carton blinks"
        foreach (var box in stage.boxes)
            Assert.Equal(ReferenceEquals(box, stage.orderedBox), box.GetComponent<Outline>()!.OutlineWidth > 0.5f);

        store.Host.Tap(DrinkPlayer.ScreenPoint(stage.orderedBox!));
        Assert.Same(stage.orderedBox, stage.chosenBox);
        // The finger is still down after the tilt; it is released only once the second of milk has
        // poured.
        DrinkPlayer.Tilt(store.Host, stage);
        // "between 55 and 72.5 degrees nothing flows"
        float pouredAtSteepEnough = -1f;
        store.Host.StepUntil(() =>
        {
            var angle = Angle(stage);
            // Checked on every frame of the tilt, stopping at 72 to stay clear of the threshold
            // itself.
            if (angle is >= 55f and < 72f)
                Assert.Equal(0f, stage.pourTime);
            // Takes the time of the first frame with milk flowing, so the tilting before it is not
            // counted. If nothing ever flowed, the -1 would stay and push the difference below out
            // of its range.
            if (stage.pourTime > 0f && pouredAtSteepEnough < 0f)
                pouredAtSteepEnough = Time.CurrentTime;
            return !stage.pouring;
        }, 3f, "a second of milk pours");
        Assert.InRange(Time.CurrentTime - pouredAtSteepEnough, 0.98f, 1.05f);
        store.Host.Input.Release();

        store.Host.StepUntil(() => stage.boilStage, 3f, "the pot is on the heat");
        store.Host.Input.Press(DrinkPlayer.ScreenPoint(stage.switchTransform!.Position));
        // Waits for the inner half of the range, so the needle can move on a little before the
        // release is read and still be in the green.
        store.Host.StepUntil(() => MathF.Abs(stage.smoothAngle - stage.centerAngle) <= stage.angleRange * 0.5f, 6f, "the needle is in the green");
        store.Host.Input.Release();
        store.Host.Step();
        float releasedAt = Time.CurrentTime;
        store.Host.StepUntil(() => !stage.Enabled, 1f, "the stage completes");
        Assert.InRange(Time.CurrentTime - releasedAt, 0.45f, 0.55f);
        Assert.Equal(0, store.Fails);
        Assert.Null(store.Bag[StageBehaviour.KEY_CUP]);
    }

    /// <summary>The carton's tilt: the angle between its up and the world's.</summary>
    private static float Angle(MilkBoilStage stage) => MathUtil.Angle(stage.chosenBox!.Transform.Up, System.Numerics.Vector3.UnitY);

    [Fact]
    public void A_wrong_carton_fails_once_the_others_cannot_be_chosen_and_a_long_press_outside_the_green_fails_a_short_one_not()
    {
        using var store = MilkStore(3, milks => milks[0]);
        var stage = store.Until<MilkBoilStage>(Stage.Milk);
        store.Host.StepSeconds(0.8f);
        // Three cartons leave two wrong ones: the first is chosen, the second is pressed while it
        // should no longer respond.
        var others = stage.boxes.Where(b => !ReferenceEquals(b, stage.orderedBox)).ToList();
        store.Host.Tap(DrinkPlayer.ScreenPoint(others[0]));
        Assert.Equal(1, store.Fails);
        // "a press on the last carton while the others fly off starts nothing"
        store.Host.Tap(DrinkPlayer.ScreenPoint(others[1]));
        Assert.Same(others[0], stage.chosenBox);
        Assert.Equal(1, store.Fails);

        // A wrong carton costs a fail but does not end the stage, so the same carton is poured and
        // boiled from here on.
        DrinkPlayer.Tilt(store.Host, stage);
        store.Host.StepUntil(() => !stage.pouring, 3f, "a second of milk pours");
        store.Host.Input.Release();
        store.Host.StepUntil(() => stage.boilStage, 3f, "the pot is on the heat");
        var switchPoint = DrinkPlayer.ScreenPoint(stage.switchTransform!.Position);

        // "a short press outside the zone"
        store.Host.Input.Press(switchPoint);
        store.Host.StepSeconds(0.2f);
        store.Host.Input.Release();
        store.Host.Step();
        Assert.Equal(1, store.Fails);
        store.Host.StepSeconds(1f);

        // "a press held past half a second, let go before the zone"
        store.Host.Input.Press(switchPoint);
        store.Host.StepUntil(() => stage.boilTimer >= 0.55f, 2f, "the switch is held half a second");
        // Guards the case itself: with the needle inside the range, the release would count as
        // green and no second fail would come.
        Assert.True(MathF.Abs(stage.smoothAngle - stage.centerAngle) > stage.angleRange);
        store.Host.Input.Release();
        store.Host.Step();
        Assert.Equal(2, store.Fails);
        Assert.False(stage.success);

        // The failed release must leave the stage playable, so it is finished from where it stands
        // and completes once.
        DrinkPlayer.Play(store.Host, stage);
        Assert.Equal(1, store.Completions);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_milk_machines_level_picks_plain_or_upgraded_cartons(int machine, bool upgraded)
    {
        using var store = MilkStore(2, before: () => MachineUpgrades.SetLevel(Stage.Milk, machine));
        var stage = store.Until<MilkBoilStage>(Stage.Milk);
        // Only the upgraded cartons have a "Cap" child, which is how the two kinds are told apart.
        Assert.All(stage.boxes, box => Assert.Equal(upgraded, box.Transform.Find("Cap") != null));
    }

    [Fact]
    public void A_machine_level_that_is_not_a_number_gives_plain_cartons_with_one_line()
    {
        // Written as raw text under the machine's key, since SetLevel takes a number.
        using var store = MilkStore(2, before: () => Preferences.SetString(MachineUpgrades.Key(Stage.Milk), "two"));
        var stage = store.Until<MilkBoilStage>(Stage.Milk);
        Assert.All(stage.boxes, box => Assert.Null(box.Transform.Find("Cap")));
        // Two cartons are built, yet the unreadable level must be reported once, not once a
        // carton.
        Assert.Single(store.Game.Log.Warnings, w => w.Contains("machine_upgrade_stage_5", StringComparison.Ordinal));
    }

    [Fact]
    public void With_nothing_to_show_the_stage_logs_one_error_and_completes()
    {
        using var store = MilkStore(0);
        store.Host.StepUntil(() => store.Completions == 1, 3f, "the milk stage completes by itself");
        Assert.Single(store.Game.Log.Errors, e => e.Contains("milk", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_number_under_milk_is_logged_and_read_as_absent_so_the_last_bought_milk_is_the_one()
    {
        using var store = MilkStore(3, _ => 7);
        var stage = store.Until<MilkBoilStage>(Stage.Milk);
        Assert.Equal("Milk", stage.GetChecklistText());
        Assert.Contains(store.Game.Log.Warnings, w => w.Contains("\"milk\"", StringComparison.Ordinal));
        // With three milks owned the last bought is index 2. The carton's name ends with its
        // milk's type once the "(Clone)" added on instantiation is removed.
        Assert.EndsWith(Milks()[2].type.ToString(), stage.orderedBox!.Name.Replace("(Clone)", ""), StringComparison.Ordinal);
    }
}
