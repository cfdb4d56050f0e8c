using System.Numerics;
using Engine;
using Game.Economy;
using Game.Services;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Modules;
using Ombrix.Runtime.Utility;

namespace Game.Stages.Food;

/// <summary>
/// The donut dipped by hand: tap the glaze bowl of the ordered kind (it pulses), drag the flipped donut down into
/// the glaze, drag it down again onto the plate that slides under it, then three taps shake the topping dispenser
/// over it. The plate with the donut goes into the bag under "donut". A bowl of another kind is a fail, and the
/// donut simply takes that bowl's glaze and toppings.
/// <list type="number">
/// <item>Its object is the donut's parent: child 0 the donut (its child 0 the glaze top, a blend-shape mesh with a
/// mesh collider), child 1 the plate, child 2 the topping group (a dispenser per kind), child 3 the bowl group
/// (three slots, each holding a glaze pool whose child 0 carries the glaze material).</item>
/// <item><see cref="OnBeforeEnable"/> fills the slots: the ordered kind in slot 0 or 1, two other kinds beside it.</item>
/// <item>Enabled: the steps run by tap and drag until <see cref="DonutComplete"/>.</item>
/// <item>Disabled: the hand fades, the toppings and bowls are put away.</item>
/// </list>
/// Pointer distances are pixels of the 1080 x 1920 reference screen, so the drag feels the same in any window.
/// </summary>
public sealed class DonutStage : DonutOrderStage
{
    public const int VANILLA = 0, BLACKBERRY = 1, CHOCOLATE = 2, CARAMEL = 3, HAZELNUT = 4, STRAWBERRY = 5, GOLDEN_DUST = 6;
    public const string ProgressProperty = "_Progress";
    public const string BaseColorProperty = "_BaseColor";
    public const string MetallicProperty = "_Metallic";
    /// <summary>The slots that can hold the ordered bowl; the last slot always holds a decoy.</summary>
    public const int TargetSlots = 2;
    public const int SlotCount = 3;
    private const float ReferenceHeight = 1920f;
    private const float DragGatePixels = 10f;
    private const float DragRateDivisor = 3f;
    private const float HintDropPixels = 750f;
    private const float StepSeconds = 0.5f;
    private const float RayReach = 100f;

    private static readonly string[] Ids =
    [
        "donut_vanilla_rush", "donut_blue_dream", "donut_dark_love", "donut_carameloy",
        "donut_hazelnice", "donut_strawberry_fields", "donut_golden_dust",
    ];

    public Transform[] bowlTransforms = [];
    public Color[] sosColors = [];
    public Color donutColorInit = Color.White;
    /// <summary>The plated donut fills the station's close view; on the tray it is under a third of that size.</summary>
    private const float DonutOnTray = 0.3f;

    public Transform? bowlTarget, plateTarget, topperTarget;
    public float donutLocalYMin;
    public float donutLocalYPlate = -0.5f;
    public float donutBSEnd = FullGlaze;
    public float metallicValue = 0.674f;
    public int numOfBowls = 7;
    public int topperLimit = 3;
    public float vibrationMaxSpeed = 20f;

    private Camera? mainCam;
    private Transform? donutParent, donut, plate, topper, bowlParent;
    private readonly Transform?[] bowlSlots = new Transform?[SlotCount];
    private readonly Transform?[] topperObjects = new Transform?[7];
    private readonly Collider?[] collidersToCast = new Collider?[SlotCount];
    public readonly int[] bowlIndex = [-1, -1, -1];
    public int targetIndex, selectedBowlIndex = -1;
    private Transform? selectedBowl;
    private TopperGenerator? selectedTopperGenerator;
    private Material? donutTopMat, bowlMat;
    private BlendShapeRenderer? donutTop;
    private Vector2 oldInput;
    private float donutYMax;
    public int topperCount;
    private readonly Vector3[] topperPath = new Vector3[5];
    private bool isUpdating, isCompleted, canSelect, canTouch, bowlDone, plateDone;
    private TimedAction? vibrationAction;
    private float vibrationSpeed;
    private Sequence? bowlSeq, sosSeq;

    /// <summary>The glaze kind an ordered product's id names; any id not in the table is vanilla.</summary>
    public static int KindOf(string? id)
    {
        int kind = Array.IndexOf(Ids, id);
        return kind < 0 ? VANILLA : kind;
    }

