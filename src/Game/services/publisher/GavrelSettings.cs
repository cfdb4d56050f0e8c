using Engine;

namespace GavrelSDK;

/// <summary>
/// The game's identity at the publisher's service. The identifier is authored; the secret is a setting of the
/// installation, read when needed, so it is never in a data file in clear text and never written to a log.
/// </summary>
public sealed class GavrelSettings : DataAsset
{
    /// <summary>The resource path the publisher SDK loads its settings from.</summary>
    public const string SettingsPath = "GavrelSettings";

    /// <summary>The game's identifier at the publisher.</summary>
    public string GameID = "";

    /// <summary>The game's secret, from the settings; null when none is set.</summary>
    public static string? GameSecret => Platform.Settings.Get(DesktopSettingKeys.PublisherGameSecret);

    /// <inheritdoc />
    public override string ToString() => $"GavrelSettings {GameID}";
}
