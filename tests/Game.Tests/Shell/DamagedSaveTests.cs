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
        File.WriteAllText(file, """{ "strings": { "Variable_CurrentLevel": "7", "Variable_LastCompletedLevel": "6", "Variable_TotalCash": null } }""");
        var original = File.ReadAllBytes(file);
        try
        {
            for (int launch = 1; launch <= 2; launch++)
            {
                using var game = ShellHost.InFolder(dir, "Intro");
                game.UntilScene("Intro");
                Assert.Equal(7, ShellHost.Int("CurrentLevel").Value);
                if (launch == 1)
                    Assert.Contains("\"Variable_TotalCash\"", Assert.Single(game.Log.Errors));
                else
                    Assert.Empty(game.Log.Errors);
                game.Host.Tap(new System.Numerics.Vector2(270f, 480f));
                game.UntilScene("MarketScene");
                Assert.Equal(7, ShellHost.Int("CurrentLevel").Value);
            }
            var kept = Assert.Single(Directory.GetFiles(dir, "preferences.damaged-*"));
            Assert.Equal(original, File.ReadAllBytes(kept));
            Assert.Equal("7", PreferenceStore.Open(file).GetString("Variable_CurrentLevel"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
