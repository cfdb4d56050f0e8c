using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Ombrix.Modules;

namespace Benchmarks.Common;

/// <summary>
/// One headless frame with the condition chains and value tweens of a busy stage running in steady state:
/// polling chains, pending waits and looping tweens. The memory diagnoser must report no bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class CommonModulesBenchmark
{
    private const int Count = 100;
    private HeadlessHost host = null!;
    private float sink;
    private Vector3 sinkVector;

    [Params(0, Count)]
    public int Work { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HostOptions { WriteLogFile = false, DataDirectory = Path.Combine(Path.GetTempPath(), "coffee-bench-common") });
        Func<bool> always = () => sink >= 0f;
        Action poll = () => sink += 1f;
        Action<float> setFloat = v => sink = v;
        Action<Vector3> setVector = v => sinkVector = v;
        var easing = Interpolator.Smooth();
        for (int i = 0; i < Work; i++)
        {
            Conditional.While(always).Do(poll);
            Conditional.Wait(1e9f).Do(poll);
            AnimationModule.Animate(setFloat).From(0f).To(1f).For(0.5f).With(easing).Loop(true).Start();
            AnimationModule.Animate(setVector).From(Vector3.Zero).To(Vector3.One).For(0.7f).PingPong(true).Start();
        }
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
