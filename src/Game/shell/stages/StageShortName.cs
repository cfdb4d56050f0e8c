namespace Game.Shell.Stages;

/// <summary>
/// The short lower-case names of the stage kinds, used by the text form of level definitions and to build keys.
/// The order, free-slice cake, tea diffusion and serve stages have none.
/// </summary>
public static class StageShortName
{
    /// <summary>Kind to short name.</summary>
    public static readonly Dictionary<Stage, string> namesByStages = new()
    {
        [Stage.Cake] = "cake",
        [Stage.Cream] = "cream",
        [Stage.Donut] = "donut",
        [Stage.Frappe] = "frappe",
        [Stage.Ice] = "ice",
        [Stage.Microwave] = "microwave",
        [Stage.Milk] = "milk",
        [Stage.Parfait] = "parfait",
        [Stage.Refresher] = "refresher",
        [Stage.Salad] = "salad",
        [Stage.Sandwich] = "sandwich",
        [Stage.Siphon] = "siphon",
        [Stage.Syrup] = "syrup",
        [Stage.Tea] = "tea",
        [Stage.AeroPress] = "aero",
        [Stage.CupName] = "cupname",
        [Stage.EspressoShot] = "espresso",
        [Stage.FilterCoffee] = "filter",
        [Stage.FrenchPress] = "french",
        [Stage.FruitJuice] = "juice",
        [Stage.GrindCoffee] = "grind",
    };

    /// <summary>Short name to kind, compared exactly (case included).</summary>
    public static readonly Dictionary<string, Stage> stagesByNames = Reverse(namesByStages);

    /// <summary>The short name of a kind; a kind without one is a <see cref="KeyNotFoundException"/>.</summary>
    public static string FromStage(Stage stage) => namesByStages[stage];

    /// <summary>The kind of a short name; an unknown name is a <see cref="KeyNotFoundException"/>.</summary>
    public static Stage ToStage(string shortName) => stagesByNames[shortName];

    private static Dictionary<string, Stage> Reverse(Dictionary<Stage, string> names)
    {
        var reversed = new Dictionary<string, Stage>(names.Count, StringComparer.Ordinal);
        foreach (var pair in names)
            reversed.Add(pair.Value, pair.Key);
        return reversed;
    }
}
