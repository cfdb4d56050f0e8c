using Engine;
using Game.Economy;
using Game.Services;
using Game.Shell.Stages;
using Ombrix.Variables;

namespace Game.Orders;

/// <summary>
/// The older play mode's customers and orders: no level definitions, so the level number decides who comes, and
/// the order is drawn from the owned categories, a just-unlocked one and what was bought on the last level-end
/// screen. It aims at two products: a coffee and a food, two foods, or a coffee alone when nothing else is there.
/// </summary>
public partial class OrderStage
{
    /// <summary>The older mode's VIP products, taken in turn by "VIPItemIndex".</summary>
    public readonly Stage[] vipStages =
    [
        Stage.Siphon, Stage.GrindCoffee, Stage.FruitJuice, Stage.AeroPress, Stage.GrindCoffee,
        Stage.FruitJuice, Stage.FrenchPress, Stage.GrindCoffee, Stage.FruitJuice,
    ];

    /// <summary>The older mode's VIP product for a "VIPItemIndex", which wraps so a stray stored value still picks one.</summary>
    public Stage OlderModeVipStage(int vipItemIndex) => vipStages[OrderManager.Wrap(vipItemIndex, vipStages.Length)];

    /// <summary>
    /// Who comes: a VIP two levels after a new category or on a frequency VIP level, else a regular customer; and,
    /// unless it is the day's last, one who waits in line (a VIP when the next level brings one).
    /// </summary>
    private void ChooseOlderModeCustomers()
    {
        int level = IntNamed("CurrentLevel");
        var lastNewCategory = Variable.Get<IntVariable>("LastNewCategoryLevel");
        int lastNewCategoryLevel = lastNewCategory?.Value ?? 0;
        int frequency = IntNamed("VIPFrequency");
        bool newCategory = false;
        foreach (var category in UnlockableManager.Categories)
        {
            Log.Info(category.level + 1 + " / " + level);
            if (category.level + 1 != level)
                continue;
            if (lastNewCategory != null)
                lastNewCategory.Value = category.level;
            newCategory = true;
            break;
        }
        bool nextIsVip = OlderModeSchedule.IsNextVip(newCategory, level, frequency);
        spawnWaitingCustomer = OlderModeSchedule.SpawnsWaitingCustomer(IntNamed("WaitingCustomerIndex"), level, IntNamed("DailyCustomerCount"));
        if (OlderModeSchedule.IsVipLevel(level, lastNewCategoryLevel, frequency))
        {
            InstantiateVIPCustomer(1, false);
            isVIPInstantiated = true;
            totalPrice = OrderPrice.VipPrice(IntNamed("VIPCustomerCount"), RemoteConfigWrapper.VIP_PRICE_START, RemoteConfigWrapper.VIP_PRICE_INCREASE_RATE);
            LevelCash = totalPrice;
            if (spawnWaitingCustomer)
                InstantiateCustomer(0, true, true);
            return;
        }
        Log.Info("Ordinary Customer");
        InstantiateCustomer(1, false, false);
        isVIPInstantiated = false;
        if (!spawnWaitingCustomer)
            return;
        if (nextIsVip)
            InstantiateVIPCustomer(0, true);
        else
            InstantiateCustomer(0, true, false);
    }

    /// <summary>The regular customer's order at the counter, from the categories and the products just bought.</summary>
    public void OldSystemGenerateCustomerOrder()
    {
        if (sharedData != null)
            sharedData[KEY_COLD] = false;
        order = new Order();
        if (purchasedCoffee.Count == 0)
            AskStartingCoffees();
        bool cupLevel = OlderModeSchedule.IsCupLevel(IntNamed("CurrentLevel"), RemoteConfigWrapper.CUP_FREQUENCY);
        var unlocked = UnlockableManager.Categories.FindAll(c => c.IsUnlocked);
        var justUnlocked = unlocked.Find(c => c.isJustUnlocked);
        if (justUnlocked != null)
        {
            OrderForJustUnlocked(justUnlocked, cupLevel);
            return;
        }
        int count = 0;
        bool cup = false;
        if (cupLevel)
        {
            GenerateCoffee(0);
            AppendStage(Stage.CupName);
            cup = true;
            count = 1;
        }
        var bought = TakeNewlyBought(ref count);
        if (bought.Count == 2)
        {
            foreach (var product in bought)
                DrawKind(product.category?.associatedStage ?? Stage.Order);
            LastLevelItemCategoryCount = count;
            Log.Info("MAX UNLOCKED ITEM : " + count);
            StartFirstScreenWait();
            return;
        }
        if (bought.Count == 1 && bought[0].category is { } boughtCategory)
        {
            selectedCategories.Add(boughtCategory);
            Log.Info("CATEGORY NAME : " + boughtCategory.visibleName);
            Log.Info("COUNT UNLOCKED ITEM : " + count + " / " + bought.Count);
        }
        CompleteToTwoProducts(ref count, cup, unlocked);
        LastLevelItemCategoryCount = count;
        StartFirstScreenWait();
        Log.Info("LAST LINE : " + count);
    }

    /// <summary>
    /// On a fresh start no category has opened yet (the first opens when the first level is done), so nothing is
    /// owned and the customer would order nothing and pay nothing. The coffees free with the first coffee category
    /// (the espresso) stand in: those the player is given as soon as it opens.
    /// </summary>
    private void AskStartingCoffees()
    {
        var free = UnlockableManager.Items.OfType<CoffeeRecipe>()
            .Where(c => c.category != null && c.unlockCondition == UnlockCondition.WithCategory && c.unlockPrice == 0).ToList();
        if (free.Count == 0)
            return;
        int first = free.Min(c => c.category!.level);
        foreach (var coffee in free)
        {
            if (coffee.category!.level == first)
                AddOwnedCoffee(coffee);
        }
        Log.Info("No coffee owned yet: the first category's free coffee is asked.");
    }

