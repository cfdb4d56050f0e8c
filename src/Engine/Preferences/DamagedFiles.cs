namespace Engine;

/// <summary>
/// Keeps a file that could not be read out of the way of the next save, under a name that says so
/// ("preferences.damaged-20261226T101500Z.json" for "preferences.json"), so the player's data can still be
/// recovered by hand. Only the newest few are kept.
/// </summary>
internal static class DamagedFiles
{
    /// <summary>How many damaged copies of one file are kept; older ones are deleted.</summary>
    public const int Kept = 5;

    /// <summary>Moves the file (or a folder in its place) aside; returns where it went, or null with the reason.</summary>
    public static string? MoveAside(string path, string label, out string? failure)
    {
        failure = null;
        var dir = Path.GetDirectoryName(path)!;
        var stem = StemOf(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string aside = Path.Combine(dir, $"{stem}.damaged-{stamp}{label}.json");
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = Path.Combine(dir, $"{stem}.damaged-{stamp}-{n}{label}.json");
        try
        {
            if (Directory.Exists(path))
                Directory.Move(path, aside);
            else
                File.Move(path, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = ex is UnauthorizedAccessException ? "the folder is not writable" : ex.Message;
            return null;
        }
        DirectoryFlush.Flush(dir);
        DropOldest(dir, stem);
        return aside;
    }

    private static string StemOf(string path) => Path.GetFileNameWithoutExtension(path.EndsWith(".bak", StringComparison.Ordinal) ? path[..^4] : path);

    private static void DropOldest(string dir, string stem)
    {
        try
        {
            var copies = Directory.GetFiles(dir, stem + ".damaged-*");
            if (copies.Length <= Kept)
                return;
            // The time stamp in the name sorts oldest first.
            Array.Sort(copies, StringComparer.Ordinal);
            for (int i = 0; i < copies.Length - Kept; i++)
                File.Delete(copies[i]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Old damaged copies in '{dir}' could not be deleted: {ex.Message}");
        }
    }
}
