using System.Numerics;
using Engine;
using Game.Stages.Food;
using Game.Tests.Stages;

namespace Game.Tests.Food;

/// <summary>
/// Plays the dipping stage as a person does: taps a bowl, drags the donut down into the glaze and down onto the
/// plate, and taps the shaker three times, each through the pointer at points projected through the camera.
/// </summary>
internal sealed class DonutPlayer(HeadlessHost host, DonutStage stage)
{
    public DonutStage Stage => stage;

    private void Tap(Vector2 at)
    {
        host.Input.Press(at);
        host.Step();
        host.Input.Release();
        host.Step();
    }

    public void TapBowl(int slot)
    {
        host.StepUntil(() => stage.CanSelect, 2f, "the bowls wait for a tap");
        Tap(DrinkPlayer.ScreenPoint(stage.SlotCollider(slot)!.Bounds.Center));
    }

    /// <summary>A drag from the donut straight down, in steps of 2 % of the screen's height, until <paramref name="done"/>.</summary>
    public void DragDownUntil(Func<bool> done, string what)
    {
        host.StepUntil(() => stage.CanTouch, 4f, "the donut waits for a drag before " + what);
        var at = DrinkPlayer.ScreenPoint(stage.Donut!.Position);
        host.Input.Press(at);
        host.Step();
        for (int i = 0; i < 120 && !done(); i++)
        {
            at.Y = MathF.Max(2f, at.Y - 0.02f * Screen.Height);
            host.Input.MoveTo(at);
            host.Step();
        }
        host.Input.Release();
        host.Step();
        if (!done())
            throw new Xunit.Sdk.XunitException("the drag did not end with " + what);
    }

    public void Dip() => DragDownUntil(() => !stage.CanTouch && !stage.BowlDone, "the dip");

    public void PlateIt() => DragDownUntil(() => !stage.CanTouch && stage.BowlDone, "the donut on the plate");

    public void TapToppings()
    {
        for (int i = 0; i < 3; i++)
        {
            host.StepUntil(() => stage.CanTouch && stage.Topping, 4f, "the shaker waits for tap " + (i + 1));
            Tap(new Vector2(0.5f * Screen.Width, 0.4f * Screen.Height));
        }
    }

    /// <summary>The whole stage with the bowl of <paramref name="slot"/>, until it is done.</summary>
    public void PlayThrough(int slot)
    {
        TapBowl(slot);
        Dip();
        PlateIt();
        TapToppings();
        host.StepUntil(() => stage.IsCompleted, 3f, "the donut is done");
    }
}
