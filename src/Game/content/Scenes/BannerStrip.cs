using System.Numerics;
using Engine;
using Game.Services;

namespace Game.Content.Scenes;

/// <summary>
/// The strip the banner sits in: a full-width band at the bottom of the screen, shown only while a banner is up,
/// sized in pixels to the banner's height at this screen's density. Kept for the whole game with the managers,
/// since the banner outlives every scene.
/// </summary>
internal static class BannerStrip
{
    /// <summary>Over the play interface, just under the banner, and under every popup and the screen fade.</summary>
    public const int SortingOrder = 790;

    public static BannerBGEnabler Build()
    {
        var root = GameObject.CreateUi("Banner Strip");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        // Pixels, not reference units: the banner's height is a density's worth of pixels on any window.
        root.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var strip = GameObject.CreateUi("Banner Background", root.Transform);
        var rect = (RectTransform)strip.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = Vector2.Zero;
        var image = strip.AddComponent<Image>();
        image.Color = Palette.Ink;
        strip.AddComponent<BannerResizer>();
        strip.SetActive(false);
        var enabler = root.AddComponent<BannerBGEnabler>();
        enabler.bg = strip;
        return enabler;
    }
}
