using Engine;

namespace Game.Services;

/// <summary>Targets for buttons and animation events that give the game's haptic pulses.</summary>
public sealed class VibrationWrapper : Behaviour
{
    /// <summary>A 27 ms pulse.</summary>
    public void VibrateVeryShort() => Vibration.VibrateVeryShort();

    /// <summary>A 60 ms pulse.</summary>
    public void VibrateShort() => Vibration.VibrateShort();

    /// <summary>A 250 ms pulse.</summary>
    public void VibrateLong() => Vibration.VibrateLong();
}
