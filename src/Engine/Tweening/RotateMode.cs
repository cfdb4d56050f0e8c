namespace Engine;

/// <summary>How a rotation tween reads its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>To the target rotation the shortest way (never more than 180 degrees).</summary>
    Fast,

    /// <summary>Turns each Euler angle numerically, so 0 to 720 spins twice.</summary>
    FastBeyond360,

    /// <summary>Adds the angles as a turn about the world axes.</summary>
    WorldAxisAdd,

    /// <summary>Adds the angles as a turn about the object's own axes.</summary>
    LocalAxisAdd,
}
