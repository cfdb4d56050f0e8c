using System.Numerics;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Stages;

/// <summary>The filter coffee and ice stages played in the store scene with the mouse, as a player does.</summary>
public sealed class ScoopStageTests
{
    internal static readonly Vector2 Centre = new(270f, 480f);

    internal static StageManager EnterDebugStage(ShellHost game, Stage kind)
    {
        game.UntilScene("MarketScene");
        ShellHost.Bool("DebugEnabled").Value = true;
        ShellHost.Int("DebugStage").Value = (int)kind;
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        game.Host.StepUntil(() => manager.CurrentStageBehaviour is { Enabled: true }, 3f, "the stage is enabled");
        return manager;
    }

    /// <summary>Scoops beans until the bin is full; the number of "ReadyToCrush" raises.</summary>
    internal static int FillTheBin(ShellHost game, FilteredCoffeeStage stage)
    {
        int ready = 0;
        GameEventManager.GameEvent count = () => ready++;
        GameEventManager.OnReadyToCrush += count;
        var player = new ScoopPlayer(game.Host, stage.shovelController!);
        var bin = stage.GetMachineBehaviour()!;
        for (int i = 0; i < 20 && !bin.fillDone; i++)
            player.ScoopOnce(stage.Transform.TransformPoint(new Vector3(1.08f, 0.03f, (i % 3 - 1) * 0.12f)), stage.Transform.TransformPoint(new Vector3(0.6f, 0.03f, (i % 3 - 1) * 0.12f)), stage.Transform.Position.Y + 1.6f);
        Assert.True(bin.fillDone, $"the bin is full after some scoops ({bin.currentCoffeeBeans} beans) " + string.Join(" ", EngineObject.FindObjectsOfType<CoffeeBean>().Select(b => stage.Transform.InverseTransformPoint(b.Transform.Position)).Select(p => $"({p.X:0.00},{p.Y:0.00},{p.Z:0.00})")));
        game.Host.StepSeconds(0.6f);
        GameEventManager.OnReadyToCrush -= count;
        return ready;
    }

    /// <summary>Pulls the lever down 300 px and holds it until the cup is full.</summary>
    internal static void PourCoffee(ShellHost game, FilteredCoffeeStage stage)
    {
        var lever = stage.GetComponentInChildren<LeverBehaviour>()!;
        game.Host.StepSeconds(0.8f);
        game.Host.Input.MoveTo(Centre);
        game.Host.Step();
        game.Host.Input.Press(Centre);
        game.Host.Step();
        for (int f = 1; f <= 20; f++)
        {
            game.Host.Input.MoveTo(Centre - new Vector2(0f, 300f * f / 20f));
            game.Host.Step();
        }
        game.Host.StepUntil(() => lever.cupFilled, 4f, $"the cup is full (lever {lever.Enabled} {lever.canInteract} {lever.shouldEmit} {lever.coffeeAmount} {lever.Transform.LocalEulerAngles})");
        game.Host.Input.Release();
        game.Host.Step();
    }

    /// <summary>Scoops cubes until the crusher is ready, holds to crush, then tilts the jug and holds until the cup is full.</summary>
    internal static void PlayIce(ShellHost game, IceFillStage stage)
    {
        var set = stage.Transform.Parent!;
        var crusher = stage.iceCrusherBehaviour!;
        var player = new ScoopPlayer(game.Host, stage.shovelController!);
        for (int i = 0; i < 20 && !crusher.readyToCrush; i++)
            player.ScoopOnce(set.TransformPoint(new Vector3(1.22f, 0.03f, 0.1f)), set.TransformPoint(new Vector3(0.55f, 0.03f, 0.1f)), set.Position.Y + 1.7f);
        Assert.True(crusher.readyToCrush, $"the crusher is ready after some scoops ({crusher.iceCubeDroppedCount} cubes in)");
        game.Host.StepSeconds(1f);
        game.Host.Input.Press(Centre);
        game.Host.StepUntil(() => crusher.dropEnabled, 20f, "the jug is over the cup");
        game.Host.Input.Release();
        game.Host.Step();
        PourIce(game, stage);
    }

