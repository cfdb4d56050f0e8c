using Engine;

namespace Game.Services;

/// <summary>Targets for buttons and animation events that give the game's haptic pulses.</summary>
public sealed class VibrationWrapper : Behaviour
{
    public void VibrateVeryShort() => Vibration.VibrateVeryShort();

    public void VibrateShort() => Vibration.VibrateShort();

    public void VibrateLong() => Vibration.VibrateLong();
}
