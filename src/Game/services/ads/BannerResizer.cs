using Engine;

namespace Game.Services;

/// <summary>Sizes its own rectangle to the banner's height at this screen's density.</summary>
public sealed class BannerResizer : Behaviour
{
    /// <summary>The banner's height in pixels at 160 dpi.</summary>
    public const float BaseHeight = 54f;
    /// <summary>Densities above this do not grow the banner further.</summary>
    public const float MaxDpi = 340f;

    /// <summary>The height for a screen density: min(dpi, 340) / 160 × 54, halves to the even integer.</summary>
    public static float HeightFor(float dpi) => MathF.Round(MathF.Min(dpi, MaxDpi) / 160f * BaseHeight, MidpointRounding.ToEven);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Transform is RectTransform rect)
            rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, HeightFor(Screen.Dpi));
    }
}
