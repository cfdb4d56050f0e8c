namespace Engine;

/// <summary>
/// The ad mediation SDK on the desktop: ads that load after a delay and show as a modal overlay
/// (<see cref="ISimulatedAdScreen"/>). An interstitial can be closed once its close delay has passed; a rewarded
/// video grants its reward when its real-time progress reaches the end, and closing it earlier skips it. Game
/// time is paused while an ad covers the game; real time runs on. Load delay, no-fill and show failures come
/// from the settings file (<see cref="DesktopSettingKeys"/>). By default every ad fills.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediation, IFrameService, IDisposable
{
    private const float DefaultLoadDelay = 0.5f;
    private const float DefaultInterstitialCloseDelay = 3f;
    private const float DefaultRewardedDuration = 5f;
    /// <summary>The banner's height in density-independent pixels, as a phone's standard banner.</summary>
    private const float BannerHeightDp = 50f;

    private readonly IPlatformSettings settings;
    private readonly Dictionary<string, UnitState> units = new(StringComparer.Ordinal);
    private readonly List<UnitState> loading = new();

    /// <summary>A network with the delays and failures the settings give.</summary>
    public SimulatedAdNetwork(IPlatformSettings settings)
    {
        this.settings = settings;
        LoadDelay = SettingsFile.GetSeconds(settings, DesktopSettingKeys.AdLoadDelay, DefaultLoadDelay);
        InterstitialCloseDelay = SettingsFile.GetSeconds(settings, DesktopSettingKeys.InterstitialCloseDelay, DefaultInterstitialCloseDelay);
        RewardedDuration = Math.Max(0.1f, SettingsFile.GetSeconds(settings, DesktopSettingKeys.RewardedDuration, DefaultRewardedDuration));
    }

    /// <summary>Draws the ad on screen; null draws nothing (the ad still runs on its clock).</summary>
    public ISimulatedAdScreen? Screen { get; set; }

    /// <summary>Seconds an ad takes to load.</summary>
    public float LoadDelay { get; }
    /// <summary>Seconds before an interstitial's close button enables.</summary>
    public float InterstitialCloseDelay { get; }
    /// <summary>Seconds a rewarded video runs.</summary>
    public float RewardedDuration { get; }

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public event Action<AdCallback>? Callback;

    /// <summary>The kind of ad on screen, or null.</summary>
    public AdFormat? Showing { get; private set; }

    /// <summary>Real seconds the ad on screen has been up.</summary>
    public float ShowingSeconds { get; private set; }

    /// <summary>Whether the ad on screen may be closed now.</summary>
    public bool CanClose => Showing == AdFormat.Rewarded || (Showing == AdFormat.Interstitial && ShowingSeconds >= InterstitialCloseDelay);

    /// <summary>The rewarded video's progress, 0 to 1.</summary>
    public float RewardedProgress => Showing == AdFormat.Rewarded ? Math.Clamp(ShowingSeconds / RewardedDuration, 0f, 1f) : 0f;

    /// <summary>Whether the rewarded video on screen has granted its reward.</summary>
    public bool RewardGranted { get; private set; }

    /// <summary>Whether a banner is on screen.</summary>
    public bool BannerVisible => bannerUnit != null && bannerLoaded;

    private string? showingUnit;
    private float showStartedAt;
    private string? bannerUnit;
    private bool bannerLoaded;

    /// <inheritdoc />
    public void Initialize(Action onInitialized)
    {
        IsInitialized = true;
        Platform.Post(onInitialized);
    }

    /// <inheritdoc />
    public void LoadInterstitial(string adUnit) => StartLoad(adUnit, AdFormat.Interstitial);

    /// <inheritdoc />
    public bool IsInterstitialReady(string adUnit) => IsReady(adUnit, AdFormat.Interstitial);

    /// <inheritdoc />
    public void ShowInterstitial(string adUnit) => Show(adUnit, AdFormat.Interstitial);

    /// <inheritdoc />
    public void LoadRewarded(string adUnit) => StartLoad(adUnit, AdFormat.Rewarded);

    /// <inheritdoc />
    public bool IsRewardedReady(string adUnit) => IsReady(adUnit, AdFormat.Rewarded);

    /// <inheritdoc />
    public void ShowRewarded(string adUnit) => Show(adUnit, AdFormat.Rewarded);

    /// <inheritdoc />
    public void CreateBanner(string adUnit, int maxWidth, int maxHeight)
    {
        bannerUnit = adUnit;
        bannerLoaded = false;
        StartLoad(adUnit, AdFormat.Banner);
    }

    /// <inheritdoc />
    public void DestroyBanner(string adUnit)
    {
        if (bannerUnit != adUnit)
            return;
        bannerUnit = null;
        bannerLoaded = false;
        if (units.TryGetValue(adUnit, out var u))
            u.LoadingUntil = float.NaN;
        Screen?.Refresh(this);
    }

    /// <summary>Closes the ad on screen, as its close button does; an interstitial only once its close delay has passed.</summary>
    public bool Close()
    {
        if (Showing is not { } format || !CanClose)
            return false;
        var unit = showingUnit!;
        Showing = null;
        showingUnit = null;
        RewardGranted = false;
        ShowingSeconds = 0f;
        Time.IsPaused = false;
        Screen?.Refresh(this);
        Raise(format == AdFormat.Interstitial ? AdCallbackKind.InterstitialHidden : AdCallbackKind.RewardedHidden, unit);
        return true;
    }

    /// <inheritdoc />
    public void Tick()
    {
        float now = Time.RealtimeSinceStartup;
        for (int i = loading.Count - 1; i >= 0; i--)
        {
            var u = loading[i];
            if (float.IsNaN(u.LoadingUntil))
            {
                loading.RemoveAt(i);
                continue;
            }
            if (now < u.LoadingUntil)
                continue;
            loading.RemoveAt(i);
            u.LoadingUntil = float.NaN;
            FinishLoad(u);
        }
        if (Showing != null)
        {
            ShowingSeconds = now - showStartedAt;
            if (Showing == AdFormat.Rewarded && !RewardGranted && ShowingSeconds >= RewardedDuration)
            {
                RewardGranted = true;
                Raise(AdCallbackKind.RewardedReceivedReward, showingUnit!);
            }
            Screen?.Refresh(this);
        }
    }

    /// <summary>Gives game time back if an ad was still up.</summary>
    public void Dispose()
    {
        if (Showing != null)
            Time.IsPaused = false;
    }

    private bool IsReady(string adUnit, AdFormat format) => units.TryGetValue(adUnit, out var u) && u.Format == format && u.Ready;

    private void StartLoad(string adUnit, AdFormat format)
    {
        if (!units.TryGetValue(adUnit, out var u))
        {
            u = new UnitState(adUnit, format);
            units.Add(adUnit, u);
        }
        if (u.Ready || !float.IsNaN(u.LoadingUntil))
            return;
        u.LoadingUntil = Time.RealtimeSinceStartup + LoadDelay;
        loading.Add(u);
    }

    private void FinishLoad(UnitState u)
    {
        bool fills = !SettingsFile.ListNames(settings, DesktopSettingKeys.AdNoFill, FormatName(u.Format));
        switch (u.Format)
        {
            case AdFormat.Banner:
                if (bannerUnit != u.AdUnit)
                    return;
                bannerLoaded = fills;
                Screen?.Refresh(this);
                if (fills)
                    Raise(AdCallbackKind.BannerLoaded, u.AdUnit, banner: BannerHeightDp * Engine.Screen.Dpi / 160f);
                else
                    Raise(AdCallbackKind.BannerLoadFailed, u.AdUnit, "no fill");
                break;
            case AdFormat.Interstitial:
                u.Ready = fills;
                Raise(fills ? AdCallbackKind.InterstitialLoaded : AdCallbackKind.InterstitialLoadFailed, u.AdUnit, fills ? "" : "no fill");
                break;
            case AdFormat.Rewarded:
                u.Ready = fills;
                Raise(fills ? AdCallbackKind.RewardedLoaded : AdCallbackKind.RewardedLoadFailed, u.AdUnit, fills ? "" : "no fill");
                break;
        }
    }

    private void Show(string adUnit, AdFormat format)
    {
        var failed = format == AdFormat.Interstitial ? AdCallbackKind.InterstitialDisplayFailed : AdCallbackKind.RewardedDisplayFailed;
        if (Showing != null)
        {
            Raise(failed, adUnit, "another ad is on screen");
            return;
        }
        if (!units.TryGetValue(adUnit, out var u) || u.Format != format || !u.Ready)
        {
            Raise(failed, adUnit, "not loaded");
            return;
        }
        u.Ready = false;
        if (SettingsFile.ListNames(settings, DesktopSettingKeys.AdFail, FormatName(format)))
        {
            Raise(failed, adUnit, "simulated failure");
            return;
        }
        Showing = format;
        showingUnit = adUnit;
        showStartedAt = Time.RealtimeSinceStartup;
        ShowingSeconds = 0f;
        RewardGranted = false;
        Time.IsPaused = true;
        Screen?.Refresh(this);
    }

    private void Raise(AdCallbackKind kind, string adUnit, string error = "", float banner = 0f)
    {
        var c = new AdCallback(kind, adUnit, error, banner);
        Platform.Post(() => Callback?.Invoke(c));
    }

    private static string FormatName(AdFormat f) => f switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        _ => "rewarded",
    };

    private sealed class UnitState
    {
        public UnitState(string adUnit, AdFormat format)
        {
            AdUnit = adUnit;
            Format = format;
        }

        public string AdUnit { get; }
        public AdFormat Format { get; }
        public bool Ready { get; set; }
        public float LoadingUntil { get; set; } = float.NaN;
    }
}

/// <summary>Draws the simulated ads: reads the network's state at each change and each frame an ad is up.</summary>
public interface ISimulatedAdScreen
{
    void Refresh(SimulatedAdNetwork network);
}
