/*
 * Drives the sandwich path puzzle inside a store that has this single stage, with the level number
 * stored in the preferences before the stage starts. The solver supplies a winning path,
 * SandwichPlayer turns it into pointer moves, and the tests then read the stage, the stage bag,
 * the failure count, the log and the stored level. The first tests need no store: they check the
 * board data and the arithmetic that picks the current and the next level. The last ones take away
 * the recipe or the board files to pin the fallbacks.
 */
using System.Numerics;
using Engine;
using Game.Content.Sets;
using Game.Economy;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Shell;
using Game.Tests.Stages;
using Xunit;

namespace Game.Tests.Food;

public class SandwichPathStageTests
{
    private static Sandwich Recipe(string id) => Resources.Load<Sandwich>("Unlockables/Sandwiches/" + id)!;

    /// <summary>"Store_0" with the sandwich stage next, the recipe in the bag and the stored level set.</summary>
    private static DrinkStore Store(int storedLevel, string recipe = "sandwich_club", string? assets = null) =>
        new([Stage.Sandwich], bag => bag[StageBehaviour.KEY_SANDWICH] = Recipe(recipe), () => Preferences.SetInt(NewSandwichPuzzleStage.LEVEL_KEY, storedLevel), assetsRoot: assets);

    [Fact]
    public void Every_board_has_a_winning_swipe_from_a_bread()
    {
        // The host stays open for the whole loop, as the boards are loaded through Resources while
        // it runs.
        using var game = new Shell.ShellHost();
        for (int i = 0; i < SandwichPathSet.BoardCount; i++)
        {
            var board = Resources.Load<SandwichPathBoard>(SandwichPathSet.BoardFolder + "Board_" + i);
            Assert.NotNull(board);
            Assert.Null(board!.Problem());
            // A null from the solver means that no path exists, so a board that is well formed but
            // cannot be won fails here.
            Assert.NotNull(SandwichPathSolver.Solve(board.rows, out _));
        }
    }

    /// <summary>
    /// C# keeps the sign of the dividend in a remainder, so -3 % 20 is -3 and needs 20 added to
    /// give 17. The -20 row guards the edge of that correction: its remainder is already 0 and must
    /// not become 20, which is past the last board.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 0)]
    [InlineData(19, 20, 19)]
    [InlineData(20, 20, 0)]
    [InlineData(-3, 20, 17)]
    [InlineData(-20, 20, 0)]
    public void The_stored_level_picks_a_board_by_a_non_negative_remainder(int stored, int count, int expected) =>
        Assert.Equal(expected, NewSandwichPuzzleStage.LevelIndex(stored, count));

    [Fact]
    public void Levels_advance_by_one_to_the_last_then_to_a_random_one_from_five_to_eighteen()
    {
        Assert.Equal(1, NewSandwichPuzzleStage.NextLevel(0));
        Assert.Equal(19, NewSandwichPuzzleStage.NextLevel(18));
        // Level 19 is the last of twenty, so its successor is drawn at random. Range(5, 14) is the
        // set 5 to 18, and comparing whole sets checks both that no draw falls outside it and that
        // each value turns up. If the draws are even, 400 of them miss one of the 14 values about
        // twice in a million million runs.
        var after = Enumerable.Range(0, 400).Select(_ => NewSandwichPuzzleStage.NextLevel(19)).ToHashSet();
        Assert.Equal(Enumerable.Range(5, 14).ToHashSet(), after);
    }

    [Fact]
    public void A_solved_board_is_the_bread_with_every_layer_and_the_hidden_plate_last_and_completes_three_seconds_later()
    {
        using var store = Store(5);
        var stage = store.Until<NewSandwichPuzzleStage>(Stage.Sandwich);
        // The layers are counted before play, because the hops move them under the chosen bread.
        // The same count must be found there afterwards, the bread itself included.
        int layers = EngineObject.FindObjectsOfType<SandwichPuzzleItem>().Length;
        // "the placeholders took the club's fillings"
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<SandwichPuzzleItem>(), i => i.GameObject.Name.StartsWith("Placeholder"));
        SandwichPlayer.PlayPath(store.Host, stage);
        // PlayPath returns once the stage reports the level finished, so this is the moment from
        // which the three seconds to completion are measured.
        float endedAt = Time.CurrentTime;
        Assert.Equal(0, store.Fails);
        Assert.Equal(6, Preferences.GetInt(NewSandwichPuzzleStage.LEVEL_KEY));

