/*
 * Runs the game's start and its DataManager against a temporary folder, then reads the record
 * files back as raw JSON, so what is checked is the text on disk. The folder is what carries state
 * from one launch to the next within a test. Start launches through the splash to the title, while
 * Manager adds a further DataManager to a game already running, to see how it treats the files
 * left so far. The stored version decides whether a launch counts as an update, so the number of
 * launches before a step matters.
 */
using System.Text.Json;
using Engine;
using Game.Shell.Legacy;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The older record files beside the named variables: made on the first start, refreshed after an update, mended when damaged.</summary>
public sealed class LegacyDataTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each case gets its own
    /// folder, created in the constructor and deleted with its contents in Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "coffee-legacy-" + Guid.NewGuid().ToString("N"));

    public LegacyDataTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FileOf(string name) => Path.Combine(folder, name);

    /// <summary>
    /// The returned element reads from its document, so the document is left undisposed; disposing
    /// it here would make later property reads throw.
    /// </summary>
    private JsonElement Record(string name) => JsonDocument.Parse(File.ReadAllText(FileOf(name))).RootElement;

    private static int[] Order(JsonElement levels) => levels.GetProperty("LevelOrder").EnumerateArray().Select(e => e.GetInt32()).ToArray();

    /// <summary>One launch of the game through the splash, which holds the manager.</summary>
    private ShellHost Start()
    {
        var game = ShellHost.InFolder(folder);
        game.Host.StepUntil(() => game.ActiveScene == "Intro", 5f, "the splash hands over to the title");
        return game;
    }

    private static DataManager Manager() => new GameObject("Data Manager").AddComponent<DataManager>();

    [Fact]
    public void The_first_start_writes_the_three_records_and_the_next_counts_as_an_update_that_reloads_the_text_assets()
    {
        // The empty block is a complete launch: leaving it disposes the host before the files are
        // read.
        using (Start())
        {
        }
        var player = Record(DataManager.DATA_FILE);
        Assert.Equal("0.0", player.GetProperty("version").GetString());
        Assert.Equal(1, player.GetProperty("CurrentLevelNumber").GetInt32());
        Assert.True(player.GetProperty("FirstTimePlay").GetBoolean());
        Assert.Equal(Enumerable.Range(1, 12), Order(Record(DataManager.LEVELS_FILE)));
        Assert.Equal(1.5f, Record(DataManager.CONFIG_FILE).GetProperty("LevelEndDelay").GetSingle());
        Assert.True(Record(DataManager.CONFIG_FILE).GetProperty("iconOnButton").GetBoolean());
        Assert.All(Directory.GetFiles(folder, "*.dat"), f => Assert.DoesNotContain("$type", File.ReadAllText(f)));
        // A leftover temporary file would mean that a write was not carried through to its final
        // name.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

        // An edited order stays until an update; the second start is one (the first record kept "0.0").
        File.WriteAllText(FileOf(DataManager.LEVELS_FILE), """{"Version": 1, "MinAppVersion": 0, "LevelOrder": [5, 6]}""");
        using (Start())
        {
        }
        Assert.Equal(DataManager.ApplicationVersion, Record(DataManager.DATA_FILE).GetProperty("version").GetString());
        Assert.Equal(Enumerable.Range(1, 12), Order(Record(DataManager.LEVELS_FILE)));

        File.WriteAllText(FileOf(DataManager.LEVELS_FILE), """{"Version": 1, "MinAppVersion": 0, "LevelOrder": [5, 6]}""");
        // The second launch stored the current version, so this third one is no update and must
        // leave the edited order alone.
        using (Start())
        {
        }
        Assert.Equal([5, 6], Order(Record(DataManager.LEVELS_FILE)));
    }

    /// <summary>
    /// Three kinds of damage: text cut off in the middle, valid JSON that holds no object, and a
    /// value of the wrong type beside a type name. Each must cost one warning naming the file, and
    /// the launch must still reach the title.
    /// </summary>
    [Theory]
    [InlineData(DataManager.DATA_FILE, "{\"version\": \"0.0\", \"CurrentLevel")]
    [InlineData(DataManager.LEVELS_FILE, "null")]
    [InlineData(DataManager.CONFIG_FILE, "{\"$type\": \"System.IO.FileInfo\", \"LevelEndDelay\": \"soon\"}")]
    public void A_record_file_that_does_not_read_is_no_record_and_is_written_anew_with_one_line(string file, string damaged)
    {
        File.WriteAllText(FileOf(file), damaged);
        using var game = Start();
        Assert.Single(game.Log.Warnings, w => w.Contains(file, StringComparison.Ordinal));
        var mended = Record(file);
        Assert.Equal(JsonValueKind.Object, mended.ValueKind);
        if (file == DataManager.LEVELS_FILE)
            Assert.Equal(Enumerable.Range(1, 12), Order(mended));
        if (file == DataManager.CONFIG_FILE)
            Assert.Equal(1.5f, mended.GetProperty("LevelEndDelay").GetSingle());
    }

    [Fact]
    public void Level_numbers_cycle_through_the_order_both_ways_and_an_empty_order_uses_the_built_in_one()
    {
        using var game = Start();
        // The first manager after the first start sees an update: in that run the text asset's order comes back.
        var updated = Manager();
        updated.UpdateLevelOrderOnly([1, 2, 3, 4, 5, 6, 7, 8, 9, 10]);
        Assert.Equal(12, updated.LevelsData!.LevelOrder.Length);
        // The version is stored by now, so this manager sees no update and keeps the ten-level
        // order it is given.
        var manager = Manager();
        manager.UpdateLevelOrderOnly([1, 2, 3, 4, 5, 6, 7, 8, 9, 10]);
        (int Index, int Id)[] cases = [(11, 1), (1, 1), (10, 10), (0, 10), (-9, 1), (25, 5)];
        foreach (var (index, id) in cases)
            Assert.Equal(id, manager.GetLevelIdByIndex(index));

        // A one-level order is no order: nothing changes.
        manager.UpdateLevelOrderOnly([7]);
        Assert.Equal(10, manager.LevelsData!.LevelOrder.Length);

        File.WriteAllText(FileOf(DataManager.LEVELS_FILE), """{"Version": 1, "MinAppVersion": 0, "LevelOrder": []}""");
        var reloaded = Manager();
        Assert.Empty(reloaded.LevelsData!.LevelOrder);
        // The empty list stays as loaded and is bypassed only in the lookup. An order of 1 to 12
        // would turn 13 into 1; the answer 3 shows that another order is used.
        Assert.Equal(3, reloaded.GetLevelIdByIndex(13));
    }

    [Fact]
    public void A_day_numbers_its_levels_by_their_place()
    {
        var day = new DayData { Levels = [new Game.Shell.LevelData(), new Game.Shell.LevelData(), new Game.Shell.LevelData()] };
        // A wrong number set beforehand shows that Init overwrites what is there instead of
        // filling only unset values.
        day.Levels[2].dailyLevelIndex = 9;
        day.Init();
        Assert.Equal([0, 1, 2], day.Levels.Select(l => l.dailyLevelIndex));
    }
}
