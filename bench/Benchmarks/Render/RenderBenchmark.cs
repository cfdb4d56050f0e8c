using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop.Platform;
using Engine.Desktop.Rendering;
using Game;
using Game.Shell.Stages;
using Raylib_cs;

namespace Benchmarks.Render;

/// <summary>
/// The store scene at 540 x 960, uncapped, in one window, seen from the till and from a station: the game's frame
/// drawn by our desktop renderer (engine frame, shadow map, scene, post pass, as the desktop host does) against a
/// bare raylib loop that draws the same GPU meshes with the same shaders and the same shadow pass from matrices
/// gathered up front. The two alternate in rounds, so a busy shared machine slows both alike. Not a
/// BenchmarkDotNet job: a frame rate needs a window and a GL thread.
/// Run under Xvfb: `dotnet run -c Release --project bench/Benchmarks -- render [seconds per side]`.
/// </summary>
public static class RenderBenchmark
{
    private const int Width = 540;
    private const int Height = 960;
    private const int WarmUpFrames = 30;
    private const int Rounds = 3;
    private const string SceneName = "Store_0";

    /// <summary>Long enough for the customer to reach the till and the scene to settle.</summary>
    private const float SettleSeconds = 6f;

    private static readonly Raylib_cs.Color ClearColor = new(0, 0, 0, 255);

