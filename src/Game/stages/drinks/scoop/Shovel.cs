using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Modules;

namespace Game.Stages.Drinks;

/// <summary>
/// The physics scoop of the filter coffee and ice stages, on the scoop's rigid body. Enabled, it glides in and
/// follows the finger: dragging moves it (its bowl carries what lies in it) and tilts it, down or right tipping it
/// forward, up or left tipping it back. Let go high enough with something in the bowl, it flies to the drop point,
/// where dragging down tips it out; half a second after the bowl is empty it raises "ShovelEmpty" and follows the
/// finger again. When the machine is ready it rises out of view for good.
/// </summary>
public sealed class Shovel : Behaviour
{
    /// <summary>What the scoop is doing.</summary>
    public enum InputMode { None = 0, NoInput = 1, FreeMove = 2, ConstrainedRotation = 3 }

    /// <summary>How strongly the body is pulled to its target, per unit of distance, each physics step.</summary>
    public const float PullGain = 20f;
    public const float RiseHeight = 5f;
    public const float RiseSeconds = 1f;
    public const float GlideSeconds = 1f;
    public const float EmptyDelaySeconds = 0.5f;
    public const float DropReachDistance = 0.1f;

    private const float FollowSmoothing = 0.1f;
    private const float FlightSmoothing = 0.5f;
    private const float FlightTurnRate = 4f;
    private const float FreeTiltGain = -500f;
    private const float DropTiltGain = -400f;

    /// <summary>Switched off when the scoop leaves.</summary>
    public GameObject? plane;
    /// <summary>Where the scoop glides to when enabled; its Euler x and z are the starting tilt.</summary>
    public Transform? initTransform;
    /// <summary>A release at or above its height sends a filled scoop to the drop point.</summary>
    public Transform? moveForwardVerticalThreshold;
    /// <summary>Where, and turned how, the scoop is tipped out.</summary>
    public Transform? dropTransform;
    public float maxShovelWorldSpeed = 6f;
    public float minAngle = -20f;
    public float maxAngle = 75f;
    /// <summary>The point the scoop follows, relative to the finger, in pixels: a little left of and above it.</summary>
    public Vector3 screenOffset = new(-0.1f * Screen.Width, 0.05f * Screen.Height, 0f);
    public float lastTouchVibrateTime = -1f;
    public float minTouchDelay;

    private Transform? root;
    private ShovelBehaviour? shovelBehaviour;
    private Camera? cam;
    private Rigidbody? rb;
    private Tutorial? tutHand;
    private bool showTut;
    private bool started;

    private InputMode mode;
    private bool canInteract;
    private Vector3 currentMousePos;
    private Vector3 lastMousePos;
    private Vector3 sPos;
    private Vector3 wPos;
    private Vector3 vel;
    private Vector3 wEuler;
    private float angle;
    private float targetAngle;
    private float angleSpeed;
    private Vector3 noInputPos;
    private Vector3 noInputPosVelocity;
    private Tween? glide;
    private Tween? rise;

    private GameEventManager.GameEvent? onReadyToCrush;
    private Action? onGlidedIn;
    private Action? onRisen;
    private Action? emptied;

    /// <summary>What the scoop is doing now.</summary>
    public InputMode Mode => mode;

    /// <summary>Whether the scoop takes the finger.</summary>
    public bool CanInteract => canInteract;

    /// <summary>The bowl's tilt now, in degrees (positive tips it forward).</summary>
    public float Angle => angle;

    /// <summary>The bowl's counter.</summary>
    public ShovelBehaviour? Bowl => shovelBehaviour;

    /// <summary>The scoop's body.</summary>
    public Rigidbody? Body => rb;

    protected override void Awake()
    {
        onReadyToCrush = OnReadyToCrush;
        onGlidedIn = OnGlidedIn;
        onRisen = OnRisen;
        emptied = OnEmptied;
    }

    protected override void OnEnable()
    {
        GameEventManager.OnReadyToCrush += onReadyToCrush;
        EnsureFound();
        canInteract = false;
        mode = InputMode.None;
        if (initTransform == null)
            return;
        glide?.Kill();
        glide = Transform.DOMove(initTransform.Position, GlideSeconds).SetEase(Ease.OutQuad).OnComplete(onGlidedIn!);
    }

    protected override void OnDisable()
    {
        GameEventManager.OnReadyToCrush -= onReadyToCrush;
        glide?.Kill();
        canInteract = false;
    }

    protected override void Start() => EnsureFound();

