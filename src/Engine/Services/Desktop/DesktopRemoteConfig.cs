namespace Engine;

/// <summary>The remote configuration on the desktop: the settings file's entries, delivered at the next dispatch.</summary>
public sealed class DesktopRemoteConfig : IRemoteConfigService
{
    private readonly IPlatformSettings settings;

    /// <summary>Remote values from these settings.</summary>
    public DesktopRemoteConfig(IPlatformSettings settings) => this.settings = settings;

    /// <inheritdoc />
    public void Fetch(Action<IReadOnlyList<KeyValuePair<string, string>>> onDelivered)
    {
        var values = new List<KeyValuePair<string, string>>(settings.Entries.Count);
        foreach (var e in settings.Entries)
        {
            if (!DesktopSettingKeys.IsPrivate(e.Key))
                values.Add(e);
        }
        Platform.Post(() => onDelivered(values));
    }
}
