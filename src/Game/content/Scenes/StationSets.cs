/*
 * Builds the inside of a station: a room round a work counter, then the props that show a stage's
 * kind. StationSlots.Build makes a set root, places, turns and scales it, then calls Room and
 * Dress with it as parent, so the numbers here are local to that root and grow with it. Dress
 * picks one private builder by kind, and the builders put props together from Body, Drum, Ball,
 * the kit's shapes and Tableware. StationSlots.Place reads RoomBounds and CameraHeadroom to size
 * and space the rooms before one is built, so those must stay in step with what Room makes. The
 * class keeps no state between calls.
 */
using System.Numerics;
using Engine;
using Game.Shell.Stages;

namespace Game.Content.Scenes;

/// <summary>
/// The station sets, in a set's own units: its counter top at y = 0, 6 wide along x with its front edge at
/// z = -0.8, a tiled back wall at z = 1.6 and the camera on the -z side. Each kind's placeholder station shows
/// the tools of its kind on the counter, built from the prop toolkit.
/// </summary>
internal static class StationSets
{
    /// <summary>
    /// Centred on x = 0, the counter runs from -3 to 3; props with a larger x than that would hang
    /// in the air.
    /// </summary>
    private const float CounterWidth = 6f;
    /// <summary>
    /// Room centres the counter at z = 0.3, so it reaches from 0.3 - 1.1 = -0.8 at the front to 1.4
    /// at the back, 0.2 short of the wall. A new depth moves both edges, while the props' own z
    /// values stay put.
    /// </summary>
    private const float CounterDepth = 2.2f;
    /// <summary>
    /// The room's depth is measured from this wall towards the camera, so a change to RoomDepth
    /// moves the wall behind the camera and leaves this one, with its tiles and shelf, where it is.
    /// </summary>
    private const float BackWall = 1.6f;
    /// <summary>
    /// Measured from the floor, not from the counter: the ceiling is at 6.2 - 1.72 = 4.48 and the
    /// camera headroom ends one unit under it, at 3.48. StationSlots divides a camera's height by
    /// that headroom to get a least scale, so the sandwich camera, 8.679 up, asks for a set about
    /// 2.49 times its natural size.
    /// </summary>
    private const float RoomHeight = 6.2f;
    /// <summary>
    /// RoomBounds adds 0.4 to the width and depth for the walls, giving 14.4 by 10. StationSlots
    /// steps its row by those bounds, so a wider room pushes the following ones along by itself.
    /// </summary>
    private const float RoomWidth = 14f;
    /// <summary>
    /// The room's middle lies at z = 1.6 - 4.8 = -3.2, which leaves most of the depth on the
    /// camera's side of the counter.
    /// </summary>
    private const float RoomDepth = 9.6f;

    /// <summary>The highest a camera may stand above the counter top, well under the ceiling.</summary>
    public const float CameraHeadroom = RoomHeight - FloorDepth - 1f;

    /// <summary>How far below the counter top the set's floor lies.</summary>
    public const float FloorDepth = 1.72f;

    /// <summary>Where a station's upgradable machine stands: in its camera's view, clear of the station's tools.</summary>
    public static Vector3 MachineSpot(Stage kind) => kind switch
    {
        Stage.Milk => new Vector3(1.45f, 0f, 1f),
        Stage.Donut => new Vector3(1.45f, 0f, -0.4f),
        _ => new Vector3(-1.45f, 0f, 1.05f),
    };
    /// <summary>The upgradable machines' models are made at the old counter's size; this brings them to a set's.</summary>
    public const float MachineScale = 1.6f;

    /// <summary>The space the set's room takes, in the set's units, walls included.</summary>
    public static Bounds RoomBounds => new(new Vector3(0f, RoomHeight / 2f - FloorDepth, BackWall - RoomDepth / 2f), new Vector3(RoomWidth + 0.4f, RoomHeight, RoomDepth + 0.4f));

    /// <summary>The set's room: walls round the camera, the work counter, tiles, a shelf with goods, a lamp and a plant.</summary>
    public static void Room(PropKit kit, Transform set)
    {
        // The position is the middle of the floor, worked out from the same constants as
        // RoomBounds; shifting the room here alone would leave the row's spacing and the reported
        // bounds wrong.
        Rooms.Room(kit, set, new Vector3(0f, -FloorDepth, BackWall - RoomDepth / 2f), RoomWidth, RoomHeight, RoomDepth, 4.4f);
        Kits.Counter(kit, set, new Vector3(0f, 0f, 0.3f), CounterWidth, CounterDepth);
        // Tiles and shelf stand 0.07 and 0.06 in front of the wall's plane and follow BackWall if
        // it moves.
        Rooms.Splashback(kit, set, new Vector3(-0.4f, 0.65f, BackWall - 0.07f), 5.2f, 1.3f, Palette.WallTile);
        Kits.ShelfWithGoods(kit, set, new Vector3(-0.8f, 1.75f, BackWall - 0.06f), 3.2f);
        // RoomHeight - FloorDepth is the ceiling's height above the counter top, 4.48, so the lamp
        // hangs from the ceiling even when the room's height changes.
        Kits.PendantLamp(kit, set, new Vector3(1.9f, RoomHeight - FloorDepth, -0.3f), 1.7f);
        // The back right corner of the counter, inside its edge at x = 3 and beyond the machine
        // spots, whose x is at most 1.45.
        Kits.PottedPlant(kit, set, new Vector3(2.55f, 0f, 1.05f), 0.62f);
    }

