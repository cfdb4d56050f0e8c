using System.Globalization;
using System.Numerics;
using System.Text;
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
        var script = new PointerScript();
        Assert.True(script.TryAddScript(recorded.Script, out var error), error);
        Assert.True(script.Validate(out error), error);
        var replayed = Play(stage, script);
        Assert.Equal(recorded.Milestones, replayed.Milestones);

        if (Environment.GetEnvironmentVariable("RECORD_FINGERS") == "1")
        {
            var file = Path.Combine(RepositoryRoot(), ".ci", "fingers", stage + ".txt");
            File.WriteAllText(file, recorded.Shots + "\n" + recorded.Script + "\n");
        }
    }

    private sealed record Run(string Script, List<string> Milestones, string Shots);

    /// <summary>
    /// A fresh game as the smoke run starts it (the market first, the station played alone, seed 7), the play button
    /// tapped at frame 20; then the scripted player plays, or the written-down finger is replayed to the same end.
    /// </summary>
    private static Run Play(string stage, PointerScript? replay)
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
        var watcher = new GameObject("Finger Recorder");
        EngineObject.DontDestroyOnLoad(watcher);
        var recorder = watcher.AddComponent<FingerRecorder>();
        var watch = watcher.AddComponent<MilestoneWatch>();
        watch.stage = stage;
        var moments = new Dictionary<string, int>();

        if (replay != null)
        {
            int end = 0;
            foreach (var step in replay.Steps)
                end = Math.Max(end, step.Frame);
            for (int frame = Time.FrameCount + 1; frame <= end + 1; frame++)
            {
                replay.Apply(host.Input, frame);
                host.Step();
            }
            return new Run("", watch.milestones, "");
        }

        while (Time.FrameCount < 19)
            host.Step();
        host.Input.Press(new Vector2(270f, 160f));
        host.Step();
        host.Input.Release();
        host.Step();
        if (stage == "FilterCoffee")
            PlayFilter(host, moments);
        else
            PlayIce(host, moments);
        var shots = "# shots: " + string.Join(" ", moments.Select(m => m.Key + "=" + m.Value));
        return new Run(recorder.Script.ToString().TrimEnd(' ', ';'), watch.milestones, shots);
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

    /// <summary>Notes, every frame, the frame at which each of a station's steps first holds.</summary>
    private sealed class MilestoneWatch : Behaviour
    {
        private readonly HashSet<string> seen = new();
        public string stage = "";
        public readonly List<string> milestones = new();

        protected override void LateUpdate()
        {
            if (stage == "FilterCoffee")
            {
                var filter = EngineObject.FindObjectOfType<FilteredCoffeeStage>();
                Once("stage", filter is { Enabled: true });
                Once("bin full", filter?.GetMachineBehaviour() is { fillDone: true });
                var lever = filter?.GetComponentInChildren<LeverBehaviour>();
                Once("pouring", lever is { shouldEmit: true });
                Once("cup full", lever is { cupFilled: true });
            }
            else
            {
                var ice = EngineObject.FindObjectOfType<IceFillStage>();
                Once("stage", ice is { Enabled: true });
                Once("crusher ready", ice?.iceCrusherBehaviour is { readyToCrush: true });
                Once("jug over the cup", ice?.iceCrusherBehaviour is { dropEnabled: true });
            }
        }

        private void Once(string what, bool holds)
        {
            if (holds && seen.Add(what))
                milestones.Add(what + "@" + Time.FrameCount);
        }
    }

    /// <summary>Writes down the finger every frame, as pointer script steps: hovers while up, a drag every frame while down.</summary>
    private sealed class FingerRecorder : Behaviour
    {
        public readonly StringBuilder Script = new();
        private bool wasDown;
        private Vector2 last = new(float.NaN);

        protected override void Update()
        {
            bool down = Input.GetMouseButton(0);
            var p = Input.MousePosition;
            string action = down ? (wasDown ? "drag" : "press") : wasDown ? "release" : p != last ? "hover" : "";
            // A drag every frame while down: between two steps the script glides, and a held finger must stay put.
            if (action.Length > 0)
                Script.Append(action).Append(' ').Append(Time.FrameCount).Append(':')
                    .Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                    .Append(p.Y.ToString("R", CultureInfo.InvariantCulture)).Append("; ");
            wasDown = down;
            last = p;
        }
    }

    private static string RepositoryRoot()
    {
        var dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "CoffeeShop.slnx")))
            dir = Path.GetDirectoryName(dir);
        return dir ?? throw new InvalidOperationException("The repository root (CoffeeShop.slnx) is not above the test's folder.");
    }
}
