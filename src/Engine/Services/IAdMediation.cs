namespace Engine;

/// <summary>
/// The ad mediation SDK: loads and shows interstitials and rewarded videos by ad unit and puts a banner at the
/// bottom centre of the screen. What happens is reported through <see cref="Callback"/> on the main thread,
/// never inside the call that caused it.
/// </summary>
public interface IAdMediation
{
    /// <summary>True once <see cref="Initialize"/> has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs on the main thread when it is ready.</summary>
    void Initialize(Action onInitialized);

    /// <summary>Raised for every load, show, reward and banner outcome.</summary>
    event Action<AdCallback>? Callback;

    void LoadInterstitial(string adUnit);

    bool IsInterstitialReady(string adUnit);

    /// <summary>Shows a loaded interstitial; ends with <see cref="AdCallbackKind.InterstitialHidden"/> or a display failure.</summary>
    void ShowInterstitial(string adUnit);

    void LoadRewarded(string adUnit);

    bool IsRewardedReady(string adUnit);

    /// <summary>Shows a loaded rewarded video; a granted reward is reported before the video's hidden callback.</summary>
    void ShowRewarded(string adUnit);

    /// <summary>Requests a banner at the bottom centre, at most this many density-independent pixels.</summary>
    void CreateBanner(string adUnit, int maxWidth, int maxHeight);

    void DestroyBanner(string adUnit);
}

/// <summary>The kinds of ad outcome the mediation SDK reports.</summary>
public enum AdCallbackKind
{
    InterstitialLoaded,
    InterstitialLoadFailed,
    InterstitialDisplayFailed,
    InterstitialHidden,
    RewardedLoaded,
    RewardedLoadFailed,
    RewardedDisplayFailed,
    RewardedReceivedReward,
    RewardedHidden,
    BannerLoaded,
    BannerLoadFailed,
    BannerExpanded,
    BannerCollapsed,
}

/// <summary>One ad outcome: its kind, the ad unit, an error text for failures and a banner's height in pixels.</summary>
public readonly record struct AdCallback(AdCallbackKind Kind, string AdUnit, string Error = "", float BannerHeight = 0f);

/// <summary>The three kinds of ad.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded }
