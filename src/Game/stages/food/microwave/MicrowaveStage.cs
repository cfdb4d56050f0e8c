using System.Globalization;
using System.Numerics;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Runtime.Utility;
using Ombrix.Modules;

namespace Game.Stages.Food;

/// <summary>
/// The microwave heats the sandwich just made: tap the door, the sandwich flies in, any tap shuts the door, the
/// camera closes in on the knob, a clockwise drag turns it to the minutes on the note, the countdown runs 3 s,
/// heat smoke rises from the sandwich, and a tap on the door opens it and completes the stage 1.5 s later. The
/// heated sandwich stays in the bag under "sandwich". It never fails and shows no progress.
/// <list type="number">
/// <item><see cref="OnBeforeEnable"/>: the door and the timer are wired, the minutes drawn and shown on the note.</item>
/// <item>Enabled: the sandwich is taken from the bag (a sphere stands in when there is none), the door lights.</item>
/// <item>Disabled: the sandwich is let go, the timer and the door stop listening.</item>
/// </list>
/// Without a tutorial hand every hand step is skipped; completion is always scheduled.
/// </summary>
public sealed class MicrowaveStage : StageBehaviour
{
    public const string MissingSandwichMessage = "SharedData doesn't contain sandwich object.";
    public const string MinutesKey = "microwaveMinutes";
    public const float CompleteDelay = 1.5f;
    private const float CameraSeconds = 0.5f;

    public ParticleSystemController? psc;
    public Transform? inTarget;
    public Text? postItText;
    public Template? heatSmokeParticle;
    private MicrowaveDoor? door;
    private MicrowaveTimer? timer;
    private GameObject? sandwich;
    private bool sandwichIn, wired;
    private Outline? doorOutline, knobOutline;
    private Quaternion oldRot;

    public GameObject? Sandwich => sandwich;
    public bool SandwichIn => sandwichIn;
    public MicrowaveDoor? Door => door;
    public MicrowaveTimer? Timer => timer;

    public override Stage GetStageType() => Stage.Microwave;

    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    public override Vector3 GetCameraStartWorldPosition() => Transform.Position - 4f * Transform.Right + 0.5f * Transform.Up;

    public override Quaternion GetCameraStartWorldRotation()
        => MathUtil.LookRotation(Transform.Position - GetCameraStartWorldPosition(), Vector3.UnitY);

    /// <summary>A cooking time when the bag names none: 2, 3 or 4 whole minutes.</summary>
    public static float DrawMinutes() => Rng.Range(2, 5);

    public override void OnBeforeEnable()
    {
        door = GetComponentInChildren<MicrowaveDoor>(includeInactive: true);
        timer = GetComponentInChildren<MicrowaveTimer>(includeInactive: true);
        if (!wired)
        {
            // The store scene is built afresh for every customer, so the listeners are added once.
            wired = true;
            if (door != null)
            {
                door.onOpened += OnDoorOpened;
                door.onClosed += OnDoorClosed;
            }
            if (timer != null)
            {
                timer.onCountdownStarted += OnCountdownStarted;
                timer.onCountdownDone += OnCountdownDone;
            }
        }
        if (door != null)
            door.Enabled = true;
        if (timer != null)
            timer.Enabled = false;
        float fallback = DrawMinutes();
        float minutes = fallback;
        if (sharedData != null)
            sharedData.TryGetValue(MinutesKey, out minutes, fallback);
        if (timer != null)
            timer.minutes = minutes;
        if (postItText != null)
            postItText.Content = string.Format(CultureInfo.InvariantCulture, "{0:0} minutes", minutes);
        doorOutline = door?.GetComponent<Outline>();
        knobOutline = timer?.timerSwitch?.GetComponentInChildren<Outline>(includeInactive: true);
        Light(doorOutline, true, 0f);
        Light(knobOutline, true, 0f);
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        sandwich = sharedData[KEY_SANDWICH] as GameObject;
        if (sandwich == null)
        {
            Log.Info(MissingSandwichMessage);
            var cam = Camera.Main!.Transform;
            sandwich = new GameObject("Sphere");
            sandwich.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Sphere(0.5f);
            sandwich.AddComponent<MeshRenderer>().SharedMaterial = new Material("Lit", "Sphere");
            sandwich.Transform.LocalScale = new Vector3(0.25f);
            sandwich.Transform.Position = cam.Position + 2f * cam.Forward - 2f * cam.Right;
        }
        Fade(doorOutline, 1f, 1f);
        if (shouldShowTutorial && door != null)
            Hand?.TapWorld(DoorPoint);
    }

