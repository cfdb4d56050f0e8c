using Engine;
using Game.Orders;

namespace Game.Content.Orders;

/// <summary>The till's three cup-size pictures (Small, Medium, Large), drawn on first load.</summary>
internal static class SizeIcons
{
    private const int Size = 128;

    public static void Register() => Resources.RegisterTextureSource(OrderStage.SizeIconsFolder, Draw);

    private static Texture? Draw(string name)
    {
        int index = Array.IndexOf(OrderStage.SizeNames, name);
        if (index < 0)
            return null;
        var canvas = new IconCanvas(Size);
        // One cup, taller and wider with each size, standing on the same line.
        float half = 22f + index * 9f;
        float height = 46f + index * 20f;
        canvas.Tapered(64f, 18f, 18f + height, half * 0.75f, half, Palette.Ceramic);
        canvas.Box(64f, 18f + height, half + 3f, 5f, 3f, Palette.Crema);
        canvas.Ring(64f + half + 4f, 18f + height * 0.55f, height * 0.14f, height * 0.22f, Palette.Ceramic);
        return canvas.ToTexture(OrderStage.SizeIconsFolder + "/" + name);
    }
}
