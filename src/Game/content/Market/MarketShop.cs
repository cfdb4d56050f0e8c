using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Economy;
using Game.Economy.Market;

namespace Game.Content.Market;

/// <summary>
/// The market's shop, seen from behind the main counter towards the back counter: three viewpoints side by side
/// (the middle one home), the machines on the back counter, the signs of the locked categories on the wall above,
/// and the pieces each store tier adds (plants, lamps, an awning), authored at scale zero with a burst and a camera
/// pose each.
/// </summary>
internal static class MarketShop
{
    /// <summary>The back counter's depth, where the machines stand.</summary>
    public const float CounterZ = -4.55f;

    /// <summary>The categories of the signs, in the order of their labels.</summary>
    public static readonly string[] SignCategories =
        ["category_donut", "category_cake", "category_syrup", "category_refresher", "category_sandwich", "category_salad", "category_tea", "category_milk"];

    private const float ViewpointSpacing = 2.6f;
    private const float FieldOfView = 56f;
    private const float SignY = 2.0f;
    private const float SignZ = -5.0f;
    private static readonly Vector3 EyeOffset = new(0f, 2.5f, 1.6f);
    private static readonly Vector3 LookOffset = new(0f, 0.45f, -5f);

    /// <summary>The camera poses of the three viewpoints, left to right.</summary>
    public static (Vector3 Position, Quaternion Rotation) Viewpoint(int index)
    {
        var x = new Vector3((index - 1) * ViewpointSpacing, 0f, 0f);
        var eye = x + EyeOffset;
        return (eye, MathUtil.LookRotation(x + LookOffset - eye, Vector3.UnitY));
    }

    /// <summary>The room and the camera at home; returns the home pose.</summary>
    public static Transform Room(PropKit kit)
    {
        var home = Viewpoint(1);
        StoreProps.Shop(kit, home.Position, home.Position + Vector3.Transform(Vector3.UnitZ, home.Rotation), FieldOfView);
        var pose = new GameObject("Middle Cam Pos");
        pose.Transform.Position = home.Position;
        pose.Transform.Rotation = home.Rotation;
        return pose.Transform;
    }

    /// <summary>The travel between the viewpoints.</summary>
    public static StoreSwipeTravel Travel()
    {
        var travel = new GameObject("Store Swipe Travel").AddComponent<StoreSwipeTravel>();
        for (int i = 0; i < 3; i++)
        {
            var (position, rotation) = Viewpoint(i);
            travel.positions.Add(position);
            travel.rotations.Add(rotation);
        }
        return travel;
    }

    /// <summary>The tiers' content on the market manager: the base tier's boxes and the pieces of tiers 1 to 4.</summary>
    public static void Tiers(PropKit kit, MarketManager market)
    {
        var baseTier = new GameObject("Level 1 Objects");
        for (int side = -1; side <= 1; side += 2)
        {
            var box = kit.Place("Carton", Shapes.Block, kit.Matte(Palette.WoodLight), baseTier.Transform, new Vector3(side * 4.05f, 0f, CounterZ));
            box.Transform.LocalScale = new Vector3(0.5f, 0.36f, 0.4f);
        }
        market.level1Objects = baseTier;
        (market.level2Objects, market.level2CamPoses, market.level2Particles) = Tier(kit, 1,
        [
            Plant(new Vector3(-4.05f, 0f, CounterZ), 0.5f),
            Plant(new Vector3(4.05f, 0f, CounterZ), 0.5f),
        ]);
        (market.level3Objects, market.level3CamPoses, market.level3Particles) = Tier(kit, 2,
        [
            Lamp(new Vector3(-ViewpointSpacing, 4.15f, -4.1f)),
            Lamp(new Vector3(0f, 4.15f, -4.1f)),
            Lamp(new Vector3(ViewpointSpacing, 4.15f, -4.1f)),
        ]);
        (market.level4Objects, market.level4CamPoses, market.level4Particles) = Tier(kit, 3,
        [
            Awning(new Vector3(-2.05f, 4.1f, -5.05f)),
            Awning(new Vector3(2.05f, 4.1f, -5.05f)),
        ]);
        (market.level5Objects, market.level5CamPoses, market.level5Particles) = Tier(kit, 4,
        [
            Plant(new Vector3(-4.4f, 1.62f, -5.3f), 0.36f),
            Plant(new Vector3(4.4f, 1.62f, -5.3f), 0.36f),
            Lamp(new Vector3(-4.2f, 4.15f, -4.1f)),
            Lamp(new Vector3(4.2f, 4.15f, -4.1f)),
        ]);
    }

    private readonly record struct Piece(Vector3 Position, Func<PropKit, Transform, GameObject> Build);

    private static Piece Plant(Vector3 at, float size) => new(at, (kit, parent) => Kits.PottedPlant(kit, parent, at, size));

