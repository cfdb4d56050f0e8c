using System.Numerics;
using Engine;
using Game.Services;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Variables;

namespace Game.Economy.Progress;

/// <summary>
/// The market's day bar: one cell per customer of the day, each showing what that customer will bring, the served
/// ones checked and the current one enlarged. A cell reads the definition the order stage will play for it: the
/// level manager's definitions (remote changes applied) at the customer's level, wrapped by their count.
/// Lifecycle: built once on the market's first frame when "progress_node_ui_enabled" is on.
/// </summary>
public sealed class ProgressUIGeneratorMarket : Behaviour
{
    private const int FullDay = 6;
    private const float ScalePerMissingCell = 0.1f;

    public Template? cellPrefab;
    public Template? linePrefab;
    public RectTransform? progressUI;
    public Vector3 defaultProgressUIPos;
    public Transform? layout;
    public HorizontalLayoutGroup? layoutGroup;
    public List<ProgressUICell> cells = new();
    public int cellCount;
    /// <summary>The definitions the cells read.</summary>
    public List<LevelData> levels = new();
    /// <summary>The categories that are orderable kinds of product.</summary>
    public List<Category> items = new();
    /// <summary>The icons of one definition.</summary>
    public List<Sprite?> cellItems = new();
    public int currentLevel;
    /// <summary>The icon of a coffee stage.</summary>
    public Sprite? coffeeSprite;
    public bool isProgressBarVisible;

    private float authoredSpacing = float.NaN;

    protected override void Start()
    {
        isProgressBarVisible = RemoteConfigWrapper.PROGRESS_NODE_UI_ENABLED;
        if (!isProgressBarVisible)
            return;
        levels = LevelManager.Instance.levels;
        currentLevel = Variable.Get<IntVariable>("CurrentLevel")?.Value ?? 0;
        cellCount = Math.Max(0, Variable.Get<IntVariable>("DailyCustomerCount")?.Value ?? 0);
        items = UnlockableManager.Categories.FindAll(static c => c.isItem);
        if (progressUI != null)
            defaultProgressUIPos = progressUI.LocalPosition;
        GenerateCells();
        SetCells();
        CheckCells();
    }

    /// <summary>The cells, closer and larger on a shorter day.</summary>
    public void GenerateCells()
    {
        if (layoutGroup != null)
        {
            if (float.IsNaN(authoredSpacing))
                authoredSpacing = layoutGroup.Spacing;
            layoutGroup.Spacing = authoredSpacing - (FullDay - cellCount);
        }
        float scale = 1f + (FullDay - cellCount) * ScalePerMissingCell;
        DayCells.Build(cells, cellCount, cellPrefab, linePrefab, layout, c =>
        {
            c.ResetCell();
            c.Transform.LocalScale = new Vector3(scale);
            c.marketCell = true;
        });
    }

    /// <summary>The position in the definitions of the day's cell <paramref name="i"/>; −1 with no definitions.</summary>
    public int DefinitionIndex(int i)
    {
        if (levels.Count == 0 || cellCount <= 0)
            return -1;
        int first = Math.Max(0, currentLevel) / cellCount * cellCount;
        return Game.Orders.OrderManager.Wrap(first + i, levels.Count);
    }

    /// <summary>Each cell shows its customer's order: the VIP look, two icons or one.</summary>
    public void SetCells()
    {
        Log.Info("levels.Count : " + levels.Count);
        for (int i = 0; i < cells.Count; i++)
        {
            int index = DefinitionIndex(i);
            if (index < 0)
                return;
            var definition = levels[index];
            Log.Info(definition.index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var cell = cells[i];
            cell.multipleItems = CheckIfTwoItem(definition);
            if (definition.isVIP)
                cell.VIPCell(true);
            else if (cellItems.Count >= 2)
                cell.SetCategoryNewMultiple(cellItems[0], cellItems[1]);
            else if (cellItems.Count == 1)
                cell.SetCategoryNew(cellItems[0]);
        }
    }

    /// <summary>Collects the definition's icons in stage order; true when there is more than one.</summary>
    public bool CheckIfTwoItem(LevelData definition)
    {
        cellItems.Clear();
        foreach (var stage in definition.LevelStages)
        {
            if (stage is Stage.EspressoShot or Stage.FilterCoffee)
            {
                cellItems.Add(coffeeSprite);
                continue;
            }
            foreach (var category in items)
            {
                if (category.associatedStage != stage)
                    continue;
                Log.Info(category.visibleName);
                cellItems.Add(category.icon);
            }
        }
        return cellItems.Count > 1;
    }

    public void CheckCells()
    {
        if (cellCount <= 0)
            return;
        DayCells.Mark(cells, Game.Orders.OrderManager.Wrap(currentLevel, cellCount), static c => c.Done(), static c => c.CurrentLevelCell());
    }

    public void MoveProgressUIIn(bool isNewSystem) => CheckCells();

    public void MoveProgressUIOut()
    {
        if (progressUI == null)
            return;
        progressUI.DOLocalMove(progressUI.LocalPosition - new Vector3(300f, 0f, 0f), 0.25f).OnComplete(() => DayCells.StopShines(cells));
    }
}
