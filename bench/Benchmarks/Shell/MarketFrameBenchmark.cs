using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Shell;

/// <summary>
/// A frame of the market while browsing, its tour over and the machines' glow sweeping: the shop, eight machines
/// with their marks and hidden level texts, the signs, the day bar and the buttons. The goal is no allocation.
/// </summary>
[MemoryDiagnoser]
public class MarketFrameBenchmark
{
    private const string Save = "{\"ints\":{\"market_tutorial_shown\":1},\"floats\":{},\"strings\":{\"Variable_LastCompletedLevel\":\"4\",\"Variable_CurrentLevel\":\"5\",\"Variable_TotalCash\":\"2600\"}}";

    private HeadlessHost host = null!;
    private string dataDirectory = "";

    [GlobalSetup]
    public void Setup()
    {
        host = StoreBenchHost.Start("market", out dataDirectory, "MarketScene", Save);
        // The band and the bar are in and the glow has begun its sweeps.
        host.StepSeconds(3f);
    }

    [GlobalCleanup]
    public void Cleanup() => StoreBenchHost.Stop(host, dataDirectory);

    [Benchmark]
    public void MarketFrameWhileBrowsing() => host.Step();
}
