using System.Collections;
using System.Numerics;
using Engine;
using Game.Services;
using Ombrix.Modules;
using Ombrix.Runtime.Utility;

namespace Game.Economy;

/// <summary>
/// A bought building's celebration: a second of rising haptic ticks while the building trembles, then a long buzz,
/// particles, a green flash of its material's "_EmissionColor" and a squash-and-stretch spring that settles in 3 s.
/// Authored disabled; <see cref="Explode"/> enables it for the spring and disables it again.
/// </summary>
public sealed class BuildingPurchaseEffect : Behaviour
{
    public const string EmissionProperty = "_EmissionColor";

    private const float WarmUpSeconds = 1f;
    private const float HapticWarmUpSeconds = 0.95f;
    private const float ShakeStrength = 0.03f;
    private const float FlashInSeconds = 0.15f;
    private const float FlashOutSeconds = 0.5f;
    private const float SpringSeconds = 3f;
    private const float LongVibrationInterval = 0.33f;
    private const int LongVibrationRepeats = 3;

    public ParticleSystem? ps;
    public Color purchaseColor = Color.Green;
    public float explosionSpeed = 2f;
    public float spring = 300f;
    public float damping = 5f;
    public float volumeConservationExp = 0.5f;
    public int vibrato = 15;
    /// <summary>The haptic ticks' density over the warm-up (0 to 1).</summary>
    public AnimationCurve vibrationCurve = AnimationCurve.EaseInOut(0f, 0.2f, 1f, 1f);

    private TimedAction? vibrationAction;
    private Vector3 scale0;
    private Vector3 scale;
    private float speed;
    private Transform? t;

    /// <summary>
    /// Set up at creation rather than on the first frame: the effect is authored disabled, so a first-frame set-up
    /// would not have run yet when the purchase calls <see cref="Explode"/>.
    /// </summary>
    protected override void Awake()
    {
        t = Transform;
        scale0 = scale = t.LocalScale;
        vibrationAction = new TimedAction(Vibration.VibrateVeryShort, 0.01f, 0.05f);
    }

    /// <summary>Starts the effect: the warm-up, then the flash and the spring.</summary>
    public void Explode()
    {
        Log.Info("explode");
        StartCoroutine(WarmUp());
        t!.DOShakeScale(WarmUpSeconds, ShakeStrength, vibrato, 90f, fadeOut: false).SetTarget(this).OnComplete(Burst);
    }

    private IEnumerator WarmUp()
    {
        float elapsed = 0f;
        while (elapsed < HapticWarmUpSeconds)
        {
            vibrationAction!.Update(vibrationCurve.Evaluate(elapsed / HapticWarmUpSeconds) * Time.DeltaTime);
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }

    private void Burst()
    {
        Conditional.RepeatNow(LongVibrationInterval, LongVibrationRepeats, Vibration.VibrateLong);
        Enabled = true;
        ps?.Play();
        speed = explosionSpeed;
        scale = scale0;
        t!.LocalScale = scale;
        if (GetComponent<Renderer>()?.Material is { } material)
        {
            Tweens.Sequence()
                .Append(material.DOColor(purchaseColor, EmissionProperty, FlashInSeconds).SetEase(Ease.OutQuad))
                .Append(material.DOColor(Color.Black, EmissionProperty, FlashOutSeconds).SetEase(Ease.Linear))
                .SetTarget(this);
        }
        Invoke(nameof(Settle), SpringSeconds);
    }

    private void Settle() => Enabled = false;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        speed += (scale0.Y - scale.Y) * spring * dt;
        speed -= speed * damping * dt;
        scale.Y += speed * dt;
        float a = MathF.Pow(scale.Y / scale0.Y, volumeConservationExp);
        scale.X = scale0.X / a;
        scale.Z = scale0.Z / a;
        t!.LocalScale = scale;
    }
}
