using System.Numerics;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Events;
using Ombrix.Modules;
using Ombrix.Variables;

namespace Game.Content.Scenes;

/// <summary>
/// The store scene "Store_0", loaded afresh for every customer: the counter with its stations, the till with the
/// order stage and its customers, the stage manager with one placeholder stage per station and the serve stage,
/// the checklist, the fail popup, the tutorial hand and (built by the first store scene, kept after) the in-level screens.
/// </summary>
public static class StoreScene
{
    public const string Name = "Store_0";

    /// <summary>How far down a station's camera looks.</summary>
    private const float StationPitch = 38f;
    /// <summary>How far from its station the camera stands.</summary>
    private const float StationViewDistance = 2.3f;
    /// <summary>The station props' look-at height above the counter top.</summary>
    private const float StationTargetHeight = 0.2f;
    private const float StationTargetDepth = 0.2f;

    public static void Build()
    {
        ShellManagers.Ensure();
        PropFactory.Shop(new Vector3(0f, 2.1f, -4.6f), new Vector3(0f, 0.25f, 0f), 42f);
        StoreProps.Stations(null);
        StoreEconomy.Build();
        EnsureInLevelScreens();

        var canvas = ShellUi.Canvas("Store Canvas");
        StoreInterface.TopBar(canvas.Transform);
        var checklist = StoreInterface.Checklist();
        var failPopup = new GameObject("Fail Popup").AddComponent<InGameFailPopup>();
        failPopup.template = StoreInterface.FailTemplate(canvas.Transform);
        var tutorialCanvas = BuildTutorialCanvas();

        var stages = new GameObject("Stages");
        var till = new Vector3(StoreProps.TillX, 0f, -0.3f);
        Orders.OrderSet.Build(stages.Transform, till);
        Orders.ServeSet.Build(stages.Transform, new Vector3(till.X - 1.1f, 0.02f, -0.35f), Orders.OrderSet.CounterPoint(till) + new Vector3(-1.1f, 0f, 0f));
        Station<StageEspresso>(stages.Transform, "Espresso Stage", StoreProps.EspressoX, Palette.Coffee);
        Station<StageCoffee>(stages.Transform, "Filter Coffee Stage", StoreProps.FilterX, Palette.Ink);
        Station<StageMilk>(stages.Transform, "Milk Stage", StoreProps.MilkX, Palette.Ceramic);
        Station<StageSyrup>(stages.Transform, "Syrup Stage", StoreProps.SyrupX, StoreProps.SyrupColor);
        Station<StageIce>(stages.Transform, "Ice Stage", StoreProps.IceX, StoreProps.IceColor);
        Station<StageCream>(stages.Transform, "Cream Stage", StoreProps.CreamX, Palette.Crema);
        Station<StageDonut>(stages.Transform, "Donut Stage", StoreProps.DonutX, StoreProps.GlazeColor);
        Station<StageSandwich>(stages.Transform, "Sandwich Stage", StoreProps.SandwichX, StoreProps.BreadColor);

        new GameObject("Gravity").AddComponent<GravityController>();
        var managerObject = new GameObject("Stage Manager");
        var manager = managerObject.AddComponent<StageManager>();
        manager.checklistBinder = checklist;
        manager.tutorialCanvas = tutorialCanvas;
        manager.levelCompletedEvent = ShellManagers.LevelCompleted;
        var stations = managerObject.AddComponent<TapToFinishStations>();
        stations.manager = manager;
        stations.hint = ShellUi.Label("Station Hint", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(1000f, 100f), "", 60f, Palette.Ink);
        stations.hint.Enabled = false;
    }

    /// <summary>A placeholder stage looking down at its station on the counter.</summary>
    private static void Station<T>(Transform parent, string name, float x, Color icon) where T : StageBehaviour, new()
    {
        // The stage's camera stands one unit behind and one above it, looking along its forward direction; put the
        // stage so that this line of sight meets the station at the chosen distance.
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(StationPitch, 0f, 0f));
        var target = new Vector3(x, StationTargetHeight, StationTargetDepth);
        var position = target - forward * (StationViewDistance - 1f) - Vector3.UnitY;
        StageObject<T>(parent, name, position, StationPitch, icon);
    }

    private static T StageObject<T>(Transform parent, string name, Vector3 position, float pitch, Color icon) where T : StageBehaviour, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(pitch, 0f, 0f);
        var stage = go.AddComponent<T>();
        stage.stageIcon = ShellIcons.Disk(icon, name + " Icon");
        stage.Enabled = false;
        return stage;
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
        var hand = ShellUi.Image("Tutorial Hand", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(140f, 140f), Color.White with { A = 0f }, UiSprites.RoundedRect(64, 32));
        hand.RaycastTarget = false;
        hand.GameObject.AddComponent<Tutorial>();
        return canvas.GameObject;
    }

    /// <summary>
    /// Lets the player finish a placeholder station with a tap on the scene until its mini-game lands, and names
    /// the station at the bottom of the screen.
    /// </summary>
    private sealed class TapToFinishStations : Behaviour
    {
        public StageManager? manager;
        public Text? hint;
        private StageBehaviour? named;

        protected override void Update()
        {
            var stage = manager != null ? manager.CurrentStageBehaviour : null;
            bool placeholder = stage is PlaceholderStage and not ExampleOrderStage && stage.Enabled;
            if (hint != null)
                hint.Enabled = placeholder;
            if (!placeholder)
                return;
            if (hint != null && !ReferenceEquals(named, stage))
            {
                named = stage;
                hint.Content = "Tap to make the " + stage!.GetChecklistText().ToLowerInvariant();
            }
            if (Input.GetMouseButtonDown(0) && !Input.PressBeganOnInterface)
                stage!.stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
        }
    }
}
