namespace Engine;

/// <summary>The settings file's keys for the desktop stand-ins (the rest of the file is remote configuration).</summary>
public static class DesktopSettingKeys
{
    /// <summary>0 or false: the device reports no network connection. Default: reachable.</summary>
    public const string NetworkReachable = "network_reachable";

    /// <summary>Seconds a simulated ad takes to load (default 0.5).</summary>
    public const string AdLoadDelay = "ads_load_delay";

    /// <summary>Comma-separated ad kinds ("banner", "interstitial", "rewarded" or "all") that never fill.</summary>
    public const string AdNoFill = "ads_no_fill";

    /// <summary>Comma-separated ad kinds that load but fail when shown.</summary>
    public const string AdFail = "ads_fail";

    /// <summary>Seconds before a simulated interstitial's close button enables (default 3).</summary>
    public const string InterstitialCloseDelay = "ads_interstitial_close_delay";

    /// <summary>Seconds a simulated rewarded video runs before its reward is granted (default 5).</summary>
    public const string RewardedDuration = "ads_rewarded_duration";

    /// <summary>The publisher's game secret; kept out of the remote values and never logged.</summary>
    public const string PublisherGameSecret = "publisher_game_secret";

    /// <summary>Keys that are never handed to the game as remote values.</summary>
    public static bool IsPrivate(string key) => key == PublisherGameSecret;
}
