using System.Runtime.InteropServices;

namespace Engine.Desktop.Platform;

/// <summary>
/// raylib 5.5's InitWindow segfaults (SIGSEGV, not catchable in .NET) when there is no X display, and also when
/// DISPLAY names a server that is not there. Ask X11 first; on Windows and macOS assume a display.
/// </summary>
public static partial class DisplayProbe
{
    public static bool IsAvailable(out string reason)
    {
        if (!OperatingSystem.IsLinux()) { reason = "not Linux: assumed"; return true; }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) { reason = "DISPLAY is not set (the raylib build in Raylib-cs is GLFW/X11; Wayland needs XWayland)"; return false; }
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) { reason = $"XOpenDisplay({display}) failed"; return false; }
            XCloseDisplay(d);
            reason = $"X display {display}";
            return true;
        }
        catch (DllNotFoundException)
        {
            reason = "libX11.so.6 not found";
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
