using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Ombrix.Variables;

namespace Benchmarks.Drinks;

/// <summary>
/// The grinding stage in the store, played alone: the setup pours two seconds of beans into the hopper, timing
/// each frame and the bytes it allocates (each bean is a new object, so the pour cannot be free), sets the switch
/// and holds the grind button over beans spilled on the counter, timing the grinding frames (which count the
/// beans each frame). The benchmark then measures one frame of the switch phase with the hopper full and the
/// finger held: the goal is no allocation.
/// Run: dotnet run -c Release --project bench/Benchmarks -- --filter '*GrindingFrame*'
/// </summary>
[MemoryDiagnoser]
public class GrindingFrameBenchmark
{
    private HeadlessHost host = null!;
    private string dataDirectory = "";
    private CoffeeTypeStage stage = null!;
    [GlobalSetup]
    public void Setup()
    {
        ReportPourAndGrinding();
        host = Boot(out dataDirectory, out stage);
        Pour(host, stage, report: false);
        SetSwitchToM(host);
        // Let the pile settle, then hold the finger down off the button: the switch control reads it each frame.
        host.StepSeconds(4f);
        host.Input.Press(Screen(0.2f, 0.2f));
        host.Step(30);
    }

    private static void SetSwitchToM(HeadlessHost host)
    {
        var from = Screen(0.4f, 0.5f);
        for (int i = 0; i < 2; i++)
        {
            host.Input.Press(from);
            for (int f = 1; f <= 6; f++)
            {
                host.Input.MoveTo(from + new Vector2(0.1f * Engine.Screen.Height * f / 6f, 0f));
                host.Step();
            }
            host.Input.Release();
            host.StepSeconds(0.45f);
        }
    }

    /// <summary>A store of its own, poured and ground to the end, for the pour's and the grinding's figures.</summary>
    private static void ReportPourAndGrinding()
    {
        var grinding = Boot(out var directory, out var second);
        Pour(grinding, second, report: true);
        SetSwitchToM(grinding);
        for (int i = 0; i < 30; i++)
            second._coffeeBean!.Instantiate(second.Transform.Position + new Vector3(-3f + 0.15f * i, 0.1f, -1f), Quaternion.Identity);
        grinding.StepSeconds(1f);
        var button = Engine.Camera.Main!.WorldToScreenPoint(second.GetComponentInChildren<Tag_Button>()!.Transform.Position);
        grinding.Input.Press(new Vector2(button.X, button.Y));
        grinding.Step();
        // The first second drains the hopper (the destroyer takes the beans); the rest is the steady hold.
        grinding.StepSeconds(1f);
        var (median, p90, bytes, frames) = Time(grinding, () => !second.isGrindCompleted, 400);
        Console.WriteLine($"// Grinding hold: {frames} frames over {Tag_CoffeeBean.Count} beans left; frame median {median:0.00} ms, " +
            $"90th percentile {p90:0.00} ms; {bytes} bytes allocated per frame");
        grinding.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    private static HeadlessHost Boot(out string directory, out CoffeeTypeStage stage)
    {
        directory = Path.Combine(Path.GetTempPath(), "grinding-bench-" + Guid.NewGuid().ToString("N"));
        var settings = SettingsFile.FromPairs((DesktopSettingKeys.AdLoadDelay, "0"));
        var host = new HeadlessHost(new HostOptions
        {
            WriteLogFile = false,
            DataDirectory = directory,
            ConfigDirectory = Path.Combine(directory, "config"),
            RegisterContent = Game.GameContent.Register,
            CreatePlatform = () => DesktopPlatform.Create(settings),
            StartScene = "MarketScene",
            RandomSeed = 5,
            Width = 540,
            Height = 960,
        });
        host.StepUntil(() => SceneManager.ActiveScene.Name == "MarketScene" && !SceneManager.IsLoadPending, 10f, "the market");
        host.StepSeconds(0.5f);
        Variable.Get<BoolVariable>("DebugEnabled")!.Value = true;
        Variable.Get<IntVariable>("DebugStage")!.Value = (int)Stage.GrindCoffee;
        var play = EngineObject.FindObjectOfType<TapToPlayMarketButton>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)play.Transform).GetWorldCorners(corners);
        host.Tap(new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
        host.StepUntil(() => EngineObject.FindObjectOfType<CoffeeTypeStage>() is { isStageLoaded: true }, 10f, "the grinding stage");
        stage = EngineObject.FindObjectOfType<CoffeeTypeStage>()!;
        return host;
    }

    private static Vector2 Screen(float x, float y) => new(x * Engine.Screen.Width, y * Engine.Screen.Height);

    private static void Pour(HeadlessHost host, CoffeeTypeStage stage, bool report)
    {
        var bag = Engine.Camera.Main!.WorldToScreenPoint(stage.PocketInstances[0].Position + new Vector3(0f, 0.5f, 0f));
        host.Tap(new Vector2(bag.X, bag.Y));
        host.StepSeconds(1f);
        var centre = Screen(0.5f, 0.5f);
        host.Input.Press(centre);
        for (int f = 1; f <= 12; f++)
        {
            host.Input.MoveTo(centre - new Vector2(0f, 0.3f * Engine.Screen.Height * f / 12f));
            host.Step();
        }
        var (median, p90, bytes, frames) = Time(host, () => stage.InputState == CoffeTypeInputState.PouringCoffee, 200);
        if (report)
            Console.WriteLine($"// Bean pour: {frames} frames, {Tag_CoffeeBean.Count} beans; frame median {median:0.00} ms, " +
                $"90th percentile {p90:0.00} ms; {bytes} bytes allocated per frame (each frame makes one bean)");
        host.Input.Release();
        host.StepSeconds(1.6f);
    }

    private static (double Median, double P90, long Bytes, int Frames) Time(HeadlessHost host, Func<bool> going, int most)
    {
        var times = new List<double>();
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (going() && times.Count < most)
        {
            clock.Restart();
            host.Step();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(1, times.Count);
        times.Sort();
        return times.Count == 0 ? (0, 0, bytes, 0) : (times[times.Count / 2], times[times.Count * 9 / 10], bytes, times.Count);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark]
    public void SwitchPhaseFrameWithFullHopper() => host.Step();
}
