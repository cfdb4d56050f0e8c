using System.Numerics;
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Events;
using Ombrix.Modules;
using Ombrix.Variables;

namespace Game.Content.Scenes;

/// <summary>
/// The store scene "Store_0", loaded afresh for every customer: the café's front room with a customer at the
/// till, a set in a room of its own for every drink and food kind (see <see cref="StationSlots"/>), the stage
/// manager with the example order stage and one placeholder station per set, the checklist,
/// the fail popup, the tutorial hand and (built by the first store scene, kept after) the customer's message bubble.
/// </summary>
public static class StoreScene
{
    public const string Name = "Store_0";

    /// <summary>What a regular customer says in the message bubble on reaching the counter.</summary>
    public const string CustomerGreeting = "Hi there! A coffee, please.";

    /// <summary>Where the bubble sits on the customer, in the customer's own units: just above the hair.</summary>
    private const float GreetingHeight = 1.32f;

    /// <summary>Whether a kind's station is played for real in a set of its own, so no placeholder slot is built for it.</summary>
    public static bool HasOwnSet(Stage kind)
        => Sets.BrewerSets.Plays(kind) || Sets.ScoopSets.Plays(kind) || kind is Stage.Parfait or Stage.EspressoShot or Stage.Milk or Stage.Syrup or Stage.Cream;

    /// <summary>Where the hold-to-pour sets stand, in a row of their own between the shop and the brewers' rooms.</summary>
    private static readonly Vector3 PourRow = new(0f, 1f, 300f);

    private const float PourSpacing = 40f;

    public static void Build()
    {
        ShellManagers.Ensure();
        var kit = new PropKit();
        var frontRoom = StoreProps.Shop(kit, new Vector3(0f, 2.1f, -4.6f), new Vector3(0f, 0.25f, 0f), 42f);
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
        var customer = StoreProps.Customer(kit, null, new Vector3(0.45f, -0.52f, 1.7f));
        customer.Transform.LocalScale = new Vector3(1.6f);
        var greetingAnchor = new GameObject("Greeting Anchor", customer.Transform);
        greetingAnchor.Transform.LocalPosition = new Vector3(0f, GreetingHeight, 0f);
        EnsureMessageBubble();

        var canvas = ShellUi.Canvas("Store Canvas");
        StoreInterface.TopBar(canvas.Transform);
        StageProgressBar.Ensure(canvas.Transform);
        var checklist = StoreInterface.Checklist();
        var failPopup = new GameObject("Fail Popup").AddComponent<InGameFailPopup>();
        failPopup.template = StoreInterface.FailTemplate(canvas.Transform);
        var tutorialCanvas = BuildTutorialCanvas();

        var order = StageObject<ExampleOrderStage>(stages.Transform, "Order Stage", new Vector3(0.45f, 0.242f, -0.922f), 12f, Palette.Accent);
        var standIn = order.GameObject.AddComponent<StandInOrder>();
        standIn.order = order;
        standIn.greetingAnchor = greetingAnchor.Transform;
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

        new GameObject("Gravity").AddComponent<GravityController>();
        var managerObject = new GameObject("Stage Manager");
        var manager = managerObject.AddComponent<StageManager>();
        manager.checklistBinder = checklist;
        manager.tutorialCanvas = tutorialCanvas;
        manager.levelCompletedEvent = ShellManagers.LevelCompleted;
        var stations = managerObject.AddComponent<TapToFinishStations>();
        stations.manager = manager;
        // On a plate like the top bar's, so the hint reads over any floor.
        var hintPlate = ShellUi.Image("Station Hint Plate", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(1000f, 120f), Palette.Ink with { A = 0.85f });
        hintPlate.RaycastTarget = false;
        stations.hintPlate = hintPlate.RectTransform;
        stations.hint = ShellUi.Label("Station Hint", hintPlate.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 100f), "", 60f, Palette.Sky);
        hintPlate.GameObject.SetActive(false);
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

