namespace Engine;

/// <summary>
/// The remote configuration on the desktop: the settings file's entries. They are on hand from the start, and a
/// fetch still delivers them at the next dispatch, as the phone's service reports its arrival.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfigService
{
    private readonly List<KeyValuePair<string, string>> values;

    /// <summary>Remote values from these settings (their private keys left out).</summary>
    public DesktopRemoteConfig(IPlatformSettings settings)
    {
        values = new List<KeyValuePair<string, string>>(settings.Entries.Count);
        foreach (var e in settings.Entries)
        {
            if (!DesktopSettingKeys.IsPrivate(e.Key))
                values.Add(e);
        }
    }

    /// <inheritdoc />
    public IReadOnlyList<KeyValuePair<string, string>> OnHand => values;

    /// <inheritdoc />
    public void Fetch(Action<IReadOnlyList<KeyValuePair<string, string>>> onDelivered) => Platform.Post(() => onDelivered(values));
}
