using System.Numerics;
using Engine;
using Game.Shell;

namespace Game.Stages.Drinks;

/// <summary>
/// One ice cube of the pile: loose while the ice stage runs, frozen after it. The crusher destroys cubes during
/// the stage, so a cube takes its listeners off the hub when it goes, or the stage's end would reach it first.
/// </summary>
public sealed class IceCubeBehaviour : Behaviour
{
    public Rigidbody? rb;
    private GameEventManager.GameEvent? onStart;
    private GameEventManager.GameEvent? onEnd;
    private bool listening;

    protected override void Awake()
    {
        onStart = EnableRigidbody;
        onEnd = DisableRigidbody;
    }

    /// <summary>Hears the stage events, takes its body (made kinematic at once when asked) and gets its size.</summary>
    public void Init(bool kinematic)
    {
        if (!listening)
        {
            listening = true;
            GameEventManager.OnIceFillStageStart += onStart;
            GameEventManager.OnIceFillStageEnd += onEnd;
        }
        rb = GetComponent<Rigidbody>();
        if (kinematic)
            DisableRigidbody();
        Scale();
    }

    protected override void OnDisable()
    {
        if (!listening)
            return;
        listening = false;
        GameEventManager.OnIceFillStageStart -= onStart;
        GameEventManager.OnIceFillStageEnd -= onEnd;
    }

    public void EnableRigidbody()
    {
        if (rb != null)
            rb.IsKinematic = false;
    }

    public void DisableRigidbody()
    {
        if (rb != null)
            rb.IsKinematic = true;
    }

    /// <summary>A random size from 0.8 to 1.1 of the template's.</summary>
    public void Scale() => Transform.LocalScale = new Vector3(Rng.Range(0.8f, 1.1f));
}
