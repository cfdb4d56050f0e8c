using Engine;
using Ombrix.Singletons;
using ZorvicGames.Advertisements;

namespace Game.Services;

/// <summary>Shows a background strip behind the banner while one is on screen.</summary>
public sealed class BannerBGEnabler : SingletonBehaviour<BannerBGEnabler>
{
    /// <summary>The strip behind the banner.</summary>
    public GameObject? bg;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!SetupInstance())
            return;
        ZVAdvertisementManager.OnZorvicAdsAdLoadedEvent += OnLoaded;
        ZVAdvertisementManager.OnZorvicAdsAdExpandedEvent += OnShown;
        ZVAdvertisementManager.OnZorvicAdsAdFailedEvent += OnFailed;
        ZVAdvertisementManager.OnZorvicAdsAdCollapsedEvent += OnHidden;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Kept for the whole game, but a torn-down game must not leave handlers on a dead object.
        ZVAdvertisementManager.OnZorvicAdsAdLoadedEvent -= OnLoaded;
        ZVAdvertisementManager.OnZorvicAdsAdExpandedEvent -= OnShown;
        ZVAdvertisementManager.OnZorvicAdsAdFailedEvent -= OnFailed;
        ZVAdvertisementManager.OnZorvicAdsAdCollapsedEvent -= OnHidden;
    }

    private void OnLoaded(string adUnit, float height) => SetShown(true);
    private void OnShown(string adUnit) => SetShown(true);
    private void OnFailed(string adUnit, string error) => SetShown(false);
    private void OnHidden(string adUnit) => SetShown(false);

    private void SetShown(bool shown)
    {
        if (bg != null)
            bg.SetActive(shown);
    }
}
