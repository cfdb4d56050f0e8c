using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>The interface's small pictures, drawn once: coin, padlock, star, tip jar, pointing hand and a disk.</summary>
internal static class InterfaceIcons
{
    private const int Size = 128;
    private static Sprite? coin, padlock, star, tipJar, hand, disk;

    public static Sprite Coin => coin ??= Draw("Coin", g =>
    {
        g.Circle(64, 64, 60, Color.FromBytes(214, 150, 30));
        g.Circle(64, 64, 50, Color.FromBytes(250, 200, 60));
        g.Box(64, 64, 8, 30, 4, Color.FromBytes(214, 150, 30));
    });

    public static Sprite Padlock => padlock ??= Draw("Padlock", g =>
    {
        g.Ring(64, 78, 22, 36, Color.FromBytes(150, 156, 170));
        g.Box(64, 46, 46, 38, 10, Color.FromBytes(250, 196, 60));
        g.Box(64, 46, 40, 32, 8, Color.FromBytes(236, 170, 40));
        g.Circle(64, 52, 9, Palette.Ink);
        g.Box(64, 38, 4, 10, 2, Palette.Ink);
    });

    public static Sprite Star => star ??= Draw("Star", g =>
    {
        var c = new Vector2(64, 64);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2f + i * MathF.Tau / 5f;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 60f;
            var left = c + new Vector2(MathF.Cos(a + 0.63f), MathF.Sin(a + 0.63f)) * 24f;
            var right = c + new Vector2(MathF.Cos(a - 0.63f), MathF.Sin(a - 0.63f)) * 24f;
            g.Triangle(right, tip, left, Color.White);
        }
        g.Circle(64, 64, 26, Color.White);
    });

    public static Sprite TipJar => tipJar ??= Draw("TipJar", g =>
    {
        g.Tapered(64, 8, 100, 44, 38, Color.FromBytes(200, 230, 250) with { A = 0.9f });
        g.Circle(50, 36, 16, Color.FromBytes(250, 200, 60));
        g.Circle(78, 30, 16, Color.FromBytes(236, 180, 40));
        g.Circle(64, 56, 16, Color.FromBytes(250, 210, 80));
        g.Box(64, 104, 36, 8, 4, Palette.Wood);
        g.Box(64, 74, 28, 12, 4, Color.White);
    });

    /// <summary>
    /// Where the pointing finger's tip lies in <see cref="Hand"/>, as a share of its width and height from the
    /// bottom left: the pivot that puts the tip on the point the hand shows.
    /// </summary>
    public static Vector2 HandTip => Tilted(IndexTop + new Vector2(0f, FingerRadius * 0.6f)) / Size;

    private const float HandTilt = 14f * MathF.PI / 180f;
    private const float HandOutline = 4f;
    private const float FingerRadius = 10.5f;
    private static readonly Vector2 IndexTop = new(48f, 108f);

    /// <summary>A white pointing hand with an ink outline: the index finger up and leaning left, the others curled, a blue cuff.</summary>
    public static Sprite Hand => hand ??= Draw("Hand", g =>
    {
        var cuff = Color.FromBytes(110, 170, 226);
        // Back to front, each part outlined on its own so the curled fingers and the thumb show their edges.
        Outlined(g, new(58f, 20f), new(78f, 20f), 11f, cuff);
        Outlined(g, new(66f, 42f), new(68f, 54f), 25f, Color.White);
        for (int i = 0; i < 3; i++)
            Outlined(g, new(64f, 42f + i * 13.5f), new(88f, 42f + i * 13.5f), 8f, Color.White);
        Outlined(g, new(42f, 50f), new(66f, 42f), 8.5f, Color.White);
        Outlined(g, new(48f, 74f), IndexTop, FingerRadius, Color.White);
    });

    private static void Outlined(IconCanvas g, Vector2 a, Vector2 b, float r, Color fill)
    {
        g.Capsule(Tilted(a), Tilted(b), r + HandOutline, Palette.Ink);
        g.Capsule(Tilted(a), Tilted(b), r, fill);
    }

    /// <summary>A point of the upright hand, turned about the picture's centre so the finger leans left.</summary>
    private static Vector2 Tilted(Vector2 p) => Vector2.Transform(p, Matrix3x2.CreateRotation(HandTilt, new Vector2(Size / 2f)));

    public static Sprite Disk => disk ??= Draw("Disk", g => g.Circle(64, 64, 62, Color.White));

    private static Sprite Draw(string name, Action<IconCanvas> paint)
    {
        var canvas = new IconCanvas(Size);
        paint(canvas);
        return Sprite.FromTexture(canvas.ToTexture("Interface" + name));
    }
}
