/*
 * Runs the heating half of a two-hold siphon brew and hands the second half to the model's
 * SiphonController. OnBeforeEnable places the model and finds its controller, which OnEnable then
 * needs for the hint's position. While the player holds, Update raises a smoothed progress value
 * that drives both the progress bar and the flame. Near full, StartFlow passes control to the
 * controller, whose callback OnFlowCompleted shares the cup and completes the stage.
 */
using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell.Stages;
using Ombrix.Modules;
using Ombrix.Runtime.Utility;

namespace Game.Stages.Drinks;

/// <summary>
/// The siphon: the stage places the siphon model named by the bag's "siphon" (else "Siphon_0") and runs it in two
/// holds: heating (the flame grows, the globe ripples, the progress bar fills), then the flow down the tube, after
/// which the cup fills and is handed on under "siphon_cup". No fail.
/// </summary>
public sealed class SiphonStage : StageBehaviour
{
    public const string SiphonKey = "siphon";
    public const string ModelFolder = "Siphons/";
    public const string DefaultVariant = "Siphon_0";
    /// <summary>Seconds of holding for full heat, before smoothing.</summary>
    private const float HeatSeconds = 1.5f;

    private TimedAction? vibrationAction;
    /// <summary>
    /// Update raises progressTarget linearly and progress trails it; progressSpeed is the
    /// smoothing's velocity, kept between frames.
    /// </summary>
    public float progressTarget, progress, progressSpeed;
    private bool canInteract;
    private SiphonController? siphonCtrl;
    private bool canKillTutorial = true;

    public override Stage GetStageType() => Stage.Siphon;

    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    public override Vector3 GetCameraStartWorldPosition() => Transform.Position + 2.5f * Transform.Forward + Vector3.UnitY;

    /// <summary>
    /// The target and the camera are both one unit up, so the direction is -2.5 times Forward: a
    /// level look back at the model.
    /// </summary>
    public override Quaternion GetCameraStartWorldRotation()
        => MathUtil.LookRotation(Transform.Position + Vector3.UnitY - GetCameraStartWorldPosition(), Vector3.UnitY);

    public override bool GetChecklistVisibility() => true;

    public override string GetChecklistText()
    {
        if (sharedData != null && sharedData.TryGetValue(SiphonKey, out string variant, "") && variant.Length > 0)
            return SplitAtCapitals(variant);
        return "Siphon Coffee";
    }

    /// <summary>The placed model's controller.</summary>
    public SiphonController? Controller => siphonCtrl;

    public override void OnBeforeEnable()
    {
        string variant = DefaultVariant;
        if (sharedData != null)
            sharedData.TryGetValue(SiphonKey, out variant, DefaultVariant);
        var template = Resources.Load<Template>(ModelFolder + variant);
        // The default is retried only when another variant was asked for, so a missing default is
        // not loaded twice.
        if (template == null && variant != DefaultVariant)
        {
            Log.Warning("No siphon model \"" + ModelFolder + variant + "\"; " + DefaultVariant + " is placed.");
            template = Resources.Load<Template>(ModelFolder + DefaultVariant);
        }
        if (template == null)
        {
            Log.Error("No siphon model \"" + ModelFolder + DefaultVariant + "\"; the siphon stage has nothing to run.");
            return;
        }
        var model = template.Instantiate(Transform.Position, Transform.Rotation);
        siphonCtrl = model.GetComponentInChildren<SiphonController>(true);
        vibrationAction = new TimedAction(Vibration.VibrateVeryShort, 0.1f, 0.1f);
    }

    protected override void OnEnable()
    {
        stageProgressVisibilityEvent?.Invoke(true);
        if (siphonCtrl?.inputCollider != null)
            Hint.TapAndHoldWorld(siphonCtrl.inputCollider.Transform.Position);
        Conditional.Wait(0.25f).Do(() => canInteract = true);
    }

    protected override void Update()
    {
        // Without a hold nothing advances, the smoothing included, so letting go freezes the heat
        // instead of cooling it.
        if (!canInteract || !Input.GetMouseButton(0))
            return;
        if (canKillTutorial)
        {
            canKillTutorial = false;
            Hint.Kill();
        }
        float dt = Time.DeltaTime;
        vibrationAction?.Update(dt);
        // A frame of 0.015 s adds 0.01, so the target is full after 1.5 s of holding.
        progressTarget = Math.Clamp(progressTarget + dt / HeatSeconds, 0f, 1f);
        progress = MathUtil.SmoothDamp(progress, progressTarget, ref progressSpeed, 0.1f, dt);
        stageProgressEvent?.Invoke(progress);
        siphonCtrl?.SetFireMultiplier(progress);
        // The smoothed value only eases towards 1, so 0.99 counts as full and StartFlow sends the
        // bar the exact 1.
        if (progress >= 0.99f)
            StartFlow();
    }

    /// <summary>Ends the heating and hands the holds to the controller's flow.</summary>
    public void StartFlow()
    {
        // Stops Update from heating further or starting the flow a second time.
        canInteract = false;
        siphonCtrl?.StartFlow(OnFlowCompleted);
        stageProgressEvent?.Invoke(1f);
        stageProgressVisibilityEvent?.Invoke(false);
    }

    private void OnFlowCompleted()
    {
        var ctrl = siphonCtrl;
        // The flame is already out by now: it dies in 2 s, while this callback comes at least 3 s
        // after the cup starts filling.
        if (ctrl != null)
            ctrl.Enabled = false;
        Conditional.Wait(0.75f).Do(() =>
        {
            // The cup is stored before the completion event is raised, so listeners can already
            // find it.
            if (sharedData != null && ctrl?.cupRenderer != null)
                sharedData[KEY_SIPHON_CUP] = ctrl.cupRenderer.GameObject;
            stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
        });
    }
}
