using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop.Platform;
using Engine.Desktop.Rendering;
using Raylib_cs;

namespace Benchmarks.Render;

/// <summary>
/// 200 lit low-poly props at 540 x 960, uncapped, in one window: the game's scene drawn by our desktop renderer
/// (engine frame, scene renderer, post pass, as the desktop host does) against a bare raylib loop that draws the
/// same GPU meshes with the same shader straight from precomputed matrices. The two alternate in rounds, so a busy
/// shared machine slows both alike. Not a BenchmarkDotNet job: a frame rate needs a window and a GL thread.
/// Run under Xvfb: `dotnet run -c Release --project bench/Benchmarks -- render [seconds per side]`.
/// </summary>
public static class RenderBenchmark
{
    private const int Width = 540;
    private const int Height = 960;
    private const int PropCount = 200;
    private const int Columns = 10;
    private const int CylinderSegments = 24;
    private const int WarmUpFrames = 30;
    private const int Rounds = 3;
    private const float NoCut = 1e9f;

    private static readonly Engine.Color[] Palette = [new(0.9f, 0.47f, 0.35f), new(0.35f, 0.67f, 0.78f), new(0.94f, 0.78f, 0.35f)];
    private static readonly Engine.Color FloorColor = new(0.78f, 0.7f, 0.63f);
    private static readonly Raylib_cs.Color ClearColor = new(40, 40, 50, 255);

    /// <summary>Runs the comparison and prints the figures; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        float seconds = args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out float s) ? s : 5f;
        if (!DisplayProbe.IsAvailable(out string why))
        {
            Console.Error.WriteLine($"The render benchmark needs a display ({why}); run it under xvfb-run.");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "render benchmark");
        Raylib.SetTargetFPS(0);
        try
        {
            RunScenario(seconds, ownMeshes: false);
            RunScenario(seconds, ownMeshes: true);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// Shared meshes are what the game's props do (and take the instanced path); a mesh copy per prop forces one
    /// draw per renderer, the same draw count as the bare loop, which shows what each of our draws costs.
    /// </summary>
    private static void RunScenario(float seconds, bool ownMeshes)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "render-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions
            {
                Width = Width,
                Height = Height,
                DataDirectory = dataDir,
                WriteLogFile = false,
                RegisterContent = () => SceneManager.Register("Props", () => BuildScene(ownMeshes)),
            });
            host.Step();
            using var textures = new TextureCache();
            using var scene = new SceneRenderer(textures);
            using var post = new PostPass(Width, Height, ShaderSources.PostFragment);
            using var bare = new BareLoop();

            // Delegates made once, so the harness itself allocates nothing per frame.
            Action drawBare = bare.Draw;
            Action drawOurs = () => scene.Render(Width, Height);
            var ours = new Stats();
            var baseline = new Stats();
            Action bareFrame = () => DrawFrame(post, drawBare, baseline);
            Action ourFrame = () =>
            {
                host.Step();
                DrawFrame(post, drawOurs, ours);
            };
            for (int round = 0; round < Rounds; round++)
            {
                Measure(baseline, seconds / Rounds, bareFrame);
                Measure(ours, seconds / Rounds, ourFrame);
            }
            Report(ownMeshes ? "each prop its own mesh copy (one draw per prop)" : "props share two meshes (instanced path)",
                baseline, ours, bare.DrawCalls, scene.DrawCalls, seconds);
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>The props: cylinders and boxes turned about y on a grid, a floor under them, a camera and a sun.</summary>
    private static void BuildScene(bool ownMeshes)
    {
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 50f;
        camera.Transform.Position = new Vector3(0f, 4.2f, -3.2f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 4.2f));
        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>();

