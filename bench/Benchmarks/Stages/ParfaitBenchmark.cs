using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Content;
using Game.Content.Sets;
using Game.Shell;
using Game.Shell.Stages;
using Game.Stages.Food;

namespace Benchmarks.Stages;

/// <summary>
/// The parfait station on its own, its tools worked by setting their tilts: the setup plays the three busy
/// phases (the biscuits falling from the jar, the biscuits crushed piece by piece, the crumbs poured onto the
/// glass) and prints the time per frame and per physics step and the bytes per frame of each; the benchmark
/// then measures one frame of the finished, settled station.
/// Run: dotnet run -c Release --project bench/Benchmarks -- --filter '*Parfait*'
/// </summary>
[MemoryDiagnoser]
public class ParfaitBenchmark
{
    private const string SceneName = "ParfaitBench";
    private string dataDirectory = "";
    private HeadlessHost host = null!;
    private ParfaitStage stage = null!;

    [GlobalSetup]
    public void PlayThrough()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "parfait-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new HostOptions
        {
            WriteLogFile = false,
            DataDirectory = dataDirectory,
            // One physics step per frame, so a frame's time is also a step's.
            FrameSeconds = Time.FixedDeltaTime,
            RegisterContent = () => SceneManager.Register(SceneName, Build),
            StartScene = SceneName,
        });
        host.Step(2);
        stage = EngineObject.FindObjectOfType<ParfaitStage>(true)!;
        stage.sharedData = new StageSharedData([Stage.Parfait]);
        stage.OnBeforeEnable();
        stage.Enabled = true;
        host.Step(40);

        var jar = stage.biscuitJar!;
        var plate = stage.crunchPlate!;
        Phase("biscuits falling", () => jar.targetJugAngle = BiscuitJarController.MaxAngle, () => plate.done, 600);
        host.StepUntil(() => stage.hammer!.isActive, 3f, "the hammer has arrived");
        int frame = 0;
        Phase("biscuits crushed", () =>
        {
            // A blow every fifth of a second on the first piece that can break.
            if (frame++ % 12 != 0)
                return;
            foreach (var b in stage.biscuits)
            {
                foreach (var part in b.mainParts)
                {
                    if (part.isActive)
                    {
                        part.Split();
                        return;
                    }
                }
            }
        }, () => stage.biscuits.TrueForAll(b => b.done), 900);
        Pour(stage.jamJar!);
        Pour(stage.yogurtJar!);
        var cup = stage.crunchCup!;
        host.StepUntil(() => cup.dropEnabled, 3f, "the crumb cup has arrived");
        Phase("crumbs poured", () => cup.targetJugAngle = CrunchCupController.MaxAngle, () => !stage.Enabled || cup.crunchCount <= 0, 900);
        host.Step(120);
    }

    private void Pour(LiquidJarController jar)
    {
        host.StepUntil(() => jar.dropEnabled, 3f, "a jar has arrived");
        jar.targetJugAngle = LiquidJarController.MaxAngle;
        host.StepUntil(() => !jar.dropEnabled, 6f, "the layer is full");
    }

    private void Phase(string name, Action each, Func<bool> done, int maxFrames)
    {
        var times = new List<double>(maxFrames);
        var clock = new Stopwatch();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        while (!done() && times.Count < maxFrames)
        {
            each();
            clock.Restart();
            host.Step();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / Math.Max(1, times.Count);
        times.Sort();
        Console.WriteLine($"// Parfait, {name}: {times.Count} frames{(done() ? "" : " (not finished)")}; frame (= one physics step) median " +
            $"{times[times.Count / 2]:0.00} ms, 90th percentile {times[times.Count * 9 / 10]:0.00} ms, worst {times[^1]:0.00} ms; {perFrame} bytes per frame");
    }

    private static void Build()
    {
        PropFactory.MainCamera(ParfaitSet.SlotPosition + new System.Numerics.Vector3(0f, 1.75f, -1.7f), ParfaitSet.SlotPosition);
        PropFactory.KeyLight(null);
        ParfaitSet.Build(null);
    }

    /// <summary>One frame of the finished station: every crumb settled, every tool at rest.</summary>
    [Benchmark]
    public void SettledFrame() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }
}
