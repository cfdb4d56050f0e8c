using System.Numerics;
using Engine;
using Game.Stages.Food;

namespace Game.Content.Sets;

/// <summary>
/// The parfait station: a table of its own, far from the counter so no other station shows in its camera, with
/// the five tools waiting off camera beside it and the stage that calls them in. The plate and the glass work at
/// <c>targetPoint</c>, the pouring tools over <c>dropPoint</c>; the hammer follows the table top, which is on the
/// "Water" layer for it. Every measure is in the station's own frame (x right, y up from the table top, z away
/// from the camera).
/// </summary>
public static class ParfaitSet
{
    /// <summary>Where the station stands in the store.</summary>
    public static readonly Vector3 SlotPosition = new(-60f, 0f, 0f);
    /// <summary>The layer of the surfaces the hammer follows.</summary>
    public const int HammerSurfaceLayer = 4;

    private static readonly Vector3 TargetLocal = new(0f, -0.1f, 0f);
    private static readonly Vector3 DropLocal = new(-0.35f, 0.45f, 0f);
    private static readonly Vector3 CameraLocal = new(0f, 1.75f, -1.7f);
    private static readonly Vector3 CameraLookAt = new(-0.1f, 0.35f, 0.3f);

    // The hammer: its grip is the pivot, the head sits at the end of the handle, along +z.
    private const float HandleLength = 0.55f;
    private const float HeadHeight = 0.12f;
    private const float HammerRaised = -55f;
    private const float HammerLying = 83f;
    /// <summary>From the point on the table the finger steers to the hammer's grip: the head lands over the tray.</summary>
    private static readonly Vector3 HammerRigOffset = new(0.75f, 0f, 0.5f);
    private static readonly Vector3 HammerTabletOffset = new(0f, 0.14f, 1.15f - HandleLength);

    // The biscuits: square crackers broken into pieces, the pieces into crumbs.
    private const float BiscuitSide = 0.28f;
    private const float BiscuitThickness = 0.05f;
    private const float CrumbGap = 0.008f;
    private const float BiscuitFriction = 0.15f;
    /// <summary>Pieces freed side by side start apart, not pressed into each other.</summary>
    private const float PieceGap = 0.006f;

    private static readonly Color Table = Color.FromBytes(214, 190, 160);
    private static readonly Color GlassTint = new(0.82f, 0.93f, 0.98f, 0.32f);
    private static readonly Color Biscuit = Color.FromBytes(214, 156, 84);
    private static readonly Color BiscuitDark = Color.FromBytes(190, 128, 62);
    private static readonly Color Jam = Color.FromBytes(196, 34, 62);
    private static readonly Color Yogurt = Color.FromBytes(248, 244, 236);
    private static readonly Color Tray = Color.FromBytes(132, 86, 54);
    private static readonly Color Steel = Color.FromBytes(176, 182, 190);

    /// <summary>Builds the station and its stage (disabled, as every stage waits for its turn).</summary>
    public static ParfaitStage Build(Transform? stagesParent)
    {
        var m = new Materials();
        var root = new GameObject("Parfait Station");
        root.Transform.Position = SlotPosition;
        var t = root.Transform;
        Room(t, m);

        var target = new GameObject("targetPoint", t).Transform;
        target.LocalPosition = TargetLocal;
        var drop = new GameObject("dropPoint", t).Transform;
        drop.LocalPosition = DropLocal;
        var camPos = new GameObject("stageCamPos", t).Transform;
        camPos.LocalPosition = CameraLocal;
        camPos.LookAt(t.TransformPoint(CameraLookAt));

        var stageObject = new GameObject("Parfait Stage", stagesParent);
        stageObject.Transform.Position = SlotPosition;
        var stage = stageObject.AddComponent<ParfaitStage>();
        stage.Enabled = false;
        stage.stageIcon = Scenes.ShellIcons.Disk(Jam, "Parfait Stage Icon");
        stage.dropPoint = drop;
        stage.targetPoint = target;
        stage.stageCamPos = camPos;

        var glass = Glass(t, m);
        stage.parfaitJar = glass;
        stage.biscuitJar = BiscuitJar(t, m, out var biscuits);
        stage.biscuitsHolder = biscuits;
        stage.crunchPlate = Plate(t, m, biscuits);
        stage.hammer = Hammer(t, m);
        stage.jamJar = LiquidJar(t, m, glass, jam: true, new Vector3(-2.2f, DropLocal.Y, 0f));
        stage.yogurtJar = LiquidJar(t, m, glass, jam: false, new Vector3(-2.2f, DropLocal.Y, 0.5f));
        stage.crunchCup = CrumbCup(t, m, glass);
        return stage;
    }

