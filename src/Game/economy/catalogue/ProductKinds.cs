using Engine;
using Game.Shell.Stages;

namespace Game.Economy;

/// <summary>A coffee drink: its coffee comes from espresso shots or the filter machine, with its extras.</summary>
public sealed class CoffeeRecipe : Unlockable
{
    public enum Temperature { Cold = 0, Hot = 1 }

    /// <summary>Whether an extra is part of the drink; 1 is "no value".</summary>
    public enum IngredientType { False = 0, True = 2 }

    /// <summary>The coffee-making stages, in this order.</summary>
    public static readonly IReadOnlyList<Stage> PossibleCoffeeStages = [Stage.FilterCoffee, Stage.EspressoShot, Stage.Milk, Stage.Syrup, Stage.Ice];

    public Temperature temperature = Temperature.Hot;
    public int minEspressoShots = 1;
    public int maxEspressoShots = 2;
    /// <summary>The coffee comes from the filter-coffee machine instead of espresso shots.</summary>
    public bool coffeeMachine;
    public IngredientType hotWater;
    public IngredientType ice;
    public IngredientType milk;
    public IngredientType syrup;
    public IngredientType cream;

    /// <summary>Whether the recipe is made by exactly these coffee stages, in any order (hot water, cream and temperature aside).</summary>
    public bool IsValidForStages(IReadOnlyList<Stage> levelStages)
    {
        Span<Stage> own = stackalloc Stage[4];
        int count = 0;
        own[count++] = coffeeMachine ? Stage.FilterCoffee : Stage.EspressoShot;
        if (ice == IngredientType.True)
            own[count++] = Stage.Ice;
        if (milk == IngredientType.True)
            own[count++] = Stage.Milk;
        if (syrup == IngredientType.True)
            own[count++] = Stage.Syrup;
        if (levelStages.Count != count)
            return false;
        for (int i = 0; i < count; i++)
        {
            if (!Contains(levelStages, own[i]))
                return false;
        }
        for (int i = 0; i < levelStages.Count; i++)
        {
            if (own[..count].IndexOf(levelStages[i]) < 0)
                return false;
        }
        return true;
    }

    private static bool Contains(IReadOnlyList<Stage> list, Stage s)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == s)
                return true;
        }
        return false;
    }
}

/// <summary>A milk, with its carton before and after the milk machine's upgrade.</summary>
public sealed class Milk : Unlockable
{
    public enum Type { Standard = 0, LactoseFree = 1, Almond = 2, Soy = 3, Rice = 4, Coconut = 5 }

    public Type type = Type.Standard;
    public Template? boxPrefab;
    public Template? upgradedBoxPrefab;
}

/// <summary>A syrup, by its colour.</summary>
public sealed class Syrup : Unlockable
{
    public Color color = new(1f, 235f / 255f, 4f / 255f, 1f);
}

/// <summary>A tea, with its box.</summary>
public sealed class Tea : Unlockable
{
    public Template? boxPrefab;
    public Color color = new(1f, 0f, 0f, 1f);
}

/// <summary>A donut, with its model and glaze colour.</summary>
public sealed class Donut : Unlockable
{
    public Template? prefab;
    public Color color = new(1f, 0f, 0f, 1f);
}

/// <summary>A cake, with its model.</summary>
public sealed class Cake : Unlockable
{
    public Template? cakePrefab;
}

/// <summary>A sandwich: its layers, bottom first.</summary>
public sealed class Sandwich : Unlockable
{
    public List<Template> ingredients = new();
}

/// <summary>A salad: its pieces and dressings.</summary>
public sealed class Salad : Unlockable
{
    public enum IngredientType { False = 0, True = 2 }

    public List<Template> ingredientPrefabs = new();
    public IngredientType oliveOil;
    public IngredientType vinegar;
}

/// <summary>A refresher: what goes into the blender and the drink's two colours.</summary>
public sealed class Refresher : Unlockable
{
    public List<RefresherIngredientEnum> ingredients = new();
    public Color bottomColor = Color.White;
    public Color topColor = Color.White;
}

/// <summary>A coffee made in a manual brewer.</summary>
public sealed class Brewing : Unlockable
{
    /// <summary>The brewing stage that makes it.</summary>
    public Stage assosiatedStage;
}

/// <summary>The refresher ingredients; the numbers are authored data.</summary>
public enum RefresherIngredientEnum
{
    Ice = 0,
    Guava = 1,
    Coconut = 2,
    Pineapple = 3,
    Greens = 4,
    Dragonfruit = 5,
    Strawberry = 6,
    Lemonade = 7,
    Berry = 8,
    Peas = 9,
    Spinach = 10,
    Cabbage = 11,
    Date = 12,
}
