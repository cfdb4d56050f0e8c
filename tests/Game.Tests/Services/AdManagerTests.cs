/*
 * Tests AdManager's rules for interstitials, rewarded ads and the banner against a fake ad SDK,
 * whose readiness, closes and results are set by hand. The constructor builds one host and one
 * manager and marks both full-screen formats ready. xUnit creates a new instance for each case, so
 * counters and recorded calls start fresh. After a close or a result is raised on the SDK, the
 * game must run on before its effect is checked.
 */
using Engine;
using Game.Services;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Services;

public sealed class AdManagerTests : IDisposable
{
    private readonly ServicesHost game = new();
    private readonly AdManager ads;

    public AdManagerTests()
    {
        ads = new GameObject("AdManager").AddComponent<AdManager>();
        game.Step();
        game.Fake.Ads.SetReady(AdFormat.Interstitial, true);
        game.Fake.Ads.SetReady(AdFormat.Rewarded, true);
    }

    public void Dispose() => game.Dispose();

    private FakeAds Sdk => game.Fake.Ads;

    /// <summary>
    /// Matches the start of each recorded call only, so it counts shows of whichever unit was
    /// passed.
    /// </summary>
    private int InterstitialsShown => Sdk.Calls.Count(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));

    /// <summary>Every check passes: ads on, level 1, the interval over, an ad ready.</summary>
    private void AllowInterstitial()
    {
        ServicesHost.Var<IntVariable>("CurrentLevel").Value = 1;
        // The mark goes back by one whole default interval, so the elapsed time equals the
        // interval, which already passes.
        ads.lastInterstitialTime = Time.RealtimeSinceStartup - AdManager.DEFAULT_INTERSTITIAL_INTERVAL;
    }

    /// <summary>
    /// Each entry spoils one condition after AllowInterstitial has met them all, so a refusal can
    /// only come from that condition. The last entry leaves the elapsed time 0.05 s short. The text
    /// becomes the assertion's message.
    /// </summary>
    public static TheoryData<string, Action<AdManagerTests>> FailingChecks => new()
    {
        { "AdsOn is false", t => ServicesHost.Var<BoolVariable>("AdsOn").Value = false },
        { "one already closed this level", t => t.ads.shownInterstitials = 1 },
        { "ads_on is not 1", t => t.game.Remote(("ads_on", "0")) },
        { "below the minimum level", t => ServicesHost.Var<IntVariable>("CurrentLevel").Value = 0 },
        { "the interval is not over", t => t.ads.lastInterstitialTime += 0.05f },
    };

    [Theory]
    [MemberData(nameof(FailingChecks))]
    public void Each_check_before_the_ready_test_ends_the_request_silently(string why, Action<AdManagerTests> breakIt)
    {
        AllowInterstitial();
        breakIt(this);
        // The count is taken before the request. If it is unchanged afterwards, the manager gave
        // up without even asking the SDK whether an ad was ready.
        int queries = Sdk.InterstitialReadyQueries;

        ads.ShowInterstitial();

        Assert.True(InterstitialsShown == 0, why);
        Assert.Equal(queries, Sdk.InterstitialReadyQueries);
    }

    [Fact]
    public void With_every_check_passing_the_interstitial_shows_only_when_one_is_ready()
    {
        AllowInterstitial();
        Sdk.SetReady(AdFormat.Interstitial, false);
        ads.ShowInterstitial();
        Assert.Equal(0, InterstitialsShown);

        Sdk.SetReady(AdFormat.Interstitial, true);
        ads.ShowInterstitial();
        Assert.Equal(1, InterstitialsShown);
    }

    [Fact]
    public void The_count_grows_when_the_player_closes_the_ad_and_a_level_start_resets_it()
    {
        AllowInterstitial();
        ads.ShowInterstitial();
        // Showing an ad does not count yet; the count rises only once the close has been
        // delivered.
        Assert.Equal(0, ads.shownInterstitials);

        game.Seconds(1f);
        Sdk.CloseInterstitial();
        game.Step();
        Assert.Equal(1, ads.shownInterstitials);

        // With the interval over again, the closed ad's count is what refuses this request. The
        // same request passes right after the reset.
        AllowInterstitial();
        ads.ShowInterstitial();
        Assert.Equal(1, InterstitialsShown);
        ads.ResetShownInterstitialCount();
        ads.ShowInterstitial();
        Assert.Equal(2, InterstitialsShown);
    }

    [Fact]
    public void The_interval_is_real_time_from_each_mark_and_exactly_the_interval_passes()
    {
        // A cap of ten per level keeps the per-level limit out of the way, so only the 2 s
        // interval can refuse a request here.
        game.Remote(("interstitial_interval", "2"), ("interstitials_per_level", "10"));
        ServicesHost.Var<IntVariable>("CurrentLevel").Value = 1;

        // From the manager's start.
        ads.lastInterstitialTime = Time.RealtimeSinceStartup;
        ads.ShowInterstitial();
        Assert.Equal(0, InterstitialsShown);
        // The elapsed time is exactly 2 s, so the comparison must accept equality.
        ads.lastInterstitialTime = Time.RealtimeSinceStartup - 2f;
        ads.ShowInterstitial();
        Assert.Equal(1, InterstitialsShown);

        // From the interstitial's start, then from its close, while game time is stopped.
        Time.TimeScale = 0f;
        // The close comes 1.5 s after the show, and the next request 1.5 s after that. This is 3 s
        // from the show but only 1.5 s from the close, so it is refused. Another 0.6 s makes 2.1 s
        // and it passes, although the time scale is zero.
        game.Seconds(1.5f);
        Sdk.CloseInterstitial();
        game.Step();
        game.Seconds(1.5f);
        ads.ShowInterstitial();
        Assert.Equal(1, InterstitialsShown);
        game.Seconds(0.6f);
        ads.ShowInterstitial();
        Assert.Equal(2, InterstitialsShown);
        Sdk.CloseInterstitial();
        // Lets the interval since this close run out, so the refusal below can only come from the
        // rewarded ad's marks.
        game.Seconds(2.1f);

        // From a rewarded ad's request and from its result.
        ads.ShowRewarded(null, null);
        // Same pattern as above: 3 s after the request but 1.5 s after the skip is still refused,
        // and 2.1 s after the skip passes.
        game.Seconds(1.5f);
        Sdk.SkipRewarded();
        game.Step();
        game.Seconds(1.5f);
        ads.ShowInterstitial();
        Assert.Equal(2, InterstitialsShown);
        game.Seconds(0.6f);
        ads.ShowInterstitial();
        Assert.Equal(3, InterstitialsShown);
    }

    [Theory]
    [InlineData("finish", "rewarded_success", true)]
    [InlineData("skip", "rewarded_skip", false)]
    [InlineData("fail", "rewarded_fail", false)]
    public void Rewarded_results_reach_their_action_and_the_analytics_sdk_only(string outcome, string analyticsName, bool success)
    {
        int succeeded = 0, failed = 0;
        ads.ShowRewarded(() => succeeded++, () => failed++);
        game.Step();
        // Starting the ad runs neither action; they wait for its result.
        Assert.Equal(0, succeeded + failed);

        switch (outcome)
        {
            case "finish": Sdk.FinishRewarded(); break;
            case "skip": Sdk.SkipRewarded(); break;
            default: Sdk.FailRewarded(); break;
        }
        game.Step();

        Assert.Equal(success ? 1 : 0, succeeded);
        Assert.Equal(success ? 0 : 1, failed);
        // Comparing the whole list proves a single analytics event for each result, with no second
        // one beside it.
        Assert.Equal([analyticsName], game.Fake.Events.Analytics.Select(a => a.Name));
        Assert.Null(game.Fake.Events.Analytics[0].Properties);
        Assert.DoesNotContain(game.Fake.Events.Publisher, e => e.Name.StartsWith("rewarded_", StringComparison.Ordinal));
    }

    [Fact]
    public void No_rewarded_ad_runs_the_failure_action_at_once_with_a_warning()
    {
        Sdk.SetReady(AdFormat.Rewarded, false);
        int failed = 0;

        // The success action throws, so running it by mistake fails the test. No step follows,
        // because the failure action must run inside this call.
        ads.ShowRewarded(() => throw new InvalidOperationException("must not run"), () => failed++);

        Assert.Equal(1, failed);
        Assert.Contains("Rewarded not available", game.Log.Warnings);
        Assert.DoesNotContain(Sdk.Calls, c => c.StartsWith("ShowRewarded", StringComparison.Ordinal));
    }

    /// <summary>
    /// Readiness at 1.5 s is seen by the check at 2 s, inside the 3 s limit. Readiness at 2.5 s
    /// would be seen only at 3 s, where the deadline wins. A timeout of 0 fails even with an ad
    /// ready. A negative readyAfter means that readiness does not change later.
    /// </summary>
    [Theory]
    [InlineData(true, -1f, 3f, "ready")]
    [InlineData(false, 1.5f, 3f, "ready")]
    [InlineData(false, 2.5f, 3f, "timeout")]
    [InlineData(false, -1f, 3f, "timeout")]
    [InlineData(true, -1f, 0f, "timeout")]
    public void Waiting_for_a_rewarded_ad_checks_each_real_second_until_its_deadline(bool readyAtStart, float readyAfter, float timeout, string expected)
    {
        Sdk.SetReady(AdFormat.Rewarded, readyAtStart);
        string result = "";
        ads.RegisterRewardedReadyListener(() => result = "ready", () => result = "timeout", timeout);
        if (readyAfter >= 0f)
        {
            game.Seconds(readyAfter);
            Sdk.SetReady(AdFormat.Rewarded, true);
        }
        // Four seconds outlast the longest timeout in the cases, so one of the two actions has run
        // by now.
        game.Seconds(4f);

        Assert.Equal(expected, result);
    }

    [Fact]
    public void A_duplicate_manager_leaves_the_close_notifications_with_the_survivor()
    {
        var duplicate = new GameObject("AdManager (duplicate)").AddComponent<AdManager>();
        game.Step(2);
        // The variable still holds a reference; a destroyed engine object compares equal to null.
        Assert.True(duplicate == null);

        AllowInterstitial();
        ads.ShowInterstitial();
        Sdk.CloseInterstitial();
        game.Step();

        // One close must add exactly one. Removing the duplicate must neither take the survivor's
        // subscription away nor leave a second one behind.
        Assert.Equal(1, ads.shownInterstitials);
        ads.ShowInterstitial();
        Assert.Equal(1, InterstitialsShown);
    }

    [Fact]
    public void The_banner_loads_two_seconds_after_the_sdk_starts_and_goes_when_AdsOn_turns_false()
    {
        Assert.DoesNotContain(Sdk.Calls, c => c.StartsWith("CreateBanner", StringComparison.Ordinal));
        game.Seconds(2.1f);
        Assert.Contains("CreateBanner(4f1c2b7e9d0a4c6e8b3f5a1d7c9e2b40,320x50)", Sdk.Calls);

        ServicesHost.Var<BoolVariable>("AdsOn").Value = false;
        // No step comes between the change and this check, so the banner must be destroyed within
        // the assignment itself.
        Assert.Contains("DestroyBanner(4f1c2b7e9d0a4c6e8b3f5a1d7c9e2b40)", Sdk.Calls);
        ServicesHost.Var<BoolVariable>("AdsOn").Value = true;
        game.Seconds(3f);
        // Turning AdsOn back on does not bring the banner back: after 3 s the first creation is
        // still the only one.
        Assert.Single(Sdk.Calls, c => c.StartsWith("CreateBanner", StringComparison.Ordinal));
    }

    /// <summary>
    /// The heights fit 54 at 160 dpi, scaled and rounded: 200 / 160 * 54 = 67.5 gives 68, and 340
    /// dpi gives 114.75, so 115. At 480 dpi the same scale would give 162, but the height stays at
    /// 115.
    /// </summary>
    [Theory]
    [InlineData(160f, 54f)]
    [InlineData(200f, 68f)]
    [InlineData(340f, 115f)]
    [InlineData(480f, 115f)]
    public void The_banner_strip_follows_the_screen_density(float dpi, float height)
    {
        Assert.Equal(height, BannerResizer.HeightFor(dpi));
    }
}
