using Engine;
using GavrelSDK;
using Game.Services;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Events;
using Ombrix.Variables;

namespace Game.Economy;

/// <summary>
/// The catalogue at run time. The static side keeps every product and category for the process and answers
/// which exist, which are unlocked and which are owned. The scene component gives the categories their levels,
/// prices the cash products from the table, binds the unlock menu, sells products and, at every level end,
/// unlocks what the level reaches.
/// </summary>
public sealed class UnlockableManager : Behaviour
{
    /// <summary>The folder of the product files.</summary>
    public const string UNLOCKABLES_FOLDER = "Unlockables";
    /// <summary>The folder of the category files.</summary>
    public const string CATEGORIES_FOLDER = "Unlockables/Categories";
    /// <summary>The remote A/B group of the catalogue.</summary>
    public const string GroupKey = "category_unlock_group";

    private static List<Unlockable>? items;
    private static Dictionary<string, Unlockable>? itemsByID;
    private static List<Category>? categories;
    /// <summary>
    /// Products bought since the last level end, the first of each category; replaced by an empty map at every
    /// level end. The older mode's order takes entries out when it builds the next order.
    /// </summary>
    public static Dictionary<Category, List<Unlockable>> newItems = new();

    /// <summary>Categories unlocked at level ends, appended here; the market reads and clears them.</summary>
    public static List<Category> NewUnlockedCategories { get; set; } = new();

    /// <summary>The authored price table: a row per category with cash products, from the cheapest.</summary>
    public List<List<int>> prices = new();
    /// <summary>The level-completed event.</summary>
    public GameEvent? levelCompletedEvent;
    /// <summary>Raised with the list of products unlocked at a level end.</summary>
    public GameEvent? itemsUnlockedEvent;
    /// <summary>"CurrentLevel".</summary>
    public IntVariable? currentLevel;
    /// <summary>"TotalCash".</summary>
    public IntVariable? totalCash;
    /// <summary>The unlock menu's holder; looked up when empty.</summary>
    public GameObject? unlockableMenuCanvas;

    private Action<object?>? onLevelCompleted;

    /// <summary>Every product, in load order (loaded on first use).</summary>
    public static List<Unlockable> Items
    {
        get
        {
            if (items is not { Count: > 0 })
                CacheItems();
            return items!;
        }
    }

    /// <summary>Every category (loaded on first use); in level order once a manager has been created.</summary>
    public static List<Category> Categories
    {
        get
        {
            if (categories is not { Count: > 0 })
                CacheCategories();
            return categories!;
        }
    }

    /// <summary>The products by id, built once.</summary>
    public static Dictionary<string, Unlockable> ItemsByID
    {
        get
        {
            if (itemsByID == null)
            {
                itemsByID = new Dictionary<string, Unlockable>(StringComparer.Ordinal);
                foreach (var item in Items)
                    itemsByID.TryAdd(item.id, item);
            }
            return itemsByID;
        }
    }

    /// <summary>The product with that id, or null.</summary>
    public static Unlockable? GetItem(string id) => ItemsByID.TryGetValue(id, out var item) ? item : null;

    public static List<Unlockable> UnlockedItems => Filter(static u => u.IsUnlocked);
    public static List<Unlockable> LockedItems => Filter(static u => !u.IsUnlocked);
    public static List<Unlockable> PurchasedItems => Filter(static u => u.IsBought);
    public static List<Unlockable> NonPurchasedItems => Filter(static u => !u.IsBought);

    /// <summary>The products bought since the last level end (<see cref="newItems"/>).</summary>
    public static Dictionary<Category, List<Unlockable>> NewItems => newItems;

    private static List<Unlockable> Filter(Func<Unlockable, bool> keep)
    {
        var result = new List<Unlockable>();
        foreach (var item in Items)
        {
            if (keep(item))
                result.Add(item);
        }
        return result;
    }

