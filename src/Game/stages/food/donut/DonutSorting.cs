namespace Game.Stages.Food;

/// <summary>
/// The sorting rule and a solver, over stands given as lists of kinds, bottom first. A move takes the top donut
/// of one stand onto the top of another; no stand has a height limit and any donut may go on any stand.
/// </summary>
public static class DonutSorting
{
    /// <summary>
    /// Solved: every stand holds a single kind, and no kind is on two stands (empty stands do not count).
    /// </summary>
    public static bool IsSolved(IReadOnlyList<IReadOnlyList<int>> stands)
    {
        for (int i = 0; i < stands.Count; i++)
        {
            var s = stands[i];
            for (int k = 1; k < s.Count; k++)
            {
                if (s[k] != s[0])
                    return false;
            }
        }
        for (int i = 0; i < stands.Count; i++)
        {
            if (stands[i].Count == 0)
                continue;
            for (int j = i + 1; j < stands.Count; j++)
            {
                if (stands[j].Count > 0 && stands[j][0] == stands[i][0])
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Moves (from stand, to stand) that sort the stands, or null when there are fewer stands than kinds plus one
    /// spare (the only case this solver cannot sort). It gathers every donut not already in its place onto the
    /// spare stand, then deals them out from its top: kind by kind, each to the stand that keeps it. The moves
    /// are written into <paramref name="moves"/>, which is cleared first.
    /// </summary>
    public static bool Solve(IReadOnlyList<IReadOnlyList<int>> start, List<(int From, int To)> moves)
    {
        moves.Clear();
        int n = start.Count;
        var stands = new List<int>[n];
        var kinds = new List<int>();
        for (int i = 0; i < n; i++)
        {
            stands[i] = new List<int>(start[i]);
            foreach (int kind in start[i])
            {
                if (!kinds.Contains(kind))
                    kinds.Add(kind);
            }
        }
        if (IsSolved(stands))
            return true;
        if (n < kinds.Count + 1)
            return false;
        // The spare is the last stand; each kind keeps one of the others, the one whose bottom is of that kind
        // where there is one, so a pure base is left standing.
        int spare = n - 1;
        var home = new int[DonutPuzzleLevel.MaxKind + 1];
        Array.Fill(home, -1);
        var taken = new bool[n];
        taken[spare] = true;
        foreach (int kind in kinds)
        {
            for (int i = 0; i < spare && home[kind] < 0; i++)
            {
                if (!taken[i] && stands[i].Count > 0 && stands[i][0] == kind)
                {
                    home[kind] = i;
                    taken[i] = true;
                }
            }
        }
        foreach (int kind in kinds)
        {
            for (int i = 0; i < spare && home[kind] < 0; i++)
            {
                if (!taken[i])
                {
                    home[kind] = i;
                    taken[i] = true;
                }
            }
        }
        // Gather: off every stand down to its pure base of its own kind.
        for (int i = 0; i < spare; i++)
        {
            int keep = 0;
            while (keep < stands[i].Count && home[stands[i][keep]] == i)
                keep++;
            while (stands[i].Count > keep)
                Move(stands, i, spare, moves);
        }
        // Deal: the spare's donuts, top first, each to its kind's stand.
        while (stands[spare].Count > 0)
            Move(stands, spare, home[stands[spare][^1]], moves);
        return IsSolved(stands);
    }

    private static void Move(List<int>[] stands, int from, int to, List<(int, int)> moves)
    {
        int top = stands[from][^1];
        stands[from].RemoveAt(stands[from].Count - 1);
        stands[to].Add(top);
        moves.Add((from, to));
    }
}
