using Engine;
using Game.Shell;

namespace Game.Orders;

/// <summary>
/// A slot of the cash drawer, numbered by its place among its siblings; a press on it while enabled reports that
/// number (nothing listens in play).
/// </summary>
public abstract class DrawerSlot : Behaviour
{
    public bool isEnable;
    public int index;

    protected override void Start() => index = Transform.GetSiblingIndex();

    protected override void OnMouseDown()
    {
        if (isEnable)
            Report(index);
    }

    protected abstract void Report(int slot);
}

/// <summary>A note slot of the drawer: raises <see cref="GameEventManager.OnSlotChosen"/>.</summary>
public sealed class MoneySlot : DrawerSlot
{
    protected override void Report(int slot) => GameEventManager.SlotChosen(slot);
}

/// <summary>A change slot of the drawer, enabled from the start: raises <see cref="GameEventManager.OnMoneyChosen"/>.</summary>
public sealed class ChangeSlot : DrawerSlot
{
    public ChangeSlot() => isEnable = true;

    protected override void Report(int slot) => GameEventManager.MoneyChosen(slot);
}
