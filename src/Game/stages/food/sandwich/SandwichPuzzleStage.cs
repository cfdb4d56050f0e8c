using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Events;
using Ombrix.Modules;

namespace Game.Stages.Food;

/// <summary>
/// The sandwich flip puzzle: a board from "SandwichPuzzle/Levels/Level_{0}" (the stored "sandwich_puzzle_level"
/// modulo 10) of stacks to flip onto one another until one stack is left with bread at both ends. It never
/// fails; a stuck board waits for the reload control, which rebuilds the same level.
/// <list type="number">
/// <item><see cref="OnBeforeEnable"/>: the board is built (<see cref="ReloadLevel"/>), its stacks popping in.</item>
/// <item>Enabled: the reload overlay shows; on the next update the camera frames the board, then the hint plays.</item>
/// <item>The board raises its done event with the finished sandwich: it goes under "sandwich", the level
/// counter becomes the played index + 1 and the stage completes with 100.</item>
/// <item>Disabled: the hint goes, the done listener is dropped and the overlay hides.</item>
/// </list>
/// </summary>
public sealed class SandwichPuzzleStage : StageBehaviour, IOwnReloadControl
{
    public static readonly string LEVEL_KEY = "sandwich_puzzle_level";
    public const string LevelFolder = "SandwichPuzzle/Levels/Level_";
    public const int LevelCount = 10;
    private const float BoardScale = 0.9f;
    private const float PopSeconds = 0.75f;
    private const float FramePadding = 1.4f;
    private const float FrameMinDistance = 4f;
    private const float FrameSeconds = 0.5f;
    private const float CompletedScore = 100f;

    /// <summary>Shown only while the stage is enabled: the reload control.</summary>
    public GameObject? reloadCanvas;
    public SandwichPuzzle? puzzle;
    public int sandwichPuzzleLevelIndex;
    public GameEvent<GameObject>? sandwichDoneEvent;
    /// <summary>The plate the finished sandwich is served on, hidden under it until the tray shows it.</summary>
    public Template? Plate;

    private Action<GameObject>? onSandwichDone;
    private Action? onSwipe;
    private bool nothingToPlay;

    public override Stage GetStageType() => Stage.Sandwich;

    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    public override bool CanBeReloaded() => true;

    public override void ReloadSelf() => ReloadLevel();

    public override Vector3 GetCameraStartWorldPosition() => Transform.Position + 5f * Transform.Forward + 8f * Transform.Up;

    public override Quaternion GetCameraStartWorldRotation() => MathUtil.LookRotation(Transform.Position - GetCameraStartWorldPosition(), Vector3.UnitY);

    public override void OnBeforeEnable() => ReloadLevel();

    public override string GetChecklistText()
        => sharedData?[KEY_SANDWICH] is Unlockable ordered ? ordered.visibleName : base.GetChecklistText();

    /// <summary>The level played for a stored counter: its non-negative remainder by ten.</summary>
    public static int LevelIndex(int stored) => ((stored % LevelCount) + LevelCount) % LevelCount;

    /// <summary>Builds a fresh board of the stored level in place of the current one; the level does not change.</summary>
    public void ReloadLevel()
    {
        if (puzzle != null)
            Destroy(puzzle.GameObject);
        puzzle = null;
        sandwichPuzzleLevelIndex = LevelIndex(Preferences.GetInt(LEVEL_KEY, 0));
        var board = Board(sandwichPuzzleLevelIndex) ?? (sandwichPuzzleLevelIndex != 0 ? Board(0) : null);
        nothingToPlay = board == null;
        if (board == null)
        {
            Log.Error("The sandwich flip puzzle has no board to play, not even level 0; the sandwich is served as ordered.");
            return;
        }
        puzzle = board;
        for (int i = 0; i < board.Transform.ChildCount; i++)
        {
            var cell = board.Transform.GetChild(i);
            if (cell.ChildCount > 0)
                new Animation<Vector3>(s => cell.LocalScale = s).From(Vector3.Zero).To(Vector3.One).For(PopSeconds).With(Interpolator.Bounce()).Start();
        }
        onSandwichDone ??= OnSandwichDone;
        onSwipe ??= OnSwipe;
        sandwichDoneEvent = new GameEvent<GameObject>();
        sandwichDoneEvent.AddListener(onSandwichDone);
        board.sandwichDoneEvent = sandwichDoneEvent;
        board.onSwipe = onSwipe;
    }

