using System.Numerics;
using Engine;
using Ombrix.Runtime.RuntimeCollections;
using Ombrix.RuntimeCollections;

namespace Game.Orders;

/// <summary>
/// The speech bubble in which the customer says what they want: one sentence per kind of request, built from the
/// authored sentence lists ("_Article", "_Name" and "_Size" filled in) and kept until the order stage shows it; the
/// bubble pops in and out with a scale tween.
/// </summary>
public sealed class CustomerMessage : Behaviour
{
    public const string SentencesFolder = "Sentences";
    private const float PopSeconds = 0.25f;
    private static readonly string[] GrindSizes = ["Low", "Medium", "High"];

    public Text? messageText;
    public RandomCollectionItemProvider? coffeeIntro;
    public RandomCollectionItemProvider? propertyIntro;
    public RandomCollectionItemProvider? itemIntro;
    public RandomCollectionItemProvider? grindCoffeeIntro;
    public RandomCollectionItemProvider? juiceIntro;
    public RandomCollectionItemProvider? brewingIntro;

    public string coffeeText = "";
    public string sizeText = "";
    public string milkText = "";
    public string syrupText = "";
    public string sandwichText = "";
    public string donutText = "";
    public string saladText = "";
    public string teaText = "";
    public string cakeText = "";
    public string refresherText = "";
    public string brewingText = "";
    public string grindCoffeeText = "";
    public string juiceText = "";
    public string orderText = "";

    /// <summary>Deals from one of the shipped sentence lists, by its file name under "Sentences".</summary>
    public static RandomCollectionItemProvider Sentences(string list)
        => new() { collection = Resources.Load<StringCollection>(SentencesFolder + "/" + list) };

    protected override void Start() => Transform.LocalScale = Vector3.Zero;

    public void GenerateCoffeeText(string coffeeName) => coffeeText = Build(coffeeIntro, coffeeName, true);
    public void GenerateSizeText(string propertyName) => sizeText = Build(propertyIntro, propertyName, false);
    public void GenerateMilkText(string propertyName) => milkText = Build(propertyIntro, propertyName, false);
    public void GenerateSyrupText(string propertyName) => syrupText = Build(propertyIntro, propertyName, false);
    public void GenerateSandwichText(string itemName, int questionCount) => sandwichText = BuildItem(itemName, questionCount);
    public void GenerateDonutText(string itemName, int questionCount) => donutText = BuildItem(itemName, questionCount);
    public void GenerateSaladText(string itemName, int questionCount) => saladText = BuildItem(itemName, questionCount);
    public void GenerateTeaText(string itemName, int questionCount) => teaText = BuildItem(itemName, questionCount);
    public void GenerateCakeText(string itemName, int questionCount) => cakeText = BuildItem(itemName, questionCount);
    public void GenerateRefresherText(string itemName, int questionCount) => refresherText = BuildItem(itemName, questionCount);
    public void GenerateBrewingText(string itemName) => brewingText = Build(brewingIntro, itemName, true);
    public void GenerateJuiceText(string itemName) => juiceText = Build(juiceIntro, itemName, false);

    /// <summary>The grind sentence: "_Size" says "Low", "Medium" or "High", and nothing for another index.</summary>
    public void GenerateGrindCoffeeText(string itemName, int sizeIndex)
    {
        string size = sizeIndex >= 0 && sizeIndex < GrindSizes.Length ? GrindSizes[sizeIndex] : "";
        grindCoffeeText = orderText = Build(grindCoffeeIntro, itemName, false).Replace("_Size", size);
    }

    /// <summary>The sentence last built for a question of that kind.</summary>
    public string TextFor(QuestionType type) => type switch
    {
        QuestionType.Coffee => coffeeText,
        QuestionType.Size => sizeText,
        QuestionType.Milk => milkText,
        QuestionType.Syrup => syrupText,
        QuestionType.Sandwich => sandwichText,
        QuestionType.Donut => donutText,
        QuestionType.Salad => saladText,
        QuestionType.Tea => teaText,
        QuestionType.Cake => cakeText,
        QuestionType.Refresher => refresherText,
        QuestionType.Brewing => brewingText,
        _ => orderText,
    };

    public void SetText(string text)
    {
        if (messageText != null)
            messageText.Content = text;
    }

    public void AppearBubble()
    {
        Log.Info("Bubble Appeared!");
        Transform.DOScale(1f, PopSeconds).SetEase(Ease.InOutQuad);
    }

    public void DisappearBubble() => Transform.DOScale(0f, PopSeconds).SetEase(Ease.InOutQuad);

    /// <summary>"an" before A, E, I, O (either case), "a" otherwise; an empty noun is returned as it is.</summary>
    public static string GetIndefinateArticle(string? noun)
    {
        if (string.IsNullOrEmpty(noun))
            return noun ?? "";
        return "AEIOaeio".IndexOf(noun[0]) >= 0 ? "an" : "a";
    }

    /// <summary>A food sentence: the order's first question opens like a coffee request, a later one adds on.</summary>
    private string BuildItem(string name, int questionCount) => Build(questionCount <= 0 ? coffeeIntro : itemIntro, name, true);

    private string Build(RandomCollectionItemProvider? source, string name, bool withArticle)
    {
        string template = Next(source);
        if (withArticle)
            template = template.Replace("_Article", GetIndefinateArticle(name));
        orderText = template.Replace("_Name", name);
        return orderText;
    }

    /// <summary>The next sentence of the list; a missing or empty list is logged and says nothing.</summary>
    private static string Next(RandomCollectionItemProvider? source)
    {
        if (source?.collection == null || source.collection.Count == 0)
        {
            Log.Warning("A sentence list of the speech bubble is missing or empty; the customer says nothing.");
            return "";
        }
        return source.Get<string>();
    }
}
