using Engine;

namespace Game.Economy;

/// <summary>The market's sign of a locked category: what the market reveals, where its camera stands for it and the confetti.</summary>
public sealed class CategoryUnlock : Behaviour
{
    public Category? myCategory;
    /// <summary>The camera's position and rotation for the reveal.</summary>
    public Transform? myCamUnlockPos;
    /// <summary>Switched on when the sign goes.</summary>
    public GameObject? myConfetti;
}
