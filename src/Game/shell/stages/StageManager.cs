using System.Numerics;
using Engine;
using GavrelSDK;
using Game.Services;
using Ombrix.Events;
using Ombrix.Modules;
using Ombrix.Runtime.UI;
using Ombrix.Variables;

namespace Game.Shell.Stages;

/// <summary>
/// Runs one level in a store scene: registers the scene's stages by kind, starts the level with the initial stage
/// (the order stage, which appends the order's stages), then starts each listed stage in turn after a 0.2 s pause,
/// with its camera transition, the checklist and its tutorial flag. It counts the first fail of each stage against
/// the level's cash, sends the stage analytics, asks for an interstitial after every stage and completes the level
/// after the last one. A store scene is loaded afresh for every customer, so a manager lives for one level.
/// </summary>
public sealed class StageManager : Behaviour
{
    /// <summary>Seconds of the camera move into a stage.</summary>
    public const float TRANSITION_DURATION = 1.05f;
    /// <summary>Seconds between a completion and the next stage's start.</summary>
    public const float NEXT_STAGE_DELAY = 0.2f;
    /// <summary>The analytics parameter holding a stage's seconds.</summary>
    public const string KEY_DURATION = "Duration";

    private const string UnexpectedCompletionWarning =
        "Unexpected stage completion callback received, make sure you are not invoking stage completed event multiple times.";
    private const float ChecklistSlideInSeconds = 0.5f;
    private const float ChecklistSlideOutSeconds = 0.55f;
    private const float ChecklistOutDistance = 1.75f;
    private const float ChecklistHoldWithProgress = 0.9f;
    private const float ChecklistHold = 1.75f;

    /// <summary>Stages to run without an order; empty in normal play.</summary>
    public List<StageBehaviour?> testDriveStages = new();
    /// <summary>Every stage shows its tutorial.</summary>
    public bool forceTutorial;
    /// <summary>No stage shows its tutorial (wins over <see cref="forceTutorial"/>).</summary>
    public bool forceNoTutorial;
    /// <summary>The first stage of every level.</summary>
    public Stage defaultInitialStage = Stage.Order;
    /// <summary>The camera's field of view for stages that name none.</summary>
    public float defaultVerticalFieldOfView = 70f;
    /// <summary>The between-stage checklist.</summary>
    public ChecklistUIBinder? checklistBinder;
    /// <summary>Holds the tutorial hand; may be unset.</summary>
    public GameObject? tutorialCanvas;
    /// <summary>Raised when the level is complete.</summary>
    public GameEvent? levelCompletedEvent;
    /// <summary>Raised by the scene's reload button; may be unset.</summary>
    public GameEvent? stageReloadEvent;

    private bool isTestDrive;
    private readonly List<StageBehaviour> stageBehaviours = new();
    private readonly Dictionary<Stage, StageBehaviour> behavioursByType = new();
    private GameEvent<StageCompletedEventData>? stageCompletedEvent;
    private GameEvent<object?>? stageFailEvent;
    private GameEvent<float>? stageProgressEvent;
    private GameEvent<bool>? stageProgressVisibilityEvent;
    private StageBehaviour? currentStageBehaviour;
    private StageBehaviour? lastStageBehaviour;
    private float lastStageDuration;
    private float lastStageStartTime = -1f;
    private StageSharedData? stageSharedData;
    private int currentStageIndex;
    private bool waitingForStageCompletion;
    private bool isInitialized;
    private int stageFailCount;
    private readonly Params gavrelParams = new();
    private readonly Dictionary<Stage, string> stageCompleteTexts = new();
    private readonly Dictionary<Stage, string> stageStartTexts = new();
    private readonly Dictionary<Stage, string> stageFailTexts = new();
    private readonly Dictionary<Stage, string> stageReloadTexts = new();
    private readonly Dictionary<Stage, Vector3> stageWorldPositions = new();
    private readonly Dictionary<Stage, Quaternion> stageWorldRotations = new();
    private Camera? mainCam;
    private Transform? mainCamTransform;
    private Vector3 camPos0, camPos1;
    private Quaternion camRot0, camRot1;
    private float camFov0, camFov1;
    private Animation<float>? camAnim;
    private ConditionalWait? nextStageConditional;
    private readonly HashSet<int> stageHashes = new();
    private List<StageBehaviour>? checklistBehaviours;
    private Animation<float>? checklistSlideIn;
    private Animation<float>? checklistSlideOut;

