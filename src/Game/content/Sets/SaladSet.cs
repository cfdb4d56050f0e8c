/*
 * Builds the salad station in code and wires its objects into the components that run it.
 * RegisterTemplates has to run before Build, because Build loads the pieces, signs, lettuce,
 * crosshair, spoons and checklist row by path. Build puts the room, counter, bowl, bottles, cups
 * and cover under one root at Slot, hands them to the stage, the ingredient controller and the
 * shuffle controller, and returns the stage still disabled. The bowl's position, radius, height
 * and bed top are shared by its mesh, colliders, drop spots, cover and lettuce, but the profiles
 * also hold literal sizes that must be kept in step with them.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Stages.Food;

namespace Game.Content.Sets;

/// <summary>
/// The salad station, in a closed room of its own west of the shop: the bowl with its lettuce bed in the middle
/// of the table, the dressing bottles either side of it, six cups in two rows in front, the recipe checklist on
/// screen, and the spoons that toss. Measures are in the station's frame (x right, y up from the table top, z away
/// from the camera).
/// </summary>
public static class SaladSet
{
    public static readonly Vector3 Slot = new(-240f, 0f, -120f);
    /// <summary>
    /// Shared with the checklist's liquid icons in SaladPieces, so a bottle and its picture keep
    /// the same colour.
    /// </summary>
    public static readonly Color OilColor = Color.FromBytes(214, 180, 40);
    public static readonly Color VinegarColor = Color.FromBytes(120, 30, 40);
    /// <summary>
    /// These paths tie a registration in RegisterTemplates to the later load in Build or Checklist;
    /// both sides use the constant, so a path can be changed here alone.
    /// </summary>
    public const string LettucePath = "Salad/LettuceBed";
    public const string CrosshairPath = "Salad/Crosshair";
    public const string SpoonsPath = "Salad/Spoons";
    public const string RowPath = "Salad/ChecklistRow";

    private static readonly Vector3 BowlAt = new(0f, 0f, 0.35f);
    private const float BowlRadius = 0.55f;
    private const float BowlHeight = 0.32f;
    /// <summary>The lettuce bed's top, where pieces come to rest.</summary>
    private const float BedTop = 0.1f;
    /// <summary>
    /// Scales the cup mesh, whose profile runs from -0.5 to 0.4 in height and out to 0.75 in
    /// radius: a cup ends up 0.216 high and 0.18 in radius at the rim.
    /// </summary>
    private const float CupScale = 0.24f;
    private const float TossSeconds = 0.65f;

    /// <summary>Registers the pieces, signs, icons and the station's templates.</summary>
    public static void RegisterTemplates()
    {
        SaladPieces.Register();
        Resources.RegisterTemplate(LettucePath, LettuceBed);
        Resources.RegisterTemplate(CrosshairPath, Crosshair);
        Resources.RegisterTemplate(SpoonsPath, Spoons);
        Resources.RegisterTemplate(RowPath, Row);
    }

    /// <summary>Whether a kind's station is this set (the store then builds no placeholder for it).</summary>
    public static bool Plays(Game.Shell.Stages.Stage kind) => kind == Game.Shell.Stages.Stage.Salad;

    /// <summary>
    /// Assembles the station under the given parent. Parts are made before the controllers that
    /// refer to them, and the stage and the shuffle controller are both left disabled, so building
    /// does not start play.
    /// </summary>
    public static SaladStage Build(Transform stages)
    {
        var root = new GameObject("Salad Station", stages).Transform;
        root.Position = Slot;
        SetParts.Room(root, new Vector3(8f, 6f, 8f), -1.2f, Palette.Sky);
        // The counter is 1.2 high and the room's floor is at -1.2, which puts the table top at
        // height 0, where the other measures start. Change the two numbers together.
        SetParts.Counter(root, new Vector3(0f, 0f, 0.2f), new Vector3(5f, 1.2f, 3.6f));

        var stageObject = new GameObject("Salad Stage", stages);
        // The stage object hangs beside the root, not under it, so the bowl's place is converted
        // to world space. This works only after the root has been moved to Slot.
        stageObject.Transform.Position = root.TransformPoint(BowlAt);
        var stage = stageObject.AddComponent<SaladStage>();
        stage.Enabled = false;
        stage.stageIcon = Scenes.ShellIcons.Disk(Palette.Leaf, "Salad Stage Icon");

        var bowl = Bowl(root);
        stage.bowlPref = bowl;
        stage.lettucesPref = Resources.Load<Template>(LettucePath);
        // Unlike the lettuce, crosshair and spoons, the two bottles are live objects in the scene
        // rather than templates, and the same object fills both the Pref and the Obj field.
        stage.oilPref = Bottle(root, "Olive Oil", Liquid.OliveOil, OilColor, new Vector3(-0.95f, 0f, 0.55f), IngredientController.OilPourName);
        stage.vinegarPref = Bottle(root, "Vinegar", Liquid.Vinegar, VinegarColor, new Vector3(0.95f, 0f, 0.55f), IngredientController.VinegarPourName);
        stage.oilObj = stage.oilPref;
        stage.vinegarObj = stage.vinegarPref;
        stage.dummySalad = DummySalad();

        var cups = new GameObject("Cups", root);
        var controllerObject = new GameObject("Ingredient Controller", root);
        var controller = controllerObject.AddComponent<IngredientController>();
        controller.bowlObj = bowl;
        controller.crossHairPref = Resources.Load<Template>(CrosshairPath);
        // Both lists are filled in one pass over the enum, so a piece and its sign share an index.
        // A new kind needs an entry in SaladPieces.Looks first, or there is no template for it to
        // load.
        foreach (Ingredient kind in Enum.GetValues<Ingredient>())
        {
            controller.allIngredients.Add(Resources.Load<Template>(SaladPieces.PiecePath + kind)!);
            controller.allSigns.Add(Resources.Load<Template>(SaladPieces.SignPath + kind)!);
        }
        var cupMesh = MeshFactory.Lathe([new(0f, -0.5f), new(0.6f, -0.5f), new(0.75f, 0.4f), new(0.7f, 0.4f), new(0.55f, -0.4f), new(0f, -0.4f)], 16, "Salad Cup");
        var cupLook = PropFactory.Lit(Palette.Ceramic, "Salad Cup");
        for (int i = 0; i < 6; i++)
        {
            // Three columns by two rows: the remainder picks the column, the quotient the row. Cup
            // index 4 gives x = -0.58 + 0.58 * 1 = 0 and z = -0.42 - 0.46 = -0.88. The mesh's base
            // is at -0.5, so lifting by half of CupScale stands the cup on the table.
            var at = new Vector3(-0.58f + 0.58f * (i % 3), 0.5f * CupScale, -0.42f - 0.46f * (i / 3));
            var cup = PropFactory.Solid("Cup " + (i + 1), cupMesh, cupLook, cups.Transform, at);
            cup.Transform.LocalScale = new Vector3(CupScale);
            // The collider takes the hollow cup mesh itself, so pieces can lie inside the cup
            // instead of on top of a closed shape.
            var hold = cup.AddComponent<MeshCollider>();
            hold.SharedMesh = cupMesh;
            controller.cups.Add(cup.Transform);
        }
        var spots = new List<Transform>();
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 8f;
            var spot = new GameObject("Bowl Position " + i, bowl.Transform).Transform;
            // Spot 0 is the centre at rim height; spots 1 to 8 form a ring of radius 0.25, 0.05
            // above the rim. Dividing by 8 while starting at 1 gives 45 to 360 degrees, so no two
            // spots coincide.
            spot.LocalPosition = i == 0 ? new Vector3(0f, BowlHeight, 0f) : new Vector3(MathF.Sin(a) * 0.25f, BowlHeight + 0.05f, MathF.Cos(a) * 0.25f);
            spots.Add(spot);
        }
        controller.bowlPositions = spots.ToArray();

        var shuffle = new GameObject("Shuffle Controller", root).AddComponent<ShuffleController>();
        // BowlAt is in the root's frame and this object is a child of the root, so the local
        // position is the middle of the lettuce's top, (0, 0.1, 0.35).
        shuffle.Transform.LocalPosition = BowlAt + new Vector3(0f, BedTop, 0f);
        shuffle.spoonsPref = Resources.Load<Template>(SpoonsPath);
        shuffle.cups = cups.Transform;
        shuffle.oil = stage.oilPref.Transform;
        shuffle.vinegar = stage.vinegarPref.Transform;
        shuffle.cover = Cover(root);
        shuffle.Enabled = false;

        Checklist();
        return stage;
    }

    /// <summary>
    /// The bowl: its drop target is a trigger filling it (so pieces pass into it), and what holds the pieces is a
    /// solid bed at the lettuce's top and a ring of walls, all on the bowl's layer.
    /// </summary>
    private static GameObject Bowl(Transform root)
    {
        Vector2[] profile = [new(0f, 0f), new(0.3f, 0f), new(0.5f, 0.12f), new(BowlRadius, BowlHeight), new(BowlRadius - 0.04f, BowlHeight), new(0.46f, 0.13f), new(0.28f, 0.04f), new(0f, 0.04f)];
        var bowl = PropFactory.Solid("Salad Bowl", MeshFactory.Lathe(profile, 28, "Salad Bowl"), PropFactory.Lit(Palette.GlazeTeal, "Salad Bowl"), root, BowlAt);
        bowl.Layer = IngredientController.InBowlLayer;
        var target = bowl.AddComponent<BoxCollider>();
        target.Size = new Vector3(2f * BowlRadius, BowlHeight, 2f * BowlRadius);
        target.Center = new Vector3(0f, BowlHeight / 2f, 0f);
        target.IsTrigger = true;
        var holder = new GameObject("Bowl Walls", bowl.Transform) { Layer = IngredientController.InBowlLayer };
        var bed = holder.AddComponent<BoxCollider>();
        // With a height of 0.1 and its centre 0.05 below BedTop, the bed fills the space from the
        // bowl's base up to exactly BedTop.
        bed.Size = new Vector3(0.9f, 0.1f, 0.9f);
        bed.Center = new Vector3(0f, BedTop - 0.05f, 0f);
        for (int i = 0; i < 10; i++)
        {
            // Ten walls stand 36 degrees apart at radius 0.51. Closing the ring at the walls'
            // outer faces, radius 0.53, takes a width of about 0.344, so 0.36 leaves a small
            // overlap; fewer or narrower walls would open gaps for pieces to slip through.
            float a = i * MathF.Tau / 10f;
            var wall = new GameObject("Wall", holder.Transform) { Layer = IngredientController.InBowlLayer };
            // The centre is at 0.21 and the height is 0.42, so a wall runs from the bowl's base to
            // 0.1 above the visible rim and also stops pieces that bounce.
            wall.Transform.LocalPosition = new Vector3(MathF.Sin(a) * (BowlRadius - 0.04f), BowlHeight / 2f + 0.05f, MathF.Cos(a) * (BowlRadius - 0.04f));
            // The angle is in radians and Euler angles are in degrees. Turning by the same angle
            // points the wall's thin side along the radius.
            wall.Transform.LocalEulerAngles = new Vector3(0f, a * 180f / MathF.PI, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.36f, BowlHeight + 0.1f, 0.04f);
        }
        return bowl;
    }

    /// <summary>
    /// Makes a bottle standing on its base at the given place, with a collider around the whole
    /// body and a tag naming its liquid.
    /// </summary>
    private static GameObject Bottle(Transform root, string name, Liquid kind, Color color, Vector3 at, string pourName)
    {
        var bottle = new GameObject(name, root) { Layer = 4 };
        bottle.Transform.LocalPosition = at;
        // The stream is the first child, at the neck, pointing out of it: upside down it pours.
        var stream = SetParts.Stream(pourName, bottle.Transform, new Vector3(0f, 0.56f, 0f), color with { A = 0.9f }, 80f, 0.035f, 0.6f);
        stream.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        stream.RateMultiplier = 1f;
        // Emission is off and the stream does not play on its own, so a bottle stays dry until
        // something switches the pouring on.
        stream.EmissionEnabled = false;
        stream.PlayOnAwake = false;
        var glass = SetParts.GlassMaterial(name + " Glass", color with { A = 0.75f });
        Vector2[] profile = [new(0f, 0f), new(0.1f, 0f), new(0.11f, 0.3f), new(0.04f, 0.42f), new(0.035f, 0.55f), new(0f, 0.55f)];
        // Added after the stream on purpose: a part created earlier would take the stream's place
        // as first child.
        PropFactory.Solid("Body", MeshFactory.Lathe(profile, 14, name), glass, bottle.Transform, Vector3.Zero);
        // The radius of 0.112 is just over the body's widest 0.11, which keeps the label outside
        // the glass.
        PropFactory.Solid("Label", MeshFactory.Cylinder(0.112f, 0.1f, 14), PropFactory.Lit(Palette.Ceramic, name + " Label"), bottle.Transform, new Vector3(0f, 0.15f, 0f));
        var grip = bottle.AddComponent<BoxCollider>();
        grip.Size = new Vector3(0.24f, 0.56f, 0.24f);
        grip.Center = new Vector3(0f, 0.28f, 0f);
        bottle.AddComponent<Tag_Liquid>().name = kind;
        return bottle;
    }

    /// <summary>
    /// A glass collar, open at the top, from 0.02 below the bowl's rim to 0.22 above it. It starts
    /// inactive and is handed to the shuffle controller.
    /// </summary>
    private static GameObject Cover(Transform root)
    {
        Vector2[] profile = [new(BowlRadius + 0.02f, BowlHeight - 0.02f), new(BowlRadius + 0.06f, BowlHeight + 0.22f), new(BowlRadius + 0.03f, BowlHeight + 0.22f), new(BowlRadius - 0.01f, BowlHeight - 0.02f)];
        var cover = PropFactory.Solid("Cover", MeshFactory.Lathe(profile, 28, "Salad Cover"), SetParts.GlassMaterial("Salad Cover"), root, BowlAt);
        cover.SetActive(false);
        return cover;
    }

    /// <summary>
    /// A fixed recipe of lettuce, tomato and cucumber with vinegar. It loads piece templates, so it
    /// too depends on RegisterTemplates.
    /// </summary>
    private static Salad DummySalad()
    {
        var salad = new Salad { id = "salad_dummy", visibleName = "House Salad", vinegar = Salad.IngredientType.True };
        foreach (var kind in (ReadOnlySpan<Ingredient>)[Ingredient.Lettuce, Ingredient.Tomato, Ingredient.Cucumber])
            salad.ingredientPrefabs.Add(Resources.Load<Template>(SaladPieces.PiecePath + kind)!);
        return salad;
    }

    /// <summary>
    /// Lays out eleven flattened spheres around BedTop. These are the looks only; the solid surface
    /// that holds the pieces is the box in Bowl.
    /// </summary>
    private static GameObject LettuceBed(Transform? parent)
    {
        var bed = new GameObject("Lettuce Bed", parent);
        var leaf = MeshFactory.Sphere(0.5f, 3, 7);
        for (int i = 0; i < 11; i++)
        {
            // Steps of 2.4 radians, about 137.5 degrees, spread the leaves without lining them up.
            // After the middle leaf the radius cycles through 0.12, 0.235 and 0.35: leaf 5 has
            // remainder 2, so 0.12 + 0.23 = 0.35.
            float a = i * 2.4f, r = i == 0 ? 0f : 0.12f + 0.23f * (i % 3) / 2f;
            var color = i % 2 == 0 ? Palette.Leaf : Palette.LeafDark;
            var piece = PropFactory.Solid("Leaf", leaf, PropFactory.Lit(color, "Lettuce"), bed.Transform, new Vector3(MathF.Sin(a) * r, BedTop - 0.01f + 0.01f * (i % 3), MathF.Cos(a) * r));
            piece.Transform.LocalScale = new Vector3(0.32f, 0.06f, 0.24f);
            piece.Transform.LocalEulerAngles = new Vector3(8f * (i % 3 - 1), i * 47f, 0f);
        }
        return bed;
    }

    /// <summary>The mark under a held piece: its first child carries the colour.</summary>
    private static GameObject Crosshair(Transform? parent)
    {
        var mark = new GameObject("Crosshair", parent);
        var ring = MeshFactory.Lathe([new(0.05f, 0f), new(0.07f, 0f), new(0.07f, 0.005f), new(0.05f, 0.005f)], 16, "Crosshair");
        var look = PropFactory.Solid("Ring", ring, new Material("Unlit", "Crosshair") { Color = Color.Red }, mark.Transform, Vector3.Zero);
        look.GetComponent<MeshRenderer>()!.CastShadows = false;
        for (int i = 0; i < 4; i++)
        {
            // The ticks hang under the ring and share its material, so changing that material's
            // colour recolours the whole mark.
            var tick = PropFactory.Solid("Tick", MeshFactory.Box(new Vector3(0.012f, 0.005f, 0.04f)), look.GetComponent<MeshRenderer>()!.SharedMaterial!, look.Transform, Vector3.Zero);
            tick.Transform.LocalEulerAngles = new Vector3(0f, i * 90f, 0f);
            // The offset is turned by the same angle as the tick, so each one points outward. At
            // 0.09 with a length of 0.04 it spans 0.07 to 0.11, starting at the ring's outer edge.
            tick.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0.0025f, 0.09f), MathUtil.Euler(0f, i * 90f, 0f));
        }
        return mark;
    }

    /// <summary>
    /// Two wooden spoons high above their root (the tossing brings the root down 3 units into the bowl), with the
    /// toss as an animator clip whose events drive the spoons' flag.
    /// </summary>
    private static GameObject Spoons(Transform? parent)
    {
        var root = new GameObject("Spoons", parent);
        // The clip moves this inner pair and never the root, which leaves the root free to be
        // lowered into the bowl while the toss plays.
        var pair = new GameObject("Spoon Pair", root.Transform);
        pair.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var wood = PropFactory.Lit(Palette.WoodLight, "Spoon");
        for (int side = -1; side <= 1; side += 2)
        {
            var spoon = new GameObject("Spoon", pair.Transform);
            spoon.Transform.LocalPosition = new Vector3(0.16f * side, 0.05f, 0f);
            // The tilt has the opposite sign to the side, so the handles lean outward and the
            // heads stay close together.
            spoon.Transform.LocalEulerAngles = new Vector3(0f, 0f, -22f * side);
            PropFactory.Solid("Handle", MeshFactory.Cylinder(0.018f, 0.7f, 8), wood, spoon.Transform, new Vector3(0f, 0.38f, 0f));
            var head = PropFactory.Solid("Head", MeshFactory.Sphere(0.5f, 4, 8), wood, spoon.Transform, new Vector3(0f, 0.02f, 0f));
            head.Transform.LocalScale = new Vector3(0.14f, 0.05f, 0.18f);
        }
        var animator = root.AddComponent<Animator>();
        root.AddComponent<SpoonAnimationController>();
        // The clip captures this call's own pair, so each set of spoons needs its own clip. The
        // check on the pair covers sampling after it has been destroyed.
        var toss = new AnimationClip(ShuffleController.ShuffleTrigger, TossSeconds, t =>
        {
            if (!pair.IsAlive)
                return;
            // The sines are zero at t = 0 and t = 1, so a toss begins and ends in the rest pose at
            // height 3. At t = 0.25 the pair is 0.08 higher and rolled 14 degrees, with no pitch.
            float s = MathF.Sin(t * MathF.Tau);
            pair.Transform.LocalPosition = new Vector3(0f, 3f + 0.08f * MathF.Abs(s), 0f);
            pair.Transform.LocalEulerAngles = new Vector3(18f * MathF.Sin(2f * t * MathF.Tau), 0f, 14f * s);
        });
        toss.AddEvent(0f, nameof(SpoonAnimationController.OnShuffleBegin));
        toss.AddEvent(0.98f, nameof(SpoonAnimationController.OnShuffleEnd));
        var idle = animator.AddState("Idle", null);
        // One constant names the clip, the state and the condition that enters it, so the
        // controller's trigger and this state cannot drift apart.
        var shuffle = animator.AddState(ShuffleController.ShuffleTrigger, toss);
        shuffle.AddTransition(idle, 1f);
        animator.AddAnyStateTransition(shuffle, 0, new AnimatorCondition(AnimatorConditionMode.If, Animator.StringToHash(ShuffleController.ShuffleTrigger)));
        return root;
    }

    /// <summary>The recipe checklist: a column of rows hanging from the screen's top right, hidden above it until it slides in.</summary>
    private static void Checklist()
    {
        var canvas = Scenes.ShellUi.Canvas("Salad Recipe Canvas", 3);
        var container = Scenes.ShellUi.Element("Recipe", canvas.Transform, new Vector2(1f, 1f), new Vector2(-30f, 0f), new Vector2(420f, 520f));
        // With the pivot on its bottom edge and the anchor at the screen's top, the whole 520 high
        // column sits above the screen; moving it down brings it into view.
        container.Pivot = new Vector2(1f, 0f);
        var column = container.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 12f;
        column.ChildAlignment = TextAnchor.UpperRight;
        var list = canvas.GameObject.AddComponent<RecipeChecklistUI>();
        list.itemContainer = container;
        list.itemPrefab = Resources.Load<Template>(RowPath);
    }

    /// <summary>One checklist row: a plate with the icon, the name and the tick.</summary>
    private static GameObject Row(Transform? parent)
    {
        var plate = Scenes.ShellUi.Image("Recipe Row", parent!, new Vector2(1f, 1f), Vector2.Zero, new Vector2(420f, 100f), Palette.Ink with { A = 0.8f });
        plate.RaycastTarget = false;
        // Across the 420 wide plate the icon takes 15 to 95, the name 100 to 330 and the tick 340
        // to 400, so widening one means moving its neighbours.
        var icon = Scenes.ShellUi.Image("Icon", plate.Transform, new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(80f, 80f), Color.White);
        icon.Type = ImageType.Simple;
        icon.RaycastTarget = false;
        icon.GameObject.AddComponent<Tag_UnlockableIcon>();
        var name = Scenes.ShellUi.Label("Name", plate.Transform, new Vector2(0f, 0.5f), new Vector2(215f, 0f), new Vector2(230f, 90f), "", 44f, Palette.Sky, TextAnchor.MiddleLeft);
        name.GameObject.AddComponent<Tag_UnlockableName>();
        var tick = Scenes.ShellUi.Image("Tick", plate.Transform, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(60f, 60f), Color.White, Scenes.ShellIcons.Tick());
        tick.Type = ImageType.Simple;
        tick.RaycastTarget = false;
        tick.GameObject.AddComponent<Game.Shell.Tag_Tick>();
        // Only the image is disabled, not its object, so the row starts unticked while the tick's
        // tag stays on an active object.
        tick.Enabled = false;
        return plate.GameObject;
    }
}
