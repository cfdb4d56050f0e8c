/*
 * Builds one canvas with red squares, draws the interface over a dark background and checks hues
 * at points measured from the window's centre. Canvas and Square make the objects inside the
 * LoadScene callback; DrawInterface then renders whatever the current world holds, so a test can
 * change a material and draw again without stepping the host.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Desktop;

/// <summary>The interface renderer: images fill from the bottom through their material, and masks clip.</summary>
[Collection(GpuCollection.Name)]
[Trait("Category", "Gpu")]
public sealed class InterfaceRenderTests(GpuWindow gpu)
{
    private static readonly Raylib_cs.Color Background = new(20, 20, 30, 255);
    /// <summary>
    /// The same colour as Background in the engine's 0 to 1 range, so that AssertHue can recognise
    /// a pixel nothing was drawn on.
    /// </summary>
    private static readonly Color Dark = new(20f / 255f, 20f / 255f, 30f / 255f);
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);

    /// <summary>A scene of one overlay canvas at the window's own pixels.</summary>
    private static RectTransform Canvas()
    {
        var go = GameObject.CreateUi("Canvas");
        go.AddComponent<Canvas>();
        return (RectTransform)go.Transform;
    }

    /// <summary>
    /// The position is the offset from the parent's anchor; at zero the tests find the square
    /// centred in its parent.
    /// </summary>
    private static Image Square(Transform parent, Vector2 position, float size)
    {
        var rect = (RectTransform)GameObject.CreateUi("Square", parent).Transform;
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = Red;
        return image;
    }

    [GpuTheory]
    [InlineData(Graphic.FillShader, "_Fill")]
    [InlineData(Graphic.WaveFillShader, "_WaveFill")]
    public void A_fill_material_shows_its_share_of_the_image_from_the_bottom(string shader, string property) => gpu.Run(() =>
    {
        // Assigned by the scene callback, which has run by the time LoadScene returns, so the
        // later uses can rely on it.
        Image? image = null;
        using var host = gpu.LoadScene(() =>
        {
            image = Square(Canvas(), Vector2.Zero, 400f);
            image.Material = new Material(shader, "Fill");
            image.Material.SetFloat(property, 0.5f);
        });
        var picture = gpu.DrawInterface(Background);
        var centre = new Vector3(GpuWindow.Width / 2f, GpuWindow.Height / 2f, 0f);
        // The 400 pixel square reaches 200 either side of the centre, and a half fill ends at the
        // centre. Both samples, 150 below and 150 above, therefore lie within the image and differ
        // only by the fill.
        picture.AssertHue(centre - new Vector3(0f, 150f, 0f), Red, "the filled lower part");
        picture.AssertHue(centre + new Vector3(0f, 150f, 0f), Dark, "the empty upper part");

        image!.Material!.SetFloat(property, 0f);
        picture = gpu.DrawInterface(Background);
        // Ten pixels inside the bottom edge, where even a small leftover fill would show first.
        // The full fill is checked ten pixels inside the top edge, the last part to be covered.
        picture.AssertHue(centre - new Vector3(0f, 190f, 0f), Dark, "nothing at an empty fill");
        image.Material.SetFloat(property, 1f);
        picture = gpu.DrawInterface(Background);
        picture.AssertHue(centre + new Vector3(0f, 190f, 0f), Red, "everything at a full fill");
    });

    [GpuFact]
    public void A_mask_clips_what_lies_below_it() => gpu.Run(() =>
    {
        using var host = gpu.LoadScene(() =>
        {
            var window = Square(Canvas(), Vector2.Zero, 200f);
            // Blue, so that red at a sample point can only be the child and not the mask's own
            // image.
            window.Color = new Color(0.1f, 0.2f, 0.95f);
            window.GameObject.AddComponent<RectMask2D>();
            // The child spans 50 to 250 to the right of the centre and the mask ends at 100. The
            // sample at 70 lies in both and must be red; the one at 160 lies in the child alone
            // and must show the background.
            Square(window.Transform, new Vector2(150f, 0f), 200f);
        });
        var picture = gpu.DrawInterface(Background);
        var centre = new Vector3(GpuWindow.Width / 2f, GpuWindow.Height / 2f, 0f);
        picture.AssertHue(centre + new Vector3(70f, 0f, 0f), Red, "the child inside the mask");
        picture.AssertHue(centre + new Vector3(160f, 0f, 0f), Dark, "the child beyond the mask");
    });
}
