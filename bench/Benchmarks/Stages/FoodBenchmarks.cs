using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Benchmarks.Shell;
using Engine;
using Game.Content;
using Game.Content.Sets;
using Game.Shell.Stages;
using Game.Stages.Food;

namespace Benchmarks.Stages;

/// <summary>
/// The mesh cutter on the authored cake: one cut through its middle, and the free-slice cascade of four swipes
/// that leaves 16 pieces. Each operation ends with one frame of an otherwise empty scene, which takes the cut
/// objects away. The setup prints the cake's triangle count.
/// Run: dotnet run -c Release --project bench/Benchmarks -- --filter '*CakeCut*'
/// </summary>
[MemoryDiagnoser]
public class CakeCutBenchmark
{
    private const string SceneName = "CakeCutBench";
    private string dataDirectory = "";
    private HeadlessHost host = null!;
    private Mesh cake = null!;
    private Material look = null!;
    private readonly List<MeshDestroy> pieces = new();
    private readonly List<MeshDestroy> next = new();

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "cake-cut-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new HostOptions
        {
            WriteLogFile = false,
            DataDirectory = dataDirectory,
            RegisterContent = () => SceneManager.Register(SceneName, () => PropFactory.MainCamera(new Vector3(0f, 1.6f, -2f), Vector3.Zero)),
            StartScene = SceneName,
        });
        host.Step(2);
        var flavour = new CakeModel.Flavour(Color.White, Color.White, Color.White, Color.White, Color.Red);
        cake = CakeModel.Build(flavour, "Bench Cake");
        look = CakeModel.Material(flavour, "Bench Cake");
        Console.WriteLine($"// The authored cake: {cake.Triangles.Length / 3} triangles, {cake.VertexCount} vertices");
    }

    private MeshDestroy NewCake()
    {
        var go = new GameObject("Cake");
        go.AddComponent<MeshFilter>().SharedMesh = cake;
        go.AddComponent<MeshRenderer>().SharedMaterial = look;
        return go.AddComponent<MeshDestroy>();
    }

    /// <summary>One cut of the whole cake through its middle, as the cake stage's knife makes it.</summary>
    [Benchmark]
    public int CutTheCake()
    {
        int made = NewCake().DestroyMesh(new Vector3(0f, 0.1f, 0f), new Vector3(1f, 0f, 0.3f)).Count;
        ClearScene();
        return made;
    }

    /// <summary>Four swipes, each cutting every piece: 1, 2, 4, 8, then 16 pieces.</summary>
    [Benchmark]
    public int FreeSliceCascadeTo16()
    {
        pieces.Clear();
        pieces.Add(NewCake());
        for (int swipe = 0; swipe < 4; swipe++)
        {
            var normal = swipe == 3 ? Vector3.UnitY : Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0f, 45f * swipe, 0f));
            var point = swipe == 3 ? new Vector3(0f, 0.15f, 0f) : Vector3.Zero;
            next.Clear();
            foreach (var piece in pieces)
            {
                piece.hasPhysics = true;
                next.AddRange(piece.DestroyMesh(point, normal));
            }
            pieces.Clear();
            pieces.AddRange(next);
        }
        int made = pieces.Count;
        ClearScene();
        return made;
    }

    private void ClearScene()
    {
        foreach (var piece in EngineObject.FindObjectsOfType<MeshDestroy>())
            EngineObject.Destroy(piece.GameObject);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }
}

/// <summary>
/// Store frames at the food stations in their steady states: the cake while the finger holds a cut's drag (the
/// lines recoloured and the knife following every frame), and the salad with a full bowl (every recipe kind
/// dropped twice with its extras, the pieces settled). One physics step per frame, so a frame's time is also a
/// step's. The goal is no allocation.
/// Run: dotnet run -c Release --project bench/Benchmarks -- --filter '*FoodFrame*'
/// </summary>
[MemoryDiagnoser]
public class FoodFrameBenchmark
{
    private HeadlessHost host = null!;
    private string dataDirectory = "";

    [Params(Stage.Cake, Stage.Salad)]
    public Stage Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = StoreBenchHost.Start("food-frame", out dataDirectory, frameSeconds: Time.FixedDeltaTime);
        var stage = StoreBenchHost.StartStation(host, Kind);
        if (stage is CakeStage cake)
        {
            host.StepUntil(() => cake.cakeReady, 4f, "the cake is ready");
            var at = Camera.Main!.WorldToScreenPoint(cake.cakeCenter!.Position);
            host.Input.Press(new Vector2(at.X, at.Y));
            host.Step();
            host.Input.MoveTo(new Vector2(at.X - 60f, at.Y - 150f));
        }
        else if (stage is SaladStage salad)
        {
            var controller = salad.Controller!;
            for (int round = 0; round < 2; round++)
            {
                foreach (var template in salad.saladRecipeObjs)
                {
                    var kind = IngredientController.KindOf(template)!.Value;
                    controller.SpawnIngredients((int)kind, IngredientCounts.PerDrop(kind));
                }
            }
        }
        // The pieces settle and the knife catches up with the finger.
        host.StepSeconds(3f);
        var times = new List<double>(300);
        var clock = new Stopwatch();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            clock.Restart();
            host.Step();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / times.Count;
        times.Sort();
        Console.WriteLine($"// {Kind} steady frames (= one physics step each): median {times[150]:0.000} ms, 90th percentile {times[270]:0.000} ms; {perFrame} bytes per frame");
    }

    [GlobalCleanup]
    public void Cleanup() => StoreBenchHost.Stop(host, dataDirectory);

    [Benchmark]
    public void SteadyFrame() => host.Step();
}
