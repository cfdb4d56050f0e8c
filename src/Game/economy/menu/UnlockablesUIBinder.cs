using System.Globalization;
using System.Numerics;
using Engine;
using Game.Services;
using Ombrix.Modules;
using Ombrix.Runtime.UI.Animations;
using Ombrix.Runtime.Utility;
using Ombrix.Variables;

namespace Game.Economy;

/// <summary>
/// The older mode's unlock menu on the level-end screen: a scrolling row of category tabs and the chosen
/// category's products, bought for cash or by watching a rewarded ad. At the level end where the first tab's
/// category unlocks, a hand shows how to take its free product while the screen's own buttons wait.
/// </summary>
public sealed class UnlockablesUIBinder : Behaviour
{
    private const float ScrollDelay = 0.85f;
    private const float HandDelay = 1.5f;
    private const float LockedIconAlpha = 0.7f;

    /// <summary>The level-end screen's reward and lose-it buttons, held back while the tutorial runs.</summary>
    public Button? rewardButton;
    public Button? loseItButton;
    public GameObject? categoryRoot;
    public GameObject? buttonRoot;
    /// <summary>One tab: a toggle with a category icon, a lock and an exclamation image among its children.</summary>
    public Template? categoryTemplate;
    /// <summary>The button of a cash or progression product.</summary>
    public Template? defaultButtonTemplate;
    /// <summary>The button of a rewarded product, with its wiggle.</summary>
    public Template? specialButtonTemplate;
    public IntVariable? totalCash;
    public List<Unlockable> items = new();
    public List<Category> categories = new();
    public Dictionary<Category, Toggle> categoryToggles = new();
    public List<Transform> buttons = new();
    public Func<Unlockable, bool>? onTryPurchaseItem;
    public Sequence? tutSeq;
    public Image? tutImg;
    public int lastSelectedCategory = -1;
    public bool justBought;
    public bool isTutorial;
    public ScrollRect? scrollRect;
    /// <summary>Where the tabs and buttons go, in their roots' units.</summary>
    public Vector2 tabSize = new(170f, 170f);
    public float tabSpacing = 24f;
    public Vector2 buttonSize = new(300f, 360f);
    public Vector2 buttonSpacing = new(24f, 24f);
    public int buttonColumns = 3;

    private Action<int>? onCashChanged;
    private Conditional? handWait;

    /// <summary>Keeps the sellable products and the purchase function, and loads the categories in tab order.</summary>
    public void BindItems(List<Unlockable> allItems, Func<Unlockable, bool> purchase)
    {
        items = allItems.FindAll(static u => u.unlockCondition == UnlockCondition.WithRewarded
            || (u.unlockCondition is UnlockCondition.WithCategory or UnlockCondition.WithProgression && u.unlockPrice >= 0));
        onTryPurchaseItem = purchase;
        categories = TabOrder(Resources.LoadAll<Category>(UnlockableManager.CATEGORIES_FOLDER));
    }

    /// <summary>
    /// The categories by sort order, then level, both descending: the tabs are made from the last to the first,
    /// so they show in ascending order and the last entry is the first tab.
    /// </summary>
    public static List<Category> TabOrder(IEnumerable<Category> all)
        => new(all.OrderByDescending(c => c.sortOrder).ThenByDescending(c => c.level));

    protected override void OnEnable()
    {
        if (totalCash == null)
            return;
        onCashChanged ??= OnCashChanged;
        totalCash.OnModified.AddListener(onCashChanged);
    }

    protected override void OnDisable()
    {
        if (totalCash != null)
            totalCash.OnModified.RemoveListener(onCashChanged);
    }

    /// <summary>Rebuilds tabs and buttons, chooses a tab, scrolls to it and starts the tutorial when due.</summary>
    public void RebuildAll()
    {
        Log.Info("Unlockables rebuild all");
        ClearCategories();
        ClearItems();
        SetupCategories();
        if (justBought && lastSelectedCategory >= 0 && lastSelectedCategory < categories.Count)
        {
            SetCategory(categories[lastSelectedCategory]);
            ScrollTo(categories[lastSelectedCategory]);
            justBought = false;
        }
        else if (categories.Count > 0)
        {
            var chosen = categories.Find(static c => c.isJustUnlocked) ?? categories.Find(static c => c.IsUnlocked) ?? categories[^1];
            SetCategory(chosen);
            Conditional.Wait(ScrollDelay).Do(() =>
            {
                if (IsAlive)
                    ScrollTo(chosen);
            });
            Log.Info("ScrollTo");
        }
        CheckTutorial();
    }

