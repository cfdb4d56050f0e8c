using System.Numerics;
using Engine;
using Game.Shell;
using Game.Shell.Stages;

namespace Game.Stages.Food;

/// <summary>
/// The parfait: five tools come onto the table one after another and hand over on the hub's events. The biscuit
/// jar pours its biscuits onto the plate; the hammer crushes them; the glass comes in and the jam jar, then the
/// yogurt jar, pour their layers; the crumb cup tops it. When the last crumb settles the stage completes with 100
/// and leaves the glass in the bag under "parfait". The stage holds no rule of its own: the tools decide when their
/// part is done, and a tool that never reports leaves the stage waiting.
/// <list type="number">
/// <item><see cref="OnBeforeEnable"/>: the glass is emptied, the tools' places recorded, the biscuits set up and
/// the twelve handlers subscribed.</item>
/// <item>Enabled: the biscuit jar and the plate come in.</item>
/// <item>Disabled: the twelve handlers are taken off, so late events of the tools move nothing.</item>
/// </list>
/// </summary>
public sealed class ParfaitStage : StageBehaviour
{
    /// <summary>The bag key of the made parfait.</summary>
    public const string KEY_PARFAIT = "parfait";
    private const float MoveSeconds = 0.5f;
    private const float TurnBackSeconds = 0.25f;
    private const float HammerDelay = 0.5f;
    private const float JarSwapDelay = 0.25f;
    private const float CompletedScore = 100f;

    private static readonly Vector3 Up = Vector3.UnitY, Forward = Vector3.UnitZ, Right = Vector3.UnitX;

    public BiscuitJarController? biscuitJar;
    public CrunchCaseController? crunchPlate;
    public HammerController? hammer;
    public ParfaitJarBehaviour? parfaitJar;
    public LiquidJarController? jamJar;
    public LiquidJarController? yogurtJar;
    public CrunchCupController? crunchCup;
    /// <summary>Its children are the biscuits to crush.</summary>
    public Transform? biscuitsHolder;
    public readonly List<BiscuitBehaviour> biscuits = new();
    /// <summary>Where the pouring tools work.</summary>
    public Transform? dropPoint;
    /// <summary>Where the plate and the glass stand.</summary>
    public Transform? targetPoint;
    /// <summary>The camera's pose for the stage.</summary>
    public Transform? stageCamPos;
    public Vector3 biscuitJarDefaultPos, crunchPlateDefaultPos, jamJarDefaultPos, yogurtJarDefaultPos, hammerDefaultPos;

    private GameEventManager.GameEvent? moveBiscuitJarPlace, moveHammerIn, checkAllBiscuitsCrushed,
        moveHammerPlace, movePlatePlace, moveParfaitJarIn, moveJamJarIn,
        moveJamJarPlace, moveYogurtJarIn, moveYogurtJarPlace, moveCrunchCupIn, stageCompleted;

    public override Stage GetStageType() => Stage.Parfait;

    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    public override Vector3 GetCameraStartWorldPosition() => stageCamPos != null ? stageCamPos.Position : Transform.Position;

    public override Quaternion GetCameraStartWorldRotation() => stageCamPos != null ? stageCamPos.Rotation : Transform.Rotation;

    public override void OnBeforeEnable()
    {
        parfaitJar?.Init();
        GetDefaultPositions();
        InitBiscuits();
        Subscribe();
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        MoveBiscuitJarIn();
        MovePlateIn();
    }

    protected override void OnDisable() => Unsubscribe();

    /// <summary>Records where each tool returns to.</summary>
    public void GetDefaultPositions()
    {
        if (jamJar != null) jamJarDefaultPos = jamJar.Transform.Position;
        if (yogurtJar != null) yogurtJarDefaultPos = yogurtJar.Transform.Position;
        if (biscuitJar != null) biscuitJarDefaultPos = biscuitJar.Transform.Position;
        if (crunchPlate != null) crunchPlateDefaultPos = crunchPlate.Transform.Position;
        if (hammer != null) hammerDefaultPos = hammer.Transform.Position;
    }

    /// <summary>Finds the biscuits under the holder and sets each up.</summary>
    public void InitBiscuits()
    {
        ChildComponents.Collect(biscuitsHolder, biscuits);
        for (int i = 0; i < biscuits.Count; i++)
            biscuits[i].Init();
    }

    private void Subscribe()
    {
        moveBiscuitJarPlace ??= MoveBiscuitJarPlace;
        moveHammerIn ??= MoveHammerIn;
        checkAllBiscuitsCrushed ??= CheckAllBiscuitsCrushed;
        moveHammerPlace ??= MoveHammerPlace;
        movePlatePlace ??= MovePlatePlace;
        moveParfaitJarIn ??= MoveParfaitJarIn;
        moveJamJarIn ??= MoveJamJarIn;
        moveJamJarPlace ??= MoveJamJarPlace;
        moveYogurtJarIn ??= MoveYogurtJarIn;
        moveYogurtJarPlace ??= MoveYogurtJarPlace;
        moveCrunchCupIn ??= MoveCrunchCupIn;
        stageCompleted ??= StageCompleted;
        Wire(true);
    }

    private void Unsubscribe() => Wire(false);