    /// <summary>The station's shared materials.</summary>
    private sealed class Materials
    {
        public readonly Material Table = PropFactory.Lit(ParfaitSet.Table, "ParfaitTable");
        public readonly Material Wood = PropFactory.Lit(Palette.WoodDark, "ParfaitWood");
        public readonly Material Wall = PropFactory.Lit(Palette.Wall, "ParfaitWall");
        public readonly Material Floor = PropFactory.Lit(Palette.Floor, "ParfaitFloor");
        public readonly Material Glass = PropFactory.Lit(GlassTint, "ParfaitGlass");
        public readonly Material Biscuit = PropFactory.Lit(ParfaitSet.Biscuit, "Biscuit");
        public readonly Material BiscuitDark = PropFactory.Lit(ParfaitSet.BiscuitDark, "BiscuitDark");
        public readonly Material Jam = PropFactory.Lit(ParfaitSet.Jam, "JamJar");
        public readonly Material Yogurt = PropFactory.Lit(ParfaitSet.Yogurt, "YogurtJar");
        public readonly Material Tray = PropFactory.Lit(ParfaitSet.Tray, "CrunchTray");
        public readonly Material Steel = PropFactory.Lit(ParfaitSet.Steel, "HammerHead");
        public readonly Material Handle = PropFactory.Lit(Palette.Wood, "HammerHandle");
        public readonly Material Lid = PropFactory.Lit(Palette.Accent, "Lid");
    }

    private static GameObject Box(string name, Transform parent, Vector3 local, Vector3 size, Material? look, bool solid)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        if (look != null)
        {
            go.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Box(size);
            go.AddComponent<MeshRenderer>().SharedMaterial = look;
        }
        if (solid)
            go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    private static Rigidbody Kinematic(GameObject go)
    {
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return body;
    }

    /// <summary>
    /// An open box hanging below its pivot (the middle of its mouth), walls as boxes of one compound under the
    /// tilted transform: inner size, wall thickness, and covers above the walls when asked.
    /// </summary>
    private static void OpenBox(Transform jug, Vector3 inner, float wall, Material? look, float friction)
    {
        float h = inner.Y, hx = inner.X / 2f + wall / 2f, hz = inner.Z / 2f + wall / 2f;
        Box("Bottom", jug, new Vector3(0f, -h - wall / 2f, 0f), new Vector3(inner.X + 2f * wall, wall, inner.Z + 2f * wall), look, true);
        Box("Wall Left", jug, new Vector3(-hx, -h / 2f, 0f), new Vector3(wall, h, inner.Z + 2f * wall), look, true);
        Box("Wall Right", jug, new Vector3(hx, -h / 2f, 0f), new Vector3(wall, h, inner.Z + 2f * wall), look, true);
        Box("Wall Back", jug, new Vector3(0f, -h / 2f, hz), new Vector3(inner.X, h, wall), look, true);
        Box("Wall Front", jug, new Vector3(0f, -h / 2f, -hz), new Vector3(inner.X, h, wall), look, true);
        foreach (var c in jug.GetComponentsInChildren<BoxCollider>())
            c.Friction = friction;
    }

    private static void Room(Transform t, Materials m)
    {
        var table = Box("Parfait Table", t, new Vector3(0f, -0.06f, -0.1f), new Vector3(5.2f, 0.12f, 3.4f), m.Table, true);
        table.Layer = HammerSurfaceLayer;
        Box("Table Body", t, new Vector3(0f, -0.9f, 0f), new Vector3(5f, 1.56f, 3.2f), m.Wood, false);
        Box("Back Wall", t, new Vector3(0f, 2f, 1.8f), new Vector3(8f, 6f, 0.2f), m.Wall, false);
        Box("Floor", t, new Vector3(0f, -1.72f, 0f), new Vector3(10f, 0.1f, 10f), m.Floor, false);
    }

