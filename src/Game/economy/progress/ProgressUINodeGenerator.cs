using System.Numerics;
using Engine;
using Game.Services;
using Ombrix.Variables;

namespace Game.Economy.Progress;

/// <summary>
/// The store scene's node bar: one node per customer of the day, served ones checked, the current one enlarged.
/// Lifecycle: first frame, with <see cref="generateAtStart"/> and "progress_node_ui_enabled" on, it builds itself;
/// the order stage slides it up once the order is taken.
/// </summary>
public sealed class ProgressUINodeGenerator : Behaviour, Game.Orders.IProgressUINodeGenerator
{
    /// <summary>How much wider the background grows per node beyond three.</summary>
    private const float WidthPerNode = 12f;

    public Template? cellPrefab;
    public RectTransform? background;
    public RectTransform? progressUI;
    public Transform? layout;
    public List<ProgressUINode> nodes = new();
    public int nodeCount;
    public int currentLevel;
    public bool isProgressBarVisible;
    /// <summary>Build on the first frame.</summary>
    public bool generateAtStart;

    private float backgroundWidth = float.NaN;

    protected override void Start()
    {
        if (RemoteConfigWrapper.PROGRESS_NODE_UI_ENABLED && generateAtStart)
            Init();
    }

    public void Init()
    {
        background?.GameObject.SetActive(true);
        isProgressBarVisible = RemoteConfigWrapper.PROGRESS_NODE_UI_ENABLED;
        if (!isProgressBarVisible)
            return;
        currentLevel = Variable.Get<IntVariable>("CurrentLevel")?.Value ?? 0;
        nodeCount = Math.Max(0, Variable.Get<IntVariable>("DailyCustomerCount")?.Value ?? 0);
        if (background != null)
        {
            // Widened from its authored width, so a second build does not widen it twice.
            if (float.IsNaN(backgroundWidth))
                backgroundWidth = background.SizeDelta.X;
            background.SizeDelta = background.SizeDelta with { X = backgroundWidth + (nodeCount - 3) * WidthPerNode };
        }
        GenerateCells();
        CheckCells();
    }

    public void GenerateCells() => DayCells.Build(nodes, nodeCount, cellPrefab, null, layout, static n => n.ResetCell());

    public void CheckCells()
    {
        if (nodeCount <= 0)
            return;
        DayCells.Mark(nodes, Game.Orders.OrderManager.Wrap(currentLevel, nodeCount), static n => n.Done(), static n => n.CurrentLevelCell());
    }

    /// <summary>Slides the bar 300 units up over 0.25 s.</summary>
    public void MoveProgressUIOut()
    {
        if (progressUI != null)
            progressUI.DOLocalMove(progressUI.LocalPosition + new Vector3(0f, 300f, 0f), 0.25f);
    }
}
