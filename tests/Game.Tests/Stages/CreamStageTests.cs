/*
 * Runs the cream stage in a headless store to pin how long a hold takes to fill the cup, which cup
 * is used and what is passed on. DrinkStore puts the named stages on the order and starts the
 * level; Until then steps until a stage is enabled, and only after that are its cup and state
 * read. Input goes through the scripted pointer, and results come from the stage, the shared bag
 * and the store's counters.
 */
using Engine;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Stages;

public class CreamStageTests
{
    private static float Visible(GameObject cup) => cup.Transform.Find("Cream")!.GetComponent<Renderer>()!.Material!.GetFloat(CreamStage.HASH_VISIBLE_AMOUNT);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    [InlineData(null, 2)]
    public void A_hold_from_the_first_frame_builds_the_cream_in_five_seconds_and_completes_over_a_second_later(bool? cold, int child)
    {
        // A null case leaves the key out of the bag, so the third row pins the default: child 2,
        // the same cup as for an explicit false.
        using var store = new DrinkStore([Stage.Cream], bag =>
        {
            if (cold != null)
                bag[StageBehaviour.KEY_COLD] = cold.Value;
        });
        var stage = store.Until<CreamStage>(Stage.Cream);
        var cup = stage.Transform.GetChild(child).GameObject;
        Assert.Same(cup, stage.cup);
        Assert.True(cup.ActiveInHierarchy);
        // The two cups are children 1 and 2, so 3 - child picks the other one.
        Assert.False(stage.Transform.GetChild(3 - child).GameObject.ActiveInHierarchy);

        // "the nozzle's one-second start does not block a hold right away; the first 0.15 s show nothing"
        store.Host.Input.Press(DrinkPlayer.ScreenPoint(stage.Transform.Position));
        store.Host.StepSeconds(0.12f);
        Assert.True(Visible(cup) < 0f);
        // 0.12 s plus 0.05 s makes 0.17 s of holding, just past the 0.15 s in which nothing shows.
        store.Host.StepSeconds(0.05f);
        Assert.True(Visible(cup) > 0f);
        store.Host.StepUntil(() => stage.isCompleted, 6f, "the cream is full");
        float fullAt = Time.CurrentTime;
        store.Host.Input.Release();
        Assert.Same(cup, store.Bag[StageBehaviour.KEY_CUP]);
        store.Host.StepSeconds(0.25f);
        Assert.Equal(1f, Visible(cup));
        store.Host.StepUntil(() => !stage.Enabled, 2f, "the completed event follows");
        Assert.InRange(Time.CurrentTime - fullAt, 1.18f, 1.24f);
        Assert.Equal(1, store.Completions);
        Assert.Equal(0, store.Fails);
    }

    [Fact]
    public void Split_holds_add_up_to_five_and_fifteen_hundredths_seconds()
    {
        using var store = new DrinkStore([Stage.Cream]);
        var stage = store.Until<CreamStage>(Stage.Cream);
        var at = DrinkPlayer.ScreenPoint(stage.Transform.Position);
        float held = 0f;
        // Five holds of 1 s come to 5 s, short of 5.15, so the sixth finishes the cream; held
        // counts whole presses and ends at 6. The limit of 8 ends the loop if the cream never
        // fills.
        while (!stage.isCompleted && held < 8f)
        {
            store.Host.Input.Press(at);
            store.Host.StepSeconds(1f);
            held += 1f;
            if (stage.isCompleted)
                break;
            store.Host.Input.Release();
            store.Host.StepSeconds(0.5f);
            Assert.False(stage.isCompleted);
        }
        Assert.Equal(6f, held);
        // The finger stays down for the rest of the sixth second, yet the amount may pass 1 by
        // 0.01 at most, so filling has to stop at completion.
        Assert.InRange(stage.amount, 1f, 1.01f);
        store.Host.Input.Release();
    }

    [Fact]
    public void An_espresso_syrup_and_cream_level_hands_one_cup_along_and_saves_each_kinds_tutorial_bit()
    {
        using var store = new DrinkStore([Stage.EspressoShot, Stage.Syrup, Stage.Cream, Stage.Serve], bag => bag[StageBehaviour.KEY_ESPRESSO_SHOTS] = 1);
        var espresso = store.Until<EspressoShotStage>(Stage.EspressoShot);
        DrinkPlayer.Play(store.Host, espresso);
        var cup = Assert.IsType<GameObject>(store.Bag[StageBehaviour.KEY_CUP]);
        Assert.Same(espresso.hotCup, cup);
        store.Game.CloseInterstitial();

        var syrup = store.Until<SyrupStage>(Stage.Syrup);
        Assert.Same(cup, syrup.cup);
        Assert.False(syrup.hotCup!.ActiveSelf);
        DrinkPlayer.Play(store.Host, syrup);
        Assert.Same(cup, store.Bag[StageBehaviour.KEY_CUP]);
        store.Game.CloseInterstitial();

        var cream = store.Until<CreamStage>(Stage.Cream);
        store.Host.StepSeconds(1.3f);
        Assert.Same(cup, cream.cup);
        Assert.Equal("Cream", cup.Transform.GetChild(cup.Transform.ChildCount - 1).Name);
        Assert.Equal(1f, DrinkPlayer.Fill(cup));
        DrinkPlayer.Play(store.Host, cream);
        Assert.Same(cup, store.Bag[StageBehaviour.KEY_CUP]);
        store.Game.CloseInterstitial();

        store.Host.StepUntil(() => ShellHost.Int("LastCompletedLevel").Value == 5, 8f, "the level is booked");
        int mask = ShellHost.Int("TutorialMask").Value;
        // The shift binds tighter than the and, so this tests the one bit 1 << kind for each stage
        // played.
        foreach (var kind in new[] { Stage.EspressoShot, Stage.Syrup, Stage.Cream })
            Assert.NotEqual(0, mask & 1 << (int)kind);
        Assert.Equal(mask.ToString(System.Globalization.CultureInfo.InvariantCulture), store.Game.Saved("TutorialMask"));
    }
}
