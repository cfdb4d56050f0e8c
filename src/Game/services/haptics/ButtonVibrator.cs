using Engine;

namespace Game.Services;

/// <summary>A short pulse on every press of the button on the same object.</summary>
public sealed class ButtonVibrator : Behaviour
{
    /// <inheritdoc />
    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(Vibration.VibrateShort);
}
