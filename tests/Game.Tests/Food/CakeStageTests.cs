/*
 * Plays CakeStage in the store through CakePlayer, which orders the cake, waits for the stage and
 * makes the cuts. The vectors wr0 and wr1 are the directions of the two target lines, and a cut
 * along a line not yet matched succeeds. Between cuts a test waits with UntilKnifeDone, because
 * presses during the chop are ignored. Results are read from the number of mesh pieces and from
 * the completions and fails that the store counts.
 */
using System.Numerics;
using Engine;
using Game.Shell.Stages;
using Game.Stages.Food;
using Xunit;

namespace Game.Tests.Food;

/// <summary>The cake played in the store with the scripted pointer: two cuts along the lines, and the ways to miss.</summary>
public sealed class CakeStageTests
{
    /// <summary>
    /// The pieces go 1, 2, 4, because the second cut splits both halves.
    /// </summary>
    [Fact]
    public void Two_cuts_along_the_lines_serve_the_wedge_on_a_plate_and_complete_once()
    {
        using var player = new CakePlayer();
        var stage = player.Stage;
        Assert.Equal("Chocolate Cake", stage.GetChecklistText());
        player.UntilReady();
        Assert.Equal(1, CakePlayer.Pieces);

        player.Cut(stage.wr0);
        player.UntilKnifeDone();
        Assert.Equal(2, CakePlayer.Pieces);
        // A matched line loses its dash material; a line that can still be matched keeps it.
        Assert.Null(stage.dashMat0);

        player.Cut(stage.wr1);
        // The bag's entry starts as the ordered catalogue item and becomes a GameObject once the
        // slice is served, so its type is the sign of the landing.
        player.Host.StepUntil(() => player.Store.Bag[StageBehaviour.KEY_CAKE] is GameObject, 3f, "the slice lands on its plate");
        Assert.Equal(4, CakePlayer.Pieces);
        var root = (GameObject)player.Store.Bag[StageBehaviour.KEY_CAKE]!;
        Assert.Equal(CakeStage.CakeRootName, root.Name);
        Assert.Equal(0, player.Store.Completions);

        player.Host.StepSeconds(1.2f);
        // Nothing at 1.2 seconds and a completion within 0.2 more bracket the delay of 1.25
        // seconds.
        Assert.Equal(0, player.Store.Completions);
        player.Host.StepUntil(() => player.Store.Completions > 0, 0.2f, "the stage completes 1.25 s after the slice lands");
        // Further frames would show a second completion.
        player.Host.Step(30);
        Assert.Equal(1, player.Store.Completions);
        Assert.Equal(100f, player.LastScore);
        Assert.Equal(0, player.Store.Fails);
        Assert.Equal(2, root.Transform.ChildCount);
        Assert.Contains(root.GetComponentsInChildren<Transform>(), t => t.GameObject.Name == "Plate(Clone)");
        // The slice is the wedge both cuts point into.
        var slice = root.GetComponentInChildren<MeshDestroy>()!.GetComponent<MeshRenderer>()!;
        Assert.True(Vector3.Dot(slice.WorldBounds.Center - stage.Transform.Position, stage.Transform.Forward) > 0f);
    }

    /// <summary>
    /// A first press without a drag still cuts. The knife keeps its starting direction, halfway
    /// between the stage's right and forward: for (1,0,0) and (0,0,1) that is about (0.71,0,0.71),
    /// which matches neither line.
    /// </summary>
    [Fact]
    public void A_release_right_after_arrival_cuts_along_the_starting_direction_and_fails_once()
    {
        using var player = new CakePlayer();
        var stage = player.Stage;
        player.UntilReady();
        player.Host.Tap(player.CakeOnScreen);

        player.UntilKnifeDone();
        Assert.Equal(2, CakePlayer.Pieces);
        Assert.Equal(1, player.Store.Fails);
        var start = Vector3.Normalize(stage.Transform.Right + stage.Transform.Forward);
        Assert.True(MathUtil.Angle(start, stage.cutWorldDir0) < 0.01f);
        // Both lines can still be matched after a failed cut.
        Assert.NotNull(stage.dashMat0);
        Assert.NotNull(stage.dashMat1);
    }

