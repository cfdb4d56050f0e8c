/*
 * Turns a VIP's arrival into one product stage followed by a serving stage. GenerateVIPOrder picks
 * the product and calls the matching generator, which appends its stage, puts the wording into
 * vipMessage and ends in CreateVIPQuestion, so the text is set before the bubble appears. Juice
 * and beans are taken in turn through counters held in shared variables, and the choice goes into
 * sharedData under the KEY_ constants. A missing vipMessage, sharedData or counter skips only its
 * own step; the stages are still appended.
 */
using Engine;
using Game.Shell;
using Game.Shell.Stages;
using Ombrix.Variables;

namespace Game.Orders;

/// <summary>A VIP asks for one special product (a fresh juice, freshly ground beans or a manual brew) and no questions.</summary>
public partial class OrderStage
{
    /// <summary>
    /// The value stored here is a FruitType, while the two keys below hold strings.
    /// </summary>
    public const string KEY_FRESHJUICES = "freshjuices";
    public const string KEY_COFFEE_TYPE = "CoffeeType";
    public const string KEY_GRIND_TYPE = "GrindType";

    private static readonly (string Name, FruitType Fruit)[] Juices =
    [
        ("Orange", FruitType.Orange), ("Apple", FruitType.Apple), ("Kiwi", FruitType.Kiwi),
        ("Dragon Fruit", FruitType.DragonFruit), ("Pomegranate", FruitType.Pomegranate), ("Grapefruit", FruitType.Grapefruit),
    ];
    /// <summary>
    /// Origin goes into sharedData and Name into the bubble; they differ only in the last row,
    /// "Quellmar" against "Quellmar Special Blend".
    /// </summary>
    private static readonly (string Origin, string Name)[] Beans =
    [
        ("Colombia", "Colombia"), ("Kenya", "Kenya"), ("Chile", "Chile"), ("Brazil", "Brazil"),
        ("Guatemala", "Guatemala"), ("Quellmar", "Quellmar Special Blend"),
    ];
    private static readonly string[] GrindTypes = ["L", "M", "H"];

    /// <summary>Heard once on the VIP's arrival at the counter: builds the request from the level's VIP product (older mode: the next in turn).</summary>
    public void GenerateVIPOrder()
    {
        GameEventManager.OnVIPCustomerArrived -= GenerateVIPOrder;
        Log.Info("VIP ORDER GENERATED");
        // Without an orderManager the newer mode yields Stage.Order, which falls to the default
        // case: a warning, then only the serving.
        var kind = !isNewSystemOrder ? OlderModeVipStage(Variable.Get<IntVariable>("VIPItemIndex")?.Value ?? 0)
            : orderManager != null ? orderManager.currentLevelData.VIPStage : Stage.Order;
        switch (kind)
        {
            case Stage.FruitJuice: GenerateFruitJuice(); break;
            case Stage.GrindCoffee: GenerateGrindCoffee(); break;
            case Stage.Siphon: GenerateSiphon(); break;
            case Stage.FrenchPress: GenerateFrenchPress(); break;
            case Stage.AeroPress: GenerateAeroPress(); break;
            default: Log.Warning("The VIP asks for " + kind + ", which no VIP request makes; only the serving is added."); break;
        }
        AppendStage(Stage.Serve);
    }

    public void GenerateFruitJuice()
    {
        AppendStage(Stage.FruitJuice);
        var counter = Variable.Get<IntVariable>("FruitJuiceIndex");
        int v = counter?.Value ?? 0;
        string name = "";
        // An index outside the table leaves the name empty and sharedData untouched, yet the stage
        // is still added. Index 3 gives "Dragon Fruit"; a missing counter reads as 0, so "Orange"
        // every time.
        if (v >= 0 && v < Juices.Length)
        {
            name = Juices[v].Name;
            if (sharedData != null)
                sharedData[KEY_FRESHJUICES] = Juices[v].Fruit;
        }
        if (counter != null)
            counter.Value = OrderManager.Wrap(v + 1, Juices.Length);
        if (vipMessage != null)
        {
            vipMessage.GenerateJuiceText(name);
            vipMessage.SetText(vipMessage.juiceText);
        }
        CreateVIPQuestion();
    }

    public void GenerateGrindCoffee()
    {
        AppendStage(Stage.GrindCoffee);
        var counter = Variable.Get<IntVariable>("GrindCoffeeIndex");
        int v = counter?.Value ?? 0;
        // Indexes GrindTypes, so the bounds must follow that array's length; 1 stores "M".
        int size = Rng.Range(0, 3);
        string name = "";
        if (v >= 0 && v < Beans.Length)
        {
            name = Beans[v].Name;
            if (sharedData != null)
                sharedData[KEY_COFFEE_TYPE] = Beans[v].Origin;
        }
        // Written even when the bean index is out of range, since the grind is drawn independently
        // of it.
        if (sharedData != null)
            sharedData[KEY_GRIND_TYPE] = GrindTypes[size];
        if (vipMessage != null)
        {
            vipMessage.GenerateGrindCoffeeText(name, size);
            vipMessage.SetText(vipMessage.grindCoffeeText);
        }
        if (counter != null)
            counter.Value = OrderManager.Wrap(v + 1, Beans.Length);
        CreateVIPQuestion();
    }

    public void GenerateSiphon() => GenerateBrewer(Stage.Siphon, "Siphon");
    public void GenerateFrenchPress() => GenerateBrewer(Stage.FrenchPress, "French Press");
    public void GenerateAeroPress() => GenerateBrewer(Stage.AeroPress, "Aero Press");

    /// <summary>
    /// Brewers have no variants, so no counter moves and nothing is written to sharedData; the name
    /// serves only the bubble's text.
    /// </summary>
    private void GenerateBrewer(Stage brewer, string name)
    {
        AppendStage(brewer);
        if (vipMessage != null)
        {
            vipMessage.GenerateBrewingText(name);
            vipMessage.SetText(vipMessage.brewingText);
        }
        CreateVIPQuestion();
    }

    /// <summary>Shows the request in the VIP bubble under the till title "VIP".</summary>
    public void CreateVIPQuestion()
    {
        if (vipMessage != null)
            vipMessage.AppearBubble();
        if (checkoutBehaviour != null)
            checkoutBehaviour.SetTitle("VIP");
    }
}
