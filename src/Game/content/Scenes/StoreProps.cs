using System.Numerics;
using Engine;

namespace Game.Content.Scenes;

/// <summary>
/// The café's front room, shared by the title, the market and the store: the main counter at the origin (its top
/// at y = 0) with the till, the customer's side towards +z with the window, the menu board, tables and plants,
/// and the barista's side towards -z with the back counter and the shelves where bought machines will stand.
/// </summary>
internal static class StoreProps
{
    /// <summary>Where the till stands on the counter: the order stage looks at it and the customer across it.</summary>
    public static readonly Vector3 TillPosition = new(1.3f, 0f, 0.05f);

    private const float FloorY = -1.72f;
    private const float Ceiling = 6.5f;

    /// <summary>The bounds of the front room, walls included.</summary>
    public static Bounds FrontRoomBounds => Bounds.FromMinMax(new Vector3(-7.2f, FloorY - 0.2f, -5.7f), new Vector3(7.2f, FloorY + Ceiling + 0.2f, 7.7f));

    /// <summary>The shop around the counter: the main camera at a pose, the key light and the front room, whose root it returns.</summary>
    public static GameObject Shop(PropKit kit, Vector3 cameraPosition, Vector3 lookAt, float fieldOfView, RoomLook? look = null)
    {
        PropFactory.MainCamera(cameraPosition, lookAt, fieldOfView);
        PropFactory.KeyLight(null);
        var room = new GameObject("Front Room");
        FrontRoom(kit, room.Transform, look);
        return room;
    }

    /// <summary>The room, its furniture and the counter with the till.</summary>
    private static void FrontRoom(PropKit kit, Transform room, RoomLook? look)
    {
        Rooms.Room(kit, room, new Vector3(0f, FloorY, 1f), 14f, Ceiling, 13f, -2.6f, look);
        Kits.Counter(kit, room, Vector3.Zero, 6f, 2f);
        Till(kit, room);
        for (int i = 0; i < 3; i++)
            Tableware.Cup(kit, room, new Vector3(-2.4f, i * 0.2f, 0.2f), 0f, Palette.Coffee).Transform.LocalScale = new Vector3(0.7f);
        Tableware.Jar(kit, room, new Vector3(-0.5f, 0f, 0.55f), Palette.Caramel).Transform.LocalScale = new Vector3(0.6f);
        Tableware.Jar(kit, room, new Vector3(2.4f, 0f, -0.2f), Palette.Lemon);
        Kits.PottedPlant(kit, room, new Vector3(-2.6f, 0f, 0.6f), 0.5f);

        // The customer's side: a window on the back wall, the menu board beside it, tables by the window.
        Kits.MenuBoard(kit, room, new Vector3(2.8f, 3.2f, 7.35f), 2f);
        Kits.PottedPlant(kit, room, new Vector3(-5.8f, FloorY, 6.6f), 1.3f);
        Kits.PottedPlant(kit, room, new Vector3(5.9f, FloorY, 6.6f), 1.1f);
        Table(kit, room, new Vector3(-3.6f, FloorY, 5.2f));
        Table(kit, room, new Vector3(4.6f, FloorY, 4.4f));
        for (int i = 0; i < 3; i++)
            Kits.PendantLamp(kit, room, new Vector3(-2f + i * 2f, FloorY + Ceiling, 0.2f), 1.8f);
        // The shop's sign: the logo on a round wooden plaque, an extruded disk standing off the wall.
        var plaque = kit.Place("Shop Sign", PropKit.Mesh("Plaque", () => MeshFactory.Extrude(Shapes.Rosette(8, 0.8f, 0.8f), 0.1f, "Plaque")), kit.Matte(Palette.WoodDark), room, new Vector3(-2.6f, 3.8f, 7.4f), Collide.Box);
        kit.Place("Logo", PropKit.Mesh("LogoDisk", () => MeshFactory.Quad(1.1f, 1.1f)), kit.Decal(Decals.Logo), plaque.Transform, new Vector3(0f, 0f, -0.06f));

        // The barista's side: the back counter and shelves, with free room for the machines the market sells.
        var back = Kits.Counter(kit, room, new Vector3(0f, 0f, -4.6f), 9f, 1.4f);
        back.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        Kits.ShelfWithGoods(kit, room, new Vector3(-3f, 1.6f, -5.44f), 3.6f).Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        Kits.ShelfWithGoods(kit, room, new Vector3(3f, 1.6f, -5.44f), 3.6f).Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        Kits.Stool(kit, room, new Vector3(-4.8f, FloorY, -2.6f));
    }

    /// <summary>A café table with two stools, on the floor.</summary>
    private static void Table(PropKit kit, Transform room, Vector3 floor)
    {
        var top = PropKit.Mesh("TableTop", () => PropKit.Standing(MeshFactory.TaperedCylinder(1f, 1f, 0.12f, 20, 0.04f)));
        kit.Place("Table", top, kit.Matte(Palette.WoodLight), room, floor + new Vector3(0f, 1.5f, 0f), Collide.Cylinder);
        var leg = kit.Place("Table Leg", Shapes.Drum, kit.Matte(Palette.Ink), room, floor, Collide.Cylinder);
        leg.Transform.LocalScale = new Vector3(0.16f, 1.5f, 0.16f);
        var foot = kit.Place("Table Foot", Shapes.Drum, kit.Matte(Palette.Ink), room, floor, Collide.None);
        foot.Transform.LocalScale = new Vector3(0.9f, 0.06f, 0.9f);
        Kits.Stool(kit, room, floor + new Vector3(-1.4f, 0f, 0.2f)).Transform.LocalScale = new Vector3(0.8f);
        Kits.Stool(kit, room, floor + new Vector3(1.4f, 0f, -0.2f)).Transform.LocalScale = new Vector3(0.8f);
        Tableware.Cup(kit, room, floor + new Vector3(0.3f, 1.62f, 0f), 0.8f, Palette.Coffee).Transform.LocalScale = new Vector3(0.6f);
    }

    /// <summary>
    /// The till's base: a low cash drawer lying under the spot where the order stage stands the till's answer
    /// screen, so base and screen read as one machine. It has no screen of its own, which would peek out behind
    /// the answer screen.
    /// </summary>
    private static void Till(PropKit kit, Transform room)
    {
        Kits.Static(kit, "Till", Kits.Joined("Till", p =>
        {
            p.Add(Shapes.Block, new Vector3(0f, 0f, -0.25f), new Vector3(0.8f, 0.12f, 0.5f), Palette.Ink);
            p.Add(Shapes.Box, new Vector3(0f, 0.06f, -0.505f), new Vector3(0.5f, 0.03f, 0.02f), Palette.Brass);
        }), room, TillPosition, Collide.Box);
    }
}
