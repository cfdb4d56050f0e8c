/*
 * Plays the dipping stage through a simulated pointer and reads the result from the stage's own
 * state. The play tests open a DrinkPlay on Stage.Donut, then let DonutPlayer go through the whole
 * stage, or swipe by hand where only the donut's movement matters. Afterwards they compare the
 * fails, progress and score gathered by DrinkPlay with the stage's bowls, glaze material and
 * plate. Expected colours are looked up from the kinds in the bowls, because the draw is random.
 */
using Engine;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Drinks;
using Xunit;

namespace Game.Tests.Food;

/// <summary>The dipping stage played in the store, alone, through the pointer.</summary>
public sealed class DonutStageTests
{
    /// <summary>
    /// Vanilla is expected three times: for its own id, for an unknown id and for null, so the
    /// fallback must not throw.
    /// </summary>
    [Theory]
    [InlineData("donut_vanilla_rush", DonutStage.VANILLA)]
    [InlineData("donut_blue_dream", DonutStage.BLACKBERRY)]
    [InlineData("donut_dark_love", DonutStage.CHOCOLATE)]
    [InlineData("donut_carameloy", DonutStage.CARAMEL)]
    [InlineData("donut_hazelnice", DonutStage.HAZELNUT)]
    [InlineData("donut_strawberry_fields", DonutStage.STRAWBERRY)]
    [InlineData("donut_golden_dust", DonutStage.GOLDEN_DUST)]
    [InlineData("donut_unheard_of", DonutStage.VANILLA)]
    [InlineData(null, DonutStage.VANILLA)]
    public void A_product_id_names_its_glaze_kind_and_an_unknown_id_is_vanilla(string? id, int kind)
        => Assert.Equal(kind, DonutStage.KindOf(id));

    [Fact]
    public void The_ordered_bowl_dips_the_donut_in_its_glaze_and_the_plate_goes_to_the_bag()
    {
        using var play = new DrinkPlay(Stage.Donut);
        var player = new DonutPlayer(play.Host, (DonutStage)play.Stage);
        var stage = player.Stage;
        // "the ordered bowl in slot 0 or 1, two decoys of other kinds, never golden"
        Assert.InRange(stage.targetIndex, 0, 1);
        // Played alone the bag holds no donut: the kind is drawn, never the golden one.
        Assert.InRange(stage.bowlIndex[stage.targetIndex], 0, 5);
        Assert.Equal(3, stage.bowlIndex.Distinct().Count());
        Assert.All(stage.bowlIndex.Where((_, i) => i != stage.targetIndex), k => Assert.InRange(k, 0, 5));

        player.PlayThrough(stage.targetIndex);

        Assert.Equal(0, play.Fails);
        Assert.Equal([1f / 3f, 2f / 3f, 1f], play.Progress);
        Assert.Equal(100f, play.Score);
        Assert.Equal(stage.sosColors[stage.bowlIndex[stage.targetIndex]], stage.DonutTopMaterial!.GetColor(DonutStage.BaseColorProperty));
        Assert.Equal(DonutStage.FullGlaze, stage.DonutTop!.GetBlendShapeWeight(0));
        Assert.Same(stage.Plate!.GameObject, play.Bag(StageBehaviour.KEY_DONUT));
        // The bag holds the plate and not the donut, so the donut has to be the plate's child to
        // go along with it.
        Assert.Same(stage.Plate.Transform, stage.Donut!.Parent);
    }

    [Fact]
    public void A_wrong_bowl_fails_once_and_the_donut_takes_that_glaze_to_the_end()
    {
        using var play = new DrinkPlay(Stage.Donut);
        var player = new DonutPlayer(play.Host, (DonutStage)play.Stage);
        var stage = player.Stage;
        // The ordered bowl stands in slot 0 or 1, so slot 2 is a decoy on every run.
        int wrong = 2;
        int kind = stage.bowlIndex[wrong];

        player.PlayThrough(wrong);

        // PlayThrough still dips, plates and tops the donut after the wrong tap, and none of those
        // steps may add a second fail.
        Assert.Equal(1, play.Fails);
        Assert.Equal(1, play.WrongPopups);
        Assert.Equal(stage.sosColors[kind], stage.DonutTopMaterial!.GetColor(DonutStage.BaseColorProperty));
        Assert.Equal(0f, stage.DonutTopMaterial.GetFloat(DonutStage.MetallicProperty));
        Assert.Equal(1, play.Completions);
    }

    [Fact]
    public void The_donut_never_rises_above_where_it_hung_when_the_bowl_came()
    {
        using var play = new DrinkPlay(Stage.Donut);
        var player = new DonutPlayer(play.Host, (DonutStage)play.Stage);
        var stage = player.Stage;
        player.TapBowl(stage.targetIndex);
        play.Host.StepUntil(() => stage.CanTouch, 2f, "the donut hangs over the glaze");
        // Read once the donut can be dragged, since this resting height is the ceiling for the
        // swipes that follow.
        float top = stage.Donut!.Position.Y;
        var at = DrinkPlay.ScreenAt(0.5f, 0.5f);
        play.Swipe(at, at + new System.Numerics.Vector2(0f, 0.3f * Screen.Height), 10);
        Assert.Equal(top, stage.Donut.Position.Y);
        // Down a little, then up again: back to the top and no further.
        play.Swipe(at, at - new System.Numerics.Vector2(0f, 0.05f * Screen.Height), 3);
        Assert.True(stage.Donut.Position.Y < top);
        // The way up is 40 % of the height after only 5 % down, so an exact match with the top
        // shows that the height is clamped.
        play.Swipe(at, at + new System.Numerics.Vector2(0f, 0.4f * Screen.Height), 10);
        Assert.Equal(top, stage.Donut.Position.Y);
        Assert.False(stage.BowlDone);
    }

    [Fact]
    public void Over_many_set_ups_the_ordered_bowl_takes_either_of_the_first_two_slots_and_the_decoys_differ_and_are_never_golden()
    {
        using var play = new DrinkPlay(Stage.Donut);
        var stage = (DonutStage)play.Stage;
        var slots = new int[DonutStage.SlotCount];
        for (int i = 0; i < 200; i++)
        {
            // Running the set-up again on the live stage draws new bowls without building a host
            // for each of the 200 rounds.
            stage.OnBeforeEnable();
            slots[stage.targetIndex]++;
            Assert.Equal(DonutStage.SlotCount, stage.bowlIndex.Distinct().Count());
            for (int slot = 0; slot < DonutStage.SlotCount; slot++)
            {
                if (slot != stage.targetIndex)
                    Assert.NotEqual(DonutStage.GOLDEN_DUST, stage.bowlIndex[slot]);
                // Each slot shows its kind's bowl and glaze.
                Assert.Same(stage.bowlTransforms[stage.bowlIndex[slot]], stage.SlotCollider(slot)!.Transform);
            }
        }
        Assert.Equal(0, slots[2]);
        // A fair draw gives about 100 of 200 with a standard deviation near 7, so the bounds lie
        // more than four deviations out. With slot 2 at zero, slot 1 is held to the same range.
        Assert.InRange(slots[0], 70, 130);
    }
}
