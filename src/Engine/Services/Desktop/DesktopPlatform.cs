namespace Engine;

/// <summary>Builds the desktop's stand-ins for the platform services.</summary>
public static class DesktopPlatform
{
    /// <summary>The stand-ins over a settings file (the config folder's by default) and the data folder's events file.</summary>
    public static PlatformServices Create(string? settingsPath = null) => Create(SettingsFile.Load(settingsPath));

    /// <summary>The stand-ins over given settings.</summary>
    public static PlatformServices Create(IPlatformSettings settings)
    {
        var events = new DesktopEventSdks(new EventsFile(Path.Combine(AppPaths.DataDirectory, EventsFile.FileName)));
        var device = new DesktopDevice(settings, events);
        var ads = new SimulatedAdNetwork(settings);
        ads.Screen = new SimulatedAdOverlay(ads);
        return new PlatformServices(settings, new DesktopRemoteConfig(settings), ads, events, events, events, events, device, device, device);
    }
}
