using System.Collections;
using Engine;
using GavrelSDK;
using Ombrix.Modules;
using Ombrix.Singletons;
using Ombrix.Variables;
using ZorvicGames.Advertisements;

namespace Game.Services;

/// <summary>
/// The single owner of ad decisions: loads the banner, gates interstitials, runs rewarded ads and reports their
/// outcome. The interstitial interval is measured on the real-time clock from the latest of: the manager's start,
/// the start and close of an interstitial, and the request and result of a rewarded ad. The per-level limit counts
/// interstitials closed since the last level start.
/// </summary>
public sealed class AdManager : SingletonBehaviour<AdManager>
{
    /// <summary>Seconds between interstitials when the remote "interstitial_interval" is not set.</summary>
    public const int DEFAULT_INTERSTITIAL_INTERVAL = 30;

    /// <summary>The reject button's delay is written again after this long, for a remote value that arrived late.</summary>
    private const float RejectDelayRewriteSeconds = 3f;

    /// <summary>The banner's ad unit.</summary>
    public List<string> _bannerAdUnits = ["4f1c2b7e9d0a4c6e8b3f5a1d7c9e2b40"];
    /// <summary>The interstitial's ad unit.</summary>
    public List<string> _interstitialAdUnits = ["a83d5e1f0b7c4d29e6f8a0b2c4d6e8f1"];
    /// <summary>The rewarded video's ad unit.</summary>
    public List<string> _rewardedVideoAdUnits = ["c5e7a9b1d3f54e6a8c0b2d4f6a8c0e27"];

    /// <summary>A mark on the real-time clock, seconds since start-up.</summary>
    public float lastInterstitialTime;
    /// <summary>Interstitials closed since the last level start.</summary>
    public int shownInterstitials;

    /// <summary>The integer variable of the current level ("CurrentLevel" when not authored).</summary>
    public IntVariable? currentLvl;
    /// <summary>The switch of the banner and interstitials ("AdsOn" when not authored).</summary>
    public BoolVariable? adsOn;

    private Action? onRewardedFinished;
    private Action? onRewardedFail;
    private Action<bool>? adsOnChanged;

