/*
 * Runs as a small state machine over phase, gated by inputIsAvailable. OnBeforeEnable reads the
 * ordered fruit and fills the cages; OnEnable looks up the squeezer and shows the first hint.
 * Update routes the pointer by phase: CheckSwipe turns the turntable or drops a fruit, a tap
 * starts the cut, and SqueezeFrame works the machine. Between tap and squeeze a chain of tween
 * callbacks, not Update, carries the fruit along, and ReadyToSqueeze sets the last phase. The drop
 * must have set wishedJuiceObj, leftSideObj and rightSideObj before the later steps can act.
 */
using System.Numerics;
using Engine;
using Game.Orders;
using Game.Services;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Modules;
using Ombrix.Runtime.Utility;
using Ombrix.Utilities;

namespace Game.Stages.Drinks;

/// <summary>
/// Makes a glass of fresh juice in three phases. Select: four cages on a turntable hold three fruits each, the
/// ordered fruit's cage lit; a swipe left or right turns the turntable, a swipe down drops the front cage's lowest
/// fruit onto the tray. Cut: a tap cuts the fruit in two. Squeeze: the halves go one after the other into the
/// squeezer, worked by holding (see the squeezing half of this class). The glass goes on under "juice_cup". A fruit
/// of another kind is a wrong move, and its juice is made.
/// </summary>
public sealed partial class FreshJuicesStage : StageBehaviour
{
    public enum StagePhases { Select = 0, Cut = 1, Squeeze = 2 }

    public static readonly string KEY_FRESHJUICES = "freshjuices";
    public static readonly string HASH_FILL = "_Fill";
    public static readonly string HASH_COLOR = "_BaseColor";
    /// <summary>One generator for the class: the shuffles of the fruits and the cages.</summary>
    private static readonly System.Random rng = new(Rng.Range(0, int.MaxValue));
    /// <summary>The checklist's line when no fruit was ordered.</summary>
    public const string NoFruitChecklistText = "Piece of fresh juice";
    /// <summary>How far apart the fruits of a cage hang, in the cage's own units.</summary>
    private const float FruitSpacing = 3.5f;
    private const int FruitsPerCage = 3;
    private const int CageIndexModulo = 4;

    public StagePhases phase = StagePhases.Select;
    /// <summary>
    /// Update does nothing while this is false. Turning, cutting and lowering the lever clear it,
    /// and a later callback sets it again, so a swipe or tap cannot start a second move meanwhile.
    /// </summary>
    public bool inputIsAvailable = true;
    public FruitType dummyJuice = FruitType.Orange;
    public FruitType juiceEnum;
    /// <summary>
    /// Indexed by the FruitType value, so the templates must stand in the order of that enum.
    /// </summary>
    public List<Template> fruitPrefs = new();
    public GameObject? wishedJuiceObj;
    public GameObject? fruitCagesObj;
    /// <summary>
    /// SpawnFruits shuffles this array, so its order says nothing of where a cage stands; the front
    /// cage is found through cageIndex and the children of fruitCagesObj.
    /// </summary>
    public Transform[] fruitCages = [];
    public float cageDegree;
    public int cageIndex;
    public float swipe_threshold = 20f;
    /// <summary>
    /// fingerDown follows the pointer while the button is held, and fingerUp keeps the point the
    /// current swipe is measured from.
    /// </summary>
    public Vector3 fingerDown, fingerUp;
    public GameObject? trayObj;
    public GameObject? knifeObj;
    public Camera? cam;
    public GameObject? leftSideObj, rightSideObj;

    public override Stage GetStageType() => Stage.FruitJuice;
    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;
    public override Vector3 GetCameraStartWorldPosition() => Transform.Position - 3.25f * Transform.Forward + 2.45f * Vector3.UnitY - 1.25f * Vector3.UnitX;
    public override Quaternion GetCameraStartWorldRotation() => MathUtil.Euler(17.38f, 0f, 0f);

    public override string GetChecklistText() => OrderedFruit(sharedData, log: false) is { } fruit ? fruit.ToString() : NoFruitChecklistText;

