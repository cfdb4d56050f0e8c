using System.Collections;
using Engine;
using Game.Economy;
using Game.Services;
using Game.Shell;
using Game.Shell.Stages;

namespace Game.Orders;

/// <summary>The order's draws, its till questions with their sentences, and what each answer writes and adds.</summary>
public partial class OrderStage
{
    public static readonly string[] SizeNames = ["Small", "Medium", "Large"];

    public List<CoffeeRecipe> purchasedCoffee = new();
    public List<CoffeeRecipe> purchasedCoffeeWithMilk = new();
    public List<CoffeeRecipe> purchasedCoffeeWithSyrup = new();
    public List<CoffeeRecipe> purchasedCoffeeValid = new();
    public List<Milk> purchasedMilk = new();
    public List<Syrup> purchasedSyrup = new();
    public List<Sandwich> purchasedSandwich = new();
    public List<Donut> purchasedDonut = new();
    public List<Salad> purchasedSalad = new();
    public List<Tea> purchasedTea = new();
    public List<Cake> purchasedCake = new();
    public List<Refresher> purchasedRefresher = new();
    public List<Brewing> purchasedBrewing = new();
    /// <summary>The newly bought product per kind, the right answer of its draw (set by the older mode only).</summary>
    public Sandwich? sandwichPurchased;
    public Donut? donutPurchased;
    public Salad? saladPurchased;
    public Tea? teaPurchased;
    public Cake? cakePurchased;
    public Refresher? refresherPurchased;
    /// <summary>The order's extras, put on the bag's copy of the chosen product.</summary>
    public bool coffeeWithMilk;
    public bool saladvinegar;
    public bool saladOliveOil;

    /// <summary>Sorts the catalogue's purchased products into one list per kind, in catalogue order.</summary>
    public void SetPurhasedRecipes()
    {
        var lists = new IList[] { purchasedCoffee, purchasedCoffeeWithMilk, purchasedCoffeeWithSyrup, purchasedMilk, purchasedSyrup, purchasedSandwich, purchasedDonut, purchasedSalad, purchasedTea, purchasedCake, purchasedRefresher, purchasedBrewing };
        foreach (var list in lists)
            list.Clear();
        foreach (var item in UnlockableManager.PurchasedItems)
        {
            switch (item)
            {
                case CoffeeRecipe coffee: AddOwnedCoffee(coffee); break;
                case Milk milk: purchasedMilk.Add(milk); break;
                case Syrup syrup: purchasedSyrup.Add(syrup); break;
                case Sandwich sandwich: purchasedSandwich.Add(sandwich); break;
                case Donut donut: purchasedDonut.Add(donut); break;
                case Salad salad: purchasedSalad.Add(salad); break;
                case Tea tea: purchasedTea.Add(tea); break;
                case Cake cake: purchasedCake.Add(cake); break;
                case Refresher refresher: purchasedRefresher.Add(refresher); break;
                case Brewing brewing: purchasedBrewing.Add(brewing); break;
            }
        }
    }

    /// <summary>
    /// The new mode's order: the coffee first when the level has one (its follow-up questions and the level's food
    /// come after its answer), otherwise each food kind drawn in list order. A customer who replaces a turned-away
    /// VIP orders the level's regular list.
    /// </summary>
    public void NewSystemGenerateCustomerOrder(bool vipWasRejected)
    {
        order = new Order();
        var levelStages = orderManager != null ? orderManager.stages : [];
        bool coffeeLevel = Array.IndexOf(levelStages, Stage.FilterCoffee) >= 0 || Array.IndexOf(levelStages, Stage.EspressoShot) >= 0;
        if (coffeeLevel)
        {
            if (!vipWasRejected)
                Log.Info("There is a Coffee!");
            foreach (var kind in levelStages)
            {
                if (kind == Stage.CupName)
                    AppendStage(Stage.CupName);
                else if (kind is Stage.EspressoShot or Stage.FilterCoffee)
                    GenerateCoffee(3);
                else if (IsFoodKind(kind))
                    selectedCategories.Add(new Category { associatedStage = kind });
            }
            if (!vipWasRejected)
                Log.Info("selectedCategories.Count : " + selectedCategories.Count);
        }
        else
        {
            foreach (var kind in levelStages)
            {
                if (IsFoodKind(kind))
                    GenerateFood(kind);
            }
        }
        StartFirstScreenWait();
    }

