namespace Engine;

/// <summary>The vibrator: a pulse of some milliseconds, starting at once. Never fails.</summary>
public interface IHaptics
{
    void Vibrate(long milliseconds);
}
