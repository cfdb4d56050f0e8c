using System.Numerics;

namespace Engine;

/// <summary>
/// Draws the simulated ads with the interface model: a kept full-screen canvas above everything, whose dark
/// backdrop takes every press while an ad is up; an interstitial card whose close button enables after the
/// close delay; a rewarded card with a real-time progress bar and a close button (early: skipped); and a phone's
/// standard banner, 320 x 50 density-independent pixels at the bottom centre, on a canvas of its own below the
/// game's popups and fade, so neither a modal ad nor a popup ever has the banner drawn over it. Built on first
/// use, and again when a new world has replaced the old objects.
/// </summary>
public sealed class SimulatedAdOverlay : ISimulatedAdScreen
{
    /// <summary>Above every canvas of the game, the screen fade included.</summary>
    public const int SortingOrder = 32000;

    /// <summary>Above the game's play interface (checklist, hints, tutorial hand), below its popups (900) and fade (1000).</summary>
    public const int BannerSortingOrder = 800;

    /// <summary>The banner's size in density-independent pixels.</summary>
    public static readonly Vector2 BannerSizeDp = new(320f, 50f);

    private static readonly Color Backdrop = new(0.05f, 0.04f, 0.03f, 0.92f);
    private static readonly Color CardColor = new(0.99f, 0.96f, 0.90f);
    private static readonly Color Accent = new(0.85f, 0.42f, 0.16f);
    private static readonly Color Ink = new(0.20f, 0.13f, 0.08f);
    private static readonly Color Muted = new(0.55f, 0.50f, 0.45f);
    private static readonly Color BarBack = new(0.88f, 0.83f, 0.76f);

    private readonly SimulatedAdNetwork network;
    private GameObject? root;
    private GameObject bannerRoot = null!;
    private GameObject adLayer = null!;
    private Text title = null!;
    private Text headline = null!;
    private Text status = null!;
    private GameObject progressBar = null!;
    private RectTransform progressFill = null!;
    private Button closeButton = null!;
    private Text closeLabel = null!;
    private GameObject banner = null!;
    private AdFormat? shown;
    private int shownSecondsLeft = int.MinValue;

    /// <summary>An overlay for the network; assign it to <see cref="SimulatedAdNetwork.Screen"/>.</summary>
    public SimulatedAdOverlay(SimulatedAdNetwork network) => this.network = network;

    /// <summary>The close button of the ad on screen (tests press it like a player).</summary>
    public Button? CloseButton => root != null && adLayer.ActiveSelf ? closeButton : null;

    /// <summary>The banner strip, while it is up.</summary>
    public GameObject? Banner => root != null && banner.ActiveSelf ? banner : null;

    /// <summary>The overlay's texts that are on screen now, for tests and logs.</summary>
    public string VisibleText => root != null && adLayer.ActiveSelf ? $"{title.Content} | {headline.Content} | {status.Content} | {closeLabel.Content}" : "";

    /// <inheritdoc />
    public void Refresh(SimulatedAdNetwork net)
    {
        if (root == null)
        {
            if (net.Showing == null && !net.BannerVisible)
                return;
            Build();
        }
        if (banner.ActiveSelf != net.BannerVisible)
            banner.SetActive(net.BannerVisible);
        if (net.Showing != shown)
        {
            shown = net.Showing;
            shownSecondsLeft = int.MinValue;
            adLayer.SetActive(shown != null);
            if (shown == AdFormat.Interstitial)
            {
                title.Content = "Advertisement";
                headline.Content = "Brew Masters: Café Tycoon\nBuild the coziest café in town!";
                progressBar.SetActive(false);
            }
            else if (shown == AdFormat.Rewarded)
            {
                title.Content = "Rewarded video";
                headline.Content = "Watch to the end to earn your reward";
                progressBar.SetActive(true);
            }
        }
        if (shown == null)
            return;
        closeButton.Interactable = net.CanClose;
        // The texts change once a second at most: they are rebuilt only when the shown number changes, so an
        // ad on screen allocates nothing per frame.
        int secondsLeft;
        if (shown == AdFormat.Interstitial)
        {
            secondsLeft = (int)MathF.Ceiling(MathF.Max(0f, net.InterstitialCloseDelay - net.ShowingSeconds));
        }
        else
        {
            progressFill.AnchorMax = new Vector2(net.RewardedProgress, 1f);
            secondsLeft = net.RewardGranted ? -1 : (int)MathF.Ceiling(MathF.Max(0f, net.RewardedDuration - net.ShowingSeconds));
        }
        if (secondsLeft == shownSecondsLeft)
            return;
        shownSecondsLeft = secondsLeft;
        if (shown == AdFormat.Interstitial)
        {
            status.Content = secondsLeft > 0 ? $"You can close this ad in {secondsLeft}" : "Thanks for watching";
            closeLabel.Content = "Close";
        }
        else
        {
            status.Content = secondsLeft < 0 ? "Reward earned!" : $"Reward in {secondsLeft} s";
            closeLabel.Content = secondsLeft < 0 ? "Close" : "Skip";
        }
    }