    private static bool IsFoodKind(Stage kind) => kind is Stage.Salad or Stage.Tea or Stage.Refresher or Stage.Cake or Stage.Donut or Stage.Sandwich;

    /// <summary>Files an owned coffee in the coffee lists, and in the milk and syrup ones when it has those.</summary>
    private void AddOwnedCoffee(CoffeeRecipe coffee)
    {
        purchasedCoffee.Add(coffee);
        if (coffee.milk == CoffeeRecipe.IngredientType.True)
            purchasedCoffeeWithMilk.Add(coffee);
        if (coffee.syrup == CoffeeRecipe.IngredientType.True)
            purchasedCoffeeWithSyrup.Add(coffee);
    }

    /// <summary>
    /// The coffee question. Type 3 draws over the recipes the level's coffee stages make (every owned recipe when
    /// none fits), 2 over recipes with syrup, 1 with milk (both a plain draw when none is owned), 0 over every owned
    /// recipe. No owned coffee at all asks nothing.
    /// </summary>
    public void GenerateCoffee(int ingredientType)
    {
        if (ingredientType == 3)
        {
            purchasedCoffeeValid = ValidRecipes(orderManager != null ? orderManager.stages : []);
            if (purchasedCoffeeValid.Count == 0)
                ingredientType = 0;
        }
        if (ingredientType is 1 or 2 && CoffeeList(ingredientType).Count == 0)
        {
            Log.Warning("No owned coffee " + (ingredientType == 1 ? "with milk" : "with syrup") + "; a plain coffee is asked.");
            ingredientType = 0;
        }
        var list = CoffeeList(ingredientType);
        if (list.Count == 0)
        {
            Log.Warning("No owned coffee fits this order; no coffee is asked.");
            return;
        }
        int index = Rng.Range(0, list.Count);
        if (ingredientType == 0)
            order.coffeeOrder = list[index];
        CreateQuestion(QuestionType.Coffee, list.Count, index, ingredientType);
    }

    /// <summary>The owned recipes that the level's coffee stages make, from this level's owned list.</summary>
    private List<CoffeeRecipe> ValidRecipes(Stage[] levelStages)
    {
        var valid = UnlockableManager.GetValidCoffeeRecipes(levelStages);
        valid.RemoveAll(r => !purchasedCoffee.Contains(r));
        return valid;
    }

    private List<CoffeeRecipe> CoffeeList(int ingredientType) => ingredientType switch
    {
        3 => purchasedCoffeeValid,
        2 => purchasedCoffeeWithSyrup,
        1 => purchasedCoffeeWithMilk,
        _ => purchasedCoffee,
    };

    public void GenerateSandwich() => GenerateFood(Stage.Sandwich);
    public void GenerateDonut() => GenerateFood(Stage.Donut);
    public void GenerateSalad() => GenerateFood(Stage.Salad);
    public void GenerateTea() => GenerateFood(Stage.Tea);
    public void GenerateCake() => GenerateFood(Stage.Cake);
    public void GenerateRefresher() => GenerateFood(Stage.Refresher);

