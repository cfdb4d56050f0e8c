using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// Composed props: a work counter, a shelf with goods, a potted plant, a pendant lamp, a menu board and a stool.
/// Each kit's static parts are joined into one vertex-coloured mesh (one draw), made once per size and shared;
/// its collider covers the whole kit.
/// </summary>
public static class Kits
{
    /// <summary>Parts of a joined mesh, added by shape, position, size and colour.</summary>
    public sealed class Parts : List<MeshPart>
    {
        public void Add(Mesh mesh, Vector3 position, Vector3 scale, Color color, float yawDegrees = 0f, float rollDegrees = 0f)
        {
            var rotation = Matrix4x4.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0f, rollDegrees * MathF.PI / 180f);
            Add(new MeshPart(mesh, Matrix4x4.CreateScale(scale) * rotation * Matrix4x4.CreateTranslation(position), color));
        }

        public Mesh Join(string key) => MeshFactory.Combine(key, this);
    }

    /// <summary>A joined mesh made once per key from the parts <paramref name="build"/> adds.</summary>
    public static Mesh Joined(string key, Action<Parts> build) => PropKit.Mesh(key, () =>
    {
        var parts = new Parts();
        build(parts);
        return parts.Join(key);
    });

    /// <summary>A prop drawing a joined mesh in its vertex colours, with a collider round it.</summary>
    public static GameObject Static(PropKit kit, string name, Mesh mesh, Transform? parent, Vector3 position, Collide collide)
        => kit.Place(name, mesh, kit.Matte(Color.White), parent, position, collide);

    /// <summary>
    /// A work counter: a light top with rounded edges over a wooden body with panelled doors and a dark plinth.
    /// Its pivot is the middle of the top; the front faces -z.
    /// </summary>
    public static GameObject Counter(PropKit kit, Transform? parent, Vector3 position, float width, float depth)
    {
        var mesh = Joined($"Counter{width}x{depth}", p =>
        {
            p.Add(Shapes.Soft, new Vector3(0f, -0.16f, 0f), new Vector3(width + 0.16f, 0.16f, depth + 0.16f), Palette.CounterTop);
            p.Add(Shapes.Box, new Vector3(0f, -1.6f, 0.04f), new Vector3(width, 1.46f, depth - 0.08f), Palette.Wood);
            p.Add(Shapes.Box, new Vector3(0f, -1.72f, 0.1f), new Vector3(width - 0.1f, 0.14f, depth - 0.2f), Palette.WoodDark);
            int doors = Math.Max(1, (int)MathF.Round(width / 1.1f));
            float doorWidth = width / doors;
            for (int i = 0; i < doors; i++)
            {
                float x = -width / 2f + doorWidth * (i + 0.5f);
                p.Add(Shapes.Box, new Vector3(x, -1.42f, -depth / 2f + 0.02f), new Vector3(doorWidth - 0.16f, 1.1f, 0.06f), Palette.WoodLight);
                p.Add(Shapes.Box, new Vector3(x + doorWidth * 0.3f, -0.72f, -depth / 2f - 0.02f), new Vector3(0.05f, 0.22f, 0.05f), Palette.Brass);
            }
        });
        return Static(kit, "Counter", mesh, parent, position, Collide.Box);
    }

    /// <summary>
    /// Two wall shelves with goods: jars, bean bags and stacked cups, on brass brackets. The pivot is the middle of
    /// the lower board's back edge, to stand against a wall facing -z.
    /// </summary>
    public static GameObject ShelfWithGoods(PropKit kit, Transform? parent, Vector3 position, float width)
    {
        var mesh = Joined($"Shelf{width}", p =>
        {
            Color[] bags = [Palette.Coffee, Palette.Accent, Palette.GlazeTeal, Palette.Chocolate];
            Color[] jars = [Palette.Caramel, Palette.Crema, Palette.Berry, Palette.Mint];
            for (int row = 0; row < 2; row++)
            {
                float y = row * 0.95f;
                p.Add(Shapes.Block, new Vector3(0f, y - 0.08f, -0.3f), new Vector3(width, 0.08f, 0.6f), Palette.WoodLight);
                for (int b = -1; b <= 1; b += 2)
                    p.Add(Shapes.Box, new Vector3(b * width * 0.4f, y - 0.3f, -0.1f), new Vector3(0.06f, 0.22f, 0.18f), Palette.Brass);
                int slots = Math.Max(2, (int)(width / 0.55f));
                for (int i = 0; i < slots; i++)
                {
                    float x = -width / 2f + width * (i + 0.5f) / slots;
                    int kind = (i + row * 2) % 3;
                    // Goods seen from afar: coarse jars, bags and stacks of cups keep the shelf cheap to draw.
                    if (kind == 0)
                    {
                        p.Add(Shapes.ShelfJar, new Vector3(x, y, -0.3f), new Vector3(0.9f), jars[(i + row) % jars.Length]);
                        p.Add(Shapes.Box, new Vector3(x, y + 0.52f, -0.3f), new Vector3(0.4f, 0.08f, 0.4f), Palette.WoodLight, yawDegrees: 45f);
                    }
                    else if (kind == 1)
                    {
                        p.Add(Shapes.Block, new Vector3(x, y, -0.3f), new Vector3(0.36f, 0.6f, 0.26f), bags[(i + row) % bags.Length], yawDegrees: 8f * (i % 2 == 0 ? 1 : -1));
                        p.Add(Shapes.Box, new Vector3(x, y + 0.22f, -0.44f), new Vector3(0.2f, 0.16f, 0.01f), Palette.Panel);
                    }
                    else
                    {
                        p.Add(Shapes.CupStack, new Vector3(x, y, -0.3f), Vector3.One, Palette.Ceramic);
                        p.Add(Shapes.CupStack, new Vector3(x, y + 0.16f, -0.3f), new Vector3(1.02f, 0.2f, 1.02f), Palette.GlazeTeal);
                    }
                }
            }
        });
        return Static(kit, "Shelf", mesh, parent, position, Collide.Box);
    }

    /// <summary>A terracotta pot with a leafy plant; <paramref name="size"/> 1 stands about 1.6 tall.</summary>
    public static GameObject PottedPlant(PropKit kit, Transform? parent, Vector3 position, float size = 1f)
    {
        var mesh = Joined("Plant", p =>
        {
            p.Add(Shapes.Pot, Vector3.Zero, new Vector3(1.1f, 1.1f, 1.1f), Palette.Terracotta);
            p.Add(Shapes.Rod, new Vector3(0f, 0.5f, 0f), new Vector3(0.72f, 0.03f, 0.72f), Palette.Chocolate);
            // Leaves: long cones fanning out from the soil, a ring of tall ones and a ring of short ones.
            for (int i = 0; i < 7; i++)
            {
                float yaw = i * 360f / 7f;
                p.Add(Shapes.Leaf, new Vector3(0f, 0.5f, 0f), new Vector3(0.22f, 1.05f, 0.1f), i % 2 == 0 ? Palette.Leaf : Palette.LeafDark, yaw, 18f);
                p.Add(Shapes.Leaf, new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, 0.7f, 0.09f), i % 2 == 0 ? Palette.LeafDark : Palette.Leaf, yaw + 25f, 42f);
            }
            p.Add(Shapes.Sphere, new Vector3(0f, 0.85f, 0f), new Vector3(0.5f, 0.6f, 0.5f), Palette.Leaf);
        });
        var plant = Static(kit, "Potted Plant", mesh, parent, position, Collide.Cylinder);
        plant.Transform.LocalScale = new Vector3(size);
        return plant;
    }

    /// <summary>A pendant lamp hanging from its pivot at the ceiling: cord, coral shade and a glowing bulb.</summary>
    public static GameObject PendantLamp(PropKit kit, Transform? parent, Vector3 position, float cordLength)
    {
        var mesh = Joined($"Lamp{cordLength}", p =>
        {
            p.Add(Shapes.Drum, new Vector3(0f, -0.06f, 0f), new Vector3(0.2f, 0.06f, 0.2f), Palette.Ink);
            p.Add(Shapes.Rod, new Vector3(0f, -cordLength, 0f), new Vector3(0.04f, cordLength, 0.04f), Palette.Ink);
            p.Add(Shapes.Shade, new Vector3(0f, -cordLength, 0f), Vector3.One, Palette.Accent);
        });
        var lamp = Static(kit, "Pendant Lamp", mesh, parent, position, Collide.None);
        var bulb = kit.Place("Bulb", Shapes.Sphere, kit.Material(Surface.Glow, Palette.Daylight), lamp.Transform, new Vector3(0f, -cordLength - 0.3f, 0f));
        bulb.Transform.LocalScale = new Vector3(0.24f);
        return lamp;
    }

    /// <summary>A framed menu board with pictures of what the shop sells; pivot at its centre, facing -z.</summary>
    public static GameObject MenuBoard(PropKit kit, Transform? parent, Vector3 position, float width)
    {
        float height = width * 1.25f;
        var frame = Joined($"MenuFrame{width}", p => p.Add(Shapes.Block, new Vector3(0f, -(height + 0.16f) / 2f, 0f), new Vector3(width + 0.16f, height + 0.16f, 0.1f), Palette.WoodDark));
        var board = Static(kit, "Menu Board", frame, parent, position, Collide.Box);
        var face = PropKit.Mesh($"MenuFace{width}", () => MeshFactory.Quad(width, height));
        kit.Place("Menu", face, kit.Decal(Decals.Menu), board.Transform, new Vector3(0f, 0f, -0.052f));
        return board;
    }

    /// <summary>A bar stool: a round cushioned seat on four splayed legs with a foot ring; pivot at the floor.</summary>
    public static GameObject Stool(PropKit kit, Transform? parent, Vector3 position)
    {
        var mesh = Joined("Stool", p =>
        {
            p.Add(Shapes.Drum, new Vector3(0f, 1.5f, 0f), new Vector3(0.8f, 0.1f, 0.8f), Palette.WoodDark);
            p.Add(Shapes.Soft, new Vector3(0f, 1.58f, 0f), new Vector3(0.74f, 0.14f, 0.74f), Palette.GlazeTeal);
            for (int i = 0; i < 4; i++)
            {
                float yaw = 45f + i * 90f;
                var outward = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
                var leg = new MeshPart(Shapes.Rod,
                    Matrix4x4.CreateScale(0.07f, 1.52f, 0.07f) * Matrix4x4.CreateRotationX(-6f * MathF.PI / 180f)
                    * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(outward * 0.3f), Palette.Wood);
                p.Add(leg);
            }
            p.Add(Shapes.FootRing, new Vector3(0f, 0.5f, 0f), Vector3.One, Palette.Brass);
        });
        return Static(kit, "Stool", mesh, parent, position, Collide.Cylinder);
    }
}
