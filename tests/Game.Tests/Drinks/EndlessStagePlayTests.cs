/*
 * Plays two stages that raise no completion, fail or progress event, so the tests watch positions,
 * colours and emission over time. For the frappe, a press places the topping and holding bobs it;
 * for the tea, the clock alone drives everything, and the checks follow in order of seconds since
 * enabling. Both end with a long wait, after which the event counts are still zero and the stage
 * still enabled.
 */
using System.Numerics;
using Engine;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Xunit;

namespace Game.Tests.Drinks;

/// <summary>The frappe and tea diffusion stages, which have no end, played alone in the store's debug mode.</summary>
public sealed class EndlessStagePlayTests
{
    [Fact]
    public void The_frappe_topping_jumps_to_the_finger_bobs_only_while_held_and_stays_on_release()
    {
        using var play = new DrinkPlay(Stage.Frappe);
        var stage = (FrappeStage)play.Stage;
        var topper = stage.Topper!;
        var rest = topper.Position;
        play.Hold(0.5f);
        Assert.Equal(rest, topper.Position);

        var at = DrinkPlay.ScreenAt(0.3f, 0.4f);
        play.Press(at);
        var seen = Camera.Main!.WorldToScreenPoint(topper.Position);
        Assert.InRange(seen.X, at.X - 3f, at.X + 3f);
        // The topping hangs above the finger by the screen height divided by 8.5, with 12 pixels
        // of room for the bob that has already begun.
        Assert.InRange(seen.Y - at.Y, Screen.Height / 8.5f - 12f, Screen.Height / 8.5f + 12f);
        float low = float.MaxValue, high = float.MinValue;
        // Sixty frames must be enough for the bob to reach both limits, as the lowest and highest
        // offsets seen are compared with them.
        for (int i = 0; i < 60; i++)
        {
            play.Step();
            low = MathF.Min(low, stage.yoffset);
            high = MathF.Max(high, stage.yoffset);
        }
        Assert.InRange(low, -FrappeStage.BobLimit - 0.06f, -FrappeStage.BobLimit + 0.06f);
        Assert.InRange(high, FrappeStage.BobLimit - 0.06f, FrappeStage.BobLimit + 0.06f);
        play.Release();
        var dropped = topper.Position;
        float bob = stage.yoffset;
        play.Hold(1f);
        Assert.Equal(dropped, topper.Position);
        // The offset freezes on release and does not return to zero, so the topping stays at the
        // height it had at that moment.
        Assert.Equal(bob, stage.yoffset);

        play.Press(DrinkPlay.ScreenAt(0.7f, 0.5f));
        // The bob lifts it in the world's y, which the camera, off to the side, sees a pixel or two aside.
        Assert.InRange(Camera.Main.WorldToScreenPoint(topper.Position).X, 0.7f * Screen.Width - 3f, 0.7f * Screen.Width + 3f);
        play.Hold(20f);
        play.Release();
        Assert.Equal(0, play.Completions + play.Fails + play.Progress.Count);
        Assert.True(stage.Enabled);
    }

    [Fact]
    public void The_tea_diffuses_under_a_see_through_cup_and_the_stage_never_ends()
    {
        using var play = new DrinkPlay(Stage.TeaDiffusion);
        // The constructor returns after the step in which the stage was found enabled, so one
        // frame is taken off to count from that frame's start.
        float enabled = Time.CurrentTime - Time.DeltaTime;
        var stage = (TeaDiffusionStage)play.Stage;
        var cup = stage.cupRenderer!.Material!;
        var liquid = stage.liquidRenderer!.Material!;
        float Since() => Time.CurrentTime - enabled;
        // Takes seconds since enabling, not a duration, so calls must come in rising order.
        void Until(float seconds) => play.Host.StepUntil(() => Since() >= seconds, seconds + 1f, seconds + " s after enabling");

        Until(0.2f);
        Assert.True(cup.Color.A > 0.3f);
        Assert.Equal(0f, stage.ps!.RateMultiplier);
        Until(0.3f);
        Assert.Equal(TeaDiffusionStage.SeeThroughAlpha, cup.Color.A, 3);
        Until(0.45f);
        // Together with the check at 0.55 s this pins the start of the particles to a window of a
        // tenth of a second.
        Assert.Equal(0f, stage.ps.RateMultiplier);
        Until(0.55f);
        Assert.Equal(1f, stage.ps.RateMultiplier);

        Until(4.3f);
        // Share turns the green channel into a fraction of the way from c0 to c1. At 4.3 s the
        // curve gives about 0.29, inside this range.
        Assert.InRange(Share(liquid.GetColor(TeaDiffusionStage.BaseColorProperty), stage), 0.25f, 0.33f);
        Until(9.4f);
        Assert.Equal(TeaDiffusionStage.SeeThroughAlpha, cup.Color.A, 3);
        Assert.Equal(1f, Share(liquid.GetColor(TeaDiffusionStage.BaseColorProperty), stage), 2);
        Until(9.8f);
        // The cup is still see-through at 9.4 s and opaque again by 9.8 s, so it closes only after
        // the tea has its end colour.
        Assert.Equal(1f, cup.Color.A, 3);
        play.Hold(10f);
        Assert.Equal(0, play.Completions + play.Fails + play.Progress.Count);
        Assert.True(stage.Enabled);
    }

    /// <summary>How far a colour is from the start colour to the end one, along the channel that changes most.</summary>
    private static float Share(Color c, TeaDiffusionStage stage)
        => (c.G - stage.c0.G) / (stage.c1.G - stage.c0.G);
}
