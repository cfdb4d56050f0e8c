/*
 * Plays the juice stage from choosing a fruit to handing on the glass. JuiceStore puts the ordered
 * fruit into the bag, and JuicePlayer supplies the swipes, turns, drop and cut that move the stage
 * through its phases. The tests then follow cageIndex for the turntable and the fill value of the
 * juice material for the squeezing. Fails and completions are counted by the store object, which
 * also gives access to the bag and the log.
 */
using System.Numerics;
using Engine;
using Game.Orders;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Game.Tests.Stages;
using Xunit;

namespace Game.Tests.Drinks;

/// <summary>The fresh juice stage played inside "Store_0" with a scripted finger: swipes, a tap, and two holds.</summary>
public sealed class FreshJuicePlayTests
{
    private static readonly Vector2 Middle = JuicePlayer.Middle;

    /// <summary>
    /// A null fruit leaves the key out of the bag altogether, which is how the missing order is
    /// tested.
    /// </summary>
    private static DrinkStore JuiceStore(object? fruit) => new([Stage.FruitJuice], bag =>
    {
        if (fruit != null)
            bag[FreshJuicesStage.KEY_FRESHJUICES] = fruit;
    });

    private static float Fill(FreshJuicesStage stage) => stage.juiceLiquidMat!.GetFloat(FreshJuicesStage.HASH_FILL);

