using System.Numerics;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Events;
using Ombrix.Modules;
using Ombrix.Variables;

namespace Game.Content.Scenes;

/// <summary>
/// One store location's scene: its name, its own look, and whether its donut and sandwich are made in the puzzles
/// (sorting and flip) rather than by dipping and in the path puzzle; the other stations it builds are the same.
/// </summary>
public sealed record StoreLayout(string Name, RoomLook Look, bool FoodPuzzles = false);

/// <summary>
/// The store scenes "Store_0" to "Store_2" (one per city location), each loaded afresh for every customer: the café's front room with the till, the order
/// stage and its customers, a set in a room of its own for every drink and food kind (see <see cref="StationSlots"/>),
/// the stage manager and the serve stage, the checklist, the fail popup, the
/// tutorial hand and (built by the first store scene, kept after) the in-level screens.
/// </summary>
public static class StoreScene
{
    public const string Name = "Store_0";

    public static readonly StoreLayout[] Layouts =
    [
        new(Name, RoomLook.Cafe),
        new("Store_1", RoomLook.Harbour, FoodPuzzles: true),
        new("Store_2", RoomLook.Garden),
    ];

    public static void Register()
    {
        foreach (var layout in Layouts)
            SceneManager.Register(layout.Name, () => Build(layout));
    }

    /// <summary>Whether a kind's station is played for real in a set of its own, so no placeholder slot is built for it.</summary>
    public static bool HasOwnSet(Stage kind)
        => Sets.BrewerSets.Plays(kind) || Sets.ScoopSets.Plays(kind) || Sets.BarSets.Plays(kind) || kind is Stage.Parfait or Stage.EspressoShot or Stage.Milk or Stage.Syrup or Stage.Cream
        || kind is Stage.Donut or Stage.Microwave or Stage.Sandwich || Sets.CakeSets.Plays(kind) || Sets.SaladSet.Plays(kind);

    /// <summary>Where the hold-to-pour sets stand, in a row of their own between the shop and the brewers' rooms.</summary>
    private static readonly Vector3 PourRow = new(0f, 1f, 300f);

    private const float PourSpacing = 40f;

