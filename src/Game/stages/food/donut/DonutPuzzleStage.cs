using System.Numerics;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Modules;

namespace Game.Stages.Food;

/// <summary>
/// The donut sorting puzzle as a donut order's stage: the level "DonutPuzzle/Levels/Level_{n}" (n the stored
/// "donut_puzzle_level_index" modulo 8) is built at the stage, the camera frames it, and when it is solved the
/// donuts hop under a glow and the stage completes. A solved level outside test drive stores the next index.
/// The ordered product stays in the bag under "donut"; nothing is written there.
/// <list type="number">
/// <item><see cref="OnBeforeEnable"/>: the level is loaded and built (level 0 when its file is missing or
/// damaged); in test drive a puzzle already in the scene is used.</item>
/// <item>Enabled: the camera glides to frame the puzzle; with no level at all the stage logs it and completes,
/// so the customer is still served.</item>
/// <item>Disabled: the puzzle and the stage's collider stop.</item>
/// </list>
/// </summary>
public sealed class DonutPuzzleStage : DonutOrderStage
{
    public const string LevelIndexKey = "donut_puzzle_level_index";
    public const string LevelPathFormat = "DonutPuzzle/Levels/Level_{0}";
    public const int LevelCount = 8;
    public const string ProgressProperty = "_Progress";
    private const float GlowSeconds = 1.25f;
    private const float FrameSeconds = 1f;

    public AnimationCurve jumpCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public int puzzleLevel;
    public DonutPuzzle? puzzle;
    /// <summary>Turns a level's data into its puzzle under a parent (the scene's level builder).</summary>
    public Func<DonutPuzzleLevel, Transform?, DonutPuzzle>? levelBuilder;
    private Action? onSuccessListener;

    public override Vector3 GetCameraStartWorldPosition() => Transform.Position - 5f * Transform.Forward + 5f * Vector3.UnitY;

    private bool TestDrive => sharedData != null && sharedData.TryGetValue(KEY_TEST_DRIVE, out bool on, false) && on;

    /// <summary>The level a stored index plays: its non-negative remainder by the number of levels.</summary>
    public static int LevelOf(int storedIndex) => ((storedIndex % LevelCount) + LevelCount) % LevelCount;

    public override void OnBeforeEnable()
    {
        var existing = TestDrive ? FindObjectOfType<DonutPuzzle>() : null;
        if (existing != null)
        {
            puzzle = existing;
            puzzle.Transform.Position = Transform.Position;
        }
        else
        {
            GetPuzzleFromPrefs();
        }
        var collider = GetComponentInChildren<Collider>(includeInactive: true);
        if (collider != null)
            collider.Enabled = true;
        if (puzzle != null)
        {
            onSuccessListener ??= OnSuccess;
            puzzle.onSuccess -= onSuccessListener;
            puzzle.onSuccess += onSuccessListener;
        }
    }

    /// <summary>Builds the stored level, or level 0 when its file is missing or damaged.</summary>
    public void GetPuzzleFromPrefs()
    {
        puzzleLevel = LevelOf(Preferences.GetInt(LevelIndexKey, 0));
        puzzle = Build(puzzleLevel);
        if (puzzle == null && puzzleLevel != 0)
        {
            Log.Info("The donut puzzle plays level 0 instead of level " + puzzleLevel + ".");
            puzzleLevel = 0;
            puzzle = Build(0);
        }
    }

    private DonutPuzzle? Build(int level)
    {
        string path = string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelPathFormat, level);
        var data = Resources.Load<DonutPuzzleLevel>(path);
        if (data == null)
            return null;
        if (data.Parse(out var problem) == null)
        {
            Log.Error("The donut puzzle level " + path + " cannot be played: " + problem + ".");
            return null;
        }
        if (levelBuilder == null)
        {
            Log.Error("The donut puzzle stage has no level builder.");
            return null;
        }
        var built = levelBuilder(data, null);
        built.Transform.Position = Transform.Position;
        built.Transform.Rotation = Transform.Rotation;
        return built;
    }

    protected override void OnEnable()
    {
        if (sharedData == null)
            return;
        if (puzzle == null)
        {
            Log.Error("The donut puzzle has no level to play; the donut is served as ordered.");
            stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
            return;
        }
        var cam = Camera.Main;
        if (cam == null)
            return;
        var camera = cam.Transform;
        var goal = CameraFit.GetFitPosition(cam, GetCameraStartWorldRotation(), puzzle.GameObject, 1.2f, 0f);
        new Animation<Vector3>(p => camera.Position = p).From(camera.Position).To(goal).For(FrameSeconds).With(Interpolator.Smooth()).Start();
    }

    protected override void OnDisable()
    {
        if (puzzle != null)
            puzzle.Enabled = false;
        var collider = GetComponentInChildren<Collider>(includeInactive: true);
        if (collider != null)
            collider.Enabled = false;
    }

    private void OnSuccess()
    {
        if (!TestDrive)
            Preferences.SetInt(LevelIndexKey, puzzleLevel + 1);
        var material = puzzle!.GetMaterial();
        var jump = Interpolator.FromCurve(jumpCurve);
        new Animation<float>(v => material?.SetFloat(ProgressProperty, v)).From(0f).To(1f).For(GlowSeconds).With(Interpolator.Linear())
            .OnPercentCompleted(0.25f, () => puzzle.Jump(jump))
            .OnCompleted(() =>
            {
                material?.SetFloat(ProgressProperty, 0f);
                stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
            })
            .Start();
    }
}
