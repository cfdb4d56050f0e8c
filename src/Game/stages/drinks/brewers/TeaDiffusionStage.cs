using System.Numerics;
using Engine;
using Game.Shell.Stages;
using Ombrix.Runtime.Utility;

namespace Game.Stages.Drinks;

/// <summary>
/// The tea diffusion: a timed animation without input. The strainer comes down into the cup while the cup turns
/// see-through, the strainer shakes while the tea colours from <see cref="c0"/> to <see cref="c1"/> over
/// <see cref="diffusionTime"/>, and the cup turns opaque again. It never completes, fails or reports progress.
/// </summary>
public sealed class TeaDiffusionStage : StageBehaviour
{
    public const string BaseColorProperty = "_BaseColor";
    public const float SeeThroughAlpha = 0.3f;
    private const float Lift = 5f;

    public Transform? suzgecT;
    private Vector3 suzgecPos;
    public Renderer? cupRenderer, liquidRenderer;
    public ParticleSystem? ps;
    public ParticleSystemController? psc;
    public float diffusionTime = 8f;
    public Color c0 = Color.White;
    public Color c1 = Color.Red;

    public override Stage GetStageType() => Stage.TeaDiffusion;

    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    public override Vector3 GetCameraStartWorldPosition()
        => Transform.Position + 1.6f * Vector3.Normalize(4f * Vector3.UnitY - 1.6f * Transform.Forward);

    public override Quaternion GetCameraStartWorldRotation()
        => MathUtil.LookRotation(Transform.Position + 0.4f * Vector3.UnitY - GetCameraStartWorldPosition(), Vector3.UnitY);

    /// <summary>The liquid's colour a share <paramref name="v"/> of the way through the (eased) animation.</summary>
    public static float ColourShare(float v) => SmoothStep(MathF.Pow(MathUtil.Clamp01(v), 1.5f));

    /// <summary>3x² − 2x³ for x clamped to 0 .. 1.</summary>
    public static float SmoothStep(float x)
    {
        x = MathUtil.Clamp01(x);
        return x * x * (3f - 2f * x);
    }

    public override void OnBeforeEnable()
    {
        if (suzgecT != null)
        {
            suzgecPos = suzgecT.Position;
            suzgecT.Position += new Vector3(0f, Lift, 0f);
        }
        cupRenderer?.Material?.DOFade(1f, 0f);
        liquidRenderer?.Material?.DOColor(c0, BaseColorProperty, 0f);
        psc?.SetEmissionMultiplier(0f);
        if (ps != null)
            ps.StartColor = c1;
    }

    protected override void OnEnable()
    {
        var cup = cupRenderer?.Material;
        var liquid = liquidRenderer?.Material;
        cup?.DOFade(SeeThroughAlpha, 0.25f).SetEase(Ease.OutQuad);
        if (suzgecT != null)
        {
            suzgecT.DOMove(suzgecPos, 0.5f).SetEase(Ease.OutQuad).OnComplete(() => psc?.SetEmissionMultiplier(1f));
            suzgecT.DOShakeRotation(diffusionTime, 15f, 8, 90f, true).SetDelay(0.6f).SetEase(Ease.InOutCubic);
        }
        float v = 0f;
        Tweens.To(() => v, x =>
        {
            v = x;
            liquid?.SetColor(BaseColorProperty, Color.LerpUnclamped(c0, c1, ColourShare(x)));
        }, 1f, diffusionTime).SetEase(SmoothStep).SetDelay(0.3f).SetTarget(this);
        cup?.DOFade(1f, 0.25f).SetEase(Ease.OutQuad).SetDelay(0.3f + diffusionTime * 1.15f);
    }
}
