/*
 * Plays the French press step in two phases of input: pushing the plunger, then tilting the press
 * to pour. Tag_PressHanlde darkens the coffee and sets isFrenchPressCompleted on the stage it
 * finds in the scene. PressHandle waits for that flag at the bottom, switches _inputState and has
 * PrepareSceneForFillState move the press; when that move ends, Update begins to call
 * DragFrenchPress. A steep enough tilt starts PourCoffee, whose sequence fills the cup, puts the
 * press back, stores the cup in the shared data and raises the completion event. The other tag
 * classes only mark objects to be found.
 */
using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell.Stages;
using Ombrix.Runtime.Utility;

namespace Game.Stages.Drinks;

/// <summary>The plunger; it is also <see cref="Tag_PressHanlde"/>, which brews the coffee.</summary>
public sealed class Tag_FrenchPress : Behaviour { }

/// <summary>The cup the press pours into; its first child is the cup's liquid ("_Fill").</summary>
public sealed class Tag_FrenchPressCup : Behaviour { }

/// <summary>The coffee in the press ("_Fill", "_BaseColor"); its collider is the trigger the plunger enters.</summary>
public sealed class Tag_FrenchCoffeeLiquid : Behaviour { }

/// <summary>Pushing the plunger, or tilting and pouring.</summary>
public enum FrenchPressInputState
{
    FrenchPress = 0,
    FillCoffee = 1,
}

/// <summary>
/// The French press: holding pushes the plunger down, slowly once it is in the coffee; when the coffee is brewed
/// and the plunger is at the bottom the press moves beside the cup, and a drag tilts it. Past 60 degrees it pours by
/// itself, goes back to its place, and the cup is handed on under "frenchPressCup". No fail, no progress bar.
/// </summary>
public sealed class FrenchPressStage : StageBehaviour
{
    public const float BottomHeight = 0.2f;
    private const float ReachedBottom = 0.21f;
    /// <summary>Plunger speed above the coffee, local units a second; in the coffee it is a fifth of a unit.</summary>
    private const float FreeSpeed = 0.5f;
    private const float PourAngle = 60f;
    /// <summary>Tilt degrees per screen height of drag.</summary>
    private const float DragDegrees = 650f;
    public const float PourSeconds = 3f;
    private static readonly Vector3 BesideCup = new(-1.1f, 1f, 0f);

    /// <summary>
    /// PressHandle moves this on to FillCoffee once and nothing sets it back, so the plunger phase
    /// cannot restart.
    /// </summary>
    private FrenchPressInputState _inputState;
    /// <summary>
    /// Written by the plunger's OnTriggerStay, which makes it true only while the plunger is in the
    /// coffee and the colour change has run its full time.
    /// </summary>
    public bool isFrenchPressCompleted;
    /// <summary>
    /// _isDragInputActivated opens the drag phase and _isDragging follows one drag.
    /// _isRotationLimitPassed locks out further drags and the return to upright, and _isFillStarted
    /// lets the pour begin only once.
    /// </summary>
    private bool _isDragging, _isRotationLimitPassed, _isFillStarted, _isDragInputActivated;
    private Vector3 _firstMousePos, _lastMousePos, _lastMousePosSpace, _coffeePourDir;
    private float _rotX, _clampedRotX;
    /// <summary>The pour stream's resting emission-rate multiplier.</summary>
    public float _coffeeLiquidParticleEmissionRate;
    private ParticleSystem? _coffeePourParticle;
    public float _maxFrenchPressRotation = 90f;
    private Vector3 _frenchPressDefaultPos;
    private Tag_PressHanlde? _pressHanlde;
    private Tag_FrenchPressCup? _frenchPressCup;
    private Tag_FrenchPress? _frenchPress;
    private Tag_FrenchCoffeeLiquid? _frenchCoffeeLiquid;
    private Camera? cam;
    private Material? _cupMaterial, _frenchPressLiquidMaterial;
    private Transform? _pressHandleTransform, _frenchPressCupTransform, _frenchPressTransform;
    private Sequence? _frenchFillPrepareSequence, _mouseDraggingSequence, _coffeePourSequence;
    private Tweener<float>? _particleTween;
    private float smoothRot, rotSpeed;

    public override Stage GetStageType() => Stage.FrenchPress;

    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    public override Vector3 GetCameraStartWorldPosition() => Transform.Position - 4f * Transform.Forward + 2f * Vector3.UnitY;

