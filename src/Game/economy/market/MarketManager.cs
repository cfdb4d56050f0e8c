using System.Globalization;
using System.Numerics;
using Engine;
using GavrelSDK;
using Game.Services;
using Ombrix.Variables;

namespace Game.Economy.Market;

/// <summary>
/// Runs the market: shows the shop at its store tier, tours the signs of the categories unlocked since the last
/// visit, labels the locked signs with the customer after which they unlock, and sells the next tier for cash or a
/// rewarded ad with a tour of the tier's new pieces.
/// Lifecycle: first frame, the arrows' rest places are kept, the tier prices read, the new categories copied, the
/// shop set to its tier and the sign tour started (arrows and swipes off until it ends). While a tour runs,
/// <see cref="IsTouring"/> holds and the machines cannot be selected.
/// </summary>
public sealed class MarketManager : Behaviour
{
    /// <summary>The last tier; nothing is sold above it.</summary>
    public const int MaxTier = 4;

    private const float BandLowFraction = 0.27f;
    private const float BandHighFraction = 0.23f;
    private const float TallScreenPixels = 1500f;
    private const float OffScreenX = -500f;
    private const float BarOffX = -1000f;
    private const float BandOffY = -500f;
    private static readonly Color RefusalRed = Color.FromBytes(230, 70, 60);

    public StoreSwipeTravel? swipeTravel;
    /// <summary>The camera's home pose.</summary>
    public Transform? middleCamPos;
    public Button? moveRightButton;
    public Button? moveLeftButton;
    public Vector3 moveRightStartPos;
    public Vector3 moveLeftStartPos;
    /// <summary>The market's day bar.</summary>
    public RectTransform? progressUI;
    public Text? moneyText;
    /// <summary>The store upgrade button's label; the button and its image sit on the label's parent.</summary>
    public Text? upgradeCostText;
    public Image? upgradeVideoImg;
    /// <summary>The band of buttons at the bottom of the screen.</summary>
    public RectTransform? buttonsParent;
    public bool isNewCateUnlocked;
    public IntVariable? storeUpgradeLevel;
    public IntVariable? totalCash;
    public Text? DonutUnlockText;
    public Text? CakeUnlockText;
    public Text? SyrupUnlockText;
    public Text? RefresherUnlockText;
    public Text? SandwichUnlockText;
    public Text? SaladUnlockText;
    public Text? TeaUnlockText;
    public Text? MilkUnlockText;
    /// <summary>Entry t is the price of going from tier t to t + 1; −1 is a rewarded tier.</summary>
    public int[] upgradeCosts = [1000, 5000, 20000, 50000];
    public GameObject? level1Objects;
    public GameObject? level2Objects;
    public GameObject? level3Objects;
    public GameObject? level4Objects;
    public GameObject? level5Objects;
    public GameObject? level2Particles;
    public GameObject? level3Particles;
    public GameObject? level4Particles;
    public GameObject? level5Particles;
    public GameObject? level2CamPoses;
    public GameObject? level3CamPoses;
    public GameObject? level4CamPoses;
    public GameObject? level5CamPoses;
    /// <summary>The signs of the categories, in label order.</summary>
    public CategoryUnlock[] unlockableCategories = [];
    /// <summary>The categories unlocked since the last visit.</summary>
    public Category[] unlockedCategories = [];
    /// <summary>The banner announcing the larger tip.</summary>
    public Text? textTipIncreased;
    public UiEvent onUpgradeCompleted = new();
    public bool isInRewardedProcess;

    private Vector2 upgradeButtonRest;
    private Color upgradeImageRest = Color.White;
    private int touring;

    /// <summary>A sign tour or a tier reveal holds the camera.</summary>
    public bool IsTouring => touring > 0;

    private int Tier => storeUpgradeLevel?.Value ?? 0;

    private static Transform? CameraTransform => Camera.Main?.Transform;