    /// <summary>
    /// The in-level screens with the customer's message bubble. They are kept across scene loads, so only the first
    /// store scene builds them; the bubble follows the current store's customer once that customer arrives.
    /// </summary>
    private static void EnsureMessageBubble()
    {
        if (EngineObject.FindObjectOfType<UIManager>() != null)
            return;
        var canvas = ShellUi.Canvas("In-Level Screens", 5);
        var ui = canvas.GameObject.AddComponent<UIManager>();
        // Anchored at the canvas's bottom-left corner, as the binder expects, and pivoted at its bottom so it
        // grows out of the customer's head.
        var bubble = ShellUi.Image("Message Bubble", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(600f, 140f), StoreInterface.Card);
        bubble.RectTransform.Pivot = new Vector2(0.5f, 0f);
        bubble.RaycastTarget = false;
        bubble.GameObject.AddComponent<UIWorldPositionBinder>();
        // The bubble's tail, a square turned on its corner, half tucked under the bubble and pointing at the head.
        var tail = ShellUi.Image("Tail", bubble.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(44f, 44f), StoreInterface.Card);
        tail.RaycastTarget = false;
        tail.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        tail.Transform.SetAsFirstSibling();
        ui.customerMessage = ShellUi.Label("Customer Message", bubble.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(570f, 120f), "", 48f, Palette.Ink);
        ui.messageBubble = bubble.Transform;
        bubble.Transform.LocalScale = Vector3.Zero;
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
    /// What the order stage will do, until it lands, for the example order stage: choose the customer (the VIP
    /// flag follows the current definition, set for a VIP level and cleared for every regular one) and, once the
    /// stage is enabled, let the customer arrive at the counter (a regular customer is greeted in the message bubble,
    /// a VIP raises the VIP arrival instead) and append the definition's kinds that this scene has a stage for. The
    /// bubble closes when the order is taken.
    /// </summary>
    private sealed class StandInOrder : Behaviour
    {
        public ExampleOrderStage? order;
        public Transform? greetingAnchor;
        private bool appended;
        private bool orderTaken;

        protected override void Start()
        {
            var level = CurrentDefinition();
            Game.Orders.OrderStage.isVIPInstantiated = level != null && level.isVIP;
        }

        protected override void Update()
        {
            if (appended && !orderTaken && order != null && !order.Enabled)
            {
                orderTaken = true;
                UIManager.Instance.CloseMessageBubble();
            }
            if (appended || order == null || !order.Enabled || order.sharedData == null)
                return;
            appended = true;
            var level = CurrentDefinition();
            Arrive(level != null && level.isVIP);
            SetLevelCash(level != null && level.isVIP);
            if (level == null)
                return;
            var stages = order.sharedData.stages;
            if (level.isVIP)
                AppendPresent(stages, level.VIPStage);
            else
            {
                for (int i = 0; i < level.LevelStages.Length; i++)
                {
                    // Grinding is ordered only by a VIP.
                    if (level.LevelStages[i] == Stage.GrindCoffee)
                        continue;
                    AppendPresent(stages, level.LevelStages[i]);
                    if (level.LevelStages[i] == Stage.Sandwich)
                        AppendPresent(stages, Stage.Microwave);
                }
            }
            AppendPresent(stages, Stage.Serve);
        }

        private void Arrive(bool vip)
        {
            if (vip)
            {
                GameEventManager.VIPCustomerArrived();
                return;
            }
            var ui = UIManager.Instance;
            ui.SetCustomerMessage(CustomerGreeting);
            var binder = ui.messageBubble != null ? ui.messageBubble.GetComponent<UIWorldPositionBinder>() : null;
            if (binder != null)
                binder.targetWorldTransform = greetingAnchor;
            GameEventManager.CustomerArrived();
        }

        /// <summary>The new mode's price of the level: the start price plus the rise per level, more for a VIP.</summary>
        private static void SetLevelCash(bool vip)
        {
            int current = Variable.Get<IntVariable>("CurrentLevel")?.Value ?? 0;
            int price = Game.Services.RemoteConfigWrapper.CUSTOMER_PRICE_START + current * Game.Services.RemoteConfigWrapper.CUSTOMER_PRICE_INCREASE_RATE;
            if (vip)
                price *= Game.Services.RemoteConfigWrapper.VIP_CUSTOMER_PRICE_MULTIPLIER;
            Variable.Get<IntVariable>("LevelCash")!.Value = price;
        }

        private static void AppendPresent(List<Stage> stages, Stage kind)
        {
            // These two have no end: a level that listed them would never finish.
            if (kind is Stage.Frappe or Stage.TeaDiffusion)
                return;
            var all = StageBehaviour.All;
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i] != null && all[i].GetStageType() == kind)
                {
                    stages.Add(kind);
                    return;
                }
            }
        }

        private static LevelData? CurrentDefinition()
        {
            var levels = LevelManager.Instance.levels;
            if (levels.Count == 0)
                return null;
            int current = Variable.Get<IntVariable>("CurrentLevel")?.Value ?? 0;
            return levels[((current % levels.Count) + levels.Count) % levels.Count];
        }
    }

    /// <summary>
    /// Lets the player finish a placeholder station with a tap on the scene until its mini-game lands, and names
    /// the station at the bottom of the screen.
    /// </summary>
    private sealed class TapToFinishStations : Behaviour
    {
        public StageManager? manager;
        public Text? hint;
        public RectTransform? hintPlate;
        private StageBehaviour? named;

        protected override void Update()
        {
            var stage = manager != null ? manager.CurrentStageBehaviour : null;
            bool placeholder = stage is PlaceholderStage and not ExampleOrderStage && stage.Enabled;
            hintPlate?.GameObject.SetActive(placeholder);
            if (!placeholder)
                return;
            if (hint != null && !ReferenceEquals(named, stage))
            {
                named = stage;
                hint.Content = "Tap to make the " + stage!.GetChecklistText().ToLowerInvariant();
                if (hintPlate != null)
                    hintPlate.SizeDelta = hintPlate.SizeDelta with { X = hint.Layout.Width + 80f };
            }
            if (Input.GetMouseButtonDown(0) && !Input.PressBeganOnInterface)
                stage!.stageCompletedEvent?.Invoke(new StageCompletedEventData { score = 100f });
        }
    }
}
