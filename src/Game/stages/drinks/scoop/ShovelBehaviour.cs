using Engine;

namespace Game.Stages.Drinks;

/// <summary>The trigger in the scoop's bowl: counts the beans or ice cubes lying in it.</summary>
public sealed class ShovelBehaviour : Behaviour
{
    /// <summary>Beans or cubes inside the bowl now.</summary>
    public int count;
    /// <summary>Objects whose touch gives no buzz; nothing fills it.</summary>
    public readonly List<Transform> grabbedIceCubes = new();

    protected override void Start()
    {
        var own = GetComponent<Collider>();
        if (own != null)
            own.Enabled = true;
    }

    // What was counted in, so an exit reported for an object destroyed meanwhile still takes it out.
    private readonly HashSet<Collider> inside = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (Counts(other) && inside.Add(other))
            count++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (inside.Remove(other))
            count--;
    }

    private static bool Counts(Collider other)
        => other.AttachedRigidbody != null && (other.GetComponent<IceCubeBehaviour>() != null || other.GetComponent<CoffeeBean>() != null);
}