    /// <summary>A level's board at the stage, or none (logged) when its file gives no board.</summary>
    private SandwichPuzzle? Board(int index)
    {
        string path = LevelFolder + index;
        var template = Resources.Load<Template>(path);
        var instance = template?.Instantiate(Transform.Position, Quaternion.Identity);
        var board = instance?.GetComponent<SandwichPuzzle>();
        if (board == null)
        {
            Log.Error($"The sandwich flip level '{path}' gives no board; level 0 is played instead.");
            if (instance != null)
                Destroy(instance);
            return null;
        }
        instance!.Transform.LocalScale = new Vector3(BoardScale);
        return board;
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        if (nothingToPlay)
        {
            stageCompletedEvent?.Invoke(new StageCompletedEventData { score = CompletedScore });
            return;
        }
        reloadCanvas?.SetActive(true);
        Conditional.Wait(0f).Do(FrameBoard);
    }

    private void FrameBoard()
    {
        var cam = Camera.Main;
        if (cam == null || puzzle == null)
            return;
        var camera = cam.Transform;
        var to = CameraFit.GetFitPosition(cam, GetCameraStartWorldRotation(), puzzle.GameObject, FramePadding, FrameMinDistance);
        new Animation<Vector3>(p => camera.Position = p).From(camera.Position).To(to).For(FrameSeconds).With(Interpolator.Smooth())
            .OnCompleted(ShowHint).Start();
    }

    /// <summary>The hint: a push from the first stack towards the cell beyond it.</summary>
    private void ShowHint()
    {
        var cam = Camera.Main;
        if (!shouldShowTutorial || puzzle == null || cam == null || !Enabled)
            return;
        var (p0, p1) = puzzle.GetTutorialPoints();
        var s0 = cam.WorldToScreenPoint(p0);
        var s1 = cam.WorldToScreenPoint(p1);
        var direction = new Vector3(s1.X - s0.X, s1.Y - s0.Y, 0f);
        if (direction.LengthSquared() > 0f)
            Tutorial.Instance?.SwipeScreen(new Vector3((s0.X + s1.X) / 2f, (s0.Y + s1.Y) / 2f, 0f), Vector3.Normalize(direction));
    }

    /// <summary>After every flip the hint has done its work.</summary>
    public void OnSwipe()
    {
        if (shouldShowTutorial)
            Tutorial.Instance?.Kill();
    }

    /// <summary>
    /// Puts the plate, hidden, under the bottom bread as the cell's last child, and sizes the cell for the tray: the
    /// board's layers are far larger than the tray's scale of them.
    /// </summary>
    private void PlateForTheTray(Transform cell)
    {
        if (Plate == null || cell.ChildCount == 0)
            return;
        var bottom = cell.GetChild(0);
        float underside = bottom.GetComponent<MeshFilter>()?.SharedMesh?.Bounds.Min.Y ?? 0f;
        var plate = Plate.Instantiate(cell).Transform;
        plate.LocalPosition = new Vector3(bottom.LocalPosition.X, bottom.LocalPosition.Y + underside * bottom.LocalScale.Y - NewSandwichPuzzleStage.PlateGap, bottom.LocalPosition.Z);
        plate.LocalRotation = Quaternion.Identity;
        plate.LocalScale *= NewSandwichPuzzleStage.PlateScale * bottom.LocalScale.X;
        plate.GameObject.SetActive(false);
        Game.Orders.ServingRoot.Resize(cell, KEY_SANDWICH, NewSandwichPuzzleStage.SandwichOnTray, plate);
    }

    public void OnSandwichDone(GameObject sandwich)
    {
        if (sharedData != null)
        {
            PlateForTheTray(sandwich.Transform);
            sharedData[KEY_SANDWICH] = sandwich;
        }
        if (sandwichPuzzleLevelIndex >= 0)
            Preferences.SetInt(LEVEL_KEY, sandwichPuzzleLevelIndex + 1);
        stageCompletedEvent?.Invoke(new StageCompletedEventData { score = CompletedScore });
    }

    protected override void OnDisable()
    {
        OnSwipe();
        if (onSandwichDone != null)
            sandwichDoneEvent?.RemoveListener(onSandwichDone);
        reloadCanvas?.SetActive(false);
    }
}
