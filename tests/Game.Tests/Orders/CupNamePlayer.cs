using System.Numerics;
using Engine;
using Game.Orders;
using Game.Tests.Shell;

namespace Game.Tests.Orders;

/// <summary>
/// A player writing on the cup in the headless host: once the pen is on the cup, a press on the cup's face and a
/// drag across it, then a tap on the next button once it has slid in.
/// </summary>
internal static class CupNamePlayer
{
    /// <summary>The screen point of a point on the cup's face, <paramref name="across"/> and <paramref name="up"/> from its middle in cup heights.</summary>
    public static Vector2 OnCup(CupNameStage stage, float across = 0f, float up = 0f)
    {
        var bounds = stage.cup!.GetComponent<Renderer>()!.WorldBounds;
        var cam = Camera.Main!;
        var centre = bounds.Center + new Vector3(0f, bounds.Size.Y * (0.05f + up), -bounds.Extents.Z);
        var s = cam.WorldToScreenPoint(centre);
        var right = cam.WorldToScreenPoint(centre + cam.Transform.Right * bounds.Size.Y);
        return new Vector2(s.X + (right.X - s.X) * across, s.Y);
    }

    /// <summary>Writes a stroke across the cup, with the finger held through the first 0.2 s of the press; it ends on the cup.</summary>
    public static void Write(HeadlessHost host, CupNameStage stage)
    {
        host.StepUntil(() => stage.freeDraw, 5f, "the pen is on the cup");
        host.Input.Press(OnCup(stage, -0.2f));
        host.Step();
        for (int f = 0; f <= 30; f++)
        {
            host.Input.MoveTo(OnCup(stage, -0.2f + 0.4f * f / 30f, 0.1f * MathF.Sin(f * 0.5f)));
            host.Step();
        }
        host.Input.Release();
        host.Step();
    }

    /// <summary>Taps the next button once it has slid in.</summary>
    public static void Next(HeadlessHost host, CupNameStage stage)
    {
        var button = stage.nextButton!;
        host.StepUntil(() => IsShown(stage), 5f, "the next button is shown");
        host.StepSeconds(0.4f);
        host.Tap(ShellHost.CentreOf(button));
    }

    /// <summary>Whether the next button stands on the screen, not below it.</summary>
    public static bool IsShown(CupNameStage stage)
        => stage.canvas!.Enabled && ShellHost.ScreenRect(stage.nextButton!).Y > 0f;

    /// <summary>Writes, presses next and waits for the stage to end.</summary>
    public static void Play(HeadlessHost host, CupNameStage stage)
    {
        Write(host, stage);
        Next(host, stage);
        host.StepUntil(() => !stage.Enabled, 3f, "the cup-name stage is done");
    }
}
