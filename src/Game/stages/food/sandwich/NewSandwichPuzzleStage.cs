using System.Numerics;
using Engine;
using Game.Economy;
using Game.Services;
using GavrelSDK;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Modules;

namespace Game.Stages.Food;

/// <summary>
/// The sandwich path puzzle. A board of layers holds two breads; the player presses one bread and, finger down,
/// swipes in steps, each step extending a path to the neighbouring layer; on release the bread hops along the path
/// gathering each layer under itself. Gathering the second bread ends the puzzle: won when every layer is in the
/// stack with the other bread at its bottom, else a fail. Either way the level advances, the stack goes under
/// "sandwich" and the stage completes 3 s later with score 0.
/// <list type="number">
/// <item><see cref="OnBeforeEnable"/>: the level of "SandwichPuzzleLevel" is built and its placeholders take the
/// ordered recipe's fillings.</item>
/// <item>Enabled: the swipe hint; then each frame the Space key, the press, the hold and the release.</item>
/// <item>After the end test the camera and the sandwich play the end show; nothing is reset, as the scene is
/// loaded afresh for the next customer.</item>
/// </list>
/// </summary>
public sealed class NewSandwichPuzzleStage : StageBehaviour, IOwnReloadControl
{
    /// <summary>The preferences key of the level index to play next.</summary>
    public const string LEVEL_KEY = "SandwichPuzzleLevel";
    /// <summary>The analytics event of the reload control.</summary>
    public const string RELOAD_EVENT = "Sandwich_Reload";
    /// <summary>After the last level a random one of these follows (upper end excluded).</summary>
    public const int RepeatFrom = 5, RepeatToExclusive = 19;
    /// <summary>How far a swipe step looks for the neighbouring layer.</summary>
    public const float StepReach = 4f;
    private const float PressReach = 100f;
    private const float LineDrop = 0.02f;
    private const float PickedScale = 1.1f;
    private const float ScaleSeconds = 0.2f;
    private const float KillHintDelay = 2f;
    private const float HopSeconds = 0.5f;
    private const float HopRise = 0.025f;
    private const float HopsTail = 0.3f;
    private const float BreadSpacing = 0.018f, LayerSpacing = 0.015f;
    /// <summary>
    /// How far under the lowest layer's middle the plate sits, in the bread's units (a bread's half height and a little),
    /// and its size; both sandwich boards plate their sandwich alike.
    /// </summary>
    internal const float PlateGap = 0.02f, PlateScale = 3f;
    private const float CompleteDelay = 3f;
    /// <summary>Both boards show the sandwich close up; on the tray it is a quarter of that size.</summary>
    internal const float SandwichOnTray = 0.25f;
    private const string PlateName = "Plate(Clone)";
    private static readonly Vector3 CameraStartOffset = new(-2.863f, 8.679f, -3.422f);
    private static readonly Vector3 CameraEndOffset = new(-2.865f, 8.2f, -3.75f);
    private static readonly Vector3 CameraEndEuler = new(35f, 1080f, 0f);
    private static readonly Vector3 BreadShowPosition = new(-2.87f, 7f, -2f);
    private static readonly Vector3 BreadShowEuler = new(22f, 1080f, 0f);

    /// <summary>The level templates, indexed by the level index.</summary>
    public Template[] levels = [];
    /// <summary>The plate put, hidden, under the finished sandwich.</summary>
    public Template? Plate;
    /// <summary>Draws the path.</summary>
    public LineRenderer? LineRenderer;
    /// <summary>
    /// Shown while the stage is enabled: the reload control, the way out of a dead end for a player without the
    /// Space key.
    /// </summary>
    public GameObject? reloadCanvas;
    public readonly List<Vector3> LinePositions = new();
    /// <summary>The recipe being made: the bag's, else the scene's default.</summary>
    public Sandwich? selectedSandwich;
    public int CurrentLevelCount;
    public GameObject? createdLevel;
    public readonly List<SandwichPuzzleItem> CurrentIngredients = new();
    public GameObject? SelectedBread;
    public GameObject? StartedBread;
    public Vector3 MouseStartPos, CurrentMousePos, MouseDeltaPos, RayCastPos;
    public readonly List<GameObject> itemsToCollect = new();
    public bool CanMove, isAnimating, isLevelFinished, breadScaledAlready;
    public int totalItemCount;

