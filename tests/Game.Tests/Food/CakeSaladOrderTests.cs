using Engine;
using Game.Orders;
using Game.Shell;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Shell;
using Game.Tests.Stages;
using Xunit;

namespace Game.Tests.Food;

/// <summary>Cake and salad orders played from the till to the tray in "Store_0", as a person plays them.</summary>
public sealed class CakeSaladOrderTests
{
    /// <summary>From the market to the level's first station, the order answered at the till; the level's price 100.</summary>
    private static StageManager Order(ShellHost game, int level)
    {
        game.UntilScene("MarketScene");
        ShellHost.Int("CurrentLevel").Value = level;
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        Game.Tests.Orders.TillPlayer.PlayOrder(game.Host);
        game.Host.StepUntil(() => manager.CurrentStageBehaviour is { Enabled: true } s && s.GetStageType() != Stage.Order, 6f, "the first station starts");
        ShellHost.Int("LevelCash").Value = 100;
        return manager;
    }

    private static void ToTheEnd(ShellHost game, StageManager manager, int level)
    {
        for (int frame = 0; frame < 1500 && ShellHost.Int("LastCompletedLevel").Value != level; frame++)
            DrinkPlayer.PlayCurrentStation(game.Host, manager);
        Assert.Equal(level, ShellHost.Int("LastCompletedLevel").Value);
    }

    [Fact]
    public void A_cake_order_is_cut_served_on_the_tray_and_a_stage_of_two_failed_cuts_costs_the_penalty_once()
    {
        using var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        var manager = Order(game, 5);
        var cake = Assert.IsType<CakeStage>(manager.CurrentStageBehaviour);
        Assert.IsType<Game.Economy.Cake>(manager.GetStageSharedData()![StageBehaviour.KEY_CAKE]);
        FoodPlay.UntilCakeReady(game.Host, cake);
        // Two cuts against the lines: both fail, the shell counts the first only.
        FoodPlay.Cut(game.Host, cake, -cake.wr0);
        game.Host.StepUntil(() => cake.cakeReady, 3f, "the first chop is over");
        FoodPlay.Cut(game.Host, cake, -cake.wr1);
        // The shell's "Wrong!" and its analytics event come with the first fail only.
        Assert.Equal(1, game.PublisherNames().Count(n => n == "Cake Fail"));
        game.Host.StepUntil(() => !cake.Enabled, 5f, "the cake is served on its plate");
        Assert.Equal(11, ShellHost.Int("PenaltyCash").Value);

        var root = (GameObject)manager.GetStageSharedData()![StageBehaviour.KEY_CAKE]!;
        ToTheEnd(game, manager, 5);
        var serve = EngineObject.FindObjectOfType<ServeStage>(true)!;
        Assert.Same(serve.trayTransform, root.Transform.Parent);
        Assert.NotEqual(0, ShellHost.Int("TutorialMask").Value & 1 << (int)Stage.Cake);
    }

    [Fact]
    public void A_salad_order_is_made_tossed_and_served_with_its_pieces_in_the_bowl()
    {
        using var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        var manager = Order(game, 19);
        var salad = Assert.IsType<SaladStage>(manager.CurrentStageBehaviour);
        var ordered = Assert.IsType<Game.Economy.Salad>(manager.GetStageSharedData()![StageBehaviour.KEY_SALAD]);
        Assert.Equal(ordered.ingredientPrefabs, salad.saladRecipeObjs);

        FoodPlay.Play(game.Host, salad);
        var bowl = (GameObject)manager.GetStageSharedData()![StageBehaviour.KEY_SALAD]!;
        int pieces = bowl.GetComponentsInChildren<Tag_Ingredient>().Length;
        Assert.True(pieces >= ordered.ingredientPrefabs.Count);
        ToTheEnd(game, manager, 19);

        var serve = EngineObject.FindObjectOfType<ServeStage>(true)!;
        Assert.Same(serve.trayTransform, bowl.Transform.Parent);
        // "the bowl's pieces travel with it": every one still in the bowl, none left behind on the way.
        var inBowl = bowl.GetComponentsInChildren<Tag_Ingredient>();
        Assert.Equal(pieces, inBowl.Length);
        var box = bowl.GetComponent<MeshRenderer>()!.WorldBounds;
        Assert.All(inBowl, p => Assert.True(System.Numerics.Vector3.Distance(p.Transform.Position, box.Center) < box.Size.Length(), p.Name + " left the bowl"));
        Assert.NotEqual(0, ShellHost.Int("TutorialMask").Value & 1 << (int)Stage.Salad);
        Assert.Equal(0, ShellHost.Int("PenaltyCash").Value);
    }
}
