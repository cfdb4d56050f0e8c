using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Engine.Desktop.Rendering;
using Engine.Desktop.Text;
using Raylib_cs;
using Xunit;

namespace Engine.Tests.Desktop;

/// <summary>Every GPU test shares one window: raylib opens one per process.</summary>
[CollectionDefinition(Name)]
public sealed class GpuCollection : ICollectionFixture<GpuWindow>
{
    public const string Name = "GPU window";
}

/// <summary>
/// One hidden-from-the-tests window and the renderer pieces of the desktop host, all on a thread of their own:
/// a GL context belongs to the thread that made it, and xunit may run each test on a different thread.
/// The window opens on first use, so a run without a display (every test skipped) never touches raylib.
/// </summary>
public sealed class GpuWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly BlockingCollection<Action> work = new();
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "engine-gpu-tests-" + Guid.NewGuid().ToString("N"));
    private Thread? thread;
    private TextureCache? textures;
    private SceneRenderer? scene;
    private PostPass? post;
    private FontLibrary? fonts;
    private UiRenderer? ui;
    private RenderTexture2D uiTarget;

    internal SceneRenderer Scene => scene!;

    internal PostPass Post => post!;

    /// <summary>Runs the action on the window's thread and rethrows what it threw (a failed assertion too).</summary>
    public void Run(Action action)
    {
        thread ??= StartThread();
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
    }

    /// <summary>A headless host on the window's size that has loaded a scene made by <paramref name="build"/>.</summary>
    public HeadlessHost LoadScene(Action build)
    {
        var host = new HeadlessHost(new HostOptions
        {
            Width = Width,
            Height = Height,
            DataDirectory = dataDirectory,
            WriteLogFile = false,
            RegisterContent = () => SceneManager.Register("Gpu test", build),
        });
        host.Step();
        return host;
    }

    /// <summary>Draws the current world into the scene target, as the desktop host does before its blit, and reads it back.</summary>
    public Picture DrawScene()
    {
        Post.BeginScene(new Raylib_cs.Color(0, 0, 0, 255));
        Scene.Render(Width, Height);
        Post.EndScene();
        return Picture.FromTexture(Post.Target.Texture);
    }

    /// <summary>Draws the current world's interface alone over a background, as the desktop host does after its blit, and reads it back.</summary>
    public Picture DrawInterface(Raylib_cs.Color background)
    {
        if (ui == null)
        {
            fonts = new FontLibrary();
            ui = new UiRenderer(textures!, fonts);
            uiTarget = Raylib.LoadRenderTexture(Width, Height);
        }
        Raylib.BeginTextureMode(uiTarget);
        Raylib.ClearBackground(background);
        ui.Draw(new Rectangle(0, 0, Width, Height));
        Raylib.EndTextureMode();
        return Picture.FromTexture(uiTarget.Texture);
    }

    private Thread StartThread()
    {
        var started = new ManualResetEventSlim();
        var t = new Thread(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, "engine gpu tests");
            textures = new TextureCache();
            scene = new SceneRenderer(textures);
            post = new PostPass(Width, Height, ShaderSources.PostFragment);
            started.Set();
            foreach (var item in work.GetConsumingEnumerable())
                item();
            if (ui != null)
            {
                ui.Dispose();
                Raylib.UnloadRenderTexture(uiTarget);
                fonts?.Dispose();
            }
            post.Dispose();
            scene.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
        })
        {
            IsBackground = true,
            Name = "GPU test window",
        };
        t.Start();
        started.Wait();
        return t;
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread?.Join();
        work.Dispose();
        if (Directory.Exists(dataDirectory))
            Directory.Delete(dataDirectory, recursive: true);
    }
}

/// <summary>Pixels read back from the GPU, addressed like the engine's screen: from the bottom-left, y up.</summary>
public sealed class Picture
{
    private readonly byte[] rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A texture's pixels; GL hands them over bottom row first, which is already our screen's order.</summary>
    internal static unsafe Picture FromTexture(Texture2D texture)
    {
        var img = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            return new Picture(img.Width, img.Height, new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>An image file's pixels (its rows run top-down; they are flipped into screen order).</summary>
    internal static unsafe Picture FromFile(string path)
    {
        var img = Raylib.LoadImage(path);
        try
        {
            if (img.Width == 0)
                throw new IOException($"'{path}' is not an image raylib can read.");
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFlipVertical(ref img);
            return new Picture(img.Width, img.Height, new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>The pixel under a screen point (pixels from the bottom-left; z ignored).</summary>
    public Engine.Color At(Vector3 screenPoint)
    {
        int x = Math.Clamp((int)screenPoint.X, 0, Width - 1);
        int y = Math.Clamp((int)screenPoint.Y, 0, Height - 1);
        int o = (y * Width + x) * 4;
        return Engine.Color.FromBytes(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
    }

    /// <summary>
    /// Fails unless the pixel has the expected colour's hue. Lighting scales a surface's colour, so the test is
    /// the angle between the two RGB directions, not their distance.
    /// </summary>
    public void AssertHue(Vector3 screenPoint, Engine.Color expected, string what)
    {
        var c = At(screenPoint);
        var got = new Vector3(c.R, c.G, c.B);
        var want = new Vector3(expected.R, expected.G, expected.B);
        float cos = got.Length() < 0.02f ? 0f : Vector3.Dot(Vector3.Normalize(got), Vector3.Normalize(want));
        if (cos < 0.97f)
            Assert.Fail($"{what}: the pixel at ({screenPoint.X:0}, {screenPoint.Y:0}) is #{c.ToHex()}, not the hue of #{expected.ToHex()}.");
    }
}