    /// <summary>The fruit under "freshjuices"; none when there is no bag, no value, or a value that is no fruit.</summary>
    private static FruitType? OrderedFruit(StageSharedData? bag, bool log)
    {
        var stored = bag?[KEY_FRESHJUICES];
        // A boxed enum does not match the int pattern, so a stored FruitType and a stored number
        // each need their own arm.
        FruitType? fruit = stored switch
        {
            FruitType f => f,
            int n => (FruitType)n,
            _ => null,
        };
        // The cast accepts numbers outside the enum, so an undefined value is turned away here and
        // both callers fall back as if nothing had been ordered.
        if (fruit is { } value && !Enum.IsDefined(value))
        {
            if (log)
                Log.Error("The bag's \"" + KEY_FRESHJUICES + "\" holds " + (int)value + ", which is no fruit; the stand-in fruit is used.");
            return null;
        }
        if (stored != null && fruit == null && log)
            Log.Warning("The bag's \"" + KEY_FRESHJUICES + "\" holds a " + stored.GetType().Name + ", not a fruit; the stand-in fruit is used.");
        return fruit;
    }

    public override void OnBeforeEnable()
    {
        var fruit = OrderedFruit(sharedData, log: true);
        if (fruit == null)
            Log.Info("Dummy Fresh JUICE!");
        juiceEnum = fruit ?? dummyJuice;
        SpawnFruits();
        cam = Camera.Main;
    }

    /// <summary>The ordered fruit's cage and three others, each with three fruits of one kind, labelled.</summary>
    public void SpawnFruits()
    {
        if ((int)juiceEnum >= fruitPrefs.Count || fruitCages.Length == 0)
        {
            Log.Error("The fresh juice set has no fruit template for " + juiceEnum + " or no cages; nothing to choose from.");
            return;
        }
        var ordered = fruitPrefs[(int)juiceEnum];
        var others = new List<Template>(fruitPrefs);
        others.Remove(ordered);
        Shuffle(others);
        // After the shuffle, index 0 of the array is a random cage, which is how the ordered fruit
        // gets a random place.
        Shuffle(fruitCages);
        for (int c = 0; c < fruitCages.Length; c++)
        {
            Template kind;
            if (c == 0)
                kind = ordered;
            else if (others.Count > 0)
            {
                // A drawn kind leaves the list, so it is not drawn for another cage. With three
                // templates and four cages, the ordered fruit and two others are hung and the last
                // cage stays empty.
                kind = others[rng.Next(others.Count)];
                others.Remove(kind);
            }
            else
                break;
            for (int k = 0; k < FruitsPerCage; k++)
            {
                var fruit = kind.Instantiate(fruitCages[c]);
                // The fruits hang 0, 3.5 and 7 units below the template's position. The two upper
                // ones are kinematic and stay put; the lowest, k = 2, is left to physics, and
                // DropFrontFruit finds it by that.
                fruit.Transform.LocalPosition -= new Vector3(0f, FruitSpacing * k, 0f);
                var body = fruit.GetComponent<Rigidbody>();
                if (body != null)
                    body.IsKinematic = k < FruitsPerCage - 1;
                if (c == 0)
                    Highlight(fruit);
            }
            // Called after the fruits are hung, because the label takes the name of the Tag_Fruit
            // object found in the cage.
            GiveFruitNameToTag(c, kind);
        }
    }

    private static void Highlight(GameObject fruit)
    {
        var outline = fruit.AddComponent<Outline>();
        outline.OutlineColor = Color.FromBytes(255, 236, 120) with { A = 0f };
        outline.OutlineWidth = 6f;
        Tweens.To(() => outline.OutlineColor.A, a => outline.OutlineColor = outline.OutlineColor with { A = a }, 1f, 1f).SetLoops(-1, LoopType.Yoyo).SetTarget(outline);
    }

