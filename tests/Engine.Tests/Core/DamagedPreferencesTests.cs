/*
 * Boots a headless host over a temporary folder holding damaged preferences, then checks what was
 * loaded, logged and left on disk. A test writes the file, the backup or both, calls Boot, and
 * reads values through the static Preferences while that host lives. The log capture outlives the
 * hosts, so errors can be checked after a host is disposed and are cleared between two launches.
 * Snapshot compares a damaged item before and after it is moved aside. Tests that rely on file
 * permissions carry NotAsRootFact, which skips them for root.
 */
using System.Text;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>
/// The game started over a damaged preferences file, and started again: it always starts, loads what can be
/// trusted, says so in one line that never quotes the file, and keeps the damaged file aside, untouched by saves.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DamagedPreferencesTests : IDisposable
{
    // Every damaged input carries this marker; no log line may ever show it.
    private const string Marker = "s3cr3t-bytes";
    /// <summary>
    /// The level tells which source was loaded: 3 comes from this backup, 7 from the damaged file
    /// itself, and a missing key means neither. It holds no coins, which the check of the rewritten
    /// backup relies on.
    /// </summary>
    private const string GoodBackup = """{ "ints": { "level": 3 } }""";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "damaged-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();

    public DamagedPreferencesTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// The backup's path is this one with ".bak" added, and damaged copies land in the same folder
    /// under names starting "preferences.damaged-".
    /// </summary>
    private string FilePath => Path.Combine(dir, Preferences.FileName);
    private string BackupPath => FilePath + ".bak";

    public void Dispose()
    {
        log.Dispose();
        // One test takes write permission off the folder, and its entries cannot be deleted until
        // the owner has it back. For the other tests this changes nothing that matters.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Writers of damaged input, keyed by name because attribute arguments must be constants and
    /// cannot hold a delegate. The entries up to "an I/O error" spoil the whole file; those after
    /// it keep level 7 and coins 40 readable beside one bad value. The deep nesting input has
    /// balanced brackets and a good level 7, yet its 200 arrays must make the reader reject
    /// everything, so its row expects the backup's 3.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> Inputs = new()
    {
        ["truncated"] = p => File.WriteAllText(p, "{ \"ints\": { \"level\": 7, \"" + Marker),
        ["binary"] = p => File.WriteAllBytes(p, [0xff, 0x00, 0x7b, 0xc3, 0x28, .. Encoding.UTF8.GetBytes(Marker), 0x01, 0x9f]),
        ["empty"] = p => File.WriteAllText(p, ""),
        ["a top-level array"] = p => File.WriteAllText(p, "[\"" + Marker + "\"]"),
        ["deep nesting"] = p => File.WriteAllText(p, "{ \"ints\": { \"level\": 7 }, \"strings\": " + new string('[', 200) + "\"" + Marker + "\"" + new string(']', 200) + " }"),
        ["a folder in its place"] = p => File.WriteAllText(Path.Combine(Directory.CreateDirectory(p).FullName, "note.txt"), Marker),
        ["an I/O error"] = p => File.CreateSymbolicLink(p, "/proc/self/mem"),
        ["a text where a number is kept"] = p => WithLevel7(p, "\"ints\": { \"cash\": \"" + Marker + "\" }"),
        ["a null"] = p => WithLevel7(p, "\"strings\": { \"name\": null }"),
        ["1e400"] = p => WithLevel7(p, "\"floats\": { \"volume\": 1e400 }"),
        ["a float text that is no number"] = p => WithLevel7(p, "\"floats\": { \"volume\": \"" + Marker + "\" }"),
        ["a number where a text is kept"] = p => WithLevel7(p, "\"strings\": { \"name\": 12 }"),
        ["a text that is not UTF-8"] = p => File.WriteAllBytes(p, [.. Encoding.UTF8.GetBytes("{ \"ints\": { \"level\": 7, \"coins\": 40 }, \"strings\": { \"name\": \""), 0xc3, 0x28, .. Encoding.UTF8.GetBytes("\" } }")]),
        ["a section that is not an object"] = p => WithLevel7(p, "\"floats\": [ \"" + Marker + "\" ]"),
    };

    /// <summary>
    /// Builds a JSON object with two good values ahead of the bad section. For the null case the
    /// result is { "ints": { "level": 7, "coins": 40 }, "strings": { "name": null } }. The case
    /// with a text for cash passes a second "ints" section, so the reader must take values from
    /// both: keeping only the last would lose level 7.
    /// </summary>
    private static void WithLevel7(string path, string badSection)
        => File.WriteAllText(path, "{ \"ints\": { \"level\": 7, \"coins\": 40 }, " + badSection + " }");

    /// <summary>
    /// Each row gives the input's name, whether a backup exists, the level expected (null for no
    /// such key), and two fragments of the log line: what was wrong and what was loaded.
    /// "truncated" with a backup expects 3, without one nothing; "a null" expects 7 even though a
    /// backup is there, because one bad value must not discard the rest of the file.
    /// </summary>
    [Theory]
    // Unreadable as a whole: the backup is loaded, or nothing.
    [InlineData("truncated", true, 3, "could not be read (it is not valid JSON at line 1, position ", "the backup")]
    [InlineData("truncated", false, null, "could not be read (it is not valid JSON at line 1, position ", "nothing was loaded: there is no backup")]
    [InlineData("binary", true, 3, "could not be read (it is not valid JSON at line 1, position 1)", "the backup")]
    [InlineData("empty", false, null, "could not be read (it is not valid JSON", "nothing was loaded: there is no backup")]
    [InlineData("a top-level array", true, 3, "could not be read (its top level is not an object)", "the backup")]
    [InlineData("deep nesting", true, 3, "could not be read (it is not valid JSON", "the backup")]
    [InlineData("a folder in its place", true, 3, "could not be read (it is a folder, not a file)", "the backup")]
    [InlineData("a folder in its place", false, null, "could not be read (it is a folder, not a file)", "nothing was loaded: there is no backup")]
    [InlineData("an I/O error", true, 3, "could not be read (reading it failed (", "the backup")]
    // One bad value: every other value is loaded, the bad one named.
    [InlineData("a text where a number is kept", true, 7, "bad values, left out: ints.\"cash\" (not a whole number)", "every other value was loaded")]
    [InlineData("a null", true, 7, "bad values, left out: strings.\"name\" (not a text)", "every other value was loaded")]
    [InlineData("1e400", false, 7, "bad values, left out: floats.\"volume\" (not a finite number)", "every other value was loaded")]
    [InlineData("a float text that is no number", true, 7, "bad values, left out: floats.\"volume\" (not a finite number)", "every other value was loaded")]
    [InlineData("a number where a text is kept", true, 7, "bad values, left out: strings.\"name\" (not a text)", "every other value was loaded")]
    [InlineData("a text that is not UTF-8", true, 7, "bad values, left out: strings.\"name\" (not a text)", "every other value was loaded")]
    [InlineData("a section that is not an object", true, 7, "bad values, left out: floats (not an object", "every other value was loaded")]
    public void A_damaged_file_starts_the_game_with_what_can_be_trusted_and_is_kept_aside(string input, bool withBackup, int? level, string line, string loaded)
    {
        if (withBackup)
            File.WriteAllText(BackupPath, GoodBackup);
        Inputs[input](FilePath);
        // Taken before the first boot, since starting the game moves the damaged item away from
        // this path.
        var original = Snapshot(FilePath);

        // "first launch: the game starts, with one line, and saves twice"
        using (var game = Boot())
        {
            // -1 stands for a missing key, so a row with a null level fails if any level at all
            // was loaded.
            Assert.Equal(level ?? -1, Preferences.GetInt("level", -1));
            if (level == 7)
                Assert.Equal(40, Preferences.GetInt("coins"));
            // One error must carry everything: the path, the reason, what was loaded and where the
            // damaged file went.
            var error = Assert.Single(log.Errors);
            Assert.Contains(FilePath, error);
            Assert.Contains(line, error);
            Assert.Contains(loaded, error);
            Assert.Contains("kept as '" + Path.Combine(dir, "preferences.damaged-"), error);
            Assert.DoesNotContain(Marker, error);
            // 41 differs from the 40 in the damaged file, so the second launch can only get it
            // from this save.
            Preferences.SetInt("coins", 41);
            Preferences.Save();
        }

        // "second launch: the saved values load cleanly; the damaged file is still there, byte for byte"
        log.Clear();
        using (var game = Boot())
        {
            Assert.Empty(log.Errors);
            Assert.Equal(41, Preferences.GetInt("coins"));
            // The level was not set by the test, so finding it again shows that values loaded at
            // the first launch, even from the backup, were written out with the new save.
            Assert.Equal(level ?? -1, Preferences.GetInt("level", -1));
        }
        // Looks for entries rather than files because one input is a folder. Exactly one may
        // exist: neither the save nor the second launch may set another aside.
        var kept = Assert.Single(Directory.GetFileSystemEntries(dir, "preferences.damaged-*"));
        Assert.Equal(original, Snapshot(kept));
        // The backup is a file that loaded: the second launch's start, never the damaged one.
        var backup = PreferenceStore.Open(BackupPath);
        // Coins of 41 exist only in the file saved by the first launch, so this rules out both the
        // old backup and the damaged file as the backup's content.
        Assert.Equal(41, backup.GetInt("coins"));
    }

    [Fact]
    public void A_damaged_backup_is_kept_aside_too_and_the_line_says_nothing_was_loaded()
    {
        File.WriteAllText(FilePath, "not json " + Marker);
        File.WriteAllText(BackupPath, "[" + Marker);
        using (Boot())
        {
            Assert.False(Preferences.HasKey("level"));
        }
        // The order matters below: the first error is about the main file and the last about the
        // backup.
        Assert.Equal(2, log.Errors.Count());
        Assert.Contains("nothing was loaded: the backup is damaged too", log.Errors.First());
        Assert.Contains("backup", log.Errors.Last());
        // Searches entries of every level, not just errors, for quoted file content.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(Marker));
        Assert.Equal(2, Directory.GetFiles(dir, "preferences.damaged-*").Length);
    }

    [Fact]
    public void A_damaged_backup_with_no_file_beside_it_is_named_and_kept_aside()
    {
        File.WriteAllText(BackupPath, "{ \"ints\": " + Marker);
        using (Boot())
            Assert.False(Preferences.HasKey("level"));
        var error = Assert.Single(log.Errors);
        Assert.Contains($"Preferences backup '{BackupPath}' could not be read (it is not valid JSON", error);
        Assert.DoesNotContain(Marker, error);
        // The copy's name ends in ".bak.json", which tells a damaged backup from a damaged main
        // file.
        Assert.Single(Directory.GetFiles(dir, "preferences.damaged-*.bak.json"));
    }

    [Fact]
    public void Only_the_newest_damaged_copies_are_kept()
    {
        // Writes two copies more than the limit, with names that sort by age; i = 0 gives the
        // oldest, 20200100T000000Z. The single digit keeps that order only while i stays below 10,
        // so the limit must not exceed 8 here.
        for (int i = 0; i < DamagedFiles.Kept + 2; i++)
            File.WriteAllText(Path.Combine(dir, $"preferences.damaged-2020010{i}T000000Z.json"), "old");
        File.WriteAllText(FilePath, "{");
        // Opening the store is enough to set the file aside and prune, so no host is needed. The
        // new copy makes Kept + 3 in all, and three old ones must go.
        PreferenceStore.Open(FilePath);
        var left = Directory.GetFiles(dir, "preferences.damaged-*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(DamagedFiles.Kept, left.Length);
        Assert.DoesNotContain("preferences.damaged-20200100T000000Z.json", left);
        // The copy just made must survive the pruning; it is the one whose name does not start
        // with the year used above.
        Assert.Contains(left, n => !n!.StartsWith("preferences.damaged-2020", StringComparison.Ordinal));
    }

    [NotAsRootFact]
    public void An_unreadable_file_starts_the_game_from_the_backup()
    {
        File.WriteAllText(BackupPath, GoodBackup);
        File.WriteAllText(FilePath, "{ \"ints\": { \"level\": 7 } }");
        // Without any permission bits the file still exists but even its owner cannot open it, so
        // the valid level 7 inside must not show up.
        File.SetUnixFileMode(FilePath, UnixFileMode.None);
        using (Boot())
            Assert.Equal(3, Preferences.GetInt("level"));
        Assert.Contains("reading it is not permitted", Assert.Single(log.Errors));
    }

    [NotAsRootFact]
    public void A_read_only_data_folder_starts_the_game_and_says_once_that_saves_fail()
    {
        File.WriteAllText(FilePath, "{ \"ints\": { \"level\": 7 } }");
        // Read and execute let files be listed and opened, but nothing in the folder can be
        // created, renamed or removed. Loading therefore works while saving cannot.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        using (var game = Boot())
        {
            Assert.Equal(7, Preferences.GetInt("level"));
            Preferences.Save();
            Preferences.Save();
            game.Step();
        }
        // Two saves must give one message. The filter leaves unrelated errors out of the count,
        // and the host is already disposed, so a repeat during shutdown would be caught as well.
        Assert.Single(log.Errors, e => e.Contains("could not be saved"));
    }

    /// <summary>
    /// Starts a new host over the same folder, so a second call acts as a relaunch; callers dispose
    /// the previous host first. The config folder lies inside the test's folder and is deleted with
    /// it.
    /// </summary>
    private HeadlessHost Boot() => new(new HostOptions
    {
        DataDirectory = dir,
        ConfigDirectory = Path.Combine(dir, "config"),
        WriteLogFile = false,
        CreatePlatform = () => new FakePlatform().Services,
    });

    /// <summary>What is at a path, to compare byte for byte: a file's bytes, a link's target, a folder's files.</summary>
    private static string Snapshot(string path)
    {
        // The link check has to come first: reading through a link would read its target, and for
        // /proc/self/mem that fails. A link counts as unchanged when it still points to the same
        // place.
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
            return "link to " + info.LinkTarget;
        // A folder becomes "name=content" pairs joined by "|", from its top-level files only; the
        // folder input gives one pair, for note.txt.
        if (Directory.Exists(path))
            return string.Join("|", Directory.GetFiles(path).Select(f => Path.GetFileName(f) + "=" + File.ReadAllText(f)));
        return Convert.ToHexString(File.ReadAllBytes(path));
    }
}

/// <summary>A test that needs file permissions to hold; root reads and writes anything, so there it is skipped.</summary>
public sealed class NotAsRootFactAttribute : FactAttribute
{
    public NotAsRootFactAttribute()
    {
        // xUnit reports a fact as skipped when Skip is set, with this text as the reason; left
        // null, the test runs.
        if (Environment.UserName == "root")
            Skip = "Running as root: file permissions do not stop the test runner.";
    }
}
