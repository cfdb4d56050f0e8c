/*
 * Checks the sandwich flipping puzzle at two levels: the pure stack rule and level files through
 * SandwichFlipSolver, and the stage itself played by drags in a store. Store sets the saved level
 * counter and the order before the stage starts, Flip waits until the board can be played, and
 * FlipPlayer makes moves and reads the cells back. A cell is a string with one letter per layer,
 * from the bottom up, with an empty string for an empty cell. The counter in Preferences picks the
 * level.
 */
using Engine;
using Game.Content.Sets;
using Game.Economy;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Shell;
using Game.Tests.Stages;
using Xunit;

namespace Game.Tests.Food;

public class SandwichFlipStageTests
{
    /// <summary>"Store_1" with the sandwich stage next, a sandwich ordered and the stored level set.</summary>
    private static DrinkStore Store(int storedLevel, string? assets = null) =>
        new([Stage.Sandwich], bag => bag[StageBehaviour.KEY_SANDWICH] = Resources.Load<Sandwich>("Unlockables/Sandwiches/sandwich_blt"),
            () => Preferences.SetInt(SandwichPuzzleStage.LEVEL_KEY, storedLevel), "Store_1", assets);

    /// <summary>
    /// Besides reaching the stage, this lets 0.8 seconds pass before the first move. Tests that
    /// read or play the board go through it.
    /// </summary>
    private static SandwichPuzzleStage Flip(DrinkStore store)
    {
        var stage = store.Until<SandwichPuzzleStage>(Stage.Sandwich);
        store.Host.StepSeconds(0.8f);
        return stage;
    }

    [Fact]
    public void Every_level_is_solvable_by_the_stack_rule_and_none_is_solved_at_the_start()
    {
        // Resources are loaded from a running game, so a host is kept alive for the whole loop
        // although nothing is played.
        using var game = new Shell.ShellHost();
        for (int i = 0; i < SandwichPuzzleStage.LevelCount; i++)
        {
            var level = Resources.Load<SandwichFlipLevel>(SandwichPuzzleStage.LevelFolder + i);
            Assert.NotNull(level);
            // Problem gives null for a well-formed level, so this is checked before the solver is
            // handed its cells.
            Assert.Null(level!.Problem());
            var cells = SandwichFlipSet.SolverCells(level, out int w, out int h);
            Assert.False(SandwichFlipSolver.IsSolved(cells), "level " + i + " is solved at the start");
            // A non-null result means that the solver found a sequence of moves, so a level that
            // cannot be finished is caught here.
            Assert.NotNull(SandwichFlipSolver.Solve(w, h, cells));
        }
    }

    /// <summary>
    /// The moving stack turns over as a whole, so its top layer comes to lie on the target: "abc"
    /// onto "d" gives "d" followed by "cba".
    /// </summary>
    [Theory]
    [InlineData("xy", "z", "zyx")]
    [InlineData("B", "Bc", "BcB")]
    [InlineData("abc", "d", "dcba")]
    public void Flipping_a_onto_b_gives_b_then_a_reversed(string a, string b, string expected) =>
        Assert.Equal(expected, SandwichFlipSolver.FlipOnto(a, b));

    /// <summary>
    /// In C# the remainder of a negative number is negative, -3 % 10 being -3, so it has to be
    /// shifted by ten to give level 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 9)]
    [InlineData(10, 0)]
    [InlineData(-3, 7)]
    public void The_stored_counter_plays_its_non_negative_remainder_by_ten(int stored, int played) =>
        Assert.Equal(played, SandwichPuzzleStage.LevelIndex(stored));

    [Fact]
    public void A_two_layer_stack_flipped_onto_one_layer_lands_upside_down_on_top_and_a_drag_must_reach_a_whole_cell()
    {
        // Level 1: tomato under lettuce at (0, 0), a bread on each of the two cells beyond it.
        using var store = Store(1);
        var stage = Flip(store);
        var puzzle = stage.puzzle!;
        Assert.Equal("tl", FlipPlayer.Cells(puzzle)[0]);

        // A drag of 0.999 of a cell must leave the board as it was; the same move over the full
        // distance then goes through.
        FlipPlayer.Flip(store.Host, puzzle, new FlipMove(0, 0, 0, 1), 0.999f);
        Assert.Equal("tl", FlipPlayer.Cells(puzzle)[0]);
        FlipPlayer.Flip(store.Host, puzzle, new FlipMove(0, 0, 0, 1));
        Assert.Equal("", FlipPlayer.Cells(puzzle)[0]);
        // "tl" turned over onto "B" reads "Blt". Cells run row by row, and (0, 1) is index 2 on
        // this board, which is two cells wide.
        Assert.Equal("Blt", FlipPlayer.Cells(puzzle)[2]);
        // "the children of the cell are its layers in the same order"
        var cell = puzzle.slots[2]!.Transform;
        // Other code can read the layers off the children, so their order has to match the string
        // from the bottom up. The suffix of instantiated objects is cut off before comparing.
        Assert.Equal(["bread", "lettuce", "tomato"], Enumerable.Range(0, cell.ChildCount).Select(i => cell.GetChild(i).Name.Replace("(Clone)", "")));
    }

