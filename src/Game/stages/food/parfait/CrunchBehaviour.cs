using System.Numerics;
using Engine;
using Game.Shell;

namespace Game.Stages.Food;

/// <summary>
/// A crumb of the crumb cup. Caught under the cup's mouth it leaves physics and flies to its place on the parfait,
/// landing at a random turn, and reports <see cref="GameEventManager.OnCrunchPlaced"/>.
/// </summary>
public sealed class CrunchBehaviour : Behaviour
{
    private const float MoveSeconds = 0.2f;
    private const float TurnSeconds = 0.4f;
    private const float MinTurn = 45f;
    private const float MaxTurn = 135f;

    /// <summary>Its resting place on the parfait.</summary>
    public Transform? targetOnParfait;

    private bool placed;

    /// <summary>Whether it has been sent to its place.</summary>
    public bool IsPlaced => placed;

    /// <summary>
    /// Flies to its place. A crumb flies once: left without a body on the way, it may pass the cup's catch again,
    /// and a second flight would count it twice.
    /// </summary>
    public void MoveToTarget()
    {
        if (placed)
            return;
        placed = true;
        var body = GetComponent<Rigidbody>();
        if (body != null)
            Destroy(body);
        var turn = new Vector3(Rng.Range(MinTurn, MaxTurn), Rng.Range(MinTurn, MaxTurn), Rng.Range(MinTurn, MaxTurn));
        var target = targetOnParfait != null ? targetOnParfait.Position : Transform.Position;
        Transform.DOMove(target, MoveSeconds).OnComplete(GameEventManager.CrunchPlaced);
        Transform.DORotate(turn, TurnSeconds);
    }
}
