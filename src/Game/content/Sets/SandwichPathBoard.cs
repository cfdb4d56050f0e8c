using Engine;
using Game.Stages.Food;

namespace Game.Content.Sets;

/// <summary>
/// One board of the sandwich path puzzle, a data file under "SandwichPuzzle/PathBoards" ("Board_0" to "Board_19").
/// <c>rows</c> lists the board's rows as the player sees them, the farthest first; each character is a cell:
/// <c>B</c> a bread, <c>P</c> a placeholder (a layer of the ordered recipe goes there), <c>.</c> nothing. Every row
/// has the same length and a board has exactly two breads. For example
/// <code>{ "$type": "SandwichPathBoard", "rows": [ "BPP", "..P", "BPP" ] }</code>
/// </summary>
public sealed class SandwichPathBoard : DataAsset
{
    public List<string> rows = new();

    public int Width => rows.Count > 0 ? rows[0].Length : 0;
    public int Height => rows.Count;

    /// <summary>The cell at a column and a row (row 0 the farthest).</summary>
    public char At(int column, int row) => rows[row][column];

    /// <summary>What is wrong with the board, or null when it can be played.</summary>
    public string? Problem()
    {
        if (rows.Count == 0 || Width == 0)
            return "it has no rows";
        int breads = 0;
        foreach (var row in rows)
        {
            if (row == null || row.Length != Width)
                return "its rows differ in length";
            foreach (char c in row)
            {
                if (c is not (SandwichPathSolver.Bread or SandwichPathSolver.Placeholder or SandwichPathSolver.Empty))
                    return $"it holds '{c}', which is not a cell";
                if (c == SandwichPathSolver.Bread)
                    breads++;
            }
        }
        return breads == 2 ? null : $"it has {breads} breads instead of 2";
    }
}
