using Engine;
using Game.Services;

namespace Game.Economy.Market;

/// <summary>A purchase paid by watching a rewarded ad: granted when the ad was watched, then reported by name.</summary>
internal static class RewardedPurchase
{
    /// <summary>
    /// Shows the ad when one is ready (otherwise the ad policy says why not); <paramref name="mark"/> is told when
    /// the ad starts and ends, so presses meanwhile can be ignored. A grant after the scene is gone is dropped.
    /// </summary>
    public static void Run(Behaviour owner, Action<bool> mark, Action grant, string eventName)
    {
        var ads = AdManager.Instance;
        if (!ads.CheckAndHandleAdAvailability())
            return;
        mark(true);
        ads.ShowRewarded(() =>
        {
            mark(false);
            if (!owner.IsAlive)
                return;
            grant();
            EventsWrapper.GenericEvent(eventName, []);
        }, () => mark(false));
    }
}
