/*
 * Runs the real game start against a private copy of the built assets, so that added or replaced
 * JSON goes through the same loading as the shipped catalogue. The constructor makes the copy and
 * Dispose deletes it; xUnit builds a new instance for each case, so no case sees another's files.
 * A test must write its files before it creates the ShellHost and then wait for the market scene,
 * after which it reads the static UnlockableManager and the host's log.
 */
using Engine;
using Game.Economy;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>Damaged catalogue files: each is named in one log line and left out, and the game still starts.</summary>
public sealed class CatalogueFileTests : IDisposable
{
    /// <summary>
    /// The Guid keeps cases and parallel runs out of each other's folders.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "coffee-catalogue-" + Guid.NewGuid().ToString("N"));

    public CatalogueFileTests() => Copy(Path.Combine(AppContext.BaseDirectory, "assets"), assets);

    public void Dispose() => Directory.Delete(assets, recursive: true);

    /// <summary>Copies a folder and everything under it.</summary>
    internal static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from))
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>
    /// The path is relative to Unlockables and has no extension, the same form in which the log
    /// names a damaged file.
    /// </summary>
    private void Write(string path, string json) => File.WriteAllText(Path.Combine(assets, "Unlockables", path + ".json"), json);

    [Fact]
    public void A_malformed_file_an_unknown_name_a_broken_reference_and_a_repeated_id_are_each_logged_once_and_left_out()
    {
        Write("Teas/broken", """{ "$type": "Tea", "id": "tea_broken", "category": "Unlockables/Categories/tea", """);
        Write("Teas/unknown_condition", """{ "$type": "Tea", "id": "tea_odd", "category": "Unlockables/Categories/tea", "unlockCondition": "WithLuck" }""");
        Write("Teas/dangling", """{ "$type": "Tea", "id": "tea_lost", "category": "Unlockables/Categories/gone" }""");
        // Its id is the one the shipped Green Tea already has, so the name found under tea_green
        // later tells which of the two files won.
        Write("Teas/zz_again", """{ "$type": "Tea", "id": "tea_green", "category": "Unlockables/Categories/tea", "visibleName": "Second Green" }""");
        Write("Teas/no_category", """{ "$type": "Tea", "id": "tea_alone" }""");

        using var game = new ShellHost("MarketScene", assets, []);
        game.UntilScene("MarketScene");
        var ids = UnlockableManager.Items.Select(i => i.id).ToList();
        Assert.DoesNotContain("tea_broken", ids);
        Assert.DoesNotContain("tea_odd", ids);
        Assert.DoesNotContain("tea_lost", ids);
        Assert.DoesNotContain("tea_alone", ids);
        Assert.Equal("Green Tea", UnlockableManager.GetItem("tea_green")!.visibleName);
        Assert.Single(game.Log.Errors, e => e.Contains("'Unlockables/Teas/broken'"));
        Assert.Single(game.Log.Errors, e => e.Contains("'Unlockables/Teas/unknown_condition'"));
        Assert.Single(game.Log.Errors, e => e.Contains("'Unlockables/Teas/dangling'") && e.Contains("Unlockables/Categories/gone"));
        Assert.Single(game.Log.Errors, e => e.Contains("tea_green") && e.Contains("Unlockables/Teas/zz_again") && e.Contains("the first is kept"));
        Assert.Single(game.Log.Errors, e => e.Contains("Unlockables/Teas/no_category"));
        // One error per file written above: a damaged file must not cause a second, follow-on
        // error elsewhere.
        Assert.Equal(5, game.Log.Errors.Count());
    }

    [Theory]
    [InlineData("0", 9)]
    [InlineData("1", 6)]
    public void In_the_older_mode_a_category_takes_its_ab_level_and_in_group_0_the_remote_one_after(string group, int level)
    {
        // Group 1 has no tea_green_lvl, so there the product's unlock level is expected to be -1.
        // For the category, group 0 gives 4 and the remote tea_level then replaces it with 9,
        // while group 1 gives 6 and the remote 9 is ignored.
        File.WriteAllText(Path.Combine(assets, "ABCollection.json"),
            """{ "$type": "ABCollection", "groups": { "0": { "values": { "tea_lvl": "4", "tea_green_lvl": "3" } }, "1": { "values": { "tea_lvl": "6" } } } }""");
        using var game = new ShellHost("MarketScene", assets, [("new_system", "0"), ("category_unlock_group", group), ("tea_level", "9")]);
        game.UntilScene("MarketScene");
        UnlockableManager.CacheCategories();
        UnlockableManager.CacheItems();
        Assert.Equal(level, UnlockableManager.Categories.Single(c => c.id == "category_tea").level);
        Assert.Equal(group == "0" ? 3 : -1, UnlockableManager.GetItem("tea_green")!.unlockLevel);
    }
}
