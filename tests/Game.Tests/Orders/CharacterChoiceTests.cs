/*
 * Plays the character choice from first touch to what follows it, then checks that the store shows
 * the saved character. Input goes through the headless host: a press or drag on a screen half sets
 * selectedIndex, moves the light and pulses the device, and the confirm button saves ChosenCaskel
 * and starts the walk. After the walk the flow goes to the market, or raises LevelStart in the
 * older mode. Time moves when the host steps, so the waits between actions are part of what is
 * tested. The last test sets ChosenCaskel directly and looks for the spawned model.
 */
using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Orders;
using Game.Tests.Shell;
using Ombrix.Events;
using Ombrix.Runtime.UI.Animations;
using Xunit;

namespace Game.Tests.Orders;

/// <summary>The one-time character choice, played with a scripted finger on the halves of the screen and the confirm button.</summary>
public sealed class CharacterChoiceTests
{
    private static readonly Vector2 Left = new(100f, 420f);
    private static readonly Vector2 RightEdge = new(540f, 420f);

    /// <summary>
    /// One more frame is stepped after the scene is reached, so the component is looked up and read
    /// with a frame already run.
    /// </summary>
    private static ChooseCaskel EnterChoice(ShellHost game)
    {
        game.UntilScene(ChooseCaskelScene.Name);
        game.Host.Step();
        return EngineObject.FindObjectOfType<ChooseCaskel>()!;
    }

    private static RectTransform ButtonRect(ChooseCaskel choose) => (RectTransform)choose.buttonChoose!.Transform;

    /// <summary>
    /// The two characters sit on separate layers, so which one is lit is read from the layers the
    /// directional light reaches.
    /// </summary>
    private static bool Lit(ChooseCaskel choose, int layer) => choose.dirLight!.Lights(layer);

    [Fact]
    public void A_held_half_lights_its_character_the_first_touch_brings_the_button_and_the_walk_ends_in_the_market()
    {
        using var game = new ShellHost(ChooseCaskelScene.Name);
        var choose = EnterChoice(game);
        // Level 4 is set as both finished and current, so the end of the test can tell that
        // leaving the choice moves on to level 5.
        ShellHost.Int("LastCompletedLevel").Value = 4;
        ShellHost.Int("CurrentLevel").Value = 4;
        ShellHost.Int("DailyCustomerCount").Value = 3;
        // The expected resting place is read from the button's own slide animation, so changing
        // inPos in the scene does not break the test.
        var slide = choose.buttonChoose!.GameObject.GetComponent<UITranslateAnim>()!;
        Assert.Equal(-1, choose.selectedIndex);
        Assert.False(choose.buttonChoose.Interactable);
        // Before a touch nobody is selected and both characters are lit.
        Assert.True(Lit(choose, ChooseCaskelScene.LeftLayer) && Lit(choose, ChooseCaskelScene.RightLayer));
        Assert.True(choose.t0!.GetCurrentStateInfo(0).IsName(ChooseCaskel.Angry));

        // "a press at the right edge picks character 1: character 0 loses the light, one pulse, the button slides in"
        game.Host.Input.Press(RightEdge);
        game.Host.Step();
        Assert.Equal(1, choose.selectedIndex);
        Assert.True(Lit(choose, ChooseCaskelScene.RightLayer));
        Assert.False(Lit(choose, ChooseCaskelScene.LeftLayer));
        Assert.Equal([60L], game.Fake.Device.Pulses);
        Assert.True(choose.buttonChoose.Interactable);
        // Half a second lets the slide finish; the button must then stand exactly at inPos.
        game.Host.StepSeconds(0.5f);
        Assert.Equal(new Vector2(slide.inPos.X, slide.inPos.Y), ButtonRect(choose).AnchoredPosition);

        // "the finger slides to the left half: character 0 lit, a second pulse, and the button does not slide again"
        ButtonRect(choose).AnchoredPosition = new Vector2(0f, 999f);
        game.Host.Input.MoveTo(Left);
        game.Host.Step(2);
        Assert.Equal(0, choose.selectedIndex);
        Assert.True(Lit(choose, ChooseCaskelScene.LeftLayer));
        Assert.False(Lit(choose, ChooseCaskelScene.RightLayer));
        Assert.Equal([60L, 60L], game.Fake.Device.Pulses);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(new Vector2(0f, 999f), ButtonRect(choose).AnchoredPosition);
        // The button returns to its resting place because the confirm below taps its centre on the
        // screen.
        ButtonRect(choose).AnchoredPosition = new Vector2(slide.inPos.X, slide.inPos.Y);
        game.Host.Input.Release();
        game.Host.Step();
        // Lifting the finger keeps the last choice.
        Assert.Equal(0, choose.selectedIndex);

        // "the confirm saves at once and the chosen one walks to the front in a second"
        game.Host.Tap(ShellHost.CentreOf(choose.buttonChoose));
        // The tap has already moved the clock when it returns, so one frame is taken off to get
        // nearer the moment of the confirm.
        float confirmed = Time.CurrentTime - game.Host.FrameSeconds;
        Assert.Equal("0", game.Saved("ChosenCaskel"));
        // Saving, disabling the choice and starting the walk have all happened by the time the tap
        // returns, which leaves no room for a second confirm.
        Assert.False(choose.Enabled);
        Assert.False(choose.buttonChoose.Interactable);
        Assert.True(choose.t0.GetCurrentStateInfo(0).IsName("Walk"));
        var target = choose.walkTarget!.Position;
        var start1 = choose.t1!.Transform.Position;
        game.Host.StepSeconds(0.9f);
        Assert.True(Vector3.Distance(choose.t0.Transform.Position, target) > 1e-3f, "still walking after 0.9 s");
        // Exact equality is intended: the walk must land on the target itself, not merely near it.
        // The wait starts at 0.9 s and allows 0.2 s more.
        game.Host.StepUntil(() => choose.t0.Transform.Position == target, 0.2f, "the walk ends");
        Assert.InRange(Time.CurrentTime - confirmed, 0.98f, 1.05f);
        Assert.Equal(start1, choose.t1.Transform.Position);
        Assert.Equal(Vector3.Zero, choose.arrow1!.LocalScale);
        Assert.Equal(Vector3.Zero, choose.arrow2!.LocalScale);
        game.Host.Step();
        Assert.True(choose.t0.GetCurrentStateInfo(0).IsName("Celebrate"));

        // "half a second's turn to face the camera, then 0.75 s after the arrival the market, past the finished level"
        game.Host.StepSeconds(0.52f);
        var toCamera = Camera.Main!.Transform.Position - choose.t0.Transform.Position;
        // Height is dropped so that the turn is judged on the ground plane; a dot product above
        // 0.999 allows about 2.5 degrees.
        toCamera.Y = 0f;
        Assert.True(Vector3.Dot(Vector3.Normalize(toCamera), choose.t0.Transform.Forward) > 0.999f, "the chosen one faces the camera");
        game.UntilScene("MarketScene");
        Assert.Equal(5, ShellHost.Int("CurrentLevel").Value);
        // At 3 customers a day, levels 3 to 5 form the second day, so level 5 gives day 2.
        Assert.Equal(2, ShellHost.Int("CurrentDay").Value);
        Assert.Equal("5", game.Saved("CurrentLevel"));
    }