    public static void Build(StoreLayout layout)
    {
        ShellManagers.Ensure();
        var kit = new PropKit();
        var frontRoom = StoreProps.Shop(kit, new Vector3(0f, 2.1f, -4.6f), new Vector3(0f, 0.25f, 0f), 42f, layout.Look);
        var stages = new GameObject("Stages");
        var culling = stages.AddComponent<RoomCulling>();
        culling.Add(StoreProps.FrontRoomBounds, frontRoom);
        var stationSets = new Dictionary<Stage, Transform>();
        for (int i = 0; i < StationSlots.All.Length; i++)
        {
            if (HasOwnSet(StationSlots.All[i].Kind))
                continue;
            var set = StationSlots.Build(kit, i, stages.Transform);
            culling.Add(StationSlots.RoomBounds(i), set);
            stationSets.Add(StationSlots.All[i].Kind, set.Transform);
        }
        StoreEconomy.Build(stationSets);
        EnsureInLevelScreens();

        var canvas = ShellUi.Canvas("Store Canvas");
        StoreInterface.TopBar(canvas.Transform);
        StageProgressBar.Ensure(canvas.Transform);
        Market.DayBars.NodeBar(canvas.Transform, -180f);
        var checklist = StoreInterface.Checklist();
        var failPopup = new GameObject("Fail Popup").AddComponent<InGameFailPopup>();
        failPopup.template = StoreInterface.FailTemplate(canvas.Transform);
        var tutorialCanvas = BuildTutorialCanvas();

        var orderStage = Orders.OrderSet.Build(stages.Transform, StoreProps.TillPosition);
        // The camera glides to the card terminal's view when a payment follows the order, as the order stage's own card start does.
        GameObject.FindWithTag(Camera.MainCameraTag)!.AddComponent<CameraController>().cameraCheckoutPos = orderStage.posCamPos;
        GameObject.FindWithTag(Camera.MainCameraTag)!.AddComponent<ScreenDivider>().blitMat = ScreenDivider.DefaultMaterial();
        new GameObject("Input Controller").AddComponent<InputController>();
        var till = StoreProps.TillPosition;
        Orders.ServeSet.Build(stages.Transform, new Vector3(till.X - 1.4f, 0.02f, till.Z - 0.05f), Orders.OrderSet.CounterPoint(till) + new Vector3(-1.4f, 0f, 0f));
        // The chosen barista stands behind the counter, left of the serving tray and out of the till's view.
        var barista = new GameObject("Chosen Caskel", stages.Transform);
        barista.Transform.Position = new Vector3(-1.3f, -1.72f, -1.2f);
        barista.Transform.EulerAngles = new Vector3(0f, 160f, 0f);
        barista.AddComponent<Game.Orders.ChosenCaskelSpawner>();
        // The stations played for real bring rooms of their own: the grinder and the brewers far behind the shop,
        // the pouring stations between, the parfait west of the shop.
        Sets.BrewerSets.Build(stages.Transform);
        Sets.ParfaitSet.Build(stages.Transform);
        Sets.EspressoSet.Build(stages.Transform, PourRow);
        Sets.MilkSet.Build(stages.Transform, PourRow + new Vector3(PourSpacing, 0f, 0f));
        Sets.SyrupSet.Build(stages.Transform, PourRow + new Vector3(2f * PourSpacing, 0f, 0f));
        Sets.CreamSet.Build(stages.Transform, PourRow + new Vector3(3f * PourSpacing, 0f, 0f));
        // The filter coffee and ice stations are played with the scoop, each in a set of its own far below the shop.
        Sets.ScoopSets.Build(stages.Transform);
        // The donut and the microwave stand in rooms of their own south-west of the shop.
        if (layout.FoodPuzzles)
            Sets.DonutPuzzleSet.Build(stages.Transform, new Vector3(-180f, 0f, -180f));
        else
            Sets.DonutSet.Build(stages.Transform, new Vector3(-180f, 0f, -180f));
        Sets.MicrowaveSet.Build(stages.Transform, new Vector3(-180f, 0f, -300f));
        // The tea, fresh juice and refresher stations stand in a row of their own, high above and behind the shop.
        Sets.BarSets.Build(stages.Transform);
        // The cake and salad stations stand in rooms of their own west of the shop.
        Sets.CakeSets.Build(stages.Transform);
        Sets.SaladSet.Build(stages.Transform);
        // The sandwich is made in the path puzzle or the flip puzzle, in a room of its own behind the shop.
        if (layout.FoodPuzzles)
            Sets.SandwichFlipSet.Build(stages.Transform);
        else
            Sets.SandwichPathSet.Build(stages.Transform);
        // The name is written on the cup in a set of its own behind the shop.
        Orders.CupNameSet.Build(stages.Transform);
        // The played stations' sets, all far from the shop, are drawn only from inside or while played.
        culling.AddStations(stages.Transform);

        new GameObject("Gravity").AddComponent<GravityController>();
        var managerObject = new GameObject("Stage Manager");
        var manager = managerObject.AddComponent<StageManager>();
        manager.checklistBinder = checklist;
        manager.tutorialCanvas = tutorialCanvas;
        manager.levelCompletedEvent = ShellManagers.LevelCompleted;
        StageReloadButton.Build(canvas.Transform, manager);
    }

    /// <summary>The in-level screens, kept across scene loads, so only the first store scene builds them.</summary>
    private static void EnsureInLevelScreens()
    {
        if (EngineObject.FindObjectOfType<UIManager>() != null)
            return;
        var canvas = ShellUi.Canvas("In-Level Screens", 5);
        canvas.GameObject.AddComponent<UIManager>();
        ShellUi.InLevelWidgets(canvas.Transform);
    }

    private static GameObject BuildTutorialCanvas()
    {
        var canvas = ShellUi.Canvas("Tutorial Canvas", 20);
        var hand = ShellUi.Image("Tutorial Hand", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(180f, 180f), Color.White with { A = 0f }, InterfaceIcons.Hand);
        // The hand is placed and pressed about its pivot: the finger tip, so the tip lands on the point shown.
        hand.RectTransform.Pivot = InterfaceIcons.HandTip;
        hand.RaycastTarget = false;
        hand.GameObject.AddComponent<Tutorial>();
        return canvas.GameObject;
    }
}
