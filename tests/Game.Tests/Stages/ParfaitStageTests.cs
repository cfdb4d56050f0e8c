/*
 * Walks one shell game through the parfait stage in a single test, from the arrival of the biscuit
 * jar to the finished glass in the shared bag. ParfaitPlayer enters the stage, then the test
 * raises the GameEventManager events itself instead of playing the tools, and StepUntil runs
 * frames until the next tool reports its arrival. The blocks are not independent: a block starts
 * from the tools, flags and positions that the one before it left behind, so their order has to
 * follow the stage's own.
 */
using System.Numerics;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Stages;

/// <summary>The parfait stage's chain in the store, driven by the tools' hub events raised by hand.</summary>
public sealed class ParfaitStageTests
{
    [Fact]
    public void The_stage_hands_over_on_each_tools_event_and_completes_before_it_stores_the_glass()
    {
        using var game = new ShellHost("MarketScene");
        var player = new ParfaitPlayer(game).Enter();
        var stage = player.Stage;
        var host = player.Host;
        var bag = player.Manager.GetStageSharedData()!;
        host.StepUntil(() => stage.biscuitJar!.dropEnabled && stage.crunchPlate!.isActive, 2f, "the jar and the plate have arrived");
        Assert.Equal(3, stage.crunchPlate!.biscuitCount);
        Assert.Equal(3, stage.biscuits.Count);

        // "every biscuit on the plate: the jar goes home, the hammer comes in"
        var jarHome = stage.biscuitJarDefaultPos;
        GameEventManager.BiscuitDone();
        Assert.False(stage.biscuitJar!.Enabled);
        host.StepUntil(() => stage.hammer!.isActive, 2f, "the hammer has arrived and swings");
        Assert.Equal(jarHome, stage.biscuitJar.Transform.Position, new Vector3Near(1e-3f));

        // "a biscuit done early changes nothing; the last one ends the crushing"
        int crushDone = 0;
        // The count starts here, and the done flags are set by hand in place of hammer blows. With
        // one of three flags set, CheckBiscuits leaves the count at 0; with all three set it goes
        // to 1.
        GameEventManager.OnBiscuitCrushDone += () => crushDone++;
        stage.biscuits[0].done = true;
        GameEventManager.CheckBiscuits();
        Assert.Equal(0, crushDone);
        stage.biscuits[1].done = stage.biscuits[2].done = true;
        GameEventManager.CheckBiscuits();
        Assert.Equal(1, crushDone);
        Assert.False(stage.hammer!.isActive);
        Assert.False(stage.crunchPlate.Enabled);
        host.StepUntil(() => stage.jamJar!.dropEnabled, 2f, "the jam jar has arrived");
        Assert.Equal(stage.targetPoint!.Position, stage.parfaitJar!.Transform.Position, new Vector3Near(1e-3f));
        Assert.Equal(stage.hammerDefaultPos, stage.hammer.hammer!.Position, new Vector3Near(1e-3f));

        // "the jam layer reported twice sends the yogurt jar in twice"
        GameEventManager.JamDone();
        host.StepUntil(() => stage.yogurtJar!.dropEnabled, 2f, "the yogurt jar has arrived");
        // Cleared by hand because the flag is still true from the first arrival; otherwise the
        // wait after the second JamDone would end at once and prove nothing.
        stage.yogurtJar!.dropEnabled = false;
        GameEventManager.JamDone();
        host.StepUntil(() => stage.yogurtJar.dropEnabled, 2f, "the yogurt jar is sent in again");
        Assert.Equal(stage.dropPoint!.Position, stage.yogurtJar.Transform.Position, new Vector3Near(1e-3f));
        host.StepSeconds(0.5f);
        Assert.Equal(stage.jamJarDefaultPos, stage.jamJar!.Transform.Position, new Vector3Near(1e-3f));

        GameEventManager.YogurtDone();
        host.StepUntil(() => stage.crunchCup!.dropEnabled, 2f, "the crumb cup has arrived");
        Assert.True(stage.parfaitJar.parfaitTrigger!.Enabled);
        Assert.All(stage.crunchCup!.rigidbodies, b => Assert.False(b.IsKinematic));

        // "the completed event comes first, then the glass is in the bag"
        bool storedFirst = true;
        StageCompletedEventData? completed = null;
        // The bag is read inside the callback, the only moment at which the order can be seen.
        // storedFirst starts as true, so a listener that is not called cannot pass for the right
        // order.
        stage.stageCompletedEvent!.AddListener(data =>
        {
            completed = data;
            storedFirst = bag[ParfaitStage.KEY_PARFAIT] != null;
        });
        GameEventManager.CrunchCupDone();
        Assert.Equal(100f, completed!.score);
        Assert.False(storedFirst);
        Assert.Same(stage.parfaitJar.GameObject, bag[ParfaitStage.KEY_PARFAIT]);

        // "after completion a late event of a tool moves nothing"
        host.Step();
        Assert.False(stage.Enabled);
        var jamAt = stage.jamJar.Transform.Position;
        GameEventManager.JamDone();
        GameEventManager.BiscuitDone();
        host.StepSeconds(1f);
        Assert.Equal(jamAt, stage.jamJar.Transform.Position);
        Assert.False(stage.biscuitJar.Enabled);
        // Earlier in the chain JamDone set the yogurt jar moving and BiscuitDone brought the
        // hammer in, so these two are asked for running tweens.
        Assert.False(Tweens.IsTweening(stage.yogurtJar.Transform));
        Assert.False(Tweens.IsTweening(stage.hammer.hammer.Transform));
    }
}