    private void Build()
    {
        BuildBanner();
        root = GameObject.CreateUi("SimulatedAds");
        EngineObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>();

        adLayer = Panel("Ad", root.Transform, Vector2.Zero, Vector2.One, Backdrop, null);
        var card = Panel("Card", adLayer.Transform, new Vector2(0.08f, 0.2f), new Vector2(0.92f, 0.8f), CardColor, UiSprites.RoundedRect(64, 24));
        var badge = Panel("Badge", card.Transform, new Vector2(0.06f, 0.9f), new Vector2(0.3f, 0.96f), Muted, UiSprites.RoundedRect(32, 12));
        Label("AdBadge", badge.Transform, Vector2.Zero, Vector2.One, "AD", 34f, Color.White, bold: true);
        title = Label("Title", card.Transform, new Vector2(0.06f, 0.8f), new Vector2(0.94f, 0.88f), "", 56f, Ink, bold: true);
        var art = Panel("Art", card.Transform, new Vector2(0.06f, 0.38f), new Vector2(0.94f, 0.78f), Accent, UiSprites.RoundedRect(64, 28));
        Label("Logo", art.Transform, new Vector2(0f, 0.2f), new Vector2(1f, 0.8f), "BREW\nMASTERS", 110f, Color.White, bold: true);
        headline = Label("Headline", card.Transform, new Vector2(0.06f, 0.26f), new Vector2(0.94f, 0.37f), "", 44f, Ink, bold: false);
        progressBar = Panel("Progress", card.Transform, new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.235f), BarBack, UiSprites.RoundedRect(32, 14));
        var fill = Panel("Fill", progressBar.Transform, Vector2.Zero, Vector2.One, Accent, UiSprites.RoundedRect(32, 14));
        // The bar grows by its right edge, so its rounded ends keep their shape.
        progressFill = (RectTransform)fill.Transform;
        progressFill.AnchorMax = new Vector2(0f, 1f);
        status = Label("Status", card.Transform, new Vector2(0.06f, 0.14f), new Vector2(0.94f, 0.19f), "", 38f, Muted, bold: false);
        var close = Panel("Close", card.Transform, new Vector2(0.3f, 0.03f), new Vector2(0.7f, 0.11f), Ink, UiSprites.RoundedRect(48, 22));
        closeButton = close.AddComponent<Button>();
        closeButton.OnClick.AddListener(() => network.Close());
        closeLabel = Label("Label", close.Transform, Vector2.Zero, Vector2.One, "Close", 44f, Color.White, bold: true);
        adLayer.SetActive(false);

        shown = null;
        shownSecondsLeft = int.MinValue;
    }

    private void BuildBanner()
    {
        bannerRoot = GameObject.CreateUi("SimulatedBanner");
        EngineObject.DontDestroyOnLoad(bannerRoot);
        bannerRoot.AddComponent<Canvas>().SortingOrder = BannerSortingOrder;
        // Laid out in density-independent pixels, as the phone's ad view is.
        var scaler = bannerRoot.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = Engine.Screen.Dpi / 160f;
        banner = Panel("Banner", bannerRoot.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Color(0.16f, 0.16f, 0.18f), null);
        var bannerRect = (RectTransform)banner.Transform;
        bannerRect.Pivot = new Vector2(0.5f, 0f);
        bannerRect.SizeDelta = BannerSizeDp;
        var badge = Panel("Badge", banner.Transform, new Vector2(0.03f, 0.25f), new Vector2(0.13f, 0.75f), Accent, UiSprites.RoundedRect(16, 6));
        Label("AdBadge", badge.Transform, Vector2.Zero, Vector2.One, "AD", 12f, Color.White, bold: true);
        Label("Text", banner.Transform, new Vector2(0.15f, 0f), new Vector2(0.97f, 1f), "Brew Masters: Café Tycoon · Play free", 14f, Color.White, bold: false);
        banner.SetActive(false);
    }

    private static GameObject Panel(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Color color, Sprite? sprite)
    {
        var go = GameObject.CreateUi(name, parent);
        Stretch(go, anchorMin, anchorMax);
        var image = go.AddComponent<Image>();
        image.Color = color;
        if (sprite != null)
        {
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
        }
        return go;
    }

    private static Text Label(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, string content, float size, Color color, bool bold)
    {
        var go = GameObject.CreateUi(name, parent);
        Stretch(go, anchorMin, anchorMax);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    private static void Stretch(GameObject go, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
