using Engine;
using Ombrix.Modules;

namespace Game.Content.Sets;

/// <summary>
/// One level of the sandwich flip puzzle, a data file "SandwichPuzzle/Levels/Level_0" to "Level_9":
/// <list type="bullet">
/// <item><c>rows</c>: the board's rows as the player sees them, the farthest first; in a row the cells are
/// separated by <c>|</c>, and a cell lists its layers bottom first, separated by blanks (<c>bread</c>,
/// <c>cheese</c>, <c>lettuce</c>, <c>tomato</c>, <c>bacon</c>, <c>ham</c>, <c>cucumber</c>, <c>egg</c>); <c>.</c> is an
/// empty cell. Every row has the same number of cells.</item>
/// <item><c>distanceBetweenSlots</c>, <c>moveSensitivity</c>, <c>itemThickness</c>: the board's cell pitch, the
/// share of the screen width (1 / value) a drag takes to move a cell, and a layer's height.</item>
/// <item><c>heightOffsetCurve</c>: (time, height) pairs, the lift of a flipping stack over its 0 to 1 course;
/// <c>finalRotateSpeedCurve</c>: (time, degrees per second) pairs, the finished sandwich's spin.</item>
/// </list>
/// For example
/// <code>{ "$type": "SandwichFlipLevel", "rows": [ "bread | cheese | bread" ], "heightOffsetCurve": [0, 0, 0.5, 0.8, 1, 0] }</code>
/// </summary>
public sealed class SandwichFlipLevel : DataAsset
{
    public const char CellSeparator = '|';
    public const string EmptyCell = ".";

    public List<string> rows = new();
    public float distanceBetweenSlots = 1f;
    public float moveSensitivity = 10f;
    public float itemThickness = 0.1f;
    public List<float> heightOffsetCurve = new();
    public List<float> finalRotateSpeedCurve = new();

    /// <summary>The board row by row from the player's side (the index order of the cells), each cell's layers bottom first.</summary>
    public List<string[]> Cells(out int width, out int height)
    {
        height = rows.Count;
        width = 0;
        var cells = new List<string[]>();
        for (int r = rows.Count - 1; r >= 0; r--)
        {
            var row = rows[r].Split(CellSeparator);
            width = row.Length;
            foreach (var cell in row)
            {
                var layers = cell.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                cells.Add(layers.Length == 1 && layers[0] == EmptyCell ? [] : layers);
            }
        }
        return cells;
    }

    /// <summary>What is wrong with the level, or null when it can be played.</summary>
    public string? Problem()
    {
        if (rows.Count == 0)
            return "it has no rows";
        int width = rows[0].Split(CellSeparator).Length;
        foreach (var row in rows)
            if (row == null || row.Split(CellSeparator).Length != width)
                return "its rows differ in the number of cells";
        foreach (var cell in Cells(out _, out _))
            foreach (var layer in cell)
                if (!SandwichLayers.Knows(layer))
                    return $"it names a layer '{layer}' there is none of";
        if (!(distanceBetweenSlots > 0f) || !(moveSensitivity > 0f) || !(itemThickness > 0f))
            return "its pitch, sensitivity and thickness must be above 0";
        if (heightOffsetCurve.Count % 2 != 0 || finalRotateSpeedCurve.Count % 2 != 0)
            return "a curve has a time without a value";
        return null;
    }

    /// <summary>A curve through (time, value) pairs.</summary>
    public static AnimationCurve Curve(List<float> pairs)
    {
        var keys = new AnimationCurve.Key[pairs.Count / 2];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = new AnimationCurve.Key(pairs[2 * i], pairs[2 * i + 1]);
        return new AnimationCurve(keys);
    }
}
