/*
 * Drives the filter coffee and ice stages to their limits by setting counts, moving bodies and
 * raising GameEventManager events directly, since normal play would seldom hit these cases
 * exactly. Both tests enter a stage through ScoopStageTests.EnterDebugStage and then check the
 * thresholds from the side where nothing may happen as well as from the side where something must.
 * The order of the steps matters, as each check builds on the state the previous one left.
 */
using System.Numerics;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Stages;

/// <summary>The edges of the scoop stations: counts just short, drags just short, an empty crusher, a fallen body.</summary>
public sealed class ScoopStageEdgeTests
{
    private static readonly Vector2 Centre = new(270f, 480f);

    [Fact]
    public void Nineteen_beans_and_an_emptying_do_nothing_the_twentieth_opens_the_lever_once_and_a_short_pull_pours_nothing()
    {
        using var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        var stage = (FilteredCoffeeStage)ScoopStageTests.EnterDebugStage(game, Stage.FilterCoffee).CurrentStageBehaviour!;
        var bin = stage.GetMachineBehaviour()!;
        var lever = stage.GetComponentInChildren<LeverBehaviour>()!;
        int ready = 0;
        GameEventManager.OnReadyToCrush += () => ready++;

        bin.currentCoffeeBeans = 19;
        GameEventManager.ShovelEmpty();
        Assert.False(bin.fillDone);
        Assert.False(lever.canInteract);
        bin.currentCoffeeBeans = 20;
        GameEventManager.ShovelEmpty();
        // The second emptying finds the bin already full and must not announce it again, so ready
        // stays at 1.
        GameEventManager.ShovelEmpty();
        Assert.Equal(1, ready);
        Assert.True(lever.canInteract);

        // "266 px down moves the lever but pours nothing"
        game.Host.StepSeconds(1.5f);
        game.Host.Input.MoveTo(Centre);
        game.Host.Step();
        game.Host.Input.Press(Centre);
        game.Host.Step();
        for (int f = 1; f <= 20; f++)
        {
            // 266 px gives 266 * 60 / 400 = 39.9 degrees, just under the 40 that must be passed
            // before coffee flows.
            game.Host.Input.MoveTo(Centre - new Vector2(0f, 266f * f / 20f));
            game.Host.Step();
        }
        game.Host.StepSeconds(1f);
        Assert.InRange(lever.Transform.LocalEulerAngles.Z, 39f, 40f);
        Assert.False(lever.shouldEmit);
        Assert.Equal(0f, lever.coffeeAmount);

        // "a bean destroyed mid-level takes its listeners with it; the next raise reaches the others"
        var bean = EngineObject.FindObjectOfType<CoffeeBeanBehaviour>()!;
        EngineObject.Destroy(bean.GameObject);
        game.Host.Step();
        Assert.Empty(ScoopStageTests.DestroyedListeners());
        // The raise would run into a listener left behind by the destroyed bean; the remaining
        // beans show that they heard it by turning kinematic.
        GameEventManager.FilterCoffeeStageEnd();
        Assert.All(EngineObject.FindObjectsOfType<CoffeeBeanBehaviour>(), b => Assert.True(b.rb!.IsKinematic));
    }

    [Fact]
    public void An_empty_crusher_forced_to_crush_reports_full_progress_at_the_first_press_and_a_fallen_body_comes_back_at_rest()
    {
        using var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        var manager = ScoopStageTests.EnterDebugStage(game, Stage.Ice);
        var stage = (IceFillStage)manager.CurrentStageBehaviour!;
        var crusher = stage.iceCrusherBehaviour!;
        var progress = new List<float>();
        stage.stageProgressEvent!.AddListener(p => progress.Add(p));
        int crushDone = 0;
        GameEventManager.OnCrushDone += () => crushDone++;

        // "a cube knocked off the counter falls into the detector and is put back over the tray, at rest"
        game.Host.StepSeconds(1.2f);
        var cube = stage.iceCubes!.Transform.GetChild(0).GetComponent<Rigidbody>()!;
        // The point is given in the space of the stage's parent, 2 to the side and 0.7 below its
        // origin.
        cube.Transform.Position = stage.Transform.Parent!.TransformPoint(new Vector3(-2f, -0.7f, 0f));
        cube.Velocity = new Vector3(0f, -3f, 0f);
        var spawn = stage.Transform.Parent!.GetComponentInChildren<IceDetector>()!.spawnPos!.Position;
        game.Host.StepUntil(() => Vector3.Distance(cube.Position, spawn) < 0.05f, 2f, "the cube is put back at the spawn point");
        // The cube went in at a speed of 3, so moving it back without clearing its velocity would
        // fail here.
        Assert.True(cube.Velocity.Length() < 0.2f, "the cube comes back at rest");

        // "nothing raises it in play, but forced the crusher closes with no cube in"
        GameEventManager.ForceToCrush();
        Assert.True(crusher.readyToCrush);
        game.Host.StepSeconds(1f);
        game.Host.Input.Press(Centre);
        game.Host.Step();
        // With cubes in, progress runs through k / n before a closing 1. With none, that closing 1
        // is the one event left, and it ends the crush on the first press.
        Assert.Equal([1f], progress);
        Assert.False(crusher.readyToCrush);
        game.Host.Input.Release();
        game.Host.StepSeconds(0.45f);
        // The end of the crush is announced with a delay: not yet after 0.45 s, but exactly once
        // after a further 1.2 s.
        Assert.Equal(0, crushDone);
        game.Host.StepSeconds(1.2f);
        Assert.Equal(1, crushDone);
        Assert.False(crusher.blade!.GameObject.ActiveSelf);
    }
}
