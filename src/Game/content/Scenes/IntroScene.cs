using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell;
using Ombrix.Runtime.UI;

namespace Game.Content.Scenes;

/// <summary>
/// The title scene "Intro", which is the city: the store locations along a street, the game's title and the tap to
/// play over the selected location, and (older play mode) the store button that opens the store-location view.
/// </summary>
public static class IntroScene
{
    public const string Name = "Intro";

    /// <summary>The view's interface sits over the title's, which is switched off while the view is open.</summary>
    private const int StoreViewSortingOrder = 10;

    /// <summary>The bought building's flash: a fresh mint rather than a pure green, which would swallow its shape.</summary>
    private static readonly Color PurchaseFlash = Color.FromBytes(110, 230, 140);

    public static void Build()
    {
        ShellManagers.Ensure();
        var kit = new PropKit();
        var (cameraAt, lookAt) = CityProps.CameraPose(0);
        PropFactory.MainCamera(cameraAt, lookAt, 50f).BackgroundColor = Color.FromBytes(170, 210, 236);
        PropFactory.KeyLight(null);
        CityProps.Surroundings(kit, StoreScene.Layouts.Length);

        var view = new GameObject("Store View").AddComponent<StoreViewController>();
        var scenes = new StoreSceneData[StoreScene.Layouts.Length];
        var targets = new Transform[scenes.Length];
        for (int i = 0; i < scenes.Length; i++)
        {
            var location = CityProps.Building(kit, i, StoreScene.Layouts[i].Look);
            var effect = location.Building.AddComponent<BuildingPurchaseEffect>();
            effect.ps = CityProps.Confetti(location.Building.Transform);
            effect.purchaseColor = PurchaseFlash;
            effect.Enabled = false;
            scenes[i] = new StoreSceneData
            {
                sceneName = StoreScene.Layouts[i].Name,
                effect = effect,
                txt = location.PriceLabel,
                marker = location.Pin,
                priceRoot = location.PriceBoard,
            };
            targets[i] = location.CameraPose;
        }
        view.scenes = scenes;
        view.camTargets = targets;

        var title = BuildTitle();
        var storeButton = ShellUi.Button("Store Button", title.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 470f), new Vector2(520f, 150f), "LOCATIONS", 70f, Palette.Panel, Palette.Ink);
        storeButton.GameObject.AddComponent<Game.Services.ButtonVibrator>();
        new GameObject("New System Modifier").AddComponent<CitySceneNewSystemModifier>().storeButton = storeButton.GameObject;
        var viewCanvas = BuildStoreView(view);
        storeButton.OnClick.AddListener(() =>
        {
            title.GameObject.SetActive(false);
            viewCanvas.SetActive(true);
            view.OnStorePressed();
        });
        LeaveButton(view, viewCanvas, title.GameObject);
    }

    /// <summary>The title: the name on its plate, and the whole screen as the control that takes the first tap.</summary>
    private static Canvas BuildTitle()
    {
        var canvas = ShellUi.Canvas("Title Canvas");
        var root = canvas.Transform;
        var top = new Vector2(0.5f, 1f);
        ShellUi.Image("Title Plate", root, top, new Vector2(0f, -330f), new Vector2(860f, 300f), Palette.Ink with { A = 0.86f });
        ShellUi.Label("Title", root, top, new Vector2(0f, -300f), new Vector2(820f, 160f), "Coffee Shop", 128f, Palette.Sky);
        ShellUi.Label("Subtitle", root, top, new Vector2(0f, -420f), new Vector2(820f, 70f), "one customer at a time", 48f, Palette.Crema);

        // The whole screen is the control: any tap on it is the player's first tap. The city's own buttons come
        // after it, so they lie on top and take their presses first.
        var tapArea = ShellUi.Image("Tap Area", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 1920f), Color.White with { A = 0f }, UiSprites.White);
        var tapToPlay = tapArea.GameObject.AddComponent<TapToPlay>();
        tapToPlay.levelStartEvent = ShellManagers.LevelStart;
        tapArea.GameObject.AddComponent<Button>().OnClick.AddListener(tapToPlay.OnTap);
        var tapPlate = ShellUi.Image("Tap To Play Plate", root, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(760f, 130f), Palette.Ink with { A = 0.72f });
        tapPlate.RaycastTarget = false;
        ShellUi.Label("Tap To Play", root, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(900f, 110f), "TAP TO PLAY", 84f, Palette.Sky);
        return canvas;
    }

    /// <summary>
    /// The store-location view's interface, hidden until the store button opens it: arrows to the neighbouring
    /// locations, buy or choose for the one in view, the mark of the chosen one, and the way back to the title.
    /// </summary>
    private static GameObject BuildStoreView(StoreViewController view)
    {
        var canvas = ShellUi.Canvas("Store View Canvas", StoreViewSortingOrder);
        var band = ShellUi.Element("Store View Band", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 1920f));
        view.anim = UiFactory.PopGroup(band.GameObject, onStart: true);
        var heading = ShellUi.Image("Store View Plate", band, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(760f, 140f), Palette.Ink with { A = 0.86f });
        heading.RaycastTarget = false;
        ShellUi.Label("Store View Title", heading.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(740f, 120f), "LOCATIONS", 84f, Palette.Sky);

        var left = ShellUi.Button("Previous Location", band, new Vector2(0f, 0.5f), new Vector2(110f, -120f), new Vector2(160f, 220f), "<", 110f, Palette.Panel, Palette.Ink);
        left.OnClick.AddListener(view.MoveLeft);
        var right = ShellUi.Button("Next Location", band, new Vector2(1f, 0.5f), new Vector2(-110f, -120f), new Vector2(160f, 220f), ">", 110f, Palette.Panel, Palette.Ink);
        right.OnClick.AddListener(view.MoveRight);

        var buy = ShellUi.Button("Purchase Button", band, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(560f, 170f), "BUY", 90f, Palette.Accent, Color.White);
        buy.OnClick.AddListener(view.PurchaseCurrent);
        buy.GameObject.SetActive(false);
        view.purchaseButton = buy.GameObject;
        var choose = ShellUi.Button("Choose Button", band, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(560f, 170f), "PLAY HERE", 80f, Palette.GlazeTeal, Color.White);
        choose.OnClick.AddListener(view.SelectCurrent);
        choose.GameObject.SetActive(false);
        view.chooseButton = choose.GameObject;
        var selected = ShellUi.Image("Selected Indicator", band, new Vector2(0.5f, 0f), new Vector2(0f, 610f), new Vector2(460f, 100f), Palette.Ink with { A = 0.85f });
        selected.RaycastTarget = false;
        ShellUi.Label("Selected Caption", selected.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 90f), "YOUR STORE", 56f, Palette.Sky);
        selected.GameObject.SetActive(false);
        view.selectedIndicator = selected.GameObject;

        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    /// <summary>The way back: the camera returns to the chosen location and the title comes back.</summary>
    private static void LeaveButton(StoreViewController view, GameObject viewCanvas, GameObject title)
    {
        var band = view.anim!.Transform;
        var back = ShellUi.Button("Back Button", band, new Vector2(0f, 1f), new Vector2(170f, -120f), new Vector2(260f, 130f), "BACK", 64f, Palette.Panel, Palette.Ink);
        back.OnClick.AddListener(() =>
        {
            view.ResetCam();
            viewCanvas.SetActive(false);
            title.SetActive(true);
        });
    }
}
