namespace Game.Orders;

/// <summary>
/// The order stage's level-to-level state, which the level manager reads when a level completes. The stage
/// itself (customers, till, payment) lands with the orders work; until then the shell's example order stage sets
/// the flag by the same customer choice rule. Partial, so the stage component can join this declaration.
/// </summary>
public partial class OrderStage
{
    /// <summary>
    /// Whether the customer of the level being played is a VIP: set at every customer choice, true for a VIP and
    /// false for a regular customer in both play modes, so the VIP counters advance only after a VIP level.
    /// </summary>
    public static bool isVIPInstantiated;
}
