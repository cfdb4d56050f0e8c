namespace Engine;

/// <summary>
/// Scriptable stand-ins of every platform service, for tests: a test sets what the platform reports (ads ready,
/// network reachable, remote values), plays the ad's outcome, and reads what the game sent.
/// Outcomes reach the game through <see cref="Platform.Post"/>, as the real services' callbacks do.
/// </summary>
public sealed class FakePlatform
{
    /// <summary>A fresh set: nothing ready, network reachable, nothing recorded.</summary>
    public FakePlatform()
    {
        Services = new PlatformServices(Settings, RemoteConfig, Ads, Events, Events, Events, Events, Device, Device, Device);
    }

    /// <summary>The set to install with <see cref="Platform.Install"/>.</summary>
    public PlatformServices Services { get; }

    /// <summary>The settings the game reads.</summary>
    public FakeSettings Settings { get; } = new();
    /// <summary>The remote configuration, delivered on demand.</summary>
    public FakeRemoteConfig RemoteConfig { get; } = new();
    /// <summary>The ad SDK.</summary>
    public FakeAds Ads { get; } = new();
    /// <summary>What the game sent to the event SDKs.</summary>
    public FakeEventSdks Events { get; } = new();
    /// <summary>Network, vibrator and store.</summary>
    public FakeDevice Device { get; } = new();

    /// <summary>Makes a fresh fake set current and returns it.</summary>
    public static FakePlatform Install()
    {
        var fake = new FakePlatform();
        Platform.Install(fake.Services);
        return fake;
    }
}

/// <summary>Settings a test writes directly.</summary>
public sealed class FakeSettings : IPlatformSettings
{
    private readonly List<KeyValuePair<string, string>> entries = new();

    /// <inheritdoc />
    public IReadOnlyList<KeyValuePair<string, string>> Entries => entries;

    /// <inheritdoc />
    public string? Get(string key)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Key == key)
                return entries[i].Value;
        }
        return null;
    }

    /// <summary>Adds a setting; a later one of a key wins.</summary>
    public void Set(string key, string value) => entries.Add(new KeyValuePair<string, string>(key, value));
}

/// <summary>Remote configuration that delivers what the test gives it, when the test says so.</summary>
public sealed class FakeRemoteConfig : IRemoteConfigService
{
    private readonly List<Action<IReadOnlyList<KeyValuePair<string, string>>>> fetchers = new();

    /// <summary>How many times the game asked.</summary>
    public int FetchCount => fetchers.Count;

    /// <summary>Nothing is on hand: every value comes with a delivery the test makes.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> OnHand => [];

    /// <inheritdoc />
    public void Fetch(Action<IReadOnlyList<KeyValuePair<string, string>>> onDelivered) => fetchers.Add(onDelivered);

    /// <summary>Delivers values to everyone who asked, at the next dispatch.</summary>
    public void Deliver(params (string Key, string Value)[] values)
    {
        var list = new List<KeyValuePair<string, string>>();
        foreach (var (k, v) in values)
            list.Add(new KeyValuePair<string, string>(k, v));
        foreach (var f in fetchers)
            Platform.Post(() => f(list));
    }
}

/// <summary>An ad SDK whose readiness the test sets and whose ads end as the test plays them.</summary>
public sealed class FakeAds : IAdMediation
{
    private readonly HashSet<AdFormat> ready = new();
    private readonly HashSet<string> readyUnits = new(StringComparer.Ordinal);

    /// <summary>Every call the game made, in order, as "Method(adUnit)".</summary>
    public List<string> Calls { get; } = new();

    /// <summary>The ad on screen and its unit, or null.</summary>
    public AdFormat? Showing { get; private set; }

    /// <summary>The ad unit of the ad on screen (or of the last one).</summary>
    public string ShowingUnit { get; private set; } = "";

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public event Action<AdCallback>? Callback;

    /// <summary>Makes every unit of a format report ready (or not).</summary>
    public void SetReady(AdFormat format, bool isReady)
    {
        if (isReady)
            ready.Add(format);
        else
            ready.Remove(format);
    }

    /// <summary>Makes one ad unit report ready (or not), whatever its format's setting.</summary>
    public void SetReady(string adUnit, bool isReady)
    {
        if (isReady)
            readyUnits.Add(adUnit);
        else
            readyUnits.Remove(adUnit);
    }

    /// <inheritdoc />
    public void Initialize(Action onInitialized)
    {
        IsInitialized = true;
        Platform.Post(onInitialized);
    }

    /// <inheritdoc />
    public void LoadInterstitial(string adUnit) => Calls.Add($"LoadInterstitial({adUnit})");
    /// <inheritdoc />
    public bool IsInterstitialReady(string adUnit)
    {
        InterstitialReadyQueries++;
        return ready.Contains(AdFormat.Interstitial) || readyUnits.Contains(adUnit);
    }

