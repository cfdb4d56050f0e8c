/*
 * Registers the refresher stage's ingredient pieces and icons, and assembles its 3D set and
 * checklist panel from code. One table of looks drives both the piece templates and the icons, so
 * Register must run before anything asks Resources for either. Build lays everything out in the
 * root's space, with the counter top at y = 0 and negative z towards the camera, then hands the
 * finished objects to the stage and blender components through their fields. It makes the cup
 * before the blender, because the blender keeps references to the cup's position and drink. Play
 * itself is left to the components attached here.
 */
using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Economy;
using Game.Shell;
using Game.Stages.Drinks;

namespace Game.Content.Sets;

/// <summary>
/// The refresher stage's set, seen from high over the counter's front: three ingredient stations down each side,
/// each a bowl with its 3D label, the blender in the middle with its jug, cap, blade and switch, the lemonade
/// pitcher and the cup at the front. Every ingredient has its piece template "Refreshers/{name}" and its icon
/// "Refreshers/Icons/{name}", both made here; the checklist panel hangs from the screen's top left.
/// </summary>
public static class RefresherSet
{
    /// <summary>A piece's look, and how many copies it brings: at its station, and into the blender with it.</summary>
    private sealed record PieceLook(RefresherIngredientEnum Kind, Color Color, bool Round, float Size, int Initial, int Clones);

    /// <summary>
    /// Each row feeds three things: the template path (from the enum name), the piece's mesh and
    /// collider, and the icon. Ingredients are found by Kind, so row order doesn't matter, but one
    /// without a row gets no template and no icon. Size is the full width in world units: Guava's
    /// 0.17 becomes a sphere of radius 0.085.
    /// </summary>
    private static readonly PieceLook[] Pieces =
    [
        new(RefresherIngredientEnum.Ice, new Color(0.82f, 0.93f, 1f, 1f), false, 0.16f, 4, 4),
        new(RefresherIngredientEnum.Guava, Color.FromBytes(242, 130, 140), true, 0.17f, 3, 3),
        new(RefresherIngredientEnum.Coconut, Color.FromBytes(246, 242, 232), true, 0.18f, 3, 3),
        new(RefresherIngredientEnum.Pineapple, Color.FromBytes(246, 200, 60), false, 0.15f, 4, 4),
        new(RefresherIngredientEnum.Greens, Color.FromBytes(96, 170, 70), false, 0.16f, 4, 4),
        new(RefresherIngredientEnum.Dragonfruit, Color.FromBytes(214, 40, 140), true, 0.17f, 3, 3),
        new(RefresherIngredientEnum.Strawberry, Color.FromBytes(220, 40, 60), true, 0.14f, 4, 4),
        new(RefresherIngredientEnum.Lemonade, Color.FromBytes(250, 226, 90), false, 0.15f, 3, 3),
        new(RefresherIngredientEnum.Berry, Color.FromBytes(90, 40, 120), true, 0.11f, 5, 5),
        new(RefresherIngredientEnum.Peas, Color.FromBytes(130, 196, 80), true, 0.09f, 6, 6),
        new(RefresherIngredientEnum.Spinach, Color.FromBytes(40, 110, 50), false, 0.16f, 4, 4),
        new(RefresherIngredientEnum.Cabbage, Color.FromBytes(170, 214, 130), true, 0.18f, 3, 3),
        new(RefresherIngredientEnum.Date, Color.FromBytes(110, 60, 30), true, 0.12f, 4, 4),
    ];

    private const float CloneSpread = 0.15f;
    private const int IconSize = 128;
    /// <summary>The stage's pose is the camera's: high over the counter's front, looking down at 40 degrees.</summary>
    private static readonly Vector3 CameraPlace = new(0f, 3.1f, -3.4f);
    /// <summary>
    /// Also used to tilt the station labels, so that they lie parallel to the camera's view plane.
    /// From height 3.1 and z = -3.4, the centre of the view meets the counter top near z = -3.4 +
    /// 3.1 / tan 40° ≈ 0.29, a little in front of the blender.
    /// </summary>
    private const float CameraPitch = 40f;
    private static readonly Vector3 BlenderPlace = new(0f, 0f, 0.55f);
    private static readonly Vector3 CupPlace = new(0.42f, 0f, -1.05f);
    private static readonly Vector3 PitcherPlace = new(-0.42f, 0f, -1.05f);
    /// <summary>
    /// The jar's mesh, blend, cap, triggers and colliders are sized from these. The 0.7 width of
    /// the jar's wall and floor colliders is a plain number, so a larger radius needs it widened by
    /// hand to keep the corners closed.
    /// </summary>
    private const float JarBottom = 0.35f, JarHeight = 1f, JarRadius = 0.3f;