    /// <summary>
    /// Each name must have a case in the test's switch, since an unknown one would pass through it
    /// without a cut. The number is the count of fails expected.
    /// </summary>
    public static TheoryData<string, int> Misses => new()
    {
        // A drag along a target line, the other way round.
        { "backwards", 1 },
        // The same line twice: after one match only the other line matches.
        { "same line twice", 1 },
        // A short drag before the second cut does nothing at all.
        { "short drag", 0 },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_cut_that_matches_no_remaining_line_fails_but_still_cuts(string how, int fails)
    {
        using var player = new CakePlayer();
        var stage = player.Stage;
        player.UntilReady();
        switch (how)
        {
            case "backwards":
                // The direction counts and not just the line, so the negated vector is a miss.
                player.Cut(-stage.wr0);
                player.UntilKnifeDone();
                Assert.Equal(2, CakePlayer.Pieces);
                break;
            case "same line twice":
                player.Cut(stage.wr0);
                player.UntilKnifeDone();
                Assert.Equal(0, player.Store.Fails);
                // The first cut used this line up, so the repeat fails, yet it still cuts the two
                // pieces into four.
                player.Cut(stage.wr0);
                player.Host.StepUntil(() => stage.cutCount == 2, 3f, "the second chop is over");
                Assert.Equal(4, CakePlayer.Pieces);
                break;
            case "short drag":
                player.Cut(stage.wr0);
                player.UntilKnifeDone();
                var at = player.CakeOnScreen;
                // One percent of the screen's height is too short for the second cut, so the count
                // stays at 1 and no fail is booked.
                player.Host.Drag(at, at + new Vector2(0f, -0.01f * Screen.Height), 5);
                player.Host.Step(60);
                Assert.Equal(1, stage.cutCount);
                Assert.Equal(2, CakePlayer.Pieces);
                break;
        }
        Assert.Equal(fails, player.Store.Fails);
    }

    /// <summary>
    /// With no cake ordered the checklist falls back to its general text, and the cake can still be
    /// cut.
    /// </summary>
    [Fact]
    public void Presses_during_the_flight_and_the_chop_are_ignored()
    {
        using var player = new CakePlayer(cakeId: null);
        var stage = player.Stage;
        Assert.Equal("Piece of cake", stage.GetChecklistText());
        player.Host.Tap(new Vector2(270f, 480f));
        player.Host.Tap(new Vector2(200f, 300f));
        player.UntilReady();
        Assert.Equal(0, stage.cutCount);
        Assert.Equal(1, CakePlayer.Pieces);

        player.Cut(stage.wr1);
        Assert.False(stage.cakeReady);
        // Falls within the chop, as cakeReady is already false. Had it counted, there would be two
        // cuts and four pieces.
        player.Host.Tap(player.CakeOnScreen);
        player.UntilKnifeDone();
        Assert.Equal(1, stage.cutCount);
        Assert.Equal(2, CakePlayer.Pieces);
        // The line of wr1 was cut first without a fail, so the lines may be taken in either order.
        Assert.Equal(0, player.Store.Fails);
    }

    /// <summary>
    /// The holders are removed from the scene and from the stage's own list before the level
    /// starts, so neither source can supply a cake. The stage must then complete by itself within
    /// four seconds and without a fail, or the level would stand still.
    /// </summary>
    [Fact]
    public void Without_any_cake_holder_the_stage_logs_and_completes_so_the_level_goes_on()
    {
        var store = new Game.Tests.Stages.DrinkStore([Stage.Cake], beforeLevel: () =>
        {
            foreach (var holder in EngineObject.FindObjectsOfType<CakeHolder>())
                EngineObject.DestroyImmediate(holder);
            EngineObject.FindObjectOfType<CakeStage>(true)!.cakeHolders.Clear();
        });
        using (store)
        {
            store.Host.StepUntil(() => store.Completions > 0, 4f, "the cake stage completes without a cake");
            Assert.Equal(0, store.Fails);
        }
    }
}
