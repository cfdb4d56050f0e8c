using System.Numerics;
using Engine;
using Game.Economy;
using Game.Services;
using Game.Shell.Stages;
using Ombrix.Modules;
using Ombrix.Runtime.Utility;
using Ombrix.Utilities;

namespace Game.Stages.Drinks;

/// <summary>
/// Makes the ordered tea: the boxes slide to spots on the counter, the ordered one pulses in its outline, the player
/// taps a box, its bag flies over the cup and drops in, and the player holds to dunk the bag until the tea is
/// brewed. A wrong box is a wrong move; the tea is then brewed in that bag's colour. The cup goes on under "tea".
/// </summary>
public sealed class TeaStage : StageBehaviour
{
    public enum InputState { None = 0, TeaSelection = 1, TeaControl = 2 }

    /// <summary>The scene's cup, which the bag flies to.</summary>
    public const string CupName = "TeaBardak";
    /// <summary>How far the handle dunks, and how long one way takes.</summary>
    public const float DunkDepth = 0.75f;
    public const float DunkSeconds = 0.65f;
    private const float BoxMoveDelay = 0.2f;
    private const float BoxMoveSeconds = 1f;

    public Vector3 camPos;
    public Quaternion camRot = Quaternion.Identity;
    public Vector3 cupCamPos;
    public Quaternion cupCamRot = Quaternion.Identity;

    public Tea? selectedTeaData;
    public GameObject? selectedTea;
    public InputState _currentInputState;
    public List<GameObject> teaBoxes = new();
    public List<GameObject> teaBoxMovementPoints = new();
    public List<Tea> purchasedItems = new();
    public Sequence? teaBoxSequence;
    public Sequence? _tapAndHoldSequence;
    public bool _tapAndHoldSequenceGet;
    public bool isTeaBagCloned;
    public bool isTeaBagPreapared;
    public bool isTeaBrewed, isLevelCompleted;
    public Vector3 _teaHandleBeginningPos;
    public MeshCollider? groundHitCollider;
    public Camera? cam;
    public Transform? teaHandleTransform, teaBagTransform, cupTransform;

    private Vector3 pulseScale;

    public override Stage GetStageType() => Stage.Tea;
    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;
    public override Vector3 GetCameraStartWorldPosition() => camPos;
    public override Quaternion GetCameraStartWorldRotation() => camRot;

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        cam = Camera.Main;
        _currentInputState = InputState.TeaSelection;
        groundHitCollider = FindObjectOfType<GroundHit>()?.GetComponent<MeshCollider>();
        selectedTeaData = DrinkBag.Read<Tea>(sharedData, KEY_TEA);

        teaBoxMovementPoints.Clear();
        foreach (var spot in FindObjectsOfType<TagMovementPoints>())
            teaBoxMovementPoints.Add(spot.GameObject);
        teaBoxes.Clear();
        foreach (var box in FindObjectsOfType<TeaBox>())
            teaBoxes.Add(box.GameObject);

