namespace Engine;

/// <summary>How a canvas scaler turns the screen size into a scale.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is stretched to the screen, following its width, height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Scales an overlay canvas so the layout made for the reference resolution (the game's 1080 x 1920 portrait
/// screen) fits any window. The scale is worked out at each read, so it follows the window as it is resized;
/// a subclass may keep one instead (<see cref="ComputeScaleFactor"/> is virtual).
/// </summary>
public class CanvasScaler : Behaviour
{
    /// <summary>The portrait screen the interface is laid out for.</summary>
    public static readonly System.Numerics.Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    /// <summary>How the scale is found.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layout was made for.</summary>
    public System.Numerics.Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 follows the screen width, 1 its height, between blends the two (geometrically).</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale in constant-pixel mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Canvas units to pixels for the current screen size.</summary>
    public virtual float ComputeScaleFactor()
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f)
            return 1f;
        // Blending the logarithms keeps the blend fair: halving one side and doubling the other gives 1.
        float logWidth = MathF.Log2(Screen.Width / reference.X);
        float logHeight = MathF.Log2(Screen.Height / reference.Y);
        float match = MathUtil.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
