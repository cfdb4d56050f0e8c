/*
 * Drives a RewardedBarrier on a headless game whose ads finish or skip on command, then checks
 * what the barrier reports back. The constructor adds the AdManager, builds the barrier on a
 * canvas and steps a frame; a test then sets ad readiness, calls Offer and presses buttons. The
 * barrier's callbacks append to one shared list, so an expected list checks their order as well as
 * which of them ran. xUnit makes a new instance for each case, so the host and the list start
 * fresh.
 */
using Engine;
using Game.Services;
using Ombrix.Runtime.UI;
using Xunit;

namespace Game.Tests.Services;

/// <summary>The barrier's paths on the scriptable ad SDK, where each ad ends when the test says.</summary>
public sealed class RewardedBarrierTests : IDisposable
{
    private readonly ServicesHost game = new();
    private readonly RewardedBarrier barrier;
    private readonly List<string> calls = new();

    public RewardedBarrierTests()
    {
        new GameObject("AdManager").AddComponent<AdManager>();
        barrier = RewardedBarrier.Build(UiFactory.Canvas("Canvas", 0).Transform);
        game.Step();
    }

    public void Dispose() => game.Dispose();

    private void Offer(bool requireNextClick) => barrier.Setup(() => calls.Add("clicked"), () => calls.Add("success"), () => calls.Add("next"), null, requireNextClick);

    [Fact]
    public void An_ad_that_ends_before_the_reject_delay_cancels_the_reject_button()
    {
        game.Fake.Ads.SetReady(AdFormat.Rewarded, true);
        Offer(requireNextClick: true);
        barrier.OnRewardedClicked();
        // The ad ends after one second, and four more then outlast the reject delay, so a reject
        // button that was still pending would be interactable by now.
        game.Seconds(1f);
        game.Fake.Ads.FinishRewarded();
        game.Seconds(4f);

        // "next" is absent because this offer requires a click on the next button, which is left
        // interactable.
        Assert.Equal(["clicked", "success"], calls);
        Assert.False(barrier.rejectButton!.Interactable);
        Assert.True(barrier.nextButton!.Interactable);
    }

    /// <summary>
    /// A finished ad reports success before moving on, a skipped one moves on without success, and
    /// a reject reports neither the click nor success.
    /// </summary>
    [Theory]
    [InlineData("finish", new[] { "clicked", "success", "next" })]
    [InlineData("skip", new[] { "clicked", "next" })]
    [InlineData("reject", new[] { "next" })]
    public void Without_a_next_click_the_offer_moves_on_at_once(string ending, string[] expected)
    {
        game.Fake.Ads.SetReady(AdFormat.Rewarded, true);
        Offer(requireNextClick: false);
        game.Seconds(3.1f);
        if (ending == "reject")
        {
            barrier.OnRejectClicked();
        }
        else
        {
            barrier.OnRewardedClicked();
            if (ending == "finish")
                game.Fake.Ads.FinishRewarded();
            else
                game.Fake.Ads.SkipRewarded();
            game.Step();
        }

        Assert.Equal(expected, calls);
        Assert.False(barrier.nextButton!.Interactable);
    }

    [Fact]
    public void Declining_while_the_barrier_waits_means_the_ad_that_arrives_later_never_plays()
    {
        // No ad is made ready first, so the click leaves the barrier waiting. The ad arrives only
        // after the reject, and the last 1.5 seconds give a late show time to happen.
        Offer(requireNextClick: true);
        barrier.OnRewardedClicked();
        game.Seconds(1f);
        barrier.OnRejectClicked();
        game.Fake.Ads.SetReady(AdFormat.Rewarded, true);
        game.Seconds(1.5f);

        Assert.True(barrier.Declined);
        Assert.DoesNotContain(game.Fake.Ads.Calls, c => c.StartsWith("ShowRewarded", StringComparison.Ordinal));
        Assert.True(barrier.imgProgress!.GameObject.ActiveSelf);
        Assert.Null(Popup.Current);
    }

    [Fact]
    public void Setting_a_panel_up_twice_does_not_double_its_reactions()
    {
        game.Fake.Ads.SetReady(AdFormat.Rewarded, true);
        Offer(requireNextClick: true);
        Offer(requireNextClick: true);
        // Pressing through the button's event, not OnRewardedClicked, is what exposes a listener
        // added twice: two would log "clicked" twice.
        barrier.rewardedButton!.OnClick.Invoke();

        Assert.Single(game.Fake.Ads.Calls, c => c.StartsWith("ShowRewarded", StringComparison.Ordinal));
        Assert.Equal(["clicked"], calls);
    }
}
