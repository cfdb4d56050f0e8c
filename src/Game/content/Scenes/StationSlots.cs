using System.Numerics;
using Engine;
using Game.Shell.Stages;

namespace Game.Content.Scenes;

/// <summary>
/// Where each drink and food stage stands in the store and where its camera looks from. Every kind has a slot:
/// the pose its stage takes, its camera pose by that kind's own rule (an offset from the stage, some along the
/// stage's axes, some along the world's), and a set built where that camera looks, scaled to the camera's
/// distance, inside a closed room of its own. The rooms stand side by side in a row east of the front room, their
/// floors level with its floor, so a camera moving between stations passes through walls into rooms, never out
/// into the open, and no camera sees another set.
/// </summary>
internal static class StationSlots
{
    /// <summary>The camera distance at which a set is built at its natural size.</summary>
    private const float NaturalViewDistance = 5f;
    /// <summary>Where the row of rooms starts: just east of the front room's wall.</summary>
    private const float RowStart = 7.2f;
    /// <summary>The floor every room stands on, the front room's.</summary>
    private const float FloorY = -1.72f;

    /// <summary>
    /// A slot: the stage's kind, its checklist colour and the stage's pose relative to the middle of its counter
    /// top (before the set is scaled and placed).
    /// </summary>
    public sealed record Slot(Stage Kind, Color Icon, Vector3 StageOffset, Quaternion StageRotation);

    /// <summary>A slot placed in the row: where its stage stands, its camera pose and its set's pose and size.</summary>
    public readonly record struct Placement(Vector3 Stage, Vector3 Camera, Quaternion CameraRotation, Vector3 SetPosition, float SetYaw, float SetScale);

    private static Quaternion Yaw(float degrees) => MathUtil.Euler(0f, degrees, 0f);

    /// <summary>
    /// The slots, in the order their rooms stand. A stage's pose is chosen so that its camera rule looks onto its
    /// counter from the room's open middle.
    /// </summary>
    public static readonly Slot[] All =
    [
        // The espresso camera looks along world -x at the stage's height: the stage is the machine's spout.
        new(Stage.EspressoShot, Palette.Coffee, new(0f, 0.9f, 0f), Quaternion.Identity),
        new(Stage.GrindCoffee, Palette.Chocolate, Vector3.Zero, Quaternion.Identity),
        new(Stage.FilterCoffee, Palette.Ink, Vector3.Zero, Quaternion.Identity),
        // The milk camera stands along the stage's right: turned and rolled up 25 degrees, it looks down onto the boxes.
        new(Stage.Milk, Palette.Milk, new(0f, 0.4f, 0f), Yaw(90f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 25f * MathF.PI / 180f)),
        new(Stage.Syrup, Palette.Caramel, Vector3.Zero, Quaternion.Identity),
        new(Stage.Cream, Palette.Crema, Vector3.Zero, Quaternion.Identity),
        // The ice camera takes the stage's own rotation: pitched down, it looks at the stage from above.
        new(Stage.Ice, Palette.Ice, Vector3.Zero, MathUtil.Euler(35f, 0f, 0f)),
        new(Stage.Tea, Palette.Tea, Vector3.Zero, Quaternion.Identity),
        new(Stage.TeaDiffusion, Palette.Lemon, Vector3.Zero, Quaternion.Identity),
        new(Stage.FrenchPress, Palette.WoodDark, Vector3.Zero, Quaternion.Identity),
        new(Stage.AeroPress, Palette.SteelDark, Vector3.Zero, Quaternion.Identity),
        // The siphon camera stands in front of the stage: turned round, it looks into the room.
        new(Stage.Siphon, Palette.GlazeTeal, Vector3.Zero, Yaw(180f)),
        new(Stage.FruitJuice, Palette.Orange, Vector3.Zero, Quaternion.Identity),
        // The refresher camera is the stage itself, high over the counter's front looking down.
        new(Stage.Refresher, Palette.Mint, new(0f, 2.6f, -4.2f), MathUtil.Euler(30f, 0f, 0f)),
        new(Stage.Frappe, Palette.Berry, Vector3.Zero, Quaternion.Identity),
        // The cake cameras stand along the stage's forward: turned round, they look into the room.
        new(Stage.Cake, Palette.Icing, Vector3.Zero, Yaw(180f)),
        new(Stage.CakeFreeSlice, Palette.Strawberry, Vector3.Zero, Yaw(180f)),
        new(Stage.Donut, Palette.Icing, Vector3.Zero, Quaternion.Identity),
        new(Stage.Sandwich, Palette.Bread, Vector3.Zero, Quaternion.Identity),
        // The microwave camera stands to the stage's left, level with the oven's door.
        new(Stage.Microwave, Palette.SteelDark, new(0f, 0.6f, 0f), Yaw(-90f)),
        new(Stage.Salad, Palette.Leaf, Vector3.Zero, Quaternion.Identity),
        new(Stage.Parfait, Palette.Berry, Vector3.Zero, Quaternion.Identity),
    ];