    private BoolVariable canReload = null!;
    private BoolVariable canShowTutorial = null!;
    private BoolVariable dayUIVisible = null!;
    private BoolVariable progressUIVisible = null!;
    private IntVariable currentLevel = null!;
    private IntVariable tutorialMask = null!;
    private IntVariable penaltyCash = null!;
    private FloatVariable stageProgress = null!;

    private Action<StageCompletedEventData>? onStageCompleted;
    private Action<object?>? onStageReloaded;

    /// <summary>Whether the level runs chosen stages instead of an order.</summary>
    public bool IsTestDrive => isTestDrive;

    /// <summary>The stage now running; none between stages.</summary>
    public StageBehaviour? CurrentStageBehaviour => currentStageBehaviour;

    protected override void Awake() => isTestDrive = HasSetEntry(testDriveStages);

    protected override void Start()
    {
        Init();
        if (isTestDrive)
        {
            stageSharedData = new StageSharedData(KindsOf(testDriveStages));
            ShareBag();
            StartStage(0);
        }
        Variable.SavePrefsVariables();
    }

    /// <summary>Starts a level; refused while a stage is awaited.</summary>
    public void StartLevel(int levelIndex)
    {
        if (waitingForStageCompletion)
            return;
        Init();
        var debugEnabled = Variable.Get<BoolVariable>("DebugEnabled");
        var debugStage = Variable.Get<IntVariable>("DebugStage");
        if (debugEnabled != null && debugEnabled.Value && debugStage != null && debugStage.Value >= 0)
        {
            if (!behavioursByType.TryGetValue((Stage)debugStage.Value, out var only))
            {
                // Playing nothing would book the level as completed.
                Log.Error("The debug stage " + (Stage)debugStage.Value + " has no stage in this scene; the level does not start.");
                return;
            }
            testDriveStages = new List<StageBehaviour?> { only };
            isTestDrive = true;
        }
        var stages = isTestDrive ? KindsOf(testDriveStages) : new List<Stage> { defaultInitialStage };
        stageSharedData = new StageSharedData(stages);
        ShareBag();
        stageSharedData[StageBehaviour.KEY_LEVEL] = levelIndex;
        StartStage(0);
    }

    /// <summary>
    /// Starts the stage at a position of the level's list. A kind with no registered stage is logged and dropped
    /// from the list; when no entry is left at the position, the level completes.
    /// </summary>
    public void StartStage(int stageIndex)
    {
        currentStageIndex = stageIndex;
        var stages = stageSharedData!.stages;
        StageBehaviour? stage = null;
        while (stageIndex < stages.Count && !behavioursByType.TryGetValue(stages[stageIndex], out stage))
        {
            Log.Error("No stage of kind " + stages[stageIndex] + " is registered in this scene; it is skipped.");
            stages.RemoveAt(stageIndex);
        }
        if (stage == null)
        {
            if (lastStageBehaviour != null)
                SendCompleted(lastStageBehaviour);
            CompleteLevel();
            return;
        }
        var kind = stage.GetStageType();
        dayUIVisible.Value = kind == Stage.Order;
        currentStageBehaviour = stage;
        canReload.Value = stage.CanBeReloaded();
        stageFailCount = 0;
        waitingForStageCompletion = true;
        stageSharedData[StageBehaviour.KEY_TEST_DRIVE] = isTestDrive;
        if (stageIndex > 0)
            UpdateCheckList();
        canShowTutorial.Value = stage.shouldShowTutorial;
        HandEvents(stage);
        stage.sharedData = stageSharedData;
        stage.shouldShowTutorial = ShouldShowTutorial(kind);
        stageProgress.Value = 0f;
        stage.OnBeforeEnable();

        camPos0 = mainCamTransform!.Position;
        camRot0 = mainCamTransform.Rotation;
        camFov0 = mainCam!.FieldOfView;
        camPos1 = stageWorldPositions[kind];
        camRot1 = stageWorldRotations[kind];
        float fov = stage.GetCameraVerticalFieldOfView();
        camFov1 = fov > 0f ? fov : defaultVerticalFieldOfView;
        switch (stage.GetTransitionType())
        {
            case TransitionType.Instant:
                PutCameraAtTarget();
                EnableCurrentStage();
                break;
            case TransitionType.CameraAnimation:
                camAnim!.Reset();
                camAnim.Start();
                break;
            case TransitionType.FadeInOut:
                FadeInOut.Instance.DoTransition(() =>
                {
                    PutCameraAtTarget();
                    EnableCurrentStage();
                });
                break;
        }
    }

