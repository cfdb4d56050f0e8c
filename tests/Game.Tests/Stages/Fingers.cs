using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Xunit;

namespace Game.Tests.Stages;

/// <summary>
/// The windowed shots that need a closed-loop player play its finger written down frame by frame. Written down and
/// replayed through the desktop's pointer script into a fresh game, that finger plays the same game again, frame for
/// frame: physics repeats exactly and a hovering mouse is part of the script. With RECORD_FINGERS=1 a recording is
/// written where the smoke run reads it (.ci/fingers/NAME.txt): the frames of the shots in its first line, the
/// script in its second.
/// </summary>
internal static class Fingers
{
    /// <summary>A finger written down, the milestones seen while it played, and the frames to shoot.</summary>
    public sealed record Recording(string Script, List<string> Milestones, Dictionary<string, int> Shots, int LastFrame)
    {
        public string ShotsLine => "# shots: " + string.Join(" ", Shots.Select(m => m.Key + "=" + m.Value));
    }

    /// <summary>The recorder and the milestone watch, kept across scene loads, for a host that has not stepped yet.</summary>
    public static (FingerRecorder Recorder, MilestoneWatch Watch) Attach()
    {
        var watcher = new GameObject("Finger Recorder");
        EngineObject.DontDestroyOnLoad(watcher);
        return (watcher.AddComponent<FingerRecorder>(), watcher.AddComponent<MilestoneWatch>());
    }

    /// <summary>Taps at the frame, as the desktop's "--tap FRAME:X,Y" does: down on that frame, up on the next.</summary>
    public static void TapAt(HeadlessHost host, int frame, Vector2 point)
    {
        while (Time.FrameCount < frame - 1)
            host.Step();
        host.Input.Press(point);
        host.Step();
        host.Input.Release();
        host.Step();
    }

    /// <summary>What the recorder wrote down, with the shots and the frame the play ended on.</summary>
    public static Recording Finish(FingerRecorder recorder, MilestoneWatch watch, Dictionary<string, int> shots)
        => new(recorder.Script.ToString().TrimEnd(' ', ';'), watch.milestones, shots, Time.FrameCount);

    /// <summary>Parses a written-down finger as the desktop does, failing the test on a script it would refuse.</summary>
    public static PointerScript Parse(string text)
    {
        var script = new PointerScript();
        Assert.True(script.TryAddScript(text, out var error), error);
        Assert.True(script.Validate(out error), error);
        return script;
    }

    /// <summary>Replays the finger into the host frame by frame up to the frame given.</summary>
    public static void Replay(HeadlessHost host, PointerScript script, int lastFrame)
    {
        for (int frame = Time.FrameCount + 1; frame <= lastFrame; frame++)
        {
            script.Apply(host.Input, frame);
            host.Step();
        }
    }

    /// <summary>The last frame a script names.</summary>
    public static int End(PointerScript script) => script.Steps.Count == 0 ? 0 : script.Steps[^1].Frame;

    /// <summary>With RECORD_FINGERS=1, writes the recording where the smoke run reads it.</summary>
    public static void WriteWhenAsked(string name, Recording recording)
    {
        if (Environment.GetEnvironmentVariable("RECORD_FINGERS") != "1")
            return;
        var file = Path.Combine(RepositoryRoot(), ".ci", "fingers", name + ".txt");
        File.WriteAllText(file, recording.ShotsLine + "\n" + recording.Script + "\n");
    }

    private static string RepositoryRoot()
    {
        var dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "CoffeeShop.slnx")))
            dir = Path.GetDirectoryName(dir);
        return dir ?? throw new InvalidOperationException("The repository root (CoffeeShop.slnx) is not above the test's folder.");
    }
}

/// <summary>Notes, every frame, the frame at which each watched condition first holds.</summary>
internal sealed class MilestoneWatch : Behaviour
{
    private readonly List<(string Name, Func<bool> Holds)> watched = new();
    private readonly List<Func<string?>> named = new();
    private readonly HashSet<string> seen = new();
    public readonly List<string> milestones = new();

    public void Watch(string name, Func<bool> holds) => watched.Add((name, holds));

    /// <summary>Notes whatever the probe names (null: nothing), the first time it names it.</summary>
    public void Note(Func<string?> probe) => named.Add(probe);

    public bool Seen(string name) => seen.Contains(name);

    /// <summary>The frame the milestone was first seen on.</summary>
    public int FrameOf(string name)
    {
        var found = milestones.Find(m => m.StartsWith(name + "@", StringComparison.Ordinal))
            ?? throw new InvalidOperationException("The milestone '" + name + "' was never reached: " + string.Join(" ", milestones));
        return int.Parse(found[(name.Length + 1)..], CultureInfo.InvariantCulture);
    }

    protected override void LateUpdate()
    {
        foreach (var probe in named)
        {
            if (probe() is { } name)
                Once(name);
        }
        foreach (var (name, holds) in watched)
        {
            if (!seen.Contains(name) && holds())
                Once(name);
        }
    }

    private void Once(string name)
    {
        if (seen.Add(name))
            milestones.Add(name + "@" + Time.FrameCount);
    }
}

/// <summary>Writes down the finger every frame, as pointer script steps: hovers while up, a drag every frame while down.</summary>
internal sealed class FingerRecorder : Behaviour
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
