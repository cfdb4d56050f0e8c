namespace Engine;

/// <summary>What a tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays back to the start, then forward again.</summary>
    Yoyo,

    /// <summary>Goes on from the end value by the same change each loop (a counter climbing, a wheel turning on).</summary>
    Incremental,
}
