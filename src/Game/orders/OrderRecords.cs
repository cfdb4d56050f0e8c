using Engine;
using Game.Economy;

namespace Game.Orders;

/// <summary>What a till question asks for; the names are the till's titles.</summary>
public enum QuestionType
{
    Coffee = 1,
    TakeAway = 2,
    Size = 3,
    Milk = 4,
    Syrup = 5,
    Cream = 6,
    Sandwich = 7,
    Donut = 8,
    Salad = 9,
    Tea = 10,
    Cake = 11,
    Refresher = 12,
    Brewing = 13,
}

/// <summary>One answer of a till question: the product it names and whether it is what the customer wants.</summary>
public sealed class Choice
{
    public bool correct;
    public string itemId;
    public string itemName;
    public Sprite? itemSprite;

    public Choice(string itemId, string itemName, Sprite? itemSprite, bool correct)
    {
        this.itemId = itemId;
        this.itemName = itemName;
        this.itemSprite = itemSprite;
        this.correct = correct;
    }
}

/// <summary>One question of the order with its answers (at most four).</summary>
public sealed class OrderQuestion
{
    public Choice[] choices;
    public QuestionType type;
    public int choiceCount = 2;
    /// <summary>Where the right product stood in the list it was drawn from.</summary>
    public int rightchoiceIndex;

    public OrderQuestion(QuestionType type, int choiceCount, int rightchoiceIndex)
    {
        this.type = type;
        this.choiceCount = choiceCount;
        this.rightchoiceIndex = rightchoiceIndex;
        choices = new Choice[Math.Max(0, choiceCount)];
    }
}

/// <summary>The right product of each kind the customer asked for.</summary>
public sealed class Order
{
    public CoffeeRecipe? coffeeOrder;
    public Milk? milkOrder;
    public Syrup? syrupOrder;
    public Sandwich? sandwichOrder;
    public Donut? donutOrder;
    public Salad? saladOrder;
    public Tea? teaOrder;
    public Cake? cakeOrder;
    public Refresher? refresherOrder;
    public Brewing? brewingOrder;
    public OrderElement[] orderElements = [];
    public int paidMoney;
}

/// <summary>A property of an order line.</summary>
public enum ElemnentType
{
    Size = 1,
    Milk = 2,
    Sugar = 3,
    Decaf = 4,
    Ice = 5,
}

/// <summary>One element of a customer's order, the argument type of an order-given event.</summary>
public sealed class OrderElement
{
    public ElemnentType type;
    public int choiceCount = 2;
    public int rightchoice = 1;
    public int price;
}

/// <summary>The fruits of a fresh juice; the numbers are stored in the bag.</summary>
public enum FruitType
{
    Orange = 0,
    Pomegranate = 1,
    Kiwi = 2,
    DragonFruit = 3,
    Apple = 4,
    Grapefruit = 5,
}
