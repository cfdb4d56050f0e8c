using System.Numerics;
using Engine;
using Ombrix.Runtime.UI;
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
    /// <summary>The button that plays the ad.</summary>
    public Button? rewardedButton;
    /// <summary>The rewarded button's label.</summary>
    public Text? rewardedButtonText;
    /// <summary>The video icon, shown while no ad is awaited.</summary>
    public Image? imgVideoClip;
    /// <summary>The waiting icon, shown while an ad is awaited.</summary>
    public Image? imgProgress;
    /// <summary>Declines the offer; shown after the reject delay.</summary>
    public Button? rejectButton;
    /// <summary>Moves on after the ad or the refusal.</summary>
    public Button? nextButton;
    /// <summary>The rewarded button's show and hide.</summary>
    public UIAnimGroup? rewardedButtonAnimGroup;
    /// <summary>The reject button's show and hide.</summary>
    public UIAnimGroup? rejectButtonAnimGroup;
    /// <summary>The next button's show and hide.</summary>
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
        // The icons' objects, so their labels go with them.
        if (imgVideoClip != null)
            imgVideoClip.GameObject.SetActive(!waiting);
        if (imgProgress != null)
            imgProgress.GameObject.SetActive(waiting);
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

    /// <summary>Builds a panel (inactive until <see cref="Setup"/>): a rewarded button with its video and waiting
    /// icons, a quiet reject button under it and a next button, each popping in and out.</summary>
    public static RewardedBarrier Build(Transform parent)
    {
        var root = UiFactory.Panel("RewardedBarrier", parent, new Vector2(0.1f, 0.12f), new Vector2(0.9f, 0.42f));
        root.SetActive(false);
        var rewarded = UiFactory.Button("Rewarded", root.Transform, new Vector2(0.05f, 0.6f), new Vector2(0.95f, 0.95f), "CLAIM 3X!", UiFactory.Mint, 76f);
        var label = rewarded.GetComponentInChildren<Text>(includeInactive: true)!;
        ((RectTransform)label.Transform).AnchorMin = new Vector2(0.22f, 0f);
        var video = UiFactory.Panel("VideoIcon", rewarded.Transform, new Vector2(0.06f, 0.22f), new Vector2(0.2f, 0.78f), Color.White, rounded: true);
        UiFactory.Label("Play", video.Transform, Vector2.Zero, Vector2.One, "AD", 44f, UiFactory.Mint, bold: true);
        var progress = UiFactory.Panel("WaitingIcon", rewarded.Transform, new Vector2(0.06f, 0.22f), new Vector2(0.2f, 0.78f), Color.White.WithAlpha(0.85f), rounded: true);
        UiFactory.Label("Dots", progress.Transform, Vector2.Zero, Vector2.One, "...", 60f, UiFactory.Mint, bold: true);
        var progressImage = progress.GetComponent<Image>()!;
        progress.SetActive(false);
        var reject = UiFactory.Button("Reject", root.Transform, new Vector2(0.25f, 0.36f), new Vector2(0.75f, 0.54f), "No, thanks", UiFactory.Espresso.WithAlpha(0.55f), 52f);
        var next = UiFactory.Button("Next", root.Transform, new Vector2(0.2f, 0.02f), new Vector2(0.8f, 0.3f), "NEXT", UiFactory.Caramel, 72f);

        var barrier = root.AddComponent<RewardedBarrier>();
        barrier.rewardedButton = rewarded;
        barrier.rewardedButtonText = label;
        barrier.imgVideoClip = video.GetComponent<Image>();
        barrier.imgProgress = progressImage;
        barrier.rejectButton = reject;
        barrier.nextButton = next;
        barrier.rewardedButtonAnimGroup = UiFactory.PopGroup(rewarded.GameObject, onStart: false);
        barrier.rejectButtonAnimGroup = UiFactory.PopGroup(reject.GameObject, onStart: false);
        barrier.nextButtonAnimGroup = UiFactory.PopGroup(next.GameObject, onStart: false);
        reject.Interactable = false;
        next.Interactable = false;
        return barrier;
    }
}
