using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Tweening;

/// <summary>
/// One headless frame with many tweens running in steady state (endless yoyo loops, so none ends or starts).
/// The goal is 0 bytes allocated per frame; 0 tweens gives the cost of the bare frame to subtract.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private HeadlessHost host = null!;
    private string dataDirectory = null!;

    [Params(0, 500)]
    public int TweenCount { get; set; }

    /// <summary>Plain moves, or the same moves each inside a two-step sequence.</summary>
    [Params(false, true)]
    public bool InSequences { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "tween-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new HostOptions { WriteLogFile = false, DataDirectory = dataDirectory });
        for (int i = 0; i < TweenCount; i++)
        {
            var t = new GameObject("prop " + i).Transform;
            if (InSequences)
            {
                Tweens.Sequence()
                    .Append(t.DOMove(new Vector3(i, 1f, 0f), 1f))
                    .Append(t.DOScale(2f, 0.5f))
                    .SetLoops(-1, LoopType.Yoyo);
            }
            else
            {
                t.DOMove(new Vector3(i, 1f, 0f), 1f).SetLoops(-1, LoopType.Yoyo);
            }
        }
        // Past the first frames, where tweens read their start values and sequences take their tweens in.
        host.Step(10);
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }
}
