/*
 * Plays whole customer orders and checks the stages run, the penalty and the puzzle index written
 * to disk. Ordering starts a game and replaces the stage list of the level under test, PlayLevel
 * takes it to the end, and the tests then read the manager's shared bag and the saved preferences.
 * The caller of Ordering disposes the game.
 */
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Food;

/// <summary>Donut and sandwich orders played from the till to the tray in the first two stores.</summary>
public sealed class FoodOrderTests
{
    private const int Level = 4;

    private static ShellHost Ordering(Stage[] stages)
    {
        var game = new ShellHost("MarketScene", [("choose_caskel_enabled", "0")]);
        game.UntilScene("MarketScene");
        game.AnswerRateUsLater();
        // The modulo wraps the level number onto a shorter list: with 3 levels, level 4 would be
        // entry 1.
        LevelManager.Instance.levels[Level % LevelManager.Instance.levels.Count].LevelStages = stages;
        return game;
    }

    /// <summary>
    /// Opens the preference file itself, so it shows what reached the disk and not what the running
    /// game holds in memory; -1 stands for no saved index.
    /// </summary>
    private static int SavedIndex(ShellHost game)
        => PreferenceStore.Open(Path.Combine(game.DataDirectory, Preferences.FileName)).GetInt(DonutPuzzleStage.LevelIndexKey, -1);

    [Theory]
    [InlineData("Store_0")]
    [InlineData("Store_1")]
    public void A_donut_and_a_sandwich_are_made_heated_and_served_and_the_first_wrong_move_costs_once(string store)
    {
        using var game = Ordering([Stage.Donut, Stage.Sandwich]);

        game.PlayLevel(Level, store);

        Assert.Equal(Level, ShellHost.Int("LastCompletedLevel").Value);
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        var bag = manager.GetStageSharedData()!;
        // Only donut and sandwich were asked for; the order, microwave and serve stages are added
        // around them.
        Assert.Equal([Stage.Order, Stage.Donut, Stage.Sandwich, Stage.Microwave, Stage.Serve], bag.stages);
        Assert.Equal(1, game.PublisherNames().Count(n => n == "Donut Fail"));
        Assert.True(ShellHost.Int("PenaltyCash").Value > 0);
        if (store == "Store_0")
        {
            Assert.Equal("Plate", Assert.IsType<GameObject>(bag[StageBehaviour.KEY_DONUT]).Name);
        }
        else
        {
            // The puzzle leaves the ordered product; the next level's index is saved with the level.
            Assert.IsType<Game.Economy.Donut>(bag[StageBehaviour.KEY_DONUT]);
            Assert.Equal(1, SavedIndex(game));
        }
    }

    [Fact]
    public void The_stored_index_runs_to_eight_and_eight_plays_the_first_level_again()
    {
        using var game = Ordering([Stage.Donut]);
        Preferences.SetInt(DonutPuzzleStage.LevelIndexKey, 7);
        game.PlayLevel(Level, "Store_1");
        Assert.Equal(7, EngineObject.FindObjectOfType<DonutPuzzleStage>()!.puzzleLevel);
        Assert.Equal(8, SavedIndex(game));
        game.LeaveLevelEnd();

        // The stored 8 plays level 0, and the index saved after it is 0 + 1, not 9.
        game.PlayLevel(Level, "Store_1");
        Assert.Equal(0, EngineObject.FindObjectOfType<DonutPuzzleStage>()!.puzzleLevel);
        Assert.Equal(1, SavedIndex(game));
    }
}