    /// <summary>One food question: the kind's stage (a sandwich brings the microwave) and a right product drawn, or the newly bought one.</summary>
    private void GenerateFood(Stage kind)
    {
        var list = OwnedOf(QuestionFor(kind));
        if (list.Count == 0)
            return;
        AppendStage(kind);
        if (kind == Stage.Sandwich)
            AppendStage(Stage.Microwave);
        int index = Rng.Range(0, list.Count);
        var bought = NewlyBought(kind);
        if (kind == Stage.Sandwich)
            Log.Info("Sandwich purchased : " + (bought?.id ?? "none"));
        if (bought != null && list.IndexOf(bought) >= 0)
            index = list.IndexOf(bought);
        RecordOrder(list[index]);
        CreateQuestion(QuestionFor(kind), list.Count, index, 0);
    }

    private Unlockable? NewlyBought(Stage kind) => kind switch
    {
        Stage.Sandwich => sandwichPurchased,
        Stage.Donut => donutPurchased,
        Stage.Salad => saladPurchased,
        Stage.Tea => teaPurchased,
        Stage.Cake => cakePurchased,
        _ => refresherPurchased,
    };

    private void RecordOrder(Unlockable product)
    {
        switch (product)
        {
            case Sandwich s: order.sandwichOrder = s; break;
            case Donut d: order.donutOrder = d; break;
            case Salad s: order.saladOrder = s; break;
            case Tea t: order.teaOrder = t; break;
            case Cake c: order.cakeOrder = c; break;
            case Refresher r: order.refresherOrder = r; break;
        }
    }

    private static QuestionType QuestionFor(Stage kind) => kind switch
    {
        Stage.Sandwich => QuestionType.Sandwich,
        Stage.Donut => QuestionType.Donut,
        Stage.Salad => QuestionType.Salad,
        Stage.Tea => QuestionType.Tea,
        Stage.Cake => QuestionType.Cake,
        _ => QuestionType.Refresher,
    };

    /// <summary>The owned products a question of that kind draws over.</summary>
    private IList<Unlockable> OwnedOf(QuestionType type) => type switch
    {
        QuestionType.Coffee => purchasedCoffee.Cast<Unlockable>().ToList(),
        QuestionType.Milk => purchasedMilk.Cast<Unlockable>().ToList(),
        QuestionType.Syrup => purchasedSyrup.Cast<Unlockable>().ToList(),
        QuestionType.Sandwich => purchasedSandwich.Cast<Unlockable>().ToList(),
        QuestionType.Donut => purchasedDonut.Cast<Unlockable>().ToList(),
        QuestionType.Salad => purchasedSalad.Cast<Unlockable>().ToList(),
        QuestionType.Tea => purchasedTea.Cast<Unlockable>().ToList(),
        QuestionType.Cake => purchasedCake.Cast<Unlockable>().ToList(),
        QuestionType.Refresher => purchasedRefresher.Cast<Unlockable>().ToList(),
        QuestionType.Brewing => purchasedBrewing.Cast<Unlockable>().ToList(),
        _ => [],
    };

    /// <summary>Builds one question of at most four choices, the right one among them at a random place, and its sentence.</summary>
    public void CreateQuestion(QuestionType type, int choiceCount, int correctIndex, int ingredientType)
    {
        choiceCount = Math.Min(choiceCount, 4);
        var question = new OrderQuestion(type, choiceCount, correctIndex);
        int asked = orderQuestions.Count;
        if (!IsProductKind(type))
        {
            int b = Rng.Range(0, 3);
            for (int i = 0; i < choiceCount; i++)
                question.choices[i] = new Choice("size", SizeNames[i], sizeIcons[i], i == b);
            message?.GenerateSizeText(SizeNames[b]);
            orderQuestions.Add(question);
            return;
        }
        IList<Unlockable> list = type == QuestionType.Coffee ? CoffeeList(ingredientType).Cast<Unlockable>().ToList() : OwnedOf(type);
        var right = list[correctIndex];
        var others = list.Where(p => !ReferenceEquals(p, right)).OrderBy(_ => Rng.Value).Take(choiceCount - 1).ToList();
        others.Add(right);
        var shown = others.OrderBy(_ => Rng.Value).ToList();
        for (int i = 0; i < choiceCount; i++)
            question.choices[i] = new Choice(shown[i].id, shown[i].visibleName, shown[i].icon, shown[i].id == right.id);
        Speak(type, right, asked, ingredientType);
        orderQuestions.Add(question);
    }

