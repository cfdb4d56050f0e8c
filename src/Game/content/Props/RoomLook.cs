using Engine;

namespace Game.Content;

/// <summary>The colours a room's shell is painted in: each store location has its own.</summary>
public sealed record RoomLook(string Name, Color Wall, Color Floor, Color FloorDark, Color Wainscot)
{
    public static readonly RoomLook Cafe = new("Cafe", Palette.Wall, Palette.Floor, Palette.FloorDark, Palette.WoodLight);

    /// <summary>Sea-grey plaster over dark oak, for the harbour location.</summary>
    public static readonly RoomLook Harbour = new("Harbour", Color.FromBytes(196, 214, 222), Color.FromBytes(124, 92, 70), Color.FromBytes(98, 72, 56), Color.FromBytes(64, 96, 120));

    /// <summary>Sage walls over pale ash, for the garden location.</summary>
    public static readonly RoomLook Garden = new("Garden", Color.FromBytes(206, 224, 190), Color.FromBytes(222, 196, 150), Color.FromBytes(198, 170, 126), Color.FromBytes(120, 150, 96));
}
