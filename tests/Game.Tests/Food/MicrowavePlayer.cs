using System.Numerics;
using Engine;
using Game.Stages.Food;
using Game.Tests.Stages;

namespace Game.Tests.Food;

/// <summary>
/// Plays the microwave as a person does: a tap on the door, a tap anywhere to shut it on the sandwich, a clockwise
/// turn round the knob until it sets, and, once the countdown is over, a tap on the door.
/// </summary>
internal sealed class MicrowavePlayer(HeadlessHost host, MicrowaveStage stage)
{
    public Vector2 DoorPoint => DrinkPlayer.ScreenPoint(stage.Door!.GetComponentInChildren<Collider>()!.Bounds.Center);

    public void Tap(Vector2 at)
    {
        host.Input.Press(at);
        host.Step();
        host.Input.Release();
        host.Step();
    }

    public void PutTheSandwichIn()
    {
        Tap(DoorPoint);
        host.StepUntil(() => stage.Door!.Enabled, 2f, "the sandwich has flown in and the door waits");
    }

    public void ShutTheDoor()
    {
        Tap(new Vector2(0.1f * Screen.Width, 0.9f * Screen.Height));
        host.StepUntil(() => stage.Timer!.Enabled, 1f, "the door has shut and the knob waits");
        // The camera closes in on the knob.
        host.StepSeconds(0.6f);
    }

    /// <summary>
    /// A drag round the knob's screen point, <paramref name="stepDegrees"/> a frame (negative: clockwise) from
    /// <paramref name="fromDegrees"/>, for up to <paramref name="frames"/> frames or until <paramref name="until"/>.
    /// </summary>
    public void Circle(float fromDegrees, float stepDegrees, int frames, Func<bool>? until = null)
    {
        float r = 0.2f * Screen.Width;
        Vector2 At(float degrees)
        {
            var c = DrinkPlayer.ScreenPoint(stage.Timer!.screenAnchorTarget!.Position);
            float a = degrees * MathF.PI / 180f;
            return c + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        host.Input.Press(At(fromDegrees));
        host.Step();
        for (int i = 1; i <= frames && (until == null || !until()); i++)
        {
            host.Input.MoveTo(At(fromDegrees + i * stepDegrees));
            host.Step();
        }
        host.Input.Release();
        host.Step();
    }

    public void SetTheKnob(Func<bool>? until = null) => Circle(270f, -10f, 80, until ?? (() => !stage.Timer!.Enabled));

    public void WaitOutTheCountdown() => host.StepUntil(() => stage.Door!.Enabled, 5f, "the countdown is over and the door waits");

    public void PlayThrough()
    {
        PutTheSandwichIn();
        ShutTheDoor();
        SetTheKnob();
        WaitOutTheCountdown();
        Tap(DoorPoint);
    }
}
