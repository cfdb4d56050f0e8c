using Engine;
using GavrelSDK;
using Ombrix.Modules;

namespace ZorvicGames.Advertisements;

/// <summary>What became of a rewarded video.</summary>
public enum ZVRewardedAdResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>
/// The publisher's ad wrapper over the ad mediation SDK: keeps the next ads loading (retrying after growing
/// delays when none fill), chooses between the primary and a backup ad unit, reports ad events to the publisher
/// SDK while the ad configuration asks for it, and turns the SDK's callbacks into the closed and rewarded
/// results the ad manager hears. One instance per platform, created on first access.
/// </summary>
public sealed class ZVAdvertisementManager
{
    /// <summary>The banner the game asks for, bottom centre, at most this size.</summary>
    public const int BannerMaxWidth = 320;
    /// <summary>The banner's largest height.</summary>
    public const int BannerMaxHeight = 50;
    /// <summary>The mediation SDK needs a moment after start-up before it shows a banner.</summary>
    public const float BannerDelayAfterInit = 2f;

    private static readonly float[] DefaultRetryPeriods = [2f, 4f, 8f, 16f, 32f];
    private static ZVAdvertisementManager? instance;

    private readonly IAdMediation sdk;
    private readonly Dictionary<string, int> retries = new(StringComparer.Ordinal);
    private string primaryInterstitial = "";
    private string primaryRewarded = "";
    private string bannerUnit = "";
    private string backupInterstitial = "";
    private string backupRewarded = "";
    private bool backupAdsEnabled;
    private bool initialized;
    private float initializedAt;
    private bool bannerWanted;
    private Conditional? bannerRequest;
    private bool rewardGranted;

    private ZVAdvertisementManager(IAdMediation sdk)
    {
        this.sdk = sdk;
        sdk.Callback += OnSdkCallback;
    }

    /// <summary>The wrapper of the installed platform's ad SDK.</summary>
    public static ZVAdvertisementManager Instance
    {
        get
        {
            if (instance == null || !ReferenceEquals(instance.sdk, Platform.Ads))
                instance = new ZVAdvertisementManager(Platform.Ads);
            return instance;
        }
    }

    /// <summary>Runs when the player closes an interstitial.</summary>
    public Action? onInterstitialAdClosedEvent;

    /// <summary>Runs with each rewarded video's result.</summary>
    public Action<ZVRewardedAdResult>? rewardedAdResultCallback;

    /// <summary>A banner loaded (ad unit, height in pixels).</summary>
    public static event Action<string, float>? OnZorvicAdsAdLoadedEvent;
    /// <summary>A banner failed to load (ad unit, error).</summary>
    public static event Action<string, string>? OnZorvicAdsAdFailedEvent;
    /// <summary>A banner grew (ad unit).</summary>
    public static event Action<string>? OnZorvicAdsAdExpandedEvent;
    /// <summary>A banner shrank back (ad unit).</summary>
    public static event Action<string>? OnZorvicAdsAdCollapsedEvent;

    /// <summary>Starts the SDK with the game's ad units and the publisher's backup units, then loads the first ads.</summary>
    public void init(IReadOnlyList<string> rewardedVideoAdUnits, IReadOnlyList<string> bannerAdUnits, IReadOnlyList<string> interstitialAdUnits)
    {
        primaryRewarded = rewardedVideoAdUnits.Count > 0 ? rewardedVideoAdUnits[0] : "";
        bannerUnit = bannerAdUnits.Count > 0 ? bannerAdUnits[0] : "";
        primaryInterstitial = interstitialAdUnits.Count > 0 ? interstitialAdUnits[0] : "";
        var config = RemoteConfig.GetInstance();
        backupAdsEnabled = config.GetInt("backup_ads_enabled", 0) == 1;
        backupInterstitial = config.Get("backup_interstitial_ad_unit", "") ?? "";
        backupRewarded = config.Get("backup_rewarded_ad_unit", "") ?? "";
        if (initialized || sdk.IsInitialized)
        {
            OnSdkInitialized();
            return;
        }
        sdk.Initialize(OnSdkInitialized);
    }

    /// <summary>Whether the primary interstitial, or an enabled backup, is loaded.</summary>
    public bool isInterstitialReady() => sdk.IsInterstitialReady(primaryInterstitial) || (HasBackup(backupInterstitial) && sdk.IsInterstitialReady(backupInterstitial));

    /// <summary>Whether the primary rewarded video, or an enabled backup, is loaded.</summary>
    public bool isRewardedVideoAvailable() => sdk.IsRewardedReady(primaryRewarded) || (HasBackup(backupRewarded) && sdk.IsRewardedReady(backupRewarded));

    /// <summary>Shows the primary interstitial, or the backup when backups are on and the primary is not loaded.</summary>
    public void showInterstitial()
    {
        if (!backupAdsEnabled)
        {
            ReportAdEvent("Zorvic_showInterstitial_no_backup", primaryInterstitial);
            sdk.ShowInterstitial(primaryInterstitial);
            return;
        }
        var unit = sdk.IsInterstitialReady(primaryInterstitial) ? primaryInterstitial : backupInterstitial;
        if (sdk.IsInterstitialReady(unit))
            ReportAdEvent("Zorvic_showInterstitial", unit);
        sdk.ShowInterstitial(unit);
    }