    /// <summary>The placeholder station's tools for a kind, on the counter.</summary>
    public static void Dress(PropKit kit, Stage kind, Transform set)
    {
        // There is no default case: a kind without a builder gets a bare counter and no error. The
        // kinds in StationSlots.All are covered, so a new slot there needs a case here as well.
        switch (kind)
        {
            case Stage.EspressoShot: Espresso(kit, set); break;
            case Stage.GrindCoffee: Grinder(kit, set); break;
            case Stage.FilterCoffee: FilterBrewer(kit, set); break;
            case Stage.Milk: MilkBoxes(kit, set); break;
            case Stage.Syrup: Syrups(kit, set); break;
            case Stage.Cream: CreamDispenser(kit, set); break;
            case Stage.Ice: IceCrusher(kit, set); break;
            case Stage.Tea: TeaBoxes(kit, set); break;
            case Stage.TeaDiffusion: Strainer(kit, set); break;
            case Stage.FrenchPress: Press(kit, set); break;
            case Stage.AeroPress: AeroPress(kit, set); break;
            case Stage.Siphon: Siphon(kit, set); break;
            case Stage.FruitJuice: FruitCrates(kit, set); break;
            case Stage.Refresher: Blender(kit, set); break;
            case Stage.Frappe: Frappe(kit, set); break;
            // Both cake kinds share one set of props; their slots differ just in kind and icon
            // colour.
            case Stage.Cake or Stage.CakeFreeSlice: Cake(kit, set); break;
            case Stage.Donut: Donuts(kit, set); break;
            case Stage.Sandwich: Sandwich(kit, set); break;
            case Stage.Microwave: Microwave(kit, set); break;
            case Stage.Salad: Salad(kit, set); break;
            case Stage.Parfait: Parfait(kit, set); break;
        }
    }

