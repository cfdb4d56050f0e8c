using System.Numerics;
using Engine;

namespace Game.Content.Scenes;

/// <summary>
/// Small drawn icons for the checklist: a coloured disk per station, and a green disk with a white tick. Each disk
/// has a darker rim of its own colour, so a light station colour (milk, ice) still stands out on the cream rows.
/// The colours live in the pictures, since the checklist tints its images white.
/// </summary>
internal static class ShellIcons
{
    private const int Size = 96;
    private const float RimShare = 0.08f;
    /// <summary>How far the rim is taken from the fill towards the interface's ink.</summary>
    private const float RimDarkening = 0.6f;
    private static readonly Color TickGreen = Color.FromBytes(76, 168, 86);

    /// <summary>A disk of one colour with a darker rim and a soft edge.</summary>
    public static Sprite Disk(Color color, string name) => Sprite.FromTexture(new Texture(name, Size, Size, pixels: Draw(color, tick: false)));

    /// <summary>The tick of a done row.</summary>
    public static Sprite Tick() => Sprite.FromTexture(new Texture("ChecklistTick", Size, Size, pixels: Draw(TickGreen, tick: true)));

    private static Color[] Draw(Color fill, bool tick)
    {
        var pixels = new Color[Size * Size];
        float r = Size / 2f - 1f;
        float rimInner = r - Size * RimShare;
        var rim = Color.Lerp(fill, Palette.Ink, RimDarkening).WithAlpha(fill.A);
        var centre = new Vector2(Size / 2f, Size / 2f);
        // The tick's two strokes, in the picture's y-up pixels.
        var a = new Vector2(Size * 0.28f, Size * 0.52f);
        var b = new Vector2(Size * 0.43f, Size * 0.36f);
        var c = new Vector2(Size * 0.72f, Size * 0.66f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, centre);
                float disk = Math.Clamp(r - d + 0.5f, 0f, 1f);
                float inner = Math.Clamp(rimInner - d + 0.5f, 0f, 1f);
                var color = Color.Lerp(rim, fill, inner);
                color = color.WithAlpha(color.A * disk);
                if (tick)
                {
                    float stroke = Math.Clamp(Size * 0.07f - MathF.Min(DistanceToSegment(p, a, b), DistanceToSegment(p, b, c)) + 0.5f, 0f, 1f);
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
