using System.Numerics;
using Engine.Desktop.Audio;
using Engine.Desktop.Diagnostics;
using Engine.Desktop.Platform;
using Engine.Desktop.Rendering;
using Engine.Desktop.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The game in a window: a resizable portrait window with the game letterboxed at 9:16 inside it, the frame
/// loop at the target frame rate, the 3D scene through our lit shader into a texture, the full-screen pass, then
/// the interface on top. Closing the window quits cleanly (the game saves on the way out).
/// </summary>
public sealed class DesktopHost
{
    private const float PortraitAspect = 9f / 16f;
    private const int PicturesAheadFrame = 3;
    private readonly DesktopOptions options;
    private readonly ManualClock fixedClock = new();
    private readonly ScriptedInput scriptedInput = new();

    public DesktopHost(DesktopOptions options) => this.options = options;

    /// <summary>Runs until the window closes or the game quits; returns the process exit code.</summary>
    public int Run()
    {
        if (!DisplayProbe.TryConnect(out var probe, out string why))
        {
            Log.Error($"The game needs a display and there is none ({why}).");
            return 2;
        }
        StartupLog.Mark("display probed");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The faces are rasterised, the game's readers readied, and the game itself built and its first frame run,
        // on worker threads while the window opens.
        var fonts = FontLibrary.Prepare();
        GameRuntime.PrepareInBackground();
        // Read before the head start sets the game's screen to the viewport inside the window.
        int width = options.Host.Width, height = options.Host.Height;
        var assumed = ComputeViewport(width, height);
        var ahead = Task.Run(() => StartAhead(fonts, assumed));
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, options.Title);
        StartupLog.Mark("window open");
        // Held until now so the X server had a client while the window connected (see DisplayProbe.TryConnect).
        probe?.Dispose();
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            Abandon(ahead);
            return 2;
        }
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            return Loop(fonts, ahead, assumed);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The game built, and its first frame's logic run, before the window is open: the core never calls raylib,
    /// and nobody can touch a window that is not there yet, so a live run's first frame has the finger up. Only the
    /// window's size is assumed (the one asked for). None when a face failed: its stand-in comes with the window.
    /// </summary>
    private GameRuntime? StartAhead(PreparedFonts fonts, Rectangle assumed)
    {
        var metrics = FaceAdvances.Of(fonts);
        if (metrics == null)
            return null;
        UiFonts.Metrics = metrics;
        var runtime = StartGame(assumed, Scripted ? scriptedInput : new ScriptedInput());
        try
        {
            SceneRenderer.DrawTexturePassesOf(World.Current);
            // No frame has been drawn, so no frame time has passed (raylib's first frame time is 0 as well).
            RunLogic(runtime, 1, 0f);
            StartupLog.Mark("frame 1 run ahead");
            return runtime;
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
    }

    /// <summary>A game started ahead for a window that never opened quits as if that window had closed at once.</summary>
    private static void Abandon(Task<GameRuntime?> ahead)
    {
        try
        {
            ahead.GetAwaiter().GetResult()?.Dispose();
        }
        catch (Exception ex)
        {
            Log.Error($"The game failed while the window was opening: {ex.Message}");
        }
    }

    private bool Scripted => options.Frames > 0;

    private GameRuntime StartGame(Rectangle viewport, IInputSource input)
    {
        options.Host.Width = (int)viewport.Width;
        options.Host.Height = (int)viewport.Height;
        // The runtime lets the audio device go when it is disposed, with the world.
        var runtime = new GameRuntime(options.Host, Scripted ? fixedClock : new StopwatchClock(), input, RaylibAudioBackend.Open());
        StartupLog.Mark("runtime built, first scene loaded");
        return runtime;
    }

    /// <summary>
    /// One frame's logic. A scripted run keeps real time on the same fixed clock as game time, so what it records
    /// (stage durations, ad delays) does not depend on how fast the machine draws.
    /// </summary>
    private void RunLogic(GameRuntime runtime, int frame, float realDeltaSeconds)
    {
        if (Scripted)
        {
            options.Pointer.Apply(scriptedInput, frame);
            fixedClock.Advance(options.Host.FrameSeconds);
        }
        runtime.RunFrame(Scripted ? options.Host.FrameSeconds : realDeltaSeconds);
    }

    private int Loop(PreparedFonts preparedFonts, Task<GameRuntime?> ahead, Rectangle assumed)
    {
        var realInput = new RaylibInput();
        var viewport = ComputeViewport();
        realInput.Viewport = viewport;
        using var fonts = new FontLibrary(preparedFonts);
        StartupLog.Mark("fonts uploaded");
        var started = ahead.GetAwaiter().GetResult();
        bool firstFrameRun = started != null;
        if (started == null)
        {
            UiFonts.Metrics = fonts;
            started = StartGame(viewport, Scripted ? scriptedInput : realInput);
        }
        else
        {
            // The faces were measured ahead; a face that would not upload is drawn (and so measured) as the stand-in.
            if (!fonts.HasBothFaces)
                UiFonts.Metrics = fonts;
            if (viewport.Width != assumed.Width || viewport.Height != assumed.Height)
                Screen.Set((int)viewport.Width, (int)viewport.Height);
            if (!Scripted)
                Input.SetSource(realInput);
        }
        using var runtime = started;
        using var textures = new TextureCache();
        using var scene = new SceneRenderer(textures);
        using var post = new PostPass((int)viewport.Width, (int)viewport.Height, ShaderSources.PostFragment);
        using var ui = new UiRenderer(textures, fonts);
        StartupLog.Mark("renderers ready");
        int exitCode = 0;
        int targetFps = -1;
        bool focused = true;
        for (int frame = 1; !Raylib.WindowShouldClose() && !runtime.QuitRequested; frame++)
        {
            if (Application.TargetFrameRate != targetFps)
            {
                targetFps = Application.TargetFrameRate;
                Raylib.SetTargetFPS(Scripted ? 0 : Math.Max(0, targetFps));
            }
            if (Raylib.IsWindowResized())
            {
                viewport = ComputeViewport();
                realInput.Viewport = viewport;
                Screen.Set((int)viewport.Width, (int)viewport.Height);
                post.Resize((int)viewport.Width, (int)viewport.Height);
            }
            if (!Scripted && Raylib.IsWindowFocused() != focused)
            {
                focused = !focused;
                runtime.SetFocus(focused);
            }
            if (frame > 1 || !firstFrameRun)
            {
                RunLogic(runtime, frame, Raylib.GetFrameTime());
                if (frame <= PicturesAheadFrame)
                    StartupLog.Mark($"frame {frame} run");
            }

            scene.RenderToTextures();
            post.BeginScene(new Raylib_cs.Color(0, 0, 0, 255));
            scene.Render((int)viewport.Width, (int)viewport.Height);
            post.EndScene();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(18, 12, 10, 255));
            SetPostFloats(post);
            post.Blit(viewport);
            ui.Draw(viewport);
            if (frame <= PicturesAheadFrame)
                StartupLog.Mark($"frame {frame} drawn");
            if (Scripted && frame >= options.Frames)
            {
                exitCode = WriteScreenshot();
                Raylib.EndDrawing();
                runtime.EndFrame();
                break;
            }
            Raylib.EndDrawing();
            scene.AnswerReadbacks();
            runtime.EndFrame();
            // Once the first frames are on screen, the data files are read and the pictures they name drawn on a
            // worker thread (its garbage would otherwise pause those first frames).
            if (frame == PicturesAheadFrame)
                Resources.ReadAssetsAhead();
        }
        runtime.Quit();
        return exitCode;
    }

    private int WriteScreenshot()
    {
        if (options.ScreenshotPath == null)
            return 0;
        int colours = Screenshot.Save(options.ScreenshotPath);
        Log.Info($"Screenshot written to {options.ScreenshotPath} ({colours} distinct colours on the sample grid).");
        if (colours < 8)
        {
            Log.Error($"The screenshot {options.ScreenshotPath} is blank.");
            return 3;
        }
        return 0;
    }

    /// <summary>The pass after opaque rendering: the house look, with the named floats of the main camera's first enabled pass on top.</summary>
    private static void SetPostFloats(PostPass post)
    {
        post.SetFloat("_Vignette", 0.25f);
        post.SetFloat("_Saturation", 1.08f);
        post.SetFloat("_Warmth", 0.4f);
        post.SetFloat("_Exposure", 1.02f);
        // The screen divider's floats: 0 unless this frame's pass sets them, so a scene without it is never divided.
        post.SetFloat("_Multiplier", 0f);
        post.SetFloat("_Index", 0f);
        var cam = Camera.Main;
        if (cam == null)
            return;
        foreach (var pass in cam.AfterOpaquePasses)
        {
            if (!pass.Enabled)
                continue;
            var floats = pass.Material.Floats;
            while (floats.MoveNext())
                post.SetFloat(floats.Current.Key, floats.Current.Value);
            break;
        }
    }

    /// <summary>The largest 9:16 rectangle centred in the window.</summary>
    private static Rectangle ComputeViewport() => ComputeViewport(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private static Rectangle ComputeViewport(float w, float h)
    {
        float vw = MathF.Min(w, h * PortraitAspect);
        float vh = MathF.Min(h, w / PortraitAspect);
        return new Rectangle(MathF.Floor((w - vw) / 2f), MathF.Floor((h - vh) / 2f), MathF.Round(vw), MathF.Round(vh));
    }
}
