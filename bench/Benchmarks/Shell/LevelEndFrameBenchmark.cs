using BenchmarkDotNet.Attributes;
using Engine;
using Ombrix.Events;

namespace Benchmarks.Shell;

/// <summary>
/// A frame of the store scene with the level-end screen shown after its count-up: the screen's cards, the
/// wave-filled icon, the claim offer's buttons, the machines and the counter behind. The goal is no allocation.
/// </summary>
[MemoryDiagnoser]
public class LevelEndFrameBenchmark
{
    private HeadlessHost host = null!;
    private string dataDirectory = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "level-end-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new HostOptions
        {
            WriteLogFile = false,
            DataDirectory = dataDirectory,
            RegisterContent = Game.GameContent.Register,
            StartScene = "Store_0",
        });
        host.Step(10);
        Resources.Load<GameEvent>("Events/LevelCompleted")!.Invoke();
        // The count-up, the bar and the reject button's delay are over after four seconds.
        host.StepSeconds(4f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark]
    public void StoreFrameWithTheLevelEndScreen() => host.Step();
}
