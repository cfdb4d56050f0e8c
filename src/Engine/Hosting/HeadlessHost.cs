using System.Numerics;

namespace Engine;

/// <summary>
/// The game with no window: the same frame loop on a fixed frame time and a virtual screen, driven by a
/// scripted pointer. Tests boot real scenes here and play them as a person would: press, drag, wait until
/// something holds, then assert.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly ManualClock clock = new();
    private readonly GameRuntime runtime;

    public HeadlessHost(HostOptions options)
    {
        Options = options;
        runtime = new GameRuntime(options, clock, Input, Audio);
    }

    public HostOptions Options { get; }

    /// <summary>The scripted pointer and keyboard.</summary>
    public ScriptedInput Input { get; } = new();

    public float FrameSeconds => Options.FrameSeconds;

    /// <summary>What the game played: every sound, when, at what volume.</summary>
    public RecordingAudioBackend Audio { get; } = new();

    /// <summary>Runs frames; the first one carries out the start scene's load.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            clock.Advance(Options.FrameSeconds);
            runtime.RunFrame(Options.FrameSeconds);
            runtime.EndFrame();
        }
    }

    /// <summary>Runs frames for this many seconds of real (unscaled) time.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / Options.FrameSeconds - 1e-4f)));

    /// <summary>Runs frames until the condition holds; fails with the description when it has not within the timeout.</summary>
    public void StepUntil(Func<bool> condition, float timeoutSeconds, string description)
    {
        int maxFrames = Math.Max(1, (int)MathF.Ceiling(timeoutSeconds / Options.FrameSeconds));
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return;
            Step();
        }
        if (!condition())
            throw new TimeoutException($"Still not true after {timeoutSeconds:0.##} s: {description}");
    }

    /// <summary>Presses and releases at a screen point, one frame each, then runs one more frame.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Input.Press(screenPoint);
        Step();
        Input.Release();
        Step();
    }

    /// <summary>Presses at a world point seen by the main camera.</summary>
    public void TapWorld(Vector3 worldPoint)
    {
        var cam = Camera.Main ?? throw new InvalidOperationException("There is no main camera to aim the tap with.");
        var s = cam.WorldToScreenPoint(worldPoint);
        Tap(new Vector2(s.X, s.Y));
    }

    /// <summary>Drags from one screen point to another over a number of frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        Input.QueueDrag(from, to, frames);
        while (Input.HasQueued)
            Step();
        Step();
    }

    /// <summary>The texture passes the game asked for (nothing draws them here); recorded once enabled.</summary>
    public RenderPassLog Passes => World.Current.GetSystem<RenderPassSystem>()!.Log;

    public void Dispose() => runtime.Dispose();
}
