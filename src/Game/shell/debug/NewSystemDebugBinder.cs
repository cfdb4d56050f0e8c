using Engine;
using Game.Services;
using Ombrix.Variables;

namespace Game.Shell.Debug;

/// <summary>The debug menu's play-mode toggle: on is the new mode, off the older one, until the program ends.</summary>
public sealed class NewSystemDebugBinder : Behaviour
{
    public Toggle? newSystemToggle;
    /// <summary>Shown only in the older mode (optional).</summary>
    public GameObject? storeButton;

    protected override void Awake()
    {
        RemoteConfigWrapper.debugNewSystem = -1;
        bool newSystem = RemoteConfigWrapper.NEW_SYSTEM;
        Log.Info("Play mode: " + (newSystem ? "new" : "older"));
        if (newSystemToggle == null)
            return;
        newSystemToggle.IsOn = newSystem;
        newSystemToggle.OnValueChanged.AddListener(SetDebugNewSystem);
    }

    public void SetDebugNewSystem(bool val)
    {
        Variable.Get<BoolVariable>("ForceEnableAllItems")!.Value = val;
        RemoteConfigWrapper.debugNewSystem = val ? 1 : 0;
        storeButton?.SetActive(!RemoteConfigWrapper.NEW_SYSTEM);
    }
}
