using Engine;

namespace Game.Stages.Food;

/// <summary>
/// One sorting level, read from "DonutPuzzle/Levels/Level_{n}.json" under the assets folder:
/// <code>
/// { "$type": "DonutPuzzleLevel", "stands": ["0 1 0", "1 0 1", ""] }
/// </code>
/// Each entry of <c>stands</c> is one stand, left to right; its text lists the kinds of its donuts from the
/// bottom up, as whole numbers 0 to 6 (the glaze kinds) separated by blanks; an empty text is an empty stand.
/// </summary>
public sealed class DonutPuzzleLevel : DataAsset
{
    /// <summary>The highest kind a donut may have.</summary>
    public const int MaxKind = 6;

    public List<string> stands = new();

    /// <summary>
    /// The stands' kinds, bottom first; null (with the reason) when a stand names anything but a kind, or there
    /// are no donuts at all.
    /// </summary>
    public List<int>[]? Parse(out string? problem)
    {
        problem = null;
        var parsed = new List<int>[stands.Count];
        int donuts = 0;
        for (int i = 0; i < stands.Count; i++)
        {
            parsed[i] = new List<int>();
            foreach (var piece in (stands[i] ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!int.TryParse(piece, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int kind) || kind > MaxKind)
                {
                    problem = "stand " + i + " names '" + piece + "', not a kind from 0 to " + MaxKind;
                    return null;
                }
                parsed[i].Add(kind);
                donuts++;
            }
        }
        if (donuts == 0)
        {
            problem = "it has no donuts";
            return null;
        }
        return parsed;
    }
}
