using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// Pictures painted in code for labels, the shop's logo and the menu board: filled shapes with a one-pixel soft
/// edge, so they stay clean when the texture is scaled. Coordinates are 0-1 across the picture, y up.
/// </summary>
public sealed class Decals
{
    private readonly int width;
    private readonly int height;
    private readonly Color[] pixels;

    private Decals(int width, int height, Color background)
    {
        this.width = width;
        this.height = height;
        pixels = new Color[width * height];
        Array.Fill(pixels, background);
    }

    /// <summary>The shop's sign: a coffee cup with steam on a cream disk ringed in coral, on the plaque's wood.</summary>
    public static Texture Logo => PropKit.Texture("Logo", () =>
    {
        var d = new Decals(128, 128, Palette.WoodDark);
        d.Disk(new(0.5f, 0.5f), 0.48f, Palette.Accent);
        d.Disk(new(0.5f, 0.5f), 0.41f, Palette.Panel);
        d.Cup(new(0.5f, 0.36f), 0.3f, Palette.Ink);
        return d.Bake("Logo");
    });

    /// <summary>A label band in a colour with a white tag, for bottles, jars, boxes and bags.</summary>
    public static Texture Label(Color color) => PropKit.Texture("Label" + color, () =>
    {
        var d = new Decals(32, 32, color);
        d.RoundRect(new(0.2f, 0.3f), new(0.8f, 0.7f), 0.1f, Palette.Panel);
        d.Disk(new(0.5f, 0.5f), 0.12f, color);
        return d.Bake("Label");
    });

    /// <summary>
    /// The menu board: three rows, each a picture of what is sold (coffee, juice, donut) with a row of price
    /// coins, on chalk green in a wooden frame. Pictures, not words, so it reads at any size.
    /// </summary>
    public static Texture Menu => PropKit.Texture("Menu", () =>
    {
        var d = new Decals(128, 160, Palette.WoodDark);
        d.RoundRect(new(0.05f, 0.04f), new(0.95f, 0.96f), 0.04f, Palette.Chalkboard);
        d.RoundRect(new(0.2f, 0.84f), new(0.8f, 0.91f), 0.03f, Palette.Accent);
        float[] rows = [0.66f, 0.42f, 0.18f];
        d.Cup(new(0.24f, rows[0] - 0.07f), 0.14f, Palette.Panel);
        d.Tumbler(new(0.24f, rows[1] - 0.08f), 0.14f, Palette.Orange);
        d.Ring(new(0.24f, rows[2]), 0.09f, 0.045f, Palette.Icing);
        for (int r = 0; r < rows.Length; r++)
        {
            for (int i = 0; i < 3; i++)
                d.Disk(new(0.47f + i * 0.06f, rows[r]), 0.012f, Palette.Panel with { A = 0.7f });
            for (int i = 0; i <= r; i++)
                d.Disk(new(0.86f - i * 0.08f, rows[r]), 0.035f, Palette.Lemon);
        }
        return d.Bake("Menu");
    });

    /// <summary>Wall tiles: soft squares with light grout, one per picture, for the texture to repeat.</summary>
    public static Texture Tile(Color color) => PropKit.Texture("Tile" + color, () =>
    {
        var d = new Decals(16, 16, Color.Lerp(color, Color.White, 0.55f));
        d.RoundRect(new(0.06f, 0.06f), new(0.94f, 0.94f), 0.12f, color);
        return d.Bake("Tile");
    });

    /// <summary>Daylight through a window: a bright sky fading warm towards the horizon over round green bushes.</summary>
    public static Texture Daylight => PropKit.Texture("Daylight", () =>
    {
        var d = new Decals(32, 64, Palette.Daylight);
        var sky = Color.FromBytes(190, 226, 246);
        for (int y = 0; y < d.height; y++)
        {
            var c = Color.Lerp(Palette.Daylight, sky, MathF.Pow(y / (float)(d.height - 1), 0.7f));
            for (int x = 0; x < d.width; x++)
                d.pixels[y * d.width + x] = c;
        }
        d.Disk(new(0.15f, 0.02f), 0.2f, Palette.Leaf);
        d.Disk(new(0.62f, -0.04f), 0.24f, Palette.LeafDark);
        d.Disk(new(0.98f, 0.04f), 0.18f, Palette.Leaf);
        return d.Bake("Daylight");
    });

    private Texture Bake(string name) => new(name, width, height, pixels: pixels);

    private void Paint(int x, int y, Color color, float coverage)
    {
        if (coverage <= 0f)
            return;
        ref var p = ref pixels[y * width + x];
        float a = color.A * Math.Clamp(coverage, 0f, 1f);
        float outA = a + p.A * (1f - a);
        if (outA <= 0f)
            return;
        p = new Color(
            (color.R * a + p.R * p.A * (1f - a)) / outA,
            (color.G * a + p.G * p.A * (1f - a)) / outA,
            (color.B * a + p.B * p.A * (1f - a)) / outA,
            outA);
    }

    /// <summary>Paints every pixel by the signed distance (in picture units) from its centre to a shape: inside below 0.</summary>
    private void Shape(Func<Vector2, float> distance, Color color)
    {
        float pixel = 1f / MathF.Max(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2((x + 0.5f) / width, (y + 0.5f) / height);
                Paint(x, y, color, 0.5f - distance(p) / pixel);
            }
        }
    }

    private void Disk(Vector2 centre, float radius, Color color) => Shape(p => Vector2.Distance(p, centre) - radius, color);

    private void Ring(Vector2 centre, float radius, float thickness, Color color)
        => Shape(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2f, color);

    private void RoundRect(Vector2 min, Vector2 max, float radius, Color color)
    {
        var centre = (min + max) / 2f;
        var half = (max - min) / 2f - new Vector2(radius);
        Shape(p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, color);
    }

    /// <summary>A cup seen from the side with its handle and two wisps of steam; <paramref name="size"/> is its width.</summary>
    private void Cup(Vector2 foot, float size, Color color)
    {
        RoundRect(foot + new Vector2(-size / 2f, 0f), foot + new Vector2(size / 2f, size * 0.8f), size * 0.12f, color);
        Ring(foot + new Vector2(size * 0.55f, size * 0.42f), size * 0.16f, size * 0.09f, color);
        for (int i = -1; i <= 1; i += 2)
        {
            var at = foot + new Vector2(i * size * 0.18f, size * 1.05f);
            RoundRect(at - new Vector2(size * 0.035f, size * 0.12f), at + new Vector2(size * 0.035f, size * 0.12f), size * 0.03f, color);
        }
    }

    private void Tumbler(Vector2 foot, float size, Color color)
    {
        RoundRect(foot + new Vector2(-size * 0.35f, 0f), foot + new Vector2(size * 0.35f, size), size * 0.08f, color);
        RoundRect(foot + new Vector2(size * 0.05f, size * 0.9f), foot + new Vector2(size * 0.12f, size * 1.3f), size * 0.03f, Palette.Panel);
    }
}