    /// <summary>A cage's label: its fruit's name (its fruits' tag's), upper-cased, its letters apart ("O R A N G E").</summary>
    public void GiveFruitNameToTag(int index, Template otherFruit)
    {
        var label = fruitCages[index].GetComponentInChildren<Text>();
        var tag = fruitCages[index].GetComponentInChildren<Tag_Fruit>();
        if (label != null)
            label.Content = LabelOf(tag != null ? tag.GameObject.Name : otherFruit.Name);
    }

    public static string LabelOf(string fruitName) => Helpers.SplitCamelCase(fruitName.ToUpperInvariant());

    /// <summary>Fisher-Yates with the class's generator.</summary>
    public static void Shuffle<T>(IList<T> items)
    {
        for (int n = items.Count; n > 1; n--)
        {
            int k = rng.Next(n);
            (items[k], items[n - 1]) = (items[n - 1], items[k]);
        }
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        EnableSqueezer();
        Hint.Swipe(Hint.At(0.5f, 0.8f), Vector3.UnitX);
    }

    protected override void OnDisable()
    {
        if (knifeObj != null)
        {
            // With a collider and a body the knife is left to physics when the stage closes.
            knifeObj.AddComponent<BoxCollider>();
            knifeObj.AddComponent<Rigidbody>();
        }
        if (fruitCagesObj != null)
            Destroy(fruitCagesObj, 0.1f);
        Hint.Kill();
        onSuccess -= OnSuccess;
    }

    protected override void Update()
    {
        if (!inputIsAvailable)
            return;
        switch (phase)
        {
            case StagePhases.Select:
                if (InputUtility.GetMouseDown())
                {
                    fingerDown = new Vector3(Input.MousePosition, 0f);
                    fingerUp = fingerDown;
                }
                if (InputUtility.GetMouseHold())
                {
                    fingerDown += InputController.MouseDelta;
                    CheckSwipe();
                }
                break;
            case StagePhases.Cut:
                if (InputUtility.GetMouseDown())
                {
                    Hint.Kill();
                    Vibration.VibrateShort();
                    inputIsAvailable = false;
                    CutAndPreparePhaseForSqueeze();
                }
                break;
            default:
                SqueezeFrame();
                break;
        }
    }

    public float VerticalMove() => MathF.Abs(fingerDown.Y - fingerUp.Y);

    public float HorizontalValMove() => MathF.Abs(fingerDown.X - fingerUp.X);

    public void CheckSwipe()
    {
        // A swipe counts when it passes the threshold and beats the other axis; an exact diagonal
        // is neither. From (100, 300) to (105, 270) the vertical move is 30, the horizontal 5 and
        // Y falls, so the front fruit drops.
        if (VerticalMove() > swipe_threshold && VerticalMove() > HorizontalValMove())
        {
            if (fingerDown.Y - fingerUp.Y < 0f && phase == StagePhases.Select)
                DropFrontFruit();
            fingerUp = fingerDown;
        }
        else if (HorizontalValMove() > swipe_threshold && HorizontalValMove() > VerticalMove())
        {
            bool right = fingerDown.X - fingerUp.X > 0f;
            if (phase == StagePhases.Select)
                Turn(right);
            Log.Info(right ? "Swipe Right" : "Swipe Left");
            fingerUp = fingerDown;
        }
    }

    private void Turn(bool right)
    {
        Hint.Kill();
        Conditional.Wait(0.25f).Do(() => Hint.Swipe(Hint.At(0.5f, 0.7f), -Vector3.UnitY));
        Vibration.VibrateShort();
        inputIsAvailable = false;
        // Four cages give 90 degrees a step. Math.Max keeps the divisor above zero when there are
        // no cages.
        float step = 360f / Math.Max(1, fruitCages.Length);
        cageDegree += right ? -step : step;
        // A full circle goes back to 0, so the angle does not grow: four turns right give -90,
        // -180, -270 and then 0.
        if (MathF.Abs(MathF.Abs(cageDegree) - 360f) < 0.1f)
            cageDegree = 0f;
        // Adding 3 modulo 4 is one step back without a negative remainder: from cage 0, right
        // gives 3 and left gives 1. The modulo is fixed at four and matches the step angle for
        // four cages, so change both together.
        int turn = right ? 3 : 1;
        if (fruitCagesObj == null)
        {
            TurnDone(turn);
            return;
        }
        fruitCagesObj.Transform.DORotate(new Vector3(0f, cageDegree, 0f), 0.2f).OnComplete(() => TurnDone(turn));
    }