    /// <summary>Presses, drags 0.35 screen heights down and holds until the cup is full; <paramref name="eachFrame"/> looks on every frame.</summary>
    internal static void PourIce(ShellHost game, IceFillStage stage, Action? eachFrame = null)
    {
        var set = stage.Transform.Parent!;
        var crusher = stage.iceCrusherBehaviour!;
        game.Host.Input.Press(Centre);
        game.Host.Step();
        for (int f = 1; f <= 30; f++)
        {
            game.Host.Input.MoveTo(Centre - new Vector2(0f, 0.35f * Screen.Height * f / 30f));
            game.Host.Step();
            eachFrame?.Invoke();
        }
        var cup = EngineObject.FindObjectOfType<IceCupBehavior>()!;
        try
        {
            game.Host.StepUntil(() =>
            {
                eachFrame?.Invoke();
                return !crusher.dropEnabled;
            }, 10f, "the cup is full");
        }
        catch (TimeoutException)
        {
            var pieces = EngineObject.FindObjectsOfType<Rigidbody>().Where(b => b.GameObject.Layer == Game.Content.Sets.DrinkLayers.CrushedIce).Select(b => b.Position - set.Position).ToList();
            throw new Exception($"counted {cup.counter}, jug {crusher.jugAngle}, pieces {pieces.Count}: " + string.Join(" ", pieces.Take(60).Select(p => $"({p.X:0.00},{p.Y:0.00},{p.Z:0.00})")));
        }
        game.Host.Input.Release();
        game.Host.Step();
    }

    [Fact]
    public void Filter_coffee_scooped_into_the_bin_then_poured_with_the_lever_completes_with_the_own_cup_handed_on()
    {
        using var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        var manager = EnterDebugStage(game, Stage.FilterCoffee);
        var stage = (FilteredCoffeeStage)manager.CurrentStageBehaviour!;
        Assert.Equal(TransitionType.CameraAnimation, stage.GetTransitionType());
        Assert.Equal("Filter Coffee", stage.GetChecklistText());
        var bag = manager.GetStageSharedData()!;
        Assert.Same(stage.hotCup, bag[StageBehaviour.KEY_CUP]);

        // "scoop until 20 beans lie in the bin: one ReadyToCrush, the scoop rises out"
        Assert.Equal(1, FillTheBin(game, stage));
        var bin = stage.GetMachineBehaviour()!;
        Assert.InRange(bin.currentCoffeeBeans, 20, FilterCoffeeSetBeans);
        Assert.All(bin.coffeeBeans, b => Assert.Equal("Bean Holder", b.Transform.Parent!.GameObject.Name));

        // "a hot cup turns see-through while the lever is used"
        game.Host.StepSeconds(1.2f);
        Assert.False(stage.shovelController!.GameObject.ActiveSelf);
        Assert.Equal(FilteredCoffeeStage.SeeThroughAlpha, stage.cupMat!.Color.A, 2);
        float pouredAt = Time.CurrentTime;
        PourCoffee(game, stage);
        Assert.InRange(Time.CurrentTime - pouredAt, 1.5f, 3.5f);
        var liquid = stage.hotCup!.Transform.GetChild(0).GetComponent<Renderer>()!.Material!;
        Assert.True(liquid.GetFloat(LeverBehaviour.HASH_FILL) > 0.999f);

        // "completed a second after the cup is full, opaque again, with the cup under "cup""
        game.Host.StepSeconds(1.1f);
        Assert.False(stage.Enabled);
        Assert.Equal(1f, stage.cupMat.Color.A, 2);
        Assert.Same(stage.hotCup, bag[StageBehaviour.KEY_CUP]);
    }

    private const int FilterCoffeeSetBeans = Game.Content.Sets.FilterCoffeeSet.BeanCount;

