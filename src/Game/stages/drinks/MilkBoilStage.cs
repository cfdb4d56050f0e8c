/*
 * Runs the milk step of a drink as a chain of phases driven by three shared fields: chosenBox,
 * pouring and boilStage. OnBeforeEnable lays out the cartons and sets the gauge, and its result
 * decides whether OnEnable ends the stage at once. Update then reads the fields each frame: a tap
 * leads through ChooseBox and OnMilkSelected to BeginPour, PourFrame runs until enough milk has
 * flowed, and OnMilkPoured opens the way to GaugeFrame. Tweens and delayed callbacks carry the
 * scene between phases, so their durations and the waits beside them have to be changed together.
 * Mistakes are raised through stageFailEvent and do not stop the chain.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Services;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Modules;
using Ombrix.Runtime.Utility;

namespace Game.Stages.Drinks;

/// <summary>
/// Steams the milk: the player taps the ordered carton among a row, tilts it by dragging until a second of milk has
/// poured into the pot, then holds the heat switch while a gauge's needle sweeps and lets go in the green zone.
/// Stores nothing in the bag and leaves the cup alone.
/// </summary>
public sealed class MilkBoilStage : StageBehaviour
{
    /// <summary>
    /// Seconds a press must have lasted before a release outside the zone is a wrong move; a
    /// shorter tap has no penalty.
    /// </summary>
    public const float BOIL_FAIL_INPUT_TIME = 0.5f;
    public static readonly string HASH_GREEN_X = "_GreenX";
    public static readonly string HASH_GREEN_SIZE = "_GreenSize";
    /// <summary>Degrees of tilt per screen height dragged.</summary>
    private const float TiltDegreesPerScreen = 450f;

    public GameObject? bar;
    public GameObject? arrow;
    public Transform? switchTransform;
    public Vector3 offUpVec, offForwVec;
    public Vector3 onUpVec = new(0f, 0f, 120f), onForwVec = new(0f, 0f, 120f);
    public Transform? cezveAnchor;
    public Template? cezvePrefab;
    public Transform[] milkAnchors = [];

    /// <summary>
    /// Lets GaugeFrame run. It stays true after success, because GaugeFrame still has to turn the
    /// switch back.
    /// </summary>
    public bool boilStage;
    public int level;
    /// <summary>
    /// greenSize and greenPosition are fractions of the sweep; centerAngle and angleRange are the
    /// same zone in degrees. BuildGauge sets all four.
    /// </summary>
    public float greenSize, greenPosition, centerAngle, angleRange;
    public float angleMin = -90f, angleMax = 180f;
    /// <summary>
    /// targetAngle is where the held switch drives the needle, smoothAngle is the trailing angle
    /// that is shown and judged, and angleSpeed is the velocity SmoothDamp keeps between frames.
    /// </summary>
    public float angleSpeed, targetAngle, smoothAngle;
    public float targetAngleMoveSpeed = 200f;
    public bool positive = true;
    /// <summary>
    /// Set by the first release in the zone. GaugeFrame then ignores input, so completion is
    /// scheduled only once.
    /// </summary>
    public bool success;
    public float targetPourTime = 1f;
    public float pourTime;
    /// <summary>
    /// Seconds held in the present press; every release sets it back to 0, so short taps do not add
    /// up.
    /// </summary>
    public float boilTimer;
    /// <summary>The cartons in the row, in row order, and the one the order asks for.</summary>
    public readonly List<GameObject> boxes = new();
    public GameObject? orderedBox;
    public GameObject? chosenBox;
    public GameObject? cezveObj;
    /// <summary>Whether the tilt is being poured now.</summary>
    public bool pouring;

    private Quaternion offRot, onRot;
    private Milk? orderedMilk;
    /// <summary>
    /// Runs in step with emissionRates: the same index is one particle system and its full rate, so
    /// fill and clear the two together.
    /// </summary>
    private readonly List<ParticleSystem> cezveHeatParticles = new();
    private readonly List<float> emissionRates = new();
    private TimedAction? vibrationAction;
    private Sequence? blink;
    private Vector3 blinkScale;
    private Outline? switchOutline;
    /// <summary>
    /// pourTarget is the tilt the drag asks for, pourAngle the smoothed tilt now applied to the
    /// carton, both in degrees.
    /// </summary>
    private float pourAngle, pourTarget, pourVelocity;
    private Vector3 pourAxis;
    private Vector2 previousPointer;
    private ParticleSystemController? pourStream;
    /// <summary>
    /// Set when BuildBoxes finds no carton for the order; OnEnable reads it and completes the
    /// stage.
    /// </summary>
    private bool nothingToShow;
    private Camera? mainCam;

    public override Stage GetStageType() => Stage.Milk;
    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    /// <summary>
    /// Stands five units to the stage's right of the middle of the row, from where the start
    /// rotation looks back at it. Without anchors the stage's own position serves, which avoids a
    /// division by zero.
    /// </summary>
    public override Vector3 GetCameraStartWorldPosition()
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < milkAnchors.Length; i++)
            sum += milkAnchors[i].Position;
        var mean = milkAnchors.Length > 0 ? sum / milkAnchors.Length : Transform.Position;
        return mean + 5f * Transform.Right;
    }

    public override Quaternion GetCameraStartWorldRotation() => MathUtil.LookRotation(-Transform.Right, Vector3.UnitY);

    public override string GetChecklistText()
    {
        var milk = sharedData != null ? DrinkBag.Read<Milk>(sharedData, KEY_MILK) : null;
        return milk != null ? milk.visibleName : base.GetChecklistText();
    }

    /// <summary>The green zone's half-width before widening: 0.2 at level 0, falling to 0.0875 from level 10.</summary>
    public static float GreenBase(int level) => 0.075f + 0.125f * MathF.Pow(0.1f, Math.Clamp(level, 0, 10) / 10f);

    /// <summary>
    /// The zone's half-width: the base, widened when the zone would run past the gauge's end so that the part inside
    /// keeps twice the base, times the random factor.
    /// </summary>
    public static float GreenSize(float position, float baseSize, float factor) => MathF.Max(baseSize, position + 2f * baseSize - 1f) * factor;

    /// <summary>Whether the carton's tilt lets milk flow: above 72.5 degrees.</summary>
    public static bool Flows(float angle) => angle >= 55f && MathUtil.SmoothStep(0f, 1f, 1f - (90f - angle) / 35f) > 0.5f;

    /// <summary>Whether a release with the needle at the angle lands in the zone; its very edge counts.</summary>
    public static bool InGreen(float angle, float centre, float range) => Math.Clamp(MathF.Abs(angle - centre), 1f, 999f) <= range;

    /// <summary>
    /// Has to run before OnEnable, which relies on the nothingToShow found here.
    /// </summary>
    public override void OnBeforeEnable()
    {
        if (sharedData == null)
            return;
        mainCam = Camera.Main;
        offRot = Pose(offForwVec, offUpVec);
        onRot = Pose(onForwVec, onUpVec);
        switchOutline = switchTransform?.GetComponentInChildren<Outline>();
        if (switchOutline != null)
            FadeOutline(switchOutline, 0f, 0.25f);
        BuildBoxes();
        BuildGauge();
    }

    /// <summary>
    /// A near-zero vector has no direction to look along, so a zero forward gives no rotation and a
    /// zero up is replaced by the world's up.
    /// </summary>
    private static Quaternion Pose(Vector3 forward, Vector3 up) =>
        forward.LengthSquared() < 1e-8f ? Quaternion.Identity : MathUtil.LookRotation(forward, up.LengthSquared() < 1e-8f ? Vector3.UnitY : up);

    private void BuildBoxes()
    {
        var purchased = new List<Milk>();
        foreach (var item in UnlockableManager.PurchasedItems)
        {
            if (item is Milk m)
                purchased.Add(m);
        }
        // Without a usable order in the bag, the last milk in the purchased list stands in for it.
        orderedMilk = DrinkBag.Read<Milk>(sharedData!, KEY_MILK) ?? (purchased.Count > 0 ? purchased[^1] : null);
        bool upgraded = UpgradedBoxes();
        if (orderedMilk == null || BoxTemplate(orderedMilk, upgraded) == null)
        {
            nothingToShow = true;
            Log.Error(orderedMilk == null
                ? "The milk stage has no milk to show: none ordered and none bought; the stage completes."
                : $"The milk \"{orderedMilk.id}\" has no carton to show; the stage completes.");
            return;
        }
        // Dropping the ordered id here leaves just one carton in the row that can match the order.
        purchased.RemoveAll(m => m.id == orderedMilk.id || BoxTemplate(m, upgraded) == null);
        // The ordered milk is listed first, so a short row cuts only the others: with 3 anchors
        // and 5 other milks, the order and the first 2 are shown.
        int n = Math.Min(milkAnchors.Length, purchased.Count + 1);
        var shown = new List<Milk> { orderedMilk };
        for (int i = 0; i < n - 1; i++)
            shown.Add(purchased[i]);
        // Shuffles the places by sorting indices on random keys. Keys 500, 20, 500 give the order
        // 1, 0, 2, so the ordered milk, index 0, stands at the second anchor.
        var keys = new int[shown.Count];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = Rng.Range(0, 999);
        var order = new int[shown.Count];
        for (int i = 0; i < order.Length; i++)
            order[i] = i;
        // A stable sort by the drawn keys: equal keys keep their order.
        Array.Sort(order, (a, b) => keys[a] != keys[b] ? keys[a].CompareTo(keys[b]) : a.CompareTo(b));
        for (int i = 0; i < order.Length; i++)
            CreateBox(shown[order[i]], milkAnchors[i], BoxTemplate(shown[order[i]], upgraded)!);
    }

    /// <summary>
    /// Prefers the look that fits the machine but falls back to the other one, so null means the
    /// milk has neither.
    /// </summary>
    private static Template? BoxTemplate(Milk milk, bool upgraded) =>
        upgraded ? milk.upgradedBoxPrefab ?? milk.boxPrefab : milk.boxPrefab ?? milk.upgradedBoxPrefab;

    /// <summary>Whether the milk machine is upgraded; a level stored as something other than a number counts as none.</summary>
    public static bool UpgradedBoxes()
    {
        string key = MachineUpgrades.Key(Stage.Milk);
        // Asking with int.MinValue as the fallback exposes a key that exists but does not hold a
        // number, since the fallback then comes back.
        if (Preferences.HasKey(key) && Preferences.GetInt(key, int.MinValue) == int.MinValue)
        {
            Log.Warning($"The preference \"{key}\" is not a number; the milk shows its plain cartons.");
            return false;
        }
        return Preferences.GetInt(key) >= 1;
    }

    /// <summary>
    /// Drops a carton in along a curve to its anchor. Only the ordered one goes on to get the
    /// pulsing outline and the tap hint.
    /// </summary>
    private void CreateBox(Milk milk, Transform anchor, Template template)
    {
        var start = anchor.Position - anchor.Forward + 3f * anchor.Up;
        var box = template.Instantiate(start, anchor.Rotation, Transform);
        box.Transform.LocalScale = anchor.LocalScale;
        box.Transform.DOPath([start, anchor.Position + anchor.Up, anchor.Position], 0.75f, PathType.CatmullRom).SetEase(Ease.OutQuad);
        boxes.Add(box);
        var outline = box.GetComponentInChildren<Outline>();
        if (outline != null)
            outline.OutlineWidth = 0f;
        if (milk.id != orderedMilk!.id)
            return;
        orderedBox = box;
        if (outline != null)
        {
            // Kept because killing the pulse leaves the outline at whatever scale it had reached;
            // ChooseBox puts this one back.
            blinkScale = outline.Transform.LocalScale;
            blink = Tweens.Sequence()
                .Append(Tweens.To(() => outline.OutlineWidth, w => outline.OutlineWidth = w, 6f, 0.5f).SetEase(Ease.InOutQuad))
                .Join(outline.Transform.DOScale(blinkScale * 1.15f, 0.5f).SetEase(Ease.InOutQuad));
            blink.SetLoops(-1, LoopType.Yoyo);
        }
        // The entry takes 0.75 seconds, so after one second the hint points at a carton at rest.
        // It is skipped if the player has already chosen.
        Conditional.Wait(1f).Do(() =>
        {
            if (box != null && chosenBox == null && Tutorial.Instance != null)
                Tutorial.Instance.TapWorld(box.Transform.Position);
        });
    }

    /// <summary>The bag's level number, 10 when absent or not a number.</summary>
    public static int ReadLevel(StageSharedData bag)
    {
        var stored = bag[KEY_LEVEL];
        if (stored is int number)
            return number;
        if (stored != null)
            Log.Warning($"The bag's \"{KEY_LEVEL}\" holds a {stored.GetType().Name}, not a level number; level 10 is used.");
        return 10;
    }

    /// <summary>
    /// Draws the zone once and writes it both to the bar's material and into degrees for InGreen.
    /// Change one without the other and the zone shown is no longer the zone accepted.
    /// </summary>
    private void BuildGauge()
    {
        greenPosition = Rng.Range(0.5f, 0.9f);
        level = ReadLevel(sharedData!);
        // At level 0 and position 0.9 the base 0.2 grows to 0.9 + 0.4 - 1 = 0.3, so 0.6 to 1.0 of
        // the sweep is green before the random factor.
        greenSize = GreenSize(greenPosition, GreenBase(level), Rng.Range(0.95f, 1.05f));
        var material = bar?.GetComponent<Renderer>()?.Material;
        material?.SetFloat(HASH_GREEN_X, greenPosition);
        material?.SetFloat(HASH_GREEN_SIZE, greenSize);
        // With the default sweep of 270 degrees, position 0.7 and size 0.0875 give a centre of 99
        // and a range of 23.6, so releases from about 75.4 to 122.6 count.
        angleRange = (angleMax - angleMin) * greenSize;
        centerAngle = angleMin + (angleMax - angleMin) * greenPosition;
        targetAngle = smoothAngle = angleMin;
        SetNeedle();
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        vibrationAction = new TimedAction(Vibration.VibrateVeryShort, 1f, 20f);
        if (nothingToShow)
            Invoke(nameof(CompleteStage), 0f);
    }

    protected override void OnDisable()
    {
        if (switchOutline != null)
        {
            var outline = switchOutline;
            FadeOutline(outline, 0f, 0.5f);
            // The outline may be destroyed during the wait, so it is checked again before use.
            Conditional.Wait(3f).Do(() =>
            {
                if (outline != null)
                    outline.Enabled = false;
                SetHeat(0f);
            });
        }
        if (shouldShowTutorial && tutorialHand != null)
            tutorialHand.Kill();
    }

    /// <summary>
    /// The phases are tested in order, not as alternatives: a pour that ends with no pot to move
    /// sets boilStage, and the gauge then runs in the same frame.
    /// </summary>
    protected override void Update()
    {
        if (chosenBox == null && boxes.Count > 0 && Input.GetMouseButtonDown(0) && !Input.PressBeganOnInterface)
            TryChooseBox();
        if (pouring)
            PourFrame();
        if (boilStage)
            GaugeFrame();
    }

    private void TryChooseBox()
    {
        var cam = mainCam ?? Camera.Main;
        if (cam == null)
            return;
        var ray = cam.ScreenPointToRay(Input.MousePosition);
        // The first carton in row order that the ray hits is taken, even if another one is nearer
        // the camera.
        for (int i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            var collider = box.GetComponentInChildren<Collider>();
            if (collider != null && collider.Raycast(ray, out _, 1000f))
            {
                ChooseBox(box, collider);
                return;
            }
        }
    }

    private void ChooseBox(GameObject box, Collider collider)
    {
        // Set first, as it stops Update from looking for another carton; the list goes on holding
        // the ones destroyed below.
        chosenBox = box;
        blink?.Kill();
        var outline = box.GetComponentInChildren<Outline>();
        if (outline != null && ReferenceEquals(box, orderedBox))
            outline.Transform.LocalScale = blinkScale;
        if (outline != null)
            FadeOutline(outline, 0f, 0.5f);
        Destroy(collider);
        // A wrong carton is reported, yet the stage goes on and pours from it.
        if (!ReferenceEquals(box, orderedBox))
            stageFailEvent?.Invoke(null);
        OnMilkSelected(box);
        for (int i = 0; i < boxes.Count; i++)
        {
            var other = boxes[i];
            if (ReferenceEquals(other, box))
                continue;
            other.Transform.DOMove(other.Transform.Position + 10f * Vector3.UnitY, 0.75f).SetEase(Ease.InQuad).OnComplete(() => Destroy(other));
        }
    }

    /// <summary>
    /// Brings carton, pot and camera together for the pour. All places are built from the camera's
    /// axes as they are before its own move starts: b is the pot's spot, p the carton's, higher and
    /// to the left.
    /// </summary>
    public void OnMilkSelected(GameObject box)
    {
        var cam = mainCam ?? Camera.Main!;
        var f = cam.Transform.Forward;
        var r = cam.Transform.Right;
        var u = Vector3.UnitY;
        Tutorial.Instance?.Kill();
        var outline = box.GetComponentInChildren<Outline>();
        if (outline != null)
            Destroy(outline);
        stageProgressVisibilityEvent?.Invoke(true);
        var anchor = cezveAnchor != null ? cezveAnchor.Position : Transform.Position;
        var b = anchor - f - 0.25f * u;
        var p = b + 0.65f * u - 0.6f * r;
        box.Transform.DOPath([box.Transform.Position, p + 1.4f * u, p], 0.75f, PathType.CatmullRom).SetEase(Ease.InOutQuad);
        box.Transform.DORotateQuaternion(MathUtil.LookRotation(r, u), 0.75f).SetEase(Ease.InOutQuad);
        cam.Transform.DOMove(b + 0.5f * u - 3.5f * f - 0.25f * r, 0.5f).SetEase(Ease.InOutQuad);
        if (cezvePrefab != null)
        {
            cezveObj = cezvePrefab.Instantiate(b + 3f * r, cezveAnchor != null ? cezveAnchor.Rotation : Quaternion.Identity, Transform);
            cezveObj.Transform.LocalScale = Vector3.One;
            cezveObj.Transform.DOMove(b, 0.5f).SetEase(Ease.OutQuad);
        }
        // The camera's backward direction with its height removed, so the carton tips around a
        // level axis across the view.
        pourAxis = MathUtil.SafeNormalize(new Vector3(-f.X, 0f, -f.Z));
        pourStream = box.GetComponentInChildren<ParticleSystemController>();
        // Just longer than the carton's 0.75 second tweens: PourFrame turns the carton relative to
        // its present rotation and must not compete with them.
        Conditional.Wait(0.76f).Do(() => BeginPour(box));
    }

    private void BeginPour(GameObject box)
    {
        // The carton may be gone or the stage disabled by the time the wait ends.
        if (box == null || !Enabled)
            return;
        pourAngle = pourTarget = pourVelocity = 0f;
        pourTime = 0f;
        // Starts from the present pointer, so movement during the wait does not tilt the carton.
        previousPointer = Input.MousePosition;
        pouring = true;
        Tutorial.Instance?.SwipeScreen(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f), new Vector3(0f, -1f, 0f));
    }

    private void PourFrame()
    {
        var box = chosenBox!;
        float dt = Time.DeltaTime;
        // A new press starts its drag here; otherwise the distance between two touches would count
        // as tilt.
        if (Input.GetMouseButtonDown(0))
            previousPointer = Input.MousePosition;
        // Takes off last frame's tilt before the new one is put on, which keeps the upright pose
        // without storing it. It must come before pourAngle changes.
        box.Transform.Rotate(pourAxis, -pourAngle, Space.World);
        var pointer = Input.GetMouseButton(0) ? Input.MousePosition : previousPointer;
        float d = pointer.X - previousPointer.X - (pointer.Y - previousPointer.Y);
        previousPointer = pointer;
        // Dragging right or down tilts further. On a screen 1000 high, 200 down gives 200 * 450 /
        // 1000 = 90 degrees, the full tilt. With no finger down d is 0 and the tilt holds.
        pourTarget = Math.Clamp(pourTarget + d * TiltDegreesPerScreen / Screen.Height, 0f, 90f);
        pourAngle = MathUtil.SmoothDamp(pourAngle, pourTarget, ref pourVelocity, 0.2f, dt);
        box.Transform.Rotate(pourAxis, pourAngle, Space.World);
        if (pourAngle >= 55f)
        {
            float flow = Flows(pourAngle) ? 1f : 0f;
            pourStream?.SetEmissionMultiplier(flow);
            // Only time with milk flowing counts, and it is never taken back, so the pour may be
            // spread over several tilts.
            pourTime += flow * dt;
            if (pourAngle >= 56f)
                Vibration.VibrateVeryShort();
        }
        stageProgressEvent?.Invoke(pourTime / targetPourTime);
        if (pourTime >= targetPourTime * 0.5f)
            Tutorial.Instance?.Kill();
        if (pourTime >= targetPourTime)
        {
            pourStream?.Pause();
            // Cleared before the next phase starts, so PourFrame leaves the carton to the tween
            // that lifts it away.
            pouring = false;
            OnMilkPoured(box);
        }
    }

    public void OnMilkPoured(GameObject milkBox)
    {
        var cam = mainCam ?? Camera.Main!;
        stageProgressVisibilityEvent?.Invoke(false);
        cam.Transform.DOMove(Transform.Position + 3f * Transform.Right, 0.5f).SetEase(Ease.InOutQuad);
        if (switchOutline != null)
        {
            switchOutline.Enabled = true;
            FadeOutline(switchOutline, 1f, 0.3f);
        }
        milkBox.Transform.DOMove(milkBox.Transform.Position + 5f * Vector3.UnitY, 0.75f).SetEase(Ease.InQuad);
        if (cezveObj != null && cezveAnchor != null)
        {
            var pot = cezveObj;
            // The gauge opens about 1.1 seconds after the pour: 0.5 for the slide and 0.6 more.
            // The faint shaking begins only once the slide is over, as both move the pot.
            pot.Transform.DOMove(cezveAnchor.Position, 0.5f).SetEase(Ease.InOutQuad).OnComplete(() =>
            {
                pot.Transform.DOShakePosition(100f, new Vector3(0.01f), 10, 90f, true).SetEase(Ease.InCubic);
                pot.Transform.DOShakeRotation(100f, new Vector3(0.1f), 10, 90f, true).SetEase(Ease.InCubic);
                Conditional.Wait(0.6f).Do(() => boilStage = true);
            });
            cezveHeatParticles.Clear();
            emissionRates.Clear();
            foreach (var system in pot.GetComponentsInChildren<ParticleSystem>())
            {
                system.Play();
                cezveHeatParticles.Add(system);
                // The full rate has to be noted before the heat animation below starts scaling it.
                emissionRates.Add(system.RateMultiplier);
            }
        }
        else
            boilStage = true;
        new Animation<float>(SetHeat).From(0f).To(1f).For(4f).With(Interpolator.Accelerate(1f)).Start();
        if (shouldShowTutorial && tutorialHand != null && switchTransform != null)
        {
            var at = switchTransform.Position;
            Conditional.Wait(0.15f).Do(() => tutorialHand.TapAndHoldWorld(at));
        }
    }

    /// <summary>
    /// Scales each system from its noted rate, not its present one, so repeated calls do not
    /// compound. A system destroyed along with the pot is skipped.
    /// </summary>
    public void SetHeat(float amount)
    {
        for (int i = 0; i < cezveHeatParticles.Count; i++)
        {
            if (cezveHeatParticles[i] != null)
                cezveHeatParticles[i].RateMultiplier = emissionRates[i] * amount;
        }
    }

    private void GaugeFrame()
    {
        float dt = Time.DeltaTime;
        if (success)
        {
            TurnSwitch(offRot, dt);
            return;
        }
        // A press anywhere on the screen holds the switch, including a finger still down from the
        // pour.
        bool held = Input.GetMouseButton(0);
        if (held)
        {
            boilTimer += dt;
            // The sweep turns round at either end while held. At 200 degrees per second one way
            // takes 1.35 seconds, and the target may overshoot an end by one frame's step.
            if (positive)
            {
                targetAngle += targetAngleMoveSpeed * dt;
                if (targetAngle >= angleMax)
                    positive = false;
            }
            else
            {
                targetAngle -= targetAngleMoveSpeed * dt;
                if (targetAngle <= angleMin)
                    positive = true;
            }
            TurnSwitch(onRot, dt);
        }
        else
        {
            // Letting go sends the needle back to the start, and the next press sweeps upwards
            // again.
            positive = true;
            TurnSwitch(offRot, dt);
            targetAngle = MathUtil.MoveTowards(targetAngle, angleMin, targetAngleMoveSpeed * dt);
        }
        smoothAngle = MathUtil.SmoothDamp(smoothAngle, targetAngle, ref angleSpeed, 0.125f, dt);
        SetNeedle();
        // The lower bound of 1 also keeps the division below finite at the very centre.
        float dist = Math.Clamp(MathF.Abs(smoothAngle - centerAngle), 1f, 999f);
        // The nearer the centre, the larger the step: at 200 degrees per second and a 0.02 second
        // frame it is 20 at the centre and 1 from 20 degrees away.
        vibrationAction?.Update(MathF.Abs(angleSpeed) * dt * 5f / Math.Clamp(dist, 1f, 20f));
        if (Input.GetMouseButtonUp(0))
        {
            // Judges the trailing needle the player sees, not targetAngle, which runs ahead of it.
            if (InGreen(smoothAngle, centerAngle, angleRange))
            {
                success = true;
                Invoke(nameof(CompleteStage), 0.5f);
            }
            else if (boilTimer >= BOIL_FAIL_INPUT_TIME)
                stageFailEvent?.Invoke(null);
            boilTimer = 0f;
        }
    }

    private void SetNeedle()
    {
        if (arrow != null)
            arrow.Transform.LocalEulerAngles = new Vector3(smoothAngle, 0f, 0f);
    }

    private void TurnSwitch(Quaternion towards, float dt)
    {
        // Covers a share of the remaining turn each frame; the clamp stops a frame longer than
        // 0.125 seconds from asking for more than the whole.
        if (switchTransform != null)
            switchTransform.LocalRotation = Quaternion.Slerp(switchTransform.LocalRotation, towards, MathUtil.Clamp01(dt * 8f));
    }

    private static void FadeOutline(Outline outline, float alpha, float seconds) =>
        Tweens.To(() => outline.OutlineColor.A, a => outline.OutlineColor = outline.OutlineColor with { A = a }, alpha, seconds).SetTarget(outline);

    /// <summary>
    /// Called by name through Invoke, from OnEnable and GaugeFrame. The score is 100 whatever
    /// mistakes were made; those are reported only through stageFailEvent.
    /// </summary>
    public void CompleteStage() => stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
}