    public override Quaternion GetCameraStartWorldRotation()
        => MathUtil.LookRotation(Transform.Position + Vector3.UnitY - GetCameraStartWorldPosition(), Vector3.UnitY);

    public FrenchPressInputState InputState => _inputState;

    public override void OnBeforeEnable()
    {
        // The searches include inactive children, so parts that are still hidden at this point are
        // found too.
        _pressHanlde = GetComponentInChildren<Tag_PressHanlde>(true);
        _frenchPressCup = GetComponentInChildren<Tag_FrenchPressCup>(true);
        _frenchPress = GetComponentInChildren<Tag_FrenchPress>(true);
        _frenchCoffeeLiquid = GetComponentInChildren<Tag_FrenchCoffeeLiquid>(true);
        _frenchPressCupTransform = _frenchPressCup?.Transform;
        _frenchPressTransform = _frenchPress?.Transform;
        var controller = GetComponentInChildren<ParticleSystemController>(true);
        _coffeePourParticle = controller?.GetComponent<ParticleSystem>();
        if (_frenchPressCupTransform != null && _frenchPressCupTransform.ChildCount > 0)
            _cupMaterial = _frenchPressCupTransform.GetChild(0).GetComponent<Renderer>()?.Material;
        // Taken before anything moves the press, because PourCoffee uses it as the place to return
        // to.
        if (_frenchPressTransform != null)
            _frenchPressDefaultPos = _frenchPressTransform.Position;
        _frenchPressLiquidMaterial = _frenchCoffeeLiquid?.GetComponent<Renderer>()?.Material;
    }

    protected override void OnEnable()
    {
        _pressHandleTransform = _pressHanlde?.Transform;
        cam = Camera.Main;
        Hint.TapAndHold(Hint.At(0.5f, 0.3f));
    }

    protected override void OnDisable() => Hint.Kill();

    protected override void Update()
    {
        if (_inputState == FrenchPressInputState.FrenchPress)
            PressHandle();
        else if (_isDragInputActivated)
            DragFrenchPress();
    }

    public void PressHandle()
    {
        var handle = _pressHandleTransform;
        if (handle == null || _pressHanlde == null)
            return;
        // Each held frame lowers the plunger until it is below BottomHeight; the last step may
        // overshoot a little. From there no press is needed: the branch below waits each frame
        // until brewing is done, as the plunger can arrive first.
        if (handle.LocalPosition.Y >= BottomHeight)
        {
            if (!Input.GetMouseButton(0))
                return;
            Vibration.VibrateVeryShort();
            float speed = FreeSpeed;
            // The hint goes once the player pushes above the coffee. In the coffee the speed drops
            // from 0.5 to 0.2 units a second.
            if (!_pressHanlde.IsHitTheWater)
                Hint.Kill();
            else
                speed = 1f / 5f;
            handle.LocalPosition -= new Vector3(0f, speed * Time.DeltaTime, 0f);
        }
        else if (handle.LocalPosition.Y <= ReachedBottom && isFrenchPressCompleted)
        {
            // Changed before the scene is prepared, so the next Update no longer comes here and
            // the move is started once.
            _inputState = FrenchPressInputState.FillCoffee;
            PrepareSceneForFillState();
        }
    }

    public void PrepareSceneForFillState()
    {
        // Both transforms are needed for the move. Without them the drag is never switched on,
        // which is why DragFrenchPress can take the press as present.
        if (_frenchPressTransform == null || _frenchPressCupTransform == null)
            return;
        _frenchFillPrepareSequence = Tweens.Sequence().AppendInterval(0.5f)
            .Append(_frenchPressTransform.DOMove(_frenchPressCupTransform.Position + BesideCup, 0.5f));
        // Joined to the press's move, so the camera pulls back during the same half second.
        if (cam != null)
            _frenchFillPrepareSequence.Join(cam.Transform.DOMoveZ(cam.Transform.Position.Z - 0.5f, 0.5f));
        _frenchFillPrepareSequence.AppendCallback(() =>
        {
            Hint.Swipe(Hint.At(0.5f, 0.5f), -Vector3.UnitY);
            // Switched on only after the move has ended, so a drag cannot turn the press while it
            // is still travelling.
            _isDragInputActivated = true;
        });
    }

