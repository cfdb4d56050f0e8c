using Engine;

namespace Game.Services;

/// <summary>A button's target that asks the ad manager for an interstitial.</summary>
public sealed class AdWrapper : Behaviour
{
    /// <summary>Asks for an interstitial (the ad manager decides).</summary>
    public void ShowInterstitial() => AdManager.Instance.ShowInterstitial();
}
