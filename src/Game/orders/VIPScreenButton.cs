using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell;

namespace Game.Orders;

/// <summary>
/// The accept or the reject button of a VIP's offer. Accepting is paid for with a rewarded ad (the button waits
/// for one with a spinning loading icon); rejecting turns the VIP away, and cancels an acceptance still waiting.
/// </summary>
public sealed class VIPScreenButton : Behaviour
{
    private const float PopSeconds = Delay.PopSeconds;
    private const float SpinSeconds = 0.5f;
    private const float PressFactor = 0.95f;

    public bool reject;
    public VIPScreenButton? neighbourButton;
    public OrderStage? orderStage;
    public GameObject? videoIcon;
    public float videoIconScale = 1f;
    public GameObject? loadingIcon;
    public float loadingIconScale = 1f;
    public Vector3 defaultScale = Vector3.One;
    public bool isEnable;
    /// <summary>Set on the accept button when the offer was turned down; a late ad callback then does nothing.</summary>
    public bool isRejected;
    private Tween? spin;

    public void Init()
    {
        if (videoIcon != null)
            videoIconScale = videoIcon.Transform.LocalScale.X;
        if (loadingIcon != null)
        {
            loadingIconScale = loadingIcon.Transform.LocalScale.X;
            loadingIcon.Transform.LocalScale = Vector3.Zero;
        }
        defaultScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
    }

    public void Enable()
    {
        GameObject.SetActive(true);
        Appear();
    }

    public void Appear() => Transform.DOScale(defaultScale, PopSeconds).OnComplete(() => isEnable = true);

    public void Disable() => GameObject.SetActive(false);

    public void Disappear()
    {
        isEnable = false;
        StartCoroutine(Delay.ShrinkAway(Transform, Disable));
    }

    protected override void OnMouseDown() => ButtonPressed();
    protected override void OnMouseUp() => ButtonReleased();

    public void ButtonPressed()
    {
        if (isEnable)
            Transform.DOScale(defaultScale * PressFactor, PopSeconds);
    }

    public void ButtonReleased()
    {
        if (!isEnable)
            return;
        Vibration.VibrateVeryShort();
        Transform.DOScale(defaultScale, PopSeconds);
        if (reject)
        {
            if (neighbourButton != null)
                neighbourButton.isRejected = true;
            GameEventManager.VIPCustomerRejected();
            EventsWrapper.EventVipReject();
            return;
        }
        isEnable = false;
        if (!Platform.Network.IsReachable)
        {
            Popup.Show(RemoteConfigWrapper.MSG_NO_INTERNET, EnableButtons);
            return;
        }
        AdManager.Instance.RegisterRewardedReadyListener(OnRewardedFound, OnRewardedCouldNotFound, -1f);
        DisappearVideoIcon();
    }

    /// <summary>An ad is ready: the offer is accepted and the ad plays; watched, the order is complete, else the VIP is turned away.</summary>
    public void OnRewardedFound()
    {
        if (isRejected)
            return;
        StopSpin();
        GameEventManager.VIPCustomerAccepted();
        EventsWrapper.EventVipAccept();
        AdManager.Instance.ShowRewarded(() => orderStage?.OrderCompleted(), GameEventManager.VIPCustomerRejected, true);
    }

    public void OnRewardedCouldNotFound()
    {
        if (isRejected)
            return;
        Popup.Show(RemoteConfigWrapper.MSG_NO_REWARDED, DisappearLoadingIcon);
    }

    public void AppearVideoIcon() => videoIcon?.Transform.DOScale(videoIconScale, PopSeconds);

    /// <summary>The video icon gives way to the spinning loading icon.</summary>
    public void DisappearVideoIcon()
    {
        if (videoIcon == null)
        {
            AppearLoadingIcon();
            return;
        }
        videoIcon.Transform.DOScale(0f, PopSeconds).OnComplete(AppearLoadingIcon);
    }

    public void AppearLoadingIcon()
    {
        if (loadingIcon == null)
            return;
        loadingIcon.SetActive(true);
        loadingIcon.Transform.DOScale(loadingIconScale, PopSeconds);
        spin = loadingIcon.Transform.DOLocalRotate(loadingIcon.Transform.LocalEulerAngles - new Vector3(0f, 0f, 360f), SpinSeconds, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1);
    }

    /// <summary>Loading icon out, video icon back, and both buttons take presses again.</summary>
    public void DisappearLoadingIcon()
    {
        StopSpin();
        if (loadingIcon != null)
            loadingIcon.Transform.DOScale(0f, PopSeconds).OnComplete(AppearVideoIcon);
        else
            AppearVideoIcon();
        EnableButtons();
    }

    public void EnableButtons()
    {
        isEnable = true;
        if (neighbourButton != null)
            neighbourButton.isEnable = true;
    }

    private void StopSpin()
    {
        spin?.Kill();
        spin = null;
    }

    protected override void OnDestroy() => StopSpin();
}
