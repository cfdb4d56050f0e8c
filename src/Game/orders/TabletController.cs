using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell;
using Ombrix.Runtime.Utility;
using Ombrix.Variables;

namespace Game.Orders;

/// <summary>
/// The shop's tablet for the scan payment: it flies to the customer's phone, then follows the player's drag; held
/// over the drifting phone for <see cref="scanTime"/> without a break, its bar fills and the payment is reported.
/// The scan compares the tablet's and the phone's local x and y, both children of the QR object.
/// </summary>
public sealed class TabletController : Behaviour
{
    private const float FlySeconds = 0.25f;
    private const float NudgeSeconds = 0.1f;
    private const float NudgeRange = 0.35f;
    private const float SmoothSeconds = 0.1f;
    private const float TutorialKillDelay = 1f;
    private const float MinViewportX = 0.05f, MaxViewportX = 0.95f;
    private const float MinViewportY = 0.1f, MaxViewportY = 0.9f;

    public Transform? tablet;
    public Transform? QR;
    public Transform? phone;
    public PhoneBehaviour? phoneBehaviour;
    public Transform? detectPos;
    public Transform? defaultPos;
    public Camera? cam;
    public GameObject? renderCam;
    public Transform? progressBar;
    public float differenceLimit = 1f;
    public float scanTime = 1f;
    public float maxTabletWorldSpeed = 6f;
    public Vector3 tabletOffset;

    public bool isActive;
    public bool processing;
    public bool tutorialActive;
    public bool isOffsetSet;
    public bool isRotationSet;
    public Vector3 screenOffset;
    public Vector3 sPos;
    public Vector3 wPos;
    public Vector3 vel;
    public TimedAction? vibrationAction;
    private Tween? barTween;
    private Action? onBarFull;

    protected override void Start()
    {
        vibrationAction = new TimedAction(Vibration.VibrateVeryShort, 0.01f, 0.08f);
        onBarFull = TransactionCompleted;
    }

    /// <summary>The render camera's texture goes with the tablet, so each store scene lets its GPU target go.</summary>
    protected override void OnDestroy()
    {
        var view = renderCam != null ? renderCam.GetComponent<Camera>() : null;
        if (view != null)
            Destroy(view.TargetTexture);
    }

    /// <summary>Starts the scan: the render camera on, the tablet to the detect point, then onto the phone.</summary>
    public void MoveTabletToDetectPos()
    {
        if (tablet == null || detectPos == null)
        {
            Log.Error("The tablet scan has no tablet or detect point; the payment cannot be taken.");
            return;
        }
        renderCam?.SetActive(true);
        tablet.DOMove(detectPos.Position, FlySeconds).OnComplete(OnDetectPos);
    }

    private void OnDetectPos()
    {
        if (tablet == null)
            return;
        if (QR != null)
            tablet.SetParent(QR, true);
        if (phone != null)
            tablet.DOLookAt(phone.Position, FlySeconds).OnComplete(OnInitComplete);
        else
            OnInitComplete();
        var nudge = new Vector3(Rng.Range(-NudgeRange, NudgeRange), Rng.Range(-NudgeRange, NudgeRange), 0f);
        tablet.DOLocalMove(tablet.LocalPosition + nudge, NudgeSeconds);
    }

    /// <summary>The tablet takes the QR object's orientation, the phone starts drifting, and the scan takes input.</summary>
    public void OnInitComplete()
    {
        isRotationSet = true;
        if (tablet != null)
        {
            tablet.LocalEulerAngles = Vector3.Zero;
            if (cam != null)
                sPos = cam.WorldToScreenPoint(tablet.Position);
            wPos = tablet.Position;
        }
        phoneBehaviour?.ShakePhone();
        var shown = Variable.Get<BoolVariable>("QRTutorialShown");
        if (shown != null && !shown.Value)
        {
            var canShow = Variable.Get<BoolVariable>("CanShowTutorial");
            if (canShow != null)
                canShow.Value = true;
            if (phone != null)
                Tutorial.Instance?.InfinityWorld(phone.Position);
            shown.Value = true;
            tutorialActive = true;
        }
        isActive = true;
    }

