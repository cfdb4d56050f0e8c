using Engine;

namespace Game.Services;

/// <summary>Registers the services' templates with the engine.</summary>
public static class ServicesContent
{
    /// <summary>Registers the message popup template under "UI/Popup" and makes the remote settings store, so the
    /// first scene's managers read the settings already on hand rather than the built-in defaults.</summary>
    public static void Register()
    {
        Resources.RegisterTemplate(Popup.TemplatePath, Popup.BuildTemplate);
        GavrelSDK.RemoteConfig.GetInstance();
    }

    /// <summary>Forgets the services' process-wide state, as at program start (each test's game starts from nothing).</summary>
    internal static void ResetForNewGame()
    {
        GavrelSDK.RemoteConfig.Reset();
        AB.Reset();
        GavrelSDK.Gavrel.Reset();
        Vibration.Reset();
        RemoteConfigWrapper.debugNewSystem = -1;
    }
}