    private static Piece Lamp(Vector3 at) => new(at + new Vector3(0f, -0.9f, 0f), (kit, parent) => Kits.PendantLamp(kit, parent, at, 0.5f));

    /// <summary>A striped canvas awning leaning out from the wall.</summary>
    private static Piece Awning(Vector3 at) => new(at, (kit, parent) =>
    {
        var awning = new GameObject("Awning", parent);
        awning.Transform.LocalPosition = at;
        for (int s = 0; s < 7; s++)
        {
            var stripe = kit.Place("Stripe", Shapes.Block, kit.Matte(s % 2 == 0 ? Palette.Accent : Palette.Panel), awning.Transform, new Vector3((s - 3) * 0.52f, 0f, 0f));
            stripe.Transform.LocalScale = new Vector3(0.52f, 0.05f, 0.7f);
        }
        awning.Transform.LocalEulerAngles = new Vector3(-22f, 0f, 0f);
        return awning;
    });

    /// <summary>One tier's pieces at scale zero, and for each a camera pose (world values, the holder at the origin) and a burst.</summary>
    private static (GameObject Pieces, GameObject Poses, GameObject Particles) Tier(PropKit kit, int tier, Piece[] pieces)
    {
        var holder = new GameObject("Level " + (tier + 1) + " Objects");
        var poses = new GameObject("Level " + (tier + 1) + " Cam Poses");
        var bursts = new GameObject("Level " + (tier + 1) + " Particles");
        foreach (var piece in pieces)
        {
            var go = piece.Build(kit, holder.Transform);
            go.Transform.LocalScale = Vector3.Zero;
            var pose = new GameObject("Pose", poses.Transform);
            // A little above and in front of the piece, looking at its middle.
            var middle = piece.Position + new Vector3(0f, 0.35f, 0f);
            var eye = middle + new Vector3(0f, 0.8f, 3.3f);
            pose.Transform.LocalPosition = eye;
            pose.Transform.LocalRotation = MathUtil.LookRotation(middle - eye, Vector3.UnitY);
            MarketEffects.Sparkles(bursts.Transform, piece.Position, Palette.Sky).SetActive(false);
        }
        return (holder, poses, bursts);
    }

    /// <summary>The locked categories' signs over the machines, each with its lock label, reveal pose and confetti.</summary>
    public static CategoryUnlock[] Signs(PropKit kit)
    {
        var signs = new CategoryUnlock[SignCategories.Length];
        var root = new GameObject("Category Signs");
        for (int k = 0; k < signs.Length; k++)
        {
            var category = UnlockableManager.Categories.Find(c => c.id == SignCategories[k]);
            float x = (k - (signs.Length - 1) / 2f) * 0.92f;
            var sign = new GameObject("Sign " + (category?.visibleName ?? SignCategories[k]), root.Transform);
            sign.Transform.LocalPosition = new Vector3(x, SignY, SignZ);
            kit.Place("Board", Shapes.Block, kit.Matte(Palette.WoodDark), sign.Transform, new Vector3(0f, -0.3f, 0f)).Transform.LocalScale = new Vector3(0.84f, 0.62f, 0.06f);
            var unlock = sign.AddComponent<CategoryUnlock>();
            unlock.myCategory = category;
            var pose = new GameObject("Unlock Pose", sign.Transform);
            var eye = new Vector3(x, SignY + 0.25f, -1.7f);
            pose.Transform.Position = eye;
            pose.Transform.Rotation = MathUtil.LookRotation(new Vector3(x, SignY, SignZ) - eye, Vector3.UnitY);
            unlock.myCamUnlockPos = pose.Transform;
            unlock.myConfetti = MarketEffects.Confetti(root.Transform, new Vector3(x, SignY, SignZ + 0.3f));
            unlock.myConfetti.SetActive(false);
            SignFace(sign.Transform, category);
            signs[k] = unlock;
        }
        return signs;
    }

    /// <summary>The sign's face: a padlock, the category's name and the label that says when it unlocks.</summary>
    private static void SignFace(Transform sign, Category? category)
    {
        var canvasObject = GameObject.CreateUi("Face", sign);
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var rect = (RectTransform)canvasObject.Transform;
        rect.SizeDelta = new Vector2(800f, 600f);
        rect.LocalPosition = new Vector3(0f, 0f, 0.05f);
        // A canvas reads from its -z side; the market is seen from +z.
        rect.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        rect.LocalScale = new Vector3(0.001f);
        var lockIcon = ShellUi.Image("Padlock", canvasObject.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(220f, 220f), Color.White, InterfaceIcons.Padlock);
        lockIcon.RaycastTarget = false;
        ShellUi.Label("Category Name", canvasObject.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(780f, 130f), (category?.visibleName ?? "").ToUpperInvariant(), 96f, Palette.Sky);
        ShellUi.Label("Unlock Label", canvasObject.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(780f, 150f), "", 56f, Color.White);
    }
}
