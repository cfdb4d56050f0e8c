using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// A small picture drawn from shapes with soft one-pixel edges, in the picture's y-up pixels, for the icons the
/// game draws itself.
/// </summary>
internal sealed class IconCanvas
{
    private readonly Color[] pixels;

    public IconCanvas(int size)
    {
        Size = size;
        pixels = new Color[size * size];
    }

    public int Size { get; }

    public Texture ToTexture(string name) => new(name, Size, Size, pixels: pixels);

    /// <summary>A disk.</summary>
    public void Circle(float cx, float cy, float r, Color color) => Fill(color, cx - r, cy - r, cx + r, cy + r, p => Vector2.Distance(p, new Vector2(cx, cy)) - r);

    /// <summary>A ring between two radii.</summary>
    public void Ring(float cx, float cy, float inner, float outer, Color color)
        => Fill(color, cx - outer, cy - outer, cx + outer, cy + outer, p => { float d = Vector2.Distance(p, new Vector2(cx, cy)); return MathF.Max(d - outer, inner - d); });

    /// <summary>A box about a centre with half sizes and rounded corners.</summary>
    public void Box(float cx, float cy, float hw, float hh, float radius, Color color)
        => Fill(color, cx - hw, cy - hh, cx + hw, cy + hh, p =>
        {
            var q = new Vector2(MathF.Abs(p.X - cx) - hw + radius, MathF.Abs(p.Y - cy) - hh + radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        });

    /// <summary>A box narrowing from its bottom half width to its top one (cups, glasses, jars).</summary>
    public void Tapered(float cx, float bottom, float top, float bottomHalf, float topHalf, Color color)
        => Fill(color, cx - MathF.Max(bottomHalf, topHalf), bottom, cx + MathF.Max(bottomHalf, topHalf), top, p =>
        {
            float t = Math.Clamp((p.Y - bottom) / (top - bottom), 0f, 1f);
            float half = bottomHalf + (topHalf - bottomHalf) * t;
            return MathF.Max(MathF.Abs(p.X - cx) - half, MathF.Max(bottom - p.Y, p.Y - top));
        });

    /// <summary>A segment thickened by a radius, with round ends (fingers, handles).</summary>
    public void Capsule(Vector2 a, Vector2 b, float r, Color color)
        => Fill(color, MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r, p =>
        {
            var ab = b - a;
            float length = ab.LengthSquared();
            float t = length > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
            return Vector2.Distance(p, a + ab * t) - r;
        });

    /// <summary>A triangle.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
        => Fill(color, MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y)),
            p => MathF.Max(Edge(p, a, b), MathF.Max(Edge(p, b, c), Edge(p, c, a))));

    // Signed distance to the line through a and b, positive on the outside of a counter-clockwise triangle.
    private static float Edge(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return (p.X - a.X) * d.Y - (p.Y - a.Y) * d.X;
    }

    /// <summary>Blends the colour over the pixels of the shape's bounds by its coverage (distance below 0 inside).</summary>
    private void Fill(Color color, float minX, float minY, float maxX, float maxY, Func<Vector2, float> distance)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1), x1 = Math.Min(Size - 1, (int)MathF.Ceiling(maxX) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(minY) - 1), y1 = Math.Min(Size - 1, (int)MathF.Ceiling(maxY) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (cover <= 0f)
                    continue;
                int i = y * Size + x;
                pixels[i] = Over(pixels[i], color.WithAlpha(color.A * cover));
            }
        }
    }

    private static Color Over(Color dst, Color src)
    {
        float a = src.A + dst.A * (1f - src.A);
        if (a <= 0f)
            return Color.Clear;
        return new Color(
            (src.R * src.A + dst.R * dst.A * (1f - src.A)) / a,
            (src.G * src.A + dst.G * dst.A * (1f - src.A)) / a,
            (src.B * src.A + dst.B * dst.A * (1f - src.A)) / a,
            a);
    }
}