    [Fact]
    public void A_stuck_last_stack_neither_completes_nor_fails_and_a_reload_rebuilds_the_level()
    {
        // Level 0: bread, bread, cheese in a row; both breads onto the cheese leaves cheese at the bottom.
        using var store = Store(0);
        var stage = Flip(store);
        var puzzle = stage.puzzle!;
        FlipPlayer.Flip(store.Host, puzzle, new FlipMove(0, 0, 1, 0));
        // The first move made "BB" in the middle cell, and this one turns it onto the cheese. One
        // stack is left with no neighbour to flip onto, but it has cheese and not bread at the
        // bottom.
        FlipPlayer.Flip(store.Host, puzzle, new FlipMove(1, 0, 1, 0));
        Assert.Equal(["", "", "cBB"], FlipPlayer.Cells(puzzle));
        // Long enough for a solved board to have completed, since the solved level below is given
        // the same 4 seconds.
        store.Host.StepSeconds(4f);
        Assert.True(stage.Enabled);
        Assert.Equal(0, store.Fails);

        // "the player presses the overlay's button"
        var button = EngineObject.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Reload Button" && b.GameObject.ActiveInHierarchy);
        store.Host.Tap(Shell.ShellHost.CentreOf(button));
        // Reloading makes a new puzzle object, so the old variable is stale and the board is read
        // from the stage again.
        Assert.NotSame(puzzle, stage.puzzle);
        Assert.Contains("Sandwich Reload", store.Game.PublisherNames());
        store.Host.StepSeconds(0.8f);
        Assert.Equal(["B", "B", "c"], FlipPlayer.Cells(stage.puzzle!));
        // Only a solved board moves the counter on, so a reload plays the same level.
        Assert.Equal(0, Preferences.GetInt(SandwichPuzzleStage.LEVEL_KEY));
    }

    [Fact]
    public void The_last_level_solved_stores_ten_the_sandwich_is_the_last_stack_and_the_next_board_is_level_zero()
    {
        using var store = Store(9);
        var stage = Flip(store);
        Assert.Equal(9, stage.sandwichPuzzleLevelIndex);
        float? score = null;
        // Subscribed before the board is played, so that the completion is not missed.
        stage.stageCompletedEvent!.AddListener(d => score = d.score);
        FlipPlayer.Play(store.Host, stage.puzzle!);
        store.Host.StepUntil(() => !stage.Enabled, 4f, "the sandwich has spun and the stage completes");
        Assert.Equal(100f, score);
        Assert.Equal(0, store.Fails);
        // The counter is stored unwrapped, as 10 and not 0; it is reduced to a level index only
        // when a level is loaded.
        Assert.Equal(10, Preferences.GetInt(SandwichPuzzleStage.LEVEL_KEY));
        // The bag held the ordered Sandwich asset under this key and now holds the object the
        // player built. It has no parent, so it does not go away together with the board.
        var sandwich = Assert.IsType<GameObject>(store.Bag[StageBehaviour.KEY_SANDWICH]);
        Assert.NotNull(sandwich.GetComponent<SandwichPuzzleSlot>());
        Assert.Equal(10, sandwich.GetComponentsInChildren<SandwichPuzzleItem>().Length);
        Assert.Null(sandwich.Transform.Parent);

        stage.ReloadLevel();
        // The stored 10 leaves remainder 0, so play starts over at the first level.
        Assert.Equal(0, stage.sandwichPuzzleLevelIndex);
    }

    [Fact]
    public void A_missing_level_file_is_named_and_level_zero_plays_and_without_level_zero_the_stage_completes()
    {
        // A private copy of the assets, so that deleting and overwriting level files does not
        // touch those used by other tests.
        using var assets = new AssetsCopy();
        {
            File.Delete(assets["SandwichPuzzle", "Levels", "Level_3.json"]);
            using (var store = Store(3, assets.Root))
            {
                var stage = Flip(store);
                Assert.True(store.Game.Log.Contains("SandwichPuzzle/Levels/Level_3"));
                Assert.Equal(["B", "B", "c"], FlipPlayer.Cells(stage.puzzle!));
            }
            // Level 3 is still missing, and level 0 now names an unknown ingredient, so the
            // fallback fails as well. The first store is disposed by now, and a new one reads the
            // changed file.
            File.WriteAllText(assets["SandwichPuzzle", "Levels", "Level_0.json"], "{ \"$type\": \"SandwichFlipLevel\", \"rows\": [ \"bread | toast\" ] }");
            using (var store = Store(3, assets.Root))
            {
                // Flip would wait for a playable board, which never comes here. The stage is taken
                // from the manager instead, and the test waits until play has moved past it.
                var stage = (SandwichPuzzleStage)store.Manager.GetStageBehaviour(Stage.Sandwich);
                store.Host.StepUntil(() => store.Manager.CurrentStageBehaviour != stage && !stage.Enabled && store.Game.Log.Contains("not even level 0"), 4f, "the stage completes without a board");
                Assert.True(store.Game.Log.Contains("'toast'"));
            }
        }
    }
}
