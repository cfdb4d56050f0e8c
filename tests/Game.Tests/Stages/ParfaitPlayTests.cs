using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Stages;

/// <summary>The parfait played in the store through the debug single-stage mode, as a person plays it.</summary>
public sealed class ParfaitPlayTests
{
    [Fact]
    public void The_parfait_plays_from_the_biscuit_jar_to_the_last_crumb()
    {
        using var game = new ShellHost("MarketScene");
        var player = new ParfaitPlayer(game).Enter();
        var stage = player.Stage;
        var bag = player.Manager.GetStageSharedData()!;
        Assert.Equal([Stage.Parfait], bag.stages);
        Assert.Equal(0f, stage.parfaitJar!.JamMat!.GetFloat("Fill"));

        player.PlayToTheEnd();

        Assert.Equal(0.488f, stage.parfaitJar.JamMat.GetFloat("Fill"));
        Assert.Equal(0.425f, stage.parfaitJar.YogurtMat!.GetFloat("Fill"));
        Assert.Same(stage.parfaitJar.GameObject, bag[ParfaitStage.KEY_PARFAIT]);
        Assert.Contains("Parfait Completed", game.PublisherNames());
        // "every crumb left the cup for its place on the parfait, and the plate kept the three biscuits"
        Assert.Equal(0, stage.crunchCup!.biscuit!.ChildCount);
        Assert.Equal(8, stage.parfaitJar.GetComponentsInChildren<CrunchBehaviour>().Length);
        Assert.Equal(3, stage.crunchPlate!.biscuits!.ChildCount);
    }

    /// <summary>The jar tipped fast or slow: no biscuit stays in it, none misses the tray, and every one can be crushed.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(90)]
    [InlineData(120)]
    public void However_fast_the_jar_is_tipped_every_biscuit_reaches_the_tray_and_breaks(int dragFrames)
    {
        using var game = new ShellHost("MarketScene");
        var player = new ParfaitPlayer(game).Enter();
        var stage = player.Stage;
        var plate = stage.crunchPlate!;
        player.Host.StepUntil(() => stage.biscuitJar!.dropEnabled && plate.isActive, 2f, "the jar and the tray have arrived");

        // "one drag down most of the screen, then let go"
        player.Host.Drag(new System.Numerics.Vector2(270f, 800f), new System.Numerics.Vector2(270f, 250f), dragFrames);
        player.Host.StepUntil(() => plate.done, 5f, "every biscuit is on the tray");
        Assert.Equal(3, plate.biscuits!.ChildCount);
        player.CrushAll(30f);
        Assert.All(stage.biscuits, b => Assert.True(b.done));
    }
}
