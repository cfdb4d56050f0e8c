using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// The shell of a room of the shop: a plank floor, plaster walls over a wooden wainscot, a ceiling and a window
/// with daylight in the back wall, all joined into one mesh. The room is closed on every side, so a camera inside
/// sees nothing of the rooms beyond. Its pivot is the middle of the floor; the back wall is at +z.
/// </summary>
public static class Rooms
{
    private const float Wall = 0.2f;
    private const float Wainscot = 1.5f;

    /// <summary>A room of inner <paramref name="width"/> (x), <paramref name="height"/> and <paramref name="depth"/> (z), its window centred at <paramref name="windowX"/> on the back wall.</summary>
    public static GameObject Room(PropKit kit, Transform? parent, Vector3 position, float width, float height, float depth, float windowX, RoomLook? look = null)
    {
        look ??= RoomLook.Cafe;
        var mesh = Kits.Joined($"Room{width}x{height}x{depth}@{windowX}/{look.Name}", p =>
        {
            float plank = 0.8f;
            int planks = (int)MathF.Ceiling(width / plank);
            for (int i = 0; i < planks; i++)
            {
                float x = -width / 2f + plank * (i + 0.5f);
                p.Add(Shapes.Box, new Vector3(x, -0.1f, 0f), new Vector3(plank - 0.03f, 0.1f, depth), i % 3 == 1 ? look.FloorDark : look.Floor);
            }
            p.Add(Shapes.Box, new Vector3(0f, -0.2f, 0f), new Vector3(width, 0.1f, depth), Palette.WoodDark);
            p.Add(Shapes.Box, new Vector3(0f, height, 0f), new Vector3(width + 2 * Wall, Wall, depth + 2 * Wall), Color.Lerp(look.Wall, Color.White, 0.3f));
            // Back, front, left and right walls: plaster, wainscot panel, rail and skirting.
            foreach (var (centre, along, yaw) in (ReadOnlySpan<(Vector3, float, float)>)
                [(new(0f, 0f, depth / 2f), width, 0f), (new(0f, 0f, -depth / 2f), width, 180f), (new(-width / 2f, 0f, 0f), depth, -90f), (new(width / 2f, 0f, 0f), depth, 90f)])
            {
                var inward = -Vector3.Normalize(centre);
                p.Add(Shapes.Box, centre - inward * (Wall / 2f), new Vector3(along + 2 * Wall, height, Wall), look.Wall, yaw);
                p.Add(Shapes.Box, centre + inward * 0.03f, new Vector3(along, Wainscot, 0.06f), look.Wainscot, yaw);
                p.Add(Shapes.Box, centre + inward * 0.06f + new Vector3(0f, Wainscot, 0f), new Vector3(along, 0.1f, 0.12f), Palette.WoodDark, yaw);
                p.Add(Shapes.Box, centre + inward * 0.05f, new Vector3(along, 0.18f, 0.1f), Palette.WoodDark, yaw);
            }
            // The window's frame and cross bars, proud of the back wall.
            float w = MathF.Min(3.2f, width * 0.3f), h = MathF.Min(2.6f, height * 0.42f), sill = Wainscot + 0.5f;
            var back = new Vector3(windowX, 0f, depth / 2f - 0.06f);
            p.Add(Shapes.Block, back + new Vector3(0f, sill - 0.16f, -0.08f), new Vector3(w + 0.5f, 0.16f, 0.3f), Palette.WoodLight);
            p.Add(Shapes.Box, back + new Vector3(0f, sill + h, 0f), new Vector3(w + 0.3f, 0.16f, 0.12f), Palette.Panel);
            p.Add(Shapes.Box, back + new Vector3(-w / 2f - 0.08f, sill, 0f), new Vector3(0.16f, h, 0.12f), Palette.Panel);
            p.Add(Shapes.Box, back + new Vector3(w / 2f + 0.08f, sill, 0f), new Vector3(0.16f, h, 0.12f), Palette.Panel);
            p.Add(Shapes.Box, back + new Vector3(0f, sill, -0.02f), new Vector3(0.08f, h, 0.1f), Palette.Panel);
            p.Add(Shapes.Box, back + new Vector3(0f, sill + h * 0.55f, -0.02f), new Vector3(w, 0.08f, 0.1f), Palette.Panel);
        });
        var room = Kits.Static(kit, "Room", mesh, parent, position, Collide.None);
        var floor = room.AddComponent<BoxCollider>();
        floor.Center = new Vector3(0f, -0.1f, 0f);
        floor.Size = new Vector3(width, 0.2f, depth);

        float paneWidth = MathF.Min(3.2f, width * 0.3f), paneHeight = MathF.Min(2.6f, height * 0.42f);
        var pane = PropKit.Mesh($"Pane{paneWidth}x{paneHeight}", () => MeshFactory.Quad(paneWidth, paneHeight));
        kit.Place("Window", pane, kit.Decal(Decals.Daylight), room.Transform, new Vector3(windowX, Wainscot + 0.5f + paneHeight / 2f, depth / 2f - 0.01f));
        return room;
    }

    /// <summary>A splashback of glazed tiles on the back wall behind a work counter, <paramref name="width"/> wide.</summary>
    public static GameObject Splashback(PropKit kit, Transform? parent, Vector3 position, float width, float height, Color tile)
    {
        var mesh = PropKit.Mesh($"Splashback{width}x{height}", () =>
        {
            var quad = MeshFactory.Quad(width, height);
            // Tiles of about 0.4: the picture repeats across the quad.
            var uv = quad.Uv;
            for (int i = 0; i < uv.Length; i++)
                uv[i] *= new Vector2(MathF.Round(width / 0.4f), MathF.Round(height / 0.4f));
            quad.Uv = uv;
            return quad;
        });
        return kit.Place("Splashback", mesh, kit.Textured(Decals.Tile(tile)), parent, position);
    }
}