    private readonly List<SandwichPuzzleItem> scratch = new();
    private Vector3[] lineBuffer = new Vector3[16];
    private int hopIndex;
    private Action? killHint, completeStage;

    public override Stage GetStageType() => Stage.Sandwich;

    public override TransitionType GetTransitionType() => TransitionType.CameraAnimation;

    public override bool CanBeReloaded() => true;

    public override void ReloadSelf()
    {
        base.ReloadSelf();
        Gavrel.Event(RELOAD_EVENT, CurrentLevelCount, null);
        ReloadLevel();
    }

    public override Vector3 GetCameraStartWorldPosition() => Transform.Position + CameraStartOffset;

    public override Quaternion GetCameraStartWorldRotation() => MathUtil.Euler(80f, 0f, 0f);

    public override string GetChecklistText()
    {
        if (sharedData != null && sharedData.TryGetValue(KEY_SANDWICH, out Sandwich? ordered, null) && ordered != null)
        {
            selectedSandwich = ordered;
            return ordered.visibleName;
        }
        return "Piece of sandwich";
    }

    /// <summary>The level index to play for a stored one: a non-negative remainder by the number of levels.</summary>
    public static int LevelIndex(int stored, int levelCount) => levelCount <= 0 ? 0 : ((stored % levelCount) + levelCount) % levelCount;

    /// <summary>The level after a played one: the next up to the last, then a random one from 5 to 18.</summary>
    public static int NextLevel(int played) => played <= RepeatToExclusive - 1 ? played + 1 : Rng.Range(RepeatFrom, RepeatToExclusive);

    public override void OnBeforeEnable()
    {
        if (sharedData != null && sharedData.TryGetValue(KEY_SANDWICH, out Sandwich? ordered, null) && ordered != null)
            selectedSandwich = ordered;
        if (levels.Length == 0)
        {
            // The customer is still served, with the ordered sandwich left in the bag.
            Log.Error("The sandwich path puzzle has no levels; the stage completes without a board.");
            isLevelFinished = true;
            return;
        }
        CurrentLevelCount = LevelIndex(Preferences.GetInt(LEVEL_KEY, 0), levels.Length);
        createdLevel = levels[CurrentLevelCount].Instantiate(Transform);
        PutRecipeIngredients();
    }

    /// <summary>
    /// Replaces the board's placeholders by the recipe's fillings, in the order the scene lists them; extra
    /// placeholders take a filling drawn at random. The recipe's first and last layers are its breads, which the
    /// board's own breads stand for. Without a recipe or fillings the placeholders stay, with a log line.
    /// </summary>
    public void PutRecipeIngredients()
    {
        CurrentIngredients.Clear();
        var all = FindObjectsOfType<SandwichPuzzleItem>();
        for (int i = 0; i < all.Length; i++)
            if (!all[i].isFinisher && all[i].GameObject.ActiveInHierarchy)
                CurrentIngredients.Add(all[i]);
        var fillings = Fillings(selectedSandwich);
        if (fillings.Count == 0)
        {
            Log.Warning("The sandwich path puzzle has no recipe with fillings (" + (selectedSandwich?.id ?? "none") + "); the board keeps its placeholders.");
            return;
        }
        for (int j = 0; j < CurrentIngredients.Count; j++)
        {
            var placeholder = CurrentIngredients[j];
            var template = j < fillings.Count ? fillings[j] : fillings[Rng.Range(0, fillings.Count)];
            var layer = template.Instantiate(placeholder.Transform.Position, Quaternion.Identity, createdLevel!.Transform);
            // The layer takes the placeholder's size as well as its place.
            layer.Transform.LocalScale = placeholder.Transform.LocalScale;
            Destroy(placeholder.GameObject);
        }
    }

