using Engine;

namespace Game.Stages.Drinks;

// Behaviour-free markers by which the tea stage finds its scene parts.

/// <summary>A spot on the counter a tea box may slide to.</summary>
public sealed class TagMovementPoints : Behaviour { }

/// <summary>The tea's trigger inside the cup; its parent is the cup.</summary>
public sealed class TagTeaLiquid : Behaviour { }

/// <summary>The bag's handle, which the player dunks; the bag hangs from it.</summary>
public sealed class TeaHandle : Behaviour { }

/// <summary>The ground of the dunking view, whose mesh collider is switched on when dunking begins.</summary>
public sealed class GroundHit : Behaviour { }
