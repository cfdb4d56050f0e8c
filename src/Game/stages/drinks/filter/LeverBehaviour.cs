using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell;
using Ombrix.Runtime.Utility;

namespace Game.Stages.Drinks;

/// <summary>
/// The filter machine's pour lever: dragged down past two thirds of its travel it opens the coffee stream, which
/// fills the cup's liquid ("_Fill") in 1.5 s of full flow; a full cup raises "CupFilled" and the lever springs back.
/// </summary>
public sealed class LeverBehaviour : Behaviour
{
    /// <summary>The liquid material's fill property.</summary>
    public static readonly string HASH_FILL = "_Fill";
    /// <summary>The lever's full travel, in degrees.</summary>
    public const float MaxAngle = 60f;
    /// <summary>The stream opens past this angle.</summary>
    public const float PourAngle = 40f;
    public const float FullStreamFillSeconds = 1.5f;
    private const float ReturnSeconds = 0.4f;
    private const float StreamRamp = 8f;
    private const float FillSmoothing = 0.2f;
    private const float VibrationRamp = 5f;

    /// <summary>The coffee stream.</summary>
    public ParticleSystemController? coffeeDrop;
    public Vector3 rotationAxis = new(0f, 0f, 1f);
    /// <summary>The cup's liquid, set by the stage.</summary>
    public Transform? coffee;
    public Material? coffeeMat;
    public float limitDistance = 400f;
    public float maxVibrationSpeed = 20f;

    public bool canInteract;
    public float startPosY;
    public float currentPosY;
    public bool shouldEmit;
    public float emitterSpeed;
    public float coffeeTargetAmount;
    public float coffeeAmount;
    public float coffeeSpeed;
    public bool cupFilled;
    public float vibrationSpeed;
    public float vibrationTargetSpeed;
    public bool dropping;
    private TimedAction? vibrationAction;

    /// <summary>The lever angle for a drag of <paramref name="drag"/> pixels (negative is down) over the travel.</summary>
    public static float AngleFor(float drag, float limitDistance) => MathF.Max(0f, drag / limitDistance * -MaxAngle);

    /// <summary>Lets the player work the lever.</summary>
    public void EnableLever() => canInteract = true;

    protected override void OnEnable()
    {
        TakeCoffeeMaterial();
        vibrationAction = new TimedAction(Vibration.VibrateVeryShort, 0.01f, 1f);
    }

    /// <summary>
    /// The liquid's material; also taken on the first pour, since a lever live from the scene's load is enabled
    /// before the stage names the cup and would otherwise fill nothing.
    /// </summary>
    private void TakeCoffeeMaterial()
    {
        if (coffeeMat == null && coffee != null)
            coffeeMat = coffee.GetComponent<Renderer>()?.Material;
    }

    protected override void Update()
    {
        if (canInteract && !cupFilled)
            FollowFinger();
        else if (Input.GetMouseButtonUp(0))
            shouldEmit = false;
        Pour(Time.DeltaTime);
    }

    private void FollowFinger()
    {
        if (Input.GetMouseButtonDown(0))
        {
            Tweens.Kill(Transform);
            startPosY = currentPosY = Input.MousePosition.Y;
        }
        else if (Input.GetMouseButton(0))
        {
            currentPosY = Input.MousePosition.Y;
            float b = currentPosY - startPosY;
            if (MathF.Abs(b) > limitDistance)
            {
                // Past the full travel the start follows the finger, so moving back up raises the lever at once.
                b = MathF.Sign(b) * limitDistance;
                startPosY = currentPosY - b;
            }
            float angle = AngleFor(b, limitDistance);
            Transform.LocalEulerAngles = rotationAxis * angle;
            shouldEmit = angle > PourAngle;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            Transform.DOLocalRotate(Vector3.Zero, ReturnSeconds).SetEase(Ease.OutQuad);
            StopStream();
            shouldEmit = false;
        }
    }

    private void Pour(float dt)
    {
        TakeCoffeeMaterial();
        bool flowing = shouldEmit && !cupFilled;
        emitterSpeed = MathUtil.Lerp(emitterSpeed, flowing ? 1f : 0f, StreamRamp * dt);
        if (flowing)
        {
            vibrationTargetSpeed = maxVibrationSpeed;
            if (!dropping && coffeeDrop != null)
                coffeeDrop.Play();
            dropping = true;
        }
        // Only a running stream is touched: setting it plays a stopped one, every frame.
        if (dropping)
            coffeeDrop?.SetEmissionMultiplier(emitterSpeed);
        coffeeTargetAmount += dt * emitterSpeed / FullStreamFillSeconds;
        coffeeAmount = Math.Clamp(MathUtil.SmoothDamp(coffeeAmount, coffeeTargetAmount, ref coffeeSpeed, FillSmoothing, dt), 0f, 1f);
        coffeeMat?.SetFloat(HASH_FILL, coffeeAmount);
        if (coffeeAmount > 0.999f && !cupFilled)
        {
            cupFilled = true;
            GameEventManager.CupFilled();
            Transform.DOLocalRotate(Vector3.Zero, ReturnSeconds).SetEase(Ease.OutQuad);
            StopStream();
        }
        vibrationSpeed = MathUtil.Lerp(vibrationSpeed, vibrationTargetSpeed, VibrationRamp * dt);
        vibrationAction?.Update(vibrationSpeed * dt);
        vibrationTargetSpeed = 0f;
    }

    private void StopStream()
    {
        if (!dropping)
            return;
        dropping = false;
        coffeeDrop?.Pause();
    }
}