    /// <summary>Looks up the parts and, from the stage now running, its hand and tutorial flag.</summary>
    private void EnsureFound()
    {
        if (started)
            return;
        started = true;
        root = Transform.Parent;
        shovelBehaviour = GetComponentInChildren<ShovelBehaviour>();
        cam = Camera.Main;
        rb = GetComponentInChildren<Rigidbody>();
        var stage = FindObjectOfType<StageManager>()?.CurrentStageBehaviour;
        if (stage == null)
        {
            Log.Warning("The scoop started with no stage running; it shows no hints.");
            return;
        }
        tutHand = stage.tutorialHand ?? Tutorial.Instance;
        showTut = stage.shouldShowTutorial;
    }

    private void OnGlidedIn()
    {
        if (cam == null || rb == null || initTransform == null)
            return;
        sPos = cam.WorldToScreenPoint(rb.Position);
        wPos = rb.Position;
        vel = Vector3.Zero;
        var init = initTransform.EulerAngles;
        wEuler = new Vector3(init.X, -90f, init.Z);
        angle = targetAngle = MathUtil.DeltaAngle(0f, init.X);
        angleSpeed = 0f;
        lastMousePos = Pointer();
        mode = InputMode.FreeMove;
        canInteract = true;
    }

    protected override void FixedUpdate()
    {
        if (!canInteract || rb == null)
            return;
        currentMousePos = Pointer();
        switch (mode)
        {
            case InputMode.ConstrainedRotation: ConstrainedRotationStep(); break;
            case InputMode.FreeMove: FreeMoveStep(); break;
            case InputMode.NoInput: NoInputStep(); break;
        }
        lastMousePos = currentMousePos;
    }

    protected override void Update()
    {
        if (!canInteract || rb == null)
            return;
        if (Input.GetMouseButtonDown(0) && mode == InputMode.None)
            mode = InputMode.FreeMove;
        if (!Input.GetMouseButtonUp(0) || mode != InputMode.FreeMove)
            return;
        float threshold = moveForwardVerticalThreshold != null ? moveForwardVerticalThreshold.Position.Y : float.NegativeInfinity;
        if (rb.Position.Y < threshold || shovelBehaviour == null || shovelBehaviour.count <= 0)
            return;
        noInputPos = rb.Position;
        noInputPosVelocity = Vector3.Zero;
        mode = InputMode.NoInput;
        if (showTut && tutHand != null)
            ShowTippingHint();
    }

    private void FreeMoveStep()
    {
        if (!Input.GetMouseButton(0) || cam == null)
            return;
        var viewport = cam.ScreenToViewportPoint(new Vector3(currentMousePos.X + screenOffset.X, currentMousePos.Y + screenOffset.Y, sPos.Z));
        var target = cam.ViewportToWorldPoint(ClampToPlayArea(viewport));
        float dt = Time.FixedDeltaTime;
        wPos = new Vector3(
            MathUtil.SmoothDamp(wPos.X, target.X, ref vel.X, FollowSmoothing, dt, maxShovelWorldSpeed),
            MathUtil.SmoothDamp(wPos.Y, target.Y, ref vel.Y, FollowSmoothing, dt, maxShovelWorldSpeed),
            MathUtil.SmoothDamp(wPos.Z, target.Z, ref vel.Z, FollowSmoothing, dt, maxShovelWorldSpeed));
        MovePos(wPos);
        targetAngle = FreeTilt(targetAngle, currentMousePos.X - lastMousePos.X, currentMousePos.Y - lastMousePos.Y, Screen.Height, minAngle, maxAngle);
        Tilt();
    }

    private void NoInputStep()
    {
        if (dropTransform == null)
            return;
        float dt = Time.FixedDeltaTime;
        var drop = dropTransform.Position;
        noInputPos = new Vector3(
            MathUtil.SmoothDamp(noInputPos.X, drop.X, ref noInputPosVelocity.X, FlightSmoothing, dt),
            MathUtil.SmoothDamp(noInputPos.Y, drop.Y, ref noInputPosVelocity.Y, FlightSmoothing, dt),
            MathUtil.SmoothDamp(noInputPos.Z, drop.Z, ref noInputPosVelocity.Z, FlightSmoothing, dt));
        MovePos(noInputPos);
        TurnTo(Quaternion.Slerp(rb!.Rotation, dropTransform.Rotation, MathUtil.Clamp01(FlightTurnRate * dt)));
        if (Vector3.Distance(rb.Position, drop) > DropReachDistance)
            return;
        mode = InputMode.ConstrainedRotation;
        var euler = dropTransform.EulerAngles;
        wEuler = new Vector3(euler.X, -90f, euler.Z);
        angle = targetAngle = MathUtil.DeltaAngle(0f, euler.X);
        angleSpeed = 0f;
    }

