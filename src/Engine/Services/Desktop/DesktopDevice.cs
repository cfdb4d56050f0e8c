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

    private long lastPulse = -1;
    private string lastPulseLine = "";

    /// <inheritdoc />
    public void Vibrate(long milliseconds)
    {
        // A held pour buzzes many times a second with the same pulse: its line is made once.
        if (milliseconds != lastPulse)
        {
            lastPulse = milliseconds;
            lastPulseLine = $"Haptic pulse of {milliseconds} ms";
        }
        Log.Info(lastPulseLine);
    }

    /// <inheritdoc />
    public void OpenPage(string url)
    {
        Log.Info($"Store page recorded, not opened: {url}");
        events.RecordStorePage(url);
    }
}
