namespace Engine;

/// <summary>
/// Something the interface draws in its rectangle. A graphic with <see cref="RaycastTarget"/> on is what the
/// pointer hits; the draw order is the hierarchy's (later siblings on top).
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The graphic's colour (tints the sprite or the text).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so be stopped by it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// An optional material for the desktop renderer; null draws plainly. An image with a material of shader
    /// <see cref="FillShader"/> shows the share "_Fill" of its height from the bottom; <see cref="WaveFillShader"/>
    /// does the same by "_WaveFill" with a moving wavy edge. Other shaders draw plainly.
    /// </summary>
    public Material? Material { get; set; }

    /// <summary>The shader of an image filled from the bottom by its material's "_Fill".</summary>
    public const string FillShader = "UiFill";

    /// <summary>The shader of an image filled from the bottom by its material's "_WaveFill", with a wavy edge.</summary>
    public const string WaveFillShader = "UiWaveFill";

    /// <summary>The look a control puts over the colour (pressed, highlighted, disabled); white when none.</summary>
    public Color Tint { get; internal set; } = Color.White;

    internal bool reportedWithoutRect;

    /// <summary>The graphic's rectangle transform.</summary>
    public RectTransform RectTransform => gameObject.Transform as RectTransform
        ?? throw new InvalidOperationException($"'{NameForLog}' needs a rectangle transform; create it with GameObject.CreateUi.");

    /// <summary>The colour to draw with: colour, control tint and the alpha of the canvas groups above.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = Color * Tint;
        c.A *= groupAlpha;
        return c;
    }
}