        var floor = Prop(Props.Floor, new Engine.Material { Color = FloorColor });
        floor.Transform.Position = new Vector3(0f, -0.05f, 5f);
        floor.Transform.LocalScale = new Vector3(30f, 0.1f, 30f);
        var materials = new Engine.Material[Palette.Length];
        for (int i = 0; i < materials.Length; i++)
            materials[i] = new Engine.Material { Color = Palette[i] };
        for (int i = 0; i < PropCount; i++)
        {
            var mesh = i % 2 == 0 ? Props.Cylinder : Props.Box;
            var go = Prop(ownMeshes ? mesh.Clone() : mesh, materials[i % materials.Length]);
            go.Transform.Position = PropPosition(i);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.7f);
        }
    }

    private static GameObject Prop(Engine.Mesh mesh, Engine.Material material)
    {
        var go = new GameObject(mesh.Name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    private static Vector3 PropPosition(int i) => new((i % Columns - (Columns - 1) / 2f) * 0.5f, 0f, i / Columns * 0.5f);

    /// <summary>One frame as the desktop host draws it: the scene into the target, then the post pass to the window.</summary>
    private static void DrawFrame(PostPass post, Action drawScene, Stats stats)
    {
        post.BeginScene(ClearColor);
        long t0 = Stopwatch.GetTimestamp();
        drawScene();
        stats.SceneTicks += Stopwatch.GetTimestamp() - t0;
        post.EndScene();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ClearColor);
        post.SetFloat("_Vignette", 0.45f);
        post.SetFloat("_Saturation", 1.08f);
        post.SetFloat("_Warmth", 0.4f);
        post.SetFloat("_Exposure", 1.02f);
        post.Blit(new Rectangle(0, 0, Width, Height));
        Raylib.EndDrawing();
    }

    private static void Measure(Stats stats, float seconds, Action frame)
    {
        for (int i = 0; i < WarmUpFrames; i++)
            frame();
        long sceneTicksBefore = stats.SceneTicks;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        int frames = 0;
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            stats.FrameMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            frames++;
        }
        stats.Seconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        stats.Frames += frames;
        stats.AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        stats.MeasuredSceneTicks += stats.SceneTicks - sceneTicksBefore;
    }

    private static void Report(string scenario, Stats bare, Stats ours, int bareDraws, int ourDraws, float seconds)
    {
        Console.WriteLine($"Render, {scenario}: {PropCount} lit props ({PropCount / 2} cylinders of {CylinderSegments} segments, {PropCount / 2} boxes) and a floor, " +
            $"{Width} x {Height}, uncapped, post pass on; {Rounds} alternating rounds, {seconds:0.#} s each side.");
        Console.WriteLine($"  bare raylib loop : {bare.Line()}, {bareDraws} draw calls");
        Console.WriteLine($"  our renderer     : {ours.Line()}, {ourDraws} draw calls (engine frame included)");
        double ratio = bare.Fps / ours.Fps;
        Console.WriteLine($"  bare / ours = {ratio:0.00} x (goal <= 1.2: {(ratio <= 1.2 ? "met" : "missed")}); " +
            $"ours {ours.Fps:0} fps (goal >= 60: {(ours.Fps >= 60 ? "met" : "missed")}); " +
            $"ours {ours.AllocatedBytes} B in {ours.Frames} frames (goal 0: {(ours.AllocatedBytes == 0 ? "met" : "missed")})");
    }

    private sealed class Stats
    {
        public readonly List<double> FrameMs = new(8192);
        public double Seconds;
        public int Frames;
        public long AllocatedBytes;

        /// <summary>Time spent submitting the scene (the call that draws it), counted by every frame drawn.</summary>
        public long SceneTicks;

        public long MeasuredSceneTicks;

        public double Fps => Frames / Seconds;

        public double BytesPerFrame => Frames == 0 ? 0 : (double)AllocatedBytes / Frames;

        public string Line()
        {
            FrameMs.Sort();
            double sceneMs = MeasuredSceneTicks * 1000.0 / Stopwatch.Frequency / Frames;
            return $"{Fps,6:0.0} fps (frame median {FrameMs[FrameMs.Count / 2]:0.00} ms, p95 {FrameMs[(int)(FrameMs.Count * 0.95)]:0.00} ms; " +
                $"scene submit {sceneMs:0.00} ms), {BytesPerFrame:0.##} B/frame";
        }
    }

    /// <summary>The meshes both sides draw (the same engine meshes, so the same GPU copies' shape).</summary>
    private static class Props
    {
        public static readonly Engine.Mesh Cylinder = MeshFactory.Cylinder(0.18f, 0.45f, CylinderSegments);
        public static readonly Engine.Mesh Box = MeshFactory.Box(new Vector3(0.32f, 0.3f, 0.32f));
        public static readonly Engine.Mesh Floor = MeshFactory.Cube();
    }

    /// <summary>
    /// Every renderer of the scene as one DrawMesh with our lit shader and its colour, from GPU meshes, matrices and
    /// colours gathered once up front: the least a raylib program could do each frame for the same picture.
    /// </summary>
    private sealed class BareLoop : IDisposable
    {
        private readonly MeshCache meshes = new();
        private readonly ShaderProgram lit = ShaderProgram.FromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        private readonly Raylib_cs.Mesh[] gpuMeshes;
        private readonly Matrix4x4[] worlds;
        private readonly Raylib_cs.Color[] colors;
        private readonly Raylib_cs.Color background;
        private readonly Matrix4x4 projection;
        private readonly Matrix4x4 view;
        private Raylib_cs.Material material;

        public BareLoop()
        {
            var renderers = World.Current.Renderers;
            gpuMeshes = new Raylib_cs.Mesh[renderers.Count];
            worlds = new Matrix4x4[renderers.Count];
            colors = new Raylib_cs.Color[renderers.Count];
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = (MeshRenderer)renderers[i];
                gpuMeshes[i] = meshes.Get(r.Mesh!)[0];
                worlds[i] = GlMatrix.ToRl(r.Transform.LocalToWorldMatrix);
                colors[i] = SceneRenderer.ToRl(r.SharedMaterial!.Color);
            }
            material = Raylib.LoadMaterialDefault();
            material.Shader = lit.Shader;
            var cam = Camera.Main!;
            background = SceneRenderer.ToRl(cam.BackgroundColor);
            projection = GlMatrix.ProjectionToRl(cam.ProjectionMatrix);
            view = GlMatrix.ToRl(cam.WorldToCameraMatrix);
            var sun = World.Current.Lights[0];
            lit.Set("_LightDir", sun.Direction);
            lit.Set("_LightColor", Vector3.One);
            var ambient = RenderSettings.AmbientLight;
            lit.Set("_AmbientSky", new Vector3(ambient.R, ambient.G, ambient.B));
            lit.Set("_AmbientGround", new Vector3(ambient.R, ambient.G, ambient.B) * 0.62f);
            lit.Set("_FillHeight", NoCut);
            lit.Set("_Unlit", 0f);
        }

        public int DrawCalls { get; private set; }

        public unsafe void Draw()
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(background);
            var saveProjection = Rlgl.GetMatrixProjection();
            var saveView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            ref var albedo = ref material.Maps[(int)MaterialMapIndex.Albedo];
            for (int i = 0; i < gpuMeshes.Length; i++)
            {
                albedo.Color = colors[i];
                Raylib.DrawMesh(gpuMeshes[i], material, worlds[i]);
            }
            DrawCalls = gpuMeshes.Length;
            Rlgl.SetMatrixProjection(saveProjection);
            Rlgl.SetMatrixModelView(saveView);
            Rlgl.DisableDepthTest();
        }

        public unsafe void Dispose()
        {
            Raylib.MemFree(material.Maps);
            lit.Dispose();
            meshes.Dispose();
        }
    }
}
