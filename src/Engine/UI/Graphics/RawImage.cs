namespace Engine;

/// <summary>A texture drawn as is over the rectangle (a photo, a render target), with a chosen region of it.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>What is drawn; null draws a plain rectangle of the colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The region of the texture shown, in texture coordinates 0 to 1.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