    public bool IsCompleted => isCompleted;
    public bool CanSelect => canSelect;
    public bool CanTouch => canTouch;
    public bool BowlDone => bowlDone;
    public bool Topping => plateDone;
    public Transform? Donut => donut;
    public Transform? Plate => plate;
    public Material? DonutTopMaterial => donutTopMat;
    public BlendShapeRenderer? DonutTop => donutTop;
    public const float FullGlaze = BlendShapeRenderer.FullWeight;
    /// <summary>The slot's bowl collider, for a finger to aim at.</summary>
    public Collider? SlotCollider(int slot) => collidersToCast[slot];

    public override Vector3 GetCameraStartWorldPosition() => Transform.Position - 6f * Vector3.UnitZ + 2.19f * Vector3.UnitY;

    public override void OnBeforeEnable()
    {
        mainCam = Camera.Main;
        donutParent = Transform;
        donut = Transform.GetChild(0);
        plate = Transform.GetChild(1);
        topper = Transform.GetChild(2);
        bowlParent = Transform.GetChild(3);
        donut.GameObject.SetActive(true);
        for (int i = 0; i < SlotCount; i++)
            bowlSlots[i] = bowlParent.GetChild(i);
        for (int i = 0; i < topperObjects.Length && i < topper.ChildCount; i++)
            topperObjects[i] = topper.GetChild(i);

        targetIndex = Rng.Range(0, TargetSlots);
        int kind = sharedData?[KEY_DONUT] is Donut ordered ? KindOf(ordered.id) : Rng.Range(0, GOLDEN_DUST);
        bowlIndex[targetIndex] = kind;
        var targetBowl = PlaceBowl(targetIndex, kind);
        if (kind == GOLDEN_DUST)
            GlazeMaterial(targetIndex)?.SetFloat(MetallicProperty, metallicValue);
        bowlMat = targetBowl.GetComponent<Renderer>()?.Material;
        var outline = targetBowl.GetComponent<Outline>();
        if (outline != null)
            outline.Enabled = true;
        bowlSeq = Tweens.Sequence();
        bowlSeq.Append(targetBowl.DOScale(1.1f, StepSeconds).SetEase(Ease.InOutQuad)).SetLoops(-1, LoopType.Yoyo);
        for (int i = 0; i < SlotCount; i++)
        {
            if (i == targetIndex)
                continue;
            bowlIndex[i] = UniqueRandom(i, bowlIndex);
            PlaceBowl(i, bowlIndex[i]);
        }
        for (int i = 0; i < SlotCount; i++)
        {
            var pool = bowlSlots[i]!.GetChild(0);
            pool.GameObject.SetActive(true);
            GlazeMaterial(i)?.SetColor(BaseColorProperty, sosColors[bowlIndex[i]]);
        }
        donutTop = donut.GetChild(0).GetComponent<BlendShapeRenderer>();
        donutTopMat = donutTop?.Material;
        if (donutTopMat != null)
            donutTopMat.Color = donutColorInit;
        canSelect = true;
    }

    /// <summary>A decoy kind for a slot: any kind but the golden one that no other slot holds.</summary>
    public int UniqueRandom(int currentIndex, int[] otherNumbers)
    {
        while (true)
        {
            int pick = Rng.Range(0, numOfBowls - 1);
            bool taken = false;
            for (int j = 0; j < otherNumbers.Length; j++)
            {
                if (j != currentIndex && otherNumbers[j] == pick)
                    taken = true;
            }
            if (!taken)
                return pick;
        }
    }

    private Transform PlaceBowl(int slot, int kind)
    {
        var bowl = bowlTransforms[kind];
        bowl.SetParent(bowlSlots[slot], worldPositionStays: true);
        bowl.Position = bowlSlots[slot]!.Position;
        collidersToCast[slot] = bowl.GetComponent<Collider>();
        return bowl;
    }

