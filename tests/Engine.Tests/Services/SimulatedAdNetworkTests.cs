/*
 * Checks the simulated ad network through the cycle of load, show, close and callback. Network
 * builds and installs the services from settings, Loaded requests both kinds of ad and waits, and
 * the tests then step TestHost to let time pass. Callbacks are delivered on a step after the
 * event, so the tests step once more before they look at the callbacks list.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Services;

public sealed class SimulatedAdNetworkTests : IDisposable
{
    private readonly TestHost host = new();
    /// <summary>
    /// Holds the callbacks in order of arrival, which the sequence checks depend on.
    /// </summary>
    private readonly List<AdCallback> callbacks = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Subscribes before any load is requested, so the list misses nothing. The settings are given
    /// here because the services are created from them.
    /// </summary>
    private SimulatedAdNetwork Network(params (string, string)[] settings)
    {
        var services = DesktopPlatform.Create(SettingsFile.FromPairs(settings));
        Platform.Install(services);
        var ads = (SimulatedAdNetwork)services.Ads;
        ads.Callback += callbacks.Add;
        return ads;
    }

    private void Loaded(SimulatedAdNetwork ads)
    {
        ads.LoadInterstitial("inter");
        ads.LoadRewarded("reward");
        // The extra 0.1 s carries both requests past the delay. With no fill set, the wait ends in
        // an error callback instead of a ready ad.
        host.Host.StepSeconds(ads.LoadDelay + 0.1f);
    }

    [Fact]
    public void Ads_load_after_the_delay_and_report_on_a_later_frame()
    {
        var ads = Network((DesktopSettingKeys.AdLoadDelay, "1"));

        ads.LoadRewarded("reward");
        Assert.False(ads.IsRewardedReady("reward"));
        // The first check falls at 0.9 s, short of the delay of 1, and the second at 1.1 s, just
        // past it.
        host.Host.StepSeconds(0.9f);
        Assert.False(ads.IsRewardedReady("reward"));
        host.Host.StepSeconds(0.2f);

        Assert.True(ads.IsRewardedReady("reward"));
        Assert.Equal([AdCallbackKind.RewardedLoaded], callbacks.Select(c => c.Kind));
    }

    [Theory]
    [InlineData("rewarded", false, true)]
    [InlineData("interstitial", true, false)]
    [InlineData("all", false, false)]
    public void No_fill_leaves_that_kind_unloaded(string noFill, bool rewardedReady, bool interstitialReady)
    {
        var ads = Network((DesktopSettingKeys.AdNoFill, noFill));
        Loaded(ads);

        Assert.Equal(rewardedReady, ads.IsRewardedReady("reward"));
        Assert.Equal(interstitialReady, ads.IsInterstitialReady("inter"));
        Assert.Contains(callbacks, c => c.Error == "no fill");
    }

    [Fact]
    public void An_interstitial_pauses_game_time_and_closes_only_after_its_close_delay()
    {
        var ads = Network((DesktopSettingKeys.InterstitialCloseDelay, "2"));
        Loaded(ads);

        ads.ShowInterstitial("inter");
        // Taken after the ad is shown, so any later change would mean that game time ran under the
        // ad.
        float gameTime = Time.CurrentTime;
        host.Host.StepSeconds(1f);
        // After 1 s of the 2 s delay closing is refused, and after 2.1 s it is accepted. The delay
        // runs on while game time stands still, so it cannot be measured in game time.
        Assert.False(ads.Close());
        Assert.Equal(gameTime, Time.CurrentTime);
        host.Host.StepSeconds(1.1f);
        Assert.True(ads.Close());
        // Close returns before its callback is delivered; the next step brings it.
        Assert.DoesNotContain(callbacks, c => c.Kind == AdCallbackKind.InterstitialHidden);
        host.Step();

        Assert.Contains(callbacks, c => c.Kind == AdCallbackKind.InterstitialHidden);
        Assert.False(Time.IsPaused);
        Assert.False(ads.IsInterstitialReady("inter"));
        // The step that delivered the callback ended the pause, and one more is needed to see game
        // time move.
        host.Step();
        Assert.True(Time.CurrentTime > gameTime);
    }

    [Fact]
    public void A_rewarded_video_grants_its_reward_at_the_end_and_closing_early_grants_none()
    {
        var ads = Network((DesktopSettingKeys.RewardedDuration, "3"));
        Loaded(ads);

        ads.ShowRewarded("reward");
        host.Host.StepSeconds(1.5f);
        // 1.5 s of a 3 s video is 0.5, with a margin for whole frames.
        Assert.InRange(ads.RewardedProgress, 0.45f, 0.55f);
        Assert.True(ads.Close());
        host.Step();
        Assert.DoesNotContain(callbacks, c => c.Kind == AdCallbackKind.RewardedReceivedReward);
        Assert.Contains(callbacks, c => c.Kind == AdCallbackKind.RewardedHidden);

        // The second round is compared as a complete sequence, so the first round's callbacks must
        // go.
        callbacks.Clear();
        ads.LoadRewarded("reward");
        host.Host.StepSeconds(ads.LoadDelay + 0.1f);
        ads.ShowRewarded("reward");
        host.Host.StepSeconds(3.1f);
        // The reward is granted when the video runs out, before Close, which is why its callback
        // comes ahead of the hidden one.
        Assert.True(ads.RewardGranted);
        ads.Close();
        host.Step();
        Assert.Equal([AdCallbackKind.RewardedLoaded, AdCallbackKind.RewardedReceivedReward, AdCallbackKind.RewardedHidden], callbacks.Select(c => c.Kind));
    }

    [Fact]
    public void Show_failures_are_reported_and_cover_nothing()
    {
        var ads = Network((DesktopSettingKeys.AdFail, "rewarded"));

        // Shown before any load, so this fails with "not loaded". The rewarded ad is loaded first
        // and fails because of the setting, which gives the second error.
        ads.ShowInterstitial("inter");
        Loaded(ads);
        ads.ShowRewarded("reward");
        host.Step();

        Assert.Null(ads.Showing);
        // A failed show must not leave the game paused, as no ad is there to be closed.
        Assert.False(Time.IsPaused);
        Assert.Equal(["not loaded", "simulated failure"], callbacks.Where(c => c.Kind is AdCallbackKind.InterstitialDisplayFailed or AdCallbackKind.RewardedDisplayFailed).Select(c => c.Error));
    }
}