    /// <summary>A recipe's layers between its two breads.</summary>
    public static List<Template> Fillings(Sandwich? recipe)
    {
        var fillings = new List<Template>();
        if (recipe == null)
            return fillings;
        for (int i = 1; i < recipe.ingredients.Count - 1; i++)
            if (recipe.ingredients[i] != null)
                fillings.Add(recipe.ingredients[i]);
        return fillings;
    }

    protected override void OnEnable()
    {
        if (createdLevel == null)
        {
            stageCompletedEvent?.Invoke(new StageCompletedEventData());
            return;
        }
        reloadCanvas?.SetActive(true);
        Tutorial.Instance?.SwipeScreen(new Vector3(0.5f * Screen.Width, 0.45f * Screen.Height, 0f), Vector3.UnitX);
    }

    protected override void OnDisable() => reloadCanvas?.SetActive(false);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
            ReloadLevel();
        if (Input.GetMouseButtonDown(0) && !Input.PressBeganOnInterface)
            Press();
        if (Input.GetMouseButton(0) && SelectedBread != null && CanMove && !isAnimating && !isLevelFinished)
            Hold();
        if (Input.GetMouseButtonUp(0) && !isAnimating && SelectedBread != null && !isLevelFinished)
            Release();
    }

    private void Press()
    {
        var cam = Camera.Main;
        if (cam == null || !Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition), out var hit, PressReach))
            return;
        if (isAnimating || isLevelFinished)
            return;
        var item = hit.Collider.GetComponent<SandwichPuzzleItem>();
        if (item == null || !item.isFinisher)
            return;
        var bread = item.GameObject;
        if (SelectedBread == null)
        {
            Vibration.VibrateShort();
            SelectedBread = StartedBread = bread;
            SandwichPuzzleItem.SetOutline(bread, true);
            BeginSwipe(bread);
            killHint ??= () => Tutorial.Instance?.Kill();
            Conditional.Wait(KillHintDelay).Do(killHint);
            return;
        }
        SelectedBread = bread;
        if (bread == StartedBread)
        {
            Vibration.VibrateShort();
            BeginSwipe(bread);
        }
    }

    private void BeginSwipe(GameObject bread)
    {
        MouseStartPos = new Vector3(Input.MousePosition, 0f);
        RayCastPos = bread.Transform.Position;
        if (LineRenderer != null)
            LineRenderer.Transform.Position = RayCastPos;
        var point = LinePoint(bread.Transform.Position);
        if (!LinePositions.Contains(point))
            LinePositions.Add(point);
        CanMove = true;
        if (!breadScaledAlready)
        {
            bread.Transform.DOScale(bread.Transform.LocalScale * PickedScale, ScaleSeconds);
            breadScaledAlready = true;
        }
    }

    private static Vector3 LinePoint(Vector3 at) => at with { Y = at.Y - LineDrop };

    private void Hold()
    {
        CurrentMousePos = new Vector3(Input.MousePosition, 0f);
        MouseDeltaPos = CurrentMousePos - MouseStartPos;
        float dx = MouseDeltaPos.X, dy = MouseDeltaPos.Y;
        if (MathF.Abs(dx) > Screen.Width / 7)
        {
            Log.Info(dx > 0f ? "DragginRight" : "DragginLeft");
            MouseStartPos = CurrentMousePos;
            Step(dx > 0f ? Transform.Right : -Transform.Right);
        }
        if (MathF.Abs(dy) > Screen.Height / 14)
        {
            Log.Info(dy > 0f ? "DragginTop" : "DragginDown");
            MouseStartPos = CurrentMousePos;
            Step(dy > 0f ? Transform.Forward : -Transform.Forward);
        }
    }

    /// <summary>One swipe step: the nearest layer within reach of the path's end along a board axis joins the path.</summary>
    private void Step(Vector3 direction)
    {
        if (!Physics.Raycast(new Ray(RayCastPos, direction), out var hit, StepReach))
            return;
        var item = hit.Collider.GetComponent<SandwichPuzzleItem>();
        if (item != null)
            Collect(item.GameObject);
    }

    private void Collect(GameObject layer)
    {
        if (itemsToCollect.Contains(layer) || layer == SelectedBread)
            return;
        Vibration.VibrateShort();
        itemsToCollect.Add(layer);
        layer.Transform.DOScale(layer.Transform.LocalScale * PickedScale, ScaleSeconds);
        SandwichPuzzleItem.SetOutline(layer, true);
        RayCastPos = layer.Transform.Position;
        LinePositions.Add(LinePoint(layer.Transform.Position));
        WriteLine();
    }

    private void WriteLine()
    {
        if (LineRenderer == null)
            return;
        if (lineBuffer.Length < LinePositions.Count)
            lineBuffer = new Vector3[LinePositions.Count * 2];
        LinePositions.CopyTo(lineBuffer);
        LineRenderer.PositionCount = LinePositions.Count;
        LineRenderer.SetPositions(lineBuffer.AsSpan(0, LinePositions.Count));
    }

    private void DropFirstLinePoint()
    {
        if (LinePositions.Count > 0)
            LinePositions.RemoveAt(0);
        WriteLine();
    }

    private void Release()
    {
        if (itemsToCollect.Count == 0)
        {
            LinePositions.Clear();
            WriteLine();
            itemsToCollect.Clear();
            CanMove = false;
            return;
        }
        isAnimating = true;
        hopIndex = 0;
        var bread = SelectedBread!.Transform;
        Face(bread, itemsToCollect[0].Transform.Position);
        DropFirstLinePoint();
        float b = bread.Position.Y;
        var hops = Tweens.Sequence();
        for (int i = 0; i < itemsToCollect.Count; i++)
        {
            var layer = itemsToCollect[i].Transform.Position;
            var to = new Vector3(layer.X, b + HopRise * (i + 1), layer.Z);
            hops.Insert(HopSeconds * i, bread.DOJump(to, 1f, 1, HopSeconds));
            hops.Insert(HopSeconds * i, bread.DORotate(new Vector3(0f, 360f, 0f), HopSeconds, RotateMode.FastBeyond360));
            hops.InsertCallback(HopSeconds * (i + 1), OnHop);
        }
        hops.InsertCallback(HopSeconds * itemsToCollect.Count + HopsTail, OnHopsDone);
    }

    /// <summary>Turns the bread about its vertical axis towards a point, level, so the stack under it stays flat.</summary>
    private static void Face(Transform bread, Vector3 at)
    {
        var towards = at - bread.Position;
        towards.Y = 0f;
        if (towards.LengthSquared() > 1e-8f)
            bread.Rotation = MathUtil.LookRotation(towards, Vector3.UnitY);
    }

    private void OnHop()
    {
        DropFirstLinePoint();
        var bread = SelectedBread!.Transform;
        var layer = itemsToCollect[hopIndex].GetComponent<SandwichPuzzleItem>()!;
        int c = bread.ChildCount;
        layer.GetPicked(bread, -c * (layer.isFinisher ? BreadSpacing : LayerSpacing));
        if (hopIndex + 1 < itemsToCollect.Count)
            Face(bread, itemsToCollect[hopIndex + 1].Transform.Position);
        layer.PlayParticle();
        hopIndex++;
        Vibration.VibrateShort();
    }

    private void OnHopsDone()
    {
        itemsToCollect.Clear();
        CanMove = false;
        isAnimating = false;
        CheckLevelComplete();
        Vibration.VibrateShort();
    }

    /// <summary>The end test, after every hop sequence: over once the stack holds both breads.</summary>
    public void CheckLevelComplete()
    {
        var all = FindObjectsOfType<SandwichPuzzleItem>();
        totalItemCount = 0;
        for (int i = 0; i < all.Length; i++)
            if (all[i].GameObject.ActiveInHierarchy)
                totalItemCount++;
        var bread = SelectedBread!.Transform;
        scratch.Clear();
        bread.GameObject.GetComponentsInChildren(scratch);
        int breads = 0;
        for (int i = 0; i < scratch.Count; i++)
            if (scratch[i].isFinisher)
                breads++;
        if (breads < 2)
            return;
        isLevelFinished = true;
        // Nothing can be put back any more.
        reloadCanvas?.SetActive(false);
        var last = bread.ChildCount > 0 ? bread.GetChild(bread.ChildCount - 1).GetComponent<SandwichPuzzleItem>() : null;
        if (scratch.Count == totalItemCount && last != null && last.isFinisher)
            Log.Info("Win");
        else
            stageFailEvent?.Invoke(null);

        CurrentLevelCount = NextLevel(CurrentLevelCount);
        Preferences.SetInt(LEVEL_KEY, CurrentLevelCount);
        SandwichPuzzleItem.SetOutline(bread.GameObject, false);
        if (sharedData != null)
            sharedData[KEY_SANDWICH] = bread.GameObject;
        else
            Log.Info("shared null");

        if (Plate != null)
        {
            var plate = Plate.Instantiate(bread.Position, Quaternion.Identity, bread);
            // Just under the lowest layer, wherever the bread's size puts it.
            plate.Transform.LocalPosition = new Vector3(0f, LowestLayer(bread) - PlateGap, 0f);
            plate.Transform.LocalScale *= PlateScale;
            plate.SetActive(false);
        }
        PlayEndShow(bread);
        completeStage ??= () =>
        {
            HandOnForTheTray();
            stageCompletedEvent?.Invoke(new StageCompletedEventData());
        };
        Conditional.Wait(CompleteDelay).Do(completeStage);
    }

    /// <summary>
    /// Once the sandwich has spun, the bag's sandwich becomes a root that serves it on its plate at a tray's size:
    /// the bread's own scale, which the tray replaces, is the board's.
    /// </summary>
    private void HandOnForTheTray()
    {
        var bread = SelectedBread;
        if (sharedData == null || bread == null || !bread.IsAlive || bread.Transform.ChildCount == 0)
            return;
        var plate = bread.Transform.GetChild(bread.Transform.ChildCount - 1);
        if (plate.GameObject.Name != PlateName)
            return;
        sharedData[KEY_SANDWICH] = Game.Orders.ServingRoot.Wrap(bread, KEY_SANDWICH, SandwichOnTray, plate);
    }

    /// <summary>The local height of the lowest layer under the bread (0 when it has gathered none).</summary>
    private static float LowestLayer(Transform bread)
    {
        float lowest = 0f;
        for (int i = 0; i < bread.ChildCount; i++)
        {
            var child = bread.GetChild(i);
            if (child.GetComponent<SandwichPuzzleItem>() != null)
                lowest = MathF.Min(lowest, child.LocalPosition.Y);
        }
        return lowest;
    }

    private void PlayEndShow(Transform bread)
    {
        var cam = Camera.Main;
        if (cam != null)
        {
            cam.Transform.DOMove(Transform.Position + CameraEndOffset, 3f);
            cam.Transform.DOLocalRotate(CameraEndEuler, 2f, RotateMode.Fast);
        }
        bread.DOLocalMove(BreadShowPosition, 1f).OnComplete(() =>
            bread.DOLocalRotate(BreadShowEuler, 2f, RotateMode.FastBeyond360).SetEase(Ease.InOutQuad));
    }

    /// <summary>Puts every gathered layer back; nothing while the bread hops, after the puzzle or before a first hop.</summary>
    public void ReloadLevel()
    {
        if (isAnimating || isLevelFinished || StartedBread == null)
            return;
        scratch.Clear();
        StartedBread.GetComponentsInChildren(scratch);
        // The bread's own effect is a child of it too: what counts is whether it has gathered a layer.
        if (scratch.Count < 2)
            return;
        var parent = SelectedBread != null ? SelectedBread.Transform.Parent : StartedBread.Transform.Parent;
        for (int i = 0; i < scratch.Count; i++)
        {
            scratch[i].Transform.SetParent(parent, worldPositionStays: true);
            scratch[i].ReturnToStart();
        }
        SandwichPuzzleItem.SetOutline(StartedBread, false);
        breadScaledAlready = false;
        SelectedBread = StartedBread = null;
        // A reload by key may come mid-swipe: the path drawn so far goes with it.
        itemsToCollect.Clear();
        CanMove = false;
        LinePositions.Clear();
        WriteLine();
    }
}