    /// <summary>A rounded block of a size; thin ones (boards, trays) get a small bevel, since a round would swallow them.</summary>
    private static GameObject Body(PropKit kit, Transform parent, string name, Vector3 position, Vector3 size, Color color)
    {
        // The smallest side decides, whichever axis it is on: the cup warmer, 0.1 thick, becomes a
        // Block, and the grinder, 1 on its smallest side, a Soft. A side of exactly 0.25 still
        // gives Soft.
        var shape = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) < 0.25f ? Shapes.Block : Shapes.Soft;
        var body = kit.Place(name, shape, kit.Matte(color), parent, position, Collide.Box);
        // The size is carried by the scale, so whatever is parented to the body is measured in
        // fractions of it and stretched with it. Callers give the position as the middle of the
        // foot: the cup warmer sits at y = 2.1, the machine's height.
        body.Transform.LocalScale = size;
        return body;
    }

    /// <summary>
    /// An upright cylinder placed by the middle of its foot, so a part stacked on it starts at
    /// position.Y + height. Children inherit its scale, as with Body.
    /// </summary>
    private static GameObject Drum(PropKit kit, Transform parent, string name, Vector3 position, float radius, float height, Color color, Surface surface = Surface.Matte)
    {
        var drum = kit.Place(name, Shapes.Drum, kit.Material(surface, color), parent, position, Collide.Cylinder);
        // The shape is scaled by its diameter across, hence the doubled radius, and by the plain
        // height along y.
        drum.Transform.LocalScale = new Vector3(radius * 2f, height, radius * 2f);
        return drum;
    }

    /// <summary>
    /// Size is the full width along each axis, so unequal values give an egg or a flat leaf.
    /// Callers place a ball by its middle, unlike Body and Drum: the plunger's knob is at 1.98,
    /// over a rod that ends at 1.95.
    /// </summary>
    private static GameObject Ball(PropKit kit, Transform parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var ball = kit.Place(name, Shapes.Sphere, kit.Matte(color), parent, position, Collide.Box);
        ball.Transform.LocalScale = size;
        return ball;
    }

    private static void Espresso(PropKit kit, Transform set)
    {
        // The front face lies at z = 0.75 - 0.55 = 0.2. The panel, the gauges and the group heads
        // are placed against that plane, so a change to the machine's depth or z must move them
        // too.
        Body(kit, set, "Espresso Machine", new Vector3(0.1f, 0f, 0.75f), new Vector3(2.2f, 2.1f, 1.1f), Palette.Steel);
        Body(kit, set, "Cup Warmer", new Vector3(0.1f, 2.1f, 0.75f), new Vector3(2f, 0.1f, 1f), Palette.SteelDark);
        Body(kit, set, "Front Panel", new Vector3(0.1f, 1.25f, 0.18f), new Vector3(1.9f, 0.7f, 0.06f), Palette.Accent);
        Body(kit, set, "Drip Tray", new Vector3(0.1f, 0f, 0f), new Vector3(1.9f, 0.12f, 0.5f), Palette.SteelDark);
        // Stepping by 2 from -1 gives two passes, -1 and 1, which mirror the heads, glasses and
        // gauges about x = 0.
        for (int i = -1; i <= 1; i += 2)
        {
            var head = Drum(kit, set, "Group Head", new Vector3(i * 0.6f, 0.92f, 0f), 0.2f, 0.26f, Palette.SteelDark);
            // A child of the head, so its numbers are fractions of a drum scaled to (0.4, 0.26,
            // 0.4): z = -0.5 is the front rim, 0.2 from the axis.
            var handle = kit.Place("Portafilter Handle", Shapes.Soft, kit.Matte(Palette.Ink), head.Transform, new Vector3(0f, 0f, -0.5f));
            // In the set's units this is 0.18 by 0.13 by 0.64; resizing the head resizes the
            // handle.
            handle.Transform.LocalScale = new Vector3(0.45f, 0.5f, 1.6f);
            // y = 0.12 is the top of the drip tray, and x matches the head above.
            Tableware.ShotGlass(kit, set, new Vector3(i * 0.6f, 0.12f, 0f), 0.35f);
            kit.Place("Gauge", Shapes.Knob, kit.Matte(Palette.Panel), set, new Vector3(i * 0.55f, 1.35f, 0.14f));
        }
        // Three cups at x = -0.6, 0 and 0.6, standing at 2.1 + 0.1 = 2.2, the top of the warmer.
        for (int i = 0; i < 3; i++)
            Tableware.Cup(kit, set, new Vector3(-0.6f + i * 0.6f, 2.2f, 0.8f), 0f, Palette.Coffee).Transform.LocalScale = new Vector3(0.6f);
    }

    private static void Grinder(PropKit kit, Transform set)
    {
        Body(kit, set, "Grinder", new Vector3(0f, 0f, 0.7f), new Vector3(1f, 1.6f, 1f), Palette.Accent);
        // The spout's back edge, 0.1 + 0.12 = 0.22, reaches just inside the grinder's front face
        // at 0.2, so no gap shows between them.
        Drum(kit, set, "Grinder Spout", new Vector3(0f, 0.3f, 0.1f), 0.12f, 0.4f, Palette.SteelDark);
        // The hopper stands on the grinder's top at 1.6, and the beans start 0.02 higher to lie
        // inside the glass.
        var hopper = kit.Place("Hopper", Shapes.Glass, kit.Material(Surface.Glass, Palette.Glass), set, new Vector3(0f, 1.6f, 0.7f), Collide.Cylinder);
        hopper.Transform.LocalScale = new Vector3(1.4f, 1f, 1.4f);
        Drum(kit, set, "Beans", new Vector3(0f, 1.62f, 0.7f), 0.3f, 0.4f, Palette.Coffee);
        Color[] pockets = [Palette.Coffee, Palette.GlazeTeal, Palette.Accent, Palette.Chocolate];
        for (int i = 0; i < pockets.Length; i++)
        {
            // Pockets at x = -1.2, -0.4, 0.4 and 1.2: a step of 0.8 for a width of 0.44. Their
            // fronts at z = -0.6 stay behind the counter's edge at -0.8.
            var pocket = Body(kit, set, "Bean Pocket", new Vector3(-1.2f + i * 0.8f, 0f, -0.45f), new Vector3(0.44f, 0.5f, 0.3f), pockets[i]);
            // Placed in fractions of the pocket, whose front face is at -0.5: the extra 0.01 of
            // its 0.3 depth lifts the label 0.003 off the face, so the two surfaces don't share a
            // plane.
            Tableware.Label(kit, pocket.Transform, pockets[i], new Vector3(0f, 0.45f, -0.51f), new Vector2(0.7f, 0.4f));
        }
    }

    private static void FilterBrewer(PropKit kit, Transform set)
    {
        Body(kit, set, "Filter Machine", new Vector3(-0.3f, 0f, 0.75f), new Vector3(1.5f, 2f, 1f), Palette.Ink);
        Body(kit, set, "Bean Bin", new Vector3(-0.3f, 2f, 0.7f), new Vector3(1.2f, 0.4f, 0.8f), Palette.SteelDark);
        // The machine's right side is at x = -0.3 + 0.75 = 0.45 and the lever begins at 0.49, so
        // it stands beside the body.
        Body(kit, set, "Lever", new Vector3(0.55f, 1.2f, 0.4f), new Vector3(0.12f, 0.7f, 0.12f), Palette.Accent);
        Tableware.Glass(kit, set, new Vector3(-0.3f, 0f, -0.22f), 0.6f, Palette.Coffee);
        // Three beans to a layer, three layers 0.06 apart, with z alternating so they don't line
        // up. Bean 4 gets x = 1.28, y = 0.11, z = -0.2. The heap is gathered about the bowl placed
        // next, so the two must move together.
        for (int i = 0; i < 9; i++)
            Ball(kit, set, "Bean", new Vector3(1.1f + (i % 3) * 0.18f, 0.05f + (i / 3) * 0.06f, -0.2f + (i % 2) * 0.15f), new Vector3(0.16f, 0.1f, 0.12f), Palette.Coffee);
        Tableware.Bowl(kit, set, new Vector3(1.3f, 0f, -0.1f), Palette.GlazeTeal).Transform.LocalScale = new Vector3(0.8f, 0.6f, 0.8f);
    }

    private static void MilkBoxes(PropKit kit, Transform set)
    {
        Color[] milks = [Palette.GlazeTeal, Palette.Accent, Palette.Lemon];
        // Cartons at x = -1.3, -0.55 and 0.2. A fourth at 0.95 would run into the milk pot at
        // 0.85.
        for (int i = 0; i < milks.Length; i++)
            Tableware.Carton(kit, set, new Vector3(-1.3f + i * 0.75f, 0f, 0.1f), milks[i]).Transform.LocalScale = new Vector3(1.3f);
        Drum(kit, set, "Milk Pot", new Vector3(0.85f, 0f, -0.25f), 0.38f, 0.55f, Palette.Steel);
        // The pot's front is at z = -0.25 - 0.38 = -0.63; the knob sits 0.02 before it, about
        // halfway up.
        kit.Place("Heat Switch", Shapes.Knob, kit.Matte(Palette.Accent), set, new Vector3(0.85f, 0.28f, -0.65f));
    }

    private static void Syrups(PropKit kit, Transform set)
    {
        Color[] syrups = [Palette.Caramel, Palette.Berry, Palette.Mint, Palette.Chocolate];
        for (int i = 0; i < syrups.Length; i++)
            Tableware.Bottle(kit, set, new Vector3(-1.5f + i * 0.62f, 0f, 0.5f), syrups[i]).Transform.LocalScale = new Vector3(1.1f);
        Tableware.Saucer(kit, set, new Vector3(1.15f, 0f, -0.2f));
        // Raised 0.06 to stand in the saucer at the same x and z; the tea, strainer and press sets
        // use the same lift.
        Tableware.Cup(kit, set, new Vector3(1.15f, 0.06f, -0.2f), 0.85f, Palette.Coffee);
    }

    private static void CreamDispenser(PropKit kit, Transform set)
    {
        // The canister hangs from 0.9 to 2.0, where the arm, from 1.9 to 2.1, overlaps its top and
        // runs back to the stand. The room below is for the nozzle and the cup.
        Drum(kit, set, "Cream Canister", new Vector3(0f, 0.9f, 0.3f), 0.28f, 1.1f, Palette.Steel);
        var nozzle = kit.Place("Nozzle", Shapes.Cone, kit.Matte(Palette.SteelDark), set, new Vector3(0f, 0.9f, 0.3f), Collide.Cylinder);
        // The negative height turns the cone upside down, so it tapers from the canister's foot at
        // 0.9 down to 0.65, over the cup at the same x and z.
        nozzle.Transform.LocalScale = new Vector3(0.2f, -0.25f, 0.2f);
        Body(kit, set, "Dispenser Arm", new Vector3(0f, 1.9f, 0.7f), new Vector3(0.3f, 0.2f, 0.9f), Palette.SteelDark);
        Body(kit, set, "Dispenser Stand", new Vector3(0f, 0f, 0.95f), new Vector3(0.5f, 2f, 0.4f), Palette.SteelDark);
        Tableware.Cup(kit, set, new Vector3(0f, 0f, 0.3f), 0.8f, Palette.Coffee);
        Tableware.Jar(kit, set, new Vector3(1.5f, 0f, 0.5f), Palette.Chocolate);
    }

    private static void IceCrusher(PropKit kit, Transform set)
    {
        Body(kit, set, "Ice Crusher", new Vector3(1f, 0f, 0.7f), new Vector3(1.1f, 1.1f, 0.9f), Palette.GlazeTeal);
        var jug = kit.Place("Crusher Jug", Shapes.Glass, kit.Material(Surface.Glass, Palette.Glass), set, new Vector3(1f, 1.1f, 0.7f), Collide.Cylinder);
        jug.Transform.LocalScale = new Vector3(1.4f, 1f, 1.4f);
        Body(kit, set, "Ice Tray", new Vector3(-1f, 0f, 0.1f), new Vector3(1.7f, 0.2f, 1.1f), Palette.SteelDark);
        var cube = kit.Matte(Palette.Ice);
        for (int i = 0; i < 12; i++)
        {
            // Four cubes to a row, two rows to a layer: cubes 0 to 7 fill the tray's first layer
            // and 8 to 11 lie on its front row. Cube 9 gets x = -1.19, y = 0.4, z = -0.2. The
            // layers are 0.2 apart for cubes of 0.3, so the upper ones sink a little into the
            // lower.
            var ice = kit.Place("Ice Cube", Shapes.Soft, cube, set, new Vector3(-1.57f + (i % 4) * 0.38f, 0.2f + (i / 8) * 0.2f, -0.2f + (i / 4 % 2) * 0.42f), Collide.Box);
            ice.Transform.LocalScale = new Vector3(0.3f);
            // A turn that grows by 23 degrees per cube makes the ice look tumbled, yet the same on
            // each build, as no random number is used.
            ice.Transform.LocalEulerAngles = new Vector3(0f, i * 23f, 0f);
        }
        Tableware.Glass(kit, set, new Vector3(0.2f, 0f, -0.3f), 0.5f, Palette.Coffee);
    }

    private static void TeaBoxes(PropKit kit, Transform set)
    {
        Color[] teas = [Palette.Leaf, Palette.Berry, Palette.Lemon, Palette.Tea];
        for (int i = 0; i < teas.Length; i++)
        {
            // Boxes 0.5 wide in steps of 0.62, from x = -1.55 to 0.31, leaving the right of the
            // counter to the cup.
            var box = Body(kit, set, "Tea Box", new Vector3(-1.55f + i * 0.62f, 0f, 0.6f), new Vector3(0.5f, 0.46f, 0.46f), teas[i]);
            Tableware.Label(kit, box.Transform, teas[i], new Vector3(0f, 0.5f, -0.51f), new Vector2(0.7f, 0.5f));
        }
        Tableware.Saucer(kit, set, new Vector3(1.15f, 0f, -0.3f));
        Tableware.Cup(kit, set, new Vector3(1.15f, 0.06f, -0.3f), 0.75f, Palette.Tea);
    }

    private static void Strainer(PropKit kit, Transform set)
    {
        Tableware.Saucer(kit, set, Vector3.Zero);
        Tableware.Cup(kit, set, new Vector3(0f, 0.06f, 0f), 0.75f, Palette.Tea);
        Tableware.Bowl(kit, set, new Vector3(0f, 0.68f, 0f), Palette.Steel).Transform.LocalScale = new Vector3(0.4f, 0.3f, 0.4f);
        // Turned by -60 degrees about z, the drum leans to the right and rises gently away from
        // the bowl, ending near x = 0.68, y = 1.05.
        Drum(kit, set, "Strainer Handle", new Vector3(0.25f, 0.8f, 0f), 0.03f, 0.5f, Palette.Steel).Transform.LocalEulerAngles = new Vector3(0f, 0f, -60f);
        Tableware.Jar(kit, set, new Vector3(-0.9f, 0f, 0.5f), Palette.Tea).Transform.LocalScale = new Vector3(0.7f);
    }

    private static void Press(PropKit kit, Transform set)
    {
        var press = Tableware.GlassVessel(kit, set, "French Press", Shapes.Glass, new Vector3(-0.5f, 0f, 0.2f), 0.7f, Palette.Coffee, Palette.Crema);
        press.Transform.LocalScale = new Vector3(1.6f, 1.9f, 1.6f);
        // Lid, rod and knob are stacked by hand: 1.37 + 0.08 = 1.45 starts the rod, which ends at
        // 1.95 under the knob. They are children of the set, not of the vessel, so a new vessel
        // scale doesn't move them.
        Drum(kit, set, "Press Lid", new Vector3(-0.5f, 1.37f, 0.2f), 0.5f, 0.08f, Palette.Steel);
        Drum(kit, set, "Plunger Rod", new Vector3(-0.5f, 1.45f, 0.2f), 0.04f, 0.5f, Palette.Steel);
        Ball(kit, set, "Plunger Knob", new Vector3(-0.5f, 1.98f, 0.2f), new Vector3(0.22f), Palette.Ink);
        Tableware.Saucer(kit, set, new Vector3(1f, 0f, -0.1f));
        Tableware.Cup(kit, set, new Vector3(1f, 0.06f, -0.1f), 0f, Palette.Coffee);
    }

    private static void AeroPress(PropKit kit, Transform set)
    {
        Tableware.Glass(kit, set, new Vector3(0f, 0f, 0.2f), 0.1f, Palette.Coffee).Transform.LocalScale = new Vector3(1.3f);
        // The chamber runs from 0.94 to 2.04, where the plunger starts; the collar, from 0.9 to
        // 0.98, hides the joint at its foot.
        Drum(kit, set, "Press Chamber", new Vector3(0f, 0.94f, 0.2f), 0.3f, 1.1f, Palette.SteelDark);
        Drum(kit, set, "Press Collar", new Vector3(0f, 0.9f, 0.2f), 0.45f, 0.08f, Palette.Ink);
        Drum(kit, set, "Plunger", new Vector3(0f, 2.04f, 0.2f), 0.26f, 0.5f, Palette.Ink);
        Tableware.Jar(kit, set, new Vector3(-1.5f, 0f, 0.6f), Palette.Coffee);
        Tableware.Jug(kit, set, new Vector3(1.2f, 0f, 0.5f), Palette.Steel);
    }

    private static void Siphon(PropKit kit, Transform set)
    {
        Body(kit, set, "Siphon Stand", new Vector3(0f, 0f, 0.5f), new Vector3(1.2f, 0.12f, 0.8f), Palette.WoodDark);
        Body(kit, set, "Siphon Post", new Vector3(0.45f, 0f, 0.75f), new Vector3(0.12f, 2.3f, 0.12f), Palette.Brass);
        Drum(kit, set, "Burner", new Vector3(0f, 0.12f, 0.5f), 0.18f, 0.3f, Palette.Brass);
        var lower = kit.Place("Lower Globe", Shapes.Sphere, kit.Material(Surface.Glass, Palette.Glass), set, new Vector3(0f, 0.85f, 0.5f), Collide.Box);
        lower.Transform.LocalScale = new Vector3(0.75f);
        // A solid ball inside the glass globe: it spans y from 0.555 to 1.005 within the globe's
        // 0.475 to 1.225, so it must stay smaller than the globe to be seen through it.
        Ball(kit, set, "Water", new Vector3(0f, 0.78f, 0.5f), new Vector3(0.6f, 0.45f, 0.6f), Palette.Coffee);
        var upper = kit.Place("Upper Bowl", Shapes.Glass, kit.Material(Surface.Glass, Palette.Glass), set, new Vector3(0f, 1.25f, 0.5f), Collide.Cylinder);
        upper.Transform.LocalScale = new Vector3(1.1f, 0.9f, 1.1f);
        Tableware.Cup(kit, set, new Vector3(1.3f, 0f, 0f), 0f, Palette.Coffee);
    }

    private static void FruitCrates(PropKit kit, Transform set)
    {
        Drum(kit, set, "Turntable", new Vector3(0f, 0f, 0.6f), 1.2f, 0.15f, Palette.WoodLight);
        Color[] fruits = [Palette.Orange, Palette.Lemon, Palette.Strawberry, Palette.Berry];
        for (int i = 0; i < fruits.Length; i++)
        {
            // Quarter turns offset by 45 degrees put the cages on the diagonals. For i = 0 both
            // sine and cosine give 0.72 * 0.707 = 0.51, so that cage is at x = 0.51, z = 1.11, on
            // the turntable's top at 0.15.
            float a = (i * 90f + 45f) * MathF.PI / 180f;
            var at = new Vector3(MathF.Sin(a) * 0.72f, 0.15f, 0.6f + MathF.Cos(a) * 0.72f);
            var cage = Body(kit, set, "Fruit Cage", at, new Vector3(0.8f, 0.14f, 0.8f), Palette.Wood);
            // The fruits hang on the cage's parent, the set, because the cage's flat scale of
            // (0.8, 0.14, 0.8) would squash them. That is also why their position starts from the
            // cage's place in the set.
            for (int f = 0; f < 3; f++)
                Ball(kit, cage.Transform.Parent!, "Fruit", at + new Vector3(-0.2f + f * 0.2f, 0.3f, (f % 2) * 0.12f), new Vector3(0.34f), fruits[i]);
        }
        Body(kit, set, "Tray", new Vector3(1.5f, 0f, -0.3f), new Vector3(0.8f, 0.08f, 0.7f), Palette.Panel);
        Body(kit, set, "Juicer", new Vector3(-1.6f, 0f, 0.7f), new Vector3(0.8f, 1.2f, 0.8f), Palette.Orange);
        Tableware.Glass(kit, set, new Vector3(-1.5f, 0f, -0.3f), 0.4f, Palette.Orange);
    }

    private static void Blender(PropKit kit, Transform set)
    {
        Body(kit, set, "Blender Base", new Vector3(0f, 0f, 0.7f), new Vector3(0.9f, 0.6f, 0.9f), Palette.Mint);
        var jar = kit.Place("Blender Jar", Shapes.Glass, kit.Material(Surface.Glass, Palette.Glass), set, new Vector3(0f, 0.6f, 0.7f), Collide.Cylinder);
        jar.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        Drum(kit, set, "Blender Cap", new Vector3(0f, 1.68f, 0.7f), 0.46f, 0.1f, Palette.Ink);
        Color[] pieces = [Palette.Strawberry, Palette.Lemon, Palette.Mint, Palette.Orange, Palette.Berry, Palette.Ice];
        for (int i = 0; i < pieces.Length; i++)
        {
            // Six places from x = -1.5 to 1.5. Bowl and ingredient share this point, so moving it
            // keeps them together.
            var at = new Vector3(-1.5f + i * 0.6f, 0f, -0.45f);
            Tableware.Bowl(kit, set, at, Palette.Ceramic).Transform.LocalScale = new Vector3(0.4f);
            Ball(kit, set, "Ingredient", at + new Vector3(0f, 0.15f, 0f), new Vector3(0.24f), pieces[i]);
        }
        Tableware.Glass(kit, set, new Vector3(1.3f, 0f, 0.6f), 0.1f, Palette.Strawberry);
    }

    private static void Frappe(PropKit kit, Transform set)
    {
        Tableware.Glass(kit, set, new Vector3(0f, 0f, 0.3f), 0.85f, Palette.Crema).Transform.LocalScale = new Vector3(1.6f);
        // The cream rises from 1.15 to 1.65 and the cherry's middle at 1.68 rests on its tip.
        var cream = kit.Place("Cream Top", Shapes.Cone, kit.Matte(Palette.Milk), set, new Vector3(0f, 1.15f, 0.3f), Collide.Cylinder);
        cream.Transform.LocalScale = new Vector3(0.85f, 0.5f, 0.85f);
        Ball(kit, set, "Cherry", new Vector3(0f, 1.68f, 0.3f), new Vector3(0.16f), Palette.Strawberry);
        var straw = Drum(kit, set, "Straw", new Vector3(0.15f, 0.7f, 0.3f), 0.04f, 1.5f, Palette.Accent);
        // Leans the straw to the right by 12 degrees about its foot, so its top ends near x =
        // 0.46, y = 2.17, clear of the cherry.
        straw.Transform.LocalEulerAngles = new Vector3(0f, 0f, -12f);
        Tableware.Jar(kit, set, new Vector3(-1.5f, 0f, 0.6f), Palette.Chocolate);
        Tableware.Jar(kit, set, new Vector3(1.5f, 0f, 0.6f), Palette.Caramel);
    }

    private static void Cake(PropKit kit, Transform set)
    {
        Drum(kit, set, "Cake Stand Foot", new Vector3(0f, 0f, 0.3f), 0.2f, 0.3f, Palette.Ceramic);
        // The plate is widened but keeps its height scale of 1, so the cake's foot at 0.35 still
        // meets it.
        Tableware.Plate(kit, set, new Vector3(0f, 0.3f, 0.3f)).Transform.LocalScale = new Vector3(1.15f, 1f, 1.15f);
        Drum(kit, set, "Cake", new Vector3(0f, 0.35f, 0.3f), 0.7f, 0.5f, Palette.Chocolate);
        // Starts where the cake ends, 0.35 + 0.5 = 0.85, and is 0.02 wider in radius, so it laps
        // over the edge and its side doesn't coincide with the cake's.
        Drum(kit, set, "Icing", new Vector3(0f, 0.85f, 0.3f), 0.72f, 0.1f, Palette.Icing);
        for (int i = 0; i < 6; i++)
        {
            // Six equal steps of 60 degrees make a ring of radius 0.5, inside the icing's 0.72.
            float a = i * MathF.Tau / 6f;
            Ball(kit, set, "Cherry", new Vector3(MathF.Sin(a) * 0.5f, 0.98f, 0.3f + MathF.Cos(a) * 0.5f), new Vector3(0.14f), Palette.Strawberry);
        }
        Tableware.Plate(kit, set, new Vector3(1.05f, 0f, -0.3f)).Transform.LocalScale = new Vector3(0.5f, 1f, 0.5f);
    }

    private static void Donuts(PropKit kit, Transform set)
    {
        Color[] glazes = [Palette.Icing, Palette.Chocolate, Palette.Lemon];
        for (int i = 0; i < glazes.Length; i++)
        {
            var at = new Vector3(-1.3f + i * 1.3f, 0f, 0.3f);
            Tableware.Bowl(kit, set, at, Palette.Ceramic).Transform.LocalScale = new Vector3(0.85f);
            Drum(kit, set, "Glaze", at + new Vector3(0f, 0.26f, 0f), 0.5f, 0.07f, glazes[i]);
        }
        // Donuts at x = -1.25, -0.4 and 0.45, in front of the glaze bowls. The right end of this
        // row is left free for the machine, which MachineSpot puts at x = 1.45, z = -0.4 for this
        // kind.
        for (int i = 0; i < 3; i++)
        {
            var donut = kit.Place("Donut", Shapes.Donut, kit.Matte(Palette.Bread), set, new Vector3(-1.25f + i * 0.85f, 0f, -0.35f), Collide.Cylinder);
            donut.Transform.LocalScale = new Vector3(1.3f);
        }
    }

    private static void Sandwich(PropKit kit, Transform set)
    {
        // The board's top is at 0.1, the y of the food on it; a thicker board would swallow the
        // thin slices.
        Body(kit, set, "Cutting Board", new Vector3(0f, 0f, 0f), new Vector3(2.2f, 0.1f, 1.3f), Palette.WoodLight);
        Body(kit, set, "Bread", new Vector3(-0.5f, 0.1f, 0f), new Vector3(0.8f, 0.2f, 0.7f), Palette.Bread);
        Body(kit, set, "Cheese", new Vector3(0.4f, 0.1f, -0.25f), new Vector3(0.5f, 0.05f, 0.45f), Palette.Lemon);
        Drum(kit, set, "Tomato", new Vector3(0.45f, 0.1f, 0.3f), 0.2f, 0.05f, Palette.Strawberry);
        Body(kit, set, "Lettuce", new Vector3(0.8f, 0.1f, 0.05f), new Vector3(0.4f, 0.04f, 0.45f), Palette.Leaf);
    }

    private static void Microwave(PropKit kit, Transform set)
    {
        Body(kit, set, "Microwave", new Vector3(0f, 0f, 0.6f), new Vector3(2f, 1.2f, 1.2f), Palette.Panel);
        // The oven's front face is at z = 0.6 - 0.6 = 0, so door and keypad, 0.04 thick and
        // centred there, stand out by 0.02.
        Body(kit, set, "Door", new Vector3(-0.25f, 0.15f, 0f), new Vector3(1.3f, 0.9f, 0.04f), Palette.Chalkboard);
        Body(kit, set, "Keypad", new Vector3(0.7f, 0.15f, 0f), new Vector3(0.4f, 0.9f, 0.04f), Palette.SteelDark);
        kit.Place("Dial", Shapes.Knob, kit.Matte(Palette.Accent), set, new Vector3(0.7f, 0.85f, -0.03f));
        Tableware.Plate(kit, set, new Vector3(-1.4f, 0f, -0.4f)).Transform.LocalScale = new Vector3(0.45f, 1f, 0.45f);
    }

    private static void Salad(PropKit kit, Transform set)
    {
        Tableware.Bowl(kit, set, new Vector3(0f, 0f, 0.5f), Palette.GlazeTeal).Transform.LocalScale = new Vector3(1.1f, 1f, 1.1f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            // Neighbours in the ring are 0.36 apart and the leaves 0.5 wide, so they overlap and
            // cover the bowl; the parity of i alternates the two greens.
            Ball(kit, set, "Leaf", new Vector3(MathF.Sin(a) * 0.36f, 0.36f, 0.5f + MathF.Cos(a) * 0.36f), new Vector3(0.5f, 0.2f, 0.4f), i % 2 == 0 ? Palette.Leaf : Palette.LeafDark);
        }
        Color[] toppings = [Palette.Strawberry, Palette.Lemon, Palette.Orange, Palette.Milk];
        for (int i = 0; i < toppings.Length; i++)
        {
            // Bowls at x = -1.2, -0.4, 0.4 and 1.2, in front of the salad, with the topping placed
            // from the same point.
            var at = new Vector3(-1.2f + i * 0.8f, 0f, -0.6f);
            Tableware.Bowl(kit, set, at, Palette.Ceramic).Transform.LocalScale = new Vector3(0.4f);
            Ball(kit, set, "Topping", at + new Vector3(0f, 0.13f, 0f), new Vector3(0.24f, 0.13f, 0.24f), toppings[i]);
        }
    }

    private static void Parfait(PropKit kit, Transform set)
    {
        Tableware.Glass(kit, set, new Vector3(0f, 0f, 0.3f), 0.4f, Palette.Berry).Transform.LocalScale = new Vector3(1.4f);
        // A band from 0.45 to 0.7, placed in the set's units and not the glass's, so it must be
        // moved by hand if the glass is rescaled.
        Drum(kit, set, "Yoghurt Layer", new Vector3(0f, 0.45f, 0.3f), 0.33f, 0.25f, Palette.Milk);
        Tableware.Jar(kit, set, new Vector3(-1f, 0f, 0.6f), Palette.Bread);
        Tableware.Jar(kit, set, new Vector3(1.1f, 0f, 0.6f), Palette.Berry);
        Tableware.Jug(kit, set, new Vector3(-1.6f, 0f, -0.2f), Palette.Ceramic);
    }
}
