using Engine;

namespace Game.Economy;

/// <summary>Marks a camera pose of the city's store view with the location it shows; the view goes by the order of its targets.</summary>
public sealed class StoreCamTarget : Behaviour
{
    public int index;
}