    private void TurnDone(int turn)
    {
        inputIsAvailable = true;
        cageIndex = (cageIndex + turn) % CageIndexModulo;
    }

    /// <summary>The front cage's lowest fruit falls onto the tray through the opened cover.</summary>
    private void DropFrontFruit()
    {
        if (fruitCagesObj != null)
        {
            foreach (var outline in fruitCagesObj.GetComponentsInChildren<Outline>())
                outline.Enabled = false;
        }
        Hint.Kill();
        Vibration.VibrateLong();
        inputIsAvailable = false;
        if (fruitCagesObj == null || cageIndex >= fruitCagesObj.Transform.ChildCount)
            return;
        var cage = fruitCagesObj.Transform.GetChild(cageIndex);
        var kind = cage.GetComponentInChildren<Tag_Fruit>();
        if (kind != null && kind.fruitType != juiceEnum)
        {
            Log.Info("FAIL!");
            // The fail event does not end the drop: a wrong fruit still falls and can be cut and
            // squeezed.
            stageFailEvent?.Invoke(null);
        }
        Rigidbody? lowest = null;
        foreach (var body in cage.GetComponentsInChildren<Rigidbody>())
        {
            if (!body.IsKinematic)
            {
                lowest = body;
                break;
            }
        }
        if (lowest != null)
        {
            wishedJuiceObj = lowest.GameObject;
            // The halves are the first two children of the fruit, left then right, so the template
            // must keep them in that order; HalvesToSqueezer stops if one is missing.
            leftSideObj = wishedJuiceObj.Transform.ChildCount > 0 ? wishedJuiceObj.Transform.GetChild(0).GameObject : null;
            rightSideObj = wishedJuiceObj.Transform.ChildCount > 1 ? wishedJuiceObj.Transform.GetChild(1).GameObject : null;
            wishedJuiceObj.Transform.SetParent(cage.Root, true);
        }
        var cover = cage.GetComponentInChildren<Tag_Cover>();
        if (cover != null)
        {
            var y = cover.Transform.LocalEulerAngles.Y;
            // The cover swings about Z at places 0 and 2 and about X at 1 and 3, with opposite
            // signs within each pair; it keeps its own Y angle.
            var open = (cageIndex % CageIndexModulo) switch
            {
                0 => new Vector3(0f, y, 90f),
                1 => new Vector3(90f, y, 0f),
                2 => new Vector3(0f, y, -90f),
                _ => new Vector3(-90f, y, 0f),
            };
            cover.Transform.DOLocalRotate(open, 0.25f);
        }
    }

    /// <summary>The fruit has settled on the tray: it stands up on it, the camera looks down on it, and a tap cuts.</summary>
    public void PreparePhaseForCut()
    {
        if (wishedJuiceObj == null || trayObj == null)
            return;
        var fruit = wishedJuiceObj.Transform;
        var tray = trayObj.Transform;
        fruit.DORotate(Vector3.Zero, 0.5f);
        // Phase and input change together at the end of the move, so a tap in the meantime cuts
        // nothing.
        fruit.DOMove(tray.Position + 0.25f * tray.Up, 0.5f).OnComplete(() =>
        {
            inputIsAvailable = true;
            phase = StagePhases.Cut;
            Hint.Tap(Hint.At(0.5f, 0.35f));
        });
        if (cam != null)
        {
            cam.Transform.DOMove(Transform.Position + new Vector3(-1.3f, 2.5f, -1.5f), 0.5f);
            cam.Transform.DORotate(new Vector3(60.1f, 0f, 0f), 0.5f);
        }
    }

