/*
 * Turns a held press into coffee moving from the chamber to the glass, then clears the press away
 * and finishes the stage. OnEnable looks up the scene objects by name and hooks OnSuccess to the
 * onSuccess event. While the screen is held, Update calls Press, which moves the two fill targets,
 * their smoothed levels, the particles and the plunger. When the glass target reaches its maximum,
 * Update raises onSuccess once, and the closing sequence stores the glass and reports completion.
 */
using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell.Stages;
using Ombrix.Modules;
using Ombrix.Runtime.Utility;

namespace Game.Stages.Drinks;

/// <summary>
/// The Aeropress: holding the screen presses coffee out of the chamber into the glass below; the chamber empties as
/// the glass fills. When the glass is full the press lifts away, the glass turns opaque and is handed on under
/// "aeropress_cup". No fail, no progress bar; presses that began on the interface do not count.
/// </summary>
public sealed class AeropressStage : StageBehaviour
{
    public const string GlassCoffeeName = "bardakic";
    public const string ChamberCoffeeName = "CoffeeLiquid";
    public const string GlassName = "BardakKahve";
    private const string FillProperty = "_Fill";
    private const float SeeThroughAlpha = 0.55f;
    /// <summary>Glass share filled per second at an emitter speed of 1.</summary>
    private const float FillRate = 0.3f;

    /// <summary>Raised when the glass is full; the stage's own finish listens while enabled.</summary>
    public Action? onSuccess;
    public Transform? suppressor;
    public ParticleSystem[] coffeeParticles = [];
    public Transform? aeroPressObj;
    private TimedAction? vibrationAction;
    private Material? coffeeLiquidMat, espressoMat, glassMat;
    private GameObject? glassObj;
    /// <summary>
    /// liquidTarget is the exact share pressed so far and decides when the stage ends; liquidLevel
    /// trails it smoothly and is what the glass shows.
    /// </summary>
    public float liquidMin, liquidMax = 1f, liquidTarget, liquidLevel, liquidSpeed;
    public float emitterSpeed, targetEmitterSpeed = 0.8f;
    /// <summary>
    /// The chamber's counterpart of the glass values: coffeeTarget falls by exactly what
    /// liquidTarget gains, so with the defaults the two add up to 1.
    /// </summary>
    public float coffeeLevel = 1f, coffeeSpeed, coffeeTarget = 1f;
    private bool anyClickedMade, isCompleted;
    private Action? onSuccessListener;

    public override Stage GetStageType() => Stage.AeroPress;

    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    public override Vector3 GetCameraStartWorldPosition() => Transform.Position - 3.5f * Transform.Forward + 2.5f * Vector3.UnitY;

    public override Quaternion GetCameraStartWorldRotation()
        => MathUtil.LookRotation(Transform.Position + 1.5f * Vector3.UnitY - GetCameraStartWorldPosition(), Vector3.UnitY);

    public override string GetChecklistText() => "Aeropress";

    public bool IsCompleted => isCompleted;

    protected override void OnEnable()
    {
        // Lookups go by scene name. A missing object leaves its field null, and later steps skip
        // the visual change that needs it.
        espressoMat = GameObject.Find(GlassCoffeeName)?.GetComponent<Renderer>()?.Material;
        coffeeLiquidMat = GameObject.Find(ChamberCoffeeName)?.GetComponent<Renderer>()?.Material;
        glassObj = GameObject.Find(GlassName);
        glassMat = glassObj?.GetComponent<Renderer>()?.Material;
        onSuccessListener ??= OnSuccess;
        // Removing the listener before adding it keeps it from being attached twice; it is stored
        // in a field so OnDisable removes the same delegate.
        onSuccess -= onSuccessListener;
        onSuccess += onSuccessListener;
        Hint.TapAndHold(Hint.At(0.5f, 0.5f));
        vibrationAction = new TimedAction(Vibration.VibrateVeryShort, 0.1f, 0.01f);
    }

