using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>The level-end screens' small pictures, drawn once: coin, padlock, star, tip jar, pointing hand and a disk.</summary>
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

    public static Sprite Hand => hand ??= Draw("Hand", g =>
    {
        var skin = Color.FromBytes(255, 224, 196);
        var edge = Palette.Ink;
        g.Box(46, 92, 13, 32, 12, edge);
        g.Box(46, 92, 9, 28, 9, skin);
        g.Box(66, 48, 34, 34, 16, edge);
        g.Box(66, 48, 30, 30, 13, skin);
        g.Box(46, 72, 9, 10, 4, skin);
    });

    public static Sprite Disk => disk ??= Draw("Disk", g => g.Circle(64, 64, 62, Color.White));

    private static Sprite Draw(string name, Action<IconCanvas> paint)
    {
        var canvas = new IconCanvas(Size);
        paint(canvas);
        return Sprite.FromTexture(canvas.ToTexture("Interface" + name));
    }
}