    /// <summary>Draws the question's extras (double shots, milk, dressing) and builds the bubble's sentence with them.</summary>
    private void Speak(QuestionType type, Unlockable right, int asked, int ingredientType)
    {
        string name = right.visibleName;
        switch (type)
        {
            case QuestionType.Coffee:
                var recipe = (CoffeeRecipe)right;
                if (ingredientType == 0 && !isNewSystemOrder && recipe.id == "coffee_filter_coffee" && Rng.Range(0, 100) <= 24)
                {
                    coffeeWithMilk = true;
                    name += " with Milk";
                }
                if (recipe.minEspressoShots >= 1)
                {
                    bool doubleShots = Rng.Range(0, 100) < 25;
                    if (sharedData != null)
                        sharedData[KEY_ESPRESSO_SHOTS] = doubleShots ? recipe.maxEspressoShots : recipe.minEspressoShots;
                    if (doubleShots)
                        name += " with double shots";
                }
                if (ingredientType == 0)
                    Log.Info("Generate Coffee Text");
                message?.GenerateCoffeeText(name);
                break;
            case QuestionType.Milk: message?.GenerateMilkText(name); break;
            case QuestionType.Syrup: message?.GenerateSyrupText(name); break;
            case QuestionType.Salad:
                if (Rng.Range(0, 100) < 25)
                {
                    if (Rng.Range(0, 2) == 0)
                    {
                        saladvinegar = true;
                        name += " with Vinegar";
                    }
                    else
                    {
                        saladOliveOil = true;
                        name += " with Olive Oil";
                    }
                }
                message?.GenerateSaladText(name, asked);
                break;
            case QuestionType.Sandwich: message?.GenerateSandwichText(name, asked); break;
            case QuestionType.Donut: message?.GenerateDonutText(name, asked); break;
            case QuestionType.Tea: message?.GenerateTeaText(name, asked); break;
            case QuestionType.Cake: message?.GenerateCakeText(name, asked); break;
            default: message?.GenerateRefresherText(name, asked); break;
        }
    }

    /// <summary>
    /// An answer: the right product's price or the kind's wrong-answer amount, the chosen product in the bag (with
    /// the order's extras on the bag's own copy), the coffee's follow-ups; then the customer reacts and the next
    /// question comes after a pause.
    /// </summary>
    public void OnButtonPressed(ScreenButton button)
    {
        Vibration.VibrateShort();
        RecordAnswer(button.type, button.choice, button.correctButton);
        if (message != null)
            message.DisappearBubble();
        if (currentCustomer != null)
        {
            if (button.correctButton)
                currentCustomer.BeHappy();
            else
                currentCustomer.BeSad();
        }
        GameEventManager.ScreenButtonSelected();
        StartCoroutine(Delay.Seconds(timeBetween, GenerateButtons));
    }

    /// <summary>What one answer writes: price, bag value and, for a coffee, its follow-up questions and stages.</summary>
    public void RecordAnswer(QuestionType type, Choice? choice, bool correct)
    {
        if (type == QuestionType.Size || choice == null)
            return;
        var owned = OwnedOf(type);
        Unlockable? product = null;
        for (int i = 0; i < owned.Count && product == null; i++)
        {
            if (owned[i].id == choice.itemId)
                product = owned[i];
        }
        if (product == null)
        {
            Log.Warning("The answer " + choice.itemId + " is no owned " + type + "; nothing is written.");
            return;
        }
        totalPrice += correct ? product.productPrice : WrongAnswerAmount(type);
        if (sharedData == null)
            return;
        switch (product)
        {
            case CoffeeRecipe recipe:
                if (coffeeWithMilk)
                {
                    recipe = CopyOf(recipe);
                    recipe.milk = CoffeeRecipe.IngredientType.True;
                }
                sharedData[KEY_COFFEE_RECIPE] = recipe;
                AddCoffeeStagesAndQuestions(recipe);
                break;
            case Salad salad:
                if (saladvinegar || saladOliveOil)
                {
                    salad = CopyOf(salad);
                    if (saladvinegar)
                        salad.vinegar = Salad.IngredientType.True;
                    else
                        salad.oliveOil = Salad.IngredientType.True;
                }
                sharedData[KEY_SALAD] = salad;
                break;
            case Brewing brewing:
                activeStages.Add(brewing.assosiatedStage);
                sharedData[KEY_BREWING] = brewing;
                break;
            default:
                sharedData[KeyOf(type)] = product;
                break;
        }
    }