    /// <summary>Shows the primary rewarded video, or the backup when backups are on and the primary is not loaded.</summary>
    public void showRewardedVideo()
    {
        rewardGranted = false;
        if (!backupAdsEnabled)
        {
            ReportAdEvent("Zorvic_showRewardedVideo_no_backup", primaryRewarded);
            sdk.ShowRewarded(primaryRewarded);
            return;
        }
        var unit = sdk.IsRewardedReady(primaryRewarded) ? primaryRewarded : backupRewarded;
        if (sdk.IsRewardedReady(unit))
            ReportAdEvent("Zorvic_showRewardedVideo", unit);
        sdk.ShowRewarded(unit);
    }

    /// <summary>Asks for the banner; it is requested once the SDK has been up for <see cref="BannerDelayAfterInit"/> seconds.</summary>
    public void loadBanner()
    {
        ReportAdEvent("Zorvic_loadBanner", bannerUnit);
        bannerWanted = true;
        bannerRequest?.Cancel();
        bannerRequest = Conditional.If(() => initialized && Time.RealtimeSinceStartup >= initializedAt + BannerDelayAfterInit).Do(RequestBanner);
    }

    /// <summary>Takes the banner down and drops a pending request.</summary>
    public void destroyBanner()
    {
        bannerWanted = false;
        bannerRequest?.Cancel();
        bannerRequest = null;
        sdk.DestroyBanner(bannerUnit);
    }

    private void RequestBanner()
    {
        bannerRequest = null;
        if (bannerWanted)
            sdk.CreateBanner(bannerUnit, BannerMaxWidth, BannerMaxHeight);
    }

    private bool HasBackup(string unit) => backupAdsEnabled && unit.Length > 0;

    private void OnSdkInitialized()
    {
        if (!initialized)
        {
            initialized = true;
            initializedAt = Time.RealtimeSinceStartup;
        }
        LoadInterstitials();
        LoadRewardeds();
    }

    private void LoadInterstitials()
    {
        sdk.LoadInterstitial(primaryInterstitial);
        if (HasBackup(backupInterstitial))
            sdk.LoadInterstitial(backupInterstitial);
    }

    private void LoadRewardeds()
    {
        sdk.LoadRewarded(primaryRewarded);
        if (HasBackup(backupRewarded))
            sdk.LoadRewarded(backupRewarded);
    }

    private void OnSdkCallback(AdCallback c)
    {
        switch (c.Kind)
        {
            case AdCallbackKind.InterstitialLoaded:
            case AdCallbackKind.RewardedLoaded:
                retries.Remove(c.AdUnit);
                break;
            case AdCallbackKind.InterstitialLoadFailed:
                ReportAdEvent("interstitial_load_failed", c.AdUnit, c.Error);
                RetryLater(c.AdUnit, sdk.LoadInterstitial);
                break;
            case AdCallbackKind.RewardedLoadFailed:
                ReportAdEvent("rewarded_load_failed", c.AdUnit, c.Error);
                RetryLater(c.AdUnit, sdk.LoadRewarded);
                break;
            case AdCallbackKind.InterstitialDisplayFailed:
                ReportAdEvent("interstitial_display_failed", c.AdUnit, c.Error);
                sdk.LoadInterstitial(c.AdUnit);
                break;
            case AdCallbackKind.InterstitialHidden:
                ReportAdEvent("interstitial_hidden", c.AdUnit);
                sdk.LoadInterstitial(c.AdUnit);
                onInterstitialAdClosedEvent?.Invoke();
                break;
            case AdCallbackKind.RewardedReceivedReward:
                rewardGranted = true;
                break;
            case AdCallbackKind.RewardedHidden:
                ReportAdEvent("rewarded_hidden", c.AdUnit);
                sdk.LoadRewarded(c.AdUnit);
                rewardedAdResultCallback?.Invoke(rewardGranted ? ZVRewardedAdResult.Finished : ZVRewardedAdResult.Skipped);
                break;
            case AdCallbackKind.RewardedDisplayFailed:
                ReportAdEvent("rewarded_display_failed", c.AdUnit, c.Error);
                sdk.LoadRewarded(c.AdUnit);
                rewardedAdResultCallback?.Invoke(ZVRewardedAdResult.Failed);
                break;
            case AdCallbackKind.BannerLoaded:
                OnZorvicAdsAdLoadedEvent?.Invoke(c.AdUnit, c.BannerHeight);
                break;
            case AdCallbackKind.BannerLoadFailed:
                OnZorvicAdsAdFailedEvent?.Invoke(c.AdUnit, c.Error);
                break;
            case AdCallbackKind.BannerExpanded:
                OnZorvicAdsAdExpandedEvent?.Invoke(c.AdUnit);
                break;
            case AdCallbackKind.BannerCollapsed:
                OnZorvicAdsAdCollapsedEvent?.Invoke(c.AdUnit);
                break;
        }
    }

    // Each failed load of a unit waits longer before the next try, up to the last period.
    private void RetryLater(string adUnit, Action<string> load)
    {
        retries.TryGetValue(adUnit, out int attempt);
        retries[adUnit] = attempt + 1;
        float wait = DefaultRetryPeriods[Math.Min(attempt, DefaultRetryPeriods.Length - 1)];
        Conditional.Wait(wait).UnscaledTime(true).Do(() => load(adUnit));
    }

    private static void ReportAdEvent(string name, string adUnit, string error = "")
    {
        if (RemoteConfig.GetInstance().GetInt("ad_callback_logs", 1) != 1)
            return;
        Params? p = null;
        if (adUnit.Length > 0)
            p = Params.New().Set("adUnitId", adUnit);
        if (error.Length > 0)
            p = (p ?? Params.New()).Set("error", error);
        Gavrel.Event("ads_sdk_" + name, Gavrel.CurrentLevel, p);
    }
}
