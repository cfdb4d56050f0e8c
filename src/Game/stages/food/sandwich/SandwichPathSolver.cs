namespace Game.Stages.Food;

/// <summary>The four swipe steps of the path puzzle, as the player sees the board.</summary>
public enum PathStep { Right, Left, Up, Down }

/// <summary>
/// Finds a winning swipe for a path board given as rows of cells, the farthest row first: <see cref="Bread"/>,
/// <see cref="Placeholder"/> or <see cref="Empty"/>. It follows the game's adjacency: a step from the path's end
/// reaches the nearest layer along the board's axis, past up to two empty cells (the 4-unit ray over the boards'
/// 1.3-unit pitch), and a layer already on the path blocks it. A win is one swipe from a bread through every
/// placeholder ending on the other bread.
/// </summary>
public static class SandwichPathSolver
{
    public const char Bread = 'B', Placeholder = 'P', Empty = '.';
    /// <summary>How many cells a step's ray reaches.</summary>
    public const int ReachCells = 3;

    private static readonly PathStep[] Steps = [PathStep.Right, PathStep.Left, PathStep.Up, PathStep.Down];

    /// <summary>The steps of a win and the bread to press (column, row), or null when the board has none.</summary>
    public static List<PathStep>? Solve(IReadOnlyList<string> rows, out (int Column, int Row) start)
    {
        start = default;
        var board = new Board(rows);
        for (int i = 0; i < board.Cells.Length; i++)
        {
            if (board.Cells[i] != Bread)
                continue;
            var steps = new List<PathStep>();
            board.Visited[i] = true;
            if (board.Search(i, 0, steps))
            {
                start = (i % board.Width, i / board.Width);
                return steps;
            }
            board.Visited[i] = false;
        }
        return null;
    }

    /// <summary>The cell one step reaches from a cell, or -1: the nearest non-empty cell within reach along the step.</summary>
    public static int Reach(IReadOnlyList<string> rows, int from, PathStep step) => new Board(rows).Reach(from, step);

    private sealed class Board
    {
        public readonly int Width, Height, Placeholders;
        public readonly char[] Cells;
        public readonly bool[] Visited;

        public Board(IReadOnlyList<string> rows)
        {
            Height = rows.Count;
            Width = Height > 0 ? rows[0].Length : 0;
            Cells = new char[Width * Height];
            Visited = new bool[Cells.Length];
            for (int r = 0; r < Height; r++)
                for (int c = 0; c < Width; c++)
                {
                    Cells[r * Width + c] = rows[r][c];
                    if (rows[r][c] == Placeholder)
                        Placeholders++;
                }
        }

        public int Reach(int from, PathStep step)
        {
            int c = from % Width, r = from / Width;
            var (dc, dr) = step switch
            {
                PathStep.Right => (1, 0),
                PathStep.Left => (-1, 0),
                PathStep.Up => (0, -1),
                _ => (0, 1),
            };
            for (int k = 1; k <= ReachCells; k++)
            {
                int cc = c + dc * k, rr = r + dr * k;
                if (cc < 0 || cc >= Width || rr < 0 || rr >= Height)
                    return -1;
                if (Cells[rr * Width + cc] != Empty)
                    return rr * Width + cc;
            }
            return -1;
        }

        public bool Search(int at, int gathered, List<PathStep> steps)
        {
            foreach (var step in Steps)
            {
                int next = Reach(at, step);
                if (next < 0 || Visited[next])
                    continue;
                if (Cells[next] == Bread)
                {
                    if (gathered < Placeholders)
                        continue;
                    steps.Add(step);
                    return true;
                }
                Visited[next] = true;
                steps.Add(step);
                if (Search(next, gathered + 1, steps))
                    return true;
                steps.RemoveAt(steps.Count - 1);
                Visited[next] = false;
            }
            return false;
        }
    }
}
