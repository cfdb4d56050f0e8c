using System.Numerics;

namespace Engine;

/// <summary>A region of a texture with a pivot and a border for nine-slicing.</summary>
public sealed class Sprite
{
    /// <summary>Makes a sprite from a region of <paramref name="texture"/> in pixels (origin bottom-left).</summary>
    public Sprite(Texture texture, Rect rect, Vector2 pivot, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite of the whole texture with a centred pivot.</summary>
    public static Sprite FromTexture(Texture texture, Vector4 border = default)
        => new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), border);

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The region of the texture, in pixels.</summary>
    public Rect Rect { get; }

    /// <summary>The sprite's own origin as a fraction of its size.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top (x, y, z, w).</summary>
    public Vector4 Border { get; }

    /// <summary>Width over height of the region; 1 for an empty one.</summary>
    public float Aspect => Rect.Height > 0f ? Rect.Width / Rect.Height : 1f;

    /// <summary>The region in texture coordinates 0 to 1 (y up).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);
}

/// <summary>Sprites made in code, for plain panels and buttons.</summary>
public static class UiSprites
{
    private static Sprite? white;

    /// <summary>A small plain white sprite.</summary>
    public static Sprite White => white ??= Sprite.FromTexture(new Texture("UiWhite", 4, 4, pixels: Filled(4, 4, Color.White)));

    /// <summary>A white rounded rectangle, nine-sliced at the corner radius so it stretches to any size.</summary>
    public static Sprite RoundedRect(int size, int radius)
    {
        size = Math.Max(2, size);
        radius = Math.Clamp(radius, 0, size / 2);
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
                pixels[y * size + x] = Color.White.WithAlpha(Coverage(x, y, size, radius));
        }
        var texture = new Texture($"UiRoundedRect{size}r{radius}", size, size, pixels: pixels);
        return Sprite.FromTexture(texture, new Vector4(radius));
    }

    private static Color[] Filled(int width, int height, Color color)
    {
        var pixels = new Color[width * height];
        Array.Fill(pixels, color);
        return pixels;
    }

    /// <summary>How much of the pixel lies inside the rounded shape, softened over one pixel for a clean edge.</summary>
    private static float Coverage(int x, int y, int size, int radius)
    {
        if (radius == 0)
            return 1f;
        float px = x + 0.5f, py = y + 0.5f;
        float cx = Math.Clamp(px, radius, size - radius);
        float cy = Math.Clamp(py, radius, size - radius);
        float distance = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
        return MathUtil.Clamp01(radius - distance + 0.5f);
    }
}