    private static ParfaitJarBehaviour Glass(Transform t, Materials m)
    {
        var go = new GameObject("Parfait Glass", t);
        go.Transform.LocalPosition = new Vector3(1.9f, TargetLocal.Y, 0f);
        var glass = go.AddComponent<ParfaitJarBehaviour>();
        // The glass stands on the table: its pivot is at targetPoint, a little under the top.
        float foot = -TargetLocal.Y;
        Vector2[] profile = [new(0f, 0f), new(0.1f, 0f), new(0.06f, 0.03f), new(0.06f, 0.06f), new(0.165f, 0.1f), new(0.18f, 0.52f), new(0.17f, 0.52f), new(0.155f, 0.1f), new(0f, 0.09f)];
        PropFactory.Solid("Glass", MeshFactory.Lathe(profile, 20, "ParfaitGlass"), m.Glass, go.Transform, new Vector3(0f, foot, 0f));

        var jam = new Material("Layer", "ParfaitJam") { Color = Jam };
        jam.SetColor("_TopColor", Color.FromBytes(220, 60, 84));
        var yogurt = new Material("Layer", "ParfaitYogurt") { Color = Yogurt };
        yogurt.SetColor("_TopColor", Color.White);
        glass.JamMat = jam;
        glass.YogurtMat = yogurt;
        // The jam is full at 0.488 of its layer, the yogurt at 0.425 of its own, on top of the jam.
        const float jamBase = 0.1f, jamHeight = 0.4f, yogurtHeight = 0.44f;
        float jamTop = jamBase + 0.488f * jamHeight;
        PropFactory.Solid("Jam", MeshFactory.Cylinder(0.15f, jamHeight, 16), jam, go.Transform, new Vector3(0f, foot + jamBase + jamHeight / 2f, 0f));
        PropFactory.Solid("Yogurt", MeshFactory.Cylinder(0.158f, yogurtHeight, 16), yogurt, go.Transform, new Vector3(0f, foot + jamTop + yogurtHeight / 2f, 0f));

        // A ribbon of jam drawn up the front of the glass as the yogurt rises.
        var blend = new GameObject("Yogurt Blend", go.Transform);
        blend.Transform.LocalPosition = new Vector3(0f, foot + jamTop, -0.15f);
        float blendHeight = 0.425f * yogurtHeight;
        PropFactory.Solid("Ribbon", MeshFactory.Box(new Vector3(0.09f, blendHeight, 0.012f)), PropFactory.Lit(Color.FromBytes(226, 120, 140), "JamRibbon"), blend.Transform, new Vector3(0f, blendHeight / 2f, 0f));
        glass.yogurtBlend = blend.Transform;

        // Where the crumbs rest, on the yogurt; and a floor there for crumbs that miss the cup's catch.
        float top = foot + jamTop + 0.425f * yogurtHeight;
        var lid = new GameObject("Parfait Top", go.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, top - 0.01f, 0f);
        var lidCollider = lid.AddComponent<BoxCollider>();
        lidCollider.Size = new Vector3(0.3f, 0.02f, 0.3f);
        glass.parfaitTrigger = lidCollider;
        var places = new GameObject("Crumb Places", go.Transform);
        for (int i = 0; i < CrumbCount; i++)
        {
            float angle = i * MathF.Tau / CrumbCount;
            float r = i % 2 == 0 ? 0.09f : 0.04f;
            var place = new GameObject("Place " + i, places.Transform);
            place.Transform.LocalPosition = new Vector3(r * MathF.Cos(angle), top + 0.02f, r * MathF.Sin(angle));
        }
        return glass;
    }

    private const int CrumbCount = 8;