    /// <summary>The twelve subscriptions, in the order each event runs them; on adds them, off takes them away.</summary>
    private void Wire(bool on)
    {
        Hook(ref GameEventManager.OnBiscuitDone, moveBiscuitJarPlace, on);
        Hook(ref GameEventManager.OnBiscuitDone, moveHammerIn, on);
        Hook(ref GameEventManager.OnCheckBiscuits, checkAllBiscuitsCrushed, on);
        Hook(ref GameEventManager.OnBiscuitCrushDone, moveHammerPlace, on);
        Hook(ref GameEventManager.OnBiscuitCrushDone, movePlatePlace, on);
        Hook(ref GameEventManager.OnBiscuitCrushDone, moveParfaitJarIn, on);
        Hook(ref GameEventManager.OnBiscuitCrushDone, moveJamJarIn, on);
        Hook(ref GameEventManager.OnJamDone, moveJamJarPlace, on);
        Hook(ref GameEventManager.OnJamDone, moveYogurtJarIn, on);
        Hook(ref GameEventManager.OnYogurtDone, moveYogurtJarPlace, on);
        Hook(ref GameEventManager.OnYogurtDone, moveCrunchCupIn, on);
        Hook(ref GameEventManager.OnCrunchCupDone, stageCompleted, on);
    }

    private static void Hook(ref GameEventManager.GameEvent? hub, GameEventManager.GameEvent? handler, bool on)
    {
        if (on)
            hub += handler;
        else
            hub -= handler;
    }

    private Vector3 DropLocal => dropPoint != null ? dropPoint.LocalPosition : Vector3.Zero;
    private Vector3 TargetLocal => targetPoint != null ? targetPoint.LocalPosition : Vector3.Zero;

    /// <summary>The biscuit jar comes over the plate; there it answers to tilting.</summary>
    public void MoveBiscuitJarIn()
    {
        if (biscuitJar == null)
            return;
        var jar = biscuitJar;
        jar.Transform.DOLocalMove(DropLocal + 0.5f * Up + 0.5f * Forward - 0.75f * Right, MoveSeconds).OnComplete(jar.Init);
    }

    /// <summary>The plate comes in and starts counting.</summary>
    public void MovePlateIn()
    {
        if (crunchPlate == null)
            return;
        var plate = crunchPlate;
        plate.Transform.DOLocalMove(TargetLocal + 0.5f * Forward + 0.1f * Up, MoveSeconds).OnComplete(plate.Init);
    }

    private void MoveBiscuitJarPlace()
    {
        if (biscuitJar == null)
            return;
        biscuitJar.Transform.DOLocalRotate(Vector3.Zero, TurnBackSeconds);
        biscuitJar.Transform.DOMove(biscuitJarDefaultPos, MoveSeconds);
        biscuitJar.Enabled = false;
    }

    private void MoveHammerIn()
    {
        if (hammer == null || hammer.hammer == null)
            return;
        var controller = hammer;
        controller.hammer.DOLocalMove(TargetLocal + 0.33f * Up - 1.2f * Right - 1f * Forward, MoveSeconds).SetDelay(HammerDelay).OnComplete(controller.Init);
        controller.RotateToStart();
    }

    /// <summary>Raises the crushing's end once every biscuit is done.</summary>
    public void CheckAllBiscuitsCrushed()
    {
        for (int i = 0; i < biscuits.Count; i++)
        {
            if (!biscuits[i].done)
                return;
        }
        GameEventManager.BiscuitCrushDone();
    }

    private void MoveHammerPlace()
    {
        if (hammer == null)
            return;
        hammer.Deactivate();
        hammer.hammer?.DOMove(hammerDefaultPos, MoveSeconds);
    }

    private void MovePlatePlace()
    {
        if (crunchPlate == null)
            return;
        var plate = crunchPlate;
        plate.Transform.DOMove(crunchPlateDefaultPos, MoveSeconds).OnComplete(plate.DisableBiscuits);
        plate.Enabled = false;
    }

    private void MoveParfaitJarIn() => parfaitJar?.Transform.DOLocalMove(TargetLocal, MoveSeconds);

    private void MoveJamJarIn() => MoveLiquidJarIn(jamJar, 0f);

    private void MoveJamJarPlace() => MoveLiquidJarPlace(jamJar, jamJarDefaultPos);

    private void MoveYogurtJarIn() => MoveLiquidJarIn(yogurtJar, JarSwapDelay);

    private void MoveYogurtJarPlace() => MoveLiquidJarPlace(yogurtJar, yogurtJarDefaultPos);

    private void MoveLiquidJarIn(LiquidJarController? jar, float delay)
    {
        if (jar == null)
            return;
        jar.Transform.DOLocalMove(DropLocal, MoveSeconds).SetDelay(delay).OnComplete(jar.Init);
    }

    private static void MoveLiquidJarPlace(LiquidJarController? jar, Vector3 home)
    {
        if (jar == null)
            return;
        jar.SendPlace();
        jar.Transform.DOMove(home, MoveSeconds).SetDelay(JarSwapDelay);
        jar.Enabled = false;
    }

    private void MoveCrunchCupIn()
    {
        if (crunchCup == null)
            return;
        var cup = crunchCup;
        var glass = parfaitJar;
        cup.Transform.DOLocalMove(DropLocal + 0.5f * Up + 0.25f * Right, MoveSeconds).OnComplete(() =>
        {
            cup.Init();
            if (glass != null && glass.parfaitTrigger != null)
                glass.parfaitTrigger.Enabled = true;
            cup.ActivateRigidbodies();
        });
    }

    /// <summary>Completes with 100, then leaves the glass in the bag.</summary>
    public void StageCompleted()
    {
        stageCompletedEvent?.Invoke(new StageCompletedEventData { score = CompletedScore });
        if (sharedData != null && parfaitJar != null)
            sharedData[KEY_PARFAIT] = parfaitJar.GameObject;
    }
}