    private void ConstrainedRotationStep()
    {
        if (shovelBehaviour != null && shovelBehaviour.count <= 0)
        {
            // Scheduled again every step until the first one runs, so the empty event is raised each step for
            // half a second; its listeners keep their own done flags.
            Conditional.Wait(EmptyDelaySeconds).Do(emptied!);
            if (showTut && tutHand != null)
                tutHand.Kill();
            return;
        }
        if (dropTransform == null)
            return;
        MovePos(dropTransform.Position);
        if (Input.GetMouseButton(0))
            targetAngle = DropTilt(targetAngle, currentMousePos.Y - lastMousePos.Y, Screen.Height, minAngle, maxAngle);
        Tilt();
    }

    private void OnEmptied()
    {
        GameEventManager.ShovelEmpty();
        mode = InputMode.FreeMove;
    }

    private void Tilt()
    {
        angle = MathUtil.SmoothDamp(angle, targetAngle, ref angleSpeed, FollowSmoothing, Time.FixedDeltaTime);
        wEuler.X = angle;
        var parentRotation = root != null ? root.Rotation : Quaternion.Identity;
        TurnTo(parentRotation * MathUtil.Euler(angle, wEuler.Y, wEuler.Z));
    }

    /// <summary>Pulls the body toward a world point by a velocity change, so what lies in the bowl rides along.</summary>
    public void MovePos(Vector3 position)
    {
        if (rb == null)
            return;
        rb.AddForce((position - rb.Position) * PullGain - rb.Velocity, ForceMode.VelocityChange);
    }

    /// <summary>Sets the body's spin to reach the rotation in one step; a turn by velocity carries the bowl's load.</summary>
    private void TurnTo(Quaternion target)
    {
        var delta = Quaternion.Normalize(target * Quaternion.Inverse(rb!.Rotation));
        if (delta.W < 0f)
            delta = -delta;
        float sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        var spin = Vector3.Zero;
        if (sinHalf > 1e-6f)
        {
            float radians = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            spin = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (radians / Time.FixedDeltaTime);
        }
        rb.AddTorque(spin - rb.AngularVelocity, ForceMode.VelocityChange);
    }

    private void OnReadyToCrush()
    {
        if (plane != null)
            plane.SetActive(false);
        mode = InputMode.None;
        Enabled = false;
        rise?.Kill();
        rise = Transform.DOMove(Transform.Position + new Vector3(0f, RiseHeight, 0f), RiseSeconds).SetEase(Ease.InOutQuad).OnComplete(onRisen!);
    }

    private void OnRisen()
    {
        Enabled = false;
        if (!showTut || tutHand == null)
            return;
        tutHand.StopAllMotion();
        var at = new Vector3(0.5f * Screen.Width, 0.4f * Screen.Height, 0f);
        if (GetComponentInParent<StageBehaviour>()?.GetStageType() == Stage.FilterCoffee)
            tutHand.SwipeScreen(at + new Vector3(0f, 0.1f * Screen.Height, 0f), new Vector3(0f, -1f, 0f));
        else
            tutHand.TapAndHoldScreen(at);
        var hand = tutHand;
        Conditional.Wait(3f).Do(() =>
        {
            if (hand != null)
                hand.Kill();
        });
    }

    private void ShowTippingHint()
    {
        tutHand!.StopAllMotion();
        var hand = tutHand;
        var body = rb!;
        Conditional.Wait(1f).Do(() =>
        {
            if (hand == null || body == null || cam == null)
                return;
            var at = cam.WorldToScreenPoint(body.Position) + new Vector3(0f, 0.15f * Screen.Height, 0f);
            hand.SwipeScreen(at, new Vector3(0f, -1f, 0f));
        });
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Time.CurrentTime - lastTouchVibrateTime < minTouchDelay)
            return;
        if (shovelBehaviour != null && shovelBehaviour.grabbedIceCubes.Contains(collision.Transform))
            return;
        Vibration.VibrateVeryShort();
        lastTouchVibrateTime = Time.CurrentTime;
        minTouchDelay = Rng.Range(0.05f, 0.2f);
    }

    private static Vector3 Pointer()
    {
        var p = Input.MousePosition;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>The finger may not drive the scoop outside the central band of the view.</summary>
    public static Vector3 ClampToPlayArea(Vector3 viewport)
        => new(Math.Clamp(viewport.X, 0.05f, 0.95f), Math.Clamp(viewport.Y, 0.1f, 0.9f), viewport.Z);

    /// <summary>The tilt after a finger move while following it: down or right tips forward, up or left back.</summary>
    public static float FreeTilt(float tilt, float dx, float dy, float screenHeight, float min, float max)
        => Math.Clamp(tilt + (dy - 0.5f * dx) * FreeTiltGain / screenHeight, min, max);

    /// <summary>The tilt after a finger move at the drop point, where only vertical motion counts.</summary>
    public static float DropTilt(float tilt, float dy, float screenHeight, float min, float max)
        => Math.Clamp(tilt + dy * DropTiltGain / screenHeight, min, max);
}
