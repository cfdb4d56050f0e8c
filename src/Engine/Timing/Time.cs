namespace Engine;

/// <summary>
/// The frame clock. Game time is real elapsed time, capped at <see cref="MaximumDeltaTime"/> and scaled by
/// <see cref="TimeScale"/>; it stands still while <see cref="IsPaused"/> (an ad covering the game). Real time runs on.
/// </summary>
public static class Time
{
    /// <summary>The physics step, in game seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    private static float timeScale = 1f;

    /// <summary>Game seconds of this frame (inside a physics step: the step).</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame, capped, not scaled.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since start-up, at the start of this frame.</summary>
    public static float CurrentTime { get; internal set; }

    /// <summary>Unscaled seconds since start-up, at the start of this frame.</summary>
    public static float UnscaledTime { get; internal set; }

    /// <summary>Game seconds of physics simulated so far.</summary>
    public static float FixedTime { get; internal set; }

    /// <summary>Real seconds since start-up, read now (moves within a frame on the desktop).</summary>
    public static float RealtimeSinceStartup => World.Current.Clock.RealSeconds;

    /// <summary>Frames begun since start-up.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>A smoothed <see cref="DeltaTime"/>, for read-outs.</summary>
    public static float SmoothDeltaTime { get; internal set; }

    /// <summary>The longest real frame time counted; a longer frame (a hitch, a debugger) counts as this.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Freezes game time without touching the game's own <see cref="TimeScale"/>.</summary>
    public static bool IsPaused { get; set; }

    /// <summary>True while physics-step callbacks run.</summary>
    public static bool InFixedTimeStep { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = CurrentTime = UnscaledTime = FixedTime = SmoothDeltaTime = 0f;
        FrameCount = 0;
        timeScale = 1f;
        IsPaused = false;
        MaximumDeltaTime = 1f / 3f;
        InFixedTimeStep = false;
    }
}

/// <summary>A source of real seconds; the desktop reads a stopwatch, the headless host advances by its fixed frame.</summary>
public interface IClock
{
    float RealSeconds { get; }
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock : IClock
{
    public float RealSeconds { get; private set; }

    public void Advance(float seconds) => RealSeconds += seconds;
}

/// <summary>Real time from a stopwatch.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();

    public float RealSeconds => (float)watch.Elapsed.TotalSeconds;
}