        var sandwich = Assert.IsType<GameObject>(store.Bag[StageBehaviour.KEY_SANDWICH]);
        Assert.Same(stage.SelectedBread, sandwich);
        Assert.Equal(layers, sandwich.GetComponentsInChildren<SandwichPuzzleItem>(includeInactive: true).Length);
        // Child order carries meaning here: the plate is added after the last layer, so it is the
        // last child and the closing bread is the one before it.
        var plate = sandwich.Transform.GetChild(sandwich.Transform.ChildCount - 1).GameObject;
        Assert.Equal("Plate(Clone)", plate.Name);
        Assert.False(plate.ActiveSelf);
        var bottom = sandwich.Transform.GetChild(sandwich.Transform.ChildCount - 2).GetComponent<SandwichPuzzleItem>();
        Assert.True(bottom!.isFinisher);
        Assert.True(plate.Transform.LocalPosition.Y < bottom.Transform.LocalPosition.Y, "the plate is under the bottom bread");

        store.Host.StepUntil(() => !stage.Enabled, 4f, "the stage completes");
        // The window is a little wider than three seconds because time moves in whole frames and
        // the condition is tested between them.
        Assert.InRange(Time.CurrentTime - endedAt, 2.95f, 3.1f);
    }

    [Fact]
    public void A_swipe_of_exactly_a_seventh_of_the_width_makes_no_step_one_pixel_more_does()
    {
        // Board 0 is a row: bread, placeholder, bread.
        using var store = Store(0);
        var stage = store.Until<NewSandwichPuzzleStage>(Stage.Sandwich);
        var from = DrinkPlayer.ScreenPoint(SandwichPlayer.Cell(stage, 0, 0));
        store.Host.Input.Press(from);
        store.Host.Step();
        store.Host.Input.MoveTo(from + new Vector2(Screen.Width / 7, 0f));
        store.Host.Step();
        Assert.Empty(stage.itemsToCollect);
        // This point lies one pixel beyond the last one, yet it makes a step. The distance
        // therefore counts from the press and not from the previous move, and the threshold itself
        // is excluded.
        store.Host.Input.MoveTo(from + new Vector2(Screen.Width / 7 + 1, 0f));
        store.Host.Step();
        Assert.Single(stage.itemsToCollect);
        // One hop gives two line points, the bread's cell and the cell it reached.
        Assert.Equal(2, stage.LinePositions.Count);
    }

    [Fact]
    public void Reaching_the_second_bread_early_fails_once_and_still_advances_the_level_and_completes_with_score_zero()
    {
        // Board 2: "PP." over "BPB"; straight along the bottom row leaves two layers on the board.
        using var store = Store(2);
        var stage = store.Until<NewSandwichPuzzleStage>(Stage.Sandwich);
        // The score is nullable so that an event that never arrives, which leaves null, cannot
        // pass for a score of zero.
        float? score = null;
        stage.stageCompletedEvent!.AddListener(d => score = d.score);
        SandwichPlayer.Swipe(store.Host, DrinkPlayer.ScreenPoint(SandwichPlayer.Cell(stage, 0, 1)), [PathStep.Right, PathStep.Right]);
        store.Host.StepUntil(() => stage.isLevelFinished, 2f, "the second bread is gathered");
        Assert.Equal(1, store.Fails);
        // "the shell charges the penalty and shows one \"Wrong!\""
        Assert.Equal(1, Shell.ShellHost.Int("PenaltyCash").Value);
        Assert.Single(EngineObject.FindObjectsOfType<Text>(), t => t.Content == "Wrong!" && t.GameObject.Name.EndsWith("(Clone)", StringComparison.Ordinal));
        Assert.Equal(3, Preferences.GetInt(NewSandwichPuzzleStage.LEVEL_KEY));
        store.Host.StepUntil(() => !stage.Enabled, 4f, "the stage completes");
        Assert.Equal(0f, score);
        // The count is checked again after completion, to show that finishing with layers left
        // over does not report a second failure.
        Assert.Equal(1, store.Fails);
    }

    [Fact]
    public void A_reload_before_a_hop_does_nothing_space_reloads_quietly_and_the_reload_control_reports_it()
    {
        using var store = Store(6);
        var stage = store.Until<NewSandwichPuzzleStage>(Stage.Sandwich);
        var board = SandwichPlayer.Board(stage);
        var steps = SandwichPathSolver.Solve(board.rows, out var start)!;
        var bread = DrinkPlayer.ScreenPoint(SandwichPlayer.Cell(stage, start.Column, start.Row));

        // "a release without a layer, then a reload: the bread stays chosen"
        store.Host.Tap(bread);
        stage.ReloadLevel();
        Assert.NotNull(stage.StartedBread);

        // "two hops, then Space: both layers go back and no reload is reported"
        SandwichPlayer.Swipe(store.Host, bread, steps.Take(2));
        store.Host.StepUntil(() => !stage.isAnimating, 3f, "the hops end");
        // The layers are collected before the reload, while they are still children of the bread.
        // Two hops give three items, as the bread counts itself.
        var gathered = stage.StartedBread!.GetComponentsInChildren<SandwichPuzzleItem>();
        Assert.Equal(3, gathered.Length);
        store.Host.Input.HoldKey(Key.Space);
        store.Host.Step();
        store.Host.Input.ReleaseKey(Key.Space);
        Assert.Null(stage.StartedBread);
        // The layers travel back over several frames, so their positions are compared only after
        // this wait.
        store.Host.StepSeconds(0.6f);
        foreach (var layer in gathered)
            Assert.True(Vector3.Distance(layer.myStartPos, layer.Transform.Position) < 1e-3f, layer.Name + " is back");
        // This has to be checked before ReloadSelf is called below, which publishes the same
        // event.
        Assert.DoesNotContain(NewSandwichPuzzleStage.RELOAD_EVENT, store.Game.PublisherNames());

        // "the level can be played again from the start, and the reload control reports"
        SandwichPlayer.Swipe(store.Host, bread, steps.Take(1));
        store.Host.StepUntil(() => !stage.isAnimating, 3f, "the hop ends");
        stage.ReloadSelf();
        Assert.Contains(NewSandwichPuzzleStage.RELOAD_EVENT, store.Game.PublisherNames());
        Assert.Equal(6, Preferences.GetInt(NewSandwichPuzzleStage.LEVEL_KEY));
    }

    [Fact]
    public void Without_a_recipe_the_placeholders_stay_with_a_log_line_and_the_board_still_plays()
    {
        // The store is built directly, without the helper, because the helper puts a recipe in the
        // bag. The stage's own recipe is cleared before the stage is enabled, which is when the
        // fillings are chosen.
        using var store = new DrinkStore([Stage.Sandwich], null, () => Preferences.SetInt(NewSandwichPuzzleStage.LEVEL_KEY, 1));
        var stage = (NewSandwichPuzzleStage)store.Manager.GetStageBehaviour(Stage.Sandwich);
        stage.selectedSandwich = null;
        store.Host.StepUntil(() => stage.Enabled, 3f, "the stage is enabled");
        Assert.True(store.Game.Log.Contains("keeps its placeholders"));
        Assert.Equal(2, EngineObject.FindObjectsOfType<SandwichPuzzleItem>().Count(i => i.GameObject.Name.StartsWith("Placeholder")));
        SandwichPlayer.PlayPath(store.Host, stage);
        Assert.Equal(0, store.Fails);
    }

    [Fact]
    public void A_missing_or_malformed_board_is_named_and_plays_as_board_zero_and_without_board_zero_the_stage_completes()
    {
        // The files are deleted and overwritten in a copy of the assets, so other tests keep the
        // full set.
        using var assets = new AssetsCopy();
        File.Delete(assets["SandwichPuzzle", "PathBoards", "Board_7.json"]);
        File.WriteAllText(assets["SandwichPuzzle", "PathBoards", "Board_8.json"], "{ \"$type\": \"SandwichPathBoard\", \"rows\": [ \"BPB\", \"PP\" ] }");
        // Stored level -13 over twenty boards gives -13 + 20 = 7, the deleted board. The level
        // number stays 7 although board 0 is played in its place.
        using (var store = Store(-13, assets: assets.Root))
        {
            var stage = store.Until<NewSandwichPuzzleStage>(Stage.Sandwich);
            Assert.Equal(7, stage.CurrentLevelCount);
            Assert.True(store.Game.Log.Contains("SandwichPuzzle/PathBoards/Board_7"));
            // Board 8 is not the one asked for, yet its fault is logged too, so the set is checked
            // as a whole and not just the board in play.
            Assert.True(store.Game.Log.Contains("'SandwichPuzzle/PathBoards/Board_8' cannot be played: its rows differ in length"));
            // "board 0's row of three"
            Assert.Equal(3, EngineObject.FindObjectsOfType<SandwichPuzzleItem>().Length);
        }
        File.Delete(assets["SandwichPuzzle", "PathBoards", "Board_0.json"]);
        using (var store = Store(0, assets: assets.Root))
        {
            var stage = (NewSandwichPuzzleStage)store.Manager.GetStageBehaviour(Stage.Sandwich);
            store.Host.StepUntil(() => store.Game.Log.Contains("has no levels") && store.Manager.CurrentStageBehaviour != stage, 4f, "the stage completes without a board");
            // A played puzzle replaces the recipe in the bag with the finished sandwich object.
            // Here the recipe is still there, which shows that the stage ended without building
            // one.
            Assert.IsType<Sandwich>(store.Bag[StageBehaviour.KEY_SANDWICH]);
        }
    }
}
