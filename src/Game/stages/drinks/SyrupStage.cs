/*
 * Runs the syrup step of a drink order, from setting out the bottles to handing on the coloured
 * cup. OnBeforeEnable brings in the cup and places the bottles, and must come before OnEnable,
 * which marks the right bottle and lets Update run. Update then drives two phases: picking, which
 * ends in SyrupSelectionComplete, and pumping, where PumpFrame counts the held time. Counted
 * frames also wait in a ring buffer until ColorBy tints the liquid with them. Once enough time is
 * counted, SyrupReady schedules SyrupComplete, which stores the cup in the shared data and raises
 * the completion event.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Services;
using Game.Shell.Stages;
using Ombrix.Modules;
using Ombrix.Runtime.Utility;

namespace Game.Stages.Drinks;

/// <summary>
/// Adds the syrup: four bottles stand in a row, the player taps one (it moves over the cup) and holds to pump; two
/// seconds of pumping colour the drink and the cup goes on under "cup". A wrong bottle is a wrong move, and the
/// stage goes on with it.
/// </summary>
public sealed class SyrupStage : StageBehaviour
{
    public static readonly string HASH_DIFFUSION_COLOR = "_DiffusionColor";
    public static readonly string HASH_DIFFUSION = "_Diffusion";
    public const string VANILLA = "syrup_vanilla";
    public const string CHOCOLATE = "syrup_chocolate";
    public const string CARAMEL = "syrup_caramel";
    public const string HAZELNUT = "syrup_hazelnut";
    public const string HELLFIRE = "syrup_hellfire";
    public const string BLOODY_BERRY = "syrup_bloody_berry";
    /// <summary>How long the colour lags the pumping.</summary>
    public const float ColorLagSeconds = 0.55f;
    private const int RowSize = 4;

    public Template[] syrupPrefabs = [];
    public Transform[] syrupInitialTargets = [];
    public Transform? syrupFinalTarget;
    public GameObject? hotCup;
    public GameObject? coldCup;
    public bool vipSyrup;
    public Color vipSyrupColor = Color.White;

    public GameObject? cup;
    /// <summary>
    /// Bottles and their colliders share row positions, so the index PickBottle returns also finds
    /// the bottle. Positions beyond the number placed stay null.
    /// </summary>
    public readonly GameObject?[] syrupObjects = new GameObject?[RowSize];
    public readonly Collider?[] collidersToCast = new Collider?[RowSize];
    /// <summary>
    /// Row position of the right bottle; PlaceBottles uses -1 for "not found yet" before it settles
    /// on one.
    /// </summary>
    public int correctIndex;
    public GameObject? selectedSyrup;
    public Color syrupColor;
    /// <summary>
    /// canSelect holds until a bottle is chosen, canTouch from then until SyrupComplete. isOn marks
    /// a press that counts as pumping, isUpdating gates the whole of Update, and isCompleted keeps
    /// the result from being reported twice.
    /// </summary>
    public bool canSelect, canTouch, isOn, isUpdating, isCompleted;
    /// <summary>
    /// Works as a switch: PumpFrame only tests whether it is above zero, so its size does not
    /// change how fast syrup is counted.
    /// </summary>
    public float speed;
    public float maxSpeed = 0.975f;
    /// <summary>
    /// Seconds of pumping counted so far. A release does not reset it, so several short holds add
    /// up to the target.
    /// </summary>
    public float syrupTime;
    public float targetSyrupTime = 2f;
    public float diffusion;
    /// <summary>
    /// tapTarget is the linear 0 to 1 travel of the pump head, and tapSmooth is the damped value
    /// that is shown.
    /// </summary>
    public float tapTarget, tapSmooth;
    /// <summary>
    /// Scales the time fed to vibrationAction, so at 0 its timer stands still and a long hold
    /// speeds it up.
    /// </summary>
    public float vibrationSpeed;
    public float vibrationMaxSpeed = 20f;

    private Transform? cupTarget;
    private Material? liquidMat;
    private Material? cupBaseMat;
    private Camera? mainCam;
    private ParticleSystemController? particleController;
    private Transform? tapTransform;
    private Vector3 tapOffPos, tapOnPos;
    private float tapSpeed;
    private TimedAction? vibrationAction;
    private Sequence? syrupSeq;
    /// <summary>
    /// The right bottle's scale before it starts pulsing, needed because the pulse can be stopped
    /// at any size.
    /// </summary>
    private Vector3 pulseScale;
    // Pump frames waiting to colour the drink: each frame's time, due once the lag has passed. A ring, so pumping
    // makes no new routine per frame.
    private readonly float[] lagDue = new float[512];
    private readonly float[] lagStep = new float[512];
    private int lagHead, lagCount;
    private float clock;

    public override Stage GetStageType() => Stage.Syrup;
    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;
    public override Vector3 GetCameraStartWorldPosition() => Transform.Position - 5f * Transform.Forward + 2f * Vector3.UnitY;
    public override Quaternion GetCameraStartWorldRotation() => MathUtil.LookRotation(Transform.Position - GetCameraStartWorldPosition(), Vector3.UnitY);

    public override string GetChecklistText()
    {
        var syrup = sharedData != null ? DrinkBag.Read<Syrup>(sharedData, KEY_SYRUP) : null;
        return syrup != null ? syrup.visibleName + " Syrup" : base.GetChecklistText();
    }

    public override void OnBeforeEnable()
    {
        if (sharedData == null)
            return;
        mainCam = Camera.Main;
        bool cold = DrinkBag.Flag(sharedData, KEY_COLD);
        var own = cold ? coldCup : hotCup;
        cupTarget = own?.Transform;
        var handed = DrinkBag.Cup(sharedData);
        if (handed != null && own != null)
        {
            // The stage's own cup is hidden and only lends its position, scale and rotation as the
            // goal for the handed cup. Detaching with the world pose kept lets the move start from
            // where that cup stands.
            own.SetActive(false);
            cup = handed;
            cup.Transform.SetParent(null, true);
            cup.Transform.DOMove(own.Transform.Position, 1f).SetEase(Ease.InOutQuad);
            cup.Transform.DOScale(own.Transform.LocalScale, 1f).SetEase(Ease.InOutQuad);
            cup.Transform.DORotateQuaternion(own.Transform.Rotation, 1f).SetEase(Ease.InOutQuad);
        }
        else
        {
            own?.SetActive(true);
            // With no place to move to, a handed cup stays where it is; with no handed cup, the
            // stage's own one is used.
            cup = handed ?? own;
        }
        cupBaseMat = cup?.GetComponent<Renderer>()?.Material;
        liquidMat = cup != null ? DrinkBag.Liquid(cup) : null;
        PlaceBottles(DrinkBag.Read<Syrup>(sharedData, KEY_SYRUP));
    }

    private void PlaceBottles(Syrup? ordered)
    {
        var row = ShuffledTemplates();
        // The shortest of the three limits wins: with 6 templates and 3 targets, 3 bottles are
        // placed.
        int count = Math.Min(RowSize, Math.Min(row.Count, syrupInitialTargets.Length));
        correctIndex = -1;
        if (ordered != null)
        {
            for (int i = 0; i < count && correctIndex < 0; i++)
            {
                if (Holds(row[i], ordered))
                    correctIndex = i;
            }
            if (correctIndex < 0)
            {
                // The ordered syrup exists but was shuffled out of the visible row, so it replaces
                // a random bottle there. Its other entry lies beyond count and is not placed, so
                // the swap shows no duplicate.
                var template = Array.Find(syrupPrefabs, t => Holds(t, ordered));
                if (template != null)
                {
                    correctIndex = Rng.Range(0, count);
                    row[correctIndex] = template;
                }
                else
                    Log.Error($"No syrup bottle holds the ordered \"{ordered.id}\"; a random bottle is the right one.");
            }
        }
        if (correctIndex < 0)
            correctIndex = Rng.Range(0, count);
        for (int i = 0; i < count; i++)
        {
            var place = syrupInitialTargets[i];
            var bottle = row[i].Instantiate(place.Parent);
            bottle.Transform.LocalPosition = place.LocalPosition;
            bottle.Transform.LocalRotation = place.LocalRotation;
            bottle.Transform.LocalScale = place.LocalScale;
            syrupObjects[i] = bottle;
            collidersToCast[i] = bottle.GetComponentInChildren<Collider>();
        }
        canSelect = count > 0;
    }

    private List<Template> ShuffledTemplates()
    {
        var keyed = new List<(int Key, int Index)>(syrupPrefabs.Length);
        for (int i = 0; i < syrupPrefabs.Length; i++)
            keyed.Add((Rng.Range(0, 9999), i));
        // Sorting by random keys gives the shuffle, and the index settles equal keys because
        // List.Sort is not stable. Keys 500, 20, 500 give the order 1, 0, 2.
        keyed.Sort((a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index));
        var row = new List<Template>(keyed.Count);
        foreach (var (_, index) in keyed)
            row.Add(syrupPrefabs[index]);
        return row;
    }

    /// <summary>Whether a bottle template holds the syrup: a bottle template is named by its syrup's id.</summary>
    private static bool Holds(Template template, Syrup syrup) => template.Name == syrup.id;

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        vibrationAction = new TimedAction(Vibration.VibrateVeryShort, 0.01f, 1f);
        // Set before the search for the right bottle, so Update runs even when there is none to
        // highlight.
        isUpdating = true;
        var right = correctIndex >= 0 ? syrupObjects[correctIndex] : null;
        if (right == null)
            return;
        Log.Info("Correct syrup " + right.Name);
        var outline = right.GetComponent<Outline>();
        if (outline != null)
            outline.Enabled = true;
        pulseScale = right.Transform.LocalScale;
        syrupSeq = Tweens.Sequence().Append(right.Transform.DOScale(pulseScale * 1.1f, 0.5f).SetEase(Ease.InOutQuad));
        syrupSeq.SetLoops(-1, LoopType.Yoyo);
        if (shouldShowTutorial && tutorialHand != null)
            tutorialHand.TapWorld(right.Transform.Position);
    }

    protected override void OnDisable()
    {
        if (shouldShowTutorial && tutorialHand != null)
            tutorialHand.Kill();
    }

    protected override void Update()
    {
        if (!isUpdating)
            return;
        float dt = Time.DeltaTime;
        // The clock moves first, so a colour step that falls due in this frame is applied in this
        // frame.
        clock += dt;
        ApplyDueColor();
        if (canSelect)
        {
            if (Input.GetMouseButtonDown(0) && !Input.PressBeganOnInterface)
            {
                int hit = PickBottle(Input.MousePosition);
                if (hit >= 0)
                {
                    // Returning after the choice keeps this tap out of PumpFrame. Pumping needs a
                    // fresh press, because isOn is set only on the frame a press begins.
                    SyrupSelectionComplete(hit);
                    return;
                }
            }
        }
        if (canTouch)
            PumpFrame(dt);
        vibrationAction?.Update(dt * vibrationSpeed);
        if (canTouch && Input.GetMouseButtonUp(0) && isOn)
        {
            // Cancels a start that is still pending, so a press shorter than the 0.2 s delay pumps
            // nothing.
            CancelInvoke(nameof(StartSyrup));
            particleController?.Pause();
            speed = 0f;
            // Covers a release on the frame right after the target was reached, when PumpFrame no
            // longer sees the button held and so has not finished the stage itself.
            if (syrupTime >= targetSyrupTime)
                SyrupReady();
            isOn = false;
        }
    }

    /// <summary>The lowest row position whose bottle the ray through the screen point hits, or -1.</summary>
    public int PickBottle(Vector2 screenPoint)
    {
        var cam = mainCam ?? Camera.Main;
        if (cam == null)
            return -1;
        var ray = cam.ScreenPointToRay(screenPoint);
        for (int i = 0; i < RowSize; i++)
        {
            var collider = collidersToCast[i];
            if (collider != null && collider.Raycast(ray, out _, 100f))
                return i;
        }
        return -1;
    }

    private void PumpFrame(float dt)
    {
        bool held = Input.GetMouseButton(0);
        // The head goes down in 0.3 s and comes back in 0.15 s: a held frame of 0.03 s adds 0.1, a
        // released one takes away 0.2.
        tapTarget = Math.Clamp(tapTarget + (held ? dt / 0.3f : -dt / 0.15f), 0f, 1f);
        tapSmooth = MathUtil.SmoothDamp(tapSmooth, tapTarget, ref tapSpeed, 0.2f, dt);
        if (tapTransform != null)
            tapTransform.LocalPosition = tapOffPos + (tapOnPos - tapOffPos) * MathUtil.Clamp01(tapSmooth);
        if (Input.GetMouseButtonDown(0))
        {
            isOn = true;
            Invoke(nameof(StartSyrup), 0.2f);
        }
        if (held && isOn)
        {
            // The target is tested before counting, so the frame that reaches it is still counted
            // and the next held frame ends the pumping.
            if (syrupTime >= targetSyrupTime)
            {
                speed = 0f;
                isOn = false;
                SyrupReady();
            }
            else if (speed > 0f)
                DelayedColorChange(dt);
            vibrationSpeed = MathUtil.Lerp(vibrationSpeed, vibrationMaxSpeed, dt * 5f);
        }
        else if (!held)
            vibrationSpeed = MathUtil.Lerp(vibrationSpeed, 0f, dt * 5f);
    }

    /// <summary>Counts a pumping frame at once and colours the drink by it once the lag has passed.</summary>
    private void DelayedColorChange(float dt)
    {
        // Time and progress count at once, without the colour lag. The last frame can pass the
        // target slightly: 2.01 s of 2 s reports 1.005.
        syrupTime += dt;
        stageProgressEvent?.Invoke(syrupTime / targetSyrupTime);
        // When the ring is full, the oldest step is applied early to free its slot. No pumped time
        // is lost, and diffusion still gets its full sum.
        if (lagCount == lagDue.Length)
            ColorBy(TakeOldestLag());
        int slot = (lagHead + lagCount) % lagDue.Length;
        lagDue[slot] = clock + ColorLagSeconds;
        lagStep[slot] = dt;
        lagCount++;
    }

    private void ApplyDueColor()
    {
        // Entries are queued in time order, so the loop can stop at the first one not yet due. The
        // small tolerance absorbs rounding in the summed clock.
        while (lagCount > 0 && lagDue[lagHead] <= clock + 1e-5f)
            ColorBy(TakeOldestLag());
    }

    private float TakeOldestLag()
    {
        float step = lagStep[lagHead];
        lagHead = (lagHead + 1) % lagDue.Length;
        lagCount--;
        return step;
    }

    private void ColorBy(float dt)
    {
        liquidMat?.SetColor(HASH_DIFFUSION_COLOR, syrupColor);
        // The extra tenth keeps the drink short of full diffusion: 2 s of pumping with the default
        // target gives 2 / 2.2, about 0.91.
        diffusion += dt / (targetSyrupTime * 1.1f);
        liquidMat?.SetFloat(HASH_DIFFUSION, diffusion);
    }

    public void SyrupSelectionComplete(int index)
    {
        canSelect = false;
        syrupSeq?.Kill();
        var bottle = syrupObjects[index]!;
        // Killing the pulse leaves the right bottle at some size between 1 and 1.1 times its own,
        // so its scale is restored before the shrink below is worked out from it.
        if (index == correctIndex)
            bottle.Transform.LocalScale = pulseScale;
        var outline = bottle.GetComponent<Outline>();
        if (outline != null)
            outline.Enabled = false;
        var data = bottle.GetComponent<SyrupData>();
        // A bottle without SyrupData can still be pumped: its head does not move and the syrup
        // takes the fallback colour.
        tapTransform = data?.tapTransform;
        tapOffPos = data?.tapOffPos ?? Vector3.Zero;
        tapOnPos = data?.tapOnPos ?? Vector3.Zero;
        // A wrong choice is reported, but nothing returns here, so the chosen bottle goes on to
        // pump like the right one.
        if (index != correctIndex)
            stageFailEvent?.Invoke(null);
        stageProgressVisibilityEvent?.Invoke(true);
        Vibration.VibrateShort();
        selectedSyrup = bottle;
        particleController = bottle.GetComponentInChildren<ParticleSystemController>();
        if (vipSyrup && index == correctIndex)
        {
            var system = bottle.GetComponentInChildren<ParticleSystem>();
            if (system != null)
                system.StartColor = vipSyrupColor;
        }
        syrupColor = data?.color ?? new Color(1f, 0.92f, 0.016f, 1f);
        if (particleController != null && particleController.systems.Count > 0)
            particleController.systems[0].Material.SetColor("_BaseColor", syrupColor);
        if (syrupFinalTarget != null)
            bottle.Transform.DOMove(syrupFinalTarget.Position, 0.5f).SetEase(Ease.InOutQuad);
        bottle.Transform.DOLocalRotateQuaternion(bottle.Transform.LocalRotation * MathUtil.Euler(0f, 10f, 0f), 0.5f).SetEase(Ease.InOutQuad);
        bottle.Transform.DOScale(bottle.Transform.LocalScale * 0.9f, 0.5f).SetEase(Ease.InOutQuad);
        // Makes the cup see-through while the syrup goes in; SyrupComplete fades it back to
        // opaque.
        cupBaseMat?.DOColor(Color.White with { A = 0.55f }, 0.5f).SetEase(Ease.OutQuad);
        canTouch = true;
        if (shouldShowTutorial && tutorialHand != null)
        {
            tutorialHand.Kill();
            var at = bottle.Transform.Position;
            Conditional.Wait(0.5f).Do(() => tutorialHand.TapAndHoldWorld(at));
        }
    }

    public void StartSyrup()
    {
        speed = maxSpeed;
        particleController?.Play();
    }

    public void SyrupReady()
    {
        particleController?.Pause();
        // The 1 s wait is longer than the 0.55 s colour lag, so the last queued steps reach the
        // drink before SyrupComplete stops Update.
        Invoke(nameof(SyrupComplete), 1f);
    }

    public void SyrupComplete()
    {
        var body = cupBaseMat;
        Conditional.Wait(0.5f).Do(() => body?.DOColor(Color.White, 0.5f).SetEase(Ease.OutQuad));
        speed = 0f;
        canTouch = false;
        particleController?.Pause();
        // SyrupReady can schedule this more than once. The first call clears isUpdating and sets
        // isCompleted, so later calls stop here and the cup is handed on once.
        if (isCompleted || !isUpdating)
            return;
        isCompleted = true;
        isUpdating = false;
        // Not null here, because OnEnable sets isUpdating only after it has found the shared data.
        sharedData![KEY_CUP] = cup;
        stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
    }
}
