using Engine;
using Game.Services;
using Ombrix.Modules;
using Ombrix.Singletons;
using Ombrix.Variables;

namespace Game.Shell;

/// <summary>
/// Sets the process up once, from the first scene that holds it: frame rate, input, screen, the named variables
/// and their saving on every later scene load and at quit, and two remote settings copied into variables.
/// </summary>
public sealed class GameManager : SingletonBehaviour<GameManager>
{
    private const float RemoteCopyRepeatSeconds = 2f;

    /// <summary>The frame rate asked of the platform.</summary>
    public int targetFrameRate = 60;

    private Action<Scene>? onSceneLoaded;
    private Action? onQuitting;

    protected override void Awake()
    {
        if (!SetupInstance())
            return;
        Application.TargetFrameRate = targetFrameRate;
        RemoteConfigWrapper.debugNewSystem = -1;
        Input.MultiTouchEnabled = false;
        Screen.SleepTimeout = Screen.NeverSleep;
        Variable.LoadAll();
        Tweens.DefaultRecyclable = true;
        onSceneLoaded = SaveOnSceneLoad;
        SceneManager.SceneLoaded += onSceneLoaded;
        // Closing the window must not lose what the last scene load did not save yet.
        onQuitting = Variable.SavePrefsVariables;
        Application.Quitting += onQuitting;
        CopyRemoteSettings();
        Conditional.Wait(RemoteCopyRepeatSeconds).Do(CopyRemoteSettings);
    }

    protected override void OnDestroy()
    {
        if (onSceneLoaded != null)
            SceneManager.SceneLoaded -= onSceneLoaded;
        if (onQuitting != null)
            Application.Quitting -= onQuitting;
    }

    private static void SaveOnSceneLoad(Scene scene) => Variable.SavePrefsVariables();

    /// <summary>The day's customer count and the new-mode flag; "DailyCustomerCount" is the one source of the count.</summary>
    private static void CopyRemoteSettings()
    {
        Variable.Get<IntVariable>("DailyCustomerCount")!.Value = RemoteConfigWrapper.DAILY_CUSTOMER_COUNT;
        Variable.Get<BoolVariable>("ForceEnableAllItems")!.Value = RemoteConfigWrapper.NEW_SYSTEM;
    }
}