    /// <summary>Rebuilds the checklist for the current stage and slides it in and out again.</summary>
    public void UpdateCheckList()
    {
        if (checklistBinder == null || checklistBinder.rootRect == null)
            return;
        var rect = checklistBinder.rootRect;
        // The screen's width in the canvas's own units, so the panel starts and ends fully off screen.
        float scale = checklistBinder.canvas != null && checklistBinder.canvas.ScaleFactor > 0f ? checklistBinder.canvas.ScaleFactor : 1f;
        float width = Screen.Width / scale;
        rect.AnchoredPosition = new Vector2(-width, rect.AnchoredPosition.Y);
        var stages = stageSharedData!.stages;
        if (checklistBehaviours == null || checklistBehaviours.Count != stages.Count)
        {
            checklistBehaviours = new List<StageBehaviour>(stages.Count);
            for (int i = 0; i < stages.Count; i++)
            {
                if (behavioursByType.TryGetValue(stages[i], out var registered))
                    checklistBehaviours.Add(registered);
            }
        }
        checklistBinder.Build(checklistBehaviours, currentStageIndex);
        if (checklistBinder.canvas != null)
            checklistBinder.canvas.Enabled = true;
        var binder = checklistBinder;
        var current = currentStageBehaviour;
        // A stage that ends quickly brings the next slide-in while the last one's tweens still run; left alone,
        // the old slide-out would switch the canvas off under the new panel.
        StopChecklistSlide();
        checklistSlideIn = new Animation<float>(x => SetAnchoredX(rect, x)).From(-width).To(0f).For(ChecklistSlideInSeconds).With(new Interpolator(QuadEasing.OutQuad))
            .OnCompleted(() =>
            {
                float hold = (progressUIVisible.Value ? ChecklistHoldWithProgress : ChecklistHold)
                    * (current != null ? current.GetChecklistVisibleTimeMultiplier() : 1f);
                checklistSlideOut = new Animation<float>(x => SetAnchoredX(rect, x)).From(0f).To(ChecklistOutDistance * width).For(ChecklistSlideOutSeconds)
                    .Delay(hold).With(new Interpolator(QuadEasing.InQuad))
                    .OnCompleted(() =>
                    {
                        if (binder.canvas != null)
                            binder.canvas.Enabled = false;
                    })
                    .Start();
            })
            .Start();
    }

    private void StopChecklistSlide()
    {
        checklistSlideIn?.Stop();
        checklistSlideOut?.Stop();
        checklistSlideIn = null;
        checklistSlideOut = null;
    }

    /// <summary>The registered stage of a kind; a <see cref="KeyNotFoundException"/> when none is.</summary>
    public StageBehaviour GetStageBehaviour(Stage stage) => behavioursByType[stage];

    /// <summary>The level's bag; the level-end screen reads its stage list.</summary>
    public StageSharedData? GetStageSharedData() => stageSharedData;

    /// <summary>A stage reported completion: tick its tutorial bit, disable it, then the next stage or the level's end.</summary>
    public void OnStageCompleted(StageCompletedEventData data)
    {
        if (!waitingForStageCompletion || currentStageBehaviour == null)
        {
            // Completing here would book the level twice; the extra report is dropped.
            Log.Warning(UnexpectedCompletionWarning);
            return;
        }
        var stage = currentStageBehaviour;
        var kind = stage.GetStageType();
        tutorialMask.SetValueWithoutNotify(tutorialMask.Value | (1 << (int)kind));
        Tutorial.Instance?.Kill();
        canShowTutorial.Value = false;
        progressUIVisible.Value = false;
        lastStageDuration = Time.RealtimeSinceStartup - lastStageStartTime;
        lastStageBehaviour = stage;
        stage.Enabled = false;
        currentStageBehaviour = null;
        waitingForStageCompletion = false;
        AdManager.Instance.ShowInterstitial();
        var stages = stageSharedData!.stages;
        if (currentStageIndex + 1 < stages.Count)
        {
            DropRepeatedKinds(stages, stageHashes);
            nextStageConditional!.Restart();
        }
        else
        {
            SendCompleted(stage);
            CompleteLevel();
        }
    }