    private static BiscuitJarController BiscuitJar(Transform t, Materials m, out Transform biscuits)
    {
        var go = new GameObject("Biscuit Jar", t);
        go.Transform.LocalPosition = new Vector3(-2.6f, 0.95f, 0.5f);
        var jar = go.AddComponent<BiscuitJarController>();
        var jug = new GameObject("Jug", go.Transform);
        // The jar turns about its mouth, over the tray's left half.
        jug.Transform.LocalPosition = new Vector3(0.9f, 0f, 0f);
        Kinematic(jug);
        var inner = new Vector3(0.4f, 0.42f, 0.4f);
        // Glass is slippery: tipped past its side, nothing stays in the jar.
        OpenBox(jug.Transform, inner, 0.07f, m.Glass, 0.05f);
        // Rounded inside where the bottom meets the side walls: a biscuit standing on its edge would wedge in a
        // square corner with the jar tipped over and never fall out.
        for (int side = -1; side <= 1; side += 2)
        {
            var fillet = Box("Fillet", jug.Transform, new Vector3(side * (inner.X / 2f - 0.02f), -inner.Y + 0.02f, 0f), new Vector3(0.14f, 0.04f, inner.Z), m.Glass, true);
            fillet.Transform.LocalEulerAngles = new Vector3(0f, 0f, side * 45f);
            fillet.GetComponent<BoxCollider>()!.Friction = 0.05f;
        }
        // A coloured neck around the open mouth.
        float neck = inner.X / 2f + 0.08f;
        Box("Neck Left", jug.Transform, new Vector3(-neck, -0.03f, 0f), new Vector3(0.03f, 0.06f, inner.Z + 0.19f), m.Lid, false);
        Box("Neck Right", jug.Transform, new Vector3(neck, -0.03f, 0f), new Vector3(0.03f, 0.06f, inner.Z + 0.19f), m.Lid, false);
        Box("Neck Back", jug.Transform, new Vector3(0f, -0.03f, neck), new Vector3(inner.X + 0.13f, 0.06f, 0.03f), m.Lid, false);
        Box("Neck Front", jug.Transform, new Vector3(0f, -0.03f, -neck), new Vector3(inner.X + 0.13f, 0.06f, 0.03f), m.Lid, false);
        jar.jug = jug.Transform;
        // The biscuits sit in the jar but belong to the jar's own object, not to the turning jug: a body under a
        // moved transform would be carried with it instead of tumbling.
        biscuits = new GameObject("Biscuits", go.Transform).Transform;
        biscuits.LocalPosition = jug.Transform.LocalPosition + new Vector3(0f, -inner.Y, 0f);
        // Three biscuits broken three ways: halves of two crumbs, halves of three crumbs, thirds of two crumbs.
        BiscuitTree(biscuits, m, 0, 2, 2, 0.03f);
        BiscuitTree(biscuits, m, 1, 2, 3, 0.09f);
        BiscuitTree(biscuits, m, 2, 3, 2, 0.15f);
        jar.biscuits = biscuits;
        return jar;
    }

