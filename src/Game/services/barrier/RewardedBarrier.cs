using Engine;
using Ombrix.Modules;
using Ombrix.Runtime.UI.Animations;

namespace Game.Services;

/// <summary>
/// A panel that offers a reward for watching a rewarded ad, with a reject button shown after a delay and a next
/// button to move on. It tells the player when there is no network or no ad, waits briefly for an ad to load,
/// and never offers the ad again once declined. While it waits for an ad or one is on screen, further presses
/// of the rewarded button are ignored, so one offer plays one ad and credits one reward.
/// </summary>
public sealed class RewardedBarrier : Behaviour
{
    public Button? rewardedButton;
    public Text? rewardedButtonText;
    public Image? imgVideoClip;
    public Image? imgProgress;
    public Button? rejectButton;
    public Button? nextButton;
    public UIAnimGroup? rewardedButtonAnimGroup;
    public UIAnimGroup? rejectButtonAnimGroup;
    public UIAnimGroup? nextButtonAnimGroup;

    private Action? onRewardedClicked;
    private Action? onRewardedSuccess;
    private Action? onNextClicked;
    private Conditional? rejectDelayConditional;
    private bool cancelRewarded;
    private bool requireNextClick = true;
    private bool adInProgress;

    /// <summary>Whether the player declined the offer.</summary>
    public bool Declined => cancelRewarded;

    /// <summary>Shows the panel with the rewarded button (labelled <paramref name="text"/> unless null) and schedules the reject button.</summary>
    public void Setup(Action? onRewardedClicked, Action? onRewardedSuccess, Action? onNextClicked, string? text, bool requireNextClick = true)
    {
        GameObject.SetActive(true);
        this.requireNextClick = requireNextClick;
        if (text != null)
        {
            Log.Info("TEXT " + text);
            if (rewardedButtonText != null)
                rewardedButtonText.Content = text;
        }
        this.onRewardedClicked = onRewardedClicked;
        this.onRewardedSuccess = onRewardedSuccess;
        this.onNextClicked = onNextClicked;
        // A second set-up replaces the wiring rather than doubling it.
        Wire(rewardedButton, OnRewardedClicked);
        Wire(rejectButton, OnRejectClicked);
        Wire(nextButton, OnNextClicked);
        if (rewardedButton != null)
            rewardedButton.Interactable = true;
        rewardedButtonAnimGroup?.FadeIn();
        rejectDelayConditional?.Cancel();
        rejectDelayConditional = Conditional.Wait(RemoteConfigWrapper.REWARDED_REJECT_DELAY).Do(() =>
        {
            if (rejectButton != null)
                rejectButton.Interactable = true;
            rejectButtonAnimGroup?.FadeIn();
        });
    }

    /// <summary>Hides all three buttons.</summary>
    public void FadeOut()
    {
        rewardedButtonAnimGroup?.FadeOut();
        rejectButtonAnimGroup?.FadeOut();
        nextButtonAnimGroup?.FadeOut();
    }

    /// <summary>The rewarded button: the caller's action first, then the ad (or why there is none).</summary>
    public void OnRewardedClicked()
    {
        if (adInProgress)
            return;
        onRewardedClicked?.Invoke();
        if (!Platform.Network.IsReachable)
        {
            Popup.Show(RemoteConfigWrapper.MSG_NO_INTERNET, null);
            return;
        }
        adInProgress = true;
        var ads = AdManager.Instance;
        if (ads.IsRewardedAvailable())
        {
            RewardedStep();
            return;
        }
        SetWaiting(true);
        ads.RegisterRewardedReadyListener(() =>
        {
            SetWaiting(true);
            RewardedStep();
        }, () =>
        {
            adInProgress = false;
            SetWaiting(false);
            Popup.Show(RemoteConfigWrapper.MSG_NO_REWARDED, null);
        }, RemoteConfigWrapper.REWARDED_WAIT_TIME);
    }

    /// <summary>The reject button: the offer ends without the ad, for good.</summary>
    public void OnRejectClicked()
    {
        Hide(rejectButton, rejectButtonAnimGroup);
        Log.Info("reject");
        Hide(rewardedButton, rewardedButtonAnimGroup);
        MoveOn();
        cancelRewarded = true;
    }

    /// <summary>The next button.</summary>
    public void OnNextClicked()
    {
        Hide(nextButton, nextButtonAnimGroup);
        onNextClicked?.Invoke();
    }

    private void RewardedStep()
    {
        if (cancelRewarded)
            return;
        AdManager.Instance.ShowRewarded(() =>
        {
            onRewardedSuccess?.Invoke();
            Close();
        }, Close);
    }

    private void Close()
    {
        rejectDelayConditional?.Cancel();
        rejectDelayConditional = null;
        Hide(rejectButton, rejectButtonAnimGroup);
        Log.Info("rew action");
        Hide(rewardedButton, rewardedButtonAnimGroup);
        MoveOn();
    }

    private void MoveOn()
    {
        if (requireNextClick)
        {
            if (nextButton != null)
                nextButton.Interactable = true;
            nextButtonAnimGroup?.FadeIn();
        }
        else
        {
            onNextClicked?.Invoke();
        }
    }

    private void SetWaiting(bool waiting)
    {
        if (imgVideoClip != null)
            imgVideoClip.Enabled = !waiting;
        if (imgProgress != null)
            imgProgress.Enabled = waiting;
    }

    private static void Hide(Button? button, UIAnimGroup? group)
    {
        if (button != null)
            button.Interactable = false;
        group?.FadeOut();
    }

    private static void Wire(Button? button, Action listener)
    {
        if (button == null)
            return;
        button.OnClick.RemoveListener(listener);
        button.OnClick.AddListener(listener);
    }
}
