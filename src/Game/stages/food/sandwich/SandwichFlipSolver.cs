namespace Game.Stages.Food;

/// <summary>One flip: the stack at (X, Y) turned over onto its neighbour (X + Dx, Y + Dy).</summary>
public readonly record struct FlipMove(int X, int Y, int Dx, int Dy);

/// <summary>
/// Finds the flips that finish a flip board. A board is its cells in index order (x + y × width), each a string
/// of its layers bottom first, <see cref="Bread"/> for a bread and any other character for a filling; an empty
/// string is an empty cell. A stack flips only onto a non-empty neighbour along a row or a column, and flipping
/// A onto B leaves B followed by A reversed. Finished: one stack left with bread at both ends.
/// </summary>
public static class SandwichFlipSolver
{
    public const char Bread = 'B';

    private static readonly (int Dx, int Dy)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>The stack B then A reversed, bottom first.</summary>
    public static string FlipOnto(string a, string b)
    {
        var reversed = a.ToCharArray();
        Array.Reverse(reversed);
        return b + new string(reversed);
    }

    /// <summary>Whether the board is finished: one stack, bread at the bottom and the top.</summary>
    public static bool IsSolved(IReadOnlyList<string> cells)
    {
        string? only = null;
        foreach (var cell in cells)
        {
            if (cell.Length == 0)
                continue;
            if (only != null)
                return false;
            only = cell;
        }
        return only != null && only[0] == Bread && only[^1] == Bread;
    }

    /// <summary>The flips of a solution in order, or null when there is none.</summary>
    public static List<FlipMove>? Solve(int width, int height, IReadOnlyList<string> cells)
    {
        var moves = new List<FlipMove>();
        var dead = new HashSet<string>();
        return Search(width, height, cells.ToArray(), moves, dead) ? moves : null;
    }

    private static bool Search(int width, int height, string[] cells, List<FlipMove> moves, HashSet<string> dead)
    {
        if (IsSolved(cells))
            return true;
        string key = string.Join("|", cells);
        if (!dead.Add(key))
            return false;
        for (int i = 0; i < cells.Length; i++)
        {
            if (cells[i].Length == 0)
                continue;
            int x = i % width, y = i / width;
            foreach (var (dx, dy) in Directions)
            {
                int tx = x + dx, ty = y + dy;
                if (tx < 0 || tx >= width || ty < 0 || ty >= height)
                    continue;
                int t = tx + ty * width;
                if (cells[t].Length == 0)
                    continue;
                string a = cells[i], b = cells[t];
                cells[t] = FlipOnto(a, b);
                cells[i] = "";
                moves.Add(new FlipMove(x, y, dx, dy));
                if (Search(width, height, cells, moves, dead))
                    return true;
                moves.RemoveAt(moves.Count - 1);
                cells[i] = a;
                cells[t] = b;
            }
        }
        return false;
    }
}
