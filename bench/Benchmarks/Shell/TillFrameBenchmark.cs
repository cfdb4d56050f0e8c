using BenchmarkDotNet.Attributes;
using Engine;
using Game.Orders;

namespace Benchmarks.Shell;

/// <summary>
/// A frame of the store at the till while a question is asked: the customer pointing and the waiting customer
/// idling (both animating), the bubble, the till's answer buttons and labels. The goal is no allocation.
/// </summary>
[MemoryDiagnoser]
public class TillFrameBenchmark
{
    private HeadlessHost host = null!;
    private string dataDirectory = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "till-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new HostOptions
        {
            WriteLogFile = false,
            DataDirectory = dataDirectory,
            RegisterContent = Game.GameContent.Register,
            StartScene = "MarketScene",
        });
        host.Step(10);
        Game.Shell.LevelManager.Instance.StartLevel(0);
        var till = (CheckoutBehaviour?)null;
        host.StepUntil(() => (till = EngineObject.FindObjectOfType<CheckoutBehaviour>()) != null
            && Array.Exists(till.screenButton, b => b.isEnable), 10f, "a question is on the till");
        // Let the question's pop-in tweens and the waiting customer's walk finish.
        host.StepSeconds(0.5f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark]
    public void StoreFrameAtTheTill() => host.Step();
}