        isTeaBagCloned = true;
        purchasedItems.Clear();
        foreach (var item in UnlockableManager.PurchasedItems)
        {
            if (item is Tea tea)
                purchasedItems.Add(tea);
        }
        teaBoxSequence = Tweens.Sequence();
        selectedTea = OrderedBox();
        if (selectedTea != null)
        {
            MoveToRandomSpot(selectedTea);
            // The ordered tea is no distractor: its box already moves.
            purchasedItems.RemoveAll(t => t.visibleName == selectedTea.Name);
        }
        MoveDistractors();
        cupTransform = FindObjectOfType<TagTeaLiquid>()?.Transform.Parent;
        teaBoxSequence.AppendCallback(SelectionReady);
    }

    /// <summary>
    /// The box named after the ordered tea. With no tea ordered (a stand-in order, the single-stage mode) or no
    /// box of that name, the first box stands for it.
    /// </summary>
    private GameObject? OrderedBox()
    {
        if (teaBoxes.Count == 0)
        {
            Log.Error("The tea stage has no tea boxes; nothing can be chosen.");
            return null;
        }
        if (selectedTeaData == null)
        {
            Log.Warning("No tea was ordered; the first box, " + teaBoxes[0].Name + ", is the ordered one.");
            return teaBoxes[0];
        }
        var named = teaBoxes.Find(b => b.Name == selectedTeaData.visibleName);
        if (named != null)
            return named;
        Log.Warning("No tea box is named \"" + selectedTeaData.visibleName + "\"; the first box, " + teaBoxes[0].Name + ", is the ordered one.");
        return teaBoxes[0];
    }

    /// <summary>As many bought teas as there are spots left slide out beside the ordered one; a tea with no box of its own is skipped.</summary>
    private void MoveDistractors()
    {
        int moves = Math.Min(teaBoxMovementPoints.Count, purchasedItems.Count);
        for (int i = 0; i < moves; i++)
        {
            var tea = purchasedItems[Rng.Range(0, purchasedItems.Count)];
            purchasedItems.Remove(tea);
            var box = teaBoxes.Find(b => b.Name == tea.visibleName);
            if (box == null)
            {
                Log.Warning("No tea box is named \"" + tea.visibleName + "\"; that tea is left out.");
                continue;
            }
            MoveToRandomSpot(box);
        }
    }

    private void MoveToRandomSpot(GameObject box)
    {
        var collider = box.GetComponent<BoxCollider>();
        if (collider != null)
            collider.Enabled = true;
        if (teaBoxMovementPoints.Count == 0)
            return;
        var spot = teaBoxMovementPoints[Rng.Range(0, teaBoxMovementPoints.Count)];
        teaBoxMovementPoints.Remove(spot);
        var to = new Vector3(spot.Transform.Position.X, box.Transform.Position.Y, spot.Transform.Position.Z);
        teaBoxSequence!.Insert(BoxMoveDelay, box.Transform.DOMove(to, BoxMoveSeconds).SetEase(Ease.InOutQuad));
    }

    /// <summary>Every box has arrived: the ordered one lights up and pulses, and boxes take presses.</summary>
    private void SelectionReady()
    {
        if (selectedTea != null)
        {
            var outline = selectedTea.GetComponent<Outline>();
            if (outline != null)
                outline.Enabled = true;
            pulseScale = selectedTea.Transform.LocalScale;
            selectedTea.Transform.DOScale(pulseScale * 1.1f, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
        isTeaBagCloned = false;
    }

    public void CheckIfCorrectTea(string name)
    {
        if (selectedTea != null && name == selectedTea.Name)
        {
            Vibration.VibrateVeryShort();
            return;
        }
        sharedData![KEY_TEA] = cupTransform?.GameObject;
        stageFailEvent?.Invoke(null);
    }

    public void DeactivateSelectedTeaEffects()
    {
        if (selectedTea == null)
            return;
        var box = selectedTea.Transform;
        box.DOScale(new Vector3(1.25f), 0.2f).OnComplete(() => Tweens.Kill(box));
        var outline = selectedTea.GetComponent<Outline>();
        if (outline != null)
            outline.Enabled = false;
    }

    /// <summary>The bag is over the cup: the camera moves close, and dunking begins when it arrives.</summary>
    public void ChangeInputTypeToDragging()
    {
        if (cam != null)
        {
            Tweens.Sequence()
                .Append(cam.Transform.DOMove(cupCamPos, 0.5f).SetEase(Ease.InOutQuad))
                .Join(cam.Transform.DORotateQuaternion(cupCamRot, 0.5f).SetEase(Ease.InOutQuad))
                .AppendCallback(BeginDunking);
        }
        else
            BeginDunking();
        Invoke(nameof(RestrictBag), 1f);
    }

    private void BeginDunking()
    {
        teaHandleTransform = FindObjectOfType<TeaHandle>()?.Transform;
        teaBagTransform = FindObjectOfType<TeaBag>()?.Transform;
        if (teaHandleTransform != null)
            _teaHandleBeginningPos = teaHandleTransform.Position;
        isTeaBagPreapared = true;
        if (groundHitCollider != null)
            groundHitCollider.Enabled = true;
        _currentInputState = InputState.TeaControl;
        stageProgressVisibilityEvent?.Invoke(true);
        Hint.TapAndHold(Hint.At(0.5f, 0.25f));
    }

    public void RestrictBag() => teaBagTransform?.GetComponent<TeaBag>()?.SetRigidBodyConstraints();

    protected override void Update()
    {
        if (_currentInputState == InputState.TeaControl)
            TapAndHold();
    }

    /// <summary>While held, the handle dunks down and up; let go, it stays where it is.</summary>
    public void TapAndHold()
    {
        if (InputUtility.GetMouseDown())
        {
            if (!_tapAndHoldSequenceGet && teaHandleTransform != null)
            {
                _tapAndHoldSequenceGet = true;
                _tapAndHoldSequence = Tweens.Sequence()
                    .Append(teaHandleTransform.DOMove(_teaHandleBeginningPos - new Vector3(0f, DunkDepth, 0f), DunkSeconds));
                _tapAndHoldSequence.SetLoops(-1, LoopType.Yoyo);
                _tapAndHoldSequence.Pause();
                Conditional.Wait(0.25f).Do(Hint.Kill);
            }
            _tapAndHoldSequence?.Play();
        }
        else if (InputUtility.GetMouseUp())
            _tapAndHoldSequence?.Pause();
    }

    /// <summary>The bag's brew so far; the first time it is whole, the bag comes out and the stage completes.</summary>
    public void IsTeaBrewed(float value)
    {
        isTeaBrewed = value >= 1f;
        stageProgressEvent?.Invoke(value);
        if (!isTeaBrewed || isLevelCompleted)
            return;
        isLevelCompleted = true;
        _tapAndHoldSequence?.Kill();
        Vibration.VibrateVeryShort();
        _currentInputState = InputState.None;
        LiftAndComplete();
    }

    /// <summary>
    /// Lifts the bag's handle over the cup, then completes. Kept apart from the check above, which runs every
    /// physics step while the bag dunks: a closure there would be made on every call.
    /// </summary>
    private void LiftAndComplete()
    {
        var lift = Tweens.Sequence().AppendInterval(0.5f);
        if (teaHandleTransform != null && cupTransform != null)
        {
            var handle = teaHandleTransform;
            lift.AppendCallback(() => Tweens.Sequence()
                .Append(handle.DOMove(new Vector3(cupTransform.Position.X, _teaHandleBeginningPos.Y - 0.01f, handle.Position.Z), 0.25f)));
        }
        lift.AppendInterval(0.25f).AppendInterval(1f).AppendCallback(CompleteStage);
    }

    public void CompleteStage()
    {
        sharedData![KEY_TEA] = cupTransform?.GameObject;
        stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
    }
}
