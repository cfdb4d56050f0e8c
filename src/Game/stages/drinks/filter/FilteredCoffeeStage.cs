using System.Numerics;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Modules;

namespace Game.Stages.Drinks;

/// <summary>
/// The filter coffee stage: scoop beans from the pile into the machine's bin; once 20 lie in it after an emptied
/// scoop the camera turns to the lever, and dragging the lever down pours coffee into the cup until it is full.
/// The drink's cup comes from the bag when an earlier stage made one, else the stage's own hot or cold cup is
/// used, and it is handed on under "cup". There is no wrong move.
/// </summary>
public sealed class FilteredCoffeeStage : ScoopStage
{
    public const float SeeThroughAlpha = 0.55f;
    private const float CameraMoveSeconds = 0.75f;
    private const float CupMoveSeconds = 0.6f;
    private const float CompleteDelaySeconds = 1f;

    public Transform? startCamPos;
    /// <summary>Where the camera looks at the lever from.</summary>
    public Transform? crusherCamPos;
    public GameObject? hotCup;
    public GameObject? coldCup;

    public bool isCold;
    public GameObject? cup;
    public Material? cupMat;
    public Vector3 cupPos;
    public Vector3 cupScale;
    public Quaternion cupRotation;
    private Transform? cam;
    private CoffeeMachineBehaviour? coffeeMachineBehaviour;
    private ConditionalWait? completion;
    private bool running;

    private GameEventManager.GameEvent? onReadyToCrush;
    private GameEventManager.GameEvent? onCupFilled;

    public override Stage GetStageType() => Stage.FilterCoffee;

    public override Vector3 GetCameraStartWorldPosition() => startCamPos != null ? startCamPos.Position : Transform.Position;

    public override Quaternion GetCameraStartWorldRotation() => startCamPos != null ? startCamPos.Rotation : Transform.Rotation;

    public override string GetChecklistText() => "Filter Coffee";

    /// <summary>The bin.</summary>
    public CoffeeMachineBehaviour? GetMachineBehaviour() => coffeeMachineBehaviour;

    protected override void Awake()
    {
        onReadyToCrush = MoveCameraToLever;
        onCupFilled = StageComplete;
    }

    public override void OnBeforeEnable()
    {
        base.OnBeforeEnable();
        if (sharedData == null)
            return;
        sharedData.TryGetValue(KEY_COLD, out isCold, false);
        var own = isCold ? coldCup : hotCup;
        if (own == null)
        {
            Log.Error("The filter coffee stage has no " + (isCold ? "cold" : "hot") + " cup; it cannot pour.");
            return;
        }
        cupPos = own.Transform.Position;
        cupScale = own.Transform.LocalScale;
        cupRotation = own.Transform.Rotation;
        if (sharedData[KEY_CUP] is GameObject handed && handed != null)
        {
            handed.Transform.SetParent(own.Transform.Parent, true);
            own.SetActive(false);
            cup = handed;
        }
        else
        {
            sharedData[KEY_CUP] = own;
            own.SetActive(true);
            cup = own;
        }
        cupMat = cup.GetComponent<Renderer>()?.Material;
        var lever = GetComponentInChildren<LeverBehaviour>(true);
        if (lever != null && cup.Transform.ChildCount > 0)
            lever.coffee = cup.Transform.GetChild(0);
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        running = true;
        EnableShovelController();
        cam = Camera.Main?.Transform;
        GameEventManager.OnReadyToCrush += onReadyToCrush;
        GameEventManager.OnCupFilled += onCupFilled;
        coffeeMachineBehaviour = GetComponentInChildren<CoffeeMachineBehaviour>(true);
        GameEventManager.FilterCoffeeStageStart();
        if (coffeeMachineBehaviour != null)
            coffeeMachineBehaviour.Enabled = true;
        if (shouldShowTutorial)
            StartFigureEight();
    }

    protected override void OnDisable()
    {
        if (!running)
            return;
        running = false;
        if (shouldShowTutorial)
            StopFigureEight();
        SetSharedData();
        DisableShovelController();
        if (coffeeMachineBehaviour != null)
            coffeeMachineBehaviour.Enabled = false;
        GameEventManager.FilterCoffeeStageEnd();
        GameEventManager.OnReadyToCrush -= onReadyToCrush;
        GameEventManager.OnCupFilled -= onCupFilled;
        if (completion != null)
            ConditionalsModule.Remove(completion);
    }

    /// <summary>Takes the scoop away.</summary>
    public void DisableShovelController()
    {
        if (shovelController == null)
            return;
        shovelController.GameObject.SetActive(false);
        shovelController.Enabled = false;
    }

    /// <summary>The bin is full: the camera turns to the lever and the cup takes the stage's cup place.</summary>
    public void MoveCameraToLever()
    {
        if (isCold || cupMat == null)
            DisableShovelObject();
        else
            cupMat.DOFade(SeeThroughAlpha, 0.75f).SetDelay(0.65f).SetEase(Ease.OutQuad).OnComplete(DisableShovelObject);
        if (cam != null && crusherCamPos != null)
        {
            cam.DOMove(crusherCamPos.Position, CameraMoveSeconds).SetEase(Ease.InOutQuad);
            cam.DORotate(crusherCamPos.EulerAngles, CameraMoveSeconds).SetEase(Ease.InOutQuad);
        }
        if (cup != null)
        {
            cup.Transform.DOMove(cupPos, CupMoveSeconds).SetEase(Ease.OutQuad);
            cup.Transform.DORotateQuaternion(cupRotation, CupMoveSeconds).SetEase(Ease.OutQuad);
            cup.Transform.DOScale(cupScale, CupMoveSeconds).SetEase(Ease.OutQuad);
        }
    }

    private void DisableShovelObject()
    {
        if (shovelController != null)
            shovelController.GameObject.SetActive(false);
    }

    /// <summary>The cup is full: the cup turns opaque again and the stage completes a second later.</summary>
    public void StageComplete()
    {
        if (!isCold && cupMat != null)
            cupMat.DOFade(1f, 0.5f);
        completion = Conditional.Wait(CompleteDelaySeconds);
        completion.Do(() =>
        {
            completion = null;
            var lever = GetComponentInChildren<LeverBehaviour>(true);
            if (lever != null)
                lever.Enabled = false;
            stageCompletedEvent?.Invoke(new StageCompletedEventData());
        });
    }

    /// <summary>Hands the cup on.</summary>
    public void SetSharedData()
    {
        if (sharedData != null && cup != null)
            sharedData[KEY_CUP] = cup;
    }
}
