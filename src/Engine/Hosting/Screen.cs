namespace Engine;

/// <summary>The game's drawing surface in pixels (the window's or the headless host's virtual screen).</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 540;

    public static int Height { get; internal set; } = 960;

    /// <summary>Dots per inch, for gesture thresholds; the desktop reports a typical phone's.</summary>
    public static float Dpi { get; internal set; } = 160f;

    /// <summary>How long before the screen may sleep; start-up asks for never (a negative value).</summary>
    public static int SleepTimeout { get; set; } = -2;

    public const int NeverSleep = -1;

    internal static void Set(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}

/// <summary>The running program: frame-rate target, quitting, and its folders.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 leaves it to the host's default.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static bool IsQuitting { get; internal set; }

    /// <summary>Asks the host to stop after this frame; the persisted state is saved on the way out.</summary>
    public static void Quit() => QuitRequested = true;

    internal static bool QuitRequested { get; set; }

    /// <summary>Raised once when the program is about to quit, before the objects are torn down.</summary>
    public static event Action? Quitting;

    internal static void RaiseQuitting()
    {
        IsQuitting = true;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "A quit listener failed");
        }
    }

    internal static void Reset()
    {
        TargetFrameRate = 60;
        IsQuitting = false;
        QuitRequested = false;
        Quitting = null;
    }
}
