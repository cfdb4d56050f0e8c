using System.Runtime;

namespace Game.Shell;

/// <summary>
/// Keeps the collector from pausing a level: while "off", the runtime is asked for its low-latency mode, which
/// holds back the blocking full collections; "on" restores the mode that was set before.
/// </summary>
public static class GarbageCollectorSwitch
{
    private static GCLatencyMode? before;

    /// <summary>Whether the collector is held back.</summary>
    public static bool IsOff => before.HasValue;

    /// <summary>Holds back full collections until <see cref="On"/>.</summary>
    public static void Off()
    {
        before ??= GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
    }

    /// <summary>Restores the collector's mode from before <see cref="Off"/>.</summary>
    public static void On()
    {
        if (before is not { } mode)
            return;
        GCSettings.LatencyMode = mode;
        before = null;
    }

    /// <summary>A full, blocking collection, for scene changes where a pause is hidden.</summary>
    public static void Collect() => GC.Collect();
}
