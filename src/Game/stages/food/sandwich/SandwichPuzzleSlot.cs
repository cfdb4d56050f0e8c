using Engine;

namespace Game.Stages.Food;

/// <summary>Marks one cell of a flip board; its layers are its children.</summary>
public sealed class SandwichPuzzleSlot : Behaviour
{
}
