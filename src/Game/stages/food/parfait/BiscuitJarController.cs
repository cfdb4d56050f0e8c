using Engine;

namespace Game.Stages.Food;

/// <summary>
/// The jar of biscuits. Until the stage calls <see cref="Init"/> its biscuits ride in it as part of the jar; then
/// each biscuit gets a body of its own, so tipping the jar pours them out.
/// </summary>
public sealed class BiscuitJarController : TiltingTool
{
    /// <summary>The jar's largest tilt, degrees.</summary>
    public const float MaxAngle = 130f;

    /// <summary>The tilted transform.</summary>
    public Transform? jug;
    /// <summary>Its children are the biscuits in the jar.</summary>
    public Transform? biscuits;
    /// <summary>The root piece of each biscuit, in child order.</summary>
    public readonly List<BiscuitPart> parts = new();

    public BiscuitJarController() : base(MaxAngle) { }

    protected override Transform? Tilted => jug;

    protected override void Awake() => ChildComponents.Collect(biscuits, parts);

    protected override void AfterTilt()
    {
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] != null)
                KeepAwake(parts[i].rb);
        }
    }

    /// <summary>Switches the tilt on and makes the biscuits physical.</summary>
    public void Init()
    {
        dropEnabled = true;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] == null || parts[i].GetComponent<Rigidbody>() != null)
                continue;
            // Continuous: a biscuit swung by the jar's turning walls must not pass through them.
            var body = parts[i].GameObject.AddComponent<Rigidbody>();
            body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            parts[i].rb = body;
        }
    }
}