    [Fact]
    public void In_the_older_mode_a_confirm_without_a_change_saves_the_first_touch_and_raises_the_level_start()
    {
        using var game = new ShellHost("Intro", ("new_system", "0"), ("rate_us_level", "100"));
        game.UntilScene("Intro");
        game.Host.Tap(new Vector2(270f, 480f));
        var choose = EnterChoice(game);
        int starts = 0;
        // The listener is added before the confirm, so an early raise would be counted and fail
        // the zero check below.
        Resources.Load<GameEvent>("Events/LevelStart")!.AddListener(_ => starts++);

        // A single tap on the right half is enough to select character 1, which the next tap
        // confirms.
        game.Host.Tap(RightEdge);
        game.Host.Tap(ShellHost.CentreOf(choose.buttonChoose!));
        Assert.Equal("1", game.Saved("ChosenCaskel"));
        // The walk takes 1 s and the follow-up comes 0.75 s after it, so about 1.75 s in all:
        // nothing yet at 1.7 s, one raise by 1.85 s.
        game.Host.StepSeconds(1.7f);
        Assert.Equal(0, starts);
        game.Host.StepSeconds(0.15f);
        Assert.Equal(1, starts);

        // "the title never brings the choice again: its tap starts the level"
        game.UntilScene("Intro");
        game.Host.Tap(new Vector2(270f, 480f));
        game.UntilScene("Store_0");
    }

    [Fact]
    public void The_choice_does_nothing_before_a_touch_and_ignores_a_press_that_begins_on_the_button()
    {
        using var game = new ShellHost(ChooseCaskelScene.Name);
        var choose = EnterChoice(game);
        // Calling the confirm handler directly goes past the button's own Interactable check, so
        // this shows the handler refuses an index of -1 by itself.
        choose.OnChosen();
        Assert.True(choose.Enabled);
        // A key that was not saved and a saved -1 both count as no choice.
        Assert.Equal("-1", game.Saved("ChosenCaskel") ?? "-1");
        game.Host.Tap(ShellHost.CentreOf(choose.buttonChoose!));
        Assert.Equal(-1, choose.selectedIndex);
        Assert.Empty(game.Fake.Device.Pulses);
    }

    /// <summary>
    /// Both -1 and 7 fall back to model 0, but -1 is the ordinary "not chosen yet" and stays
    /// silent, while 7 names no model and is logged.
    /// </summary>
    [Theory]
    [InlineData(-1, "0(Clone)", false)]
    [InlineData(0, "0(Clone)", false)]
    [InlineData(1, "1(Clone)", false)]
    [InlineData(7, "0(Clone)", true)]
    public void The_store_puts_the_chosen_model_behind_the_counter(int chosen, string model, bool warned)
    {
        using var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        game.UntilScene("MarketScene");
        // The choice is set before the tap that opens the store, since the spawner places its
        // model as the store starts.
        ShellHost.Int("ChosenCaskel").Value = chosen;
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<Game.Shell.TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        game.Host.Step();
        var spawner = EngineObject.FindObjectOfType<ChosenCaskelSpawner>()!;
        var placed = GameObject.Find(model);
        Assert.NotNull(placed);
        Assert.Equal(spawner.Transform.Position, placed.Transform.Position);
        Assert.Equal(Vector3.One, placed.Transform.LocalScale);
        // Comparing with the flag checks both ways: a warning for a valid index fails the test as
        // much as a missing one for 7.
        Assert.Equal(warned, game.Log.Warnings.Any(w => w.Contains("no character model " + chosen, StringComparison.Ordinal)));
    }
}
