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
}
