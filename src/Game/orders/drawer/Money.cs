using System.Numerics;
using Engine;
using Game.Shell;

namespace Game.Orders;

/// <summary>
/// A note of the cash drawer. Pressed while enabled it reports its index, hops up and back and is gone; nothing
/// enables it in play, so it never reacts there.
/// </summary>
public class Money : Behaviour
{
    private const float HopSeconds = 0.25f;
    private const float HopHeight = 0.2f;

    public int amount;
    public int index;
    public int slotIndex;
    public Vector3 sourcePos;
    public bool isEnable;

    /// <summary>Remembers where the note lies, the place it hops back to.</summary>
    public void Init() => sourcePos = Transform.Position;

    public void SetEnable(bool enable) => isEnable = enable;

    protected override void OnMouseDown()
    {
        if (!isEnable)
            return;
        isEnable = false;
        GameEventManager.MoneyChosen(index);
        MoveBack();
    }

    /// <summary>Hops up and back to its place, then is destroyed.</summary>
    public void MoveBack()
    {
        Vector3[] path = [sourcePos + Vector3.UnitY * HopHeight, sourcePos];
        Transform.DOPath(path, HopSeconds).OnComplete(() => Destroy(GameObject));
    }
}
