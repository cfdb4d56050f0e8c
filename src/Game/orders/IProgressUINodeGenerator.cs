namespace Game.Orders;

/// <summary>The older mode's node bar of the day's customers, as the order stage drives it.</summary>
public interface IProgressUINodeGenerator
{
    /// <summary>Builds the bar for the current level, before the order stage starts.</summary>
    void Init();

    /// <summary>Moves the bar out of view once the order's questions are over.</summary>
    void MoveProgressUIOut();
}
