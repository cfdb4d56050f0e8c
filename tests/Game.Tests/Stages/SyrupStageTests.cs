/*
 * Plays the syrup stage of a drink order on a headless host and checks which bottle counts as
 * right, how holding the pump pours, and what is left in the bag at the end. A test builds a store
 * whose bag callback sets the order, steps the host until the stage is up, then sends taps and
 * presses at projected screen points. Time moves only through the host's steps, so the order and
 * length of the steps decide what each assertion sees. Completions and fails are counted by the
 * store, while pour and colour are read from the stage and the cup's liquid.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Xunit;

namespace Game.Tests.Stages;

public class SyrupStageTests
{
    /// <summary>
    /// Single throws unless exactly one syrup in the catalogue carries the id.
    /// </summary>
    private static Syrup Caramel() => UnlockableManager.Items.OfType<Syrup>().Single(s => s.id == SyrupStage.CARAMEL);

    /// <summary>
    /// The order is a function so that the catalogue is looked up when the bag is filled, not when
    /// the arguments are evaluated. A null syrup or a null cold leaves its key out of the bag,
    /// which is not the same as storing false.
    /// </summary>
    private static DrinkStore SyrupStore(Func<object?>? ordered = null, bool? cold = null) => new([Stage.Syrup], bag =>
    {
        var syrup = ordered?.Invoke();
        if (syrup != null)
            bag[StageBehaviour.KEY_SYRUP] = syrup;
        if (cold != null)
            bag[StageBehaviour.KEY_COLD] = cold.Value;
    });

    [Fact]
    public void The_ordered_bottle_pumped_two_seconds_colours_the_drink_late_and_completes_a_second_later_once()
    {
        using var store = SyrupStore(Caramel);
        var stage = store.Until<SyrupStage>(Stage.Syrup);
        Assert.Equal("Caramel Syrup", stage.GetChecklistText());
        Assert.Equal(SyrupStage.CARAMEL, stage.syrupObjects[stage.correctIndex]!.GetComponent<SyrupData>()!.syrup!.id);
        Assert.Contains("Correct syrup " + stage.syrupObjects[stage.correctIndex]!.Name, store.Game.Log.Entries.Select(e => e.Message));
        store.Host.Tap(DrinkPlayer.ScreenPoint(stage.syrupObjects[stage.correctIndex]!));
        Assert.True(stage.canTouch);
        store.Host.StepSeconds(0.6f);
        var cup = (GameObject)stage.cup!;
        var liquid = DrinkBag.Liquid(cup)!;
        var pump = DrinkPlayer.ScreenPoint(stage.syrupFinalTarget!.Position);

        // "a press let go before the stream starts adds nothing"
        store.Host.Input.Press(pump);
        store.Host.StepSeconds(0.15f);
        store.Host.Input.Release();
        // With the 0.15 s press this makes 0.65 s, well past the 0.2 s start, so a stream that
        // ignored the release would show here.
        store.Host.StepSeconds(0.5f);
        Assert.Equal(0f, stage.syrupTime);

        // "hold: the stream starts 0.2 s in and the colour follows 0.55 s behind"
        store.Host.Input.Press(pump);
        store.Host.StepSeconds(0.6f);
        // 0.6 s held less the 0.2 s start gives about 0.4 s of syrup; the colour is not due until
        // about 0.75 s, so diffusion is still 0.
        Assert.InRange(stage.syrupTime, 0.35f, 0.45f);
        Assert.Equal(0f, liquid.GetFloat(SyrupStage.HASH_DIFFUSION));
        var progress = EngineObject.FindObjectOfType<Game.Content.Scenes.StageProgressBar>()!;
        Assert.True(progress.bar!.ActiveInHierarchy);
        Assert.Equal(stage.syrupTime / stage.targetSyrupTime, progress.fill!.FillAmount, 3);
        store.Host.StepUntil(() => stage.syrupTime >= stage.targetSyrupTime, 3f, "two seconds of pumping");
        // Completion is timed from the moment the target is reached, not from the release one step
        // later.
        float readyAt = Time.CurrentTime;
        store.Host.Step();
        store.Host.Input.Release();
        store.Host.StepSeconds(0.3f);
        // "a press in the second before completion starts the stream again and completes nothing more"
        store.Host.Tap(pump);
        store.Host.StepUntil(() => !stage.Enabled, 1.5f, "the stage completes");
        Assert.InRange(Time.CurrentTime - readyAt, 0.98f, 1.05f);
        // Leaves time for the trailing colour to arrive and for a second completion, if the extra
        // tap had caused one, to be counted.
        store.Host.StepSeconds(1.5f);

        Assert.Equal(1, store.Completions);
        Assert.Equal(0, store.Fails);
        Assert.False(progress.bar.ActiveInHierarchy);
        Assert.InRange(liquid.GetFloat(SyrupStage.HASH_DIFFUSION), 0.88f, 0.93f);
        Assert.Equal(stage.syrupObjects[stage.correctIndex]!.GetComponent<SyrupData>()!.color, liquid.GetColor(SyrupStage.HASH_DIFFUSION_COLOR));
        Assert.Same(stage.hotCup, store.Bag[StageBehaviour.KEY_CUP]);
    }

    [Fact]
    public void A_wrong_bottle_fails_once_and_still_pours_its_own_colour_into_a_cold_drinks_own_cup()
    {
        using var store = SyrupStore(cold: true);
        var stage = store.Until<SyrupStage>(Stage.Syrup);
        Assert.Equal("Syrup", stage.GetChecklistText());
        // The next place in the row of four, wrapping from 3 to 0, so it can't be the correct one.
        int wrong = (stage.correctIndex + 1) % 4;
        store.Host.Tap(DrinkPlayer.ScreenPoint(stage.syrupObjects[wrong]!));
        // The fail is counted at the tap, before any pouring; the same count after completion
        // shows the pour adds none.
        Assert.Equal(1, store.Fails);
        Assert.Same(stage.syrupObjects[wrong], stage.selectedSyrup);
        store.Host.StepSeconds(0.6f);
        store.Host.Input.Press(DrinkPlayer.ScreenPoint(stage.syrupFinalTarget!.Position));
        // Start, pumping and the closing second take about 3.2 s, so 4 s is enough with the press
        // held throughout.
        store.Host.StepUntil(() => !stage.Enabled, 4f, "the stage completes");
        store.Host.Input.Release();
        Assert.Equal(1, store.Fails);
        Assert.Same(stage.coldCup, store.Bag[StageBehaviour.KEY_CUP]);
        Assert.Equal(stage.syrupObjects[wrong]!.GetComponent<SyrupData>()!.color, DrinkBag.Liquid(stage.coldCup!)!.GetColor(SyrupStage.HASH_DIFFUSION_COLOR));
    }

    [Fact]
    public void A_press_on_overlapping_bottles_picks_the_lowest_row_place_not_the_nearest()
    {
        using var store = SyrupStore();
        var stage = store.Until<SyrupStage>(Stage.Syrup);
        var near = stage.syrupObjects[3]!.Transform;
        // The last bottle stands just in front of the second, nearer the camera.
        near.Position = stage.syrupObjects[1]!.Transform.Position - new Vector3(0f, 0f, 0.3f);
        store.Host.Step();
        // Projected from the second bottle, which the moved one now overlaps; picking by depth
        // would return 3 instead of 1.
        var at = DrinkPlayer.ScreenPoint(stage.syrupObjects[1]!);
        Assert.Equal(1, stage.PickBottle(at));
    }

    [Fact]
    public void An_ordered_syrup_without_a_bottle_is_logged_and_a_random_bottle_is_the_right_one()
    {
        // Built here rather than taken from the catalogue, so no bottle carries its id.
        var unknown = new Syrup { id = "syrup_mystery", visibleName = "Mystery" };
        using var store = SyrupStore(() => unknown);
        var stage = store.Until<SyrupStage>(Stage.Syrup);
        Assert.Single(store.Game.Log.Errors, e => e.Contains("syrup_mystery", StringComparison.Ordinal));
        Assert.InRange(stage.correctIndex, 0, 3);
        Assert.All(stage.syrupObjects, b => Assert.NotNull(b));
        DrinkPlayer.Play(store.Host, stage);
        Assert.Equal(0, store.Fails);
    }

    [Fact]
    public void Every_syrup_of_the_catalogue_has_its_bottle_and_an_ordered_one_outside_the_row_takes_a_place()
    {
        // Copied to a list first, so the loop doesn't walk the live catalogue while stores start
        // and stop.
        var syrups = UnlockableManager.Items.OfType<Syrup>().ToList();
        foreach (var syrup in syrups)
        {
            // Disposed at the end of each pass, before the next syrup's store is started.
            using var store = SyrupStore(() => syrup);
            var stage = store.Until<SyrupStage>(Stage.Syrup);
            Assert.Equal(syrups.Count, stage.syrupPrefabs.Length);
            Assert.Equal(syrup.id, stage.syrupObjects[stage.correctIndex]!.GetComponent<SyrupData>()!.syrup!.id);
            // Four different names show that giving the ordered bottle a place doesn't put the
            // same bottle in the row twice.
            Assert.Equal(4, stage.syrupObjects.Select(b => b!.Name).Distinct().Count());
        }
    }
}
