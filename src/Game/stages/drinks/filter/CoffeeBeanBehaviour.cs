using System.Numerics;
using Engine;
using Game.Shell;

namespace Game.Stages.Drinks;

/// <summary>
/// One bean of the pile: frozen until the filter coffee stage starts, loose while it runs, frozen again after.
/// It hears the stage events only while enabled: the hub outlives the scene, and a destroyed bean left on it would
/// run first at every later raise and stop it.
/// </summary>
public sealed class CoffeeBeanBehaviour : Behaviour
{
    public Rigidbody? rb;
    private GameEventManager.GameEvent? onStart;
    private GameEventManager.GameEvent? onEnd;
    private bool listening;
    private bool started;

    protected override void Awake()
    {
        onStart = Loosen;
        onEnd = Freeze;
    }

    protected override void Start()
    {
        started = true;
        rb = GetComponent<Rigidbody>();
        Listen();
        Freeze();
        Transform.LocalScale = new Vector3(Rng.Range(0.8f, 1.1f));
    }

    protected override void OnEnable()
    {
        if (started)
            Listen();
    }

    protected override void OnDisable()
    {
        if (!listening)
            return;
        listening = false;
        GameEventManager.OnFilterCoffeeStageStart -= onStart;
        GameEventManager.OnFilterCoffeeStageEnd -= onEnd;
    }

    private void Listen()
    {
        if (listening)
            return;
        listening = true;
        GameEventManager.OnFilterCoffeeStageStart += onStart;
        GameEventManager.OnFilterCoffeeStageEnd += onEnd;
    }

    private void Loosen()
    {
        if (rb != null)
            rb.IsKinematic = false;
    }

    private void Freeze()
    {
        if (rb != null)
            rb.IsKinematic = true;
    }
}
