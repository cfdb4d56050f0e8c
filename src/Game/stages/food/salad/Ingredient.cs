using Engine;

namespace Game.Stages.Food;

/// <summary>The salad's ingredient kinds.</summary>
public enum Ingredient
{
    Tomato = 0,
    Lettuce = 1,
    Chicken = 2,
    Corn = 3,
    Cheddar = 4,
    YellowPepper = 5,
    GreenPepper = 6,
    Cucumber = 7,
    Ham = 8,
    Olive = 9,
    Onion = 10,
    Tofu = 11,
}

/// <summary>The salad's dressings.</summary>
public enum Liquid
{
    Vinegar = 0,
    OliveOil = 1,
}

/// <summary>How many pieces of each kind a cup holds and how many one drop puts in the bowl (the dropped one included).</summary>
public static class IngredientCounts
{
    private static readonly (int InCup, int PerDrop)[] Table =
    [
        (7, 4), (3, 3), (10, 5), (50, 20), (10, 5), (10, 10), (10, 10), (15, 8), (20, 3), (30, 15), (6, 8), (5, 10),
    ];

    public static int InCup(Ingredient kind) => Table[(int)kind].InCup;

    public static int PerDrop(Ingredient kind) => Table[(int)kind].PerDrop;
}

/// <summary>Which ingredient a piece, a piece template or a cup sign is.</summary>
public sealed class Tag_Ingredient : Behaviour
{
    public Ingredient name;
}

/// <summary>Which dressing a bottle holds.</summary>
public sealed class Tag_Liquid : Behaviour
{
    public Liquid name;
}
