using System.Numerics;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Modules;

namespace Game.Stages.Drinks;

/// <summary>
/// The ice stage: scoop cubes from the pile into the crusher; once it holds enough the camera moves to it and
/// holding a finger crushes them; then the camera returns to the cup, the crusher's jug comes over it, and tilting
/// the jug pours the crushed ice in until 40 pieces have fallen. The drink's cup comes from the bag when an
/// earlier stage made one (and goes back there), else the stage's own cup is filled.
/// </summary>
public sealed class IceFillStage : ScoopStage
{
    /// <summary>How far behind the stage its camera starts.</summary>
    public const float CameraDistance = 5f;
    public const float AdoptDelaySeconds = 0.5f;
    public const float CompleteDelaySeconds = 0.3f;
    private const float CameraMoveSeconds = 0.75f;
    private const float CameraPitch = 10f;

    public Transform? crusherCamPos;
    public Transform? cupCamPos;
    public Transform? cam;
    /// <summary>The stage's own cup; its pose, parent, scale and box are the adopted cup's.</summary>
    public Transform? cupPos;
    public Template? iceCubesPrefab;
    public IceCubes? iceCubes;
    public IceCrusherBehaviour? iceCrusherBehaviour;
    public GameObject? icedCup;
    private ConditionalWait? adoption;
    private ConditionalWait? completion;
    private bool running;

    private GameEventManager.GameEvent? onCupFilled;
    private GameEventManager.GameEvent? onReadyToCrush;
    private GameEventManager.GameEvent? onCrushDone;

    public override Stage GetStageType() => Stage.Ice;

    public override Vector3 GetCameraStartWorldPosition() => Transform.Position - CameraDistance * Transform.Forward;

    public override Quaternion GetCameraStartWorldRotation() => Transform.Rotation;

    protected override void Awake()
    {
        onCupFilled = StageComplete;
        onReadyToCrush = MoveCameraToCrusher;
        onCrushDone = MoveCameraToCup;
    }

    public override void OnBeforeEnable()
    {
        base.OnBeforeEnable();
        GetCrusher();
        if (sharedData != null && sharedData[KEY_CUP] is GameObject handed && handed != null)
        {
            icedCup = handed;
            adoption = Conditional.Wait(AdoptDelaySeconds);
            adoption.Do(() => Adopt(handed));
        }
        else
        {
            icedCup = cupPos != null ? cupPos.GameObject : null;
        }
        CreateIce();
    }

    /// <summary>Finds the crusher, switches it on and readies it.</summary>
    public void GetCrusher()
    {
        iceCrusherBehaviour = FindObjectOfType<IceCrusherBehaviour>(true);
        if (iceCrusherBehaviour == null)
        {
            Log.Error("The ice stage found no ice crusher in the scene.");
            return;
        }
        iceCrusherBehaviour.Enabled = true;
        iceCrusherBehaviour.Init();
    }

    private void Adopt(GameObject handed)
    {
        adoption = null;
        if (cupPos == null || handed == null)
            return;
        handed.Transform.SetPositionAndRotation(cupPos.Position, cupPos.Rotation);
        handed.Transform.SetParent(cupPos.Parent, true);
        handed.Transform.LocalScale = cupPos.LocalScale;
        cupPos.GameObject.SetActive(false);
        // Only crushed ice may reach the cup's counter.
        handed.Layer = cupPos.GameObject.Layer;
        var box = handed.AddComponent<BoxCollider>();
        var template = cupPos.GetComponent<BoxCollider>();
        if (template != null)
        {
            box.Center = template.Center;
            box.Size = template.Size;
        }
        box.IsTrigger = true;
        var counter = handed.AddComponent<IceCupBehavior>();
        if (iceCrusherBehaviour != null)
            iceCrusherBehaviour.iceCupBehavior = counter;
    }

    /// <summary>Puts a fresh pile of cubes under the stage.</summary>
    public void CreateIce()
    {
        if (iceCubesPrefab == null)
            return;
        iceCubes = iceCubesPrefab.Instantiate(Transform).GetComponent<IceCubes>();
        iceCubes?.Init();
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        running = true;
        EnableShovelController();
        GameEventManager.IceFillStageStart();
        GameEventManager.OnCupFilled += onCupFilled;
        GameEventManager.OnReadyToCrush += onReadyToCrush;
        GameEventManager.OnCrushDone += onCrushDone;
        cam = Camera.Main?.Transform;
        if (shouldShowTutorial)
            Infinitytut();
    }

    /// <summary>The opening hint: a figure eight for 2 s.</summary>
    public void Infinitytut() => StartFigureEight();

    protected override void OnDisable()
    {
        if (!running)
            return;
        running = false;
        if (shouldShowTutorial)
            StopFigureEight();
        DisableShovelController();
        GameEventManager.IceFillStageEnd();
        GameEventManager.OnCupFilled -= onCupFilled;
        GameEventManager.OnReadyToCrush -= onReadyToCrush;
        GameEventManager.OnCrushDone -= onCrushDone;
        if (adoption != null)
            ConditionalsModule.Remove(adoption);
        if (completion != null)
            ConditionalsModule.Remove(completion);
        if (icedCup != null && icedCup.GetComponent<BoxCollider>() is { } box)
            Destroy(box);
        if (iceCrusherBehaviour != null)
            iceCrusherBehaviour.Enabled = false;
    }

    public void DisableShovelController()
    {
        if (shovelController != null)
            shovelController.Enabled = false;
    }

    /// <summary>The crusher is ready: the camera looks at it and the progress bar shows the crushing.</summary>
    public void MoveCameraToCrusher()
    {
        if (cam != null && crusherCamPos != null)
        {
            cam.DOMove(crusherCamPos.Position, CameraMoveSeconds).SetEase(Ease.InOutQuad);
            cam.DOLocalRotate(cam.LocalEulerAngles + new Vector3(CameraPitch, 0f, 0f), CameraMoveSeconds).SetEase(Ease.InOutQuad);
        }
        stageProgressVisibilityEvent?.Invoke(true);
        if (iceCrusherBehaviour != null)
            iceCrusherBehaviour.progressEvent = stageProgressEvent;
    }

    /// <summary>The crush is done: the camera returns to the cup for the pour.</summary>
    public void MoveCameraToCup()
    {
        stageProgressVisibilityEvent?.Invoke(false);
        if (cam == null || cupCamPos == null)
            return;
        var crusher = iceCrusherBehaviour;
        cam.DOMove(cupCamPos.Position, CameraMoveSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            if (crusher != null)
                crusher.Enabled = true;
        });
        cam.DOLocalRotate(cam.LocalEulerAngles - new Vector3(CameraPitch, 0f, 0f), CameraMoveSeconds).SetEase(Ease.InOutQuad);
    }

    /// <summary>The cup is full: the cup goes back into the bag when it came from there, and the stage completes.</summary>
    public void StageComplete()
    {
        if (sharedData != null && sharedData[KEY_CUP] != null && icedCup != null)
        {
            var counter = icedCup.GetComponent<IceCupBehavior>();
            if (counter != null)
                Destroy(counter);
            sharedData[KEY_CUP] = icedCup;
        }
        completion = Conditional.Wait(CompleteDelaySeconds);
        completion.Do(() =>
        {
            completion = null;
            stageCompletedEvent?.Invoke(new StageCompletedEventData());
        });
    }
}
