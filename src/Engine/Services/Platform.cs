namespace Engine;

/// <summary>
/// The platform's services as the game sees them: remote configuration, ads, analytics, attribution and social
/// events, the publisher's event sink, network reachability, haptics and the app store. A host installs one set
/// before the first frame (the desktop stand-ins by default, scriptable fakes in tests). Callbacks of the services
/// arrive on the main thread through <see cref="Post"/>, in the frame after the call that caused them.
/// </summary>
public static class Platform
{
    private static PlatformServices services = PlatformServices.Detached();

    /// <summary>The installed set.</summary>
    public static PlatformServices Services => services;

    /// <summary>The remote configuration service.</summary>
    public static IRemoteConfigService RemoteConfig => services.RemoteConfig;
    /// <summary>The ad mediation SDK.</summary>
    public static IAdMediation Ads => services.Ads;
    /// <summary>The analytics SDK.</summary>
    public static IAnalyticsSdk Analytics => services.Analytics;
    /// <summary>The attribution SDK.</summary>
    public static IAttributionSdk Attribution => services.Attribution;
    /// <summary>The social network's SDK.</summary>
    public static ISocialSdk Social => services.Social;
    /// <summary>The publisher's event sink.</summary>
    public static IPublisherSdk Publisher => services.Publisher;
    /// <summary>Network reachability.</summary>
    public static INetworkReachability Network => services.Network;
    /// <summary>The vibrator.</summary>
    public static IHaptics Haptics => services.Haptics;
    /// <summary>The app store.</summary>
    public static IAppStore Store => services.Store;

    /// <summary>Local platform settings (the desktop's settings file); never sent anywhere.</summary>
    public static IPlatformSettings Settings => services.Settings;

    /// <summary>Replaces the installed set; the old one is shut down.</summary>
    public static void Install(PlatformServices next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (!ReferenceEquals(services, next))
            services.Shutdown();
        services = next;
    }

    /// <summary>Queues a service callback for the main thread's next dispatch (after this frame's updates).</summary>
    public static void Post(Action callback) => PlatformDispatcher.Post(callback);
}

/// <summary>One set of platform services.</summary>
public sealed class PlatformServices
{
    /// <summary>A set of the given services.</summary>
    public PlatformServices(IPlatformSettings settings, IRemoteConfigService remoteConfig, IAdMediation ads,
        IAnalyticsSdk analytics, IAttributionSdk attribution, ISocialSdk social, IPublisherSdk publisher,
        INetworkReachability network, IHaptics haptics, IAppStore store)
    {
        Settings = settings;
        RemoteConfig = remoteConfig;
        Ads = ads;
        Analytics = analytics;
        Attribution = attribution;
        Social = social;
        Publisher = publisher;
        Network = network;
        Haptics = haptics;
        Store = store;
    }

    /// <summary>Local settings of this installation.</summary>
    public IPlatformSettings Settings { get; }
    /// <summary>The remote configuration service.</summary>
    public IRemoteConfigService RemoteConfig { get; }
    /// <summary>The ad mediation SDK.</summary>
    public IAdMediation Ads { get; }
    /// <summary>The analytics SDK.</summary>
    public IAnalyticsSdk Analytics { get; }
    /// <summary>The attribution SDK.</summary>
    public IAttributionSdk Attribution { get; }
    /// <summary>The social network's SDK.</summary>
    public ISocialSdk Social { get; }
    /// <summary>The publisher's event sink.</summary>
    public IPublisherSdk Publisher { get; }
    /// <summary>Network reachability.</summary>
    public INetworkReachability Network { get; }
    /// <summary>The vibrator.</summary>
    public IHaptics Haptics { get; }
    /// <summary>The app store.</summary>
    public IAppStore Store { get; }

    /// <summary>Fakes with no settings, used until a host installs its own set (and by code run outside a host).</summary>
    public static PlatformServices Detached() => new FakePlatform().Services;

    /// <summary>Per-frame work of the services that keep a clock (a simulated ad on screen).</summary>
    internal void Tick()
    {
        if (Ads is IFrameService ads)
            ads.Tick();
    }

    internal void Shutdown()
    {
        if (Ads is IDisposable a)
            a.Dispose();
        if (Publisher is IDisposable p)
            p.Dispose();
    }
}

/// <summary>Runs posted service callbacks on the main thread, once per frame after the updates.</summary>
internal sealed class PlatformDispatcher : EngineSystem
{
    private static readonly object gate = new();
    private static List<Action> pending = new();
    private static List<Action> running = new();

    /// <summary>Queues a callback for the next dispatch; safe from any thread.</summary>
    public static void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (gate)
            pending.Add(callback);
    }

    /// <summary>Runs everything posted so far; what those callbacks post waits for the next dispatch.</summary>
    internal static void Dispatch()
    {
        Platform.Services.Tick();
        lock (gate)
            (pending, running) = (running, pending);
        for (int i = 0; i < running.Count; i++)
        {
            try
            {
                running[i]();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "A platform service callback failed");
            }
        }
        running.Clear();
    }

    public override void AfterUpdate() => Dispatch();

    public override void Shutdown()
    {
        lock (gate)
            pending.Clear();
    }
}

/// <summary>A service with work to do every frame, on the main thread, before the posted callbacks run.</summary>
public interface IFrameService
{
    void Tick();
}
