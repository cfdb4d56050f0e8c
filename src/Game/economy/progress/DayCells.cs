using Engine;

namespace Game.Economy.Progress;

/// <summary>The building of a day bar's row: cells from a template, with a line between neighbours.</summary>
internal static class DayCells
{
    /// <summary>
    /// Replaces the row's cells with <paramref name="count"/> fresh ones (a second build never doubles the row),
    /// each reset, with a line from <paramref name="linePrefab"/> between each two.
    /// </summary>
    public static void Build<T>(List<T> cells, int count, Template? cellPrefab, Template? linePrefab, Transform? layout, Action<T> reset) where T : Component
    {
        Clear(cells, layout);
        if (cellPrefab == null || layout == null)
            return;
        for (int i = 0; i < count; i++)
        {
            var cell = cellPrefab.Instantiate(layout).GetComponent<T>();
            if (cell == null)
            {
                Log.Error("The day bar's cell template " + cellPrefab.Path + " has no " + typeof(T).Name + ".");
                return;
            }
            reset(cell);
            cells.Add(cell);
            if (i < count - 1 && linePrefab != null)
                linePrefab.Instantiate(layout);
        }
    }

    private static void Clear<T>(List<T> cells, Transform? layout) where T : Component
    {
        if (layout != null)
        {
            for (int i = layout.ChildCount - 1; i >= 0; i--)
            {
                var child = layout.GetChild(i).GameObject;
                child.SetActive(false);
                EngineObject.Destroy(child);
            }
        }
        cells.Clear();
    }

    /// <summary>Cells before the current one are done; the current one, when it exists, is highlighted.</summary>
    public static void Mark<T>(List<T> cells, int current, Action<T> done, Action<T> currentCell)
    {
        for (int i = 0; i < cells.Count && i < current; i++)
            done(cells[i]);
        if (current >= 0 && current < cells.Count)
            currentCell(cells[current]);
    }

    /// <summary>Ends the turning shine of every cell still there.</summary>
    public static void StopShines(List<ProgressUICell> cells)
    {
        foreach (var cell in cells)
        {
            if (cell.IsAlive)
                cell.StopShineRotation();
        }
    }
}
