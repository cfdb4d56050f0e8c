using System.Numerics;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Shell;

namespace Game.Tests.Stages;

/// <summary>
/// Plays the parfait in "Store_0" as a person does, with the scripted pointer: tips each tool by dragging down,
/// steers the hammer along the bottom band over the nearest piece that can still break, and waits for each tool to
/// hand over.
/// </summary>
internal sealed class ParfaitPlayer
{
    private const string Store = "Store_0";
    private readonly ShellHost game;

    public ParfaitPlayer(ShellHost game) => this.game = game;

    public HeadlessHost Host => game.Host;
    public ParfaitStage Stage { get; private set; } = null!;
    public StageManager Manager { get; private set; } = null!;

    /// <summary>From the market into the store with the debug single-stage mode on the parfait, until it is enabled.</summary>
    public ParfaitPlayer Enter()
    {
        game.UntilScene("MarketScene");
        game.AnswerRateUsLater();
        ShellHost.Bool("DebugEnabled").Value = true;
        ShellHost.Int("DebugStage").Value = (int)Game.Shell.Stages.Stage.Parfait;
        Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene(Store);
        Manager = EngineObject.FindObjectOfType<StageManager>()!;
        Stage = EngineObject.FindObjectOfType<ParfaitStage>(true)!;
        Host.StepUntil(() => Stage.Enabled, 4f, "the parfait stage is enabled");
        return this;
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses on a tool and drags straight down, a little each frame, until the condition holds.</summary>
    public void TipUntil(Component tool, Func<bool> done, float timeoutSeconds, string description, float pixelsPerFrame = 3f)
    {
        var at = ScreenOf(tool.Transform.Position);
        at.Y = Math.Min(at.Y, Screen.Height * 0.85f);
        Host.Input.Press(at);
        Host.Step();
        float bottom = Screen.Height * 0.05f;
        Host.StepUntil(() =>
        {
            if (done())
                return true;
            // Out of room at the bottom: lift, go back up and drag again.
            if (at.Y - pixelsPerFrame < bottom)
            {
                Host.Input.Release();
                Host.Step();
                at.Y = Screen.Height * 0.85f;
                Host.Input.Press(at);
                return false;
            }
            at.Y -= pixelsPerFrame;
            Host.Input.MoveTo(at);
            return false;
        }, timeoutSeconds, description);
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>Holds the finger on the bottom band and steers the hammer's head over the nearest breakable piece.</summary>
    public void CrushAll(float timeoutSeconds)
    {
        var hammer = Stage.hammer!;
        Host.StepUntil(() => hammer.isActive, 3f, "the hammer has arrived and swings");
        var cam = Camera.Main!;
        Host.Input.Press(new Vector2(Screen.Width / 2f, Screen.Height * 0.15f));
        Host.Step();
        Host.StepUntil(() =>
        {
            if (AllDone())
                return true;
            var piece = NearestBreakable(hammer);
            if (piece == null)
                return false;
            // The head is the handle's length beyond the grip; the grip is the steered point plus the offset.
            var head = HeadOffset(hammer);
            var steered = piece.Transform.Position - hammer.tabletOffset - head;
            steered.Y = 0f;
            var s = cam.WorldToScreenPoint(steered) - hammer.screenOffset;
            Host.Input.MoveTo(new Vector2(s.X, s.Y));
            return false;
        }, timeoutSeconds, "every biscuit is crushed");
        Host.Input.Release();
        Host.Step();
    }

    private static Vector3 HeadOffset(HammerController hammer)
    {
        var head = hammer.Transform.Find("Head")!;
        var swing = hammer.Transform;
        // Where the head is when the swing comes down (x = 0), relative to the grip.
        var down = MathUtil.Euler(new Vector3(0f, swing.LocalEulerAngles.Y, swing.LocalEulerAngles.Z));
        var parent = swing.Parent!.Rotation;
        return Vector3.Transform(head.LocalPosition, parent * down);
    }

    private bool AllDone()
    {
        foreach (var b in Stage.biscuits)
        {
            if (!b.done)
                return false;
        }
        return true;
    }

    private BiscuitPart? NearestBreakable(HammerController hammer)
    {
        BiscuitPart? best = null;
        float bestDistance = float.MaxValue;
        var grip = hammer.hammer!.Position + HeadOffset(hammer);
        foreach (var b in Stage.biscuits)
        {
            foreach (var part in b.mainParts)
            {
                if (part.done || !part.isActive)
                    continue;
                float d = Vector3.Distance(part.Transform.Position, grip);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = part;
                }
            }
        }
        return best;
    }

    /// <summary>The whole stage, from the biscuit jar to the last crumb.</summary>
    public void PlayToTheEnd()
    {
        var plate = Stage.crunchPlate!;
        Host.StepUntil(() => Stage.biscuitJar!.dropEnabled && plate.isActive, 2f, "the biscuit jar and the plate have arrived");
        TipUntil(Stage.biscuitJar!, () => plate.done, 20f, "the plate has every biscuit");
        CrushAll(60f);
        var jam = Stage.jamJar!;
        Host.StepUntil(() => jam.dropEnabled, 3f, "the jam jar has arrived over the glass");
        TipUntil(jam, () => !jam.dropEnabled, 15f, "the jam layer is full");
        var yogurt = Stage.yogurtJar!;
        Host.StepUntil(() => yogurt.dropEnabled, 3f, "the yogurt jar has arrived over the glass");
        TipUntil(yogurt, () => !yogurt.dropEnabled, 15f, "the yogurt layer is full");
        var cup = Stage.crunchCup!;
        Host.StepUntil(() => cup.dropEnabled, 3f, "the crumb cup has arrived over the glass");
        TipUntil(cup, () => !Stage.Enabled, 20f, "every crumb has settled on the parfait");
    }
}