    public void ClearCategories()
    {
        if (categoryRoot == null)
            return;
        DestroyChildren(categoryRoot.Transform);
    }

    public void ClearItems()
    {
        if (buttonRoot != null)
            DestroyChildren(buttonRoot.Transform);
        buttons.Clear();
    }

    private static void DestroyChildren(Transform root)
    {
        // Taken off first: the destroys land at the frame's end, and a rebuild in the same frame counts afresh.
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i);
            child.SetParent(null);
            Destroy(child.GameObject);
        }
    }

    public void SetupCategories()
    {
        Log.Info("Setup categories");
        if (categoryRoot == null || categoryTemplate == null)
            return;
        int tab = 0;
        for (int i = categories.Count - 1; i >= 0; i--)
        {
            var category = categories[i];
            if (category.icon == null)
            {
                Log.Info("Icon was null for category " + category);
                categories.RemoveAt(i);
                continue;
            }
            var root = categoryTemplate.Instantiate(categoryRoot.Transform);
            var rect = (RectTransform)root.Transform;
            rect.AnchoredPosition = new Vector2(tabSpacing + tab * (tabSize.X + tabSpacing) + tabSize.X / 2f, 0f);
            tab++;
            var icon = root.GetComponentInChildren<Tag_CategoryIcon>(includeInactive: true)?.GetComponent<Image>();
            if (icon != null)
                icon.Sprite = category.icon;
            var toggle = root.GetComponentInChildren<Toggle>(includeInactive: true)!;
            categoryToggles[category] = toggle;
            SetCategoryExclamation(category, root);
            var captured = category;
            toggle.OnValueChanged.AddListener(on => OnTabChanged(captured, toggle, on));
            toggle.SetIsOnWithoutNotify(false);
            bool unlocked = category.IsUnlocked;
            var lockImage = root.GetComponentInChildren<Tag_LockImage>(includeInactive: true);
            lockImage?.GameObject.SetActive(!unlocked);
            if (!unlocked && icon != null)
                icon.Color = icon.Color.WithAlpha(icon.Color.A * LockedIconAlpha);
            toggle.Interactable = unlocked && category.interactable;
        }
        if (categoryRoot.Transform is RectTransform content)
            content.SizeDelta = new Vector2(tabSpacing + tab * (tabSize.X + tabSpacing), content.SizeDelta.Y);
    }

    private void OnTabChanged(Category category, Toggle toggle, bool on)
    {
        Vibration.VibrateVeryShort();
        if (!on)
        {
            // The chosen tab stays chosen.
            toggle.SetIsOnWithoutNotify(true);
            return;
        }
        foreach (var (other, otherToggle) in categoryToggles)
        {
            if (otherToggle != toggle && otherToggle != null && otherToggle.IsAlive)
                otherToggle.SetIsOnWithoutNotify(false);
        }
        SetCategory(category);
    }

    /// <summary>Shows the buttons of one category: progression products first, then cash ones, then rewarded ones, each by price.</summary>
    public void SetCategory(Category category)
    {
        ClearItems();
        lastSelectedCategory = categories.IndexOf(category);
        if (categoryToggles.TryGetValue(category, out var toggle) && toggle != null && toggle.IsAlive)
            toggle.SetIsOnWithoutNotify(true);
        if (buttonRoot == null)
            return;
        var shown = items.Where(u => u.category == category).OrderByDescending(u => (int)u.unlockCondition).ThenBy(u => u.unlockPrice).ToList();
        int cash = totalCash?.Value ?? 0;
        for (int i = 0; i < shown.Count; i++)
        {
            var template = shown[i].unlockCondition == UnlockCondition.WithRewarded ? specialButtonTemplate : defaultButtonTemplate;
            if (template == null)
                continue;
            var button = template.Instantiate(buttonRoot.Transform);
            var rect = (RectTransform)button.Transform;
            int column = i % buttonColumns, row = i / buttonColumns;
            float width = buttonColumns * buttonSize.X + (buttonColumns - 1) * buttonSpacing.X;
            rect.AnchoredPosition = new Vector2(-width / 2f + buttonSize.X / 2f + column * (buttonSize.X + buttonSpacing.X), -buttonSize.Y / 2f - row * (buttonSize.Y + buttonSpacing.Y));
            buttons.Add(button.Transform);
            ResetButtonState(button.Transform, shown[i], cash);
        }
    }

    /// <summary>Gives a button its product, look, price and action.</summary>
    public void ResetButtonState(Transform buttonInstance, Unlockable item, int cash)
    {
        var adapter = buttonInstance.GameObject.GetComponent<UnlockableUIAdapter>();
        if (adapter == null)
            return;
        adapter.ResetClick();
        adapter.item = item;
        adapter.SetName(item.visibleName);
        adapter.SetIcon(item.icon);
        adapter.SetPrice(item.unlockPrice <= 0 ? "FREE!" : "$" + item.unlockPrice.ToString(CultureInfo.InvariantCulture));
        bool rewarded = item.unlockCondition == UnlockCondition.WithRewarded;
        bool bought = item.IsBought, unlocked = item.IsUnlocked;
        if (bought)
            adapter.SetBought();
        else if (unlocked)
            adapter.SetDefault();
        else
        {
            adapter.SetLocked();
            adapter.SetDisabled();
        }
        if (rewarded)
            Log.Info(bought ? "Special bought" : unlocked ? "Special unlocked" : "Special else");
        if (!rewarded)
        {
            if (!bought && cash < item.unlockPrice)
                adapter.SetDisabled();
            if (unlocked && !bought && !(isTutorial && item.unlockPrice != 0))
                adapter.OnClicked(() => CashPurchase(adapter, item));
            return;
        }
        if (!unlocked || bought || isTutorial)
            adapter.wiggle?.Stop();
        else
            adapter.wiggle?.Play();
        if (isTutorial)
            adapter.SetDisabled();
        if (unlocked && !bought && !isTutorial)
            adapter.OnClicked(() => RewardedPurchase(adapter, item));
    }

    private bool TryPurchase(Unlockable item)
    {
        bool ok = onTryPurchaseItem != null && onTryPurchaseItem(item);
        Log.Info("Item purchase result: " + (ok ? "Success" : "Failure"));
        if (!ok)
            Vibration.VibrateVeryShort();
        return ok;
    }

    private void CashPurchase(UnlockableUIAdapter adapter, Unlockable item)
    {
        if (!TryPurchase(item))
            return;
        // A free product taken ends the tutorial, whether its hand has come up yet or not.
        if (isTutorial && item.unlockPrice == 0)
            EndTutorial();
        SetCategoryExclamations();
        Vibration.VibrateLong();
        justBought = true;
        adapter.burst?.Play();
        ResetButtonStates();
    }

    private void RewardedPurchase(UnlockableUIAdapter adapter, Unlockable item)
    {
        if (item.IsBought)
            return;
        if (!Platform.Network.IsReachable)
        {
            Popup.Show(RemoteConfigWrapper.MSG_NO_INTERNET, null);
            return;
        }
        if (!AdManager.Instance.IsRewardedAvailable())
        {
            Popup.Show(RemoteConfigWrapper.MSG_NO_REWARDED, null);
            return;
        }
        AdManager.Instance.ShowRewarded(() =>
        {
            if (!TryPurchase(item))
                return;
            justBought = true;
            ResetButtonStates();
            Conditional.RepeatNow(0.3f, 3, () =>
            {
                if (adapter == null || !adapter.IsAlive)
                    return;
                adapter.burst?.Play();
                Vibration.VibrateLong();
            });
        }, Vibration.VibrateVeryShort);
    }

    public void ResetButtonStates()
    {
        int cash = totalCash?.Value ?? 0;
        foreach (var button in buttons)
        {
            if (button == null || !button.IsAlive)
                continue;
            var adapter = button.GameObject.GetComponent<UnlockableUIAdapter>();
            if (adapter?.item != null)
                ResetButtonState(button, adapter.item, cash);
        }
    }

    /// <summary>Shows the tab's mark when its category is unlocked and holds an affordable cash product not yet bought.</summary>
    public void SetCategoryExclamation(Category category, GameObject root)
    {
        var mark = root.GetComponentInChildren<Tag_Exclamation>(includeInactive: true);
        if (mark == null)
            return;
        int cash = totalCash?.Value ?? 0;
        bool show = category.IsUnlocked && items.Exists(u => u.category == category && !u.IsBought && u.unlockCondition == UnlockCondition.WithCategory && u.unlockPrice <= cash);
        mark.GameObject.SetActive(show);
    }

    public void SetCategoryExclamations()
    {
        foreach (var (category, toggle) in categoryToggles)
        {
            if (toggle != null && toggle.IsAlive)
                SetCategoryExclamation(category, toggle.GameObject);
        }
    }

    public void OnCashChanged(int value)
    {
        SetCategoryExclamations();
        ResetButtonStates();
    }

    /// <summary>
    /// At the level end where the first tab's category unlocks, and only while it holds a free cash product not yet
    /// taken: the screen's buttons wait, the hand comes after 1.5 s over the first button, and only free cash
    /// products can be pressed.
    /// </summary>
    public void CheckTutorial()
    {
        if (categories.Count == 0)
            return;
        var first = categories[^1];
        int current = Variable.Get<IntVariable>("CurrentLevel")?.Value ?? 0;
        if (current != first.level)
            return;
        if (!items.Exists(u => u.category == first && u.unlockCondition == UnlockCondition.WithCategory && u.unlockPrice == 0 && !u.IsBought))
            return;
        HoldButton(rewardButton);
        HoldButton(loseItButton);
        tutImg = FindObjectOfType<Tag_TutorialHand>(includeInactive: true)?.GetComponent<Image>();
        tutImg?.GameObject.SetActive(true);
        isTutorial = true;
        handWait = Conditional.Wait(HandDelay).Do(ShowHand);
        ResetButtonStates();
    }

    private void ShowHand()
    {
        handWait = null;
        if (!IsAlive || !isTutorial || tutImg == null || buttons.Count == 0)
            return;
        var hand = tutImg;
        hand.DOFade(1f, 0.5f).SetEase(Ease.InOutQuad);
        // Over the first button, wherever the hand's own canvas puts its origin.
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)buttons[0]).GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        var handCanvas = hand.GameObject.GetComponentInParent<Canvas>();
        float scale = handCanvas != null && handCanvas.ScaleFactor > 0f ? handCanvas.ScaleFactor : 1f;
        hand.RectTransform.AnchoredPosition = centre / scale;
        hand.Transform.LocalScale = Vector3.One;
        tutSeq = Tweens.Sequence()
            .Append(hand.Transform.DOScale(0.75f, 0.25f).SetEase(Ease.InQuad))
            .Append(hand.Transform.DOScale(1f, 0.25f).SetEase(Ease.OutQuad))
            .AppendInterval(0.5f)
            .SetLoops(-1);
    }

    /// <summary>The tutorial is done: the hand goes (or never comes) and the screen's buttons come back.</summary>
    private void EndTutorial()
    {
        isTutorial = false;
        handWait?.Cancel();
        handWait = null;
        tutSeq?.Kill();
        tutSeq = null;
        if (tutImg != null)
        {
            Tweens.Kill(tutImg);
            Tweens.Kill(tutImg.Transform);
            tutImg.DOFade(0f, 0.5f).SetEase(Ease.InOutQuad);
        }
        ReleaseButton(rewardButton);
        ReleaseButton(loseItButton);
    }

    private static void HoldButton(Button? button)
    {
        if (button == null)
            return;
        // Off rather than faded: a show the screen schedules meanwhile must not bring it back.
        button.GameObject.SetActive(false);
        button.Interactable = false;
    }

    private static void ReleaseButton(Button? button)
    {
        if (button == null)
            return;
        button.GameObject.SetActive(true);
        button.GetComponent<UIAnimation>()?.FadeIn();
        button.Interactable = true;
    }

    /// <summary>Brings the category's tab into view at once.</summary>
    public void ScrollTo(Category category)
    {
        Log.Info("ScrollA");
        if (!categoryToggles.TryGetValue(category, out var toggle) || toggle == null || !toggle.IsAlive)
            return;
        Log.Info("ScrollB");
        Log.Info("ScrollC");
        MoveContentTo((RectTransform)toggle.Transform);
    }

    public void TestScroll(int index)
    {
        if (index < categories.Count && categoryToggles.TryGetValue(categories[index], out var toggle) && toggle != null && toggle.IsAlive)
            MoveContentTo((RectTransform)toggle.Transform);
    }

    private void MoveContentTo(RectTransform tab)
    {
        if (scrollRect?.Content == null)
            return;
        scrollRect.Content.AnchoredPosition = Helpers.GetPositionToBringChildIntoView(scrollRect, tab);
        scrollRect.Clamp();
    }

    /// <summary>A preview of the whole catalogue with every product owned; buying does nothing.</summary>
    public void Test()
    {
        var force = Variable.Get<BoolVariable>("ForceEnableAllItems");
        bool remembered = force?.Value ?? false;
        if (force != null)
            force.Value = true;
        BindItems(UnlockableManager.Items, static _ => false);
        RebuildAll();
        if (force != null)
            force.Value = remembered;
    }
}
