/*
 * Checks what the ad wrapper plays and reports, on the fake SDK: the choice between primary and
 * backup units, the switch for callback events and the retry after a failed load. It also covers
 * the social SDK manager's activation and single instance. Remote values are set before the
 * manager is created, so that it starts with them.
 */
using Engine;
using Game.Services;
using Xunit;

namespace Game.Tests.Services;

public sealed class AdWrapperTests : IDisposable
{
    private const string Backup = "backup-rewarded";
    private readonly ServicesHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// With backups on and neither unit ready, the backup is still the one asked to show, but no
    /// show event is reported. With backups off, the primary plays even when it is not ready and a
    /// backup is, and the event name ends in no_backup.
    /// </summary>
    [Theory]
    [InlineData("1", true, false, "primary", "ads_sdk_Zorvic_showRewardedVideo")]
    [InlineData("1", false, true, "backup", "ads_sdk_Zorvic_showRewardedVideo")]
    [InlineData("1", false, false, "backup", null)]
    [InlineData("0", false, true, "primary", "ads_sdk_Zorvic_showRewardedVideo_no_backup")]
    public void A_rewarded_video_plays_from_the_primary_unit_or_the_backup_and_reports_which(string backupEnabled, bool primaryReady, bool backupReady, string shownUnit, string? reported)
    {
        game.Remote(("backup_ads_enabled", backupEnabled), ("backup_rewarded_ad_unit", Backup));
        var ads = new GameObject("AdManager").AddComponent<AdManager>();
        game.Step();
        var primary = ads._rewardedVideoAdUnits[0];
        game.Fake.Ads.SetReady(primary, primaryReady);
        game.Fake.Ads.SetReady(Backup, backupReady);

        ZorvicGames.Advertisements.ZVAdvertisementManager.Instance.showRewardedVideo();

        Assert.Equal(shownUnit == "primary" ? primary : Backup, game.Fake.Ads.ShowingUnit);
        var events = game.Fake.Events.Publisher.Where(e => e.Name.StartsWith("ads_sdk_Zorvic_show", StringComparison.Ordinal)).ToList();
        if (reported == null)
        {
            Assert.Empty(events);
            return;
        }
        var e = Assert.Single(events);
        Assert.Equal(reported, e.Name);
        // The event must carry the unit that was really shown, not just the right name.
        Assert.Equal(shownUnit == "primary" ? primary : Backup, e.Texts.Single(p => p.Key == "adUnitId").Value);
    }

    [Fact]
    public void Ad_events_reach_the_publisher_only_while_callback_logs_are_on()
    {
        game.Remote(("ad_callback_logs", "0"));
        new GameObject("AdManager").AddComponent<AdManager>();
        // Passes the banner's two-second delay. The banner call below proves that there was ad
        // activity to report, so the missing events mean something.
        game.Seconds(2.5f);

        Assert.Contains(game.Fake.Ads.Calls, c => c.StartsWith("CreateBanner", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Fake.Events.Publisher, e => e.Name.StartsWith("ads_sdk_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_load_that_does_not_fill_is_tried_again_later()
    {
        var ads = new GameObject("AdManager").AddComponent<AdManager>();
        game.Step(2);
        var unit = ads._interstitialAdUnits[0];
        // Counts loads of this one unit. The baseline is taken before the failure, because
        // starting the manager may already have loaded it.
        int Loads() => game.Fake.Ads.Calls.Count(c => c == $"LoadInterstitial({unit})");
        int first = Loads();

        game.Fake.Ads.Raise(AdCallbackKind.InterstitialLoadFailed, unit, "no fill");
        // The retry must come between 1.5 s and 2.5 s after the failure, and only once.
        game.Seconds(1.5f);
        Assert.Equal(first, Loads());
        game.Seconds(1f);
        Assert.Equal(first + 1, Loads());
    }

    [Fact]
    public void Every_social_sdk_manager_records_an_activation_and_only_the_first_is_kept()
    {
        var first = new GameObject("Social").AddComponent<SocialSdkManager>();
        var second = new GameObject("Social again").AddComponent<SocialSdkManager>();
        game.Step(2);
        Assert.True(second == null);
        Assert.Same(first, SocialSdkManager.Instance);

        // The second manager is destroyed, but it has already recorded its own activation, hence
        // two entries.
        Assert.Equal(["activate_app", "activate_app"], game.Fake.Events.Social);
        game.Fake.Device.IsReachable = false;
        Assert.False(SocialSdkManager.HasInternet());
    }
}
