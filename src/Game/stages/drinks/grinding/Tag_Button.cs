using Engine;
using Game.Services;
using Ombrix.Modules;

namespace Game.Stages.Drinks;

/// <summary>
/// The grind button. The first press on its collider while the switch is off its off position starts the
/// grinding; from then on the pointer anywhere drives it: a press lets the beans fall through the tamper and starts
/// the stream and the shake, a hold grinds, a release stops. Grinding is done when fewer than
/// <see cref="DoneBelowBeans"/> beans are left, or after <see cref="GrindSeconds"/> of holding in all.
/// </summary>
public sealed class Tag_Button : Behaviour
{
    public const int DoneBelowBeans = 10;
    public const float GrindSeconds = 5f;
    private const float ShakeSeconds = 50f;

    public float shakeStrength = 0.02f;
    private float _grindTimer;
    private float _beginningCoffeeBeansCount;
    private bool _coffeeBeansCountGet;
    private Sequence? _grinderShakeSequence;
    private CoffeeTypeStage? _coffeeTypeStage;

    /// <summary>Seconds held while grinding, summed over presses.</summary>
    public float GrindTimer => _grindTimer;

    protected override void Awake() => _coffeeTypeStage = FindObjectOfType<CoffeeTypeStage>();

    protected override void OnMouseDown()
    {
        var stage = _coffeeTypeStage;
        if (stage != null && stage.isStageLoaded && stage.isButtonBarActivated && !stage.isGrindCompleted)
            stage.isStartedToGrind = true;
    }

    protected override void Update()
    {
        var stage = _coffeeTypeStage;
        if (stage == null || !stage.isStartedToGrind)
            return;
        if (Input.GetMouseButtonDown(0))
            Press(stage);
        else if (Input.GetMouseButton(0))
            Hold(stage);
        else if (Input.GetMouseButtonUp(0))
            Release(stage);
    }

    private bool Live(CoffeeTypeStage stage) => stage.isStageLoaded && !stage.isGrindCompleted && stage.isButtonBarActivated;

    private void Press(CoffeeTypeStage stage)
    {
        if (!Live(stage))
            return;
        Conditional.Wait(0.5f).Do(Hint.Kill);
        stage.isStartedToGrind = true;
        MoveButton(stage, pressed: true);
        stage.TamponTriggerEnabled(true);
        stage.ActivateParticle();
        _grinderShakeSequence?.Kill();
        var grinder = stage.GrinderTransform;
        if (grinder != null)
        {
            _grinderShakeSequence = Tweens.Sequence()
                .Append(grinder.DOShakePosition(ShakeSeconds, shakeStrength, 10, 90f, true))
                .Join(grinder.DOShakeRotation(ShakeSeconds, shakeStrength, 10, 90f, true))
                .Join(grinder.DOShakeScale(ShakeSeconds, shakeStrength, 10, 90f, true));
        }
    }

    private void Hold(CoffeeTypeStage stage)
    {
        if (!Live(stage))
            return;
        Vibration.VibrateShort();
        _grindTimer += Time.DeltaTime;
        int beans = Tag_CoffeeBean.Count;
        if (!_coffeeBeansCountGet)
        {
            _coffeeBeansCountGet = true;
            _beginningCoffeeBeansCount = beans;
        }
        stage.isGrindCompleted = beans < DoneBelowBeans;
        stage.SetGrindProgress(Progress(beans, _beginningCoffeeBeansCount));
        if (_grindTimer > GrindSeconds)
            stage.isGrindCompleted = true;
        if (!stage.isGrindCompleted)
            return;
        stage.GrindCompletion();
        _grinderShakeSequence?.Kill();
        stage.SetGrindProgress(1f);
    }

    /// <summary>The share of the first held frame's beans ground away; with no beans at all, everything is ground.</summary>
    public static float Progress(int beansLeft, float beansAtStart) => beansAtStart <= 0f ? 1f : 1f - beansLeft / beansAtStart;

    private void Release(CoffeeTypeStage stage)
    {
        if (!stage.isStageLoaded || !stage.isButtonBarActivated)
            return;
        MoveButton(stage, pressed: false);
        stage.TamponTriggerEnabled(false);
        stage.DeactivateParticle();
        _grinderShakeSequence?.Kill();
    }

    private void MoveButton(CoffeeTypeStage stage, bool pressed)
    {
        if (stage.Type == GrinderType.SliderButton)
            Transform.DOLocalMoveY(pressed ? 0.0012f : -0.0012f, 0.2f);
        else
            Transform.DOLocalMoveZ(pressed ? -0.03f : -0.02f, 0.2f);
    }
}
