namespace Engine;

/// <summary>
/// The desktop's stand-ins for the phone's own services: network reachability from the settings file, haptic
/// pulses written to the log, and store pages recorded in the events file instead of opened.
/// </summary>
public sealed class DesktopDevice : INetworkReachability, IHaptics, IAppStore
{
    private readonly IPlatformSettings settings;
    private readonly DesktopEventSdks events;

    /// <summary>The device over the settings, recording store pages in the events file.</summary>
    public DesktopDevice(IPlatformSettings settings, DesktopEventSdks events)
    {
        this.settings = settings;
        this.events = events;
    }

    /// <summary>Reachable unless the settings say "network_reachable" is 0 (or false).</summary>
    public bool IsReachable => settings.Get(DesktopSettingKeys.NetworkReachable)?.Trim() is not ("0" or "false");

    // The game's pulses come in a few lengths only, often alternating (a dunk's buzz and its splash): each length's
    // line is made once.
    private readonly Dictionary<long, string> pulseLines = new();

    /// <inheritdoc />
    public void Vibrate(long milliseconds)
    {
        if (!pulseLines.TryGetValue(milliseconds, out var line))
        {
            line = $"Haptic pulse of {milliseconds} ms";
            pulseLines.Add(milliseconds, line);
        }
        Log.Info(line);
    }

    /// <inheritdoc />
    public void OpenPage(string url)
    {
        Log.Info($"Store page recorded, not opened: {url}");
        events.RecordStorePage(url);
    }
}
