/*
 * Drives three brewer stages through DrinkPlay, which loads the store, waits for the stage to be
 * enabled and counts its fail, progress and completion events. The tests alternate between
 * scripted input, stepping until some public state of the stage changes, and checks on transforms,
 * materials and the shared bag. Durations are differences of Time.CurrentTime readings taken
 * between steps, with CompletedAt as the end point. Gestures depend on their order, because each
 * one starts from the pose or fill that the previous one left behind.
 */
using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Xunit;

namespace Game.Tests.Drinks;

/// <summary>The French press, Aeropress and siphon stages played inside the store with a scripted finger.</summary>
public sealed class BrewerPlayTests
{
    private static float H => Screen.Height;

    [Fact]
    public void The_french_press_brews_is_pushed_down_moves_beside_the_cup_and_pours_when_tilted_past_sixty_degrees()
    {
        using var play = new DrinkPlay(Stage.FrenchPress);
        var stage = (FrenchPressStage)play.Stage;
        var press = stage.GetComponentInChildren<Tag_FrenchPress>()!.Transform;
        var handle = stage.GetComponentInChildren<Tag_PressHanlde>()!;
        var cup = stage.GetComponentInChildren<Tag_FrenchPressCup>()!;
        var home = press.Position;

        play.Press(DrinkPlay.ScreenAt(0.5f, 0.3f));
        // The finger stays down from the press above until the state changes, so one hold covers
        // the whole way of the plunger. The two checks that follow show that FillCoffee needs both
        // a full brewing timer and a lowered plunger.
        play.Host.StepUntil(() => stage.InputState == FrenchPressInputState.FillCoffee, 7f, "the plunger is down and the coffee brewed");
        Assert.True(handle.colorLerpTimer >= 1f);
        Assert.True(handle.Transform.LocalPosition.Y <= 0.21f);
        play.Release();

        // "a press during the move beside the cup does nothing"
        play.Hold(0.3f);
        play.Swipe(DrinkPlay.ScreenAt(0.5f, 0.6f), DrinkPlay.ScreenAt(0.5f, 0.2f));
        play.Hold(0.8f);
        // DeltaAngle takes the signed difference from zero, so an angle just below 360 degrees
        // also counts as upright.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, press.EulerAngles.X), 1);
        Assert.Equal(cup.Transform.Position + new Vector3(-1.1f, 1f, 0f), press.Position);

        // "a release before 60 degrees swings the press back upright in 0.3 s"
        var top = DrinkPlay.ScreenAt(0.5f, 0.6f);
        play.Press(top);
        // Moving down by 0.12 of the screen height must leave the tilt between 20 and 60 degrees:
        // enough to prove that the drag works, too little to start the pour.
        play.Glide(top - new Vector2(0f, 0.12f * H), 6);
        play.Hold(0.4f);
        Assert.InRange(press.EulerAngles.X, 20f, 60f);
        play.Release();
        play.Hold(0.32f);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, press.EulerAngles.X), 1);

        play.Press(top);
        play.Glide(top - new Vector2(0f, 0.3f * H), 8);
        play.Host.StepUntil(() => MathUtil.DeltaAngle(0f, press.EulerAngles.X) > 60f, 1f, "the tilt passes 60 degrees");
        float pourAt = Time.CurrentTime;
        // The finger leaves only after the tilt has passed 60 degrees. Unlike the earlier release,
        // this one must not cancel anything: the pour runs to its end without a finger.
        play.Hold(0.2f);
        play.Release();
        play.Host.StepUntil(() => play.Completions > 0, 5f, "the press pours and goes back");
        // The three parts add up to 3.8 s from the crossing of 60 degrees to completion. Both
        // sides are rounded to one decimal, so a few frames of drift do not matter.
        Assert.Equal(3f + 0.3f + 0.5f, play.CompletedAt - pourAt, 1);
        Assert.Same(cup.GameObject, play.Bag("frenchpresscup"));
        Assert.Equal(1f, cup.Transform.GetChild(0).GetComponent<Renderer>()!.Material!.GetFloat("_Fill"), 3);
        Assert.Equal(home, press.Position);
        Assert.Equal(100f, play.Score);
        Assert.Equal(0, play.Fails);
        // This stage completes without raising a single progress event.
        Assert.Empty(play.Progress);
    }

    [Fact]
    public void A_french_press_started_eight_seconds_after_the_scene_has_brewed_and_only_needs_the_plunger_down()
    {
        using var play = new DrinkPlay(Stage.FrenchPress);
        var stage = (FrenchPressStage)play.Stage;
        var handle = stage.GetComponentInChildren<Tag_PressHanlde>()!;
        var coffee = stage.GetComponentInChildren<Tag_FrenchCoffeeLiquid>()!.GetComponent<Renderer>()!.Material!;
        // Nothing is touched for these eight seconds, so the final colour checked next comes from
        // time alone and not from the plunger.
        play.Hold(8f);
        Assert.Equal(Color.FromBytes(93, 74, 59), coffee.GetColor("_BaseColor"));
        play.Press(DrinkPlay.ScreenAt(0.5f, 0.3f));
        play.Host.StepUntil(() => handle.Transform.LocalPosition.Y < FrenchPressStage.BottomHeight, 6f, "the plunger reaches the bottom");
        // Two more frames let the stage notice that the plunger is down. Brewing is already over,
        // so the state must change at once instead of waiting for the timer.
        play.Step(2);
        Assert.Equal(FrenchPressInputState.FillCoffee, stage.InputState);
    }

    [Fact]
    public void The_aeropress_fills_the_glass_as_it_empties_the_chamber_and_hands_on_the_glass()
    {
        using var play = new DrinkPlay(Stage.AeroPress);
        var stage = (AeropressStage)play.Stage;
        var glass = GameObject.Find(AeropressStage.GlassName)!;
        // The glass is looked up by name, so a second object with that name would make the lookup
        // ambiguous.
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.GameObject.Name == AeropressStage.GlassName);

        // "presses on the interface do not count"
        var canvas = ShellUi.Canvas("Test Panel", 30);
        // The panel covers the middle of the screen, exactly where the next press lands. It is
        // switched off afterwards so that the same point reaches the stage.
        var panel = ShellUi.Image("Panel", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 400f), Color.White);
        play.Step();
        play.Press(DrinkPlay.ScreenAt(0.5f, 0.5f));
        play.Hold(0.5f);
        play.Release();
        Assert.Equal(0f, stage.liquidTarget);
        panel.GameObject.SetActive(false);

        float glassAlpha = glass.GetComponent<Renderer>()!.Material!.Color.A;
        Assert.Equal(1f, glassAlpha);
        play.Press(DrinkPlay.ScreenAt(0.5f, 0.5f));
        float start = Time.CurrentTime;
        while (stage.liquidTarget < stage.liquidMax)
        {
            // Whatever the glass gains the chamber loses, so the two targets add up to 1 in every
            // frame: at 0.3 in the glass, 0.7 is left in the chamber.
            Assert.Equal(1f, stage.liquidTarget + stage.coffeeTarget, 4);
            Assert.False(stage.IsCompleted);
            play.Step();
            Assert.True(Time.CurrentTime - start < 5f, "the glass fills within five seconds");
        }
        float full = Time.CurrentTime;
        Assert.InRange(full - start, 4.2f, 4.6f);
        Assert.False(stage.IsCompleted);
        // Completion comes one frame after the glass is full, hence the check for false before
        // this step and for true after it.
        play.Step();
        Assert.True(stage.IsCompleted);
        // The glass was opaque before the press and is about 0.55 opaque here. It must be back at
        // 1 when it is handed on, as the last alpha check shows.
        Assert.InRange(glass.GetComponent<Renderer>()!.Material!.Color.A, 0.54f, 0.56f);
        play.Release();
        play.Host.StepUntil(() => play.Completions > 0, 2f, "the press lifts away and the glass is handed on");
        Assert.Equal(1.1f, play.CompletedAt - full, 1);
        Assert.Same(glass, play.Bag("aeropress_cup"));
        Assert.Equal(1f, glass.GetComponent<Renderer>()!.Material!.Color.A);
        Assert.Equal("Aeropress", stage.GetChecklistText());
    }

    [Fact]
    public void The_siphon_heats_on_a_hold_flows_on_the_next_and_hands_on_its_cup()
    {
        using var play = new DrinkPlay(Stage.Siphon);
        var stage = (SiphonStage)play.Stage;
        var ctrl = stage.Controller!;
        var globe = ctrl.reservoirRenderer!.Material!;
        Assert.Equal("Siphon Coffee", stage.GetChecklistText());
        Assert.Equal(0f, globe.GetFloat(SiphonController.RippleAmplitudeProperty));
        // A zero amplitude would let the later ripple comparisons pass as 0 equals 0, so it is
        // ruled out first.
        Assert.True(ctrl.rippleAmp > 0f);

        play.Hold(0.25f);
        play.Press(DrinkPlay.ScreenAt(0.5f, 0.5f));
        play.Hold(0.8f);
        Assert.InRange(stage.progress, 0.3f, 0.7f);
        // Flame and ripple both follow the heating progress linearly: at progress 0.5 the flame
        // stands at half and the ripple at half of rippleAmp.
        Assert.Equal(stage.progress, ctrl.FireMultiplier, 4);
        Assert.Equal(stage.progress * ctrl.rippleAmp, globe.GetFloat(SiphonController.RippleAmplitudeProperty), 4);
        play.Host.StepUntil(() => ctrl.canFlow, 2f, "the water is hot");
        Assert.Equal(ctrl.rippleAmp, globe.GetFloat(SiphonController.RippleAmplitudeProperty), 2);
        Assert.Equal(1f, play.Progress[^1]);
        // The finger has not been lifted since heating began, so the same hold also drives the
        // flow. The flag dropping marks the end of the flow and the zero point for the times
        // below.
        play.Host.StepUntil(() => !ctrl.canFlow, 5.5f, "the coffee runs down the tube");
        float full = Time.CurrentTime;
        play.Hold(1f);
        float t = (Time.CurrentTime - full) / SiphonController.FlameDownSeconds;
        // The flame sinks with the square root of the elapsed share, fast at first: after a
        // quarter of FlameDownSeconds it is already down to 1 - 0.5 = 0.5.
        Assert.Equal(1f - MathF.Sqrt(t), ctrl.FireMultiplier, 1);
        play.Release();
        play.Host.StepUntil(() => play.Completions > 0, 4.5f, "the cup fills and is handed on");
        // The parts add up to 4 s from the end of the flow to completion, again compared to one
        // decimal.
        Assert.Equal(3f + 0.25f + 0.75f, play.CompletedAt - full, 1);
        Assert.Same(ctrl.cupRenderer!.GameObject, play.Bag("siphon_cup"));
        Assert.Equal(1f, ctrl.liquidRenderer!.Material!.GetFloat("_Fill"), 3);
        Assert.Equal(0f, ctrl.FireMultiplier);
        Assert.Equal(0, play.Fails);
    }
}
