using BenchmarkDotNet.Running;

// One entry point for every benchmark: pick them with --filter, e.g. --filter '*Frame*'.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
