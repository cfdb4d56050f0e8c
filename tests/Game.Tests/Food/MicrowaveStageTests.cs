/*
 * Plays the microwave stage from start to completion with a scripted pointer, and checks the
 * timer's text formatting on its own. DrinkPlay runs the stage and records completions, fails and
 * progress, while MicrowavePlayer turns each step into presses and drags. The steps depend on each
 * other: the sandwich goes in, the door shuts, the knob is set, the countdown runs out, and a last
 * tap on the door completes the stage.
 */
using System.Numerics;
using Engine;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Drinks;
using Xunit;

namespace Game.Tests.Food;

/// <summary>The microwave played in the store, alone, through the pointer.</summary>
public sealed class MicrowaveStageTests
{
    /// <summary>
    /// Rounding comes before the split into minutes and seconds, so 59.6 becomes 60 and shows as
    /// "01 : 00", never as "00 : 60". Negative times show zero, and long ones stop at "99 : 59".
    /// </summary>
    [Theory]
    [InlineData(180f, "03 : 00")]
    [InlineData(179.7f, "03 : 00")]
    [InlineData(179.4f, "02 : 59")]
    [InlineData(59.6f, "01 : 00")]
    [InlineData(0.4f, "00 : 00")]
    [InlineData(0f, "00 : 00")]
    [InlineData(-5f, "00 : 00")]
    [InlineData(1e6f, "99 : 59")]
    public void The_display_rounds_the_time_left_to_whole_seconds_first(float seconds, string shown)
        => Assert.Equal(shown, MicrowaveTimer.Format(seconds));

    [Fact]
    public void Without_a_sandwich_the_sphere_is_heated_from_the_door_through_the_knob_to_completion()
    {
        using var play = new DrinkPlay(Stage.Microwave);
        var stage = (MicrowaveStage)play.Stage;
        var timer = stage.Timer!;
        var player = new MicrowavePlayer(play.Host, stage);
        Assert.Contains(play.Game.Log.Entries, e => e.Message == MicrowaveStage.MissingSandwichMessage);
        Assert.Equal("Sphere", stage.Sandwich!.Name);
        // "without microwaveMinutes: 2, 3 or 4 minutes on the note, the mark at -34 degrees a minute"
        Assert.Contains(timer.minutes, new[] { 2f, 3f, 4f });
        Assert.Equal(timer.minutes + " minutes", stage.postItText!.Content);
        // For 3 minutes the mark is at -102 degrees; negative angles are clockwise.
        Assert.Equal(-34f * timer.minutes, timer.Mark, 3);

        var scale = stage.Sandwich.Transform.LocalScale;
        player.PutTheSandwichIn();
        Assert.True(Vector3.Distance(stage.inTarget!.Position, stage.Sandwich.Transform.Position) < 1e-3f, "the sandwich rests on the turntable");
        Assert.Equal(scale.X * 0.33f, stage.Sandwich.Transform.LocalScale.X, 5);

        // "once it is in, a press anywhere shuts the door"
        player.ShutTheDoor();

        // "counter-clockwise drags never turn it"
        player.Circle(270f, 10f, 30);
        // Thirty steps of +10 degrees make 300 degrees the wrong way, yet none of it may be
        // stored, or the clockwise turn that follows would first have to undo it.
        Assert.Equal(0f, timer.rawAngle);
        Assert.True(timer.Enabled);

        float shown = 0f;
        // The condition runs before each drag step, so shown ends up holding the angle seen when
        // the timer was first found disabled.
        player.SetTheKnob(() => { shown = timer.smoothAngle; return !timer.Enabled; });
        Assert.False(timer.Enabled);
        // The angles are negative, so the larger overshoot, ShownPast, gives the lower bound.
        Assert.InRange(shown, timer.Mark - MicrowaveTimer.ShownPast, timer.Mark - MicrowaveTimer.SetPast);
        Assert.Equal($"0{timer.minutes} : 00", timer.timerText!.Content);
        float setAt = Time.CurrentTime;

        play.Host.StepUntil(() => timer.timerText.Content == "00 : 00", 5f, "the countdown runs out");
        // 0.5 s and 0.2 s of start, then the 3 s count, whatever the minutes (its last second rounds to zero a little early).
        Assert.InRange(Time.CurrentTime - setAt, MicrowaveTimer.StartDelay + MicrowaveTimer.RunDelay + 2.5f, MicrowaveTimer.StartDelay + MicrowaveTimer.RunDelay + MicrowaveTimer.CountdownSeconds + 0.05f);
        player.WaitOutTheCountdown();
        Assert.NotNull(stage.Sandwich.GetComponentInChildren<ParticleSystem>());

        // The press is handled in the next step, one frame after the current time.
        float pressedAt = Time.CurrentTime + Time.DeltaTime;
        player.Tap(player.DoorPoint);
        play.Host.StepUntil(() => play.Completions > 0, 3f, "the stage completes");
        Assert.Equal(MicrowaveDoor.SwingSeconds / 2f + MicrowaveStage.CompleteDelay, play.CompletedAt - pressedAt, 1);
        Assert.Equal(100f, play.Score);
        Assert.Equal(0, play.Fails);
        Assert.Empty(play.Progress);
    }
}
