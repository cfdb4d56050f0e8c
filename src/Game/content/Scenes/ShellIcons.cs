using System.Numerics;
using Engine;

namespace Game.Content.Scenes;

/// <summary>
/// Small drawn icons for the checklist: a coloured disk per station, and a green disk with a white tick. The
/// colours live in the pictures, since the checklist tints its images white.
/// </summary>
internal static class ShellIcons
{
    private const int Size = 64;
    private static readonly Color TickGreen = Color.FromBytes(88, 178, 96);

    /// <summary>A disk of one colour with a soft edge.</summary>
    public static Sprite Disk(Color color, string name) => Sprite.FromTexture(new Texture(name, Size, Size, pixels: Draw(color, tick: false)));

    /// <summary>The tick of a done row.</summary>
    public static Sprite Tick() => Sprite.FromTexture(new Texture("ChecklistTick", Size, Size, pixels: Draw(TickGreen, tick: true)));

    private static Color[] Draw(Color fill, bool tick)
    {
        var pixels = new Color[Size * Size];
        float r = Size / 2f - 1f;
        var centre = new Vector2(Size / 2f, Size / 2f);
        // The tick's two strokes, in the picture's y-up pixels.
        var a = new Vector2(Size * 0.27f, Size * 0.52f);
        var b = new Vector2(Size * 0.43f, Size * 0.34f);
        var c = new Vector2(Size * 0.74f, Size * 0.68f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float disk = Math.Clamp(r - Vector2.Distance(p, centre) + 0.5f, 0f, 1f);
                var color = fill.WithAlpha(fill.A * disk);
                if (tick)
                {
                    float stroke = Math.Clamp(Size * 0.06f - MathF.Min(DistanceToSegment(p, a, b), DistanceToSegment(p, b, c)) + 0.5f, 0f, 1f);
                    color = Color.Lerp(color, Color.White.WithAlpha(disk), stroke);
                }
                pixels[y * Size + x] = color;
            }
        }
        return pixels;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
