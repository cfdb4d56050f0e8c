using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Content.Scenes;

namespace Benchmarks.Content;

/// <summary>
/// Building the store scene headless from its builder, as each new customer does: the old store is unloaded, the
/// front room, every station's room and set, the stages and the interface are built, and the first frame runs.
/// The goal is under 50 ms.
/// </summary>
[MemoryDiagnoser]
public class StoreBuildBenchmark
{
    private HeadlessHost host = null!;
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new HostOptions
        {
            DataDirectory = dataDir,
            WriteLogFile = false,
            RegisterContent = GameContent.Register,
            StartScene = StoreScene.Name,
        });
        host.Step(5);
    }

    [Benchmark]
    public void BuildStore()
    {
        SceneManager.LoadScene(StoreScene.Name);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, true);
    }
}
