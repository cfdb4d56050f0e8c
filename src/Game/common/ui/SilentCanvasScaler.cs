using Engine;

namespace Ombrix.Runtime.UI;

/// <summary>
/// A canvas scaler that works out its scale once, when it is enabled, and keeps it: later window sizes or
/// changed settings take effect only at the next enable.
/// </summary>
public sealed class SilentCanvasScaler : CanvasScaler
{
    private float setUpScale = 1f;

    /// <inheritdoc />
    protected override void OnEnable() => setUpScale = base.ComputeScaleFactor();

    /// <summary>The scale worked out when the scaler was last enabled.</summary>
    public override float ComputeScaleFactor() => setUpScale;
}