    /// <summary>How many times the game asked whether an interstitial is ready.</summary>
    public int InterstitialReadyQueries { get; private set; }
    /// <inheritdoc />
    public void ShowInterstitial(string adUnit) => Show(AdFormat.Interstitial, adUnit, "ShowInterstitial");
    /// <inheritdoc />
    public void LoadRewarded(string adUnit) => Calls.Add($"LoadRewarded({adUnit})");
    /// <inheritdoc />
    public bool IsRewardedReady(string adUnit) => ready.Contains(AdFormat.Rewarded) || readyUnits.Contains(adUnit);
    /// <inheritdoc />
    public void ShowRewarded(string adUnit) => Show(AdFormat.Rewarded, adUnit, "ShowRewarded");
    /// <inheritdoc />
    public void CreateBanner(string adUnit, int maxWidth, int maxHeight) => Calls.Add($"CreateBanner({adUnit},{maxWidth}x{maxHeight})");
    /// <inheritdoc />
    public void DestroyBanner(string adUnit) => Calls.Add($"DestroyBanner({adUnit})");

    /// <summary>The player closes the interstitial on screen.</summary>
    public void CloseInterstitial() => End(AdFormat.Interstitial, AdCallbackKind.InterstitialHidden);

    /// <summary>The rewarded video runs to its end and the player closes it.</summary>
    public void FinishRewarded()
    {
        Raise(AdCallbackKind.RewardedReceivedReward, ShowingUnit);
        End(AdFormat.Rewarded, AdCallbackKind.RewardedHidden);
    }

    /// <summary>The player closes the rewarded video early.</summary>
    public void SkipRewarded() => End(AdFormat.Rewarded, AdCallbackKind.RewardedHidden);

    /// <summary>The rewarded video fails to play.</summary>
    public void FailRewarded() => End(AdFormat.Rewarded, AdCallbackKind.RewardedDisplayFailed);

    /// <summary>Reports any outcome (banner events, load results).</summary>
    public void Raise(AdCallbackKind kind, string adUnit, string error = "", float bannerHeight = 0f)
    {
        var c = new AdCallback(kind, adUnit, error, bannerHeight);
        Platform.Post(() => Callback?.Invoke(c));
    }

    private void Show(AdFormat format, string adUnit, string call)
    {
        Calls.Add($"{call}({adUnit})");
        Showing = format;
        ShowingUnit = adUnit;
    }

    private void End(AdFormat format, AdCallbackKind kind)
    {
        if (Showing != format)
            throw new InvalidOperationException($"No {format} ad is on screen.");
        Showing = null;
        Raise(kind, ShowingUnit);
    }
}

/// <summary>Records what the game sent to the publisher, analytics, attribution and social SDKs.</summary>
public sealed class FakeEventSdks : IPublisherSdk, IAnalyticsSdk, IAttributionSdk, ISocialSdk
{
    /// <summary>Publisher events, in order.</summary>
    public List<PublisherEvent> Publisher { get; } = new();

    /// <summary>Analytics events with their properties (null when sent by name alone).</summary>
    public List<(string Name, IReadOnlyDictionary<string, string>? Properties)> Analytics { get; } = new();

    /// <summary>Attribution tokens, in order.</summary>
    public List<string> Attribution { get; } = new();

    /// <summary>Social calls as "name" texts: "activate_app", app event names, "purchase".</summary>
    public List<string> Social { get; } = new();

    /// <inheritdoc />
    public bool IsInitialized { get; set; }

    /// <inheritdoc />
    public void Send(PublisherEvent record) => Publisher.Add(record);
    /// <inheritdoc />
    public void Track(string eventName) => Analytics.Add((eventName, null));
    /// <inheritdoc />
    public void Track(string eventName, IReadOnlyDictionary<string, string> properties) => Analytics.Add((eventName, new Dictionary<string, string>(properties)));
    /// <inheritdoc />
    public void TrackEvent(string token) => Attribution.Add(token);

    /// <inheritdoc />
    public void Initialize(Action onInitialized)
    {
        IsInitialized = true;
        Platform.Post(onInitialized);
    }

    /// <inheritdoc />
    public void ActivateApp() => Social.Add("activate_app");
    /// <inheritdoc />
    public void LogAppEvent(string name, double value, IReadOnlyDictionary<string, string> parameters) => Social.Add(name);
    /// <inheritdoc />
    public void LogPurchase(decimal amount, string currency, IReadOnlyDictionary<string, string> parameters) => Social.Add("purchase");
}

/// <summary>Network, vibrator and store for tests: reachability is set, pulses and pages are recorded.</summary>
public sealed class FakeDevice : INetworkReachability, IHaptics, IAppStore
{
    /// <summary>Whether the device reports a network; true unless the test says otherwise.</summary>
    public bool IsReachable { get; set; } = true;

    /// <summary>Haptic pulses in milliseconds, in order.</summary>
    public List<long> Pulses { get; } = new();

    /// <summary>Store pages the game opened, in order.</summary>
    public List<string> OpenedPages { get; } = new();

    /// <inheritdoc />
    public void Vibrate(long milliseconds) => Pulses.Add(milliseconds);

    /// <inheritdoc />
    public void OpenPage(string url) => OpenedPages.Add(url);
}
