/*
 * Boots the game over a copy of the assets with two variables and two events deleted or broken,
 * then plays one customer to show that the loop survives. The log must hold exactly one error for
 * each of the four files and no others.
 */
using Engine;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The game over a shipped assets folder with needed files missing or damaged.</summary>
public sealed class MissingAssetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so damage to one copy does not reach another
    /// test. The game inside the test is disposed before this copy is.
    /// </summary>
    private readonly AssetsCopy copy = new();
    private string assets => copy.Root;

    public void Dispose() => copy.Dispose();

    [Fact]
    public void Missing_or_damaged_needed_assets_are_named_once_and_the_game_plays_on_past_the_first_customer()
    {
        File.Delete(Path.Combine(assets, "Variables", "CurrentLevel.json"));
        File.WriteAllText(Path.Combine(assets, "Variables", "CurrentDay.json"), "{ \"$type\": \"IntVariable\", \"value\": ");
        File.Delete(Path.Combine(assets, "Events", "LevelStart.json"));
        File.WriteAllText(Path.Combine(assets, "Events", "LevelCompleted.json"), "[]");

        using var game = new ShellHost(null, assets, [("choose_caskel_enabled", "0")]);
        game.UntilScene("Intro");
        // The middle of the 540 by 960 screen.
        game.Host.Tap(new System.Numerics.Vector2(270f, 480f));
        game.UntilScene("MarketScene");
        Assert.Equal(1, ShellHost.Int("CurrentDay").Value);

        GameLoopTests.PlayOneCustomer(game);
        game.UntilScene("MarketScene", 8f);
        Assert.Equal(1, ShellHost.Int("CurrentLevel").Value);
        Assert.Equal("1", game.Saved("CurrentLevel"));

        var errors = game.Log.Errors.ToArray();
        foreach (var path in new[] { "Variables/CurrentLevel", "Variables/CurrentDay", "Events/LevelStart", "Events/LevelCompleted" })
            Assert.Single(errors, e => e.Contains($"The shipped asset '{path}' is missing or damaged", StringComparison.Ordinal));
        // Rules out errors about anything else, which the four single matches would let through.
        Assert.Equal(4, errors.Length);
    }
}
