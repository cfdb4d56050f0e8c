using BenchmarkDotNet.Attributes;
using Benchmarks.Shell;
using Engine;
using Game.Shell.Stages;
using Game.Stages.Food;

namespace Benchmarks.Stages;

/// <summary>
/// A store frame while the microwave counts down: the display, the knob turning back and the oven's effects
/// growing. Each iteration starts the 3 s countdown afresh and measures 120 of its frames. Goal: no allocation.
/// Run: dotnet run -c Release --project bench/Benchmarks -- --filter '*Microwave*'
/// </summary>
[MemoryDiagnoser]
public class MicrowaveCountdownBenchmark
{
    private HeadlessHost host = null!;
    private string dataDirectory = "";
    private MicrowaveTimer timer = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = StoreBenchHost.Start("microwave", out dataDirectory);
        var stage = (MicrowaveStage)StoreBenchHost.StartStation(host, Stage.Microwave);
        stage.Door!.ToggleState();
        host.StepUntil(() => stage.Door.Enabled, 2f, "the sandwich is in");
        stage.Door.ToggleState();
        host.StepUntil(() => stage.Timer!.Enabled, 2f, "the knob waits");
        timer = stage.Timer!;
        timer.Enabled = false;
        host.StepSeconds(0.6f);
    }

    /// <summary>The countdown afresh, past its 0.7 s start, so the measured frames are all counting.</summary>
    [IterationSetup]
    public void StartCountdown()
    {
        // The last iteration's countdown runs out first.
        host.StepSeconds(1.8f);
        timer.AnimateCountdownTextUp();
        host.StepSeconds(0.75f);
    }

    [GlobalCleanup]
    public void Cleanup() => StoreBenchHost.Stop(host, dataDirectory);

    [Benchmark]
    [InvocationCount(120)]
    public void CountdownFrame() => host.Step();
}
