using Engine;
using Game.Orders;

namespace Game.Stages.Drinks;

/// <summary>The part of a fruit template that says which fruit it is and the colour of its juice; its object's name is the cage's label.</summary>
public sealed class Tag_Fruit : Behaviour
{
    public FruitType fruitType;
    public Color fruitColor = Color.White;
}

// Behaviour-free markers by which the fresh juice stage finds its scene parts.

/// <summary>A cage's cover, which swings open to drop the lowest fruit.</summary>
public sealed class Tag_Cover : Behaviour { }

/// <summary>The squeezing machine's lever.</summary>
public sealed class Tag_MachineLever : Behaviour { }

/// <summary>The squeezing machine's pressing part, which comes down on the half.</summary>
public sealed class Tag_MachineSqueezer : Behaviour { }