    protected override void OnDisable()
    {
        Hint.Kill();
        onSuccess -= onSuccessListener;
    }

    protected override void Update()
    {
        if (isCompleted)
            return;
        if (liquidTarget >= liquidMax)
        {
            foreach (var ps in coffeeParticles)
            {
                if (ps.IsPlaying)
                    ps.Stop();
            }
            // Set before the event is raised, so Update does no more work and the finish starts
            // only once.
            isCompleted = true;
            onSuccess?.Invoke();
            return;
        }
        bool onInterface = Input.PressBeganOnInterface;
        // Only the first press that counts removes the hint and fades the glass; later presses
        // just continue pouring.
        if (Input.GetMouseButtonDown(0) && !onInterface && !anyClickedMade)
        {
            Hint.Kill();
            glassMat?.DOFade(SeeThroughAlpha, 0.5f);
            anyClickedMade = true;
        }
        if (Input.GetMouseButton(0) && !onInterface)
            Press();
        if (Input.GetMouseButtonUp(0))
        {
            // Only emission is switched off, so drops already in the air can finish falling, and
            // Press switches it on again.
            foreach (var ps in coffeeParticles)
                ps.EmissionEnabled = false;
        }
    }

    private void Press()
    {
        float dt = Time.DeltaTime;
        // Closes about 13% of the gap to the target speed per frame at 60 frames a second. The
        // speed is kept on release, so a later press does not ramp up from zero.
        emitterSpeed = MathUtil.Lerp(emitterSpeed, targetEmitterSpeed, dt * 8f);
        // With the default speed of 0.8 this approaches 0.24 of the glass per second, so a full
        // glass takes a little over 4 s of holding.
        float step = dt * emitterSpeed * FillRate;
        liquidTarget += step;
        coffeeTarget -= step;
        liquidLevel = MathUtil.SmoothDamp(liquidLevel, liquidTarget, ref liquidSpeed, 0.15f, dt);
        coffeeLevel = MathUtil.SmoothDamp(coffeeLevel, coffeeTarget, ref coffeeSpeed, 0.15f, dt);
        espressoMat?.SetFloat(FillProperty, Math.Clamp(liquidLevel, liquidMin, liquidMax));
        coffeeLiquidMat?.SetFloat(FillProperty, Math.Clamp(coffeeLevel, liquidMin, liquidMax));
        foreach (var ps in coffeeParticles)
        {
            if (!ps.IsPlaying)
                ps.Play();
            ps.EmissionEnabled = true;
        }
        vibrationAction?.Update(dt);
        if (suppressor != null)
        {
            // The goal is set anew below the current position each frame, so the plunger keeps
            // sinking, by roughly 0.125 to 0.25 units a second, with the random part making it
            // uneven.
            var sunk = suppressor.Position - new Vector3(0f, Rng.Range(0.025f, 0.05f), 0f);
            suppressor.Position = Vector3.Lerp(suppressor.Position, sunk, Math.Clamp(dt * 5f, 0f, 1f));
        }
    }

    /// <summary>The press lifts up and away, the glass turns opaque, and the glass is handed on.</summary>
    public void OnSuccess()
    {
        var seq = Tweens.Sequence();
        if (aeroPressObj != null)
        {
            var start = aeroPressObj.Position;
            // Both moves are measured from the starting position, so the second one goes sideways
            // and also back down to the starting height.
            seq.Append(aeroPressObj.DOMove(start + 0.75f * aeroPressObj.Up, 0.25f))
                .Append(aeroPressObj.DOMove(start + 2f * aeroPressObj.Right, 0.25f));
        }
        if (glassMat != null)
            seq.Append(glassMat.DOFade(1f, 0.5f));
        seq.OnComplete(() =>
        {
            // The glass is stored before the event is raised, so whoever handles completion can
            // already read it.
            if (sharedData != null)
                sharedData[KEY_AEROPRESS_CUP] = glassObj;
            Conditional.Wait(0.1f).Do(() => stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f }));
        });
    }
}
