using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Shell.Stages;
using Benchmarks.Shell;
using Game.Stages.Drinks;

namespace Benchmarks.Drinks;

/// <summary>
/// A store frame while a drink pours under a held finger: the espresso stage with its stream running into the glass,
/// and the syrup stage pumping, its colour following 0.55 s behind. The end levels are set out of reach so the pour
/// never ends. The goal is no allocation.
/// </summary>
[MemoryDiagnoser]
public class PouringFrameBenchmark
{
    private HeadlessHost host = null!;
    private string dataDirectory = "";

    [Params(Stage.EspressoShot, Stage.Syrup)]
    public Stage Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = StoreBenchHost.Start("pouring", out dataDirectory);
        var stage = StoreBenchHost.StartStation(host, Kind);
        if (stage is EspressoShotStage espresso)
        {
            espresso.liquidMax = float.MaxValue;
            espresso.liquidFail = float.MaxValue;
            host.Input.Press(new Vector2(270f, 480f));
        }
        else if (stage is SyrupStage syrup)
        {
            syrup.targetSyrupTime = float.MaxValue;
            syrup.SyrupSelectionComplete(syrup.correctIndex);
            host.StepSeconds(0.6f);
            host.Input.Press(new Vector2(270f, 480f));
        }
        // The stream runs and the colour lag is full.
        host.StepSeconds(2f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        StoreBenchHost.Stop(host, dataDirectory);
    }

    [Benchmark]
    public void StoreFrameWhilePouring() => host.Step();
}
