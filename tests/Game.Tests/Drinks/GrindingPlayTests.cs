/*
 * Plays the grinding stage through screen gestures and reads the stage's state after each of them.
 * Start builds a DrinkPlay with a given grinder type. PourFrom has to come first, as it leaves the
 * stage in size selection; SwipeRight then moves the switch from off towards L, M and H, and a
 * held press grinds. The order to meet is Brazil at size M, and SpillBeans serves the tests in
 * which grinding must last.
 */
using System.Numerics;
using Engine;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Drinks;

/// <summary>The bean choice and grinding stage played inside the store with a scripted finger.</summary>
public sealed class GrindingPlayTests
{
    private static float H => Screen.Height;

    /// <summary>
    /// The callback writes the type to the scene's Grinder, and the stage takes it from there: the
    /// first test reads it back as stage.Type.
    /// </summary>
    private static DrinkPlay Start(GrinderType type = GrinderType.ClassicButton)
        => new(Stage.GrindCoffee, () => EngineObject.FindObjectOfType<Grinder>()!.grinderType = type);

    private static CoffeeTypeStage StageOf(DrinkPlay play) => (CoffeeTypeStage)play.Stage;

    /// <summary>
    /// Matches the name on the CoffeePocket component, not the name of the GameObject. A missing
    /// origin throws with that origin in the message, so a test stops here and not at a later null.
    /// </summary>
    private static Transform Bag(CoffeeTypeStage stage, string origin)
    {
        foreach (var t in stage.PocketInstances)
        {
            if (t.GetComponent<CoffeePocket>()!.name == origin)
                return t;
        }
        throw new InvalidOperationException("No bag of " + origin + " in the row.");
    }

    private static void TapBag(DrinkPlay play, Transform bag) => play.Host.Tap(DrinkPlay.ScreenOf(bag.Position + new Vector3(0f, 0.5f, 0f)));

    /// <summary>Taps the bag, tilts it 75 degrees for 2.1 s and waits until the switch is live.</summary>
    private static void PourFrom(DrinkPlay play, string origin)
    {
        var stage = StageOf(play);
        play.Host.StepUntil(() => stage.isStageLoaded, 1f, "the stage is loaded");
        TapBag(play, Bag(stage, origin));
        play.Hold(1f);
        Assert.Equal(CoffeTypeInputState.PouringCoffee, stage.InputState);
        var centre = DrinkPlay.ScreenAt(0.5f, 0.5f);
        play.Press(centre);
        play.Glide(centre - new Vector2(0f, 0.3f * H), 12);
        Assert.Equal(75f, stage.ClickedCoffeePocket!.EulerAngles.Z, 1);
        play.Hold(2.1f);
        play.Release();
        Assert.Equal(CoffeTypeInputState.SizeSelection, stage.InputState);
        // The bag turns upright and goes down, then the lid shuts as the camera comes closer: 1.5 s.
        play.Hold(1.6f);
    }

    /// <summary>
    /// Both share and dy are multiplied by the screen height, the sideways one too. The 0.45 s
    /// after the release gives the switch time to step before the caller reads the size or swipes
    /// again.
    /// </summary>
    private static void SwipeRight(DrinkPlay play, float share, float dy = 0f)
    {
        var from = DrinkPlay.ScreenAt(0.4f, 0.5f);
        play.Swipe(from, from + new Vector2(share * H, dy * H));
        play.Hold(0.45f);
    }

    /// <summary>Beans spilled on the counter never reach the grinder, so they stay in the count and grinding drags on.</summary>
    private static void SpillBeans(CoffeeTypeStage stage)
    {
        // Twenty beans, from x = -3 to x = -0.15 relative to the stage, are enough by themselves
        // to keep the count from falling under ten, the point where grinding would complete early.
        for (int i = 0; i < 20; i++)
            stage._coffeeBean!.Instantiate(stage.Transform.Position + new Vector3(-3f + 0.15f * i, 0.1f, -1f), Quaternion.Identity);
    }

    private static Vector2 Button(CoffeeTypeStage stage) => DrinkPlay.ScreenOf(stage.GetComponentInChildren<Tag_Button>()!.Transform.Position);