    /// <summary>
    /// A category unlocked at the last level end shapes the whole order: a milk or syrup coffee, or its food (after
    /// the cup's coffee on a cup level).
    /// </summary>
    private void OrderForJustUnlocked(Category category, bool cupLevel)
    {
        var kind = category.associatedStage;
        int coffeeKind = kind == Stage.Milk ? 1 : kind == Stage.Syrup ? 2 : 0;
        if (cupLevel)
        {
            AppendStage(Stage.CupName);
            GenerateCoffee(coffeeKind);
            LastLevelItemCategoryCount = coffeeKind == 0 ? 2 : 1;
        }
        if (kind is Stage.Milk or Stage.Syrup)
        {
            if (!cupLevel)
                GenerateCoffee(coffeeKind);
        }
        else if (IsFoodKind(kind))
        {
            if (cupLevel)
                selectedCategories.Add(category);
            else
                GenerateFood(kind);
        }
        else
        {
            Log.Warning("Category Not Entered!");
        }
        category.isJustUnlocked = false;
        var drawings = Variable.Get<IntVariable>("DrawingCount");
        if (drawings != null)
            drawings.Value++;
        Log.Info("UNLOCKED CATEGORY");
        StartFirstScreenWait();
    }

    /// <summary>
    /// Up to two products bought since the last level end, each the right answer of its kind's draw: the first
    /// category bought, then one drawn from the others (the last one only when it is alone). Milk and syrup are no
    /// order of their own and are passed over.
    /// </summary>
    private List<Unlockable> TakeNewlyBought(ref int count)
    {
        var bought = new List<Unlockable>(2);
        var entries = UnlockableManager.newItems.ToList();
        bool firstTry = true;
        while (entries.Count > 0 && bought.Count < 2)
        {
            int at = 0;
            if (bought.Count == 0)
            {
                Log.Warning((firstTry ? "first Item : " : "Finding first item : ") + entries[0].Key + " " + entries.Count);
                firstTry = false;
            }
            else
            {
                // The last entry is taken only when it is the only one left.
                at = Rng.Range(0, entries.Count - 1);
                Log.Warning("Finding next item : " + entries[at].Key + " " + entries.Count);
            }
            var (category, products) = entries[at];
            entries.RemoveAt(at);
            UnlockableManager.newItems.Remove(category);
            if (category.associatedStage is Stage.Milk or Stage.Syrup || products.Count == 0)
                continue;
            var product = bought.Count == 0 ? products[0] : products[Rng.Range(0, products.Count)];
            MarkNewlyBought(product);
            bought.Add(product);
            count++;
            Log.Info((bought.Count == 1 ? "FIRST PURCHASED ITEM : " : "NEXT PURCHASED ITEM : ") + count);
        }
        return bought;
    }

    private void MarkNewlyBought(Unlockable product)
    {
        switch (product)
        {
            case Salad salad: saladPurchased = salad; break;
            case Tea tea: teaPurchased = tea; break;
            case Refresher refresher: refresherPurchased = refresher; break;
            case Cake cake: cakePurchased = cake; break;
            case Donut donut: donutPurchased = donut; break;
            case Sandwich sandwich: sandwichPurchased = sandwich; break;
            default: Log.Warning("Unlockable category is not valid!"); break;
        }
    }

    /// <summary>
    /// Fills the order up to two products: a coffee (early in 60 % of orders) and owned food categories drawn at
    /// random; a coffee is drawn at the end when the fill found nothing and none was drawn yet.
    /// </summary>
    private void CompleteToTwoProducts(ref int count, bool cup, List<Category> unlocked)
    {
        if (count >= 2)
        {
            if (!cup)
                DrawSelectedCategories();
            return;
        }
        bool coffee = cup;
        if (unlocked.Count > 0)
        {
            if (!cup && Rng.Range(0, 100) < 60)
            {
                GenerateCoffee(0);
                count++;
                if (count == 2)
                    return;
                coffee = true;
            }
            // Only food makes an order of its own; the milk and syrup categories go with a coffee.
            var fill = unlocked.Where(c => c.isItem && IsFoodKind(c.associatedStage)).OrderBy(_ => Rng.Value).ToList();
            for (int i = 0; i < fill.Count && count <= 1; i++)
            {
                if (selectedCategories.Contains(fill[i]))
                    continue;
                selectedCategories.Add(fill[i]);
                Log.Info("CATEGORY NAME : " + fill[i].visibleName);
                count++;
                Log.Info("NEXT ITEM GENERATED : " + count);
            }
        }
        if (count <= 1)
        {
            // A coffee already asked stays the one coffee: the stages make a single cup.
            if (!coffee)
            {
                GenerateCoffee(0);
                count++;
                Log.Info("MUST COFFEE GENERATED : " + count);
            }
            return;
        }
        if (!coffee)
            DrawSelectedCategories();
    }

    private void DrawSelectedCategories()
    {
        foreach (var category in selectedCategories)
            DrawKind(category.associatedStage);
    }

    private void DrawKind(Stage kind)
    {
        if (IsFoodKind(kind))
            GenerateFood(kind);
        else
            Log.Warning("Category Not Valid!");
    }

    private static int IntNamed(string name) => Variable.Get<IntVariable>(name)?.Value ?? 0;

    private static int LastLevelItemCategoryCount
    {
        set
        {
            var variable = Variable.Get<IntVariable>("LastLevelItemCategoryCount");
            if (variable != null)
                variable.Value = value;
        }
    }
}
