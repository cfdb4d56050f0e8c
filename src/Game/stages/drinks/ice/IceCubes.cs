using Engine;

namespace Game.Stages.Drinks;

/// <summary>The root of an ice pile: readies each of its cubes.</summary>
public sealed class IceCubes : Behaviour
{
    public void Init()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GetComponent<IceCubeBehaviour>()?.Init(false);
    }
}
