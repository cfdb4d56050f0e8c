using Engine;

namespace Game.Stages.Drinks;

/// <summary>Marks a coffee bean, so the scoop's bowl and the machines count it.</summary>
public sealed class CoffeeBean : Behaviour
{
}
