/*
 * Swipes the free-slice cake through the pointer and checks how its meshes split and move. Enter
 * brings the game from the market to the enabled stage by way of the debug variables, and the
 * caller disposes the game it returns. The test counts pieces after a swipe that is too short, a
 * vertical one and a horizontal one, going from 1 to 2 to 4. Listeners on the stage's events show
 * that it neither completes nor fails along the way.
 */
using System.Numerics;
using Engine;
using Game.Shell;
using Game.Stages.Food;
using Game.Tests.Shell;
using Game.Tests.Stages;
using Xunit;

namespace Game.Tests.Food;

/// <summary>The free-slice cake, played alone through the debug single-stage mode with swipes across the screen.</summary>
public sealed class FreeSliceTests
{
    private static (ShellHost Game, CakeFreeSliceStage Stage) Enter()
    {
        var game = new ShellHost("MarketScene");
        game.UntilScene("MarketScene");
        game.AnswerRateUsLater();
        // The debug variables have to be set before the tap, which starts play with the chosen
        // stage.
        ShellHost.Bool("DebugEnabled").Value = true;
        ShellHost.Int("DebugStage").Value = (int)Game.Shell.Stages.Stage.CakeFreeSlice;
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        var stage = EngineObject.FindObjectOfType<CakeFreeSliceStage>(true)!;
        game.Host.StepUntil(() => stage.Enabled, 4f, "the free-slice stage is enabled");
        return (game, stage);
    }

    /// <summary>
    /// Until the first cut the stage's own cake is the one piece; once it is gone, the pieces are
    /// searched for in the scene.
    /// </summary>
    private static List<MeshDestroy> Pieces(CakeFreeSliceStage stage) => stage.cake == null || !stage.cake.IsAlive
        ? EngineObject.FindObjectsOfType<MeshDestroy>().ToList()
        : [stage.cake.GetComponent<MeshDestroy>()!];

    [Fact]
    public void Swipes_across_the_cake_split_every_piece_and_push_fresh_halves_apart_without_ever_ending()
    {
        var (game, stage) = Enter();
        using var log = new LogCapture();
        using (game)
        {
            var host = game.Host;
            var centre = DrinkPlayer.ScreenPoint(stage.cake!.GetComponent<MeshRenderer>()!.WorldBounds.Center);
            int completions = 0, fails = 0;
            stage.stageCompletedEvent!.AddListener(_ => completions++);
            stage.stageFailEvent!.AddListener(_ => fails++);

            // "a swipe under 2 % of the width cuts nothing"
            host.Drag(centre, centre + new Vector2(0.015f * Screen.Width, 0f), 5);
            host.Step(2);
            Assert.Single(Pieces(stage));

            host.Drag(centre - new Vector2(0f, 200f), centre + new Vector2(0f, 200f), 12);
            host.Step();
            var halves = EngineObject.FindObjectsOfType<MeshDestroy>();
            Assert.Equal(2, halves.Length);
            Assert.Equal(2, stage.meshDestroyers.Count);
            // Points from the second half to the first, so a positive dot product with the first
            // half's velocity means it moves away from the other.
            var apart = halves[0].GetComponent<MeshRenderer>()!.WorldBounds.Center - halves[1].GetComponent<MeshRenderer>()!.WorldBounds.Center;
            var v0 = halves[0].GetComponent<Rigidbody>()!.Velocity;
            // The push of 20 along the line between the halves' middles, on a piece of its weight.
            Assert.Equal(stage.impulse / MeshDestroy.PieceMass, Vector3.Dot(v0, Vector3.Normalize(apart)), 1);
            Assert.All(halves, h => Assert.True(h.hasPhysics));

            // Gives the halves time to drift apart; the next swipe runs across both and cuts each
            // in two.
            host.Step(30);
            host.Drag(centre - new Vector2(200f, 0f), centre + new Vector2(200f, 0f), 12);
            host.Step();
            Assert.Equal(4, EngineObject.FindObjectsOfType<MeshDestroy>().Length);
            host.StepSeconds(3f);
            Assert.Equal(0, completions);
            Assert.Equal(0, fails);
            Assert.True(stage.Enabled);
            // Every piece got its collider at once, with no shape that failed to build.
            Assert.Empty(log.Errors);
        }
    }
}
