using Engine;

namespace Game.Services;

/// <summary>
/// Starts the social network's SDK and records an app activation at start-up and at every return from a
/// pause. The first instance is kept across scene loads; later ones remove themselves.
/// </summary>
public sealed class SocialSdkManager : Behaviour
{
    private static SocialSdkManager? instance;

    /// <summary>The kept instance, or null.</summary>
    public static SocialSdkManager? Instance => instance;

    /// <summary>Whether the device reports a network connection.</summary>
    public static bool HasInternet() => Platform.Network.IsReachable;

    /// <inheritdoc />
    protected override void Awake()
    {
        InitializeOrActivate();
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            InitializeOrActivate();
    }

    private static void InitializeOrActivate()
    {
        var social = Platform.Social;
        if (social.IsInitialized)
            social.ActivateApp();
        else
            social.Initialize(static () => Platform.Social.ActivateApp());
    }
}