    private Button? UpgradeButton => upgradeCostText?.Transform.Parent?.GameObject.GetComponent<Button>();

    private Image? UpgradeButtonImage => upgradeCostText?.Transform.Parent?.GameObject.GetComponent<Image>();

    protected override void Start()
    {
        storeUpgradeLevel ??= Variable.Get<IntVariable>("StoreUpgradeLevel");
        totalCash ??= Variable.Get<IntVariable>("TotalCash");
        if (Tier < 0)
            Log.Warning("StoreUpgradeLevel is " + Tier + "; the shop shows its base tier.");
        if (moveRightButton != null)
            moveRightStartPos = moveRightButton.Transform.Position;
        if (moveLeftButton != null)
            moveLeftStartPos = moveLeftButton.Transform.Position;
        if (upgradeCostText?.Transform.Parent is RectTransform button)
            upgradeButtonRest = button.AnchoredPosition;
        if (UpgradeButtonImage is { } image)
            upgradeImageRest = image.Color;
        upgradeCosts = ReadUpgradeCosts(upgradeCosts);
        unlockedCategories = UnlockableManager.NewUnlockedCategories.ToArray();
        ShowMoney();
        UpdateUpgradeCostText();
        CheckUpgrades();
        CheckUnlocks();
        CheckNewUnlocks();
        SetUnlockTexts();
    }

    /// <summary>
    /// The tier prices after the remote lists: "store_upgrade_costs" replaces them when its count matches, then
    /// "store_upgrade_costs_rw" (defaulting to the first list's text) does the same; a piece that is not a number
    /// is a rewarded tier (−1). A list with the wrong count is ignored with one log line.
    /// </summary>
    public static int[] ReadUpgradeCosts(int[] authored)
    {
        var costs = (int[])authored.Clone();
        var remote = RemoteConfig.GetInstance();
        var joined = string.Join("-", costs);
        var cashText = remote.Get("store_upgrade_costs", joined) ?? joined;
        ApplyCostList(costs, cashText, "store_upgrade_costs", cashText != joined);
        var rewardedText = remote.Get("store_upgrade_costs_rw", cashText) ?? cashText;
        // Unset, the second list is the first one again, already named if it was wrong.
        ApplyCostList(costs, rewardedText, "store_upgrade_costs_rw", rewardedText != cashText);
        return costs;
    }

