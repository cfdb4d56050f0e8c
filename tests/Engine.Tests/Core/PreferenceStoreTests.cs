/*
 * Checks that preferences survive being written and read back, and that damaged files or a failed
 * save cost as little as possible. Each test works in a temporary folder of its own and opens a
 * second store on the same path to see what really reached the disk. LogCapture collects the
 * errors the store reports in place of throwing.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new();

    private string FilePath => Path.Combine(dir, "preferences.json");

    public void Dispose()
    {
        log.Dispose();
        // The folder appears only once something is written to it, and the test that uses the
        // host's own folder never makes it.
        if (Directory.Exists(dir))
            Directory.Delete(dir, true);
    }

    [Fact]
    public void Values_round_trip_through_the_file_by_kind()
    {
        var s = PreferenceStore.Open(FilePath);
        s.SetInt("level", 7);
        s.SetFloat("volume", 0.1f);
        s.SetString("name", "Ada \"the\" barista");
        s.SetInt("swapped", 1);
        // A key holds one value of one kind: the text replaces the number, so GetInt below returns
        // its fallback -1 and not the earlier 1.
        s.SetString("swapped", "now text");
        s.Save();

        var back = PreferenceStore.Open(FilePath);
        Assert.Equal(7, back.GetInt("level"));
        Assert.Equal(0.1f, back.GetFloat("volume"));
        Assert.Equal("Ada \"the\" barista", back.GetString("name"));
        Assert.Equal("now text", back.GetString("swapped"));
        Assert.Equal(-1, back.GetInt("swapped", -1));
        Assert.True(back.HasKey("level"));
        back.DeleteKey("level");
        Assert.False(back.HasKey("level"));
        Assert.Equal(5, back.GetInt("missing", 5));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_backup_with_one_log_line()
    {
        var s = PreferenceStore.Open(FilePath);
        s.SetInt("cash", 100);
        s.Save();
        s.SetInt("cash", 200);
        s.Save(); // the file now holds 200, the backup 100
        // Cuts the JSON off in the middle of the number, as a half-finished write would. The
        // latest value, 200, is lost with it and the backup's 100 is what comes back.
        File.WriteAllText(FilePath, "{ \"ints\": { \"cash\": 2");

        var back = PreferenceStore.Open(FilePath);
        Assert.Equal(100, back.GetInt("cash"));
        Assert.Single(log.Errors, e => e.Contains("damaged") && e.Contains("preferences.json"));
    }

    [Fact]
    public void Both_files_damaged_start_empty_and_the_game_goes_on()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "not json");
        // Valid JSON, but an array where an object is expected, so it counts as damaged too.
        File.WriteAllText(FilePath + ".bak", "[1, 2]");
        var back = PreferenceStore.Open(FilePath);
        Assert.False(back.HasKey("cash"));
        // One error for the main file and one for its backup.
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_keeps_the_old_values()
    {
        var s = PreferenceStore.Open(FilePath);
        s.SetInt("cash", 100);
        s.Save();
        s.SetInt("cash", 999);
        // Makes the next Save fail just before the new file takes the old one's place. Save then
        // logs the failure and returns normally.
        s.FailBeforeRename = true;
        s.Save();
        Assert.Contains(log.Errors, e => e.Contains("could not be saved"));

        var back = PreferenceStore.Open(FilePath);
        Assert.Equal(100, back.GetInt("cash"));
    }

    [Fact]
    public void The_host_keeps_preferences_in_its_data_folder()
    {
        string dataDir;
        using (var t = new TestHost())
        {
            dataDir = t.DataDirectory;
            Preferences.SetInt("k", 3);
            Preferences.Save();
            Assert.True(File.Exists(Path.Combine(dataDir, Preferences.FileName)));
        }
    }
}
