using System.Numerics;
using Engine;
using Game.Stages.Food;

namespace Game.Content.Sets;

/// <summary>
/// The donut sorting station in a room of its own: a long table the level's stands are built on, the camera that
/// draws a carried donut in front of everything, and the stage. A level's data becomes a row of stands (a base
/// and a peg each, with a collider as tall as a stack can grow) holding donuts of the kinds it lists; every donut
/// shares one material and shows its kind in its mesh's colours.
/// </summary>
public static class DonutPuzzleSet
{
    private const float StandSpacing = 0.85f;
    private const float BaseHeight = 0.06f;
    private const float EmptyTop = 0.2f;
    private const float Gap = 0.075f;
    private static readonly Color StandWood = Color.FromBytes(150, 100, 64);

    /// <summary>Builds the station at <paramref name="at"/> with its stage (disabled until its turn) under <paramref name="stages"/>.</summary>
    public static DonutPuzzleStage Build(Transform stages, Vector3 at)
    {
        var station = new GameObject("Donut Puzzle Station", stages);
        station.Transform.Position = at;
        SetParts.Counter(station.Transform, new Vector3(0f, 0f, 0.5f), new Vector3(8f, 1.2f, 3f));
        SetParts.Room(station.Transform, new Vector3(16f, 10f, 18f), -1.2f, Palette.Wall);

        var stageObject = new GameObject("Donut Puzzle Stage", station.Transform);
        var stage = stageObject.AddComponent<DonutPuzzleStage>();
        stage.Enabled = false;
        stage.stageIcon = Scenes.ShellIcons.Disk(Palette.Icing, "Donut Icon");
        stage.levelBuilder = BuildLevel;
        // The stage's own collider: the table top the stands stand on.
        var table = stageObject.AddComponent<BoxCollider>();
        table.Size = new Vector3(8f, 0.1f, 3f);
        table.Center = new Vector3(0f, -0.05f, 0.5f);
        table.Enabled = false;

        var inFront = new GameObject("In Front Camera", station.Transform);
        var camera = inFront.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = 1 << InFrontCamera.Layer;
        inFront.AddComponent<InFrontCamera>();
        return stage;
    }

    /// <summary>A level's puzzle: its stands left to right, centred on the root, the donuts stacked on them.</summary>
    public static DonutPuzzle BuildLevel(DonutPuzzleLevel level, Transform? parent)
    {
        var stands = level.Parse(out _) ?? [];
        var root = new GameObject("Donut Puzzle " + level.Name, parent);
        var shared = PropFactory.Lit(Color.White, "SortingDonut");
        shared.SetFloat(DonutPuzzleStage.ProgressProperty, 0f);
        var wood = PropFactory.Lit(StandWood, "DonutStand");
        float first = -(stands.Length - 1) * StandSpacing / 2f;
        float half = DonutSet.HalfHeight;
        for (int i = 0; i < stands.Length; i++)
        {
            var stand = new GameObject("Stand " + i, root.Transform);
            stand.Transform.LocalPosition = new Vector3(first + i * StandSpacing, 0f, 0f);
            PropFactory.Solid("Base", MeshFactory.TaperedCylinder(0.3f, 0.28f, BaseHeight, 14), wood, stand.Transform, new Vector3(0f, BaseHeight / 2f, 0f));
            PropFactory.Solid("Peg", MeshFactory.TaperedCylinder(0.05f, 0.045f, 1.1f, 8), wood, stand.Transform, new Vector3(0f, 0.55f, 0f));
            stand.AddComponent<DonutStand>();
            var press = stand.AddComponent<BoxCollider>();
            press.Size = new Vector3(StandSpacing * 0.95f, 3f, 0.8f);
            press.Center = new Vector3(0f, 1.5f, 0f);
            float y = EmptyTop + Gap + half;
            for (int k = 0; k < stands[i].Count; k++)
            {
                Donut(stand.Transform, stands[i][k], shared, y);
                y += 2f * half + Gap;
            }
        }
        return root.AddComponent<DonutPuzzle>();
    }

    private static void Donut(Transform stand, int kind, Material shared, float y)
    {
        var donut = new GameObject("Donut", stand);
        donut.Transform.LocalPosition = new Vector3(0f, y, 0f);
        donut.AddComponent<DonutObject>().id = kind;
        var model = PropFactory.Solid("Model", Mesh(kind), shared, donut.Transform, Vector3.Zero);
        model.GetComponent<MeshRenderer>()!.CastShadows = true;
    }

    /// <summary>A kind's donut: the dipping station's donut, dough below and its glaze colour on top, in the mesh's own colours.</summary>
    private static Mesh Mesh(int kind) => PropKit.Mesh("SortingDonut" + kind, () =>
        MeshFactory.Combine("SortingDonut" + kind, [new MeshPart(DonutSet.Body(), Matrix4x4.Identity, DonutSet.Dough), new MeshPart(DonutSet.GlazeCap(), Matrix4x4.Identity, DonutSet.Glazes[kind])]));
}
