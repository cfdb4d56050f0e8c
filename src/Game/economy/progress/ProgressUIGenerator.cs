using System.Numerics;
using Engine;
using Ombrix.Variables;

namespace Game.Economy.Progress;

/// <summary>The older cell bar of the store scene: 3 to 6 cells, each showing what its customer orders.</summary>
public sealed class ProgressUIGenerator : Behaviour
{
    private const int MinCells = 3;
    private const int MaxCells = 6;

    public Template? cellPrefab;
    public Template? linePrefab;
    public RectTransform? progressUI;
    public Vector3 defaultProgressUIPos;
    public Transform? layout;
    public List<ProgressUICell> cells = new();
    public int cellCount;

    /// <summary>Remembers the bar's place, moves it 300 units left, and builds its cells.</summary>
    public void Init()
    {
        if (progressUI != null)
        {
            defaultProgressUIPos = progressUI.LocalPosition;
            progressUI.LocalPosition = defaultProgressUIPos - new Vector3(300f, 0f, 0f);
        }
        GenerateCells();
    }

    public void GenerateCells()
    {
        cellCount = Math.Clamp(Variable.Get<IntVariable>("DailyCustomerCount")?.Value ?? MinCells, MinCells, MaxCells);
        DayCells.Build(cells, cellCount, cellPrefab, linePrefab, layout, static c => c.ResetCell());
    }

    /// <summary>Marks the cells by the new or the older counting and slides the bar home over 0.5 s.</summary>
    public void MoveProgressUIIn(bool isNewSystem)
    {
        if (isNewSystem)
            CheckCellsNew();
        else
            CheckCells();
        progressUI?.DOLocalMove(defaultProgressUIPos, 0.5f);
    }

    /// <summary>By "CurrentLevel" modulo the cell count.</summary>
    public void CheckCells()
    {
        if (cellCount <= 0)
            return;
        int level = Variable.Get<IntVariable>("CurrentLevel")?.Value ?? 0;
        DayCells.Mark(cells, Game.Orders.OrderManager.Wrap(level, cellCount), static c => c.Done(), static c => c.CurrentLevelCell());
    }

    /// <summary>By "NewSystemCurrentLevel" as it stands: past the last cell, every cell is done and none current.</summary>
    public void CheckCellsNew()
    {
        int k = Variable.Get<IntVariable>("NewSystemCurrentLevel")?.Value ?? 0;
        DayCells.Mark(cells, k, static c => c.Done(), static c => c.CurrentLevelCell());
    }

    public void MoveProgressUIOut()
    {
        if (progressUI == null)
            return;
        progressUI.DOLocalMove(progressUI.LocalPosition - new Vector3(400f, 0f, 0f), 0.25f).OnComplete(() => DayCells.StopShines(cells));
    }
}
