/*
 * Plays one customer from the market button to the saved level, once per store, because each store
 * scene brings its own sandwich puzzle and its own save key. The level lists the sandwich stage
 * alone, and the test checks which stages the order adds around it. A frame loop lets DrinkPlayer
 * act on whichever stage is current until the customer counts as completed, and the result is read
 * from the stage bag and the preferences file.
 */
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Orders;
using Game.Tests.Shell;
using Game.Tests.Stages;
using Ombrix.Variables;
using Xunit;

namespace Game.Tests.Food;

public class SandwichOrderTests
{
    [Theory]
    [InlineData("Store_0", "SandwichPuzzleLevel")]
    [InlineData("Store_1", "sandwich_puzzle_level")]
    public void A_sandwich_order_is_made_in_the_store_s_puzzle_heated_served_and_its_level_saved(string scene, string levelKey)
    {
        using var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        game.UntilScene("MarketScene");
        // The scene name, the level's stages and the current level are set before the tap, since
        // the tap starts the store from them.
        Variable.Get<StringVariable>("StoreSceneName")!.Value = scene;
        LevelManager.Instance.levels[0].LevelStages = [Stage.Sandwich];
        ShellHost.Int("CurrentLevel").Value = 0;
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene(scene);
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        TillPlayer.PlayOrder(game.Host);
        var bag = manager.GetStageSharedData()!;
        // "the order stage brings the microwave after the sandwich"
        int sandwichAt = bag.stages.IndexOf(Stage.Sandwich);
        Assert.Equal(Stage.Microwave, bag.stages[sandwichAt + 1]);

        var kinds = new List<Stage>();
        // LastCompletedLevel stays negative until the customer is done. The 1500 frame limit turns
        // a stuck stage into a failed assertion below instead of an endless loop.
        for (int frame = 0; frame < 1500 && ShellHost.Int("LastCompletedLevel").Value < 0; frame++)
        {
            if (manager.CurrentStageBehaviour is { Enabled: true } running && !kinds.Contains(running.GetStageType()))
                kinds.Add(running.GetStageType());
            DrinkPlayer.PlayCurrentStation(game.Host, manager);
        }
        Assert.Equal(0, ShellHost.Int("LastCompletedLevel").Value);
        Assert.Contains(Stage.Sandwich, kinds);
        Assert.Contains(Stage.Serve, kinds);
        Assert.IsType<GameObject>(bag[StageBehaviour.KEY_SANDWICH]);
        // "the level's save holds the advanced puzzle level"
        var saved = File.ReadAllText(Path.Combine(game.DataDirectory, "preferences.json"));
        // Spaces are stripped so the match does not depend on how the JSON is laid out.
        Assert.Contains("\"" + levelKey + "\":1", saved.Replace(" ", ""));
    }
}
