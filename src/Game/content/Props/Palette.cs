namespace Game.Content;

using Engine;

/// <summary>The coffee shop's colours, in one place so every scene reads as the same shop.</summary>
public static class Palette
{
    public static readonly Color Wood = Color.FromBytes(150, 98, 62);
    public static readonly Color WoodDark = Color.FromBytes(104, 66, 44);
    public static readonly Color Counter = Color.FromBytes(196, 178, 160);
    public static readonly Color Wall = Color.FromBytes(246, 226, 204);
    public static readonly Color Floor = Color.FromBytes(196, 160, 128);
    public static readonly Color Ceramic = Color.FromBytes(250, 248, 244);
    public static readonly Color Coffee = Color.FromBytes(92, 52, 30);
    public static readonly Color Crema = Color.FromBytes(196, 140, 88);
    public static readonly Color Accent = Color.FromBytes(226, 104, 72);
    public static readonly Color Sky = Color.FromBytes(255, 214, 170);
    public static readonly Color Ink = Color.FromBytes(70, 44, 30);
}