    /// <summary>Runs the comparison and prints the figures; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        float seconds = args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out float s) ? s : 6f;
        if (!DisplayProbe.IsAvailable(out string why))
        {
            Console.Error.WriteLine($"The render benchmark needs a display ({why}); run it under xvfb-run.");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "render benchmark");
        Raylib.SetTargetFPS(0);
        string dataDir = Path.Combine(Path.GetTempPath(), "render-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions
            {
                Width = Width,
                Height = Height,
                DataDirectory = dataDir,
                ConfigDirectory = Path.Combine(dataDir, "config"),
                WriteLogFile = false,
                RegisterContent = GameContent.Register,
                StartScene = SceneName,
                RandomSeed = 7,
            });
            host.StepSeconds(SettleSeconds);
            if (SceneManager.ActiveScene.Name != SceneName)
            {
                Console.Error.WriteLine($"The scene '{SceneName}' did not load (the active scene is '{SceneManager.ActiveScene.Name}').");
                return 1;
            }
            using var textures = new TextureCache();
            using var scene = new SceneRenderer(textures);
            using var post = new PostPass(Width, Height, ShaderSources.PostFragment);
            foreach (var (what, pose) in Poses())
            {
                RunScenario(what, pose, moving: null, host, scene, post, seconds);
                RunScenario(what, pose, FirstCaster(), host, scene, post, seconds);
            }
        }
        finally
        {
            Raylib.CloseWindow();
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
        return 0;
    }

    /// <summary>A camera pose as the shell sets it for a stage.</summary>
    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, float FieldOfView);

    /// <summary>The order stage's view (the till, with the customer) and the first station's, found by kind.</summary>
    private static IEnumerable<(string What, Pose Pose)> Poses()
    {
        var stages = EngineObject.FindObjectsOfType<StageBehaviour>(includeInactive: true);
        float defaultFov = Camera.Main!.FieldOfView;
        var till = Array.Find(stages, st => st.GetStageType() == Stage.Order)!;
        var station = Array.Find(stages, st => st.GetStageType() != Stage.Order)!;
        yield return ("at the till", PoseOf(till, defaultFov));
        yield return ($"at the {station.GetStageType()} station", PoseOf(station, defaultFov));
    }

    private static Pose PoseOf(StageBehaviour stage, float defaultFov)
    {
        float fov = stage.GetCameraVerticalFieldOfView();
        return new Pose(stage.GetCameraStartWorldPosition(), stage.GetCameraStartWorldRotation(), fov > 0f ? fov : defaultFov);
    }

    /// <summary>
    /// A still set keeps its shadow map, which a bare loop redrawing its map every frame cannot show: so each view
    /// is measured twice, still and with one caster turning a hair every frame, which makes our renderer draw its
    /// map every frame as the bare loop does.
    /// </summary>
    private static MeshRenderer FirstCaster()
    {
        var renderers = World.Current.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is MeshRenderer { CastShadows: true } r && r.SharedMaterial is { IsTransparent: false })
                return r;
        }
        throw new InvalidOperationException("The store scene has no shadow caster.");
    }

    private static void RunScenario(string what, Pose pose, MeshRenderer? moving, HeadlessHost host, SceneRenderer scene, PostPass post, float seconds)
    {
        var cam = Camera.Main!;
        var rest = moving?.Transform.LocalRotation ?? Quaternion.Identity;
        var turned = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.001f);
        int frame = 0;
        // The shell moves the camera between stages; each frame puts it back where this view wants it.
        Action placeCamera = () =>
        {
            cam.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            cam.FieldOfView = pose.FieldOfView;
            if (moving != null)
                moving.Transform.LocalRotation = ++frame % 2 == 0 ? rest : turned;
        };
        placeCamera();
        using var bare = new BareLoop();

        // Delegates made once, so the harness itself allocates nothing per frame.
        Action drawBare = bare.Draw;
        Action drawOurs = () => scene.Render(Width, Height);
        var ours = new Stats();
        var baseline = new Stats();
        Action bareFrame = () => DrawFrame(post, drawBare, baseline);
        Action ourFrame = () =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            ours.EngineAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            placeCamera();
            DrawFrame(post, drawOurs, ours);
        };
        for (int round = 0; round < Rounds; round++)
        {
            Measure(baseline, seconds / Rounds, bareFrame);
            Measure(ours, seconds / Rounds, ourFrame);
        }
        if (moving != null)
            moving.Transform.LocalRotation = rest;
        Report(moving == null ? what + ", still" : $"{what}, '{moving.gameObject.Name}' turning every frame", baseline, ours, bare, scene.DrawCalls, seconds);
    }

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
        long engineBefore = stats.EngineAllocatedBytes;
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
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
        process.Refresh();
        stats.CpuMs += (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
        stats.Frames += frames;
        long engine = stats.EngineAllocatedBytes - engineBefore;
        stats.MeasuredEngineBytes += engine;
        stats.RenderAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated - engine;
        stats.MeasuredSceneTicks += stats.SceneTicks - sceneTicksBefore;
    }

    private static void Report(string what, Stats bare, Stats ours, BareLoop scene, int ourDraws, float seconds)
    {
        Console.WriteLine($"Render, the store scene {what}: {scene.Renderers} opaque renderers, {scene.Triangles} triangles, " +
            $"{Width} x {Height}, uncapped, sun shadow map {ShadowMap.Resolution}² and post pass on; {Rounds} alternating rounds, {seconds:0.#} s each side.");
        Console.WriteLine($"  bare raylib loop : {bare.Line()}, {scene.Draws} draw calls + {scene.Casters} into the shadow map");
        Console.WriteLine($"  our renderer     : {ours.Line()}, {ourDraws} draw calls (engine frame included)");
        double ratio = bare.Fps / ours.Fps;
        Console.WriteLine($"  bare / ours = {ratio:0.00} x (goal <= 1.2: {(ratio <= 1.2 ? "met" : "missed")}); " +
            $"ours {ours.Fps:0} fps (goal >= 60: {(ours.Fps >= 60 ? "met" : "missed")}); " +
            $"rendering allocated {ours.RenderAllocatedBytes} B in {ours.Frames} frames (goal 0: {(ours.RenderAllocatedBytes == 0 ? "met" : "missed")}); " +
            $"the game's own frame logic {ours.MeasuredEngineBytes / Math.Max(1, ours.Frames)} B/frame");
    }

    private sealed class Stats
    {
        public readonly List<double> FrameMs = new(16384);
        public double Seconds;
        public int Frames;

        /// <summary>Bytes the renderer and the harness allocated while measuring, the engine frame's own left out.</summary>
        public long RenderAllocatedBytes;

        /// <summary>Bytes the engine frame (the game's behaviours) allocated, counted by every frame run.</summary>
        public long EngineAllocatedBytes;

        public long MeasuredEngineBytes;

        /// <summary>Time spent submitting the scene (the call that draws it), counted by every frame drawn.</summary>
        public long SceneTicks;

        public long MeasuredSceneTicks;

        /// <summary>Processor time of every thread (the software renderer's included): the work, whatever else the machine runs.</summary>
        public double CpuMs;

        public double Fps => Frames / Seconds;

        public string Line()
        {
            FrameMs.Sort();
            double sceneMs = MeasuredSceneTicks * 1000.0 / Stopwatch.Frequency / Frames;
            return $"{Fps,6:0.0} fps (frame p5 {FrameMs[FrameMs.Count / 20]:0.00} ms, median {FrameMs[FrameMs.Count / 2]:0.00} ms, p95 {FrameMs[(int)(FrameMs.Count * 0.95)]:0.00} ms; " +
                $"scene submit {sceneMs:0.00} ms; {CpuMs / Frames:0.0} ms processor time a frame, all threads)";
        }
    }

    /// <summary>
    /// Every opaque mesh renderer of the scene as one DrawMesh per submesh with our lit shader and its colour,
    /// after one DrawMesh each into the same shadow map, from GPU meshes, matrices and colours gathered once up
    /// front: the least a raylib program could do each frame for the same picture.
    /// </summary>
    private sealed class BareLoop : IDisposable
    {
        private const float NoCut = 1e9f;
        private readonly MeshCache meshes = new();
        private readonly ShadowMap shadows = new();
        private readonly ShaderProgram lit = ShaderProgram.FromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Color, bool Casts)> draws = new();
        private readonly Raylib_cs.Color background;
        private readonly Matrix4x4 projection;
        private readonly Matrix4x4 view;
        private Raylib_cs.Material material;

        public unsafe BareLoop()
        {
            var cam = Camera.Main!;
            var renderers = World.Current.Renderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                if (renderers[i] is not MeshRenderer r || r.Mesh == null || !cam.DrawsLayer(r.gameObject.Layer))
                    continue;
                var parts = meshes.Get(r.Mesh);
                var world = GlMatrix.ToRl(r.Transform.LocalToWorldMatrix);
                for (int s = 0; s < parts.Length; s++)
                {
                    var mat = r.SharedMaterials[Math.Min(s, r.SharedMaterials.Length - 1)];
                    if (mat == null || mat.IsTransparent || parts[s].VaoId == 0)
                        continue;
                    draws.Add((parts[s], world, SceneRenderer.ToRl(mat.Color), r.CastShadows));
                    Triangles += parts[s].TriangleCount;
                }
                Renderers++;
            }
            material = Raylib.LoadMaterialDefault();
            material.Shader = lit.Shader;
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadows.Texture;
            lit.Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = lit.Location("_ShadowMap");
            background = SceneRenderer.ToRl(cam.BackgroundColor);
            projection = GlMatrix.ProjectionToRl(cam.ProjectionMatrix);
            view = GlMatrix.ToRl(cam.WorldToCameraMatrix);
            Light? sun = null;
            var lights = World.Current.Lights;
            for (int i = 0; i < lights.Count && sun == null; i++)
            {
                if (lights[i].Type == LightType.Directional)
                    sun = lights[i];
            }
            shadows.Fit(cam, sun);
            lit.Set("_LightDir", Vector3.Normalize(sun!.Direction));
            lit.Set("_LightColor", SceneRenderer.Linear(sun.Color) * sun.Intensity);
            lit.Set("_AmbientSky", SceneRenderer.Linear(RenderSettings.AmbientSkyColor));
            lit.Set("_AmbientGround", SceneRenderer.Linear(RenderSettings.AmbientGroundColor));
            lit.Set("_FillHeight", NoCut);
            lit.Set("_Unlit", 0f);
            lit.Set("_ReceiveShadows", 1f);
            lit.Set(lit.Location("_LightVP"), shadows.LightViewProjection);
            lit.Set("_ShadowCenter", shadows.Sphere);
            lit.Set("_ShadowBias", shadows.Bias);
            foreach (var d in draws)
                Casters += d.Casts ? 1 : 0;
        }

        public int Renderers { get; }

        public int Triangles { get; }

        public int Casters { get; }

        public int Draws => draws.Count;

        public unsafe void Draw()
        {
            shadows.Begin();
            for (int i = 0; i < draws.Count; i++)
            {
                if (draws[i].Casts)
                    shadows.Draw(draws[i].Mesh, draws[i].World, NoCut);
            }
            shadows.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, Width, Height);
            Raylib.ClearBackground(background);
            var saveProjection = Rlgl.GetMatrixProjection();
            var saveView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            ref var albedo = ref material.Maps[(int)MaterialMapIndex.Albedo];
            for (int i = 0; i < draws.Count; i++)
            {
                albedo.Color = draws[i].Color;
                Raylib.DrawMesh(draws[i].Mesh, material, draws[i].World);
            }
            Rlgl.SetMatrixProjection(saveProjection);
            Rlgl.SetMatrixModelView(saveView);
            Rlgl.DisableDepthTest();
        }

        public unsafe void Dispose()
        {
            Raylib.MemFree(material.Maps);
            lit.Dispose();
            shadows.Dispose();
            meshes.Dispose();
        }
    }
}