    private static bool IsProductKind(QuestionType type) => type is QuestionType.Coffee or QuestionType.Milk or QuestionType.Syrup
        or QuestionType.Sandwich or QuestionType.Donut or QuestionType.Salad or QuestionType.Tea or QuestionType.Cake or QuestionType.Refresher;

    /// <summary>A shallow copy of a catalogue product, so an order's extra never changes the catalogue's own.</summary>
    private static T CopyOf<T>(T product) where T : Unlockable
        => (T)typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(product, null)!;

    /// <summary>What a wrong answer of the kind still adds to the price.</summary>
    public static int WrongAnswerAmount(QuestionType type) => type switch
    {
        QuestionType.Coffee => 75,
        QuestionType.Milk => 10,
        QuestionType.Syrup => 20,
        QuestionType.Sandwich => 125,
        QuestionType.Donut => 250,
        QuestionType.Salad => 200,
        QuestionType.Tea => 150,
        QuestionType.Cake or QuestionType.Refresher or QuestionType.Brewing => 225,
        _ => 0,
    };

    private static string KeyOf(QuestionType type) => type switch
    {
        QuestionType.Milk => KEY_MILK,
        QuestionType.Syrup => KEY_SYRUP,
        QuestionType.Sandwich => KEY_SANDWICH,
        QuestionType.Donut => KEY_DONUT,
        QuestionType.Tea => KEY_TEA,
        QuestionType.Cake => KEY_CAKE,
        _ => KEY_REFRESHER,
    };

    /// <summary>The chosen coffee's size question, its coffee stage and extras, then the level's deferred food.</summary>
    public void AddCoffeeStagesAndQuestions(CoffeeRecipe recipe)
    {
        CreateQuestion(QuestionType.Size, 3, Rng.Range(0, 3), 0);
        if (recipe.minEspressoShots >= 1 && HasStage(Stage.EspressoShot))
            activeStages.Add(Stage.EspressoShot);
        else if (recipe.minEspressoShots <= 0 && HasStage(Stage.FilterCoffee))
            activeStages.Add(Stage.FilterCoffee);
        if (recipe.ice == CoffeeRecipe.IngredientType.True && HasStage(Stage.Ice))
        {
            sharedData![KEY_COLD] = true;
            activeStages.Add(Stage.Ice);
        }
        if (recipe.milk == CoffeeRecipe.IngredientType.True && HasStage(Stage.Milk) && purchasedMilk.Count > 0)
        {
            CreateQuestion(QuestionType.Milk, purchasedMilk.Count, Rng.Range(0, purchasedMilk.Count), 0);
            activeStages.Add(Stage.Milk);
        }
        if (recipe.syrup == CoffeeRecipe.IngredientType.True && HasStage(Stage.Syrup) && purchasedSyrup.Count > 0)
        {
            CreateQuestion(QuestionType.Syrup, purchasedSyrup.Count, Rng.Range(0, purchasedSyrup.Count), 0);
            activeStages.Add(Stage.Syrup);
        }
        if (recipe.cream == CoffeeRecipe.IngredientType.True && HasStage(Stage.Cream))
            activeStages.Add(Stage.Cream);
        DrawSelectedCategories();
    }
}
