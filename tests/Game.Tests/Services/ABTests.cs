/*
 * Looks up A/B test values through AB from an ABCollection.json in a temporary directory made for
 * each test. The host must be built on that directory, and the services content reset, before the
 * first lookup. Each test deletes its directory at the end.
 */
using Engine;
using Game.Services;
using Xunit;

namespace Game.Tests.Services;

public sealed class ABTests
{
    /// <summary>
    /// The stored " 4 " parses to 4 despite its spaces, while "4.5" is no integer and gives 9. An
    /// absent key, an empty group and an unknown group give 9 as well.
    /// </summary>
    [Theory]
    [InlineData("1", "espresso_lvl", 4)]
    [InlineData("1", "latte_lvl", 9)]
    [InlineData("1", "broken_lvl", 9)]
    [InlineData("2", "espresso_lvl", 9)]
    [InlineData("missing", "espresso_lvl", 9)]
    public void Group_values_parse_as_integers_and_anything_else_gives_the_fallback(string group, string key, int expected)
    {
        var root = Path.Combine(Path.GetTempPath(), "coffee-ab-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "ABCollection.json"),
            """{ "$type": "ABCollection", "groups": { "1": { "values": { "espresso_lvl": " 4 ", "broken_lvl": "4.5" } }, "2": { "values": {} } } }""");
        using var host = new HeadlessHost(new HostOptions { WriteLogFile = false, DataDirectory = root, AssetsRoot = root, CreatePlatform = () => new FakePlatform().Services });
        ServicesContent.ResetForNewGame();

        Assert.Equal(expected, AB.GetInt(group, key, 9));
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_missing_table_gives_every_fallback_with_one_log_line()
    {
        var root = Path.Combine(Path.GetTempPath(), "coffee-ab-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        using var log = new LogCapture();
        using var host = new HeadlessHost(new HostOptions { WriteLogFile = false, DataDirectory = root, AssetsRoot = root, CreatePlatform = () => new FakePlatform().Services });
        ServicesContent.ResetForNewGame();

        Assert.Equal(3, AB.GetInt("0", "a_lvl", 3));
        Assert.Equal("x", AB.Get("0", "b_lvl", "x"));
        // Both lookups above find no table, yet just one log entry names it, so the second must
        // not report the absence again.
        Assert.Single(log.Entries, e => e.Message.Contains("ABCollection"));
        Directory.Delete(root, recursive: true);
    }
}
