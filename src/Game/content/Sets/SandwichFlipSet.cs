using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Shell.Stages;
using Game.Stages.Food;

namespace Game.Content.Sets;

/// <summary>
/// The sandwich flip puzzle's set: a room of its own with a table under the board, the stage turned to face
/// world −Z (its camera stands on that side, looking down at the unrotated board), and its reload overlay, a
/// button that asks the stage manager for a reload. The ten level templates "SandwichPuzzle/Levels/Level_{0}"
/// are built from the level files of the same path (see <see cref="SandwichFlipLevel"/>).
/// </summary>
public static class SandwichFlipSet
{
    /// <summary>Where the stage stands in the store.</summary>
    public static readonly Vector3 SlotPosition = new(60f, 0f, -120f);
    /// <summary>A layer's size in a cell of unit pitch: nearly a cell across, a little under a layer's height.</summary>
    private static readonly Vector3 LayerScale = new(4.2f, 3f, 4.2f);
    private static readonly Color Cloth = Color.FromBytes(196, 92, 84);

    /// <summary>The level templates, one per level file.</summary>
    public static void RegisterLevels()
    {
        for (int i = 0; i < SandwichPuzzleStage.LevelCount; i++)
        {
            string path = SandwichPuzzleStage.LevelFolder + i;
            Resources.RegisterTemplate(path, parent => BuildLevel(parent, path));
        }
    }

    public static SandwichPuzzleStage Build(Transform stagesParent)
    {
        var root = new GameObject("Sandwich Flip Set", stagesParent);
        root.Transform.Position = SlotPosition;
        SetParts.Room(root.Transform, new Vector3(14f, 12f, 16f), -1.2f, Palette.WallTile);
        var top = PropFactory.Solid("Table", MeshFactory.Box(new Vector3(8f, 0.2f, 8f)), PropFactory.Lit(Cloth, "Tablecloth"), root.Transform, new Vector3(0f, -0.16f, 0f));
        PropFactory.Solid("Table Body", MeshFactory.Box(new Vector3(7.6f, 1f, 7.6f)), PropFactory.Lit(Palette.Wood, "Wood"), top.Transform, new Vector3(0f, -0.6f, 0f));

        var go = new GameObject("Sandwich Flip Stage", stagesParent);
        go.Transform.Position = SlotPosition;
        go.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        var stage = go.AddComponent<SandwichPuzzleStage>();
        stage.stageIcon = ShellIcons.Disk(Palette.Bread, "Sandwich Stage Icon");
        stage.reloadCanvas = ReloadOverlay();
        stage.Plate = Resources.Load<Template>(SandwichLayers.PlatePath);
        stage.Enabled = false;
        return stage;
    }

    /// <summary>The overlay with the reload button, hidden until a sandwich stage shows it.</summary>
    public static GameObject ReloadOverlay()
    {
        var canvas = ShellUi.Canvas("Sandwich Reload Canvas", 4);
        var button = ShellUi.Button("Reload Button", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 240f), new Vector2(320f, 100f), "Start over", 50f, Palette.Accent, Palette.Sky);
        button.OnClick.AddListener(() => EngineObject.FindObjectOfType<StageManager>()?.OnStageReloaded(null));
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    /// <summary>
    /// A board from its level file: cells row by row from the player's side, each a stack of layers. A file that
    /// is missing or cannot be played is logged with its path and gives a root without a board, which the stage
    /// replaces by level 0.
    /// </summary>
    private static GameObject BuildLevel(Transform? parent, string path)
    {
        var root = new GameObject("Sandwich Flip Board", parent);
        var level = Resources.Load<SandwichFlipLevel>(path);
        var problem = level == null ? "it is missing or unreadable" : level.Problem();
        if (problem != null)
        {
            Log.Error($"The sandwich flip level '{path}' cannot be played: {problem}.");
            return root;
        }
        var cells = level!.Cells(out int width, out int height);
        float pitch = level.distanceBetweenSlots;
        for (int i = 0; i < cells.Count; i++)
        {
            int x = i % width, y = i / width;
            var cell = new GameObject("Cell " + i, root.Transform);
            cell.AddComponent<SandwichPuzzleSlot>();
            cell.Transform.LocalPosition = new Vector3((x - (width - 1) / 2f) * pitch, 0f, (y - (height - 1) / 2f) * pitch);
            for (int k = 0; k < cells[i].Length; k++)
            {
                var layer = SandwichLayers.Create(cells[i][k], cell.Transform);
                layer.Transform.LocalPosition = new Vector3(0f, level.itemThickness * k, 0f);
                layer.Transform.LocalScale = LayerScale * pitch;
            }
        }
        var puzzle = root.AddComponent<SandwichPuzzle>();
        puzzle.width = width;
        puzzle.height = height;
        puzzle.distanceBetweenSlots = pitch;
        puzzle.moveSensitivity = level.moveSensitivity;
        puzzle.itemThickness = level.itemThickness;
        puzzle.heightOffsetCurve = SandwichFlipLevel.Curve(level.heightOffsetCurve);
        puzzle.finalRotateSpeedCurve = SandwichFlipLevel.Curve(level.finalRotateSpeedCurve);
        puzzle.impactParticle = Resources.Load<Template>(SandwichLayers.ImpactPath);
        return root;
    }

    /// <summary>A level file's board for the solver: each cell's layers bottom first, a bread as the solver's bread.</summary>
    public static List<string> SolverCells(SandwichFlipLevel level, out int width, out int height)
    {
        var cells = level.Cells(out width, out height);
        var solver = new List<string>(cells.Count);
        foreach (var cell in cells)
        {
            var chars = new char[cell.Length];
            for (int k = 0; k < cell.Length; k++)
                chars[k] = cell[k] == SandwichLayers.Bread ? SandwichFlipSolver.Bread : char.ToLowerInvariant(cell[k][0]);
            solver.Add(new string(chars));
        }
        return solver;
    }
}