    [Fact]
    public void Swipes_add_up_past_twenty_pixels_along_their_larger_part_and_turn_the_turntable_a_quarter_each()
    {
        using var store = JuiceStore(FruitType.Kiwi);
        var stage = store.Until<FreshJuicesStage>(Stage.FruitJuice);
        var host = store.Host;
        Assert.Equal("Kiwi", stage.GetChecklistText());

        // "19 pixels do nothing; a slow drag adds up"
        JuicePlayer.Swipe(host, new Vector2(19f, 0f), 19);
        host.StepSeconds(0.3f);
        Assert.Equal(0, stage.cageIndex);
        Assert.Equal(0f, stage.cageDegree);
        JuicePlayer.Swipe(host, new Vector2(21f, 0f), 21);
        host.StepSeconds(0.3f);
        // A swipe to the right lowers the index, and from 0 it wraps round to 3.
        Assert.Equal(3, stage.cageIndex);
        // "a diagonal counts its larger part; an upward swipe only resets"
        JuicePlayer.Swipe(host, new Vector2(-30f, 24f));
        host.StepSeconds(0.3f);
        // The larger part is the 30 pixels to the left, so the index goes up and wraps from 3 back
        // to 0.
        Assert.Equal(0, stage.cageIndex);
        JuicePlayer.Swipe(host, new Vector2(10f, 40f));
        host.StepSeconds(0.3f);
        // Here the upward part of 40 outweighs the 10 pixels to the right, so the table does not
        // turn.
        Assert.Equal(0, stage.cageIndex);
        Assert.Equal(FreshJuicesStage.StagePhases.Select, stage.phase);
        Assert.True(stage.inputIsAvailable);

        JuicePlayer.Turn(host, stage, right: true);
        JuicePlayer.Turn(host, stage, right: true);
        JuicePlayer.Turn(host, stage, right: true);
        JuicePlayer.Turn(host, stage, right: false);
        // Three turns to the right lead from 0 over 3 and 2 to 1, and one to the left leads back
        // to 2. Two more to the left then pass 3 and reach 0.
        Assert.Equal(2, stage.cageIndex);
        JuicePlayer.Turn(host, stage, right: false);
        JuicePlayer.Turn(host, stage, right: false);
        Assert.Equal(0, stage.cageIndex);
        for (int i = 0; i < 4; i++)
            JuicePlayer.Turn(host, stage, right: true);
        // After a full round the angle must be exactly 0, neither 360 nor a small remainder, so
        // errors cannot build up over many turns.
        Assert.Equal(0f, stage.cageDegree);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, stage.fruitCagesObj!.Transform.EulerAngles.Y), 1);
        Assert.Contains(store.Game.Log.Entries, e => e.Message == "Swipe Left");
    }

    [Fact]
    public void The_ordered_fruit_is_cut_and_both_halves_squeezed_to_a_full_glass_the_stream_stopping_through_the_swap()
    {
        using var store = JuiceStore(FruitType.DragonFruit);
        var stage = store.Until<FreshJuicesStage>(Stage.FruitJuice);
        var host = store.Host;
        var progress = new List<float>();
        stage.stageProgressEvent!.AddListener(progress.Add);
        var ordered = stage.fruitCages[0];
        // The label spaces out every letter of the fruit's name evenly, with no wider gap between
        // its two words.
        Assert.Equal("D R A G O N F R U I T", ordered.GetComponentInChildren<Text>()!.Content);
        Assert.All(ordered.GetComponentsInChildren<Outline>(), o => Assert.True(o.Enabled));

        // The ordered fruit is first in fruitCages, but its place on the turntable can be any
        // child, so the sibling index is what DropCage needs.
        JuicePlayer.DropCage(host, stage, ordered.GetSiblingIndex());
        Assert.Equal(0, store.Fails);
        JuicePlayer.Cut(host, stage);
        Assert.Equal(ordered.GetComponentInChildren<Tag_Fruit>()!.fruitColor, stage.juiceLiquidMat!.GetColor(FreshJuicesStage.HASH_COLOR));

        // "a hold before the lever is down squeezes nothing; the first press takes 0.5 s"
        host.Input.Press(Middle);
        host.StepSeconds(0.45f);
        // After 0.45 s the lever is still on its way down, as the first press takes 0.5 s, so the
        // glass must be empty.
        Assert.Equal(0f, Fill(stage));
        // The flag dropping marks the end of the first half, which is worth progress 0.5 and a
        // fill of just under 0.35.
        host.StepUntil(() => !stage.isLeftObjTurn, 5f, "the first half is squeezed");
        Assert.Equal(0.5f, progress[^1], 4);
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.5f));
        float kept = Fill(stage);
        Assert.InRange(kept, 0.34f, 0.35f);
        // "held through the swap, the stream stays off and nothing is squeezed"
        for (int frame = 0; frame < 96; frame++)
        {
            host.Step();
            // The stream counts as running only if the system is emitting and its emission is
            // enabled, so switching off either one is enough.
            Assert.False(stage.squeezePS!.IsEmitting && stage.squeezePS.EmissionEnabled, "the stream runs during the swap");
        }
        Assert.Equal(kept, Fill(stage));
        host.Input.Release();
        host.Step();
        // "let go after the swap, the lever goes up, and the next press only brings it down: a second press squeezes"
        host.Input.Press(Middle);
        host.StepSeconds(1f);
        // A whole second of holding adds nothing, because this press is spent on lowering the
        // lever. It has to be let go and pressed again to squeeze.
        Assert.Equal(kept, Fill(stage));
        host.Input.Release();
        host.StepSeconds(0.3f);

        host.Input.Press(Middle);
        int completedBefore = store.Completions;
        float opaqueAt = -1f;
        // The frame limit ends the loop even if the stage never completes; the completion count
        // below then fails the test.
        for (int frame = 0; frame < 60 * 10 && store.Completions == completedBefore; frame++)
        {
            host.Step();
            // The fill may neither drop below what the first half left nor run over the full mark;
            // the small margin absorbs float error.
            Assert.InRange(Fill(stage), kept - 1e-4f, FreshJuicesStage.FullFill + 1e-4f);
            if (opaqueAt < 0f && stage.glassMat!.Color.A >= 1f)
                opaqueAt = Time.CurrentTime;
        }
        host.Input.Release();
        Assert.Equal(1, store.Completions);
        Assert.Equal(1f, progress[^1], 4);
        Assert.Equal(FreshJuicesStage.FullFill, Fill(stage), 3);
        // The glass turns opaque about 0.1 s before completion. Had it never done so, opaqueAt
        // would still be -1 and the difference far outside this range.
        Assert.InRange(Time.CurrentTime - opaqueAt, 0.09f, 0.12f);
        Assert.Same(GameObject.Find(FreshJuicesStage.GlassName), store.Bag[StageBehaviour.KEY_JUICE_CUP]);
        Assert.Equal(0, store.Fails);
        // "the level ends and the kind's tutorial bit is saved"
        host.StepUntil(() => store.Game.Saved("TutorialMask") is { } mask && (int.Parse(mask) & 1 << (int)Stage.FruitJuice) != 0, 6f, "the juice's tutorial bit is saved");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_fruit_dropped_from_any_cage_lands_on_the_tray_and_another_kind_fails_once_and_colours_the_juice(int child)
    {
        using var store = JuiceStore(FruitType.Apple);
        var stage = store.Until<FreshJuicesStage>(Stage.FruitJuice);
        var cage = stage.fruitCagesObj!.Transform.GetChild(child);
        var kind = cage.GetComponentInChildren<Tag_Fruit>()!;
        JuicePlayer.DropCage(store.Host, stage, child);
        // Whether the fruit is wrong is read from the cage itself, so the test does not depend on
        // which child holds the apple.
        bool wrong = kind.fruitType != FruitType.Apple;
        Assert.Equal(wrong ? 1 : 0, store.Fails);
        Assert.Equal(wrong, store.Game.Log.Entries.Any(e => e.Message == "FAIL!"));
        var tray = EngineObject.FindObjectOfType<TrayCollisionController>()!;
        Assert.True(tray.locked);
        store.Host.Tap(Middle);
        store.Host.StepUntil(() => stage.phase == FreshJuicesStage.StagePhases.Squeeze, 5f, "the squeeze begins");
        Assert.Equal(kind.fruitColor, stage.juiceLiquidMat!.GetColor(FreshJuicesStage.HASH_COLOR));
        // The count is checked again after cutting: a wrong fruit fails once when it lands, and
        // the stage then carries on with that fruit's colour.
        Assert.Equal(wrong ? 1 : 0, store.Fails);
        Assert.Equal(wrong ? 1 : 0, store.Game.PublisherNames().Count(n => n == "FruitJuice Fail"));
    }

    /// <summary>
    /// The plain number 9 is cast to FruitType and gives a value outside the enum, while null
    /// stands for no entry. Both end up with the stage's dummyJuice.
    /// </summary>
    [Theory]
    [InlineData(null, "Piece of fresh juice")]
    [InlineData(9, "Piece of fresh juice")]
    [InlineData(FruitType.Grapefruit, "Grapefruit")]
    public void The_checklist_names_the_fruit_and_a_missing_or_unknown_one_gives_the_stand_in(object? stored, string text)
    {
        using var store = JuiceStore(stored is int n ? (FruitType)n : stored);
        var stage = store.Until<FreshJuicesStage>(Stage.FruitJuice);
        Assert.Equal(text, stage.GetChecklistText());
        var expected = stored is FruitType f ? f : stage.dummyJuice;
        Assert.Equal(expected, stage.fruitCages[0].GetComponentInChildren<Tag_Fruit>()!.fruitType);
        // Only the unknown number is reported as no fruit; the missing entry gives just the dummy
        // message, which both cases share.
        Assert.Equal(stored is int, store.Game.Log.Entries.Any(e => e.Message.Contains("which is no fruit")));
        Assert.Equal(stored is not FruitType, store.Game.Log.Entries.Any(e => e.Message == "Dummy Fresh JUICE!"));
    }

    [Fact]
    public void The_fill_maps_onto_progress_half_by_half()
    {
        // The fill is mapped linearly from its own range onto a progress range: 0.175 is half of 0
        // to 0.35 and gives 0.25, and 0.625 is the middle of 0.35 to 0.9 and gives 0.75. Both
        // halves meet at 0.5, so progress does not jump at the swap.
        Assert.Equal(0f, FreshJuicesStage.ProgressOf(0f, 0f, 0.35f, 0f, 0.5f));
        Assert.Equal(0.25f, FreshJuicesStage.ProgressOf(0.175f, 0f, 0.35f, 0f, 0.5f), 5);
        Assert.Equal(0.5f, FreshJuicesStage.ProgressOf(0.35f, 0f, 0.35f, 0f, 0.5f), 5);
        Assert.Equal(0.5f, FreshJuicesStage.ProgressOf(0.35f, 0.35f, 0.9f, 0.5f, 1f), 5);
        Assert.Equal(0.75f, FreshJuicesStage.ProgressOf(0.625f, 0.35f, 0.9f, 0.5f, 1f), 5);
        Assert.Equal(1f, FreshJuicesStage.ProgressOf(0.9f, 0.35f, 0.9f, 0.5f, 1f), 5);
    }
}