    /// <summary>A wrong move: the first of each stage costs cash, is sent to analytics and shows "Wrong!".</summary>
    public void OnStageFail(object? obj)
    {
        if (currentStageBehaviour == null || stageFailCount > 0)
            return;
        stageFailCount = 1;
        var name = stageFailTexts[currentStageBehaviour.GetStageType()];
        Gavrel.Event(name, currentLevel.Value, null);
        Platform.Analytics.Track(name);
        var levelCash = Variable.Get<IntVariable>("LevelCash");
        penaltyCash.Value = StagePenalty.AfterFail(penaltyCash.Value, levelCash?.Value ?? 0);
        FindObjectOfType<InGameFailPopup>()?.Spawn("Wrong!");
    }

    /// <summary>Sets "StageProgress".</summary>
    public void OnStageProgress(float val) => stageProgress.Value = val;

    /// <summary>Sets "ProgressUIVisible".</summary>
    public void OnStageProgressVisibilityChanged(bool val) => progressUIVisible.Value = val;

    /// <summary>The scene's reload button: restarts a reloadable current stage.</summary>
    public void OnStageReloaded(object? obj)
    {
        if (currentStageBehaviour == null)
            return;
        if (!currentStageBehaviour.CanBeReloaded())
        {
            Log.Info("Tried to reload a non-reloadable stage");
            return;
        }
        var name = stageReloadTexts[currentStageBehaviour.GetStageType()];
        Gavrel.Event(name, currentLevel.Value, null);
        Platform.Analytics.Track(name);
        currentStageBehaviour.ReloadSelf();
    }

    /// <summary>Removes every later entry of a kind already listed; the first of each kind stays.</summary>
    public static void DropRepeatedKinds(List<Stage> stages, HashSet<int> seen)
    {
        seen.Clear();
        int i = 0;
        while (i < stages.Count)
        {
            if (seen.Add((int)stages[i]))
                i++;
            else
                stages.RemoveAt(i);
        }
    }

    protected override void OnDestroy()
    {
        stageCompletedEvent?.RemoveListener(onStageCompleted);
        stageCompletedEvent = null;
        stageReloadEvent?.RemoveListener(onStageReloaded);
        stageReloadEvent = null;
        camAnim?.Stop();
        StopChecklistSlide();
        if (nextStageConditional != null)
            ConditionalsModule.Remove(nextStageConditional);
    }

