using Engine.Desktop.Platform;
using Xunit;

namespace Engine.Tests.Desktop;

/// <summary>Why GPU tests cannot run here, or null when there is a display to open a window on.</summary>
internal static class GpuAvailability
{
    /// <summary>raylib segfaults without an X display, so this is asked before any window is opened.</summary>
    public static readonly string? SkipReason = Probe();

    private static string? Probe()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "No display (DISPLAY is unset); run under xvfb-run.";
        return DisplayProbe.IsAvailable(out string why) ? null : $"No display: {why}.";
    }
}

/// <summary>A test that draws with the GPU; skipped when there is no display.</summary>
public sealed class GpuFactAttribute : FactAttribute
{
    public GpuFactAttribute() => Skip = GpuAvailability.SkipReason!;
}

/// <summary>A table of cases drawn with the GPU; skipped when there is no display.</summary>
public sealed class GpuTheoryAttribute : TheoryAttribute
{
    public GpuTheoryAttribute() => Skip = GpuAvailability.SkipReason!;
}
