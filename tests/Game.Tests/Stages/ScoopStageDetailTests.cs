/*
 * Runs the ice and filter coffee stages in a headless game and checks them frame by frame, where
 * timing and the order of events matter. The two ice tests skip the scooping through
 * LoadTheCrusher and go on from a closed crusher: one times the crush steps and vibration pulses,
 * the other pours the jug and counts pieces. The coffee test sets the bean count directly and
 * follows the cup's glide and its material's alpha until the stage ends. Values that matter at the
 * moment the cup fills are captured inside a GameEventManager.OnCupFilled handler, since reading
 * them after the frame could hide a wrong order.
 */
using System.Numerics;
using Engine;
using Game.Content.Sets;
using Game.Shell;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Game.Tests.Shell;
using Xunit;

namespace Game.Tests.Stages;

/// <summary>What the player sees and feels at the scoop stations moment by moment: the crusher's steps, the cup's fade and place, the pour into the ice cup.</summary>
public sealed class ScoopStageDetailTests
{
    /// <summary>Puts the crusher's share of the pile into the jug by hand and forces the crush, as if scooped; the cubes to crush.</summary>
    private static int LoadTheCrusher(ShellHost game, IceFillStage stage)
    {
        // Returns the child count after the crusher has closed, so the caller can tell that the
        // full share of cubes really is in the jug before it relies on it.
        game.Host.StepSeconds(1.2f);
        var into = stage.iceCrusherBehaviour!.crusherIceCubes!;
        var cubes = EngineObject.FindObjectsOfType<IceCubeBehaviour>().Take(IceSet.CubesToCrush).ToList();
        for (int i = 0; i < cubes.Count; i++)
        {
            cubes[i].Transform.SetParent(into, true);
            // Stacks the cubes in two columns, 0.11 to either side of the centre; i / 2 is an
            // integer division and gives the row. Cube 5 lands at x +0.11, y 0.05 + 2 * 0.22 =
            // 0.49.
            cubes[i].Transform.Position = into.Position + new Vector3((i % 2 - 0.5f) * 0.22f, 0.05f + i / 2 * 0.22f, 0f);
            // Speed left from the pile would carry the cube out of its place in the stack.
            cubes[i].GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        }
        game.Host.StepSeconds(0.3f);
        GameEventManager.ForceToCrush();
        game.Host.StepSeconds(1f);
        return into.ChildCount;
    }

    /// <summary>
    /// With n cubes the stage raises n + 1 progress events, the last one a repeated 1 that brings
    /// no pulse. The finger is lifted once after at least two steps, so one gap between steps has
    /// to span the pause while the others keep the regular pace.
    /// </summary>
    [Fact]
    public void Held_the_crusher_steps_by_one_cube_every_tenth_of_a_second_with_two_short_pulses_and_a_release_pauses_it()
    {
        using var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        var stage = (IceFillStage)ScoopStageTests.EnterDebugStage(game, Stage.Ice).CurrentStageBehaviour!;
        var crusher = stage.iceCrusherBehaviour!;
        int n = LoadTheCrusher(game, stage);
        Assert.Equal(IceSet.CubesToCrush, n);
        var steps = new List<(float Progress, float At)>();
        stage.stageProgressEvent!.AddListener(p => steps.Add((p, Time.CurrentTime)));
        var pulses = new List<(long Ms, float At)>();
        var device = game.Fake.Device;
        void Watch(Func<bool> done, float seconds, string what)
        {
            // The device list holds durations without times, so it is polled on each check and new
            // entries are stamped with the current time. Starting at pulses.Count keeps a pulse
            // from being recorded twice.
            game.Host.StepUntil(() =>
            {
                for (int i = pulses.Count; i < device.Pulses.Count; i++)
                    pulses.Add((device.Pulses[i], Time.CurrentTime));
                return done();
            }, seconds, what);
        }
        device.Pulses.Clear();

        game.Host.Input.Press(ScoopStageTests.Centre);
        Watch(() => steps.Count >= 2, 2f, "two cubes are crushed");
        game.Host.Input.Release();
        // One frame passes so that the release is taken in before the blade's pose and the step
        // count are sampled as the baseline for the pause.
        game.Host.Step();
        var bladeAtRelease = crusher.blade!.LocalRotation;
        int stepsAtRelease = steps.Count;
        float released = Time.CurrentTime;
        var still = new QuaternionNear(1e-6f);
        int bladeMoves = 0;
        Watch(() =>
        {
            // Compares with the pose at release and not with the previous frame, so a slow drift
            // adds up and is noticed too.
            if (!still.Equals(bladeAtRelease, crusher.blade.LocalRotation))
                bladeMoves++;
            return Time.CurrentTime - released >= 0.6f;
        }, 1f, "a pause");
        // "lifting the finger stops the crushing and the spin"
        Assert.Equal(stepsAtRelease, steps.Count);
        Assert.Equal(0, bladeMoves);
        game.Host.Input.Press(ScoopStageTests.Centre);
        Watch(() => !crusher.readyToCrush, 3f, "the crush ends");
        // The second pulse of a step comes 0.075 s after it, so watching must go on past the last
        // progress event or that pulse would be missed.
        Watch(() => Time.CurrentTime - steps[^1].At > 0.2f, 1f, "the last pulse");
        game.Host.Input.Release();

        // "1/n, 2/n ... 1, then a closing 1"
        Assert.Equal(Enumerable.Range(1, n).Select(k => k / (float)n).Append(1f), steps.Select(s => s.Progress));
        float frame = game.Host.FrameSeconds;
        // Stops before index n, the closing 1, which is not a timed step.
        for (int k = 1; k < n; k++)
        {
            float gap = steps[k].At - steps[k - 1].At;
            // stepsAtRelease is a count and so also the index of the first step after the pause:
            // with 2 steps done, the gap from steps[1] to steps[2] holds the 0.6 s wait.
            if (k == stepsAtRelease)
                Assert.True(gap > 0.6f, $"no step while the finger is up ({gap:0.000} s)");
            else
                Assert.InRange(gap, 0.1f - frame, 0.15f + frame);
        }

        // "each step buzzes twice, 27 ms, the second 0.075 s after the first"
        Assert.Equal(2 * n, pulses.Count);
        Assert.All(pulses, p => Assert.Equal(Game.Services.Vibration.VeryShortMilliseconds, p.Ms));
        for (int k = 0; k < n; k++)
        {
            // Half a frame of tolerance means the first pulse must fall in the same frame as its
            // step; the second may be off by one frame either way.
            Assert.InRange(pulses[2 * k].At - steps[k].At, 0f, frame / 2f);
            Assert.InRange(pulses[2 * k + 1].At - pulses[2 * k].At, 0.075f - frame, 0.075f + frame);
        }
    }