    public static void Register()
    {
        // The loop variable is new on each pass, so each template's lambda keeps its own look.
        // Nothing is built here; a piece is made when its template is called.
        foreach (var piece in Pieces)
            Resources.RegisterTemplate(RefresherStage.PieceFolder + piece.Kind, p => Piece(p, piece));
        // The source is registered under the folder without its trailing slash, while the constant
        // keeps the slash for joining with a name.
        Resources.RegisterTextureSource(RefresherStage.IconFolder.TrimEnd('/'), Icon);
    }

    /// <summary>Builds the set around <paramref name="root"/>'s origin (the counter top's middle); the stage is its camera pose.</summary>
    public static RefresherStage Build(Transform root)
    {
        SetParts.Counter(root, new Vector3(0f, 0f, 0.1f), new Vector3(4.2f, 1.2f, 3.4f));
        var stageObject = new GameObject("Refresher", root);
        stageObject.Transform.LocalPosition = CameraPlace;
        stageObject.Transform.LocalEulerAngles = new Vector3(CameraPitch, 0f, 0f);
        // The component exists before its fields are filled at the end of Build, so nothing may
        // rely on its labels, spawn points, cup or blender until then.
        var stage = stageObject.AddComponent<RefresherStage>();

        var labels = new GameObject("Labels", root);
        var spawnPoints = new GameObject("Spawn Points", root);
        var container = new GameObject("Station Rims", root);
        var bowl = PropFactory.Lit(Palette.Ceramic, "Station Bowl");
        for (int i = 0; i < RefresherStage.StationCount; i++)
        {
            // Stations 0 to 2 run front to back on the left, 3 to 5 on the right. For i = 4, x =
            // 1.2 and z = -0.95 + 0.85 * 1 = -0.1. The layout fits six: an index of 6 would land
            // on the same spot as 3.
            var at = new Vector3(i < 3 ? -1.2f : 1.2f, 0f, -0.95f + 0.85f * (i % 3));
            PropFactory.Solid("Bowl " + (i + 1), MeshFactory.Lathe([new(0f, 0f), new(0.3f, 0f), new(0.38f, 0.1f), new(0.36f, 0.1f), new(0.28f, 0.02f), new(0f, 0.02f)], 18, "Station Bowl"), bowl, root, at);
            var spawn = new GameObject("Station " + (i + 1), spawnPoints.Transform);
            // Pieces start at height 0.25, above the bowl's 0.12 walls but below the 0.5 rims, so
            // it is the rims that stop them rolling away at first.
            spawn.Transform.LocalPosition = at + new Vector3(0f, 0.25f, 0f);
            var label = new GameObject("Label " + (i + 1), labels.Transform);
            label.Transform.LocalPosition = at + new Vector3(0f, 0.02f, -0.42f);
            label.Transform.LocalEulerAngles = new Vector3(CameraPitch, 0f, 0f);
            Orders.TillBuilder.Label(label.Transform, "Station", Vector3.Zero, new Vector2(560f, 120f), "", 90f, Palette.Ink);
            // The bowl's low walls keep its pieces; taller rims hold them while the copies pop out and settle, then go.
            Walls(root.GameObject, at, 0.12f, 0.34f);
            // The rims go on their own object so that they can be switched off together without
            // touching the bowls' walls, which sit on the root.
            Walls(container, at, 0.5f, 0.4f);
        }
        // The stage gets the parent objects, whose children were added in station order: child i
        // of the labels belongs to child i of the spawn points.
        stage.labels = labels;
        stage.spawnPoints = spawnPoints;
        stage.container = container;
        stage.refresherCup = Cup(root);
        stage.refresherBlender = Blender(root, stage.refresherCup.Transform);
        Pitcher(root);
        Checklist();
        return stage;
    }

