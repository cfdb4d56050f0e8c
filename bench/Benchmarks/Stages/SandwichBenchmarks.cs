using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Content;
using Game.Content.Sets;
using Game.Shell.Stages;
using Game.Stages.Food;

namespace Benchmarks.Stages;

/// <summary>A headless host over one sandwich set, with its layer and level templates registered.</summary>
internal static class SandwichBench
{
    public static HeadlessHost Host(string scene, Action build, out string dataDirectory)
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "sandwich-bench-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new HostOptions
        {
            WriteLogFile = false,
            DataDirectory = dataDirectory,
            RegisterContent = () =>
            {
                SandwichLayers.Register();
                SandwichFlipSet.RegisterLevels();
                SceneManager.Register(scene, build);
            },
            StartScene = scene,
        });
        host.Step(2);
        return host;
    }

    /// <summary>Takes the stage through the manager's steps: its bag, its preparation, its start.</summary>
    public static T Start<T>(HeadlessHost host) where T : StageBehaviour
    {
        var stage = EngineObject.FindObjectOfType<T>(true)!;
        stage.sharedData = new StageSharedData([Stage.Sandwich]);
        stage.OnBeforeEnable();
        stage.Enabled = true;
        host.Step(60);
        return stage;
    }

    public static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}

/// <summary>A frame benchmark over a sandwich set's host, which it disposes of with its data folder.</summary>
public abstract class SandwichFrameBenchmark
{
    protected HeadlessHost host = null!;
    protected string dataDirectory = "";

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }
}

/// <summary>
/// The path puzzle's board (level 19, the largest) mid-swipe: the finger is down on the bread with three layers on
/// the path and holds still, so each frame runs the hold's step tests.
/// Run: dotnet run -c Release --project bench/Benchmarks -- --filter '*SandwichPath*'
/// </summary>
[MemoryDiagnoser]
public class SandwichPathFrameBenchmark : SandwichFrameBenchmark
{
    [GlobalSetup]
    public void Swipe()
    {
        host = SandwichBench.Host("SandwichPathBench", () =>
        {
            var stage = SandwichPathSet.SlotPosition;
            var cam = PropFactory.MainCamera(stage, stage, 70f);
            cam.Transform.Position = stage + new Vector3(-2.863f, 8.679f, -3.422f);
            cam.Transform.Rotation = MathUtil.Euler(80f, 0f, 0f);
            PropFactory.KeyLight(null);
            SandwichPathSet.Build(new GameObject("Stages").Transform);
        }, out dataDirectory);
        Preferences.SetInt(NewSandwichPuzzleStage.LEVEL_KEY, 19);
        var stage = SandwichBench.Start<NewSandwichPuzzleStage>(host);
        var board = Resources.Load<SandwichPathBoard>(SandwichPathSet.BoardFolder + "Board_19")!;
        var steps = SandwichPathSolver.Solve(board.rows, out var start)!;
        var at = SandwichBench.Screen(stage.Transform.TransformPoint(SandwichPathSet.CellPosition(start.Column, start.Row, board.Width, board.Height)));
        host.Input.Press(at);
        host.Step();
        for (int i = 0; i < 3; i++)
        {
            at += steps[i] switch
            {
                PathStep.Right => new Vector2(Screen.Width / 7 + 1, 0f),
                PathStep.Left => new Vector2(-(Screen.Width / 7 + 1), 0f),
                PathStep.Up => new Vector2(0f, Screen.Height / 14 + 1),
                _ => new Vector2(0f, -(Screen.Height / 14 + 1)),
            };
            host.Input.MoveTo(at);
            host.Step();
        }
        if (stage.itemsToCollect.Count != 3)
            throw new InvalidOperationException("The swipe did not take three layers.");
        host.Step(60);
    }

    [Benchmark]
    public void MidSwipeFrame() => host.Step();

}

/// <summary>
/// The flip puzzle's board (level 9, the largest) with a stack pressed and dragged half a cell, so each frame
/// measures the drag without reaching a flip.
/// Run: dotnet run -c Release --project bench/Benchmarks -- --filter '*SandwichFlip*'
/// </summary>
[MemoryDiagnoser]
public class SandwichFlipFrameBenchmark : SandwichFrameBenchmark
{
    [GlobalSetup]
    public void Press()
    {
        host = SandwichBench.Host("SandwichFlipBench", () =>
        {
            var at = SandwichFlipSet.SlotPosition;
            PropFactory.MainCamera(at + new Vector3(0f, 8f, -5f), at, 70f);
            PropFactory.KeyLight(null);
            SandwichFlipSet.Build(new GameObject("Stages").Transform);
        }, out dataDirectory);
        Preferences.SetInt(SandwichPuzzleStage.LEVEL_KEY, 9);
        var stage = SandwichBench.Start<SandwichPuzzleStage>(host);
        var puzzle = stage.puzzle!;
        int cell = puzzle.slots.FindIndex(s => s != null);
        var from = SandwichBench.Screen(puzzle.slots[cell]!.Transform.Position);
        host.Input.Press(from);
        host.Step();
        host.Input.MoveTo(from + new Vector2(Screen.Width / puzzle.moveSensitivity * 0.5f, 0f));
        host.Step(60);
        if (puzzle.activeSlot == null)
            throw new InvalidOperationException("No stack is held.");
    }

    [Benchmark]
    public void HeldBoardFrame() => host.Step();

}

/// <summary>
/// Both puzzles' solvers over every authored level: the 20 path boards and the 10 flip boards.
/// Run: dotnet run -c Release --project bench/Benchmarks -- --filter '*SandwichSolver*'
/// </summary>
[MemoryDiagnoser]
public class SandwichSolverBenchmark
{
    private readonly List<List<string>> paths = new();
    private readonly List<(int Width, int Height, List<string> Cells)> flips = new();

    [GlobalSetup]
    public void Load()
    {
        var host = SandwichBench.Host("SandwichSolverBench", () => { }, out var dataDirectory);
        for (int i = 0; i < SandwichPathSet.BoardCount; i++)
            paths.Add(Resources.Load<SandwichPathBoard>(SandwichPathSet.BoardFolder + "Board_" + i)!.rows);
        for (int i = 0; i < SandwichPuzzleStage.LevelCount; i++)
        {
            var cells = SandwichFlipSet.SolverCells(Resources.Load<SandwichFlipLevel>(SandwichPuzzleStage.LevelFolder + i)!, out int w, out int h);
            flips.Add((w, h, cells));
        }
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark]
    public int SolveAllLevels()
    {
        int steps = 0;
        foreach (var rows in paths)
            steps += SandwichPathSolver.Solve(rows, out _)!.Count;
        foreach (var (w, h, cells) in flips)
            steps += SandwichFlipSolver.Solve(w, h, cells)!.Count;
        return steps;
    }
}
