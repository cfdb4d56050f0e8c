using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Effects;

/// <summary>
/// One frame of ten particle systems holding 200 live particles each in steady state (births balance deaths),
/// with colour and size over lifetime and gravity on. The goal is zero bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class ParticleFrameBenchmark
{
    private const int Systems = 10;
    private const float FrameSeconds = 1f / 60f;

    private HeadlessHost host = null!;
    private string dataDirectory = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "particle-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new HostOptions { FrameSeconds = FrameSeconds, RandomSeed = 1, WriteLogFile = false, DataDirectory = dataDirectory });
        for (int i = 0; i < Systems; i++)
        {
            var ps = new GameObject("Steam " + i).AddComponent<ParticleSystem>();
            // 100 per second living 2 seconds: 200 alive once warmed up.
            ps.RateOverTime = 100f;
            ps.StartLifetime = 2f;
            ps.MaxParticles = 400;
            ps.StartSpeed = FloatRange.Between(0.5f, 1.5f);
            ps.StartColor = ColorRange.Between(Color.White, Color.Gray);
            ps.ColorOverLifetime = new Gradient((0f, Color.White), (1f, Color.White.WithAlpha(0f)));
            ps.SizeOverLifetime = Curve.Linear(0.5f, 1.5f);
            ps.GravityModifier = -0.1f;
            ps.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
        }
        host.Step(180);
        // Measure the state the goal speaks of, not a warm-up that never filled.
        foreach (var ps in World.Current.GetSystem<EffectsSystem>()!.ParticleSystems)
        {
            if (ps.ParticleCount is < 190 or > 210)
                throw new InvalidOperationException($"Expected about 200 live particles, found {ps.ParticleCount}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>One full headless frame: the loop, the effects step and the end of frame.</summary>
    [Benchmark]
    public void Frame() => host.Step();
}
