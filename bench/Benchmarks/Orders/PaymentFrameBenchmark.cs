/*
 * Measures frames of the running store with the finger held down, in one of two moments chosen by
 * At. Setup starts the store, waits for the order stage and then drives either the cup writing or
 * the tablet scan to the point where it can be held indefinitely. StoreFrame relies on the press
 * left by that setup and on the two screen points it stored for writing. The desktop stroke timing
 * is separate: it opens its own window and host, prints its figure and closes both before the
 * store starts.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Benchmarks.Shell;
using Engine;
using Engine.Desktop.Platform;
using Engine.Desktop.Rendering;
using Game.Orders;
using Game.Shell.Stages;
using Raylib_cs;

namespace Benchmarks.Orders;

/// <summary>
/// A store frame while the name is written on the cup (the finger moves every frame, so every frame draws one
/// stroke pass and its copy back) and a store frame of the tablet scan (the finger holds the tablet over the
/// drifting phone, the bar never full). The goal is no allocation. With a display, the setup also prints the
/// desktop's time of one stroke pass on the cup's 512 x 512 drawing.
/// Run: dotnet run -c Release --project bench/Benchmarks -- --filter '*PaymentFrame*'
/// </summary>
[MemoryDiagnoser]
public class PaymentFrameBenchmark
{
    private const int StrokeSide = 512;
    private const int TimedPasses = 200;

    private HeadlessHost host = null!;
    private string dataDirectory = "";
    /// <summary>
    /// Screen points either side of the cup's middle, set only for Writing; the finger jumps
    /// between them.
    /// </summary>
    private Vector2 left;
    private Vector2 right;
    private bool toRight;

    public enum Moment { Writing, Scanning }

    [Params(Moment.Writing, Moment.Scanning)]
    public Moment At { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (At == Moment.Writing)
            TimeStrokePassOnTheDesktop();
        host = StoreBenchHost.Start("payment", out dataDirectory);
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        manager.StartLevel(5);
        var order = manager.GetStageBehaviour(Stage.Order);
        host.StepUntil(() => order.Enabled, 2f, "the order stage is enabled");
        if (At == Moment.Writing)
            StartWriting(manager, order);
        else
            StartScanning();
    }

    private void StartWriting(StageManager manager, StageBehaviour order)
    {
        // The cup stage joins the shared list before the order stage completes, so that it is
        // there when the completion is handled.
        manager.GetStageSharedData()!.stages.Add(Stage.CupName);
        order.stageCompletedEvent!.Invoke(new StageCompletedEventData { score = 100f });
        var stage = (CupNameStage)manager.GetStageBehaviour(Stage.CupName);
        host.StepUntil(() => stage.freeDraw, 6f, "the pen is on the cup");
        var bounds = stage.cup!.GetComponent<Renderer>()!.WorldBounds;
        var cam = Camera.Main!;
        // The middle of the bounding box's low-Z side. The two points lie 0.3 of the half width
        // either side of it, so a cup 2 units wide gets a stroke 0.6 long.
        var face = bounds.Center - new Vector3(0f, 0f, bounds.Extents.Z);
        var a = cam.WorldToScreenPoint(face - cam.Transform.Right * bounds.Extents.X * 0.3f);
        var b = cam.WorldToScreenPoint(face + cam.Transform.Right * bounds.Extents.X * 0.3f);
        left = new Vector2(a.X, a.Y);
        right = new Vector2(b.X, b.Y);
        host.Input.Press(left);
        host.StepSeconds(0.5f);
    }

    private void StartScanning()
    {
        var tablet = EngineObject.FindObjectOfType<TabletController>()!;
        tablet.cam = Camera.Main;
        // An unreachable scan time keeps the scan running for as long as frames are measured.
        tablet.scanTime = float.MaxValue;
        tablet.MoveTabletToDetectPos();
        host.StepUntil(() => tablet.isActive, 2f, "the scan is live");
        var s = Camera.Main!.WorldToScreenPoint(tablet.tablet!.Position);
        host.Input.Press(new Vector2(s.X, s.Y));
        host.Step();
        var phone = Camera.Main.WorldToScreenPoint(tablet.phone!.Position);
        // The offset and the phone's position are read after the press has had its frame.
        // Subtracting the offset means that finger plus offset lands on the phone's screen point.
        host.Input.MoveTo(new Vector2(phone.X, phone.Y) - new Vector2(tablet.screenOffset.X, tablet.screenOffset.Y));
        host.StepSeconds(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => StoreBenchHost.Stop(host, dataDirectory);

    [Benchmark]
    public void StoreFrame()
    {
        if (At == Moment.Writing)
        {
            // The finger was pressed at left and toRight starts false, so the first frame already
            // moves it. Without the swap the finger would rest and no new stroke would be drawn.
            toRight = !toRight;
            host.Input.MoveTo(toRight ? right : left);
        }
        host.Step();
    }

    /// <summary>Draws the stroke pass and its copy back on a window's GPU and prints the time of one pair.</summary>
    private static void TimeStrokePassOnTheDesktop()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !DisplayProbe.IsAvailable(out _))
        {
            Console.WriteLine("// No display: the desktop's stroke pass is not timed (run under xvfb-run).");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window only supplies a graphics context; the passes draw into textures, so its 64 x
        // 64 size does not matter.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "stroke pass");
        string data = Path.Combine(Path.GetTempPath(), "stroke-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var gpuHost = new HeadlessHost(new HostOptions { DataDirectory = data, WriteLogFile = false, RegisterContent = () => SceneManager.Register("Stroke", () => { }), StartScene = "Stroke" });
            gpuHost.Step();
            // These are disposed in reverse order on leaving the try block, the renderer before
            // its texture cache, and both before the finally block closes the window they depend
            // on.
            using var textures = new TextureCache();
            using var scene = new SceneRenderer(textures);
            var rt = new RenderTexture(StrokeSide, StrokeSide, "Drawing");
            var tmp = new RenderTexture(StrokeSide, StrokeSide, "Scratch");
            var stroke = new Engine.Material("PaintStroke");
            stroke.SetVector("_UV0", new Vector4(0.2f, 0.5f, 0f, 0f));
            stroke.SetVector("_UV1", new Vector4(0.3f, 0.52f, 0f, 0f));
            // Direction and length of the step from _UV0 to _UV1, worked out by hand: the step is
            // (0.1, 0.02), whose length is about 0.102. Change the end points and both must
            // follow.
            stroke.SetVector("_UV01", new Vector4(Vector2.Normalize(new Vector2(0.1f, 0.02f)), 0f, 0f));
            stroke.SetFloat("_UV01Len", 0.102f);
            stroke.SetFloat("_BrushSize", 0.01f);
            stroke.SetVector("_BrushAspect", Vector4.One);
            for (int i = 0; i < 10; i++)
                Pass(scene, rt, tmp, stroke);
            // Reading the pixels back makes the processor wait for the warm-up passes, so their
            // work does not run into the timing. The second read does the same for the timed
            // passes, and its own cost is spread over them.
            rt.ReadPixels();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < TimedPasses; i++)
                Pass(scene, rt, tmp, stroke);
            rt.ReadPixels();
            watch.Stop();
            Console.WriteLine($"// Desktop stroke pass and copy back, {StrokeSide} x {StrokeSide}: {watch.Elapsed.TotalMilliseconds / TimedPasses:0.000} ms each");
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Pass(SceneRenderer scene, RenderTexture rt, RenderTexture tmp, Engine.Material stroke)
    {
        // The stroke goes to the scratch texture because a pass cannot safely read the texture it
        // is writing. Copying it back lets the next pass build on the result.
        Graphics.Blit(rt, tmp, stroke);
        Graphics.Blit(tmp, rt);
        scene.RenderToTextures();
    }
}
