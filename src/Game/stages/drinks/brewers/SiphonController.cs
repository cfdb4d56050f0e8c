using System.Numerics;
using Engine;
using Game.Services;
using Ombrix.Modules;
using Ombrix.Runtime.Utility;

namespace Game.Stages.Drinks;

/// <summary>
/// The siphon coffee maker's own behaviour: the flame and the globe's ripple follow the heat it is given; in the
/// flow phase, holding lets the coffee run down the tube, and when the tube is full the cup under it fills, the
/// flame dies down, and the completion action runs.
/// </summary>
public sealed class SiphonController : Behaviour
{
    public const string FillAmountProperty = "_FillAmount";
    public const string RippleAmplitudeProperty = "_RippleAmplitude";
    public const string RippleSpeedProperty = "_RippleSpeed";
    public const string FillProperty = "_Fill";
    /// <summary>Tube share filled per second of holding.</summary>
    private const float FlowRate = 0.25f;
    public const float CupFillSeconds = 3f;
    public const float FlameDownSeconds = 2f;
    private const float SeeThroughAlpha = 0.55f;

    public ParticleSystem? psCoffee;
    public ParticleSystemController? psFireCtrl;
    public Renderer? cupRenderer;
    public Renderer? liquidRenderer;
    public Renderer? flowRenderer;
    public Renderer? reservoirRenderer;
    public Collider? inputCollider;
    private Material? mat, reservoirMat, liqMat;
    public float rippleAmp;
    public Vector4 rippleSpeed;
    public float flow, flowTarget, flowSpeed;
    private Action? onFlowCompleted;
    public bool canFlow, canKillTutorial;
    private TimedAction? vibrationAction;
    private float flameDownTime = -1f;

    /// <summary>The flame's emission multiplier last set.</summary>
    public float FireMultiplier { get; private set; }

    protected override void OnEnable()
    {
        mat = flowRenderer?.Material;
        reservoirMat = reservoirRenderer?.Material;
        liqMat = liquidRenderer?.Material;
        if (reservoirMat != null)
        {
            rippleAmp = reservoirMat.GetFloat(RippleAmplitudeProperty);
            rippleSpeed = reservoirMat.GetVector(RippleSpeedProperty);
            reservoirMat.SetFloat(RippleAmplitudeProperty, 0f);
        }
        mat?.SetFloat(FillAmountProperty, 0f);
        liqMat?.SetFloat(FillProperty, 0f);
        if (psFireCtrl != null)
        {
            psFireCtrl.Play();
            psFireCtrl.SetEmissionMultiplier(0f);
        }
        vibrationAction = new TimedAction(Vibration.VibrateVeryShort, 0.1f, 0.02f);
    }

    /// <summary>Heat from 0 to 1: the flame's emission and the globe's ripple.</summary>
    public void SetFireMultiplier(float progress)
    {
        progress = MathUtil.Clamp01(progress);
        FireMultiplier = progress;
        psFireCtrl?.SetEmissionMultiplier(progress);
        reservoirMat?.SetFloat(RippleAmplitudeProperty, progress * rippleAmp);
    }

    /// <summary>Begins the flow phase; <paramref name="onCompleted"/> runs when the cup is full.</summary>
    public void StartFlow(Action onCompleted)
    {
        onFlowCompleted = onCompleted;
        canFlow = true;
        Hint.TapAndHold(Hint.At(0.5f, 0.5f));
        Conditional.Wait(1.5f).Do(() => canKillTutorial = true);
    }

    protected override void Update()
    {
        if (flameDownTime >= 0f)
            FlameDown();
        if (!canFlow)
            return;
        float dt = Time.DeltaTime;
        if (Input.GetMouseButton(0))
        {
            if (canKillTutorial)
            {
                canKillTutorial = false;
                Hint.Kill();
            }
            flowTarget += dt * FlowRate;
        }
        flow = MathUtil.SmoothDamp(flow, flowTarget, ref flowSpeed, 0.35f, dt);
        vibrationAction?.Update(dt * flowSpeed);
        mat?.SetFloat(FillAmountProperty, flow);
        if (flow > 0.99f)
            FillCup();
    }

    private void FillCup()
    {
        flow = 1f;
        canFlow = false;
        var cup = cupRenderer?.Material;
        cup?.DOFade(SeeThroughAlpha, 0.5f).SetEase(Ease.OutQuad);
        psCoffee?.Play();
        flameDownTime = 0f;
        mat?.SetFloat(FillAmountProperty, 1f);
        var fill = liqMat != null ? (Tween)liqMat.DOFloat(1f, FillProperty, CupFillSeconds) : Tweens.Sequence().AppendInterval(CupFillSeconds);
        fill.OnComplete(() =>
        {
            if (psCoffee != null)
                psCoffee.EmissionEnabled = false;
            if (cup != null)
                cup.DOFade(1f, 0.25f).SetEase(Ease.OutQuad).OnComplete(() => onFlowCompleted?.Invoke());
            else
                onFlowCompleted?.Invoke();
        });
    }

    /// <summary>The flame dies down along 1 − √(t / 2) over two seconds.</summary>
    private void FlameDown()
    {
        flameDownTime += Time.DeltaTime / FlameDownSeconds;
        SetFireMultiplier(Math.Clamp(1f - MathF.Sqrt(flameDownTime), 0f, 1f));
        if (flameDownTime >= 1f)
            flameDownTime = -1f;
    }
}