    /// <summary>
    /// One biscuit: the root piece with the whole biscuit's box, split along x into pieces, each piece split along z
    /// into crumbs. Only the crumbs are drawn; together they show the whole biscuit.
    /// </summary>
    private static void BiscuitTree(Transform parent, Materials m, int index, int pieces, int crumbsPerPiece, float height)
    {
        var rootObject = new GameObject("Biscuit " + index, parent);
        rootObject.Transform.LocalPosition = new Vector3(0f, height, 0f);
        rootObject.Transform.LocalEulerAngles = new Vector3(0f, 10f * (index - 1), 0f);
        var bb = rootObject.AddComponent<BiscuitBehaviour>();
        var whole = rootObject.AddComponent<BoxCollider>();
        whole.Size = new Vector3(BiscuitSide, BiscuitThickness, BiscuitSide);
        // A dry biscuit slides off glass: at the jar's full tilt its side wall is only 40 degrees steep.
        whole.Friction = BiscuitFriction;
        var root = rootObject.AddComponent<BiscuitPart>();
        root.bb = bb;
        root.isActive = true;
        float pieceWidth = BiscuitSide / pieces;
        float crumbDepth = BiscuitSide / crumbsPerPiece;
        for (int p = 0; p < pieces; p++)
        {
            var piece = new GameObject("Piece " + p, rootObject.Transform);
            piece.Transform.LocalPosition = new Vector3(-BiscuitSide / 2f + pieceWidth * (p + 0.5f), 0f, 0f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(pieceWidth - PieceGap, BiscuitThickness, BiscuitSide - PieceGap);
            piece.AddComponent<BiscuitPart>().bb = bb;
            var crumbSize = new Vector3(pieceWidth - CrumbGap, BiscuitThickness, crumbDepth - CrumbGap);
            var crumbMesh = MeshFactory.Box(crumbSize);
            for (int c = 0; c < crumbsPerPiece; c++)
            {
                var look = (p + c + index) % 2 == 0 ? m.Biscuit : m.BiscuitDark;
                var crumb = PropFactory.Solid("Crumb " + c, crumbMesh, look, piece.Transform, new Vector3(0f, 0f, -BiscuitSide / 2f + crumbDepth * (c + 0.5f)));
                crumb.AddComponent<BiscuitPart>().bb = bb;
            }
        }
    }

    private static CrunchCaseController Plate(Transform t, Materials m, Transform biscuitsInJar)
    {
        var go = new GameObject("Crunch Tray", t);
        go.Transform.LocalPosition = new Vector3(2.3f, 0.1f + TargetLocal.Y, 0.5f);
        var plate = go.AddComponent<CrunchCaseController>();
        var holder = new GameObject("Plate Holder", go.Transform);
        Kinematic(holder);
        plate.plateHolder = holder.Transform;
        // A wooden tray: low walls the player sees, and covers above them, tall enough that no biscuit leaves it.
        // It is shallower than it is wide: the hammer's reach across the table is the shorter one.
        const float width = 1f, depth = 0.7f, wall = 0.04f, wallHeight = 0.1f, coverHeight = 1.2f;
        Box("Tray Floor", holder.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(width, 0.04f, depth), m.Tray, true);
        float ex = width / 2f - wall / 2f, ez = depth / 2f - wall / 2f, wallY = 0.04f + wallHeight / 2f;
        Box("Tray Left", holder.Transform, new Vector3(-ex, wallY, 0f), new Vector3(wall, wallHeight, depth), m.Tray, true);
        Box("Tray Right", holder.Transform, new Vector3(ex, wallY, 0f), new Vector3(wall, wallHeight, depth), m.Tray, true);
        Box("Tray Back", holder.Transform, new Vector3(0f, wallY, ez), new Vector3(width, wallHeight, wall), m.Tray, true);
        Box("Tray Front", holder.Transform, new Vector3(0f, wallY, -ez), new Vector3(width, wallHeight, wall), m.Tray, true);
        float coverY = 0.04f + wallHeight + coverHeight / 2f;
        plate.coverColliders =
        [
            Box("Cover Left", holder.Transform, new Vector3(-ex, coverY, 0f), new Vector3(wall, coverHeight, depth), null, true).GetComponent<Collider>()!,
            Box("Cover Right", holder.Transform, new Vector3(ex, coverY, 0f), new Vector3(wall, coverHeight, depth), null, true).GetComponent<Collider>()!,
            Box("Cover Back", holder.Transform, new Vector3(0f, coverY, ez), new Vector3(width, coverHeight, wall), null, true).GetComponent<Collider>()!,
            Box("Cover Front", holder.Transform, new Vector3(0f, coverY, -ez), new Vector3(width, coverHeight, wall), null, true).GetComponent<Collider>()!,
        ];
        var catcher = go.AddComponent<BoxCollider>();
        catcher.IsTrigger = true;
        catcher.Center = new Vector3(0f, 0.12f, 0f);
        catcher.Size = new Vector3(width - 2f * wall, 0.14f, depth - 2f * wall);
        plate.biscuitsInJar = biscuitsInJar;
        plate.biscuits = new GameObject("Biscuits On Plate", go.Transform).Transform;
        return plate;
    }

    private static HammerController Hammer(Transform t, Materials m)
    {
        // The stage brings the hammer to fixed offsets from targetPoint in the hammer's parent frame; hung from
        // this rig, it arrives at the tray's front left, in view, instead of beside the camera.
        var rig = new GameObject("Hammer Rig", t);
        rig.Transform.LocalPosition = HammerRigOffset;
        var hammer = new GameObject("hammer", rig.Transform);
        hammer.Transform.LocalPosition = new Vector3(-2.4f, 0.06f, -0.6f) - HammerRigOffset;
        var angle = new GameObject("hammerAngle", hammer.Transform);
        angle.Transform.LocalEulerAngles = new Vector3(0f, 0f, HammerLying);
        var swing = new GameObject("Hammer Swing", angle.Transform);
        swing.Transform.LocalEulerAngles = new Vector3(HammerRaised, 0f, 0f);
        var controller = swing.AddComponent<HammerController>();
        Box("Handle", swing.Transform, new Vector3(0f, 0f, HandleLength / 2f), new Vector3(0.05f, 0.05f, HandleLength), m.Handle, false);
        // A mallet's drum of a head, across the handle.
        var head = PropFactory.Solid("Head", MeshFactory.Cylinder(HeadHeight / 2f + 0.01f, 0.26f, 12), m.Steel, swing.Transform, new Vector3(0f, 0f, HandleLength));
        head.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var trigger = swing.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0f, HandleLength);
        trigger.Size = new Vector3(0.34f, HeadHeight + 0.06f, 0.28f);
        controller.hammer = hammer.Transform;
        controller.hammerAngle = angle.Transform;
        controller.tabletOffset = HammerTabletOffset;
        controller.waterLayer = 1 << HammerSurfaceLayer;
        return controller;
    }

