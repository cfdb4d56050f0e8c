using Engine;
using Ombrix.Modules;

namespace Game.Stages.Drinks;

/// <summary>The tray under the turntable: the first fruit that lands on it settles and starts the cut; later contacts are ignored.</summary>
public sealed class TrayCollisionController : Behaviour
{
    private const float SettleSeconds = 0.5f;

    public FreshJuicesStage? freshJuicesStage;
    public bool locked;

    protected override void Awake() => freshJuicesStage = FindObjectOfType<FreshJuicesStage>();

    protected override void OnCollisionEnter(Collision collision)
    {
        var body = collision.Rigidbody;
        if (locked || body == null || body.GetComponentInChildren<Tag_Fruit>() == null)
            return;
        locked = true;
        Conditional.Wait(SettleSeconds).Do(() =>
        {
            if (!body.IsAlive)
                return;
            body.IsKinematic = true;
            freshJuicesStage?.PreparePhaseForCut();
        });
    }
}
