using System.Diagnostics;
using System.Runtime;
using Engine;

namespace Benchmarks.Startup;

/// <summary>
/// The store scene's first build in a fresh process, which pays for loading and compiling what it runs, against
/// a later build. Headless, with the game's content; bench/startup runs it in its own process so "cold" is cold.
/// </summary>
internal static class StoreBuildTiming
{
    private const string Store = "Store_0";

    public static int Run()
    {
        var data = Path.Combine(Path.GetTempPath(), "store-build-" + Guid.NewGuid().ToString("N"));
        var options = new HostOptions
        {
            DataDirectory = data,
            ConfigDirectory = data,
            WriteLogFile = false,
            RegisterContent = Game.GameContent.Register,
            CreatePlatform = () => new FakePlatform().Services,
            StartScene = Game.Content.Scenes.MarketScene.Name,
        };
        // The desktop host's head start at launch.
        var readied = GameRuntime.PrepareInBackground();
        try
        {
            using var host = new HeadlessHost(options);
            // As a player reaches it, with the desktop's head start: the market's first second, then the store. The
            // head start gets that second in real time too, as it does in play (headless, it passes in a blink).
            long started = Stopwatch.GetTimestamp();
            var ahead = Resources.ReadAssetsAhead();
            host.StepSeconds(1f);
            var rest = TimeSpan.FromSeconds(1) - Stopwatch.GetElapsedTime(started);
            Task.WaitAll([readied, ahead], rest > TimeSpan.Zero ? rest : TimeSpan.Zero);
            long compiled = JitInfo.GetCompiledMethodCount();
            var compiling = JitInfo.GetCompilationTime();
            double first = BuildMilliseconds(host);
            compiled = JitInfo.GetCompiledMethodCount() - compiled;
            compiling = JitInfo.GetCompilationTime() - compiling;
            double second = BuildMilliseconds(host);
            Console.WriteLine($"store build: first {first:0.0} ms ({compiled} methods compiled by the JIT in {compiling.TotalMilliseconds:0.0} ms), second {second:0.0} ms");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The frame that builds the store scene, and its managers' creation.</summary>
    private static double BuildMilliseconds(HeadlessHost host)
    {
        SceneManager.LoadScene(Store);
        long start = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