    private static LiquidJarController LiquidJar(Transform t, Materials m, ParfaitJarBehaviour glass, bool jam, Vector3 home)
    {
        var go = new GameObject(jam ? "Jam Jar" : "Yogurt Jar", t);
        go.Transform.LocalPosition = home;
        var jar = go.AddComponent<LiquidJarController>();
        jar.jam = jam;
        jar.parfait = glass;
        var jug = new GameObject("Jug", go.Transform);
        // It turns about its lip, just left of the glass's rim.
        jug.Transform.LocalPosition = new Vector3(0.2f, 0.3f, 0f);
        jar.jug = jug.Transform;
        var look = jam ? m.Jam : m.Yogurt;
        PropFactory.Solid("Jar", MeshFactory.Cylinder(0.12f, 0.28f, 14), m.Glass, jug.Transform, new Vector3(-0.1f, -0.15f, 0f));
        PropFactory.Solid("Contents", MeshFactory.Cylinder(0.105f, 0.2f, 14), look, jug.Transform, new Vector3(-0.1f, -0.19f, 0f));
        PropFactory.Solid("Label", MeshFactory.Cylinder(0.125f, 0.08f, 14), m.Lid, jug.Transform, new Vector3(-0.1f, -0.16f, 0f));

        var stream = new GameObject("Stream", go.Transform);
        stream.Transform.LocalPosition = new Vector3(0.26f, 0.28f, 0f);
        stream.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var ps = stream.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.Shape = ParticleShapeType.Cone;
        ps.ShapeRadius = 0.015f;
        ps.ShapeAngle = 3f;
        ps.RateOverTime = 90f;
        ps.StartLifetime = 0.32f;
        ps.StartSpeed = 1.1f;
        ps.StartSize = 0.06f;
        ps.StartColor = jam ? Jam : Yogurt;
        ps.GravityModifier = 0.5f;
        ps.MaxParticles = 64;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        jar.liquidPS = ps;
        return jar;
    }

    private static CrunchCupController CrumbCup(Transform t, Materials m, ParfaitJarBehaviour glass)
    {
        var go = new GameObject("Crumb Cup", t);
        go.Transform.LocalPosition = new Vector3(2.4f, DropLocal.Y + 0.5f, 0f);
        var cup = go.AddComponent<CrunchCupController>();
        var jug = new GameObject("Jug", go.Transform);
        Kinematic(jug);
        cup.jug = jug.Transform;
        var inner = new Vector3(0.26f, 0.2f, 0.26f);
        OpenBox(jug.Transform, inner, 0.025f, m.Tray, 0.3f);
        cup.parfait = glass.Transform;
        // The catch under the mouth: crumbs meet it only once the cup pours them.
        var catcher = go.AddComponent<BoxCollider>();
        catcher.IsTrigger = true;
        catcher.Center = new Vector3(0.1f, -0.33f, 0f);
        catcher.Size = new Vector3(0.42f, 0.06f, 0.42f);

        // Held still in the cup until the stage frees them; like the biscuits, not under the turning jug.
        var crumbs = new GameObject("Crumbs", go.Transform);
        crumbs.Transform.LocalPosition = jug.Transform.LocalPosition + new Vector3(0f, -inner.Y, 0f);
        cup.biscuit = crumbs.Transform;
        var places = glass.Transform.Find("Crumb Places")!;
        var mesh = MeshFactory.Box(new Vector3(0.08f, 0.06f, 0.08f));
        for (int i = 0; i < CrumbCount; i++)
        {
            var look = i % 2 == 0 ? m.Biscuit : m.BiscuitDark;
            var crumb = PropFactory.Solid("Crumb " + i, mesh, look, crumbs.Transform, new Vector3(-0.06f + 0.12f * (i % 2), 0.04f + 0.07f * (i / 4), -0.06f + 0.12f * (i / 2 % 2)));
            crumb.AddComponent<BoxCollider>().Size = new Vector3(0.08f, 0.06f, 0.08f);
            crumb.AddComponent<Rigidbody>().CollisionDetectionMode = CollisionDetectionMode.Continuous;
            crumb.AddComponent<CrunchBehaviour>().targetOnParfait = places.GetChild(i);
        }
        return cup;
    }
}