    public void DragFrenchPress()
    {
        var press = _frenchPressTransform!;
        var pointer = new Vector3(Input.MousePosition, 0f);
        if (Input.GetMouseButtonDown(0) && !_isRotationLimitPassed)
        {
            _isDragging = true;
            _firstMousePos = pointer;
            _lastMousePos = _lastMousePosSpace = Vector3.Zero;
            // Stops a return to upright that is still running, which would otherwise write the
            // rotation at the same time as the new drag.
            _mouseDraggingSequence?.Kill();
        }
        if (_isDragging)
        {
            // Only the length of the drag counts, not its direction. Dividing by the screen height
            // makes it independent of resolution, and with the halving a drag of 0.2 screen
            // heights gives 0.1 * 650 = 65 degrees.
            _coffeePourDir = (_firstMousePos - pointer) * 0.5f / Screen.Height;
            _rotX = _coffeePourDir.Length() * DragDegrees;
            _clampedRotX = Math.Clamp(_rotX, 0f, _maxFrenchPressRotation);
            // The shown tilt trails the finger, so pouring starts when the smoothed angle passes
            // the limit, not at the moment the drag is long enough.
            smoothRot = MathUtil.SmoothDamp(smoothRot, _clampedRotX, ref rotSpeed, 0.2f, Time.DeltaTime);
            press.EulerAngles = new Vector3(smoothRot, 90f, 0f);
        }
        // Angles may be read back in the range 0 to 360, so 350 is turned into -10; otherwise a
        // slight backward tilt would count as past the pouring angle.
        float tilt = press.EulerAngles.X;
        if (tilt > 180f)
            tilt -= 360f;
        if (tilt > PourAngle && !_isFillStarted)
        {
            // Ends the drag first, so the finger no longer sets the rotation while the pour
            // sequence holds and then turns the press.
            _isDragging = false;
            _isRotationLimitPassed = true;
            Hint.Kill();
            PourCoffee();
        }
        // A release before the pouring angle lets the press swing upright. The smoothing state is
        // cleared so the next drag does not begin with the old tilt and speed.
        if (Input.GetMouseButtonUp(0) && !_isRotationLimitPassed)
        {
            _isDragging = false;
            _firstMousePos = _lastMousePos = _lastMousePosSpace = Vector3.Zero;
            smoothRot = 0f;
            rotSpeed = 0f;
            _mouseDraggingSequence = Tweens.Sequence().Append(press.DORotate(new Vector3(0f, 90f, 0f), 0.3f).SetEase(Ease.InOutQuad));
        }
    }

    public void PourCoffee()
    {
        _isFillStarted = true;
        var press = _frenchPressTransform!;
        // The order matters: the stream starts, the cup fills while the press drains to 0.1, the
        // stream is turned down, and only then does the press stand up and move home.
        _coffeePourSequence = Tweens.Sequence().AppendCallback(ActivateParticle);
        if (_cupMaterial != null)
        {
            var cup = _cupMaterial;
            _coffeePourSequence.Append(cup.DOFloat(1f, "_Fill", PourSeconds).OnUpdate(Vibration.VibrateVeryShort));
        }
        else
            _coffeePourSequence.AppendInterval(PourSeconds);
        if (_frenchPressLiquidMaterial != null)
            _coffeePourSequence.Join(_frenchPressLiquidMaterial.DOFloat(0.1f, "_Fill", PourSeconds));
        _coffeePourSequence.AppendCallback(DeactivateParticle)
            .Append(press.DORotate(new Vector3(0f, 90f, 0f), 0.3f).SetEase(Ease.InOutQuad))
            .Append(press.DOMove(_frenchPressDefaultPos, 0.5f).SetEase(Ease.InOutQuad))
            .AppendCallback(() =>
            {
                if (sharedData != null && _frenchPressCup != null)
                    sharedData[KEY_FRENCHPRESSCUP] = _frenchPressCup.GameObject;
                stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
            });
    }

    public void ActivateParticle()
    {
        var stream = _coffeePourParticle;
        if (stream == null)
            return;
        stream.Play();
        // The stream starts at its resting rate and rises to 48 over half a second instead of
        // appearing at full strength.
        stream.RateMultiplier = _coffeeLiquidParticleEmissionRate;
        _particleTween = Tweens.To(() => stream.RateMultiplier, v => stream.RateMultiplier = v, 48f, 0.5f).SetTarget(stream);
    }

