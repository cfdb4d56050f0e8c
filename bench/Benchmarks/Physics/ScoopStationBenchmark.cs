using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Content;
using Game.Content.Sets;
using Game.Shell;
using Game.Stages.Drinks;

namespace Benchmarks.Physics;

/// <summary>
/// The scoop stations' physics: the scoop dragged to and fro over the bean pile with beans in its bowl, and the
/// ice jug tilting crushed ice out over the cup. The setup times every step of a first run and reports the bytes
/// allocated per step; the benchmark then measures one step (one frame) of the same motion.
/// Run: dotnet run -c Release --project bench/Benchmarks -- --filter '*ScoopStation*'
/// </summary>
[MemoryDiagnoser]
public class ScoopStationBenchmark
{
    private const int WarmSteps = 400;
    private const int PathSteps = 240;

    private string dataDirectory = "";
    private HeadlessHost host = null!;
    private readonly List<Vector2> path = new();
    private int pathIndex;
    private Transform? jug;
    private float jugAngle;
    private float jugSpeed = 40f;

    [Params("Scoop", "Jug")]
    public string Station { get; set; } = "Scoop";

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "scoop-station-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new HostOptions { WriteLogFile = false, DataDirectory = dataDirectory, FrameSeconds = Time.FixedDeltaTime, Width = 540, Height = 960 });
        host.Step();
        if (Station == "Scoop")
            BuildScoop();
        else
            BuildJug();

        var times = new double[WarmSteps];
        var clock = new Stopwatch();
        long allocatedAtHalf = 0;
        for (int i = 0; i < WarmSteps; i++)
        {
            if (i == WarmSteps / 2)
                allocatedAtHalf = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            Step();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        long bytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtHalf) / (WarmSteps - WarmSteps / 2);
        Array.Sort(times);
        Console.WriteLine($"// {Station}: step median {times[WarmSteps / 2]:0.00} ms, 90th percentile {times[WarmSteps * 9 / 10]:0.00} ms, " +
            $"worst {times[^1]:0.00} ms; {bytesPerStep} bytes allocated per step over the second half");
    }

    /// <summary>The filter set with its beans loose and the scoop held, its path a slow sweep over the pile.</summary>
    private void BuildScoop()
    {
        var stage = FilterCoffeeSet.Build(null, Vector3.Zero, Quaternion.Identity);
        var cam = PropFactory.MainCamera(stage.startCamPos!.Position, stage.startCamPos.Position + stage.startCamPos.Forward, 70f);
        host.Step();
        GameEventManager.FilterCoffeeStageStart();
        var shovel = stage.shovelController!;
        shovel.GameObject.SetActive(true);
        shovel.Enabled = true;
        host.StepSeconds(1.5f);
        var low = cam.WorldToScreenPoint(new Vector3(1.0f, 0.12f, 0f));
        var high = cam.WorldToScreenPoint(new Vector3(0.55f, 0.35f, 0f));
        for (int i = 0; i < PathSteps; i++)
        {
            float t = 0.5f - 0.5f * MathF.Cos(i * 2f * MathF.PI / PathSteps);
            var p = Vector3.Lerp(low, high, t);
            path.Add(new Vector2(p.X - shovel.screenOffset.X, p.Y - shovel.screenOffset.Y));
        }
        host.Input.Press(path[0]);
    }

    /// <summary>The ice set with five crushed cubes in its jug, the jug over the cup and tipping to and fro.</summary>
    private void BuildJug()
    {
        IceSet.Build(null, Vector3.Zero, Quaternion.Identity);
        host.Step();
        var crusher = EngineObject.FindObjectOfType<IceCrusherBehaviour>(true)!;
        jug = crusher.jug!;
        jug.Position = crusher.jugDropPos!.Position;
        for (int i = 0; i < 5; i++)
        {
            var piece = crusher.brokenIcePrefab!.Instantiate(crusher.crusherIceCubes);
            piece.Transform.LocalPosition = new Vector3((i % 2 - 0.5f) * 0.2f, i * 0.2f, 0f);
        }
        crusher.jugCollider!.Enabled = true;
        host.StepSeconds(1f);
    }

    private void Step()
    {
        if (jug != null)
        {
            jugAngle += jugSpeed * Time.FixedDeltaTime;
            if (jugAngle > 120f || jugAngle < 0f)
            {
                jugSpeed = -jugSpeed;
                jugAngle = Math.Clamp(jugAngle, 0f, 120f);
            }
            jug.LocalEulerAngles = new Vector3(0f, 0f, -jugAngle);
        }
        else
        {
            host.Input.MoveTo(path[pathIndex]);
            pathIndex = (pathIndex + 1) % path.Count;
        }
        host.Step();
    }

    /// <summary>One 0.02 s physics step with the rest of its frame.</summary>
    [Benchmark]
    public void PhysicsStep() => Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
