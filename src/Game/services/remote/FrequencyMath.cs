namespace Game.Services;

/// <summary>
/// The remainder the level schedules use ("payment_freq", "cup_drawing_frequency"): it takes the sign of the
/// level, a negative frequency acts as its magnitude, and a frequency of 0 leaves the level itself (so only
/// level 0 counts), where a plain remainder would throw.
/// </summary>
public static class FrequencyMath
{
    /// <summary>The level's remainder by the frequency, as above.</summary>
    public static int Remainder(int level, int frequency)
    {
        if (frequency == 0)
            return level;
        // int.MinValue % -1 overflows; every number divides by 1 and -1.
        if (frequency is 1 or -1)
            return 0;
        return level % frequency;
    }

    /// <summary>Whether the level falls on the schedule (its remainder is 0).</summary>
    public static bool IsDue(int level, int frequency) => Remainder(level, frequency) == 0;
}
