using Engine;

namespace Benchmarks.Shell;

/// <summary>The game's store scene on a headless host over a fresh data folder, ten frames in, for frame benchmarks.</summary>
internal static class StoreBenchHost
{
    public static HeadlessHost Start(string name, out string dataDirectory, float frameSeconds = 1f / 60f)
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), name + "-bench-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new HostOptions
        {
            WriteLogFile = false,
            DataDirectory = dataDirectory,
            RegisterContent = Game.GameContent.Register,
            StartScene = "Store_0",
            FrameSeconds = frameSeconds,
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
