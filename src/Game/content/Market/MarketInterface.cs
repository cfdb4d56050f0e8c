using System.Numerics;
using Engine;
using Game.Content.Scenes;
using Game.Economy.Market;
using Game.Shell;
using Ombrix.Runtime.UI.Animations;

namespace Game.Content.Market;

/// <summary>
/// The market's interface in 1080 x 1920 canvas units: the cash and the day bar at the top, the viewpoint arrows,
/// the band of buttons at the bottom (store upgrade and play), the tip banner, the focus panel of a machine
/// (upgrade and back) and the tutorial hand.
/// </summary>
internal static class MarketInterface
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Band = Palette.Ink with { A = 0.85f };
    private static readonly Color Upgrade = Color.FromBytes(92, 170, 110);

    /// <summary>The main canvas's pieces, wired into the market manager; returns the group hidden while a machine is focused.</summary>
    public static UIAnimGroup Main(MarketManager market, StoreSwipeTravel travel)
    {
        var canvas = ShellUi.Canvas("Market Canvas");
        var root = canvas.Transform;
        var cashPlate = ShellUi.Image("Cash Plate", root, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(520f, 120f), Band);
        cashPlate.RaycastTarget = false;
        Quiet(ShellUi.Image("Coin", cashPlate.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(84f, 84f), Color.White, InterfaceIcons.Coin));
        market.moneyText = ShellUi.Label("Cash", cashPlate.Transform, Centre, new Vector2(40f, 0f), new Vector2(400f, 110f), "$0", 76f, Palette.Sky);
        market.progressUI = DayBars.MarketBar(root, -270f).progressUI;

        market.moveLeftButton = Arrow(root, "Move Left", new Vector2(0f, 0.5f), 90f, "<", travel.MoveLeft);
        market.moveRightButton = Arrow(root, "Move Right", new Vector2(1f, 0.5f), -90f, ">", travel.MoveRight);

        // The band waits below the screen; the market brings it in when the sign tour is over. The play button
        // stays put below it, where the title's tap leaves the player's finger.
        var band = ShellUi.Element("Buttons", root, new Vector2(0.5f, 0f), new Vector2(0f, -500f), new Vector2(1000f, 230f));
        market.buttonsParent = band;
        var upgrade = ShellUi.Button("Store Upgrade", band, Centre, new Vector2(0f, 70f), new Vector2(560f, 190f), "", 64f, Upgrade, Color.White);
        market.upgradeCostText = upgrade.GetComponentInChildren<Text>()!;
        var video = ShellUi.Image("Video Icon", upgrade.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(96f, 80f), Color.White);
        ShellUi.Label("AD", video.Transform, Centre, Vector2.Zero, new Vector2(96f, 80f), "AD", 44f, Upgrade);
        video.RaycastTarget = false;
        market.upgradeVideoImg = video;
        upgrade.OnClick.AddListener(market.UpgradeStore);
        var play = ShellUi.Button("Play Button", root, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(560f, 180f), "PLAY", 96f, Palette.Accent, Color.White);
        var playButton = play.GameObject.AddComponent<TapToPlayMarketButton>();
        play.OnClick.AddListener(playButton.TapToPlay);
        play.GameObject.AddComponent<Game.Services.ButtonVibrator>();

        // The banner's own text is empty: its plate and words are its children, so they move with it.
        market.textTipIncreased = ShellUi.Label("Tip Banner", root, new Vector2(0.5f, 0.62f), new Vector2(-1000f, 0f), new Vector2(900f, 170f), "", 10f, Color.White);
        Quiet(ShellUi.Image("Plate", market.textTipIncreased.Transform, Centre, Vector2.Zero, new Vector2(900f, 170f), Palette.Accent));
        ShellUi.Label("Words", market.textTipIncreased.Transform, Centre, Vector2.Zero, new Vector2(860f, 150f), "BIGGER TIPS EVERY DAY!", 72f, Color.White);

        var group = canvas.GameObject.AddComponent<UIAnimGroup>();
        group.animations.Add(Pop(band.GameObject, true));
        group.animations.Add(Pop(market.moveLeftButton.GameObject, true));
        group.animations.Add(Pop(market.moveRightButton.GameObject, true));
        group.animations.Add(Pop(market.progressUI!.GameObject, true));
        return group;
    }

    private static Button Arrow(Transform root, string name, Vector2 anchor, float x, string caption, Action move)
    {
        var arrow = ShellUi.Button(name, root, anchor, new Vector2(x, 0f), new Vector2(130f, 200f), caption, 110f, Palette.Ink with { A = 0.75f }, Palette.Sky);
        arrow.OnClick.AddListener(move);
        return arrow;
    }

    /// <summary>The focused machine's panel: the upgrade button with its label and video icon, and the back button.</summary>
    public static void Focus(MachineUpgradeManager manager)
    {
        var canvas = ShellUi.Canvas("Focus Canvas", 2);
        var root = canvas.Transform;
        var upgrade = ShellUi.Button("Machine Upgrade", root, new Vector2(0.5f, 0f), new Vector2(170f, 540f), new Vector2(560f, 220f), "", 72f, Upgrade, Color.White);
        manager.upgradeText = upgrade.GetComponentInChildren<Text>()!;
        manager.upgradeCanvasGroup = upgrade.GameObject.AddComponent<CanvasGroup>();
        var video = ShellUi.Image("Video Icon", upgrade.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 64f), new Vector2(110f, 84f), Color.White);
        ShellUi.Label("AD", video.Transform, Centre, Vector2.Zero, new Vector2(110f, 84f), "AD", 48f, Upgrade);
        video.RaycastTarget = false;
        video.GameObject.SetActive(false);
        manager.upgradeVidImg = video;
        upgrade.OnClick.AddListener(manager.TryBuyFocusedMachine);
        var back = ShellUi.Button("Back", root, new Vector2(0.5f, 0f), new Vector2(-300f, 540f), new Vector2(300f, 220f), "BACK", 72f, Palette.Ink with { A = 0.85f }, Palette.Sky);
        back.OnClick.AddListener(manager.LeaveFocus);
        var group = canvas.GameObject.AddComponent<UIAnimGroup>();
        group.canvas = canvas;
        group.duration = 0.3f;
        group.animations.Add(Pop(upgrade.GameObject, false));
        group.animations.Add(Pop(back.GameObject, false));
        canvas.Enabled = false;
        manager.machineFocusAnimGroup = group;
    }

    /// <summary>The tutorial hand, hidden until the first visit's forced focus.</summary>
    public static Image Hand()
    {
        var canvas = ShellUi.Canvas("Market Tutorial Canvas", 20);
        var hand = ShellUi.Image("Tutorial Hand", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(170f, 170f), Color.White, InterfaceIcons.Hand);
        hand.RectTransform.Pivot = InterfaceIcons.HandTip;
        hand.RaycastTarget = false;
        hand.GameObject.SetActive(false);
        return hand;
    }

    private static ScaleAnim Pop(GameObject target, bool visible)
    {
        var anim = target.AddComponent<ScaleAnim>();
        anim.duration = 0.25f;
        anim.initiallyVisible = visible;
        return anim;
    }

    private static Image Quiet(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }
}
