using System.Numerics;
using Engine;
using Game.Stages.Drinks;

namespace Game.Tests.Drinks;

/// <summary>
/// A player for the fresh juice stage through the scripted pointer: it turns the ordered fruit's cage to the front,
/// drops the fruit, cuts it, squeezes both halves to a full glass, and returns once the stage is done.
/// </summary>
internal static class JuicePlayer
{
    /// <summary>Where every swipe, tap and hold of the stage begins: the stage reads gestures, not places.</summary>
    public static readonly Vector2 Middle = new(270f, 480f);

    public static void Play(HeadlessHost host, FreshJuicesStage stage)
    {
        DropCage(host, stage, stage.fruitCages[0].GetSiblingIndex());
        Cut(host, stage);
        // The first hold brings the lever down and squeezes the first half; held through the swap it squeezes nothing.
        host.Input.Press(Middle);
        host.StepUntil(() => !stage.isLeftObjTurn, 5f, "the first half is squeezed");
        host.StepUntil(() => stage.inputIsAvailable, 3f, "the second half is in the squeezer");
        host.Input.Release();
        host.Step();
        // After the swap the next press only brings the lever down; the one after it squeezes.
        host.Input.Press(Middle);
        host.StepSeconds(1f);
        host.Input.Release();
        host.StepSeconds(0.3f);
        // Held until the stage is done: a release before the glass is full lifts the lever, and squeezing on takes a new press.
        host.Input.Press(Middle);
        host.StepUntil(() => !stage.Enabled, 12f, "the juice is done");
        host.Input.Release();
        host.Step();
    }

    /// <summary>A press, a straight glide by the offset over some frames, and a release.</summary>
    public static void Swipe(HeadlessHost host, Vector2 by, int frames = 6)
    {
        host.Input.Press(Middle);
        host.Step();
        for (int i = 1; i <= frames; i++)
        {
            host.Input.MoveTo(Middle + by * (i / (float)frames));
            host.Step();
        }
        host.Input.Release();
        host.Step();
    }

    public static void Turn(HeadlessHost host, FreshJuicesStage stage, bool right)
    {
        Swipe(host, new Vector2(right ? 40f : -40f, 0f));
        host.StepUntil(() => stage.inputIsAvailable, 1f, "the turntable has turned");
    }

    /// <summary>Turns the wanted cage to the front, swipes down and waits for the fruit to settle on the tray.</summary>
    public static void DropCage(HeadlessHost host, FreshJuicesStage stage, int child)
    {
        while (stage.cageIndex != child)
            Turn(host, stage, right: false);
        Swipe(host, new Vector2(0f, -40f));
        host.StepUntil(() => stage.phase == FreshJuicesStage.StagePhases.Cut && stage.inputIsAvailable, 4f, "the fruit lies on the tray, ready to cut");
    }

    /// <summary>Taps the fruit on the tray and waits for its first half in the squeezer.</summary>
    public static void Cut(HeadlessHost host, FreshJuicesStage stage)
    {
        host.Tap(Middle);
        host.StepUntil(() => stage.phase == FreshJuicesStage.StagePhases.Squeeze && stage.inputIsAvailable, 5f, "the first half is in the squeezer");
    }
}
