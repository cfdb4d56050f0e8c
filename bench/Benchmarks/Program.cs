using Benchmarks.Render;
using BenchmarkDotNet.Running;

// "render" compares frame rates in a window (it needs a display, so it is not a BenchmarkDotNet job);
// everything else goes to BenchmarkDotNet: pick benchmarks with --filter, e.g. --filter '*Frame*'.
if (args.Length > 0 && args[0] == "render")
    return RenderBenchmark.Run(args);
// "store-build" times one cold store build in this fresh process (bench/startup runs it).
if (args.Length > 0 && args[0] == "store-build")
    return Benchmarks.Startup.StoreBuildTiming.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
