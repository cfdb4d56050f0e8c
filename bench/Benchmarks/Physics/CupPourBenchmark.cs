using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Physics;

/// <summary>
/// 300 small spheres poured into a static triangle-mesh cup. The setup times every step of the pour and
/// counts the spheres that stay in; the benchmark then measures one physics step of the settled pile.
/// Run: dotnet run -c Release --project bench/Benchmarks -- --filter '*CupPour*'
/// </summary>
[MemoryDiagnoser]
public class CupPourBenchmark
{
    private const int SphereCount = 300;
    private const float SphereRadius = 0.1f;
    private const float CupInnerRadius = 0.95f;
    private const float CupHeight = 1.2f;
    private const int PourSteps = 400;

    private readonly List<Transform> spheres = new();
    private string dataDirectory = "";
    private HeadlessHost host = null!;

    [Params(CollisionDetectionMode.Discrete, CollisionDetectionMode.Continuous)]
    public CollisionDetectionMode Detection { get; set; }

    [GlobalSetup]
    public void Pour()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "cup-pour-" + Guid.NewGuid().ToString("N"));
        // One physics step per frame, so a frame is a step.
        host = new HeadlessHost(new HostOptions { WriteLogFile = false, DataDirectory = dataDirectory, FrameSeconds = Time.FixedDeltaTime });
        host.Step();
        BuildCup();
        DropSpheres();

        var times = new double[PourSteps];
        var clock = new Stopwatch();
        long allocatedAtHalf = 0;
        for (int i = 0; i < PourSteps; i++)
        {
            if (i == PourSteps / 2)
                allocatedAtHalf = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.Step();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        long pourBytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtHalf) / (PourSteps - PourSteps / 2);
        Array.Sort(times);
        Console.WriteLine($"// Cup pour ({Detection}): {CountInCup()} of {SphereCount} spheres in the cup after {PourSteps} steps; " +
            $"step median {times[PourSteps / 2]:0.00} ms, 90th percentile {times[PourSteps * 9 / 10]:0.00} ms, worst {times[^1]:0.00} ms; " +
            $"{pourBytesPerStep} bytes allocated per step over the second half of the pour");
    }

    private static void BuildCup()
    {
        // Outer wall, rim, inner wall and floor, bottom to top: a cup with walls 0.05 thick.
        var profile = new[]
        {
            new Vector2(0f, 0f), new Vector2(CupInnerRadius + 0.05f, 0f), new Vector2(CupInnerRadius + 0.05f, CupHeight),
            new Vector2(CupInnerRadius, CupHeight), new Vector2(CupInnerRadius, 0.05f), new Vector2(0f, 0.05f),
        };
        var cup = new GameObject("Cup");
        cup.AddComponent<MeshCollider>().SharedMesh = MeshFactory.Lathe(profile, 24, "Cup");
    }

    private void DropSpheres()
    {
        const int perRow = 7;
        const float spacing = 0.2f;
        for (int i = 0; i < SphereCount; i++)
        {
            int layer = i / (perRow * perRow), inLayer = i % (perRow * perRow);
            var position = new Vector3(
                (inLayer % perRow - (perRow - 1) / 2f) * spacing,
                CupHeight + 0.3f + layer * (spacing + 0.02f),
                (inLayer / perRow - (perRow - 1) / 2f) * spacing);
            var go = new GameObject("Bead");
            go.Transform.Position = position;
            go.AddComponent<SphereCollider>().Radius = SphereRadius;
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 0.01f;
            rb.CollisionDetectionMode = Detection;
            spheres.Add(go.Transform);
        }
    }

    private int CountInCup()
    {
        int inside = 0;
        foreach (var t in spheres)
        {
            var p = t.Position;
            if (p.Y > 0f && p.Y < CupHeight + SphereRadius && new Vector2(p.X, p.Z).Length() < CupInnerRadius)
                inside++;
        }
        return inside;
    }

    /// <summary>One 0.02 s physics step (two Jitter2 steps) of the poured pile, with the rest of the frame.</summary>
    [Benchmark]
    public void Step() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// Cup pour ({Detection}): {CountInCup()} of {SphereCount} spheres in the cup at the end");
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
