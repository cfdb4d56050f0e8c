/*
 * Steps a headless host whose registered content is the scene laid out by Build. Setup runs ten
 * frames before any timing, so start-up work stays out of the result. Frame then advances that
 * same host, and Cleanup disposes it before deleting its data directory.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Core;

/// <summary>One headless frame of a scene with 1,000 objects, 200 of them with per-frame callbacks.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost host = null!;
    private string dataDir = "";

    public sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void Update()
        {
            // The angle is kept in degrees and grows by 90 per second, so the transform changes on
            // every frame that has time in it.
            angle += Time.DeltaTime * 90f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new HostOptions
        {
            DataDirectory = dataDir,
            WriteLogFile = false,
            RegisterContent = () => SceneManager.Register("Bench", Build),
        });
        host.Step(10);
    }

    private static void Build()
    {
        var mesh = MeshFactory.Cube();
        var material = new Material();
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("prop" + i);
            // Integer division lays out rows of 40, 25 deep: prop 85 stands at (5, 0, 2).
            go.Transform.Position = new Vector3(i % 40, 0, i / 40);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
            if (i % 5 == 0)
                go.AddComponent<Spinner>();
        }
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, true);
    }
}
