using Engine;
using Game.Services;

namespace Game.Economy;

/// <summary>Hides the city's store button in the new play mode, where locations are neither bought nor chosen.</summary>
public sealed class CitySceneNewSystemModifier : Behaviour
{
    public GameObject? storeButton;

    protected override void Start()
    {
        if (storeButton != null)
            storeButton.SetActive(!RemoteConfigWrapper.NEW_SYSTEM);
    }
}