    /// <summary>Four walls of a square around a point, invisible colliders.</summary>
    private static void Walls(GameObject holder, Vector3 at, float height, float halfWidth)
    {
        for (int side = 0; side < 4; side++)
        {
            // Each side pushes its wall out along n and makes it thin along that same axis. For
            // side 0 at (-1.2, 0, -0.95) with height 0.12 and half width 0.34, the centre is
            // (-0.86, 0.06, -0.95) and the size (0.04, 0.12, 0.68). Centres are in the holder's
            // space, so the holder must sit at the root's origin.
            var n = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            var wall = holder.AddComponent<BoxCollider>();
            wall.Center = at + n * halfWidth + new Vector3(0f, height / 2f, 0f);
            wall.Size = n.X != 0f ? new Vector3(0.04f, height, 2f * halfWidth) : new Vector3(2f * halfWidth, height, 0.04f);
        }
    }

    private static GameObject Cup(Transform root)
    {
        var cup = PropFactory.Solid("Refresher Cup", MeshFactory.Lathe([new(0f, 0f), new(0.22f, 0f), new(0.3f, 0.8f), new(0.28f, 0.8f), new(0.2f, 0.03f), new(0f, 0.03f)], 20, "Refresher Cup"), SetParts.GlassMaterial("Refresher Cup Glass", new Color(0.88f, 0.94f, 0.98f, 0.18f)), root, CupPlace);
        var fluid = Fluid("Drink", -0.8f, 0.85f, -0.75f);
        // The drink must stay the cup's first child, since the blender's set-up fetches its
        // renderer with GetChild(0). Its profile keeps just inside the glass, 0.27 against 0.28
        // near the top.
        PropFactory.Solid("Drink", MeshFactory.Lathe([new(0f, 0.03f), new(0.2f, 0.03f), new(0.27f, 0.77f), new(0f, 0.77f)], 20, "Refresher Drink"), fluid, cup.Transform, Vector3.Zero);
        return cup;
    }

    /// <summary>A blended drink, cut at "Fill" between its empty and full values.</summary>
    private static Material Fluid(string name, float empty, float full, float fill)
    {
        // Each call makes a new material, so the jug's blend and the cup's drink can be filled and
        // coloured separately. Both colours start white until they are set for a drink.
        var m = new Material(Material.TwoToneLiquidShader, name) { Color = Color.White with { A = 0.95f } };
        m.SetFloat("_FillMin", empty);
        m.SetFloat("_FillMax", full);
        m.SetFloat(RefresherBlender.FillProperty, fill);
        m.SetColor(RefresherBlender.BottomColorProperty, Color.White);
        m.SetColor(RefresherBlender.TopColorProperty, Color.White);
        return m;
    }

    /// <summary>
    /// The blender: a base with its switch, and on it the jug (glass jar, cap, blade, the pieces' holder, the blend,
    /// the spout's stream); its trigger takes in what falls into the jar, its "DropTarget" stands tall over the jar.
    /// </summary>
    private static RefresherBlender Blender(Transform root, Transform cup)
    {
        var go = new GameObject("Blender", root);
        go.Transform.LocalPosition = BlenderPlace;
        var blender = go.AddComponent<RefresherBlender>();
        var steel = PropFactory.Lit(SetParts.SteelDark, "Blender Base");
        PropFactory.Solid("Base", MeshFactory.Box(new Vector3(0.8f, JarBottom, 0.8f)), steel, go.Transform, new Vector3(0f, JarBottom / 2f, 0f));
        // The intake spans the jar's height, from 0.35 to 1.35, but is only 0.51 wide against the
        // jar's 0.6, so a piece brushing the outside of the glass doesn't reach it.
        var intake = go.AddComponent<BoxCollider>();
        intake.IsTrigger = true;
        intake.Center = new Vector3(0f, JarBottom + JarHeight / 2f, 0f);
        intake.Size = new Vector3(JarRadius * 1.7f, JarHeight, JarRadius * 1.7f);
        // This trigger covers heights 1.15 to 2.75 and is wider than the jar, so a piece held
        // roughly above the blender is already over it. It has its own named object, which keeps
        // it apart from the intake on the blender itself.
        var target = new GameObject(RefresherBlender.DropTargetName, go.Transform);
        var box = target.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, JarBottom + JarHeight + 0.6f, 0f);
        box.Size = new Vector3(1f, 1.6f, 1f);
        blender.switchAnimator = Switch(go.Transform);