    /// <summary>
    /// The camera pose of a stage of a kind at a pose, by that kind's rule. Kinds whose camera point is authored
    /// with their scene (filter coffee, tea, parfait) get one here: above and in front, looking at the stage.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) CameraPose(Stage kind, Vector3 p, Quaternion r)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, r);
        var right = Vector3.Transform(Vector3.UnitX, r);
        var up = Vector3.Transform(Vector3.UnitY, r);
        var worldUp = Vector3.UnitY;
        (Vector3, Quaternion) LookAt(Vector3 from, Vector3 at) => (from, MathUtil.LookRotation(at - from, worldUp));
        return kind switch
        {
            Stage.EspressoShot => (p + new Vector3(3.2f, 0.1f, -0.44f), MathUtil.LookRotation(-Vector3.UnitX, worldUp)),
            Stage.GrindCoffee => (p + new Vector3(0f, 2.5f, -6f), MathUtil.Euler(MathUtil.ToEuler(r) + new Vector3(15f, 0f, 0f))),
            Stage.Milk => (p + 5f * right, MathUtil.LookRotation(-right, worldUp)),
            Stage.Syrup => LookAt(p - 5f * forward + 2f * worldUp, p),
            Stage.Cream => LookAt(p - 4f * forward + 3f * worldUp, p),
            Stage.Ice => (p - 5f * forward, r),
            Stage.TeaDiffusion => LookAt(p + 1.6f * Vector3.Normalize(4f * worldUp - 1.6f * forward), p + 0.4f * worldUp),
            Stage.FrenchPress => LookAt(p - 4f * forward + 2f * worldUp, p + worldUp),
            Stage.AeroPress => LookAt(p - 3.5f * forward + 2.5f * worldUp, p + 1.5f * worldUp),
            Stage.Siphon => LookAt(p + 2.5f * forward + worldUp, p + worldUp),
            Stage.FruitJuice => (p - 3.25f * forward + 2.45f * worldUp - 1.25f * Vector3.UnitX, MathUtil.Euler(17.38f, 0f, 0f)),
            Stage.Refresher => (p, r),
            Stage.Frappe => (p - 23f * forward - 4.75f * right + 7f * worldUp, MathUtil.LookRotation(forward - 0.55f * worldUp, worldUp)),
            Stage.Cake or Stage.CakeFreeSlice => LookAt(p + Vector3.Normalize(5f * forward + 4f * worldUp) * 2.5f, p),
            Stage.Donut => LookAt(p - 6f * Vector3.UnitZ + 2.19f * worldUp, p),
            Stage.Sandwich => (p + new Vector3(-2.863f, 8.679f, -3.422f), MathUtil.Euler(80f, 0f, 0f)),
            Stage.Microwave => LookAt(p - 4f * right + 0.5f * up, p),
            Stage.Salad => LookAt(p - 3f * forward + 2f * worldUp, p),
            _ => LookAt(p - 4f * forward + 2.4f * worldUp, p + 0.5f * worldUp),
        };
    }

    /// <summary>The camera's vertical field of view at a kind's stage: the stage manager's 70, or the kind's own.</summary>
    public static float FieldOfView(Stage kind) => kind == Stage.Refresher ? 72f : 70f;

    /// <summary>
    /// Where a camera's view meets its set: the point of its line of sight nearest the stage, or, when that lies
    /// under the counter or at the camera itself (a stage that is its own camera point), where the line of sight
    /// meets the counter top.
    /// </summary>
    public static Vector3 Focus(Vector3 camera, Quaternion rotation, Vector3 stage, float counterTop)
    {
        var dir = Vector3.Transform(Vector3.UnitZ, rotation);
        var point = camera + dir * MathF.Max(0f, Vector3.Dot(stage - camera, dir));
        if ((point.Y < counterTop || Vector3.Distance(point, camera) < 1f) && dir.Y < -1e-3f)
            point = camera + dir * ((counterTop - camera.Y) / dir.Y);
        return point;
    }

    /// <summary>The slots placed side by side along x, in the order of <see cref="All"/>; worked out once.</summary>
    public static readonly Placement[] Placements = Place();

    private static Placement[] Place()
    {
        var placements = new Placement[All.Length];
        float cursor = RowStart;
        for (int i = 0; i < All.Length; i++)
        {
            var slot = All[i];
            // The pose relative to the counter's middle; every camera rule moves with its stage.
            var (camera, cameraRotation) = CameraPose(slot.Kind, slot.StageOffset, slot.StageRotation);
            var focus = Focus(camera, cameraRotation, slot.StageOffset, 0f);
            var look = Vector3.Transform(Vector3.UnitZ, cameraRotation);
            float yaw = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
            // Sized to the camera's distance, and never so small that a high camera stands above the room's ceiling.
            float scale = Math.Clamp(MathF.Max(Vector3.Distance(camera, focus) / NaturalViewDistance, camera.Y / StationSets.CameraHeadroom), 0.45f, 4f);
            var room = StationSets.RoomBounds;
            var turn = MathUtil.Euler(0f, yaw, 0f);
            var centre = Vector3.Transform(room.Center, turn) * scale;
            var half = Vector3.Abs(Vector3.Transform(new Vector3(room.Extents.X, 0f, 0f), turn)) + Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, room.Extents.Z), turn));
            half *= scale;
            // The room's west wall meets the last room's east wall; its middle lies on z = 0; its floor is the shop's.
            var setPosition = new Vector3(cursor + half.X - centre.X, FloorY + StationSets.FloorDepth * scale, -centre.Z);
            cursor += 2f * half.X;
            var shift = setPosition - new Vector3(focus.X, 0f, focus.Z);
            placements[i] = new Placement(slot.StageOffset + shift, camera + shift, cameraRotation, setPosition, yaw, scale);
        }
        return placements;
    }

    /// <summary>The world box a slot's room takes, walls included.</summary>
    public static Bounds RoomBounds(int index)
    {
        var at = Placements[index];
        var local = StationSets.RoomBounds;
        var place = Matrix4x4.CreateScale(at.SetScale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0f, at.SetYaw, 0f)) * Matrix4x4.CreateTranslation(at.SetPosition);
        var world = new Bounds(Vector3.Transform(local.Center, place), Vector3.Zero);
        for (int i = 0; i < 8; i++)
            world.Encapsulate(Vector3.Transform(local.Center + local.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1), place));
        return world;
    }

    /// <summary>
    /// Builds a slot: its room and dressed set where its camera looks, its slot marker at the stage's pose and a
    /// placeholder station whose camera pose is the kind's. Returns the set's root.
    /// </summary>
    public static GameObject Build(PropKit kit, int index, Transform stages)
    {
        var slot = All[index];
        var at = Placements[index];
        string title = StageBehaviour.SplitAtCapitals(slot.Kind.ToString());
        var set = new GameObject(title + " Set");
        set.Transform.Position = at.SetPosition;
        set.Transform.Rotation = MathUtil.Euler(0f, at.SetYaw, 0f);
        set.Transform.LocalScale = new Vector3(at.SetScale);
        StationSets.Room(kit, set.Transform);
        StationSets.Dress(kit, slot.Kind, set.Transform);

        var marker = new GameObject(title + " Slot", set.Transform);
        marker.Transform.Position = at.Stage;
        marker.Transform.Rotation = slot.StageRotation;

        // A placeholder stage's camera stands one unit behind and one above it, looking along its forward.
        var look = Vector3.Transform(Vector3.UnitZ, at.CameraRotation);
        var go = new GameObject(title + " Stage", stages);
        go.Transform.Position = at.Camera + look - Vector3.UnitY;
        go.Transform.Rotation = at.CameraRotation;
        var station = go.AddComponent<PlaceholderStation>();
        station.kind = slot.Kind;
        station.stageIcon = ShellIcons.Disk(slot.Icon, title + " Icon");
        station.Enabled = false;
        return set;
    }
}