    /// <summary>The tablet back to its resting pose.</summary>
    public void MoveTabletToDefaultPos()
    {
        if (tablet == null || defaultPos == null)
            return;
        tablet.DOMove(defaultPos.Position, FlySeconds);
        tablet.DORotateQuaternion(defaultPos.Rotation, FlySeconds);
    }

    protected override void Update()
    {
        if (!isActive || tablet == null)
            return;
        if (!isRotationSet)
        {
            if (defaultPos != null)
                tablet.Rotation = defaultPos.Rotation;
            isRotationSet = true;
        }
        Scan();
        if (isActive)
            Follow();
    }

    private void Scan()
    {
        if (phone == null)
            return;
        var t = tablet!.LocalPosition;
        var p = phone.LocalPosition;
        float l = differenceLimit;
        if (processing)
        {
            vibrationAction?.Update(Time.DeltaTime);
            if (t.X > p.X + l || t.X < p.X - l || t.Y > p.Y + l || t.Y < p.Y - l)
            {
                processing = false;
                ResetProgressBarScale();
            }
        }
        else if (p.X - l < t.X && t.X < p.X + l && p.Y - l < t.Y && t.Y < p.Y + l)
        {
            processing = true;
            StartProgressBarScale();
        }
    }

    private void Follow()
    {
        var pointer = new Vector3(Input.MousePosition, 0f);
        if (Input.GetMouseButtonDown(0))
        {
            Grab(pointer);
            return;
        }
        if (!Input.GetMouseButton(0) || cam == null)
            return;
        if (!isOffsetSet)
            Grab(pointer);
        if (tutorialActive)
        {
            tutorialActive = false;
            Invoke(nameof(KillTutorial), TutorialKillDelay);
        }
        var target = pointer + screenOffset;
        target.Z = sPos.Z;
        var viewport = cam.ScreenToViewportPoint(target);
        viewport.X = Math.Clamp(viewport.X, MinViewportX, MaxViewportX);
        viewport.Y = Math.Clamp(viewport.Y, MinViewportY, MaxViewportY);
        var world = cam.ViewportToWorldPoint(viewport);
        wPos = MathUtil.SmoothDamp(wPos, world, ref vel, SmoothSeconds, Time.DeltaTime, maxTabletWorldSpeed);
        tablet!.Position = wPos + tabletOffset;
    }

    /// <summary>Takes hold of the tablet where the finger is, so the tablet does not jump to the finger.</summary>
    private void Grab(Vector3 pointer)
    {
        if (cam == null)
            return;
        var screen = cam.WorldToScreenPoint(tablet!.Position);
        screenOffset = new Vector3(screen.X - pointer.X, screen.Y - pointer.Y, 0f);
        isOffsetSet = true;
    }

    public void KillTutorial() => Tutorial.Instance?.Kill();

    /// <summary>The bar fills over the scan time; full, the payment is done.</summary>
    public void StartProgressBarScale()
    {
        if (progressBar == null)
            return;
        barTween?.Kill();
        barTween = progressBar.DOScaleZ(1f, scanTime).SetEase(Ease.Linear).OnComplete(onBarFull ??= TransactionCompleted);
    }

    /// <summary>The bar back to empty: its depth scale 0.</summary>
    public void ResetProgressBarScale()
    {
        barTween?.Kill();
        barTween = null;
        if (progressBar != null)
            progressBar.LocalScale = new Vector3(1f, 1f, 0f);
    }

    /// <summary>The scan is done: a long pulse, the tablet stops following, the QR code becomes a check mark.</summary>
    public void TransactionCompleted()
    {
        if (!isActive)
            return;
        Vibration.VibrateLong();
        isActive = false;
        processing = false;
        progressBar?.GameObject.SetActive(false);
        phoneBehaviour?.QRCodeDisappear();
        GameEventManager.PriceCorrect();
    }
}
