/*
 * Checks donut sorting from the bare rule up to play through the pointer. The rule tests feed
 * IsSolved stands written as text; the level test parses each shipped file, asks the solver for
 * moves and replays them. The stage tests start the puzzle on a stored level index through Sorting
 * and act on it with SortingPlayer or direct presses. Each of those disposes its own DrinkPlay.
 */
using Engine;
using Game.Shell.Stages;
using Game.Stages.Food;
using Game.Tests.Drinks;
using Xunit;

namespace Game.Tests.Food;

/// <summary>The sorting rule, the solver over the shipped levels, and the puzzle played in "Store_1".</summary>
public sealed class DonutSortingTests
{
    /// <summary>
    /// Each string is one stand, so "0 1" becomes the list 0, 1. RemoveEmptyEntries leaves out
    /// blank pieces, which int.Parse would reject with a FormatException.
    /// </summary>
    private static List<int>[] Stands(params string[] stands)
        => stands.Select(s => s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList()).ToArray();

    /// <summary>
    /// Both halves of the rule have a case: "0 1" mixes two kinds on one stand, while "0", "0", "1"
    /// keeps the stands pure but splits kind 0 over two.
    /// </summary>
    [Theory]
    [InlineData(true, "0 0", "1", "")]
    [InlineData(true, "", "")]
    [InlineData(false, "0 1", "", "")]
    [InlineData(false, "0", "0", "1")]
    [InlineData(false, "1 1", "", "1")]
    public void Solved_means_one_kind_per_stand_and_no_kind_split(bool solved, params string[] stands)
        => Assert.Equal(solved, DonutSorting.IsSolved(Stands(stands)));

    public static TheoryData<int> Levels() => new(Enumerable.Range(0, DonutPuzzleStage.LevelCount));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_starts_unsolved_and_the_solver_sorts_it(int level)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "assets", "DonutPuzzle", "Levels", "Level_" + level + ".json");
        var data = new DonutPuzzleLevel();
        data.stands.AddRange(System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("stands").EnumerateArray().Select(e => e.GetString()!));
        var stands = data.Parse(out var problem);
        Assert.Null(problem);
        Assert.False(DonutSorting.IsSolved(stands!));
        var moves = new List<(int From, int To)>();
        Assert.True(DonutSorting.Solve(stands!, moves));
        // A move takes the last number of one stand and appends it to another, so the end of a
        // list is the top of its stand. The replay uses the lists Solve was given and relies on
        // Solve leaving them as they were.
        foreach (var (from, to) in moves)
        {
            Assert.NotEmpty(stands![from]);
            stands[to].Add(stands[from][^1]);
            stands[from].RemoveAt(stands[from].Count - 1);
        }
        Assert.True(DonutSorting.IsSolved(stands!));
    }

    [Theory]
    [InlineData("0 x")]
    [InlineData("7")]
    [InlineData("-1")]
    public void A_level_naming_anything_but_a_kind_is_refused_with_the_reason(string stand)
    {
        var data = new DonutPuzzleLevel();
        data.stands.Add(stand);
        Assert.Null(data.Parse(out var problem));
        Assert.Contains("stand 0", problem);
    }

    /// <summary>
    /// The % of C# keeps the sign, so -3 % 8 is -3 and needs 8 added to reach 5. int.MinValue is a
    /// multiple of 8 and gives 0, but Math.Abs would throw on it.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(8, 0)]
    [InlineData(-3, 5)]
    [InlineData(int.MinValue, 0)]
    public void A_stored_index_plays_its_non_negative_remainder(int stored, int level)
        => Assert.Equal(level, DonutPuzzleStage.LevelOf(stored));

    private static DrinkPlay Sorting(int stored)
        => new(Stage.Donut, () => Preferences.SetInt(DonutPuzzleStage.LevelIndexKey, stored), "Store_1");

    [Fact]
    public void The_puzzle_in_the_second_store_is_solved_through_the_pointer_and_a_test_drive_keeps_the_index()
    {
        // 13 leaves 5 when divided by the 8 levels, hence level 5 below.
        using var play = Sorting(13);
        var stage = Assert.IsType<DonutPuzzleStage>(play.Stage);
        Assert.Equal(5, stage.puzzleLevel);
        var puzzle = stage.puzzle!;
        new SortingPlayer(play.Host, puzzle).Solve();
        play.Host.StepUntil(() => play.Completions > 0, 3f, "the donuts hop and the stage completes");
        Assert.Equal(100f, play.Score);
        Assert.False(puzzle.Enabled);
        Assert.Equal(0f, puzzle.GetMaterial()!.GetFloat(DonutPuzzleStage.ProgressProperty));
        // Played alone, the level is a test drive: the stored index stays.
        Assert.Equal(13, Preferences.GetInt(DonutPuzzleStage.LevelIndexKey));
        Assert.Equal(0, play.Fails);
        Assert.Empty(play.Progress);
    }

    [Fact]
    public void An_empty_stand_gives_nothing_and_a_donut_let_go_over_no_stand_goes_back_on_its_own()
    {
        using var play = Sorting(0);
        var puzzle = ((DonutPuzzleStage)play.Stage).puzzle!;
        var player = new SortingPlayer(play.Host, puzzle);
        play.Host.StepUntil(() => puzzle.Started, 2f, "the puzzle has taken its stands");
        // Level 0: two mixed stands and an empty third.
        play.Press(player.StandPoint(2));
        Assert.Null(puzzle.activeDonut);
        play.Release();

        // Counted before the press, so the check at the end shows the donut is back in the stand's
        // list and not just under its transform.
        int before = puzzle.stands[0].donutObjects.Count;
        play.Press(player.StandPoint(0));
        var carried = puzzle.activeDonut!;
        // The donut's first child is on the in-front layer while carried and must be back on layer
        // 0 once it has come down.
        Assert.Equal(InFrontCamera.Layer, carried.Transform.GetChild(0).GameObject.Layer);
        play.Glide(DrinkPlay.ScreenAt(0.02f, 0.98f), 20);
        play.Release();
        play.Host.StepUntil(() => puzzle.canInteract && puzzle.activeDonut == null, 2f, "the donut has come down");
        Assert.Same(puzzle.stands[0].Transform, carried.Transform.Parent);
        Assert.Equal(before, puzzle.stands[0].donutObjects.Count);
        Assert.Equal(0, carried.Transform.GetChild(0).GameObject.Layer);
        Assert.Equal(0, play.Completions);
    }
}
