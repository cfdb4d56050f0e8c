using Engine;

namespace Game.Stages.Drinks;

// Behaviour-free markers by which the grinding stage finds its scene parts.

/// <summary>The root of the bag row's spawn points, and the pour point inside each bag.</summary>
public sealed class Tag_CoffeeSpawnPoint : Behaviour { }

/// <summary>The grinder's lid, which slides open for the pour and shut for the grind.</summary>
public sealed class Tag_GrindCap : Behaviour { }

/// <summary>The grind-size switch.</summary>
public sealed class Tag_Switch : Behaviour { }

/// <summary>The panel holding the grind button; it slides with the slider grinder's switch.</summary>
public sealed class Tag_ButtonPanel : Behaviour { }

/// <summary>The box under the hopper: solid, it holds the beans; a trigger, it lets them fall.</summary>
public sealed class Tag_Tampon : Behaviour { }

/// <summary>A size label, named after its size ("L", "M", "H").</summary>
public sealed class Tag_GreenPlane : Behaviour { }

/// <summary>
/// A bean. The live beans are kept in one list as they are enabled and disabled, so the grind button counts them
/// each frame without searching the scene.
/// </summary>
public sealed class Tag_CoffeeBean : Behaviour
{
    private static readonly List<Tag_CoffeeBean> live = new();

    /// <summary>The beans alive now; entries of an unloaded or torn-down scene are dropped on the way.</summary>
    public static int Count
    {
        get
        {
            for (int i = live.Count - 1; i >= 0; i--)
            {
                if (live[i] == null)
                    live.RemoveAt(i);
            }
            return live.Count;
        }
    }

    /// <summary>The live bean at an index below <see cref="Count"/>.</summary>
    public static Tag_CoffeeBean At(int index) => live[index];

    protected override void OnEnable() => live.Add(this);

    protected override void OnDisable() => live.Remove(this);
}

/// <summary>The grinder types: each has its own switch control, resting place for the bag and button motion.</summary>
public enum GrinderType
{
    ClassicButton = 0,
    SliderButton = 1,
}

/// <summary>The grinder, carrying its type.</summary>
public sealed class Grinder : Behaviour
{
    public GrinderType grinderType = GrinderType.ClassicButton;
}

/// <summary>The trigger under the tamper that takes away the beans that fall into it: this is the grinding.</summary>
public sealed class CoffeeDestroyer : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Tag_CoffeeBean>() != null)
            Destroy(other.GameObject);
    }
}