    [Theory]
    [InlineData(GrinderType.ClassicButton)]
    [InlineData(GrinderType.SliderButton)]
    public void The_ordered_bag_poured_set_to_the_ordered_size_and_ground_completes_with_that_bag(GrinderType type)
    {
        using var play = Start(type);
        var stage = StageOf(play);
        Assert.Equal(type, stage.Type);
        Assert.Equal(5, stage.PocketInstances.Count);

        PourFrom(play, "Brazil");
        // The 2.1 s hold is 126 frames at 60 a second, so one bean a frame lands between the
        // bounds, with some frames to spare for the start and end of the pour.
        Assert.True(Tag_CoffeeBean.Count is > 100 and <= 130, "about one bean a frame for two seconds: " + Tag_CoffeeBean.Count);
        // "the other bags slid away"
        Assert.All(stage.PocketInstances, t => Assert.True(t.Position.X < stage.Transform.Position.X - 8f));

        // "three right swipes of 0.1 screen heights would give H; two give the ordered M"
        SwipeRight(play, 0.1f);
        Assert.Equal("L", stage.CurrentSizeName);
        SwipeRight(play, 0.1f);
        Assert.Equal("M", stage.CurrentSizeName);
        Assert.True(stage.isButtonBarActivated);
        Assert.True(stage.SizeLabel!.Enabled);

        // "hold the grind button over five seconds"
        play.Press(Button(stage));
        Assert.True(stage.isStartedToGrind);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), stage.SizeLabel.Material!.Color);
        // Grinding ends when fewer than ten beans are left or after five seconds of holding. The
        // limit of 5.2 s covers the slower way.
        play.Host.StepUntil(() => stage.isGrindCompleted, 5.2f, "the beans are ground");
        float groundAt = Time.CurrentTime;
        Assert.Equal(0f, play.Progress[0]);
        Assert.Equal(1f, play.Progress[^1]);
        play.Hold(0.3f);
        play.Release();
        play.Host.StepUntil(() => play.Completions > 0, 2.5f, "the stage completes");
        Assert.Equal(2f, play.CompletedAt - groundAt, 1);
        Assert.Equal(100f, play.Score);
        Assert.Equal(1, play.Completions);
        Assert.Equal(0, play.Fails);
        // The stage hands on the very bag that was tapped, so this compares objects and leaves the
        // name to the next check.
        Assert.Same(stage.ClickedCoffeePocket!.GameObject, play.Bag("grindedcoffeepocket"));
        Assert.Equal("Brazil", stage.ClickedCoffeePocket.GetComponent<CoffeePocket>()!.name);

        // "the level ends and the kind's tutorial bit is saved"
        play.Hold(0.5f);
        Assert.NotEqual(0, int.Parse(play.Game.Saved("TutorialMask")!) & 1 << (int)Stage.GrindCoffee);
    }

    [Fact]
    public void A_wrong_bag_fails_once_a_second_tap_is_ignored_and_each_press_at_a_wrong_size_fails_and_hides_the_label()
    {
        using var play = Start();
        var stage = StageOf(play);
        play.Host.StepUntil(() => stage.isStageLoaded, 1f, "the stage is loaded");
        // This is simply the first bag in the row not named Brazil; its real origin is not
        // checked, whatever the variable is called.
        var kenya = stage.PocketInstances.First(t => t.GetComponent<CoffeePocket>()!.name != "Brazil");
        var brazil = Bag(stage, "Brazil");
        TapBag(play, kenya);
        Assert.Equal(1, play.Fails);
        TapBag(play, brazil);
        Assert.Same(kenya, stage.ClickedCoffeePocket);
        Assert.Equal(1, play.Fails);
        play.Hold(1f);

        var centre = DrinkPlay.ScreenAt(0.5f, 0.5f);
        play.Press(centre);
        play.Glide(centre - new Vector2(0f, 0.3f * H), 12);
        play.Hold(2.1f);
        play.Release();
        play.Hold(1.6f);
        // Without these the count could drop under ten and complete the grinding before both
        // presses at the wrong size are made.
        SpillBeans(stage);

        // "the button with the switch off does nothing"
        play.Press(Button(stage));
        play.Hold(0.3f);
        play.Release();
        Assert.False(stage.isStartedToGrind);
        Assert.Equal(1, play.Fails);

        SwipeRight(play, 0.1f);
        Assert.Equal("L", stage.CurrentSizeName);
        play.Press(Button(stage));
        Assert.Equal(2, play.Fails);
        Assert.Equal(0f, stage.SizeLabel!.Material!.Color.A);
        play.Hold(0.5f);
        play.Release();
        play.Press(DrinkPlay.ScreenAt(0.5f, 0.3f));
        Assert.Equal(3, play.Fails);
        // The finger is still down from the last press. With 0.5 s held before, 4.5 s of grinding
        // and the two seconds until completion make 6.5 s, inside the limit of 8 s.
        play.Host.StepUntil(() => play.Completions > 0, 8f, "grinding at the wrong size still completes");
        Assert.Equal(100f, play.Score);
        Assert.Same(kenya.GameObject, play.Bag("grindedcoffeepocket"));
        // "the shell counts the stage's first fail only: one penalty, one \"Wrong!\""
        Assert.Equal(1, play.WrongPopups);
        Assert.Equal(1, ShellHost.Int("PenaltyCash").Value);
    }

    [Fact]
    public void The_classic_switch_steps_on_sideways_swipes_of_more_than_a_twentieth_of_the_screen_and_stops_at_its_ends()
    {
        using var play = Start();
        var stage = StageOf(play);
        PourFrom(play, "Brazil");
        // Neither swipe goes far enough sideways: 0.04 is under the twentieth, and the second is
        // long only through its 0.1 of vertical movement.
        SwipeRight(play, 0.04f);
        SwipeRight(play, 0.02f, dy: 0.1f);
        Assert.Null(stage.CurrentSizeName);
        string[] sizes = ["L", "M", "H", "H"];
        foreach (var size in sizes)
        {
            SwipeRight(play, 0.06f);
            Assert.Equal(size, stage.CurrentSizeName);
        }
        var from = DrinkPlay.ScreenAt(0.6f, 0.5f);
        // Three swipes lead from H through M and L back to off. The fourth meets the end of the
        // switch and must change nothing.
        for (int i = 0; i < 4; i++)
        {
            play.Swipe(from, from - new Vector2(0.06f * H, 0f));
            play.Hold(0.45f);
        }
        Assert.Equal("", stage.CurrentSizeName);
        Assert.False(stage.isButtonBarActivated);
    }

    [Fact]
    public void The_slider_switch_steps_once_for_every_eight_hundredths_of_the_screen_of_held_drag()
    {
        using var play = Start(GrinderType.SliderButton);
        var stage = StageOf(play);
        PourFrom(play, "Brazil");
        var panel = stage.GetComponentInChildren<Tag_ButtonPanel>()!.Transform;
        float panelX = panel.LocalPosition.X;
        var from = DrinkPlay.ScreenAt(0.3f, 0.5f);
        // One press serves the whole path, and each share is measured from this point. With a step
        // at every 0.08, 0.07 gives none, 0.09 one, 0.18 two and 0.27 three; 0.4 would give five
        // but stops at H.
        play.Press(from);
        (float Share, string Size)[] path = [(0.07f, ""), (0.09f, "L"), (0.18f, "M"), (0.27f, "H"), (0.4f, "H")];
        foreach (var (share, size) in path)
        {
            play.Glide(from + new Vector2(share * H, 0f), 8);
            play.Hold(0.45f);
            Assert.Equal(size, stage.CurrentSizeName ?? "");
        }
        play.Release();
        Assert.Equal(panelX - 0.0175f, panel.LocalPosition.X, 4);
    }

    /// <summary>Pours from the ordered bag and sets the switch to the ordered M.</summary>
    private static CoffeeTypeStage ReadyToGrind(DrinkPlay play)
    {
        PourFrom(play, "Brazil");
        SwipeRight(play, 0.1f);
        SwipeRight(play, 0.1f);
        return StageOf(play);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    public void Grinding_completes_on_the_first_held_frame_under_ten_beans_and_with_none_reports_one(int beans)
    {
        using var play = Start();
        // The loop below reads the count again after each removal, so a bean has to go at once; a
        // removal put off to the end of the frame would keep it running.
        var stage = ReadyToGrind(play);
        // The beans went elsewhere: the hopper holds only a few, or none, when the button is first held.
        while (Tag_CoffeeBean.Count > beans)
            EngineObject.DestroyImmediate(Tag_CoffeeBean.At(0).GameObject);
        // The press starts the grinding but does not complete it. That takes one more held frame,
        // here 1/60 s.
        play.Press(Button(stage));
        Assert.False(stage.isGrindCompleted);
        play.Hold(1f / 60f);
        Assert.True(stage.isGrindCompleted);
        // With five beans a report of 0 comes first and 1 comes last; with none, the first report
        // is already 1.
        Assert.Equal(beans == 0 ? 1f : 0f, play.Progress[0]);
        Assert.Equal(1f, play.Progress[^1]);
        play.Release();
        play.Host.StepUntil(() => play.Completions > 0, 2.5f, "the stage completes");
    }

    [Fact]
    public void Beans_that_drain_slowly_are_ground_after_five_seconds_of_holding_summed_over_presses()
    {
        using var play = Start();
        var stage = ReadyToGrind(play);
        SpillBeans(stage);
        play.Press(Button(stage));
        play.Hold(3f);
        play.Release();
        Assert.False(stage.isGrindCompleted);
        float progress = play.Progress[^1];
        Assert.InRange(progress, 0.5f, 0.99f);
        // The half second with the finger up must not count. At the next check 3 + 1.9 = 4.9 s
        // have been held, still short of five, while with the pause it would be 5.4 s. The last
        // 0.2 s brings the sum to 5.1 s.
        play.Hold(0.5f);
        play.Press(DrinkPlay.ScreenAt(0.5f, 0.5f));
        play.Hold(1.9f);
        Assert.False(stage.isGrindCompleted);
        play.Hold(0.2f);
        Assert.True(stage.isGrindCompleted);
        Assert.Equal(1f, play.Progress[^1]);
    }
}
