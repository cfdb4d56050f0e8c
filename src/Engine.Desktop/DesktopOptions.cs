namespace Engine.Desktop;

/// <summary>What the desktop host adds to the shared host options.</summary>
public sealed class DesktopOptions
{
    public HostOptions Host { get; set; } = new();

    public string Title { get; set; } = "Coffee Shop";

    /// <summary>Run this many frames on a fixed 1/60 s clock (game time and real time alike), write <see cref="ScreenshotPath"/> and quit (0: play normally).</summary>
    public int Frames { get; set; }

    public string? ScreenshotPath { get; set; }

    /// <summary>The finger of the non-interactive mode: taps, presses, drags and releases at frames, in viewport pixels from the bottom-left.</summary>
    public PointerScript Pointer { get; } = new();

    /// <summary>Ask the GPU for 4x multisampling (slower under the software renderer).</summary>
    public bool Msaa { get; set; }
}
