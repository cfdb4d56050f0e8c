using System.Numerics;
using Engine;
using Game.Stages.Food;
using Game.Tests.Stages;

namespace Game.Tests.Food;

/// <summary>
/// Plays the sorting puzzle as a person does: for each of the solver's moves, a press on the stand to take from,
/// a glide to the stand to drop on and a release, through the pointer at the stands' screen points.
/// </summary>
internal sealed class SortingPlayer(HeadlessHost host, DonutPuzzle puzzle)
{
    public Vector2 StandPoint(int stand) => DrinkPlayer.ScreenPoint(puzzle.colliders[stand].Bounds.Center);

    public void Move(int from, int to)
    {
        host.StepUntil(() => puzzle.Started && puzzle.canInteract && puzzle.activeDonut == null, 2f, "the puzzle waits for a press");
        host.Input.Press(StandPoint(from));
        host.Step();
        var start = StandPoint(from);
        var end = StandPoint(to);
        for (int i = 1; i <= 8; i++)
        {
            host.Input.MoveTo(Vector2.Lerp(start, end, i / 8f));
            host.Step();
        }
        host.Input.Release();
        host.Step();
    }

    /// <summary>The solver's moves for the puzzle as it stands, played one by one.</summary>
    public void Solve()
    {
        host.StepUntil(() => puzzle.Started, 2f, "the puzzle has taken its stands");
        var moves = new List<(int From, int To)>();
        if (!DonutSorting.Solve(puzzle.State().Select(s => (IReadOnlyList<int>)s.ToList()).ToList(), moves))
            throw new Xunit.Sdk.XunitException("the solver found no way");
        foreach (var (from, to) in moves)
            Move(from, to);
    }
}
