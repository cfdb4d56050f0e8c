namespace Game.Content;

using Engine;

/// <summary>
/// The coffee shop's colours, in one place so every scene reads as the same shop (docs/look.md shows them).
/// Warm woods and cream plaster carry the room; ceramic, steel and glass the tools; coffee, milk, fruit and sugar
/// colours the things the player makes; the interface keeps to ink, cream and the coral accent.
/// </summary>
public static class Palette
{
    // Wood
    public static readonly Color Wood = Color.FromBytes(166, 110, 70);
    public static readonly Color WoodLight = Color.FromBytes(214, 166, 116);
    public static readonly Color WoodDark = Color.FromBytes(104, 66, 44);
    public static readonly Color Counter = Color.FromBytes(196, 178, 160);
    public static readonly Color CounterTop = Color.FromBytes(232, 220, 204);

    // Room
    public static readonly Color Wall = Color.FromBytes(246, 226, 204);
    public static readonly Color WallTile = Color.FromBytes(196, 226, 214);
    public static readonly Color Floor = Color.FromBytes(188, 140, 100);
    public static readonly Color FloorDark = Color.FromBytes(160, 114, 80);
    public static readonly Color Daylight = Color.FromBytes(255, 244, 214);
    public static readonly Color Leaf = Color.FromBytes(92, 162, 96);
    public static readonly Color LeafDark = Color.FromBytes(58, 122, 74);
    public static readonly Color Terracotta = Color.FromBytes(202, 110, 72);
    public static readonly Color Chalkboard = Color.FromBytes(52, 62, 58);

    // Ceramic, steel, glass
    public static readonly Color Ceramic = Color.FromBytes(250, 248, 244);
    public static readonly Color GlazeTeal = Color.FromBytes(86, 166, 164);
    public static readonly Color Steel = Color.FromBytes(190, 194, 202);
    public static readonly Color SteelDark = Color.FromBytes(86, 90, 100);
    public static readonly Color Brass = Color.FromBytes(214, 170, 88);
    public static readonly Color Glass = new(0.82f, 0.93f, 0.96f, 0.38f);

    // What the player makes
    public static readonly Color Coffee = Color.FromBytes(92, 52, 30);
    public static readonly Color Crema = Color.FromBytes(196, 140, 88);
    public static readonly Color Milk = Color.FromBytes(248, 244, 232);
    public static readonly Color Tea = Color.FromBytes(178, 104, 44);
    public static readonly Color Strawberry = Color.FromBytes(226, 70, 86);
    public static readonly Color Orange = Color.FromBytes(246, 150, 46);
    public static readonly Color Lemon = Color.FromBytes(248, 214, 70);
    public static readonly Color Berry = Color.FromBytes(150, 46, 96);
    public static readonly Color Mint = Color.FromBytes(112, 190, 140);
    public static readonly Color Caramel = Color.FromBytes(204, 128, 48);
    public static readonly Color Chocolate = Color.FromBytes(104, 62, 42);
    public static readonly Color Icing = Color.FromBytes(244, 150, 182);
    public static readonly Color Bread = Color.FromBytes(226, 180, 110);
    public static readonly Color Ice = Color.FromBytes(206, 234, 250);

    // Interface
    public static readonly Color Accent = Color.FromBytes(226, 104, 72);
    public static readonly Color Sky = Color.FromBytes(255, 214, 170);
    public static readonly Color Ink = Color.FromBytes(70, 44, 30);
    public static readonly Color Panel = Color.FromBytes(255, 250, 242);
}
