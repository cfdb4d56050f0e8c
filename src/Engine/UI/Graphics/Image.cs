namespace Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-sliced: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part is shown, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/> (bars, timers).</summary>
    Filled,
}

/// <summary>How a filled image reveals itself.</summary>
public enum FillMethod
{
    /// <summary>From the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A pie growing from the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>A sprite drawn in the rectangle, tinted by its colour; plain white when it has no sprite.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>What is drawn; null draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the sprite covers the rectangle.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>How a filled image reveals itself.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The edge or side the fill grows from; see <see cref="Engine.FillMethod"/> for the numbers.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Whether a radial fill turns clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = MathUtil.Clamp01(value); }

    /// <summary>Fits the sprite inside the rectangle at its own aspect instead of stretching it (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The part of the rectangle (in the element's own space) the whole sprite covers.</summary>
    public Rect GetDrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Sprite == null || Type == ImageType.Sliced || r.Width <= 0f || r.Height <= 0f)
            return r;
        float aspect = Sprite.Aspect;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * RectTransform.Pivot.X, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * RectTransform.Pivot.Y, r.Width, h);
    }

    /// <summary>
    /// For a horizontal or vertical fill: the visible part, in the element's space, and the matching part of
    /// the sprite in texture coordinates. Other images give their whole draw rectangle and sprite.
    /// </summary>
    public void GetLinearFill(out Rect visible, out Rect uv)
    {
        visible = GetDrawRect();
        uv = Sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360)
            return;
        float f = fillAmount;
        bool fromFar = FillOrigin == 1;
        if (FillMethod == FillMethod.Horizontal)
        {
            float cut = visible.Width * (1f - f), uvCut = uv.Width * (1f - f);
            visible = new Rect(fromFar ? visible.X + cut : visible.X, visible.Y, visible.Width - cut, visible.Height);
            uv = new Rect(fromFar ? uv.X + uvCut : uv.X, uv.Y, uv.Width - uvCut, uv.Height);
        }
        else
        {
            float cut = visible.Height * (1f - f), uvCut = uv.Height * (1f - f);
            visible = new Rect(visible.X, fromFar ? visible.Y + cut : visible.Y, visible.Width, visible.Height - cut);
            uv = new Rect(uv.X, fromFar ? uv.Y + uvCut : uv.Y, uv.Width, uv.Height - uvCut);
        }
    }

    /// <summary>
    /// For a radial fill: the pie to draw about the centre of the draw rectangle, as a start angle and a signed
    /// sweep in degrees (counter-clockwise from +x, y up; a clockwise fill has a negative sweep).
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = (FillOrigin & 3) switch
        {
            0 => 270f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        float sweep = 360f * fillAmount;
        sweepDegrees = FillClockwise ? -sweep : sweep;
    }
}
