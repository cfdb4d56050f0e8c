/*
 * Plays the espresso stage in a headless store and pins when a shot ends, what counts as a wrong
 * move and what the stage leaves in the shared bag. Most tests build a DrinkStore through one
 * helper, wait with Until, then hold and release the scripted pointer while reading the glass's
 * fill. The rules for the number of shots are tested on static methods without a store. The bag's
 * shots entry changes type on the way: a count going in, the array of glasses coming out.
 */
using Engine;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Stages;

public class EspressoShotStageTests
{
    /// <summary>
    /// A null argument leaves its key out of the bag instead of storing a null, so the stage sees
    /// an order that does not mention it.
    /// </summary>
    private static DrinkStore Espresso(int? shots, bool? cold = null) => new([Stage.EspressoShot], bag =>
    {
        if (shots != null)
            bag[StageBehaviour.KEY_ESPRESSO_SHOTS] = shots.Value;
        if (cold != null)
            bag[StageBehaviour.KEY_COLD] = cold.Value;
    });

    [Fact]
    public void A_shot_let_go_at_a_clean_level_completes_a_third_of_a_second_after_it_ends_and_hands_on_cup_and_glass()
    {
        using var store = Espresso(1);
        var stage = store.Until<EspressoShotStage>(Stage.EspressoShot);
        var glass = stage.shotglasses[0];
        store.Host.Input.Press(DrinkPlayer.ScreenPoint(glass.Transform.Position));
        store.Host.StepUntil(() => DrinkPlayer.Fill(glass) >= 0.62f, 4f, "the glass shows 0.62");
        store.Host.Input.Release();
        store.Host.StepUntil(() => !stage.canInteract, 0.5f, "the shot ends on the first frame without a finger");
        float endedAt = Time.CurrentTime;
        Assert.InRange(DrinkPlayer.Fill(glass), 0.6f, 0.7f);
        store.Host.StepUntil(() => !stage.Enabled, 1f, "the stage completes");

        Assert.InRange(Time.CurrentTime - endedAt, 0.28f, 0.34f);
        Assert.Equal(0, store.Fails);
        Assert.Equal(1, store.Completions);
        Assert.Same(stage.glassLooks!.SharedMaterials[0], glass.GetComponent<Renderer>()!.SharedMaterial);
        Assert.Same(stage.hotCup, store.Bag[StageBehaviour.KEY_CUP]);
        // The entry that held the count 1 now holds the poured glasses, one per shot.
        Assert.Equal([glass], (GameObject[])store.Bag[StageBehaviour.KEY_ESPRESSO_SHOTS]!);
        Assert.True(stage.isCompleted);
    }

    [Fact]
    public void An_unbroken_hold_ends_the_shot_full_with_one_wrong_move_and_a_release_below_the_level_ends_nothing()
    {
        using var store = Espresso(1);
        var stage = store.Until<EspressoShotStage>(Stage.EspressoShot);
        var glass = stage.shotglasses[0];
        var at = DrinkPlayer.ScreenPoint(glass.Transform.Position);

        // "let go at 0.4: the stream dies down, the level creeps on and stops short of 0.6"
        store.Host.Input.Press(at);
        // Letting go at 0.3 leaves room for the last of the stream: a second later the level is
        // still under 0.6 and the shot is still open, whereas the release at 0.62 in the test
        // above ends it.
        store.Host.StepUntil(() => DrinkPlayer.Fill(glass) >= 0.3f, 4f, "the glass shows 0.3");
        store.Host.Input.Release();
        store.Host.StepSeconds(1f);
        Assert.True(stage.canInteract);
        Assert.InRange(DrinkPlayer.Fill(glass), 0.3f, 0.6f);

        // "press again and never let go"
        store.Host.Input.Press(at);
        store.Host.StepUntil(() => !stage.canInteract, 4f, "the shot ends by itself");
        Assert.Equal(1f, DrinkPlayer.Fill(glass), 3);
        Assert.Equal(1, store.Fails);
        store.Host.Step();
        // The name filter counts only labels whose object name ends in "(Clone)", so another text
        // reading "Wrong!" does not upset the single match.
        Assert.Single(EngineObject.FindObjectsOfType<Engine.Text>(), t => t.Content == "Wrong!" && t.GameObject.Name.EndsWith("(Clone)", StringComparison.Ordinal));
        store.Host.StepUntil(() => !stage.Enabled, 1f, "the stage still completes");
        store.Host.Input.Release();
        // Counted again after the stage has completed and the finger is up, so neither may report
        // a second fail for the same shot.
        Assert.Equal(1, store.Fails);
        Assert.True(ShellHost.Int("PenaltyCash").Value > 0);
    }

