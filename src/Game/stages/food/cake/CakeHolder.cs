using Engine;
using Game.Economy;

namespace Game.Stages.Food;

/// <summary>Marks a cake on display: the catalogue's cakes this object stands for.</summary>
public sealed class CakeHolder : Behaviour
{
    public List<Cake> cakes = new();
}

/// <summary>Marks the cake scenery's template (no behaviour).</summary>
public sealed class Tag_CakeTemplate : Behaviour
{
}

/// <summary>Marks the knife (no behaviour).</summary>
public sealed class Tag_Knife : Behaviour
{
}
