using System.Numerics;
using Engine;
using Game.Economy;
using Game.Stages.Food;

namespace Game.Content.Sets;

/// <summary>
/// The sandwich path puzzle's set: a room of its own with a long table under the stage's fixed camera
/// (high above, looking down), the stage, unrotated as its camera needs, the path line, the plate, and the 20
/// boards of "SandwichPuzzle/PathBoards" turned into the stage's level templates. A board is built on a
/// cutting board centred where the camera looks, its layers 1.3 units apart at five times a slice's size.
/// </summary>
public static class SandwichPathSet
{
    /// <summary>Where the stage stands in the store.</summary>
    public static readonly Vector3 SlotPosition = new(-60f, 0f, -120f);
    public const string BoardFolder = "SandwichPuzzle/PathBoards/";
    public const int BoardCount = 20;
    /// <summary>The recipe the stage makes when the bag holds none.</summary>
    public const string DefaultSandwich = "Unlockables/Sandwiches/sandwich_club";
    /// <summary>Where the camera looks at the table, from the stage.</summary>
    public static readonly Vector3 BoardCentre = new(-2.863f, 0f, -1.89f);
    public const float Pitch = 1.3f;
    public const float LayerScale = 5f;
    /// <summary>How high a layer's middle stands over the table.</summary>
    public const float LayerHeight = 0.12f;
    private static readonly Color Line = Color.FromBytes(255, 226, 96);
    private static readonly Color Board = Color.FromBytes(168, 112, 66);
    private static readonly Color Cloth = Color.FromBytes(78, 122, 134);

    public static NewSandwichPuzzleStage Build(Transform stagesParent)
    {
        var root = new GameObject("Sandwich Path Set", stagesParent);
        root.Transform.Position = SlotPosition;
        SetParts.Room(root.Transform, new Vector3(16f, 12f, 18f), -1.2f, Palette.Wall);
        var top = PropFactory.Solid("Table", MeshFactory.Box(new Vector3(11f, 0.2f, 16f)), PropFactory.Lit(Cloth, "Tablecloth"), root.Transform, BoardCentre + new Vector3(0f, -0.1f, 0.5f));
        PropFactory.Solid("Table Body", MeshFactory.Box(new Vector3(10.6f, 1f, 15.6f)), PropFactory.Lit(Palette.Wood, "Wood"), top.Transform, new Vector3(0f, -0.6f, 0f));

        var go = new GameObject("Sandwich Path Stage", stagesParent);
        go.Transform.Position = SlotPosition;
        var stage = go.AddComponent<NewSandwichPuzzleStage>();
        stage.stageIcon = Scenes.ShellIcons.Disk(Palette.Bread, "Sandwich Stage Icon");
        stage.Plate = Resources.Load<Template>(SandwichLayers.PlatePath);
        stage.selectedSandwich = Resources.Load<Sandwich>(DefaultSandwich);
        stage.LineRenderer = PathLine(go.Transform);
        stage.levels = Levels();
        stage.reloadCanvas = SandwichFlipSet.ReloadOverlay();
        stage.Enabled = false;
        return stage;
    }

    private static LineRenderer PathLine(Transform stage)
    {
        var go = new GameObject("Path Line", stage);
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.StartWidth = line.EndWidth = 0.3f;
        line.StartColor = line.EndColor = Line;
        line.PositionCount = 0;
        return line;
    }

    /// <summary>
    /// The boards as level templates. A board that is missing or malformed is logged with its path and plays as
    /// board 0; when board 0 fails too there are no levels, and the stage lets the customer go unserved of it.
    /// </summary>
    public static Template[] Levels()
    {
        var first = Load(0);
        if (first == null)
            return [];
        var levels = new Template[BoardCount];
        for (int i = 0; i < BoardCount; i++)
        {
            var board = i == 0 ? first : Load(i) ?? first;
            levels[i] = new Template(BoardFolder + "Board_" + i, parent => BuildBoard(parent, board));
        }
        return levels;
    }

    private static SandwichPathBoard? Load(int index)
    {
        string path = BoardFolder + "Board_" + index;
        var board = Resources.Load<SandwichPathBoard>(path);
        if (board == null)
        {
            Log.Error($"The sandwich board '{path}' is missing or unreadable; board 0 plays in its place.");
            return null;
        }
        var problem = board.Problem();
        if (problem != null)
        {
            Log.Error($"The sandwich board '{path}' cannot be played: {problem}; board 0 plays in its place.");
            return null;
        }
        return board;
    }

    /// <summary>A board: the cutting board and its breads and placeholders, rows from the far end.</summary>
    public static GameObject BuildBoard(Transform? parent, SandwichPathBoard board)
    {
        var level = new GameObject("Sandwich Board", parent);
        int w = board.Width, h = board.Height;
        var size = new Vector3(w * Pitch + 0.4f, 0.12f, h * Pitch + 0.4f);
        PropFactory.Solid("Cutting Board", MeshFactory.RoundedBox(size, 0.05f, 1), PropFactory.Lit(Board, "Cutting Board"), level.Transform, BoardCentre + new Vector3(0f, -0.02f, 0f));
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
            {
                char cell = board.At(c, r);
                if (cell == SandwichPathSolver.Empty)
                    continue;
                var layer = cell == SandwichPathSolver.Bread ? SandwichLayers.Create(SandwichLayers.Bread, level.Transform) : SandwichLayers.CreatePlaceholder(level.Transform);
                layer.Transform.LocalPosition = CellPosition(c, r, w, h);
                layer.Transform.LocalScale = new Vector3(LayerScale);
            }
        return level;
    }

    /// <summary>Where a cell's layer stands in the board's frame (the stage's).</summary>
    public static Vector3 CellPosition(int column, int row, int width, int height)
        => BoardCentre + new Vector3((column - (width - 1) / 2f) * Pitch, LayerHeight, ((height - 1) / 2f - row) * Pitch);
}