    private void Init()
    {
        if (isInitialized)
            return;
        isInitialized = true;
        canReload = Variable.Get<BoolVariable>("CanReload")!;
        canShowTutorial = Variable.Get<BoolVariable>("CanShowTutorial")!;
        dayUIVisible = Variable.Get<BoolVariable>("DayUIVisible")!;
        progressUIVisible = Variable.Get<BoolVariable>("ProgressUIVisible")!;
        currentLevel = Variable.Get<IntVariable>("CurrentLevel")!;
        tutorialMask = Variable.Get<IntVariable>("TutorialMask")!;
        penaltyCash = Variable.Get<IntVariable>("PenaltyCash")!;
        stageProgress = Variable.Get<FloatVariable>("StageProgress")!;

        onStageCompleted = OnStageCompleted;
        onStageReloaded = OnStageReloaded;
        stageCompletedEvent = new GameEvent<StageCompletedEventData>();
        stageFailEvent = new GameEvent<object?>();
        stageProgressEvent = new GameEvent<float>();
        stageProgressVisibilityEvent = new GameEvent<bool>();
        stageCompletedEvent.AddListener(onStageCompleted);
        stageFailEvent.AddListener(OnStageFail);
        stageProgressEvent.AddListener(OnStageProgress);
        stageProgressVisibilityEvent.AddListener(OnStageProgressVisibilityChanged);
        stageReloadEvent?.AddListener(onStageReloaded);

        mainCam = Camera.Main;
        mainCamTransform = mainCam?.Transform;

        var found = FindObjectsOfType<StageBehaviour>(includeInactive: true);
        for (int i = 0; i < found.Length; i++)
        {
            var stage = found[i];
            if (!stage.GameObject.ActiveInHierarchy)
                continue;
            var kind = stage.GetStageType();
            stageBehaviours.Add(stage);
            behavioursByType[kind] = stage;
            HandEvents(stage);
            stage.shouldShowTutorial = ShouldShowTutorial(kind);
            stageStartTexts[kind] = kind + " Start";
            stageCompleteTexts[kind] = kind + " Completed";
            stageFailTexts[kind] = kind + " Fail";
            stageReloadTexts[kind] = kind + " Reload";
            stageWorldPositions[kind] = stage.GetCameraStartWorldPosition();
            stageWorldRotations[kind] = stage.GetCameraStartWorldRotation();
        }
        var hand = tutorialCanvas?.GetComponentInChildren<Tutorial>();
        if (hand != null)
        {
            for (int i = 0; i < found.Length; i++)
                found[i].tutorialHand = hand;
        }

        penaltyCash.Value = 0;
        stageProgress.Value = 0f;
        canShowTutorial.Value = false;
        dayUIVisible.Value = true;
        progressUIVisible.Value = false;

        camAnim = new Animation<float>(StepCamera).From(0f).To(1f).For(TRANSITION_DURATION).With(Interpolator.Smooth()).OnCompleted(EnableCurrentStage);
        nextStageConditional = new ConditionalWait(NEXT_STAGE_DELAY);
        nextStageConditional.Do(StartNextStage);
    }

    private void StartNextStage() => StartStage(currentStageIndex + 1);

    private void StepCamera(float t)
    {
        if (mainCamTransform == null || mainCam == null)
            return;
        mainCamTransform.SetPositionAndRotation(Vector3.Lerp(camPos0, camPos1, t), Quaternion.Slerp(camRot0, camRot1, t));
        mainCam.FieldOfView = camFov0 + (camFov1 - camFov0) * t;
    }

    private void PutCameraAtTarget() => StepCamera(1f);

    private void EnableCurrentStage()
    {
        var stage = currentStageBehaviour;
        if (stage == null)
            return;
        if (!isTestDrive)
        {
            if (currentStageIndex > 0 && lastStageBehaviour != null)
                SendCompleted(lastStageBehaviour);
            Gavrel.Event(stageStartTexts[stage.GetStageType()], currentLevel.Value, null);
        }
        stage.Enabled = true;
        lastStageStartTime = Time.RealtimeSinceStartup;
    }

    private void SendCompleted(StageBehaviour stage)
    {
        gavrelParams.Set(KEY_DURATION, lastStageDuration);
        Gavrel.Event(stageCompleteTexts[stage.GetStageType()], currentLevel.Value, gavrelParams);
    }

    private void CompleteLevel()
    {
        GameEventManager.ResetAll();
        Log.Info("Stage Manager: Level Completed");
        Variable.SavePrefsVariables();
        levelCompletedEvent?.Invoke();
    }

    private void HandEvents(StageBehaviour stage)
    {
        stage.stageCompletedEvent = stageCompletedEvent;
        stage.stageFailEvent = stageFailEvent;
        stage.stageProgressEvent = stageProgressEvent;
        stage.stageProgressVisibilityEvent = stageProgressVisibilityEvent;
    }

    private void ShareBag()
    {
        for (int i = 0; i < stageBehaviours.Count; i++)
            stageBehaviours[i].sharedData = stageSharedData;
    }

    private bool ShouldShowTutorial(Stage kind) => (forceTutorial || (tutorialMask.Value & (1 << (int)kind)) == 0) && !forceNoTutorial;

    private static void SetAnchoredX(RectTransform rect, float x)
    {
        if (rect != null)
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }

    private static bool HasSetEntry(List<StageBehaviour?> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != null)
                return true;
        }
        return false;
    }

    private static List<Stage> KindsOf(List<StageBehaviour?> list)
    {
        var kinds = new List<Stage>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is { } stage && stage != null)
                kinds.Add(stage.GetStageType());
        }
        return kinds;
    }
}
