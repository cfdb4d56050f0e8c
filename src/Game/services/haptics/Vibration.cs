using Engine;
using Ombrix.Variables;

namespace Game.Services;

/// <summary>The game's haptic feedback: three fixed pulses, all silent while "HapticDisabled" is set.</summary>
public static class Vibration
{
    /// <summary>A tap.</summary>
    public const long VeryShortMilliseconds = 27;
    /// <summary>A button press.</summary>
    public const long ShortMilliseconds = 60;
    /// <summary>A big moment.</summary>
    public const long LongMilliseconds = 250;

    private static BoolVariable? hapticDisabledVar;

    /// <summary>The value of "HapticDisabled" (false when the variable is missing).</summary>
    public static bool HapticDisabled
    {
        get
        {
            // Looked up again while missing; a torn-down game's variable is looked up afresh.
            if (hapticDisabledVar == null)
                hapticDisabledVar = Variable.Get<BoolVariable>("HapticDisabled", allowNull: true);
            return hapticDisabledVar?.Value ?? false;
        }
    }

    /// <summary>A 27 ms pulse.</summary>
    public static void VibrateVeryShort() => Pulse(VeryShortMilliseconds);

    /// <summary>A 60 ms pulse.</summary>
    public static void VibrateShort() => Pulse(ShortMilliseconds);

    /// <summary>A 250 ms pulse.</summary>
    public static void VibrateLong() => Pulse(LongMilliseconds);

    private static void Pulse(long milliseconds)
    {
        if (!HapticDisabled)
            Platform.Haptics.Vibrate(milliseconds);
    }

    /// <summary>Forgets the variable (each test's game starts from nothing).</summary>
    internal static void Reset() => hapticDisabledVar = null;
}
