using BenchmarkDotNet.Attributes;
using Ombrix.Events;

namespace Benchmarks.Common;

/// <summary>A typed event raised with four listeners: a raise must allocate nothing.</summary>
[MemoryDiagnoser]
public class EventRaiseBenchmark
{
    private readonly GameEvent<int> changed = new();
    private int sink;

    [GlobalSetup]
    public void Setup()
    {
        changed.AddListener(v => sink += v);
        changed.AddListener(v => sink -= v);
        changed.AddListener(v => sink ^= v);
        changed.AddListener(v => sink |= v);
    }

    [Benchmark]
    public void Raise() => changed.Invoke(this, 3);
}
