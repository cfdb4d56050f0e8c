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

/// <summary>Plays the flip board through the pointer: the solver's flips on the board as it stands.</summary>
internal static class FlipPlayer
{
    /// <summary>The live board as the solver reads it: each cell's layers bottom first, bread as the solver's bread.</summary>
    public static List<string> Cells(SandwichPuzzle puzzle)
    {
        var cells = new List<string>();
        foreach (var layers in puzzle.items)
            cells.Add(layers == null ? "" : new string(layers.Select(l => l.isFinisher ? SandwichFlipSolver.Bread : char.ToLowerInvariant(l.Name[0])).ToArray()));
        return cells;
    }

    /// <summary>The pixels of a drag of one cell's worth along a move (times <paramref name="cells"/>).</summary>
    public static Vector2 Drag(SandwichPuzzle puzzle, int dx, int dy, float cells = 1f) => new Vector2(dx, dy) * (Screen.Width / puzzle.moveSensitivity) * cells;

    /// <summary>Press on a cell's stack, drag, release, and wait until the flip has landed.</summary>
    public static void Flip(HeadlessHost host, SandwichPuzzle puzzle, FlipMove move, float cells = 1f)
    {
        var from = DrinkPlayer.ScreenPoint(puzzle.slots[move.X + move.Y * puzzle.width]!.GameObject);
        host.Input.Press(from);
        host.Step();
        host.Input.MoveTo(from + Drag(puzzle, move.Dx, move.Dy, cells));
        host.Step();
        host.Input.Release();
        host.Step();
        // The flip takes 0.4 s.
        host.StepSeconds(0.45f);
    }

    /// <summary>Solves the board from where it stands.</summary>
    public static void Play(HeadlessHost host, SandwichPuzzle puzzle)
    {
        var moves = SandwichFlipSolver.Solve(puzzle.width, puzzle.height, Cells(puzzle))!;
        foreach (var move in moves)
            Flip(host, puzzle, move);
    }
}