    /// <summary>Loads the products, applies their A/B unlock levels and reads their state.</summary>
    public static void CacheItems()
    {
        var loaded = Resources.LoadAll<Unlockable>(UNLOCKABLES_FOLDER);
        var kept = new List<Unlockable>(loaded.Length);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in loaded)
        {
            if (!seen.Add(item.id))
            {
                Log.Error("The product id '" + item.id + "' of '" + item.ResourcePath + "' is taken already; the first is kept.");
                continue;
            }
            if (item.category == null && item.unlockCondition is UnlockCondition.WithRewarded or UnlockCondition.WithCategory)
            {
                Log.Error("The product '" + item.ResourcePath + "' needs a category for its unlock condition; it is left out.");
                continue;
            }
            kept.Add(item);
        }
        items = kept;
        itemsByID = null;
        string group = Group;
        foreach (var item in items)
        {
            item.unlockLevel = AB.GetInt(group, item.id + "_lvl", item.unlockLevel);
            item.ReadState();
        }
    }

    /// <summary>Loads the categories and gives them their levels: from the level definitions in the new mode, else A/B and remote.</summary>
    public static void CacheCategories()
    {
        categories = new List<Category>(Resources.LoadAll<Category>(CATEGORIES_FOLDER));
        string group = Group;
        bool newSystem = RemoteConfigWrapper.NEW_SYSTEM;
        if (newSystem && categories.Count > 0)
            PullCategoryUnlocksFromLevelStructure();
        foreach (var category in categories)
        {
            if (!newSystem)
            {
                category.level = AB.GetInt(group, category.thinId + "_lvl", category.level);
                if (group == "0")
                    category.level = RemoteConfig.GetInstance().GetInt(category.thinId + "_level", category.level);
            }
            category.ReadState();
        }
    }

    /// <summary>Gives each category the level before the first definition (from the second on) whose stages use its stage.</summary>
    public static void PullCategoryUnlocksFromLevelStructure() => PullCategoryUnlocksFromLevelStructure(LevelManager.Instance.levels);

    /// <summary>The same over the given definitions.</summary>
    public static void PullCategoryUnlocksFromLevelStructure(IReadOnlyList<LevelData> levels)
    {
        if (levels.Count < 2)
            return;
        var all = Categories;
        var done = new HashSet<Category>();
        for (int i = 1; i < levels.Count && done.Count < all.Count; i++)
        {
            var stages = levels[i].LevelStages;
            for (int s = 0; s < stages.Length; s++)
            {
                var category = FirstOfStage(all, stages[s]);
                if (category != null && done.Add(category))
                    category.level = i - 1;
            }
        }
    }

    private static Category? FirstOfStage(List<Category> all, Stage stage)
    {
        foreach (var c in all)
        {
            if (c.associatedStage == stage)
                return c;
        }
        return null;
    }

    private static string Group => RemoteConfig.GetInstance().Get(GroupKey, "0") ?? "0";

    /// <summary>The owned coffee recipes made by exactly the level's coffee stages; none without an espresso or filter stage.</summary>
    public static List<CoffeeRecipe> GetValidCoffeeRecipes(IReadOnlyList<Stage> allLevelStages)
    {
        var result = new List<CoffeeRecipe>();
        if (!allLevelStages.Contains(Stage.FilterCoffee) && !allLevelStages.Contains(Stage.EspressoShot))
            return result;
        var coffeeStages = new List<Stage>();
        foreach (var s in allLevelStages)
        {
            if (CoffeeRecipe.PossibleCoffeeStages.Contains(s) && !coffeeStages.Contains(s))
                coffeeStages.Add(s);
        }
        foreach (var item in PurchasedItems)
        {
            if (item is CoffeeRecipe recipe && recipe.IsValidForStages(coffeeStages))
                result.Add(recipe);
        }
        return result;
    }

    /// <summary>Records a bought product, unless its category has one since the last level end.</summary>
    public static void AddToNewBought(Unlockable item)
    {
        if (item.category == null || newItems.ContainsKey(item.category))
            return;
        newItems[item.category] = new List<Unlockable> { item };
    }

    protected override void Awake()
    {
        CacheCategories();
        CacheItems();
        categories = new List<Category>(System.Linq.Enumerable.OrderBy(categories!, c => c.level));
        PriceTable.Apply(categories, items!, prices);
        SetupPurchaseMenu();
        onLevelCompleted = OnLevelCompleted;
        levelCompletedEvent?.AddListener(onLevelCompleted);
    }

    protected override void OnDestroy() => levelCompletedEvent?.RemoveListener(onLevelCompleted);

    /// <summary>The sale-price curve of an unlock price, unrounded.</summary>
    public float GetProductPrice(int unlockPrice) => PriceTable.SalePrice(unlockPrice);

    /// <summary>Hands the scene's unlock menu the products and the purchase function.</summary>
    public void SetupPurchaseMenu()
    {
        if (unlockableMenuCanvas == null)
        {
            var binder = FindObjectOfType<UnlockablesUIBinder>(includeInactive: true);
            if (binder == null)
            {
                Log.Warning("Unlockables UI Binder was not found in the scene.");
                return;
            }
            unlockableMenuCanvas = binder.GameObject;
        }
        unlockableMenuCanvas.GetComponent<UnlockablesUIBinder>()?.BindItems(Items, OnTryPurchaseItem);
    }

    /// <summary>Sells a product: for cash unless it is rewarded (its ad is watched already). Saves the lowered cash.</summary>
    public bool OnTryPurchaseItem(Unlockable item)
    {
        if (item.IsBought)
        {
            Log.Info("Tried to buy already bought item " + item.id);
            return false;
        }
        string eventName;
        if (item.unlockCondition != UnlockCondition.WithRewarded)
        {
            if (totalCash == null || totalCash.Value < item.unlockPrice)
            {
                Log.Info("Not enough cash: " + item.visibleName);
                return false;
            }
            totalCash.Value -= item.unlockPrice;
            item.IsBought = true;
            item.WriteState();
            // The bought flag is flushed already; the cash it cost must not come back with a closed window.
            Variable.SavePrefsVariables();
            AddToNewBought(item);
            Log.Info("Item bought: " + item.visibleName);
            eventName = "Item Bought";
        }
        else
        {
            item.IsBought = true;
            item.WriteState();
            AddToNewBought(item);
            Log.Info("Item bought with rewarded");
            eventName = "Rewarded Item";
        }
        var parameters = Params.New().Set("category_id", item.category?.id ?? "").Set("item_id", item.id ?? "");
        Gavrel.Event(eventName, Variable.Get<IntVariable>("CurrentLevel")?.Value ?? 0, parameters);
        return true;
    }

    /// <summary>At a level end: forgets the new purchases, unlocks the categories and progression products the level reaches.</summary>
    public void OnLevelCompleted(object? argument)
    {
        newItems = new Dictionary<Category, List<Unlockable>>();
        int level = currentLevel?.Value ?? 0;
        foreach (var category in Categories)
        {
            if (category.level == level)
                NewUnlockedCategories.Add(category);
        }
        foreach (var category in Categories)
        {
            if (!category.IsUnlocked && level >= category.level)
            {
                category.isUnlocked = true;
                category.isJustUnlocked = true;
                category.WriteState();
            }
        }
        var unlocked = new List<Unlockable>();
        foreach (var item in Items)
        {
            if (item.IsUnlocked || item.unlockCondition != UnlockCondition.WithProgression || level < item.unlockLevel)
                continue;
            item.IsUnlocked = true;
            item.WriteState();
            unlocked.Add(item);
        }
        if (unlocked.Count > 0)
            itemsUnlockedEvent?.Invoke(unlocked);
    }

    /// <summary>Puts a catalogue made in code in place of the loaded one (tests judge the rules over small fixtures).</summary>
    internal static void SetCatalogue(List<Category> categoryList, List<Unlockable> itemList)
    {
        categories = categoryList;
        items = itemList;
        itemsByID = null;
    }

    /// <summary>Forgets the static catalogue, as at program start (each test's game starts from nothing).</summary>
    internal static void Reset()
    {
        items = null;
        itemsByID = null;
        categories = null;
        newItems = new Dictionary<Category, List<Unlockable>>();
        NewUnlockedCategories = new List<Category>();
    }
}
