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
        bool available = TryConnect(out var connection, out reason);
        connection?.Dispose();
        return available;
    }

    /// <summary>
    /// Like <see cref="IsAvailable"/>, but the probe's connection stays open until the caller disposes it. A host
    /// keeps it until its window is open: an X server whose last client leaves resets itself (Xvfb does by
    /// default), and the window's own connection then waits out that reset, 60 ms and more.
    /// </summary>
    public static bool TryConnect(out IDisposable? connection, out string reason)
    {
        connection = null;
        if (!OperatingSystem.IsLinux()) { reason = "not Linux: assumed"; return true; }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) { reason = "DISPLAY is not set (the raylib build in Raylib-cs is GLFW/X11; Wayland needs XWayland)"; return false; }
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) { reason = $"XOpenDisplay({display}) failed"; return false; }
            connection = new Connection(d);
            reason = $"X display {display}";
            return true;
        }
        catch (DllNotFoundException)
        {
            reason = "libX11.so.6 not found";
            return false;
        }
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display == IntPtr.Zero)
                return;
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