        // What must travel with the jug hangs from this transform; the base, switch, intake and
        // drop target stay behind on the blender when it moves.
        var jug = new GameObject("Jug", go.Transform);
        jug.Transform.LocalPosition = new Vector3(0f, JarBottom, 0f);
        blender.jug = jug.Transform;
        PropFactory.Solid("Jar", MeshFactory.Lathe([new(0f, 0f), new(JarRadius, 0f), new(JarRadius * 1.15f, JarHeight), new(JarRadius * 1.1f, JarHeight), new(JarRadius * 0.95f, 0.03f), new(0f, 0.03f)], 20, "Blender Jar"), SetParts.GlassMaterial("Blender Glass", new Color(0.86f, 0.93f, 0.98f, 0.2f)), jug.Transform, Vector3.Zero);
        var walls = new GameObject("Jar Walls", jug.Transform);
        // The floor slab's top is at 0.03, level with the inside bottom of the jar's mesh. The
        // side walls' inner faces stand at 0.3, the jar's radius, and their 0.7 width overlaps at
        // the corners so no piece slips out.
        Wall(walls, new Vector3(0f, 0.01f, 0f), new Vector3(0.7f, 0.04f, 0.7f));
        for (int side = 0; side < 4; side++)
        {
            var n = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            Wall(walls, n * (JarRadius + 0.02f) + new Vector3(0f, JarHeight / 2f, 0f), n.X != 0f ? new Vector3(0.04f, JarHeight, 0.7f) : new Vector3(0.7f, JarHeight, 0.04f));
        }
        var collider = jug.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, JarHeight / 2f, 0f);
        collider.Size = new Vector3(JarRadius * 2.2f, JarHeight, JarRadius * 2.2f);
        // Off from the start, because this solid box fills the whole jar and would keep pieces
        // from falling in.
        collider.Enabled = false;
        blender.jugCollider = collider;
        var contents = new GameObject("Contents", jug.Transform);
        contents.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        blender.contents = contents.Transform;
        var blade = PropFactory.Solid("Blade", MeshFactory.Box(new Vector3(0.4f, 0.02f, 0.06f)), PropFactory.Lit(SetParts.Steel, "Blade"), jug.Transform, new Vector3(0f, 0.08f, 0f));
        // The cross is a child of the blade, so turning the blade's transform turns both bars.
        PropFactory.Solid("Blade Cross", MeshFactory.Box(new Vector3(0.06f, 0.02f, 0.4f)), PropFactory.Lit(SetParts.Steel, "Blade"), blade.Transform, Vector3.Zero);
        blender.blade = blade.Transform;
        // The radii stay a little under the jar's inner ones, 0.93 against 0.95 at the bottom and
        // 1.07 against 1.1 at the top, so the blend doesn't cut through the glass.
        var blend = PropFactory.Solid("Blend", MeshFactory.Lathe([new(0f, 0.03f), new(JarRadius * 0.93f, 0.03f), new(JarRadius * 1.07f, JarHeight * 0.95f), new(0f, JarHeight * 0.95f)], 20, "Blender Blend"), Fluid("Blend", 0f, 1f, 0f), jug.Transform, Vector3.Zero);
        blender.blenderFluid = blend.GetComponent<MeshRenderer>();
        var cap = PropFactory.Solid("Cap", MeshFactory.Cylinder(JarRadius * 1.2f, 0.06f, 20), SetParts.GlassMaterial("Blender Cap", new Color(0.42f, 0.46f, 0.52f, 0.75f)), jug.Transform, new Vector3(0f, JarHeight + 0.03f, 0f));
        blender.cap = cap.Transform;
        // The stream leaves from the rim on the jug's +X side. The drop position below is to the
        // left of the cup, so that side faces the cup when pouring.
        blender.fluidParticles = SetParts.Stream(jug.Transform, new Vector3(JarRadius * 1.15f, JarHeight, 0f), Color.White, 0.06f, 80f).systems[0];

        var drop = new GameObject("Jug Drop", root);
        drop.Transform.Position = cup.Position + new Vector3(-0.55f, 0.9f, 0f);
        blender.jugDropPos = drop.Transform;
        blender.blenderCamPos = Pose(root, "Blender Camera", BlenderPlace + new Vector3(0f, 1.9f, -2.4f), BlenderPlace + new Vector3(0f, 0.9f, 0f));
        blender.cupCamPos = Pose(root, "Cup Camera", CupPlace + new Vector3(-0.3f, 1.8f, -2.6f), CupPlace + new Vector3(-0.2f, 0.8f, 0f));
        blender.glassFluid = cup.GetChild(0).GetComponent<MeshRenderer>();
        return blender;
    }

    private static void Wall(GameObject walls, Vector3 centre, Vector3 size)
    {
        var wall = walls.AddComponent<BoxCollider>();
        wall.Center = centre;
        wall.Size = size;
    }

    private static Transform Pose(Transform root, string name, Vector3 at, Vector3 lookAt)
    {
        var pose = new GameObject(name, root);
        pose.Transform.LocalPosition = at;
        // The direction comes from two points in the root's space but is set as a world rotation,
        // so the pose looks at its target when the root is unrotated.
        pose.Transform.Rotation = MathUtil.LookRotation(lookAt - at, Vector3.UnitY);
        return pose.Transform;
    }

    /// <summary>The switch on the base's front: it turns on while the blender runs.</summary>
    private static Animator Switch(Transform blender)
    {
        var knob = PropFactory.Solid("Switch", MeshFactory.Cylinder(0.07f, 0.05f, 12), PropFactory.Lit(Palette.Accent, "Blender Switch"), blender, new Vector3(0f, JarBottom / 2f, -0.42f));
        var animator = knob.AddComponent<Animator>();
        var t = knob.Transform;
        // The clips ignore the time they are given and simply set the knob's pose: 90 degrees
        // about X faces it to the front, and On adds a 60 degree twist. Both transitions start
        // from any state, so the "On" bool alone decides the pose.
        var off = animator.AddState("Off", new AnimationClip("Off", 0.1f, _ => t.LocalEulerAngles = new Vector3(90f, 0f, 0f)));
        var on = animator.AddState("On", new AnimationClip("On", 0.1f, _ => t.LocalEulerAngles = new Vector3(90f, 0f, 60f)));
        animator.AddAnyStateTransition(on, 0, AnimatorCondition.Bool("On", true));
        animator.AddAnyStateTransition(off, 0, AnimatorCondition.Bool("On", false));
        return animator;
    }

    /// <summary>The lemonade pitcher: tipped over the blender it pours from its mouth, at its top left.</summary>
    private static void Pitcher(Transform root)
    {
        var pitcher = PropFactory.Solid("Lemonade Pitcher", MeshFactory.Lathe([new(0f, 0f), new(0.2f, 0f), new(0.24f, 0.6f), new(0.2f, 0.8f), new(0.18f, 0.8f), new(0.18f, 0.05f), new(0f, 0.05f)], 18, "Pitcher"), SetParts.GlassMaterial("Pitcher Glass", new Color(0.9f, 0.95f, 0.98f, 0.3f)), root, PitcherPlace);
        PropFactory.Solid("Lemonade", MeshFactory.Lathe([new(0f, 0.05f), new(0.18f, 0.05f), new(0.21f, 0.55f), new(0f, 0.55f)], 18, "Pitcher Lemonade"), PropFactory.Lit(Color.FromBytes(250, 228, 110), "Lemonade"), pitcher.Transform, Vector3.Zero);
        SetParts.PressTarget(pitcher, new Vector3(0f, 0.4f, 0f), new Vector3(0.55f, 0.85f, 0.55f));
        // The stream starts at the rim: x = -0.2 is the pitcher's outer radius at its top, y =
        // 0.8.
        SetParts.Stream(pitcher.Transform, new Vector3(-0.2f, 0.8f, 0f), Color.FromBytes(250, 228, 110), 0.05f, 80f);
        pitcher.AddComponent<RefresherLemonade>();
    }

    /// <summary>The recipe panel at the screen's top left, its rows made from a row template.</summary>
    private static void Checklist()
    {
        // The panel gets its own canvas and isn't parented to the set's root, so removing the root
        // doesn't by itself remove the panel.
        var canvas = ShellUi.Canvas("Refresher Checklist Canvas", 11);
        var container = ShellUi.Element("Refresher Items", canvas.Transform, new Vector2(0f, 1f), new Vector2(190f, 0f), new Vector2(340f, 0f));
        var checklist = canvas.GameObject.AddComponent<RefresherChecklist>();
        checklist.itemContainer = container;
        checklist.itemPrefab = new Template("Refresher Checklist Row", Row);
    }

    private static GameObject Row(Transform? parent)
    {
        var card = ShellUi.Image("Row", parent!, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(340f, 96f), StoreInterface.Card with { A = 0.96f });
        card.RaycastTarget = false;
        var icon = ShellUi.Image("Icon", card.Transform, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(76f, 76f), Color.White);
        // The tag components mark the icon, name and tick, so that a row's parts can be found by
        // type rather than by child order.
        icon.GameObject.AddComponent<Tag_UnlockableIcon>();
        var name = ShellUi.Label("Name", card.Transform, new Vector2(0f, 0.5f), new Vector2(180f, 0f), new Vector2(190f, 80f), "", 40f, Palette.Ink, TextAnchor.MiddleLeft);
        name.GameObject.AddComponent<Tag_UnlockableName>();
        var tick = ShellUi.Image("Tick", card.Transform, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(60f, 60f), Color.White, ShellIcons.Tick());
        tick.GameObject.AddComponent<Tag_Tick>();
        return card.GameObject;
    }

    /// <summary>A piece: its shape in its colour under physics, ready to be dragged.</summary>
    private static GameObject Piece(Transform? parent, PieceLook look)
    {
        // The collider below repeats these dimensions, so change both together. A box is flattened
        // to 0.8 of its width: Ice at 0.16 is 0.16 by 0.128 by 0.16.
        var mesh = look.Round ? MeshFactory.Sphere(look.Size / 2f, 5, 8) : MeshFactory.Box(new Vector3(look.Size, look.Size * 0.8f, look.Size));
        var piece = PropFactory.Solid(look.Kind.ToString(), mesh, PropFactory.Lit(look.Color, look.Kind.ToString()), parent, Vector3.Zero);
        if (look.Round)
            piece.AddComponent<SphereCollider>().Radius = look.Size / 2f;
        else
            piece.AddComponent<BoxCollider>().Size = new Vector3(look.Size, look.Size * 0.8f, look.Size);
        var rb = piece.AddComponent<Rigidbody>();
        rb.Mass = 0.1f;
        var ingredient = piece.AddComponent<RefresherIngredient>();
        ingredient.ingredientType = look.Kind;
        ingredient.initialSpawn = look.Initial;
        ingredient.clonesToSpawn = look.Clones;
        ingredient.cloneSpread = CloneSpread;
        return piece;
    }

    /// <summary>An ingredient's icon: its piece's colour on a round plate with a shine, or none for a name that is no ingredient.</summary>
    private static Texture? Icon(string name)
    {
        // The name must match the enum member exactly, including case. PieceLook is a reference
        // type, so a failed search gives null; as a struct it would give a default value and the
        // check below would no longer work.
        var look = Array.Find(Pieces, p => p.Kind.ToString() == name);
        if (look == null)
            return null;
        var canvas = new IconCanvas(IconSize);
        float c = IconSize / 2f;
        canvas.Circle(c, c, IconSize * 0.46f, Palette.Ink with { A = 0.9f });
        if (look.Round)
            canvas.Circle(c, c, IconSize * 0.4f, look.Color with { A = 1f });
        else
            canvas.Box(c, c, IconSize * 0.3f, IconSize * 0.3f, IconSize * 0.06f, look.Color with { A = 1f });
        canvas.Circle(c - IconSize * 0.12f, c + IconSize * 0.12f, IconSize * 0.07f, Color.White with { A = 0.7f });
        return canvas.ToTexture(RefresherStage.IconFolder + name);
    }
}
