using Engine;

namespace Benchmarks.Shell;

/// <summary>The game's store scene (or another) on a headless host over a fresh data folder, ten frames in, for frame benchmarks.</summary>
internal static class StoreBenchHost
{
    /// <summary>Starts in <paramref name="scene"/>, over a save holding <paramref name="preferencesJson"/> when given.</summary>
    public static HeadlessHost Start(string name, out string dataDirectory, string scene = "Store_0", string? preferencesJson = null, float frameSeconds = 1f / 60f)
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), name + "-bench-" + Guid.NewGuid().ToString("N"));
        if (preferencesJson != null)
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(Path.Combine(dataDirectory, Preferences.FileName), preferencesJson);
        }
        var host = new HeadlessHost(new HostOptions
        {
            WriteLogFile = false,
            DataDirectory = dataDirectory,
            RegisterContent = Game.GameContent.Register,
            StartScene = scene,
            FrameSeconds = frameSeconds,
        });
        host.Step(10);
        return host;
    }

    /// <summary>
    /// Starts a level whose order, once given, is followed by the station of <paramref name="kind"/> alone, and
    /// returns that station's stage once it is enabled.
    /// </summary>
    public static Game.Shell.Stages.StageBehaviour StartStation(HeadlessHost host, Game.Shell.Stages.Stage kind)
    {
        var manager = EngineObject.FindObjectOfType<Game.Shell.Stages.StageManager>()!;
        manager.StartLevel(5);
        var order = manager.GetStageBehaviour(Game.Shell.Stages.Stage.Order);
        host.StepUntil(() => order.Enabled, 2f, "the order stage is enabled");
        manager.GetStageSharedData()!.stages.Add(kind);
        order.stageCompletedEvent!.Invoke(new Game.Shell.Stages.StageCompletedEventData { score = 100f });
        var stage = manager.GetStageBehaviour(kind);
        host.StepUntil(() => stage.Enabled, 3f, "the " + kind + " stage is enabled");
        return stage;
    }

    public static void Stop(HeadlessHost host, string dataDirectory)
    {
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }
}
