namespace Engine.Desktop.Audio;

/// <summary>
/// Whether opening raylib's audio device can succeed. On Linux, without a sound card or a sound server, the
/// attempt fails anyway and fills the console with the ALSA library's complaints; so look first: a playback
/// device under /dev/snd, or a PulseAudio (or PipeWire) server's socket. On Windows and macOS assume a device.
/// </summary>
internal static class SoundDeviceProbe
{
    public static bool IsAvailable(out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "not Linux: assumed";
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            reason = "PULSE_SERVER is set";
            return true;
        }
        string? runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir))
        {
            foreach (var socket in new[] { "pulse/native", "pipewire-0" })
            {
                if (File.Exists(Path.Combine(runtimeDir, socket)))
                {
                    reason = $"a sound server at {Path.Combine(runtimeDir, socket)}";
                    return true;
                }
            }
        }
        try
        {
            // ALSA names playback devices pcmC<card>D<device>p.
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any())
            {
                reason = "a playback device under /dev/snd";
                return true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = $"/dev/snd could not be read: {ex.Message}";
            return false;
        }
        reason = "no playback device under /dev/snd and no sound server";
        return false;
    }
}
