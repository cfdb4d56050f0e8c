using Engine;

namespace Game.Stages.Drinks;

/// <summary>The jug's inside: a crushed piece that leaves it is set free of its template root, so it falls on by itself.</summary>
public sealed class JugBehaviour : Behaviour
{
    protected override void OnTriggerExit(Collider other)
    {
        if (other == null)
            return;
        var parent = other.Transform.Parent;
        if (parent != null && parent.GetComponent<BrokenIceCube>() != null)
            other.Transform.SetParent(null, true);
    }
}