    public void DeactivateParticle()
    {
        // The tween is stopped first; if it were still running, it would overwrite the resting
        // rate set below.
        _particleTween?.Kill();
        if (_coffeePourParticle != null)
            _coffeePourParticle.RateMultiplier = _coffeeLiquidParticleEmissionRate;
    }
}

/// <summary>
/// The plunger, which also brews: from the scene's first frame the coffee darkens towards the brewed colour over
/// <see cref="colorChangeSpeed"/> seconds; once the plunger is in the coffee, the rest of the change takes 3 s a
/// whole change, counted per physics step, and it tells the stage when brewing is done.
/// </summary>
public sealed class Tag_PressHanlde : Behaviour
{
    public const float InCoffeeSeconds = 3f;

    public string materialColorText = "_BaseColor";
    private bool isHitTheWater;
    private Material? _frenchCoffeeLiquidMaterial;
    /// <summary>
    /// A duration, not a speed: the seconds a whole colour change takes, so a larger value is
    /// slower. Once the plunger has been in the coffee it stays at InCoffeeSeconds, even if the
    /// plunger leaves again.
    /// </summary>
    public float colorChangeSpeed = 8f;
    /// <summary>
    /// Share of the colour change done, from 0 to just past 1. It goes on from where it stands when
    /// the duration changes: after 4 s above the coffee it is 0.5, and the rest takes 1.5 s in the
    /// coffee.
    /// </summary>
    public float colorLerpTimer;
    public Color _lastColor = Color.FromBytes(93, 74, 59, 255);
    private Color _lerpedColor;
    private Color _defaultStartColor;
    private FrenchPressStage? _frenchPressStage;

    public bool IsHitTheWater => isHitTheWater;

    protected override void Start()
    {
        _frenchPressStage = FindObjectOfType<FrenchPressStage>(includeInactive: true);
        _frenchCoffeeLiquidMaterial = FindObjectOfType<Tag_FrenchCoffeeLiquid>(includeInactive: true)?.GetComponent<Renderer>()?.Material;
        colorLerpTimer = 0f;
        // The blend starts from the material's own colour. Without a material the timer still
        // runs, so brewing can finish with nothing to colour.
        if (_frenchCoffeeLiquidMaterial != null)
            _defaultStartColor = _lerpedColor = _frenchCoffeeLiquidMaterial.GetColor(materialColorText);
    }

    protected override void Update()
    {
        // Stops while the plunger is in the coffee, because OnTriggerStay then does the counting
        // and the time would otherwise be added twice.
        if (!isHitTheWater && colorLerpTimer <= 1f)
            ColorStep(Time.DeltaTime);
    }

    private void ColorStep(float dt)
    {
        // The colour is taken before the timer advances, so what is shown is one step behind the
        // timer.
        _lerpedColor = Lerp32(_defaultStartColor, _lastColor, colorLerpTimer);
        colorLerpTimer += dt / colorChangeSpeed;
        _frenchCoffeeLiquidMaterial?.SetColor(materialColorText, _lerpedColor);
    }

    /// <summary>The colour blend in whole 8-bit steps, as the coffee's colour is kept.</summary>
    private static Color Lerp32(Color a, Color b, float t)
    {
        t = MathUtil.Clamp01(t);
        // The cast drops the fraction instead of rounding: halfway from 200 to 93 is 146.5, which
        // becomes 146.
        static byte Channel(float from, float to, float t) => (byte)(from * 255f + (to * 255f - from * 255f) * t);
        return Color.FromBytes(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Tag_FrenchCoffeeLiquid>() != null)
            isHitTheWater = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Tag_FrenchCoffeeLiquid>() != null)
            isHitTheWater = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!isHitTheWater)
            return;
        if (colorLerpTimer <= 1f)
        {
            colorChangeSpeed = InCoffeeSeconds;
            // This runs with the physics steps and not with the drawn frames, so the fixed step
            // length is the time that has passed.
            ColorStep(Time.FixedDeltaTime);
        }
        // Updated only in the coffee, so a colour change that finished while the plunger waited
        // above it counts only once the plunger goes in.
        if (_frenchPressStage != null)
            _frenchPressStage.isFrenchPressCompleted = colorLerpTimer >= 1f;
    }
}
