using Engine;

namespace Game.Stages.Food;

/// <summary>A flag the spoons' toss animation drives through its clip events: false while a toss plays.</summary>
public sealed class SpoonAnimationController : Behaviour
{
    public bool isReadyForShuffle { get; private set; } = true;

    public void OnShuffleBegin() => isReadyForShuffle = false;

    public void OnShuffleEnd() => isReadyForShuffle = true;
}
