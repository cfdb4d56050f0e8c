/*
 * Takes away or damages something the food stages use and checks that play still reaches an end.
 * The level tests copy the assets to a temporary folder with Assets, damage files there through
 * Level, and only then start a host on that folder. A bad level falls back to level 0; with level
 * 0 bad as well, the stage completes without a puzzle. Dispose removes the copy.
 */
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Drinks;
using Game.Tests.Shell;
using Game.Tests.Stages;
using Xunit;

namespace Game.Tests.Food;

/// <summary>The food stages over what can go wrong: no tutorial hand, missing or damaged level files.</summary>
public sealed class FoodFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets a folder of its own.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "coffee-food-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The tutorial test does not call Assets, so there may be no folder to delete.
        if (Directory.Exists(assets))
            Directory.Delete(assets, recursive: true);
    }

    private string Assets()
    {
        Economy.CatalogueFileTests.Copy(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        return assets;
    }

    private string Level(int n) => Path.Combine(assets, "DonutPuzzle", "Levels", "Level_" + n + ".json");

    [Theory]
    [InlineData(Stage.Donut)]
    [InlineData(Stage.Microwave)]
    public void Without_a_tutorial_hand_the_stage_plays_to_its_end(Stage kind)
    {
        using var play = new DrinkPlay(kind, () => EngineObject.Destroy(Tutorial.Instance!.GameObject));
        // Still true after the hand is destroyed, so the run covers a stage that wants a tutorial
        // and has no hand to show.
        Assert.True(play.Stage.shouldShowTutorial);
        DrinkPlayer.Play(play.Host, play.Stage);
        Assert.Equal(1, play.Completions);
    }

    /// <summary>
    /// An empty text deletes the file; the others are JSON cut off halfway and well-formed JSON
    /// naming kind 9, which is refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("""{ "$type": "DonutPuzzleLevel", "stands": ["0 1", """)]
    [InlineData("""{ "$type": "DonutPuzzleLevel", "stands": ["0 9", ""] }""")]
    public void A_missing_or_damaged_level_is_logged_with_its_path_and_level_zero_is_played(string text)
    {
        Assets();
        if (text.Length == 0)
            File.Delete(Level(3));
        else
            File.WriteAllText(Level(3), text);
        using var play = new DrinkPlay(Stage.Donut, () => Preferences.SetInt(DonutPuzzleStage.LevelIndexKey, 3), "Store_1", assets);
        var stage = (DonutPuzzleStage)play.Stage;
        Assert.Contains(play.Game.Log.Entries, e => e.Message.Contains("DonutPuzzle/Levels/Level_3"));
        Assert.Equal(0, stage.puzzleLevel);
        new SortingPlayer(play.Host, stage.puzzle!).Solve();
        play.Host.StepUntil(() => play.Completions > 0, 3f, "level 0 is solved");
    }

    [Fact]
    public void With_level_zero_damaged_too_the_stage_logs_an_error_and_completes_so_the_customer_is_served()
    {
        Assets();
        File.Delete(Level(3));
        File.WriteAllText(Level(0), "{");
        using var game = new ShellHost("MarketScene", assets, []);
        game.UntilScene("MarketScene");
        game.AnswerRateUsLater();
        ShellHost.Bool("DebugEnabled").Value = true;
        ShellHost.Int("DebugStage").Value = (int)Stage.Donut;
        // Store_1 is the store whose donut stage is the sorting puzzle, the one that needs a level
        // file.
        Ombrix.Variables.Variable.Get<Ombrix.Variables.StringVariable>("StoreSceneName")!.Value = "Store_1";
        Preferences.SetInt(DonutPuzzleStage.LevelIndexKey, 3);
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.Host.StepUntil(() => game.PublisherNames().Contains("Donut Completed"), 10f, "the stage completes without a puzzle");
        Assert.Null(EngineObject.FindObjectOfType<DonutPuzzleStage>()!.puzzle);
        Assert.Contains(game.Log.Errors, m => m.Contains("no level to play"));
    }
}