    [Fact]
    public void A_double_pours_both_glasses_in_turn_and_a_cold_drink_gets_its_own_cold_cup_filled()
    {
        using var store = Espresso(2, cold: true);
        var stage = store.Until<EspressoShotStage>(Stage.EspressoShot);
        Assert.True(stage.shotglasses[1].ActiveInHierarchy);
        DrinkPlayer.PlayEspresso(store.Host, stage);
        // PlayEspresso returns when the second shot ends, which is before the manager disables the
        // stage, so completion needs its own wait.
        store.Host.StepUntil(() => !stage.Enabled, 1.5f, "the stage completes after the second shot");

        Assert.Equal(0, store.Fails);
        Assert.Equal(stage.shotglasses, (GameObject[])store.Bag[StageBehaviour.KEY_ESPRESSO_SHOTS]!);
        Assert.InRange(DrinkPlayer.Fill(stage.shotglasses[1]), 0.6f, 0.7f);
        Assert.Same(stage.coldCup, store.Bag[StageBehaviour.KEY_CUP]);
        Assert.Equal(1f, DrinkPlayer.Fill(stage.coldCup!));
    }

    /// <summary>
    /// Only 1 and 2 pass unchanged and without a warning; 3 is cut to 2 and -4 raised to 1, each
    /// with one logged.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(-4, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(1, 1, false)]
    public void An_authored_shot_count_outside_the_two_glasses_is_logged_and_clamped(int asked, int poured, bool logged)
    {
        using var log = new LogCapture();
        var bag = new StageSharedData(new List<Stage>());
        bag[StageBehaviour.KEY_ESPRESSO_SHOTS] = asked;
        Assert.Equal(poured, EspressoShotStage.ReadShotAmount(bag, 0));
        Assert.Equal(logged, log.Warnings.Any(w => w.Contains("espresso shots", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_re_enabled_stage_reads_its_glasses_without_a_cast_and_stays_completed()
    {
        using var store = Espresso(1);
        var stage = store.Until<EspressoShotStage>(Stage.EspressoShot);
        DrinkPlayer.Play(store.Host, stage);
        Assert.IsType<GameObject[]>(store.Bag[StageBehaviour.KEY_ESPRESSO_SHOTS]);
        int completions = store.Completions;

        // Enabling it again makes the stage meet its own array where the count used to be. It must
        // take one shot from the one glass, stay closed to the finger and raise no second
        // completion.
        stage.Enabled = true;
        store.Host.StepSeconds(0.5f);
        Assert.True(stage.isCompleted);
        Assert.False(stage.canInteract);
        Assert.Equal(1, stage.shotAmount);
        Assert.Equal(completions, store.Completions);
    }

    [Fact]
    public void Without_a_count_the_draw_gives_two_shots_one_time_in_five()
    {
        // The fixed seed makes the draws repeat from run to run.
        Rng.InitState(5);
        int doubles = 0;
        const int draws = 20000;
        for (int i = 0; i < draws; i++)
        {
            if (EspressoShotStage.DrawShotAmount() == 2)
                doubles++;
        }
        // The band allows 3800 to 4200 doubles around the expected 4000, about three and a half
        // standard deviations (some 57 each) either way.
        Assert.InRange(doubles / (float)draws, 0.19f, 0.21f);
    }
}
