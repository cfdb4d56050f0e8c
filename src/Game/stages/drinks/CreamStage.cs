/*
 * Runs a hold-to-fill stage driven by the shared data of the running level. OnBeforeEnable looks
 * up the nozzle, cup and cream material, and half a second later AdoptCup settles which cup is
 * filled and finds the particle controller. Update then turns held time into one amount that feeds
 * the material, the nozzle animator and the particle size. When the amount reaches its target,
 * CreamComplete locks input, stores the cup back in the shared data and raises the completion
 * event after a delay. OnEnable relies on cupTarget, so OnBeforeEnable has to come first.
 */
using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell.Stages;
using Ombrix.Modules;
using Ombrix.Runtime.Utility;

namespace Game.Stages.Drinks;

/// <summary>
/// Tops the drink with whipped cream: the cup stands under the dispenser and the cream builds up while the player
/// holds, about five seconds in all, split over as many presses as they like. There is no wrong move. The stage's
/// object is the dispenser: child 0 the nozzle, child 1 the cold cup, child 2 the hot cup, each cup's child 0 its
/// cream.
/// </summary>
public sealed class CreamStage : StageBehaviour
{
    public static readonly string HASH_INIT = "Init";
    public static readonly string HASH_FILL = "Fill";
    public static readonly string HASH_VISIBLE_AMOUNT = "_VisibleAmount";
    public static readonly string Fill = "_Fill";

    public ParticleSystem? creamParticle;
    public GameObject? cup;
    /// <summary>
    /// Filling needs both canInteract and isUpdating; isOn marks a press that began while both were
    /// set, and isCompleted keeps completion from running twice.
    /// </summary>
    public bool isOn, canInteract, isUpdating, isCompleted;
    /// <summary>
    /// Only gates filling and the emitter; the fill rate in Update does not scale with it.
    /// </summary>
    public float speed;
    public float maxSpeed = 1f;
    public float creamTarget = 1f;
    public float amount = -0.03f;
    public float amountTarget = -0.03f;
    public float vibrationSpeed;
    public float maxVibrationSpeed = 20f;

    private Transform? creamFiller;
    private Animator? creamFillerAnimator;
    private Transform? cupTarget;
    private Renderer? creamMeshRenderer;
    private Material? creamMaterial;
    private ParticleSystemController? particleController;
    private TimedAction? vibrationAction;
    private GameObject? handedCup;
    private GameObject? ownCup;

    public override Stage GetStageType() => Stage.Cream;
    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;
    public override Vector3 GetCameraStartWorldPosition() => Transform.Position - 4f * Transform.Forward + 3f * Vector3.UnitY;
    /// <summary>
    /// Derived from the start position, so the camera still faces the stage's object if that offset
    /// changes.
    /// </summary>
    public override Quaternion GetCameraStartWorldRotation() => MathUtil.LookRotation(Transform.Position - GetCameraStartWorldPosition(), Vector3.UnitY);

    public override void OnBeforeEnable()
    {
        if (sharedData == null)
            return;
        handedCup = DrinkBag.Cup(sharedData);
        isUpdating = true;
        creamFiller = Transform.GetChild(0);
        creamFillerAnimator = creamFiller.GetComponent<Animator>();
        ownCup = Transform.GetChild(DrinkBag.Flag(sharedData, KEY_COLD) ? 1 : 2).GameObject;
        cup = ownCup;
        creamMeshRenderer = ownCup.Transform.GetChild(0).GetComponent<Renderer>();
        creamMaterial = creamMeshRenderer?.Material;
        creamMaterial?.SetFloat(HASH_VISIBLE_AMOUNT, amount);
        // The own cup's transform marks the place under the nozzle, even when that cup is later
        // hidden in favour of the handed-on one.
        cupTarget = ownCup.Transform;
        Conditional.Wait(0.5f).Do(AdoptCup);
    }

