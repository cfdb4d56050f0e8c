using Engine;

namespace Game.Shell;

/// <summary>
/// Applies the remote level list "new_system_levels" to the working copies of the definitions: comma-separated
/// entries such as "3-cake-milk, 3-vip-juice", each naming a 0-based position by its first run of digits. Stage
/// lists act before VIP entries, so a VIP entry always lands on top of its level's list.
/// </summary>
public static class LevelListPatch
{
    /// <summary>The remote key of the list.</summary>
    public const string REMOTE_KEY = "new_system_levels";

    private const string VipToken = "vip";

    /// <summary>
    /// Patches <paramref name="levels"/> (sorted by number) from the list text. A faulty entry (no digits, a number
    /// beyond 32 bits, an unknown or empty short name) is logged and ends the patching; entries applied before it
    /// stay. Positions past the end are skipped silently.
    /// </summary>
    public static void Apply(IReadOnlyList<LevelData> levels, string? value)
    {
        var text = value?.Trim();
        if (string.IsNullOrEmpty(text))
            return;
        var entries = OrderedEntries(text);
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            int position = LevelData.NumberInName(entry);
            if (position < 0)
            {
                Log.Error("Remote level list entry '" + entry + "' names no level; the rest of \"" + REMOTE_KEY + "\" is not applied.");
                return;
            }
            if (position >= levels.Count)
                continue;
            try
            {
                levels[position].ApplySerializedData(entry);
            }
            catch (KeyNotFoundException)
            {
                Log.Error("Remote level list entry '" + entry + "' holds an unknown stage name; the rest of \"" + REMOTE_KEY + "\" is not applied.");
                return;
            }
        }
    }

    /// <summary>The trimmed, lower-cased entries: those without "vip" first, then those with it, each in text order.</summary>
    private static List<string> OrderedEntries(string text)
    {
        var pieces = text.Split(',');
        var ordered = new List<string>(pieces.Length);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < pieces.Length; i++)
            {
                var entry = pieces[i].Trim().ToLowerInvariant();
                if (entry.Contains(VipToken, StringComparison.Ordinal) == (pass == 1))
                    ordered.Add(entry);
            }
        }
        return ordered;
    }
}
