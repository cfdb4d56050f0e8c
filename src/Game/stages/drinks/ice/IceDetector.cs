using Engine;
using Game.Shell;

namespace Game.Stages.Drinks;

/// <summary>A catch-all trigger below the play area: whatever falls in is put back at the spawn point, at rest.</summary>
public sealed class IceDetector : Behaviour
{
    public Collider? col;
    public Transform? spawnPos;
    private GameEventManager.GameEvent? onEnable;
    private GameEventManager.GameEvent? onDisable;
    private bool listening;

    protected override void Awake()
    {
        onEnable = EnableCollider;
        onDisable = DisableCollider;
    }

    protected override void Start()
    {
        col = GetComponent<Collider>();
        listening = true;
        GameEventManager.OnFilterCoffeeStageStart += onEnable;
        GameEventManager.OnFilterCoffeeStageEnd += onDisable;
    }

    protected override void OnDisable()
    {
        if (!listening)
            return;
        listening = false;
        GameEventManager.OnFilterCoffeeStageStart -= onEnable;
        GameEventManager.OnFilterCoffeeStageEnd -= onDisable;
    }

    public void EnableCollider()
    {
        if (col != null)
            col.Enabled = true;
    }

    /// <summary>Nothing: the collider stays as the stage's start left it.</summary>
    public void DisableCollider()
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body == null || spawnPos == null)
            return;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
        body.MovePosition(spawnPos.Position);
    }
}
