using Engine;

namespace Benchmarks.Shell;

/// <summary>The game's store scene (or another) on a headless host over a fresh data folder, ten frames in, for frame benchmarks.</summary>
internal static class StoreBenchHost
{
    /// <summary>Starts in <paramref name="scene"/>, over a save holding <paramref name="preferencesJson"/> when given.</summary>
    public static HeadlessHost Start(string name, out string dataDirectory, string scene = "Store_0", string? preferencesJson = null)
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
        });
        host.Step(10);
        return host;
    }

    public static void Stop(HeadlessHost host, string dataDirectory)
    {
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }
}
