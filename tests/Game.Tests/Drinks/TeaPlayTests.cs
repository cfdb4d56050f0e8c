/*
 * Plays the tea stage from the boxes sliding out to the brewed cup, with an ordered, a missing and
 * a wrong tea. A test sets the order through TeaStore or goes without one, calls Arrive, taps a
 * box, waits for the TeaControl state and then calls DunkUntilBrewed. The sequence matters,
 * because a tap before the boxes arrive is ignored. KEY_TEA carries the ordered tea in and the cup
 * out.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Game.Tests.Shell;
using Game.Tests.Stages;
using Xunit;

namespace Game.Tests.Drinks;

/// <summary>The tea stage played inside "Store_0" with a scripted finger: choose a box, then hold to dunk the bag.</summary>
public sealed class TeaPlayTests
{
    private static Tea TeaNamed(string visibleName) => UnlockableManager.Items.OfType<Tea>().Single(t => t.visibleName == visibleName);

    /// <summary>
    /// The order is passed as a function so that the tea is looked up inside the set-up callback,
    /// not while the test is still building its arguments. beforeStage runs right after it and can
    /// still change boxes and purchases before the stage starts.
    /// </summary>
    private static DrinkStore TeaStore(Func<object?> ordered, Action? beforeStage = null, params (string Key, string Value)[] remote) => new([Stage.Tea], bag =>
    {
        bag[StageBehaviour.KEY_TEA] = ordered();
        beforeStage?.Invoke();
    }, remote: remote);

    private static Vector2 ScreenOf(GameObject box) => DrinkPlayer.ScreenPoint(box);

    private static Material Liquid(TeaStage stage) => EngineObject.FindObjectOfType<TagTeaLiquid>()!.GetComponent<Renderer>()!.Material!;

    /// <summary>Waits for the boxes to arrive and returns the ones that moved.</summary>
    private static List<GameObject> Arrive(HeadlessHost host, TeaStage stage)
    {
        // Positions are noted first, so this must be called while the boxes still have some way to
        // go; afterwards the list would be empty. The flag isTeaBagCloned stays set until they
        // arrive.
        var before = stage.teaBoxes.ToDictionary(b => b, b => b.Transform.Position);
        host.StepUntil(() => !stage.isTeaBagCloned, 1.5f, "every box has arrived");
        return stage.teaBoxes.Where(b => Vector3.Distance(before[b], b.Transform.Position) > 0.05f).ToList();
    }

    /// <summary>Holds down until the tea is brewed, noting the handle's lowest and highest point and the brew at each dip's end.</summary>
    private static (float Low, float High, List<float> PerDip) DunkUntilBrewed(HeadlessHost host, TeaStage stage, TeaBag bag)
    {
        host.Input.Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));
        float low = float.MaxValue, high = float.MinValue;
        var perDip = new List<float>();
        float dipStart = bag.colorLerpTimer;
        bool inTea = false;
        // The limit is 720 frames, or 12 s. Reaching it ends the loop without an error, so a brew
        // that stalls shows up only in the caller's later checks.
        for (int frame = 0; frame < 60 * 12 && !stage.isTeaBrewed; frame++)
        {
            host.Step();
            float y = stage.teaHandleTransform!.Position.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
            // A drag above 50 on the body is taken as the sign that the bag is in the tea. Going
            // in notes the timer, and coming out stores what the dip added: from 0.2 to 0.5 it
            // would store 0.3. A dip still open when the brew ends is not stored.
            bool brewing = bag.rb!.Drag > 50f;
            if (brewing && !inTea)
                dipStart = bag.colorLerpTimer;
            if (!brewing && inTea)
                perDip.Add(bag.colorLerpTimer - dipStart);
            inTea = brewing;
        }
        host.Input.Release();
        return (low, high, perDip);
    }

    [Fact]
    public void The_ordered_box_and_three_others_slide_out_its_bag_is_dunked_until_brewed_and_the_cup_goes_on()
    {
        using var store = TeaStore(() => TeaNamed("Mint Tea"));
        var stage = store.Until<TeaStage>(Stage.Tea);
        Assert.Equal("Mint Tea", stage.selectedTea!.Name);

        // "a press on the box before the boxes arrive is ignored"
        store.Host.StepSeconds(0.6f);
        store.Host.Tap(ScreenOf(stage.selectedTea));
        Assert.Null(EngineObject.FindObjectOfType<TeaBag>());
        var moved = Arrive(store.Host, stage);
        Assert.Equal(4, moved.Count);
        Assert.True(stage.selectedTea.GetComponent<Outline>()!.Enabled);

        store.Host.Tap(ScreenOf(stage.selectedTea));
        var bag = EngineObject.FindObjectOfType<TeaBag>()!;
        Assert.NotNull(bag);
        Assert.Equal(stage.selectedTea.GetComponent<TeaBox>()!.teaBagColor, bag.myColor);
        // "a second box press after the first bag spawns nothing"
        store.Host.Tap(ScreenOf(moved.First(b => b != stage.selectedTea)));
        Assert.Single(EngineObject.FindObjectsOfType<TeaBag>());
        Assert.False(stage.selectedTea.GetComponent<Outline>()!.Enabled);

        store.Host.StepUntil(() => stage._currentInputState == TeaStage.InputState.TeaControl, 3f, "the camera is at the cup and dunking begins");
        Assert.Equal(TeaBag.Untinted, Liquid(stage).GetColor(TeaBag.HASH_BASE_COLOR));
        store.Host.StepSeconds(1.2f);
        float top = stage._teaHandleBeginningPos.Y;
        var (low, high, perDip) = DunkUntilBrewed(store.Host, stage, bag);
        float brewedAt = Time.CurrentTime;

        Assert.Equal(top - TeaStage.DunkDepth, low, 2);
        Assert.Equal(top, high, 2);
        // The dip in which the brew ends can still be open and so missing from the list, which is
        // why two stored dips stand for three.
        Assert.True(perDip.Count >= 2, "the brew takes three dips or more");
        Assert.All(perDip, d => Assert.InRange(d, 0f, TeaBag.BrewPerDip + 0.01f));
        var color = Liquid(stage).GetColor(TeaBag.HASH_BASE_COLOR);
        // The liquid's colour is taken to be one fixed step behind the timer, so that step's
        // share, a third of its length, comes off before the tint is worked out. The clamp holds a
        // timer beyond 1 at the bag's full colour.
        var expected = Color.Lerp(TeaBag.Untinted, bag.myColor, MathUtil.Clamp01(bag.colorLerpTimer - Time.FixedDeltaTime / 3f));
        Assert.Equal(expected.R, color.R, 2);
        Assert.Equal(expected.A, color.A, 2);
        // The bubbles rising in the tea are drawn in the bag's colour.
        var bubbles = bag.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Single(p => p.GameObject.Name == "Bubbles");
        Assert.Equal(bag.myColor, bubbles.Material.Tint);

        store.Host.StepUntil(() => !stage.Enabled, 3f, "the stage completes");
        Assert.InRange(Time.CurrentTime - brewedAt, 1.7f, 1.85f);
        Assert.Equal(1, store.Completions);
        Assert.Equal(0, store.Fails);
        // At the start this key held the ordered Tea; now it must hold the cup object.
        Assert.Same(GameObject.Find(TeaStage.CupName), store.Bag[StageBehaviour.KEY_TEA]);
    }

    [Fact]
    public void With_two_bought_teas_the_ordered_box_and_one_other_move()
    {
        // The older mode owns only what was bought.
        using var store = TeaStore(() => TeaNamed("Green Tea"), () =>
        {
            ShellHost.Int("LastCompletedLevel").Value = 100;
            // The flag is written for each tea, true or false, so just these two count as bought
            // whatever the state was before.
            foreach (var tea in UnlockableManager.Items.OfType<Tea>())
                tea.IsBought = tea.visibleName is "Green Tea" or "Chamomile";
        }, ("new_system", "0"));
        var stage = store.Until<TeaStage>(Stage.Tea);
        var moved = Arrive(store.Host, stage);
        Assert.Equal(["Chamomile", "Green Tea"], moved.Select(b => b.Name).Order());
    }

    [Fact]
    public void A_bought_tea_with_no_box_of_its_name_is_left_out_rather_than_moving_another_box_twice()
    {
        // Renaming the box before the stage starts leaves the bought Black Tea without a match.
        // Three boxes then move instead of four, and one movement point remains in the list.
        using var store = TeaStore(() => TeaNamed("Mint Tea"), () => GameObject.Find("Black Tea")!.Name = "Old Black Tea");
        var stage = store.Until<TeaStage>(Stage.Tea);
        var moved = Arrive(store.Host, stage);
        Assert.Equal(3, moved.Count);
        Assert.DoesNotContain(moved, b => b.Name == "Old Black Tea");
        Assert.Single(stage.teaBoxMovementPoints);
        Assert.Contains(store.Game.Log.Entries, e => e.Message.Contains("\"Black Tea\"") && e.Message.Contains("left out"));
    }

    [Fact]
    public void An_ordered_tea_with_no_box_of_its_name_is_logged_and_the_first_box_stands_for_it()
    {
        // This tea is made on the spot and its visibleName matches no box, so the first box takes
        // over the whole role of the ordered one, outline included.
        using var store = TeaStore(() => new Tea { id = "tea_oolong", visibleName = "Oolong" });
        var stage = store.Until<TeaStage>(Stage.Tea);
        Assert.Same(stage.teaBoxes[0], stage.selectedTea);
        Assert.Contains(store.Game.Log.Entries, e => e.Message.StartsWith("No tea box is named \"Oolong\""));
        Assert.Equal(4, Arrive(store.Host, stage).Count);
        Assert.True(stage.selectedTea!.GetComponent<Outline>()!.Enabled);
    }

    [Fact]
    public void With_no_tea_ordered_the_first_box_stands_for_it_and_a_wrong_box_fails_once_hands_the_cup_on_and_still_brews()
    {
        using var play = new DrinkPlay(Stage.Tea);
        var stage = (TeaStage)play.Stage;
        Assert.Same(stage.teaBoxes[0], stage.selectedTea);
        Assert.Contains(play.Game.Log.Entries, e => e.Message.StartsWith("No tea was ordered; the first box"));
        var moved = Arrive(play.Host, stage);
        var wrong = moved.First(b => b != stage.selectedTea);

        play.Host.Tap(ScreenOf(wrong));
        Assert.Equal(1, play.Fails);
        // The cup is in the bag as soon as the wrong box is tapped, before any dunking. The brew
        // then goes on in that box's colour.
        Assert.Same(GameObject.Find(TeaStage.CupName), play.Bag(StageBehaviour.KEY_TEA));
        var bag = EngineObject.FindObjectOfType<TeaBag>()!;
        Assert.Equal(wrong.GetComponent<TeaBox>()!.teaBagColor, bag.myColor);
        play.Host.StepUntil(() => stage._currentInputState == TeaStage.InputState.TeaControl, 3f, "dunking begins");
        DunkUntilBrewed(play.Host, stage, bag);
        play.Host.StepUntil(() => play.Completions > 0, 3f, "the stage completes");

        Assert.Equal(1, play.Fails);
        Assert.Equal(1, play.WrongPopups);
        Assert.Equal(100f, play.Score);
        // One decimal is enough here, since the liquid's colour trails the timer and may stop a
        // little short of the bag's.
        Assert.Equal(bag.myColor.G, Liquid(stage).GetColor(TeaBag.HASH_BASE_COLOR).G, 1);
        // "the level ends and the kind's tutorial bit is saved"
        play.Hold(0.5f);
        Assert.NotEqual(0, int.Parse(play.Game.Saved("TutorialMask")!) & 1 << (int)Stage.Tea);
    }

    [Fact]
    public void A_tea_level_is_ordered_at_the_till_brewed_and_served_to_the_level_end()
    {
        using var game = ShellHost.InMarket();
        ShellHost.Int("CurrentLevel").Value = 9;
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<Game.Shell.TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        Game.Tests.Orders.TillPlayer.PlayOrder(game.Host);
        // Fetched while the stage is still idle, so that the wait below can watch for it being
        // enabled.
        var stage = (TeaStage)manager.GetStageBehaviour(Stage.Tea);
        game.Host.StepUntil(() => stage.Enabled, 8f, "the tea stage starts");
        // The order has to be read now, because the cup replaces it under this key later in the
        // stage. It is settled at the till, so the test learns the tea's name here and does not
        // fix it.
        var ordered = Assert.IsType<Tea>(manager.GetStageSharedData()![StageBehaviour.KEY_TEA]);
        Assert.Equal(ordered.visibleName, stage.selectedTea!.Name);
        Arrive(game.Host, stage);
        game.Host.Tap(ScreenOf(stage.selectedTea));
        game.Host.StepUntil(() => stage._currentInputState == TeaStage.InputState.TeaControl, 3f, "dunking begins");
        DunkUntilBrewed(game.Host, stage, EngineObject.FindObjectOfType<TeaBag>()!);
        game.UntilLevelEnd(10f);
        Assert.Equal("9", game.Saved("LastCompletedLevel"));
    }
}
