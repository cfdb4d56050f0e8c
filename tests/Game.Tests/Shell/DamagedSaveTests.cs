/*
 * Starts the game on a save folder prepared with a damaged or unreadable preferences file and
 * checks that the player's level survives. Each test writes the files first, launches through
 * ShellHost.InFolder, and plays from the title to the market to show that the game is usable. The
 * log is checked too, since a problem must be reported once and not repeated. The folder is
 * deleted in a finally block, after the game using it has been disposed.
 */
using Engine;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>A player's save that holds one bad value, across launches of the game.</summary>
public sealed class DamagedSaveTests
{
    [Fact]
    public void A_save_with_one_bad_value_starts_at_its_level_and_the_damaged_file_outlives_two_launches()
    {
        var dir = Path.Combine(Path.GetTempPath(), "coffee-damaged-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, Preferences.FileName);
        // Only the null cash value is bad; the level entries beside it are sound and must still be
        // read.
        File.WriteAllText(file, """{ "strings": { "Variable_CurrentLevel": "7", "Variable_LastCompletedLevel": "6", "Variable_TotalCash": null } }""");
        var original = File.ReadAllBytes(file);
        try
        {
            for (int launch = 1; launch <= 2; launch++)
            {
                // Declared inside the loop, so each game is disposed before the next launch opens
                // the same folder.
                using var game = ShellHost.InFolder(dir, "Intro");
                game.UntilScene("Intro");
                Assert.Equal(7, ShellHost.Int("CurrentLevel").Value);
                // The first launch reports the bad key once. The second finds nothing to report,
                // because the save has been rewritten by then.
                if (launch == 1)
                    Assert.Contains("\"Variable_TotalCash\"", Assert.Single(game.Log.Errors));
                else
                    Assert.Empty(game.Log.Errors);
                // A player who chose a character before: the title leads on to the market.
                ShellHost.Int("ChosenCaskel").Value = 0;
                game.Host.Tap(new System.Numerics.Vector2(270f, 480f));
                game.UntilScene("MarketScene");
                Assert.Equal(7, ShellHost.Int("CurrentLevel").Value);
            }
            // One kept copy after two launches, byte for byte the damaged file, shows that the
            // second launch neither added another nor overwrote it.
            var kept = Assert.Single(Directory.GetFiles(dir, "preferences.damaged-*"));
            Assert.Equal(original, File.ReadAllBytes(kept));
            Assert.Equal("7", PreferenceStore.Open(file).GetString("Variable_CurrentLevel"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("a folder in its place")]
    [InlineData("an I/O error")]
    public void An_unreadable_save_starts_the_game_from_its_backup_with_one_line(string damage)
    {
        var dir = Path.Combine(Path.GetTempPath(), "coffee-unreadable-save-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, Preferences.FileName);
        Directory.CreateDirectory(dir);
        File.WriteAllText(file + ".bak", """{ "strings": { "Variable_CurrentLevel": "4", "Variable_LastCompletedLevel": "3" } }""");
        // Both variants leave something at the save's path that cannot be read as a file. The link
        // points into Linux's proc file system, where it can be opened but reading from the start
        // fails, so that row depends on Linux.
        if (damage == "a folder in its place")
            Directory.CreateDirectory(file);
        else
            File.CreateSymbolicLink(file, "/proc/self/mem");
        try
        {
            using var game = ShellHost.InFolder(dir, "Intro");
            game.UntilScene("Intro");
            Assert.Equal(4, ShellHost.Int("CurrentLevel").Value);
            // A single log line has to cover both the failure and the use of the backup.
            var error = Assert.Single(game.Log.Errors);
            Assert.Contains("could not be read", error);
            Assert.Contains("the backup", error);
            // A player who chose a character before: the title leads on to the market.
            ShellHost.Int("ChosenCaskel").Value = 0;
            game.Host.Tap(new System.Numerics.Vector2(270f, 480f));
            game.UntilScene("MarketScene");
            // The level taken from the backup is still the saved one once the game has moved on to
            // the market.
            Assert.Equal("4", game.Saved("CurrentLevel"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
