using System.Numerics;
using Engine;
using Game.Content.Sets;
using Game.Stages.Food;
using Game.Tests.Stages;

namespace Game.Tests.Food;

/// <summary>
/// Plays the sandwich puzzles through the scripted pointer as a person does: presses on the screen point of a
/// layer and drags in steps just past the puzzle's threshold, playing the solver's moves.
/// </summary>
internal static class SandwichPlayer
{
    /// <summary>The pointer offset of one path step: one pixel past a seventh of the width or a fourteenth of the height.</summary>
    public static Vector2 Offset(PathStep step) => step switch
    {
        PathStep.Right => new Vector2(Screen.Width / 7 + 1, 0f),
        PathStep.Left => new Vector2(-(Screen.Width / 7 + 1), 0f),
        PathStep.Up => new Vector2(0f, Screen.Height / 14 + 1),
        _ => new Vector2(0f, -(Screen.Height / 14 + 1)),
    };

    /// <summary>The board of the level the stage plays.</summary>
    public static SandwichPathBoard Board(NewSandwichPuzzleStage stage)
        => Resources.Load<SandwichPathBoard>(SandwichPathSet.BoardFolder + "Board_" + stage.CurrentLevelCount)!;

    /// <summary>The world point of a board cell's layer.</summary>
    public static Vector3 Cell(NewSandwichPuzzleStage stage, int column, int row)
    {
        var board = Board(stage);
        return stage.Transform.TransformPoint(SandwichPathSet.CellPosition(column, row, board.Width, board.Height));
    }

    /// <summary>Solves the stage's board in one swipe from the solver's bread and waits for the hops to end.</summary>
    public static void PlayPath(HeadlessHost host, NewSandwichPuzzleStage stage)
    {
        var steps = SandwichPathSolver.Solve(Board(stage).rows, out var start)!;
        Swipe(host, DrinkPlayer.ScreenPoint(Cell(stage, start.Column, start.Row)), steps);
        host.StepUntil(() => stage.isLevelFinished, 0.5f * steps.Count + 1f, "the bread has hopped to the other bread");
    }

    /// <summary>Press at a point, one step a frame, release.</summary>
    public static void Swipe(HeadlessHost host, Vector2 from, IEnumerable<PathStep> steps)
    {
        host.Input.Press(from);
        host.Step();
        var at = from;
        foreach (var step in steps)
        {
            at += Offset(step);
            host.Input.MoveTo(at);
            host.Step();
        }
        host.Input.Release();
        host.Step();
    }
}