    /// <inheritdoc />
    protected override void Awake()
    {
        // Only the surviving instance may point the wrapper at itself; a duplicate that wired the callbacks
        // first would leave them on a destroyed object, and closes would no longer be counted.
        if (!SetupInstance())
            return;
        // Looked up at creation, so a request made before the first frame meets the real switches.
        currentLvl ??= Variable.Get<IntVariable>("CurrentLevel");
        adsOn ??= Variable.Get<BoolVariable>("AdsOn");
        var wrapper = ZVAdvertisementManager.Instance;
        wrapper.onInterstitialAdClosedEvent = OnInterstitialClosed;
        wrapper.init(_rewardedVideoAdUnits, _bannerAdUnits, _interstitialAdUnits);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this))
            return;
        RemoteConfig.GetInstance();
        lastInterstitialTime = Now;
        if (RemoteConfig.GetInstance().GetInt("ads_on", 1) == 1 && adsOn is { Value: true })
            ZVAdvertisementManager.Instance.loadBanner();
        WriteRejectDelay();
        Conditional.Wait(RejectDelayRewriteSeconds).Do(WriteRejectDelay);
        if (adsOn != null)
        {
            adsOnChanged = OnAdsOnChanged;
            adsOn.OnModified.AddListener(adsOnChanged);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (adsOn != null && adsOnChanged != null)
            adsOn.OnModified.RemoveListener(adsOnChanged);
    }

    private static float Now => Time.RealtimeSinceStartup;

    /// <summary>Shows an interstitial when every check passes, in this order: "AdsOn", the per-level limit,
    /// "ads_on", the minimum level, the interval, an ad ready. Otherwise nothing happens.</summary>
    public void ShowInterstitial()
    {
        if (adsOn is not { Value: true })
            return;
        if (shownInterstitials >= RemoteConfigWrapper.INTERSTITIALS_PER_LEVEL)
            return;
        if (RemoteConfig.GetInstance().GetInt("ads_on", 1) != 1)
            return;
        if ((currentLvl?.Value ?? 0) < RemoteConfigWrapper.INTERSTITIAL_MIN_LEVEL)
            return;
        float interval = RemoteConfig.GetInstance().GetInt("interstitial_interval", DEFAULT_INTERSTITIAL_INTERVAL);
        if (Now - lastInterstitialTime < interval)
            return;
        var wrapper = ZVAdvertisementManager.Instance;
        if (!wrapper.isInterstitialReady())
            return;
        lastInterstitialTime = Now;
        wrapper.showInterstitial();
        lastInterstitialTime = Now;
    }

    /// <summary>Shows a rewarded ad; <paramref name="onSuccess"/> runs when it was watched to the end, <paramref name="onFail"/>
    /// when it failed, was skipped, or none was available. <paramref name="successInEditor"/> has no effect here.</summary>
    public void ShowRewarded(Action? onSuccess, Action? onFail, bool successInEditor = true)
    {
        var wrapper = ZVAdvertisementManager.Instance;
        if (!wrapper.isRewardedVideoAvailable())
        {
            Log.Warning("Rewarded not available");
            onFail?.Invoke();
            return;
        }
        lastInterstitialTime = Now;
        onRewardedFinished = onSuccess;
        onRewardedFail = onFail;
        wrapper.rewardedAdResultCallback = OnRewardedResult;
        wrapper.showRewardedVideo();
        lastInterstitialTime = Now;
    }

    /// <summary>Whether a rewarded video is ready.</summary>
    public bool IsRewardedAvailable() => ZVAdvertisementManager.Instance.isRewardedVideoAvailable();

    /// <summary>True when a rewarded video is ready; otherwise tells the player why not and returns false.</summary>
    public bool CheckAndHandleAdAvailability()
    {
        if (IsRewardedAvailable())
            return true;
        Popup.Show(Platform.Network.IsReachable ? RemoteConfigWrapper.MSG_NO_REWARDED : RemoteConfigWrapper.MSG_NO_INTERNET, null);
        return false;
    }

    /// <summary>Runs <paramref name="onReady"/> as soon as a rewarded video is ready (checked each real second), or
    /// <paramref name="onTimeout"/> once <paramref name="timeout"/> seconds have passed; a negative timeout takes "rewarded_wait_time".</summary>
    public void RegisterRewardedReadyListener(Action? onReady, Action? onTimeout, float timeout = -1f)
    {
        if (timeout < 0f)
            timeout = RemoteConfigWrapper.REWARDED_WAIT_TIME;
        StartCoroutine(WaitForRewarded(onReady, onTimeout, timeout));
    }

    private IEnumerator WaitForRewarded(Action? onReady, Action? onTimeout, float timeout)
    {
        float deadline = Now + timeout;
        var second = new WaitForSecondsRealtime(1f);
        while (Now < deadline)
        {
            if (IsRewardedAvailable())
            {
                onReady?.Invoke();
                yield break;
            }
            yield return second;
        }
        onTimeout?.Invoke();
    }

    /// <summary>A level started: interstitials may show again.</summary>
    public void ResetShownInterstitialCount() => shownInterstitials = 0;

    /// <summary>The player closed an interstitial.</summary>
    public void OnInterstitialClosed()
    {
        lastInterstitialTime = Now;
        shownInterstitials++;
    }

    private void OnRewardedResult(ZVRewardedAdResult result)
    {
        lastInterstitialTime = Now;
        var action = result == ZVRewardedAdResult.Finished ? onRewardedFinished : onRewardedFail;
        Platform.Analytics.Track(result switch
        {
            ZVRewardedAdResult.Failed => "rewarded_fail",
            ZVRewardedAdResult.Skipped => "rewarded_skip",
            _ => "rewarded_success",
        });
        try
        {
            action?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Warning("A rewarded ad's action failed: " + ex.Message);
            throw;
        }
    }

    private void OnAdsOnChanged(bool on)
    {
        if (!on)
            ZVAdvertisementManager.Instance.destroyBanner();
    }

    private static void WriteRejectDelay()
    {
        var v = Variable.Get<FloatVariable>("RewardedRejectDelay");
        if (v != null)
            v.Value = RemoteConfigWrapper.REWARDED_REJECT_DELAY;
    }
}
