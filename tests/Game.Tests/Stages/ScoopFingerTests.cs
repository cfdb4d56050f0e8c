using System.Numerics;
using Engine;
using Game.Stages.Drinks;
using Xunit;

namespace Game.Tests.Stages;

/// <summary>
/// The scoop stations need a closed-loop player (it watches where the scoop and the beans are), so the windowed shots
/// of them play its finger written down frame by frame. Written down and replayed through the desktop's pointer
/// script into a fresh game, that finger plays the same station again, frame for frame: physics repeats exactly and a
/// hovering mouse is part of the script. With RECORD_FINGERS=1 the run writes the scripts the smoke shots play
/// (.ci/fingers), with the frames of the moments shot in their first line.
/// </summary>
public sealed class ScoopFingerTests
{
    private static readonly Vector2 Centre = new(270f, 480f);

    [Theory]
    [InlineData("FilterCoffee")]
    [InlineData("Ice")]
    public void The_scoop_players_finger_written_down_plays_the_same_station_again(string stage)
    {
        var recorded = Play(stage, replay: null);
        Assert.True(recorded.Milestones.Count >= 3, string.Join(" ", recorded.Milestones));
        var script = Fingers.Parse(recorded.Script);
        var replayed = Play(stage, script);
        Assert.Equal(recorded.Milestones, replayed.Milestones);
        Fingers.WriteWhenAsked(stage, recorded);
    }

    /// <summary>
    /// A fresh game as the smoke run starts it (the market first, the station played alone, seed 7), the play button
    /// tapped at frame 20; then the scripted player plays, or the written-down finger is replayed to the same end.
    /// </summary>
    private static Fingers.Recording Play(string stage, PointerScript? replay)
    {
        var dir = Game.Tests.Common.CommonHost.NewTempDirectory();
        using var host = new HeadlessHost(new HostOptions
        {
            WriteLogFile = false,
            DataDirectory = dir,
            ConfigDirectory = Path.Combine(dir, "config"),
            RandomSeed = 7,
            StartScene = "MarketScene",
            RegisterContent = () =>
            {
                Game.GameContent.Register();
                Game.GameContent.PlayOnlyStage(stage);
            },
        });
        var (recorder, watch) = Fingers.Attach();
        Watch(watch, stage);
        var moments = new Dictionary<string, int>();

        if (replay != null)
        {
            Fingers.Replay(host, replay, Fingers.End(replay) + 1);
            return Fingers.Finish(recorder, watch, moments);
        }

        Fingers.TapAt(host, 20, new Vector2(270f, 160f));
        if (stage == "FilterCoffee")
            PlayFilter(host, moments);
        else
            PlayIce(host, moments);
        return Fingers.Finish(recorder, watch, moments);
    }

    private static void PlayFilter(HeadlessHost host, Dictionary<string, int> moments)
    {
        host.StepUntil(() => EngineObject.FindObjectOfType<FilteredCoffeeStage>() is { Enabled: true }, 10f, "the filter station starts");
        var stage = EngineObject.FindObjectOfType<FilteredCoffeeStage>()!;
        var player = new ScoopPlayer(host, stage.shovelController!);
        var bin = stage.GetMachineBehaviour()!;
        for (int i = 0; i < 20 && !bin.fillDone; i++)
        {
            player.ScoopOnce(stage.Transform.TransformPoint(new Vector3(1.08f, 0.03f, (i % 3 - 1) * 0.12f)), stage.Transform.TransformPoint(new Vector3(0.6f, 0.03f, (i % 3 - 1) * 0.12f)), stage.Transform.Position.Y + 1.6f);
        }
        host.StepSeconds(1.4f);
        var lever = stage.GetComponentInChildren<LeverBehaviour>()!;
        host.Input.MoveTo(Centre);
        host.Step();
        host.Input.Press(Centre);
        host.Step();
        for (int f = 1; f <= 20; f++)
        {
            host.Input.MoveTo(Centre - new Vector2(0f, 300f * f / 20f));
            host.Step();
        }
        host.StepUntil(() =>
        {
            if (lever.shouldEmit && !moments.ContainsKey("lever"))
                moments["lever"] = Time.FrameCount + 40;
            return lever.cupFilled;
        }, 4f, "the cup under the lever is full");
        host.Input.Release();
        host.Step();
    }

    private static void PlayIce(HeadlessHost host, Dictionary<string, int> moments)
    {
        host.StepUntil(() => EngineObject.FindObjectOfType<IceFillStage>() is { Enabled: true }, 10f, "the ice station starts");
        var stage = EngineObject.FindObjectOfType<IceFillStage>()!;
        var set = stage.Transform.Parent!;
        var crusher = stage.iceCrusherBehaviour!;
        var player = new ScoopPlayer(host, stage.shovelController!);
        for (int i = 0; i < 20 && !crusher.readyToCrush; i++)
        {
            player.ScoopOnce(set.TransformPoint(new Vector3(1.22f, 0.03f, 0.1f)), set.TransformPoint(new Vector3(0.55f, 0.03f, 0.1f)), set.Position.Y + 1.7f);
        }
        host.StepSeconds(1f);
        host.Input.Press(Centre);
        moments["crusher"] = Time.FrameCount + 57;
        host.StepUntil(() => crusher.dropEnabled, 20f, "the jug is over the cup");
        host.Input.Release();
        host.Step();
        host.Input.Press(Centre);
        host.Step();
        moments["jug"] = Time.FrameCount + 64;
        for (int f = 1; f <= 30; f++)
        {
            host.Input.MoveTo(Centre - new Vector2(0f, 0.35f * Screen.Height * f / 30f));
            host.Step();
        }
        host.StepUntil(() => !crusher.dropEnabled, 10f, "the cup is full of ice");
        host.Input.Release();
        host.Step();
    }

    /// <summary>Each of a station's steps, noted at the frame it first holds.</summary>
    private static void Watch(MilestoneWatch watch, string stage)
    {
        if (stage == "FilterCoffee")
        {
            static FilteredCoffeeStage? Filter() => EngineObject.FindObjectOfType<FilteredCoffeeStage>();
            watch.Watch("stage", () => Filter() is { Enabled: true });
            watch.Watch("bin full", () => Filter()?.GetMachineBehaviour() is { fillDone: true });
            watch.Watch("pouring", () => Filter()?.GetComponentInChildren<LeverBehaviour>() is { shouldEmit: true });
            watch.Watch("cup full", () => Filter()?.GetComponentInChildren<LeverBehaviour>() is { cupFilled: true });
        }
        else
        {
            static IceFillStage? Ice() => EngineObject.FindObjectOfType<IceFillStage>();
            watch.Watch("stage", () => Ice() is { Enabled: true });
            watch.Watch("crusher ready", () => Ice()?.iceCrusherBehaviour is { readyToCrush: true });
            watch.Watch("jug over the cup", () => Ice()?.iceCrusherBehaviour is { dropEnabled: true });
        }
    }
}