    private Material? GlazeMaterial(int slot) => bowlSlots[slot]!.GetChild(0).GetChild(0).GetComponent<Renderer>()?.Material;

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        vibrationAction = new TimedAction(Vibration.VibrateVeryShort, 0.01f, 1f);
        isUpdating = true;
        if (shouldShowTutorial && mainCam != null && bowlSlots[targetIndex] != null)
            Hand?.TapScreen(mainCam.WorldToScreenPoint(bowlSlots[targetIndex]!.Position));
    }

    protected override void OnDisable()
    {
        if (shouldShowTutorial)
            Hand?.Kill();
        donut?.GameObject.SetActive(true);
        topper?.GameObject.SetActive(false);
        bowlParent?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!isUpdating)
            return;
        if (canSelect && Input.GetMouseButtonDown(0) && mainCam != null)
        {
            var ray = mainCam.ScreenPointToRay(Input.MousePosition);
            for (int i = 0; i < SlotCount; i++)
            {
                if (collidersToCast[i] != null && collidersToCast[i]!.Raycast(ray, out _, RayReach))
                {
                    Vibration.VibrateLong();
                    BowlSelection(i);
                    return;
                }
            }
        }
        if (!canTouch)
            return;
        if (plateDone)
        {
            if (Input.GetMouseButtonDown(0))
            {
                Vibration.VibrateLong();
                Topper();
            }
            return;
        }
        Drag();
    }

    private void Drag()
    {
        // Screen pixels as pixels of the reference screen.
        var pointer = Input.MousePosition * (ReferenceHeight / Screen.Height);
        if (Input.GetMouseButtonDown(0))
            oldInput = pointer;
        if (!Input.GetMouseButton(0))
            return;
        var delta = pointer - oldInput;
        float dt = Time.DeltaTime;
        if (delta.Y < 0f || donut!.Position.Y < donutYMax)
        {
            if (delta.Length() > DragGatePixels)
            {
                vibrationSpeed = MathUtil.Lerp(vibrationSpeed, vibrationMaxSpeed, 6f * dt);
                vibrationAction?.Update(vibrationSpeed * dt);
            }
            var p = donut!.Position;
            p.Y = MathF.Min(p.Y + delta.Y * dt / DragRateDivisor, donutYMax);
            donut.Position = p;
        }
        oldInput = pointer;
        if (donut!.LocalPosition.Y <= donutLocalYMin)
        {
            donut.LocalPosition = donut.LocalPosition with { Y = donutLocalYMin };
            if (bowlDone)
                TopperStart();
            else
                SosStart();
        }
    }

    public void BowlSelection(int index)
    {
        canSelect = false;
        if (index != targetIndex)
            stageFailEvent?.Invoke(null);
        else if (bowlIndex[index] == GOLDEN_DUST)
            donutTopMat?.SetFloat(MetallicProperty, metallicValue);
        HideHand();
        bowlSeq?.Kill();
        var ordered = bowlTransforms[bowlIndex[targetIndex]];
        ordered.LocalScale = new Vector3(0.8f);
        var outline = ordered.GetComponent<Outline>();
        if (outline != null)
            outline.Enabled = false;
        bowlMat?.SetFloat(ProgressProperty, 0f);

        selectedBowlIndex = index;
        selectedBowl = bowlSlots[index]!.GetChild(0);
        var from = selectedBowl.Position;
        selectedBowl.DOPath([Swing(from), bowlTarget!.Position], StepSeconds, PathType.CatmullRom).SetEase(Ease.InOutQuad);
        donut!.DORotate(new Vector3(0f, 0f, 180f), StepSeconds).SetEase(Ease.InOutQuad).OnComplete(BowlReady);
    }

    /// <summary>A point beside <paramref name="at"/> that bows a flight sideways, more the further from the camera.</summary>
    private Vector3 Swing(Vector3 at)
    {
        var camPos = mainCam != null ? mainCam.Transform.Position : at;
        var right = mainCam != null ? mainCam.Transform.Right : Vector3.UnitX;
        right.Y = 0f;
        right = right.LengthSquared() > 0f ? Vector3.Normalize(right) : Vector3.UnitX;
        return at + right * 0.4f * Vector3.Dot(at - camPos, right);
    }

    public void BowlReady()
    {
        donutYMax = donut!.Position.Y;
        canTouch = true;
        ShowSwipeHint();
    }

    public void SosStart()
    {
        HideHand();
        canTouch = false;
        Vibration.VibrateShort();
        Conditional.Wait(StepSeconds).Do(Vibration.VibrateLong);
        plate!.GameObject.SetActive(true);
        topper!.GameObject.SetActive(true);
        var p = donut!.Position;
        var slot = bowlSlots[selectedBowlIndex]!.Position;
        sosSeq = Tweens.Sequence();
        sosSeq.Append(donut.DOMove(p - Vector3.UnitY / 7f, StepSeconds).SetEase(Ease.InOutQuad));
        sosSeq.AppendInterval(0.7f);
        sosSeq.AppendCallback(DonutColor);
        sosSeq.Append(donut.DOMove(p + Vector3.UnitY / 7f, StepSeconds).SetEase(Ease.InOutQuad));
        if (donutTop != null)
            sosSeq.Join(Tweens.To(() => donutTop.GetBlendShapeWeight(0), w => donutTop.SetBlendShapeWeight(0, w), donutBSEnd, StepSeconds).SetTarget(donutTop).SetEase(Ease.InOutQuad));
        sosSeq.Append(donut.DOMove(p + 2f * Vector3.UnitY, StepSeconds).SetEase(Ease.InOutQuad));
        sosSeq.Join(donut.DORotate(Vector3.Zero, StepSeconds).SetEase(Ease.InOutQuad));
        sosSeq.Join(selectedBowl!.DOPath([Swing(slot), slot], StepSeconds, PathType.CatmullRom).SetEase(Ease.InOutQuad));
        sosSeq.Append(plate.DOMove(plateTarget!.Position, StepSeconds).SetEase(Ease.InOutQuad));
        sosSeq.AppendCallback(PlateMove);
    }

    public void DonutColor() => donutTopMat?.SetColor(BaseColorProperty, sosColors[bowlIndex[selectedBowlIndex]]);

    public void PlateMove()
    {
        bowlDone = true;
        donutLocalYMin = donutLocalYPlate;
        ShowSwipeHint();
        canTouch = true;
    }

    public void TopperStart()
    {
        canTouch = false;
        HideHand();
        topper!.DOMove(topperTarget!.Position, StepSeconds).SetEase(Ease.InOutQuad).OnComplete(PlateDone);
    }

    public void PlateDone()
    {
        var dispenser = topperObjects[bowlIndex[selectedBowlIndex]];
        if (dispenser != null)
        {
            dispenser.GameObject.SetActive(true);
            selectedTopperGenerator = dispenser.GetComponent<TopperGenerator>();
        }
        stageProgressVisibilityEvent?.Invoke(true);
        plateDone = true;
        Hand?.TapScreen(new Vector3(0.5f * Screen.Width, 0.4f * Screen.Height, 0f));
        canTouch = true;
    }

    public void Topper()
    {
        var t = topper!.Position;
        var shake = t + (-Vector3.UnitY - Vector3.UnitX) * 0.25f;
        topperPath[0] = t;
        topperPath[1] = shake;
        topperPath[2] = t;
        topperPath[3] = shake;
        topperPath[4] = t;
        canTouch = false;
        topper.DOPath(topperPath, StepSeconds, PathType.Linear).SetEase(Ease.InOutQuad).OnComplete(TopperEnd);
        Invoke(nameof(Toppers), 0.125f);
        stageProgressEvent?.Invoke((topperCount + 1) / 3f);
    }

    public void Toppers() => selectedTopperGenerator?.GenerateToppers();

    public void TopperEnd()
    {
        topperCount++;
        if (topperCount >= topperLimit)
            Invoke(nameof(DonutComplete), StepSeconds);
        else
            canTouch = true;
    }

    public void DonutComplete()
    {
        if (isCompleted || !isUpdating)
            return;
        Vibration.VibrateShort();
        isCompleted = true;
        isUpdating = false;
        var collider = donutTop?.GetComponent<MeshCollider>();
        if (collider != null)
            Destroy(collider);
        donut!.SetParent(plate, worldPositionStays: true);
        Game.Orders.ServingRoot.Resize(plate!, KEY_DONUT, DonutOnTray);
        if (sharedData != null)
            sharedData[KEY_DONUT] = plate!.GameObject;
        stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
    }

    private void HideHand()
    {
        if (shouldShowTutorial)
            Hand?.Kill();
    }

    /// <summary>The scene's tutorial hand, or none (a bare test scene, or a hand gone with its scene).</summary>
    private static Tutorial? Hand => Tutorial.Instance is { } hand && hand != null ? hand : null;

    private void ShowSwipeHint()
    {
        if (!shouldShowTutorial || mainCam == null)
            return;
        // The hand travels the hint's distance in reference pixels, whatever the window.
        float travel = HintDropPixels / ReferenceHeight;
        Hand?.SwipeScreen(mainCam.WorldToScreenPoint(donut!.Position), new Vector3(0f, -travel / (2f * TutorialGesture.SWIPE_REACH), 0f));
    }
}
