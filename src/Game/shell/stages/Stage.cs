namespace Game.Shell.Stages;

/// <summary>
/// The kinds of stage mini-game. The numbers are stored in saves (tutorial bits, machine upgrade keys, the debug
/// stage), so they keep their gaps and every value stays within 0 to 31, one bit of a 32-bit mask each.
/// </summary>
public enum Stage
{
    Order = 0,
    CupName = 1,
    EspressoShot = 3,
    FilterCoffee = 4,
    Milk = 5,
    Ice = 7,
    Cream = 8,
    Syrup = 9,
    Salad = 10,
    Tea = 11,
    Refresher = 12,
    Cake = 13,
    CakeFreeSlice = 14,
    Microwave = 15,
    FruitJuice = 16,
    GrindCoffee = 17,
    Parfait = 18,
    TeaDiffusion = 19,
    Serve = 25,
    Siphon = 26,
    Frappe = 27,
    FrenchPress = 28,
    AeroPress = 29,
    Donut = 30,
    Sandwich = 31,
}
