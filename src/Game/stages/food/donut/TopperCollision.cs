using Engine;

namespace Game.Stages.Food;

/// <summary>
/// A topping bit: it sticks to the donut it lands on (and rides with it), stops where it lands on anything else
/// but another bit, and keeps falling off other bits.
/// </summary>
public sealed class TopperCollision : Behaviour
{
    public Rigidbody? rb;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (rb == null)
            return;
        var other = collision.GameObject;
        if (other.GetComponent<Tag_Donut>() != null)
        {
            Destroy(rb);
            rb = null;
            Transform.SetParent(other.Transform, worldPositionStays: true);
        }
        else if (other.GetComponent<Tag_Topper>() == null)
        {
            Destroy(rb);
            rb = null;
        }
    }
}

/// <summary>Marks the donut's body, which topping bits stick to.</summary>
public sealed class Tag_Donut : Behaviour
{
}

/// <summary>Marks a topping bit.</summary>
public sealed class Tag_Topper : Behaviour
{
}