    protected override void OnDisable()
    {
        sandwich = null;
        if (timer != null)
            timer.Enabled = false;
        if (door != null)
            door.Enabled = false;
    }

    /// <summary>The middle of the door, where the hand taps.</summary>
    private Vector3 DoorPoint => door != null && door.GetComponentInChildren<Collider>() is { } press ? press.Bounds.Center : Transform.Position;

    private void OnDoorOpened()
    {
        if (sandwichIn)
        {
            HideHand();
            Conditional.Wait(CompleteDelay).Do(CompleteStage);
            Fade(doorOutline, 0f, 1f);
            return;
        }
        HideHand();
        if (sandwich == null || inTarget == null)
            return;
        var item = sandwich.Transform;
        var scale = item.LocalScale;
        new Animation<Vector3>(s => item.LocalScale = s).From(scale).To(scale * 0.33f).For(0.33f).With(Interpolator.Decelerate(1.5f)).Start();
        item.DORotateQuaternion(Quaternion.Identity, 0.5f).SetEase(Ease.InOutQuad);
        Fade(doorOutline, 0f, 0.25f);
        var forward = Camera.Main!.Transform.Forward;
        item.DOPath([inTarget.Position - 2f * forward, inTarget.Position], 0.75f, PathType.CatmullRom).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            if (door != null)
                door.Enabled = true;
            Fade(doorOutline, 1f, 0.25f);
            if (shouldShowTutorial && door != null)
                Hand?.TapWorld(DoorPoint);
        });
    }

    private void OnDoorClosed()
    {
        HideHand();
        Fade(doorOutline, 0f, 0.3f);
        sandwichIn = true;
        if (timer == null || timer.timerSwitch == null)
            return;
        timer.Enabled = true;
        Fade(knobOutline, 1f, 0.5f);
        var cam = Camera.Main!.Transform;
        var knob = timer.timerSwitch.Transform.Position;
        var view = timer.ViewDir;
        oldRot = cam.Rotation;
        new Animation<Vector3>(p => cam.Position = p).From(cam.Position).To(knob - 1.5f * view).For(CameraSeconds).With(Interpolator.Smooth())
            .OnCompleted(ShowKnobHint).Start();
        cam.DORotateQuaternion(MathUtil.LookRotation(view, Vector3.UnitY), CameraSeconds).SetEase(Ease.InOutQuad);
    }

    private void ShowKnobHint()
    {
        if (!shouldShowTutorial || timer?.timerSwitch == null)
            return;
        var knob = timer.timerSwitch.Transform.Position;
        Conditional.Wait(0.3f).Do(() => Hand?.RotateAroundWorld(knob, 270f, 45f));
    }

    private void OnCountdownStarted()
    {
        HideHand();
        Fade(knobOutline, 0f, 0.5f);
        var cam = Camera.Main!.Transform;
        new Animation<Vector3>(p => cam.Position = p).From(cam.Position).To(GetCameraStartWorldPosition()).For(CameraSeconds).With(Interpolator.Smooth()).Start();
        cam.DORotateQuaternion(oldRot, CameraSeconds).SetEase(Ease.InOutQuad);
        psc?.Play();
    }

    private void OnCountdownDone()
    {
        if (shouldShowTutorial && door != null)
            Hand?.TapWorld(DoorPoint);
        psc?.Pause();
        Fade(doorOutline, 1f, 0.5f);
        if (door != null)
            door.Enabled = true;
        if (sandwich != null && heatSmokeParticle != null)
        {
            var smoke = heatSmokeParticle.Instantiate(sandwich.Transform);
            smoke.Transform.LocalPosition = Vector3.Zero;
            smoke.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        }
    }

    /// <summary>Raises the completed event with 100.</summary>
    public void CompleteStage() => stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });

    private void HideHand()
    {
        if (shouldShowTutorial)
            Hand?.Kill();
    }

    private static Tutorial? Hand => Tutorial.Instance is { } hand && hand != null ? hand : null;

    private static void Light(Outline? outline, bool on, float alpha)
    {
        if (outline == null)
            return;
        outline.Enabled = on;
        outline.OutlineColor = outline.OutlineColor with { A = alpha };
    }

    private static void Fade(Outline? outline, float alpha, float seconds)
    {
        if (outline == null)
            return;
        Tweens.To(() => outline.OutlineColor.A, a => outline.OutlineColor = outline.OutlineColor with { A = a }, alpha, seconds).SetTarget(outline);
    }
}
