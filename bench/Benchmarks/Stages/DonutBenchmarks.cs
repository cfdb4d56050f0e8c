using BenchmarkDotNet.Attributes;
using Benchmarks.Shell;
using Engine;
using Game.Shell.Stages;
using Game.Stages.Food;

namespace Benchmarks.Stages;

/// <summary>
/// The donut stations: a store frame of the dipping stage with two batches of topping bits landed on the donut
/// (the stage waiting for the third tap), and the sorting solver over the eight shipped levels. Goal: no allocation
/// per frame.
/// Run: dotnet run -c Release --project bench/Benchmarks -- --filter '*Donut*'
/// </summary>
[MemoryDiagnoser]
public class DonutBenchmarks
{
    private HeadlessHost host = null!;
    private string dataDirectory = "";
    private readonly List<List<int>[]> levels = new();
    private readonly List<(int From, int To)> moves = new();

    [GlobalSetup]
    public void Setup()
    {
        host = StoreBenchHost.Start("donut", out dataDirectory);
        var stage = (DonutStage)StoreBenchHost.StartStation(host, Stage.Donut);
        host.StepUntil(() => stage.CanSelect, 3f, "the dipping stage waits for a bowl");
        stage.BowlSelection(stage.targetIndex);
        host.StepUntil(() => stage.CanTouch, 2f, "the donut is over the glaze");
        stage.SosStart();
        host.StepUntil(() => stage.CanTouch, 4f, "the donut is glazed and the plate under it");
        stage.TopperStart();
        for (int tap = 0; tap < 2; tap++)
        {
            host.StepUntil(() => stage.CanTouch && stage.Topping, 2f, "the shaker waits");
            stage.Topper();
        }
        host.StepUntil(() => stage.CanTouch, 2f, "the shaker waits for the third tap");
        // The bits land and stop.
        host.StepSeconds(2f);

        for (int i = 0; i < DonutPuzzleStage.LevelCount; i++)
            levels.Add(Resources.Load<DonutPuzzleLevel>(string.Format(DonutPuzzleStage.LevelPathFormat, i))!.Parse(out _)!);
    }

    [GlobalCleanup]
    public void Cleanup() => StoreBenchHost.Stop(host, dataDirectory);

    /// <summary>One store frame of the topped donut on its plate.</summary>
    [Benchmark]
    public void DonutFrameWithBitsLanded() => host.Step();

    /// <summary>The solver over every shipped level.</summary>
    [Benchmark]
    public int SortingSolverAllLevels()
    {
        int total = 0;
        foreach (var level in levels)
        {
            DonutSorting.Solve(level, moves);
            total += moves.Count;
        }
        return total;
    }
}
