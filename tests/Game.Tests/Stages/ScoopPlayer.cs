using System.Numerics;
using Engine;
using Game.Stages.Drinks;

namespace Game.Tests.Stages;

/// <summary>
/// Plays a scoop stage the way a player does, closed on what the scene shows: it drags the scoop down-left into the
/// pile with the bowl kept flat, scoops leftwards, lifts it over the threshold and lets go, waits until the scoop
/// hangs at the drop point, then drags down and holds until the bowl is empty and the scoop is free again.
/// </summary>
internal sealed class ScoopPlayer
{
    private readonly HeadlessHost host;
    private readonly Shovel shovel;

    public ScoopPlayer(HeadlessHost host, Shovel shovel)
    {
        this.host = host;
        this.shovel = shovel;
    }

    /// <summary>Emptyings that dropped something.</summary>
    public int Pours { get; private set; }

    private Camera Cam => Camera.Main!;

    /// <summary>The pointer that makes the scoop follow toward a world point.</summary>
    public Vector2 PointerFor(Vector3 world)
    {
        var s = Cam.WorldToScreenPoint(world);
        return new Vector2(s.X - shovel.screenOffset.X, s.Y - shovel.screenOffset.Y);
    }

    /// <summary>Moves the held pointer in a straight line over some frames.</summary>
    public void MoveTo(Vector2 to, int frames)
    {
        var from = host.Input.Position;
        for (int i = 1; i <= frames; i++)
        {
            host.Input.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            host.Step();
        }
    }

    /// <summary>A scoop left tipped forward by its last pour is brought back near level by a drag straight up.</summary>
    private void LevelOut()
    {
        float excess = shovel.Angle - (-10f);
        if (excess <= 0f)
            return;
        var start = PointerFor(shovel.Body!.Position);
        start.Y = MathF.Min(start.Y, 0.45f * Screen.Height);
        host.Input.MoveTo(start);
        host.Step(2);
        host.Input.Press(start);
        host.Step();
        MoveTo(start + new Vector2(0f, excess * Screen.Height / 500f), 30);
        host.Step(10);
        host.Input.Release();
        host.Step();
    }

    /// <summary>
    /// One scoop: in at <paramref name="dip"/> (the bowl's lowest point, clear of the pile), dug leftwards to
    /// <paramref name="digTo"/>, lifted to <paramref name="lift"/> and let go, then tipped out at the drop point.
    /// False when nothing was carried up, so the scoop stayed free.
    /// </summary>
    public bool ScoopOnce(Vector3 dip, Vector3 digTo, float lift, float timeoutSeconds = 12f)
    {
        host.StepUntil(() => shovel.Mode == Shovel.InputMode.FreeMove && shovel.CanInteract, 10f, "the scoop follows the finger");
        var body = shovel.Body!;
        LevelOut();
        // Hover to a point above and to the right of the dip, on the screen, and press there, so the scoop keeps its
        // tilt; the way down-left is chosen so the lip arrives tipped 20 degrees into the pile (a move down tips it
        // forward, one left tips it back, two across per one down keeps it).
        var dipScreen = PointerFor(dip);
        float tip = (20f - shovel.Angle) * Screen.Height / 500f;
        float across = Math.Clamp(2f * (0.12f * Screen.Height - tip), 0f, MathF.Max(0f, Screen.Width - 4f - dipScreen.X));
        float down = MathF.Max(20f, tip + 0.5f * across);
        host.Input.MoveTo(new Vector2(dipScreen.X + across, dipScreen.Y + down));
        host.Step(2);
        host.Input.Press(host.Input.Position);
        host.StepSeconds(0.6f);
        MoveTo(dipScreen, 40);
        host.Step(10);
        // Dig leftwards through the pile, then lift: both tip the lip up, so what was scooped stays in.
        MoveTo(new Vector2(PointerFor(digTo).X, dipScreen.Y), 60);
        MoveTo(PointerFor(new Vector3(body.Position.X, lift, body.Position.Z)), 70);
        host.Step(10);
        int carried = shovel.Bowl!.count;
        host.Input.Release();
        host.Step();
        if (shovel.Mode != Shovel.InputMode.NoInput)
            return false;
        host.StepUntil(() => shovel.Mode == Shovel.InputMode.ConstrainedRotation, 4f, "the scoop reaches the drop point");
        host.Input.Press(host.Input.Position);
        host.Step();
        MoveTo(host.Input.Position + new Vector2(0f, -0.2f * Screen.Height), 15);
        host.StepUntil(() => shovel.Mode != Shovel.InputMode.ConstrainedRotation || !shovel.Enabled, timeoutSeconds, "the scoop is emptied");
        host.Input.Release();
        host.Step();
        if (carried > 0)
            Pours++;
        return true;
    }
}
