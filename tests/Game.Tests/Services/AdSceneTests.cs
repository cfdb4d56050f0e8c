/*
 * Plays whole ad flows from a tap to the overlay, the game's reaction and the line in the events
 * file. Ads here load and run on simulated time, so the tests advance the clock instead of raising
 * callbacks by hand. The constructor wires the button, the barrier and the prompt to one manager,
 * and the counters record which of the barrier's actions ran. Checks read the network's state, the
 * overlay's text and the events file.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Services;
using Ombrix.Events;
using Ombrix.Runtime.UI;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Services;

/// <summary>
/// A small scene on the desktop stand-ins: a button bound to the ad wrapper, a rewarded barrier and the rate-us
/// prompt. A scripted player taps what a person would tap, and the checks read what is on screen.
/// </summary>
public sealed class AdSceneTests : IDisposable
{
    private readonly ServicesHost game;
    private readonly AdManager ads;
    private readonly Button showAdButton;
    private readonly RewardedBarrier barrier;
    private readonly RateUs rateUs;
    private readonly GameEvent levelCompleted = new();
    private int credited;
    private int nexts;
    private int rewardedClicks;

    public AdSceneTests()
    {
        // An interval of 0 keeps the time between ads from refusing a show. The 0.5 s load delay
        // leaves a moment with no ad ready, which the waiting test relies on. The secret is a
        // marker that the last test searches for.
        game = new ServicesHost(desktop: true, ("interstitial_interval", "0"), ("rate_us_level", "2"), (DesktopSettingKeys.AdLoadDelay, "0.5"), (DesktopSettingKeys.PublisherGameSecret, "s3cr3t-value"));
        ads = new GameObject("AdManager").AddComponent<AdManager>();
        var canvas = UiFactory.Canvas("LevelEnd", 10);
        UiFactory.Panel("Backdrop", canvas.Transform, Vector2.Zero, Vector2.One, UiFactory.Cream);
        showAdButton = UiFactory.Button("ShowAd", canvas.Transform, new Vector2(0.3f, 0.8f), new Vector2(0.7f, 0.88f), "Show ad", UiFactory.Caramel);
        var wrapper = showAdButton.GameObject.AddComponent<AdWrapper>();
        showAdButton.OnClick.AddListener(wrapper.ShowInterstitial);
        barrier = RewardedBarrier.Build(canvas.Transform);
        rateUs = RateUs.Build(canvas.Transform, levelCompleted);
        game.Step();
    }

    public void Dispose() => game.Dispose();

    private SimulatedAdNetwork Network => (SimulatedAdNetwork)Platform.Ads;

    /// <summary>
    /// Needs a screen that the network has already created. The screen stays available after an ad
    /// closes, when its text is empty.
    /// </summary>
    private SimulatedAdOverlay Overlay => (SimulatedAdOverlay)Network.Screen!;

    /// <summary>
    /// The three counters tell apart a press on the claim button, a credited reward and a press on
    /// next.
    /// </summary>
    private void OfferClaim() => barrier.Setup(() => rewardedClicks++, () => credited++, () => nexts++, "CLAIM 3X!");

    /// <summary>
    /// A button that is still scaling up does not count as shown; it must be at nearly full size
    /// and take presses.
    /// </summary>
    private static bool Shown(Button b) => b.GameObject.ActiveInHierarchy && b.Transform.LocalScale.X > 0.99f && b.Interactable;

    /// <summary>
    /// Reads the file anew on each call, one JSON object per line, and gives an empty list while no
    /// file exists.
    /// </summary>
    private List<JsonElement> EventLines() => File.Exists(game.EventsFilePath)
        ? File.ReadAllLines(game.EventsFilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList()
        : [];

    [Fact]
    public void A_player_presses_the_ad_button_and_sees_the_simulated_interstitial()
    {
        ServicesHost.Var<IntVariable>("CurrentLevel").Value = 1;
        game.Until(() => ads.GetType() != null && Network.IsInterstitialReady(ads._interstitialAdUnits[0]), 2f, "an interstitial has loaded");

        game.Tap(showAdButton, "the show-ad button");
        Assert.Equal(AdFormat.Interstitial, Network.Showing);
        Assert.Contains("Advertisement", Overlay.VisibleText);
        Assert.True(Time.IsPaused);
        // The close button stays locked at first. The 3 s below unlock it even though the game is
        // paused, so the ad's countdown does not depend on the paused game time.
        Assert.False(Overlay.CloseButton!.Interactable);

        // Taps the same spot with the ad on top. The overlay must take the press, so the file
        // still holds one show event.
        game.Tap(showAdButton, "the show-ad button, under the ad");
        Assert.Equal(1, EventLines().Count(l => l.GetProperty("name").GetString() == "ads_sdk_Zorvic_showInterstitial_no_backup"));
        game.Seconds(3f);
        Assert.True(Overlay.CloseButton!.Interactable);
        game.Tap(Overlay.CloseButton, "the ad's close button");
        game.Step();

        Assert.Null(Network.Showing);
        Assert.Equal("", Overlay.VisibleText);
        Assert.False(Time.IsPaused);
        Assert.Equal(1, ads.shownInterstitials);
    }

    [Fact]
    public void The_barrier_shows_its_reject_button_after_its_delay_and_a_watched_ad_credits_once()
    {
        OfferClaim();
        // At 0.3 s the claim button is at full size and the reject button is not. At 3.4 s the
        // reject button has arrived too.
        game.Seconds(0.3f);
        Assert.Equal("CLAIM 3X!", barrier.rewardedButtonText!.Content);
        Assert.True(Shown(barrier.rewardedButton!));
        Assert.False(Shown(barrier.rejectButton!));
        game.Seconds(3.1f);
        Assert.True(Shown(barrier.rejectButton!));

        game.Tap(barrier.rewardedButton!, "CLAIM 3X!");
        Assert.Equal(AdFormat.Rewarded, Network.Showing);
        Assert.Contains("Rewarded video", Overlay.VisibleText);
        // Calls the handler directly, since a tap would land on the overlay. The barrier itself
        // must ignore it, which the single click counted below confirms.
        barrier.OnRewardedClicked();
        game.Seconds(2f);
        // Two seconds of a five-second video is 0.4, with some room for frame steps. The next 3.1
        // s carry it past the end.
        Assert.InRange(Network.RewardedProgress, 0.35f, 0.45f);
        game.Seconds(3.1f);
        Assert.Contains("Reward earned!", Overlay.VisibleText);
        game.Tap(Overlay.CloseButton!, "the ad's close button");
        game.Seconds(0.5f);

        Assert.Equal(1, credited);
        Assert.Equal(1, rewardedClicks);
        Assert.True(Shown(barrier.nextButton!));
        Assert.False(Shown(barrier.rewardedButton!));
        Assert.False(Shown(barrier.rejectButton!));
        game.Tap(barrier.nextButton!, "NEXT");
        Assert.Equal(1, nexts);
        Assert.Contains(EventLines(), l => l.GetProperty("channel").GetString() == "analytics" && l.GetProperty("name").GetString() == "rewarded_success");
    }

    [Fact]
    public void Closing_the_rewarded_ad_early_credits_nothing_and_moves_on()
    {
        OfferClaim();
        game.Seconds(1f);
        game.Tap(barrier.rewardedButton!, "CLAIM 3X!");
        game.Seconds(1f);
        Assert.Contains("Skip", Overlay.VisibleText);
        game.Tap(Overlay.CloseButton!, "skip");
        // Long enough for the reject button to have appeared by its own delay, so its absence
        // below shows that the skipped ad cancelled it.
        game.Seconds(3.5f);

        Assert.Equal(0, credited);
        Assert.True(Shown(barrier.nextButton!));
        Assert.False(Shown(barrier.rejectButton!));
        Assert.Contains(EventLines(), l => l.GetProperty("name").GetString() == "rewarded_skip");
    }

    [Fact]
    public void Presses_while_the_barrier_waits_for_an_ad_start_one_ad_only()
    {
        // The first ad has not loaded yet, so the barrier waits for it.
        OfferClaim();
        // Both presses fall inside the load delay. The barrier swaps the video icon for the
        // progress image and must treat them as one wait.
        barrier.OnRewardedClicked();
        barrier.OnRewardedClicked();
        Assert.False(barrier.imgVideoClip!.GameObject.ActiveSelf);
        Assert.True(barrier.imgProgress!.GameObject.ActiveSelf);
        game.Until(() => Network.Showing == AdFormat.Rewarded, 2f, "the rewarded ad starts");
        // A third press, now while the ad is running, must not queue another.
        barrier.OnRewardedClicked();
        game.Seconds(5.1f);
        game.Tap(Overlay.CloseButton!, "close");
        game.Seconds(1.5f);

        Assert.Equal(1, credited);
        Assert.Null(Popup.Current);
        // The credit alone could hide a second ad, so the show events are counted as well.
        Assert.Equal(1, EventLines().Count(l => l.GetProperty("name").GetString() == "ads_sdk_Zorvic_showRewardedVideo_no_backup"));
    }

    [Fact]
    public void Without_a_network_the_barrier_says_so_and_the_offer_stays()
    {
        game.Fake.Settings.Set(DesktopSettingKeys.NetworkReachable, "0");
        OfferClaim();
        game.Step();

        game.Tap(barrier.rewardedButton!, "CLAIM 3X!");
        game.Seconds(0.3f);

        // The click action runs even though no ad can start, so it must not be taken as a sign of
        // a reward.
        Assert.Equal(1, rewardedClicks);
        Assert.Null(Network.Showing);
        Assert.Equal("There is no internet connection.", Popup.Current!.txtMessage!.Content);
        game.Tap(Popup.Current.btnOkay!, "OK");
        game.Seconds(0.8f);
        Assert.Null(Popup.Current);
        Assert.True(Shown(barrier.rewardedButton!));
    }

    [Fact]
    public void When_no_ad_fills_in_time_the_barrier_shows_the_no_ad_popup_and_the_video_icon_again()
    {
        // Rewarded ads now do not fill, so the barrier waits until it gives up: no popup at 2.5 s,
        // and one by 3.5 s.
        game.Fake.Settings.Set(DesktopSettingKeys.AdNoFill, "rewarded");
        OfferClaim();
        game.Step();

        game.Tap(barrier.rewardedButton!, "CLAIM 3X!");
        Assert.True(barrier.imgProgress!.GameObject.ActiveSelf);
        game.Seconds(2.5f);
        Assert.Null(Popup.Current);
        game.Seconds(1f);

        Assert.Equal("No suitable ad found for you at the moment.", Popup.Current!.txtMessage!.Content);
        Assert.True(barrier.imgVideoClip!.GameObject.ActiveSelf);
        Assert.False(barrier.imgProgress.GameObject.ActiveSelf);
        Assert.Equal(0, credited);
    }

    [Fact]
    public void The_rate_us_prompt_appears_once_1_5_s_after_the_configured_level_completes()
    {
        // The prompt is the animated object that is switched on and off, so its active state is
        // what the player sees.
        var prompt = rateUs.anim!.GameObject;
        var level = ServicesHost.Var<IntVariable>("CurrentLevel");

        // Level 1 is not the configured level 2, and 2 s is longer than the prompt's delay, so
        // nothing may be pending afterwards.
        level.Value = 1;
        levelCompleted.Invoke();
        game.Seconds(2f);
        Assert.False(prompt.ActiveSelf);

        level.Value = 2;
        levelCompleted.Invoke();
        // The checks at 1.4 s and 1.6 s bracket the 1.5 s delay.
        game.Seconds(1.4f);
        Assert.False(prompt.ActiveSelf);
        game.Seconds(0.2f);
        Assert.True(prompt.ActiveSelf);
        Assert.Contains("In game rate us popup", game.Log.Entries.Select(e => e.Message));
        game.Seconds(0.5f);

        // Takes the first button found under the prompt, so the order of its children matters to
        // this test.
        game.Tap(prompt.GetComponentsInChildren<Button>()[0], "RATE NOW");
        game.Seconds(0.6f);
        Assert.False(prompt.ActiveSelf);
        var store = EventLines().Single(l => l.GetProperty("channel").GetString() == "store");
        Assert.Equal("https://play.google.com/store/apps/details?id=com.quellmar.tamsoria", store.GetProperty("name").GetString());

        // The level still matches, so only the earlier showing can keep the prompt away this time.
        levelCompleted.Invoke();
        game.Seconds(2f);
        Assert.False(prompt.ActiveSelf);
    }

    [Fact]
    public void The_events_file_of_a_short_run_holds_one_line_per_reported_event_in_order()
    {
        // Created after the constructor has already run the ad manager for a frame, which is why
        // the banner's load comes before the activation in the list.
        new GameObject("Social").AddComponent<SocialSdkManager>();
        ServicesHost.Var<IntVariable>("CurrentLevel").Value = 1;
        game.Until(() => Network.IsInterstitialReady(ads._interstitialAdUnits[0]), 2f, "an interstitial has loaded");
        GavrelSDK.Gavrel.LevelStarted(1);
        game.Tap(showAdButton, "the show-ad button");
        game.Seconds(3.1f);
        game.Tap(Overlay.CloseButton!, "close");
        OfferClaim();
        game.Seconds(0.3f);
        game.Tap(barrier.rewardedButton!, "CLAIM 3X!");
        game.Seconds(5.1f);
        game.Tap(Overlay.CloseButton!, "close");
        game.Seconds(0.2f);
        GavrelSDK.Gavrel.LevelCompleted(1);

        // Reduces each line to its channel and name. The comparison below covers the whole list,
        // so an extra, missing or reordered event fails it.
        var lines = EventLines().Select(l => l.GetProperty("channel").GetString() + " " + l.GetProperty("name").GetString()).ToList();

        Assert.Equal(
        [
            "publisher ads_sdk_Zorvic_loadBanner",
            "social activate_app",
            "publisher level_started",
            "publisher ads_sdk_Zorvic_showInterstitial_no_backup",
            "publisher ads_sdk_interstitial_hidden",
            "publisher ads_sdk_Zorvic_showRewardedVideo_no_backup",
            "publisher ads_sdk_rewarded_hidden",
            "analytics rewarded_success",
            "publisher level_completed",
        ], lines);
        // The publisher's secret is a setting the game can read, and it goes nowhere else.
        Assert.Equal("s3cr3t-value", GavrelSDK.GavrelSettings.GameSecret);
        // The constructor passes the secret in the same list as remote values such as
        // rate_us_level, yet a remote lookup of its key must find nothing.
        Assert.Null(GavrelSDK.RemoteConfig.GetInstance().Get(DesktopSettingKeys.PublisherGameSecret, null));
        Assert.DoesNotContain("s3cr3t-value", File.ReadAllText(game.EventsFilePath));
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.Contains("s3cr3t-value"));
    }
}