    /// <summary>The knife comes down through the fruit; its halves fall apart and fly to the squeezer.</summary>
    public void CutAndPreparePhaseForSqueeze()
    {
        if (knifeObj == null || wishedJuiceObj == null)
            return;
        var knife = knifeObj.Transform;
        var fruit = wishedJuiceObj.Transform;
        // The targets are read now, while the sequence is built, and not as each step starts, so
        // the fruit has to lie still until the knife arrives. The knife rises, turns, lines up
        // with the fruit in X and then cuts along Z.
        Tweens.Sequence()
            .Append(knife.DOMoveY(knife.Position.Y + 0.5f, 0.2f))
            .Append(knife.DORotate(new Vector3(23.5f, 0f, 87f), 0.2f))
            .Append(knife.DOMoveX(fruit.Position.X, 0.2f))
            .Append(knife.DOMoveZ(knife.Position.Z - 0.8f, 0.2f))
            .AppendCallback(FallApart);
    }

    private void FallApart()
    {
        foreach (var half in wishedJuiceObj!.GetComponentsInChildren<MeshCollider>())
        {
            half.Friction = Collider.DefaultFriction;
            half.Bounciness = 0f;
            if (half.GetComponent<Rigidbody>() == null)
                half.GameObject.AddComponent<Rigidbody>();
        }
        Conditional.Wait(1f).Do(() =>
        {
            // The stage may be gone when the second is over, so that is checked before the camera
            // moves.
            if (cam == null || !IsAlive)
                return;
            cam.Transform.DOMove(Transform.Position + new Vector3(3f, 3.5f, -6f), 0.75f);
            cam.Transform.DORotate(new Vector3(9.2f, 0f, 0f), 0.75f).OnComplete(HalvesToSqueezer);
        });
    }

    private void HalvesToSqueezer()
    {
        if (leftSideObj == null || rightSideObj == null)
            return;
        foreach (var half in new[] { leftSideObj, rightSideObj })
        {
            var body = half.GetComponent<Rigidbody>();
            // Kinematic bodies ignore gravity, so the halves stay where the code and the tweens
            // put them.
            if (body != null)
                body.IsKinematic = true;
            half.Transform.LocalScale = new Vector3(2f);
        }
        leftSideObj.Transform.EulerAngles = new Vector3(0f, 0f, 45f);
        rightSideObj.Transform.EulerAngles = new Vector3(0f, 0f, 225f);
        var left = leftSideObj.Transform;
        var sequence = Tweens.Sequence();
        // The left half travels now; the right one waits until SwapHalves fetches it.
        if (comeLoc != null)
            sequence.Append(left.DOMove(comeLoc.Position, 0.5f));
        if (squeezeLoc != null)
            sequence.Append(left.DOMove(squeezeLoc.Position, 0.5f));
        sequence.Join(left.DORotate(new Vector3(0f, 0f, -90f), 0.5f));
        // The glass becomes partly clear so that the juice shows through it; OnSuccess fades it
        // back to 1.
        if (glassMat != null)
            sequence.Join(glassMat.DOFade(0.55f, 0.4f));
        sequence.AppendCallback(ReadyToSqueeze);
    }

    private void ReadyToSqueeze()
    {
        CallStageProgressBar();
        // The colour comes from the fruit that was dropped, not the one ordered; without a
        // Tag_Fruit it is white.
        var color = wishedJuiceObj?.GetComponentInChildren<Tag_Fruit>()?.fruitColor ?? Color.White;
        juiceLiquidMat?.SetColor(HASH_COLOR, color);
        squeezePS?.Material.SetColor(HASH_COLOR, color);
        inputIsAvailable = true;
        phase = StagePhases.Squeeze;
        Hint.Swipe(Hint.At(0.65f, 0.5f), -Vector3.UnitY);
    }

    public void CallStageProgressBar() => stageProgressVisibilityEvent?.Invoke(true);

    public void CallStageProgressMovement(float progress) => stageProgressEvent?.Invoke(progress);

    /// <summary>
    /// Linear and without clamping. For the second half, a fill of 0.625 gives (0.625 - 0.35) /
    /// 0.55 * 0.5 + 0.5 = 0.75. from1 and to1 must differ, or it divides by zero.
    /// </summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) => (value - from1) / (to1 - from1) * (to2 - from2) + from2;
}