    [Fact]
    public void Ice_scooped_into_the_crusher_crushed_and_poured_from_the_jug_fills_the_cup_with_forty_pieces()
    {
        using var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        var manager = EnterDebugStage(game, Stage.Ice);
        var stage = (IceFillStage)manager.CurrentStageBehaviour!;
        var bag = manager.GetStageSharedData()!;
        var progress = ShellHost.Int("CurrentLevel");
        var cup = stage.cupPos!.GetComponent<IceCupBehavior>()!;
        Assert.Equal(stage.Transform.Position - 5f * stage.Transform.Forward, Camera.Main!.Transform.Position);

        PlayIce(game, stage);
        var crusher = stage.iceCrusherBehaviour!;
        Assert.Equal(40, cup.counter);
        Assert.False(cup.isEnable);
        Assert.False(stage.cupPos.GetComponent<BoxCollider>() is { IsTrigger: true });
        Assert.Equal(crusher.maxJugAngle, crusher.jugAngle, 0);

        // "the 31st to 40th pieces stay on the drink, the first 30 are gone"
        var liquid = stage.cupPos.GetChild(0);
        Assert.Equal(10, liquid.ChildCount);

        // "the crushed cubes are gone and none of them still listens on the hub"
        Assert.Empty(DestroyedListeners());

        // "completed 0.3 s later; without a cup in the bag there is still none"
        game.Host.StepSeconds(0.35f);
        Assert.False(stage.Enabled);
        Assert.Null(bag[StageBehaviour.KEY_CUP]);
        _ = progress;
    }

    [Fact]
    public void Two_customers_with_filter_coffee_then_ice_complete_in_a_row_and_leave_no_listener_of_a_destroyed_bean_or_cube()
    {
        using var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        for (int customer = 0; customer < 2; customer++)
        {
            game.UntilScene("MarketScene", 10f);
            // "level 8 orders filter coffee, then ice"
            ShellHost.Int("CurrentLevel").Value = 7;
            game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
            game.UntilScene("Store_0");
            var manager = EngineObject.FindObjectOfType<StageManager>()!;
            var filter = (FilteredCoffeeStage)manager.GetStageBehaviour(Stage.FilterCoffee);
            Game.Tests.Orders.TillPlayer.PlayOrder(game.Host);
            // The name goes on the cup first.
            DrinkPlayer.PlayUntil(game.Host, manager, () => filter.Enabled, 15f, "the filter coffee stage starts after the order");
            var bag = manager.GetStageSharedData()!;
            FillTheBin(game, filter);
            PourCoffee(game, filter);
            var ice = (IceFillStage)manager.GetStageBehaviour(Stage.Ice);
            game.Host.StepUntil(() => ice.Enabled, 4f, "the ice stage starts after the filter coffee");
            // The ordered drink is an iced filter coffee: the filter stage poured into the cold cup the name was written on.
            var coffee = ((Game.Orders.CupNameStage)manager.GetStageBehaviour(Stage.CupName)).coldCup!;
            Assert.Same(coffee, bag[StageBehaviour.KEY_CUP]);

            // "the coffee's cup takes the ice cup's place and gets the counter"
            game.Host.StepSeconds(0.6f);
            Assert.False(ice.cupPos!.GameObject.ActiveSelf);
            Assert.True(Vector3.Distance(ice.cupPos.Position, coffee.Transform.Position) < 1e-3f);
            Assert.NotNull(coffee.GetComponent<IceCupBehavior>());
            PlayIce(game, ice);
            game.Host.StepUntil(() => !ice.Enabled, 1f, "the ice stage completes");
            Assert.Same(coffee, bag[StageBehaviour.KEY_CUP]);
            Assert.Null(coffee.GetComponent<IceCupBehavior>());
            // The serving ends the level, and the learned stations are saved with it.
            game.UntilLevelEnd();
            int learned = 1 << (int)Stage.FilterCoffee | 1 << (int)Stage.Ice;
            Assert.Equal(learned, ShellHost.Int("TutorialMask").Value & learned);
            Assert.Equal(learned, int.Parse(game.Saved("TutorialMask")!, System.Globalization.CultureInfo.InvariantCulture) & learned);
            game.LeaveLevelEnd();
        }
        game.UntilScene("MarketScene", 10f);
        Assert.Equal(8, ShellHost.Int("CurrentLevel").Value);
        Assert.Empty(DestroyedListeners());
    }

    /// <summary>The hub's listeners whose object is gone.</summary>
    internal static List<string> DestroyedListeners()
    {
        var gone = new List<string>();
        foreach (var field in typeof(GameEventManager).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (field.GetValue(null) is not Delegate list)
                continue;
            foreach (var listener in list.GetInvocationList())
            {
                if (listener.Target is EngineObject owner && owner == null)
                    gone.Add(field.Name + ": " + listener.Method.DeclaringType?.Name);
            }
        }
        return gone;
    }
}