    [Fact]
    public void Poured_from_the_jug_the_first_thirty_pieces_vanish_the_next_stay_on_the_drink_and_the_fortieth_fills_the_cup_with_the_jug_frozen_at_its_limit()
    {
        using var game = new ShellHost("MarketScene", ("choose_caskel_enabled", "0"));
        var stage = (IceFillStage)ScoopStageTests.EnterDebugStage(game, Stage.Ice).CurrentStageBehaviour!;
        var crusher = stage.iceCrusherBehaviour!;
        var cup = stage.cupPos!.GetComponent<IceCupBehavior>()!;
        var box = stage.cupPos.GetComponent<BoxCollider>()!;
        var onDrink = stage.cupPos.GetChild(0);
        LoadTheCrusher(game, stage);
        game.Host.Input.Press(ScoopStageTests.Centre);
        game.Host.StepUntil(() => crusher.dropEnabled, 20f, "the jug is over the cup");
        game.Host.Input.Release();
        game.Host.Step();
        int filledAt = -1;
        bool solidAtFill = false;
        // Reads the collider while the event is being raised, which proves the cup turned solid
        // before the event and not merely in the same frame.
        GameEventManager.OnCupFilled += () =>
        {
            filledAt = cup.counter;
            solidAtFill = !box.IsTrigger;
        };

        // "at every frame: the first 30 counted are hidden, the rest sit under the drink"
        float steepest = 0f;
        ScoopStageTests.PourIce(game, stage, () =>
        {
            // The search includes inactive objects, because hidden pieces are switched off and not
            // destroyed. With 34 counted, 30 must be hidden and 4 parented to the drink.
            int hidden = EngineObject.FindObjectsOfType<Rigidbody>(true).Count(b => b.GameObject.Layer == DrinkLayers.CrushedIce && !b.GameObject.ActiveSelf);
            Assert.Equal(Math.Min(cup.counter, IceCupBehavior.HiddenPieces), hidden);
            Assert.Equal(Math.Max(0, cup.counter - IceCupBehavior.HiddenPieces), onDrink.ChildCount);
            steepest = MathF.Max(steepest, crusher.jugAngle);
        });
        Assert.Equal(cup.count, filledAt);
        Assert.True(solidAtFill, "the 40th piece makes the cup solid before it says so");
        Assert.InRange(steepest, crusher.maxJugAngle - 1f, crusher.maxJugAngle + 0.01f);

        // "after the cup is full the jug no longer follows the finger"
        var jugPose = crusher.jug!.LocalRotation;
        float angle = crusher.jugAngle;
        game.Host.Input.Press(ScoopStageTests.Centre);
        game.Host.Step();
        for (int f = 1; f <= 20; f++)
        {
            // Drags up and left, the direction that tilts the jug back. A drag down would prove
            // nothing, as the jug already stands at its upper limit.
            game.Host.Input.MoveTo(ScoopStageTests.Centre + new Vector2(-0.2f * Screen.Width * f / 20f, 0.3f * Screen.Height * f / 20f));
            game.Host.Step();
        }
        game.Host.StepSeconds(0.2f);
        Assert.Equal(angle, crusher.jugAngle);
        Assert.Equal(jugPose, crusher.jug.LocalRotation, new QuaternionNear(1e-6f));
        game.Host.Input.Release();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_hot_cup_is_see_through_while_the_lever_pours_a_cold_one_never_fades_and_a_handed_on_cup_takes_the_own_cups_place(bool cold, bool handed)
    {
        GameObject? given = null;
        using var store = new DrinkStore([Stage.FilterCoffee], bag =>
        {
            if (cold)
                bag[StageBehaviour.KEY_COLD] = true;
            if (!handed)
                return;
            // Some earlier stage's cup, standing off to the side, smaller and turned.
            var filter = EngineObject.FindObjectsOfType<FilteredCoffeeStage>(true)[0];
            // The stage's own cold cup plays the handed-on cup. This works because the handed row
            // is hot: with cold set as well, given and own would be the same object and the checks
            // below would contradict each other.
            given = filter.coldCup!;
            given.SetActive(true);
            given.Transform.Position = filter.hotCup!.Transform.Position + new Vector3(0.6f, 0.3f, 0f);
            given.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
            given.Transform.LocalScale *= 0.7f;
            bag[StageBehaviour.KEY_CUP] = given;
        });
        var stage = store.Until<FilteredCoffeeStage>(Stage.FilterCoffee);
        var own = cold ? stage.coldCup! : stage.hotCup!;
        var cup = handed ? given! : own;
        Assert.Same(cup, stage.cup);
        Assert.Equal(handed, !own.ActiveSelf);
        var mat = stage.cupMat!;
        float Alpha() => mat.Color.A;
        // A cold cup keeps its own glass look throughout.
        float start = Alpha();
        // For a cold cup the expected alpha is its starting one, so the same assertions prove that
        // it does not fade.
        float seeThrough = cold ? start : FilteredCoffeeStage.SeeThroughAlpha;
        float alphaAtFill = -1f;
        GameEventManager.OnCupFilled += () => alphaAtFill = Alpha();

        var bin = stage.GetMachineBehaviour()!;
        // Fills the bin by number and raises the emptying by hand, which opens the lever without
        // playing the scooping.
        bin.currentCoffeeBeans = bin.targetCoffeeBeans;
        GameEventManager.ShovelEmpty();
        Assert.True(bin.fillDone);
        float opened = Time.CurrentTime;
        if (handed)
        {
            store.Host.StepSeconds(0.3f);
            Assert.True(Vector3.Distance(stage.cupPos, cup.Transform.Position) > 0.01f, "the cup glides over, it does not jump");
        }
        // Measured from the opening, so the 0.3 s already spent in the handed case counts toward
        // the 0.6 s.
        store.Host.StepUntil(() => Time.CurrentTime - opened >= 0.6f, 1f, "the cup's glide");
        Assert.True(Vector3.Distance(stage.cupPos, cup.Transform.Position) < 1e-3f, $"the cup stands in the own cup's place ({cup.Transform.Position} vs {stage.cupPos})");
        // A quaternion and its negative are the same turn, hence the absolute value; 0.9999 allows
        // about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(stage.cupRotation, cup.Transform.Rotation)) > 0.9999f, "turned as the own cup");
        Assert.True(Vector3.Distance(stage.cupScale, cup.Transform.LocalScale) < 1e-3f, "sized as the own cup");
        // The fade must not have begun while the cup was gliding; it is checked as finished a
        // second later.
        Assert.Equal(start, Alpha(), 2);

        store.Host.StepSeconds(1f);
        Assert.Equal(seeThrough, Alpha(), 2);
        ScoopStageTests.PourCoffee(store.Game, stage);
        Assert.Equal(seeThrough, alphaAtFill, 2);
        store.Host.StepSeconds(1.1f);
        Assert.False(stage.Enabled);
        Assert.Equal(cold ? start : 1f, Alpha(), 2);
        Assert.Same(cup, store.Bag[StageBehaviour.KEY_CUP]);
        Assert.Same(own.Transform.Parent, cup.Transform.Parent);
    }
}