    /// <summary>Takes the handed-on cup under the nozzle, the cream moved onto it, or shows the own cup.</summary>
    public void AdoptCup()
    {
        var own = ownCup!;
        if (handedCup != null)
        {
            handedCup.Transform.SetParent(null, true);
            handedCup.Transform.LocalScale = own.Transform.LocalScale;
            var cream = own.Transform.GetChild(0);
            // The local pose is read before the reparenting and written back after it, so the
            // cream has the same offset on the new cup as on the own one.
            var (position, rotation, scale) = (cream.LocalPosition, cream.LocalRotation, cream.LocalScale);
            cream.SetParent(handedCup.Transform, false);
            cream.LocalPosition = position;
            cream.LocalRotation = rotation;
            cream.LocalScale = scale;
            own.SetActive(false);
            cup = handedCup;
        }
        else
            own.SetActive(true);
        DrinkBag.Liquid(cup!)?.SetFloat(Fill, 1f);
        particleController = GetComponentInChildren<ParticleSystemController>();
        creamMaterial = creamMeshRenderer?.Material;
        // The own cup is its own target, so these tweens only carry a handed-on cup.
        cup!.Transform.DOMove(cupTarget!.Position, 0.75f).SetEase(Ease.InOutQuad);
        cup.Transform.DORotateQuaternion(cupTarget.Rotation, 0.75f).SetEase(Ease.InOutQuad);
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        if (shouldShowTutorial && tutorialHand != null && cupTarget != null)
            tutorialHand.TapAndHoldWorld(cupTarget.Position);
        vibrationAction = new TimedAction(Vibration.VibrateVeryShort, 0.1f, 1f);
        creamFillerAnimator?.SetTrigger(HASH_INIT);
        Invoke(nameof(CreamFillerReady), 1f);
        canInteract = true;
    }

    protected override void OnDisable()
    {
        if (shouldShowTutorial && tutorialHand != null)
            tutorialHand.Kill();
    }

    public void CreamFillerReady() => canInteract = true;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool held = Input.GetMouseButton(0);
        if (canInteract && isUpdating)
        {
            if (Input.GetMouseButtonDown(0))
            {
                isOn = true;
                speed = maxSpeed;
                SetEmitterSpeeds(speed);
            }
            // Requiring isOn means a hold that began before input opened adds nothing until a
            // fresh press.
            if (held && speed > 0f && isOn)
            {
                // At 0.2 per second, going from -0.03 to 1 takes 1.03 / 0.2, about 5.15 seconds of
                // holding; releasing keeps the amount reached.
                amountTarget += dt * 0.2f;
                amount = amountTarget;
                MoveCreamFiller(amount);
                vibrationSpeed = MathUtil.Lerp(vibrationSpeed, maxVibrationSpeed, dt * 6f);
                creamMaterial?.SetFloat(HASH_VISIBLE_AMOUNT, amount);
                if (amount >= creamTarget)
                {
                    CreamReady();
                    // The tween covers the last step to a full 1, whether the amount slightly
                    // overshot or creamTarget is set lower.
                    var material = creamMaterial;
                    if (material != null)
                        Tweens.To(() => material.GetFloat(HASH_VISIBLE_AMOUNT), v => material.SetFloat(HASH_VISIBLE_AMOUNT, v), 1f, 0.2f);
                    return;
                }
                // Particles shrink as the cup fills: about 0.5 at half full, down to about 0.25
                // near the end.
                if (amount > 0.5f && creamParticle != null)
                    creamParticle.StartSize = (1.5f - amount) * 0.55f * 0.9f;
                // Runs on each held frame, so a new press above 0.95 starts the emitter and stops
                // it again at once, while the cream itself still rises for the last quarter
                // second.
                if (amount > 0.95f)
                    particleController?.Pause();
            }
            if (Input.GetMouseButtonUp(0) && isOn)
            {
                speed = 0f;
                particleController?.Pause();
                isOn = false;
            }
        }
        if (canInteract && held)
            vibrationAction?.Update(vibrationSpeed * dt);
        else
        {
            // Without an active hold the strength eases towards zero, so vibration fades out
            // instead of cutting off.
            vibrationSpeed = MathUtil.Lerp(vibrationSpeed, 0f, dt * 5f);
            vibrationAction?.Update(vibrationSpeed * dt);
        }
    }

    public void SetEmitterSpeeds(float emitterSpeed)
    {
        // The speed only chooses between play and pause; its value is not passed to the particles.
        if (emitterSpeed > 0.1f)
            particleController?.Play();
        else
            particleController?.Pause();
    }

    public void MoveCreamFiller(float fill) => creamFillerAnimator?.SetFloat(HASH_FILL, fill);

    public void CreamReady()
    {
        particleController?.Pause();
        CreamComplete();
    }

    public void StartCream()
    {
        speed = maxSpeed;
        SetEmitterSpeeds(speed);
    }

    public void CreamComplete()
    {
        // Cleared ahead of the guard, so even a repeated call stops the filling.
        speed = 0f;
        canInteract = false;
        if (isCompleted || !isUpdating)
            return;
        isCompleted = true;
        isUpdating = false;
        sharedData![KEY_CUP] = cup;
        // The cup is stored before this wait, which also outlasts the 0.2 second tween of the
        // cream.
        Invoke(nameof(RaiseCompleted), 1.2f);
    }

    public void RaiseCompleted() => stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
}