    private static void ApplyCostList(int[] costs, string text, string key, bool fromSettings)
    {
        var pieces = text.Split('-');
        if (pieces.Length != costs.Length || pieces.Length < 1)
        {
            // The authored list's own −1 splits its joined text into a wrong count too: that is no fault of the settings.
            if (fromSettings)
                Log.Warning("\"" + key + "\" has " + pieces.Length + " prices for " + costs.Length + " tiers; it is ignored.");
            return;
        }
        for (int t = 0; t < pieces.Length; t++)
            costs[t] = int.TryParse(pieces[t], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;
    }

    /// <summary>The label of the store upgrade button for a tier and its price.</summary>
    public static string UpgradeLabel(int tier, int cost) => tier >= MaxTier ? "MAX"
        : cost < 0 ? "UPGRADE"
        : "UPGRADE\n$" + cost.ToString(CultureInfo.InvariantCulture);

    private int CostOf(int tier) => upgradeCosts[Math.Clamp(tier, 0, upgradeCosts.Length - 1)];

    /// <summary>The upgrade button's label and video icon for the current tier; saves the variables every time.</summary>
    public void UpdateUpgradeCostText()
    {
        int tier = Tier;
        int cost = tier >= MaxTier ? 0 : CostOf(tier);
        if (upgradeCostText != null)
        {
            upgradeCostText.Content = UpgradeLabel(tier, cost);
            upgradeCostText.Alignment = TextAnchor.MiddleCenter;
        }
        upgradeVideoImg?.GameObject.SetActive(tier < MaxTier && cost < 0);
        Variable.SavePrefsVariables();
    }

    /// <summary>Stands every piece bought so far; the base tier shows its own content.</summary>
    public void CheckUpgrades()
    {
        int tier = Math.Clamp(Tier, 0, MaxTier);
        level1Objects?.SetActive(tier == 0);
        for (int t = 1; t <= tier; t++)
        {
            var holder = PiecesOf(t);
            if (holder == null)
                continue;
            foreach (var piece in holder.GetComponentsInChildren<Transform>())
                piece.LocalScale = Vector3.One;
        }
    }

    private GameObject? PiecesOf(int tier) => tier switch { 1 => level2Objects, 2 => level3Objects, 3 => level4Objects, 4 => level5Objects, _ => null };

    private GameObject? PosesOf(int tier) => tier switch { 1 => level2CamPoses, 2 => level3CamPoses, 3 => level4CamPoses, 4 => level5CamPoses, _ => null };

    private GameObject? ParticlesOf(int tier) => tier switch { 1 => level2Particles, 2 => level3Particles, 3 => level4Particles, 4 => level5Particles, _ => null };

    /// <summary>Signs of categories unlocked on an earlier visit are gone; locked and just-unlocked ones stay.</summary>
    public void CheckUnlocks()
    {
        foreach (var sign in unlockableCategories)
        {
            var category = sign.myCategory;
            if (category != null && category.IsUnlocked && Array.IndexOf(unlockedCategories, category) < 0)
                sign.Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>Tours the signs of the categories unlocked since the last visit, one after another, then brings the interface in.</summary>
    public void CheckNewUnlocks()
    {
        SetArrowsInteractable(false);
        if (swipeTravel != null)
            swipeTravel.Enabled = false;
        touring++;
        var seq = Tweens.Sequence();
        bool queued = false;
        var cam = CameraTransform;
        foreach (var category in unlockedCategories)
        {
            var sign = Array.Find(unlockableCategories, s => s.myCategory == category);
            if (sign == null || cam == null)
                continue;
            Log.Info("Category Unlock Animation Added");
            isNewCateUnlocked = true;
            queued = true;
            var pose = sign.myCamUnlockPos;
            if (pose != null)
            {
                seq.Append(cam.DOMove(pose.Position, 0.75f).SetDelay(1f));
                seq.Join(cam.DORotate(pose.EulerAngles, 0.75f));
            }
            seq.Append(sign.Transform.DOScale(0f, 0.3f).SetEase(Ease.Linear));
            seq.AppendCallback(() =>
            {
                Log.Info("Hebele");
                sign.myConfetti?.SetActive(true);
            });
        }
        if (queued)
        {
            // Only a queued tour ends with the flight home; without one the interface comes in at once below.
            seq.AppendCallback(FinishSignTour);
            return;
        }
        seq.Kill();
        MoveBandIn(BandFraction(), 1f);
        EndTour();
        UnlockableManager.NewUnlockedCategories.Clear();
        MoveBarIn();
    }

    private void FinishSignTour()
    {
        if (!IsAlive)
            return;
        if (isNewCateUnlocked)
            MoveBandIn(BandFraction(), 1f);
        UnlockableManager.NewUnlockedCategories.Clear();
        MoveBarIn();
        var cam = CameraTransform;
        if (cam == null || middleCamPos == null)
        {
            EndTour();
            return;
        }
        cam.DOMove(middleCamPos.Position, 0.75f).SetDelay(1f);
        cam.DORotate(middleCamPos.EulerAngles, 0.75f).SetDelay(1f).OnComplete(EndTour);
    }

    /// <summary>The camera is home: the swipes and arrows work again and the machines can be selected.</summary>
    private void EndTour()
    {
        if (!IsAlive)
            return;
        touring = Math.Max(0, touring - 1);
        if (swipeTravel != null)
            swipeTravel.Enabled = true;
        SetArrowsInteractable(true);
    }

    private static float BandFraction() => Screen.Height < TallScreenPixels ? BandLowFraction : BandHighFraction;

    private void MoveBandIn(float fraction, float seconds)
    {
        if (buttonsParent == null)
            return;
        // The band's place is a share of the screen's height, turned into canvas units.
        float scale = buttonsParent.GameObject.GetComponentInParent<Canvas>() is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;
        buttonsParent.DOAnchorPosY(Screen.Height * fraction / scale, seconds);
    }

    private void MoveBarIn() => progressUI?.DOMoveX(Screen.Width / 2, 1f);

    private void SetArrowsInteractable(bool on)
    {
        if (moveRightButton != null)
            moveRightButton.Interactable = on;
        if (moveLeftButton != null)
            moveLeftButton.Interactable = on;
    }

    /// <summary>Each locked sign names the customer after whom its category unlocks.</summary>
    public void SetUnlockTexts()
    {
        Text?[] labels = [DonutUnlockText, CakeUnlockText, SyrupUnlockText, RefresherUnlockText, SandwichUnlockText, SaladUnlockText, TeaUnlockText, MilkUnlockText];
        for (int k = 0; k < labels.Length && k < unlockableCategories.Length; k++)
        {
            var category = unlockableCategories[k].myCategory;
            if (labels[k] != null && category != null)
                labels[k]!.Content = GetCorrectUnlocksAfterText(category.level + 1);
        }
    }

    /// <summary>"UNLOCKS AFTER {i}{st|nd|rd|th} CUSTOMER".</summary>
    public static string GetCorrectUnlocksAfterText(int i)
    {
        string suffix = i is 11 or 12 or 13 ? "th" : (i % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return "UNLOCKS AFTER " + i.ToString(CultureInfo.InvariantCulture) + suffix + " CUSTOMER";
    }

    /// <summary>The store upgrade button: buys the next tier for cash, or for a rewarded ad, or shakes red when short.</summary>
    public void UpgradeStore()
    {
        int tier = Tier;
        if (isInRewardedProcess || IsTouring || tier >= MaxTier)
            return;
        int cost = CostOf(tier);
        if (cost >= 0)
        {
            if ((totalCash?.Value ?? 0) >= cost)
                UpgradeStoreNow();
            else
                Refuse();
            return;
        }
        RewardedPurchase.Run(this, on => isInRewardedProcess = on, UpgradeStoreNow, "rwd_store_upgrade");
    }

    /// <summary>The refusal: a shake and a red flash, the button back at its own rest place and colour first.</summary>
    private void Refuse()
    {
        if (upgradeCostText?.Transform.Parent is not RectTransform button)
            return;
        var image = UpgradeButtonImage;
        Tweens.Kill(button);
        if (image != null)
        {
            Tweens.Kill(image);
            image.Color = upgradeImageRest;
        }
        button.AnchoredPosition = upgradeButtonRest;
        button.DOShakeAnchorPos(0.6f, 5f, 8, 3f, true);
        image?.DOColor(RefusalRed, 0.3f).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>Pays for the next tier, saves, and reveals its pieces one by one.</summary>
    public void UpgradeStoreNow()
    {
        int tier = Tier;
        if (tier < 0 || tier >= MaxTier)
            return;
        Log.Info("Upgrade store now");
        moveRightButton?.Transform.DOMoveX(OffScreenX, 0.5f);
        moveLeftButton?.Transform.DOMoveX(OffScreenX, 0.5f);
        int newTier = tier + 1;
        var eventName = "StoreUpgrade_" + newTier.ToString(CultureInfo.InvariantCulture);
        Gavrel.Event(eventName, Variable.Get<IntVariable>("LastCompletedLevel")?.Value ?? 0, null);
        Platform.Analytics.Track(eventName);
        buttonsParent?.DOAnchorPosY(BandOffY, 0.5f);
        progressUI?.DOMoveX(BarOffX, 0.5f);
        int cost = CostOf(tier);
        if (cost > 0 && totalCash != null)
            totalCash.Value -= cost;
        ShowMoney();
        if (storeUpgradeLevel != null)
            storeUpgradeLevel.Value = newTier;
        Variable.SavePrefsVariables();
        var upgradeButton = UpgradeButton;
        if (upgradeButton != null)
            upgradeButton.Interactable = false;
        Reveal(newTier);
    }

    private void ShowMoney()
    {
        if (moneyText != null)
            moneyText.Content = "$" + (totalCash?.Value ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    private void Reveal(int tier)
    {
        touring++;
        SetArrowsInteractable(false);
        if (swipeTravel != null)
            swipeTravel.Enabled = false;
        if (tier == 1)
            level1Objects?.SetActive(false);
        var seq = Tweens.Sequence();
        var cam = CameraTransform;
        var pieces = PiecesOf(tier)?.Transform;
        var poses = PosesOf(tier)?.Transform;
        var particles = ParticlesOf(tier)?.Transform;
        for (int k = 0; pieces != null && k < pieces.ChildCount; k++)
        {
            if (cam != null && poses != null && k < poses.ChildCount)
            {
                var pose = poses.GetChild(k);
                var move = cam.DOMove(pose.LocalPosition, 0.5f);
                if (k >= 1)
                    move.SetDelay(0.2f);
                seq.Append(move).Join(cam.DORotate(pose.LocalEulerAngles, 0.5f));
            }
            var burst = particles != null && k < particles.ChildCount ? particles.GetChild(k).GameObject : null;
            seq.AppendCallback(() => burst?.SetActive(true));
            seq.Append(pieces.GetChild(k).DOScale(1f, 0.4f).SetEase(PieceEase));
        }
        seq.AppendCallback(EndReveal);
    }

    /// <summary>In-out back with a strong overshoot: each piece pops past its size and settles.</summary>
    private static float PieceEase(float t)
    {
        const float s = 3f * 1.525f;
        t *= 2f;
        if (t < 1f)
            return 0.5f * (t * t * ((s + 1f) * t - s));
        t -= 2f;
        return 0.5f * (t * t * ((s + 1f) * t + s) + 2f);
    }

    private void EndReveal()
    {
        if (!IsAlive)
            return;
        var cam = CameraTransform;
        if (cam != null && middleCamPos != null)
        {
            cam.DOMove(middleCamPos.Position, 0.5f).SetDelay(0.2f).OnComplete(EndTour);
            cam.DORotate(middleCamPos.EulerAngles, 0.5f);
        }
        else
        {
            EndTour();
        }
        var upgradeButton = UpgradeButton;
        if (upgradeButton != null)
            upgradeButton.Interactable = true;
        UpdateUpgradeCostText();
        MoveBandIn(BandHighFraction, 1f);
        MoveBarIn();
        moveRightButton?.Transform.DOMoveX(moveRightStartPos.X, 0.5f);
        moveLeftButton?.Transform.DOMoveX(moveLeftStartPos.X, 0.5f);
        ShowTipBanner();
    }

    private void ShowTipBanner()
    {
        onUpgradeCompleted.Invoke();
        if (textTipIncreased == null)
            return;
        var banner = textTipIncreased.RectTransform;
        banner.AnchoredPosition = new Vector2(-1000f, 0f);
        Tweens.Sequence()
            .AppendInterval(0.4f)
            .Append(banner.DOAnchorPos(Vector2.Zero, 0.6f).SetEase(Ease.OutQuad))
            .Append(banner.DOScale(1.1f, 0.2f).SetEase(Ease.InOutQuad).SetLoops(6, LoopType.Yoyo))
            .Append(banner.DOAnchorPos(new Vector2(1000f, 0f), 0.6f).SetEase(Ease.InQuad));
    }
}
