/*
 * Feeds the stages bag values that match nothing in the scene and checks the warning and the
 * fallback. Most tests use the callback of DrinkPlay, which runs once the store is loaded but
 * before DrinkPlay fetches the stage and adds its listeners. There they find the stage, swap in a
 * bag of their own and, where setup is tested, call OnBeforeEnable by hand. Checks on the log and
 * on fails follow after the constructor has returned.
 */
using Engine;
using Game.Shell.Stages;
using Game.Stages.Drinks;
using Xunit;

namespace Game.Tests.Drinks;

/// <summary>
/// What the grinding and siphon stages do with bag values the scene has nothing for, tried on the store's real
/// stages before the level starts: a logged line and a safe default, not a crash.
/// </summary>
public sealed class DrinkFaultTests
{
    /// <summary>
    /// The bag is built on an empty stage list and holds just this one key, so a stage reading
    /// another key finds no entry the test has set.
    /// </summary>
    private static StageSharedData BagWith(string key, object value)
    {
        var bag = new StageSharedData(new List<Stage>());
        bag[key] = value;
        return bag;
    }

    [Fact]
    public void The_store_has_a_bag_template_for_every_origin_the_order_writes()
    {
        using var play = new DrinkPlay(Stage.GrindCoffee);
        var origins = play.Stage.GetComponentsInChildren<CoffeePocket>(includeInactive: true)
            .Where(p => p.template != null).Select(p => p.GameObject.Name).ToList();
        // The comparison is ordered, and the first entry matters: Colombia is the bag that an
        // unknown origin falls back to in the next test.
        Assert.Equal(["Colombia", "Kenya", "Chile", "Brazil", "Guatemala", "Quellmar"], origins);
        Assert.All(play.Stage.GetComponentsInChildren<CoffeePocket>(includeInactive: true).Where(p => p.template != null),
            p => Assert.Equal(p.GameObject.Name, p.name));
    }

    [Fact]
    public void An_origin_without_a_bag_is_logged_and_the_first_bag_is_ordered_instead()
    {
        // The callback assigns this variable while the DrinkPlay constructor is still running, so
        // it is set by the time the checks below read it.
        CoffeeTypeStage? stage = null;
        using var play = new DrinkPlay(Stage.GrindCoffee, () =>
        {
            stage = EngineObject.FindObjectOfType<CoffeeTypeStage>()!;
            stage.sharedData = BagWith(CoffeeTypeStage.CoffeeTypeKey, "Sumatra");
            stage.OnBeforeEnable();
        });
        Assert.Contains(play.Game.Log.Warnings, w => w.Contains("\"Sumatra\"", StringComparison.Ordinal) && w.Contains("\"Colombia\"", StringComparison.Ordinal));
        Assert.Equal("Colombia", stage!._selectedCoffeeName);
    }

    [Fact]
    public void A_size_without_a_label_is_logged_and_the_stage_grinds_without_one()
    {
        CoffeeTypeStage? stage = null;
        using var play = new DrinkPlay(Stage.GrindCoffee, () =>
        {
            stage = EngineObject.FindObjectOfType<CoffeeTypeStage>()!;
            stage.sharedData = BagWith(CoffeeTypeStage.GrindTypeKey, "XL");
            stage.OnBeforeEnable();
            Assert.Null(stage.SizeLabel);
        });
        Assert.Contains(play.Game.Log.Warnings, w => w.Contains("\"XL\"", StringComparison.Ordinal));
        // "no size can match: the grind press fails, and nothing breaks for want of the label"
        stage!.ActivateParticle();
        // The listener that counts fails was added in the DrinkPlay constructor, after the
        // callback, so the press has to come here to be counted.
        Assert.Equal(1, play.Fails);
    }

    [Theory]
    [InlineData("Siphon_7")]
    [InlineData("../Siphons/Siphon_0")]
    [InlineData("")]
    public void A_siphon_text_naming_no_model_is_logged_and_the_first_siphon_is_placed(string variant)
    {
        SiphonStage? stage = null;
        using var play = new DrinkPlay(Stage.Siphon, () =>
        {
            stage = EngineObject.FindObjectOfType<SiphonStage>()!;
            stage.sharedData = BagWith(SiphonStage.SiphonKey, variant);
            stage.OnBeforeEnable();
        });
        Assert.NotNull(stage!.Controller);
        Assert.Equal("Siphon_0(Clone)", stage.Controller!.GameObject.Name);
        // The model's name alone proves little for the text that ends in Siphon_0, as a match
        // would give the same name. The warning shows that the fallback was taken.
        Assert.Contains(play.Game.Log.Warnings, w => w.Contains("Siphon_0 is placed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_camel_case_siphon_variant_names_the_checklist_row_word_by_word()
    {
        SiphonStage? stage = null;
        using var play = new DrinkPlay(Stage.Siphon, () =>
        {
            stage = EngineObject.FindObjectOfType<SiphonStage>()!;
            Assert.Equal("Siphon Coffee", stage.GetChecklistText());
            // OnBeforeEnable is not called here, so the changed text shows that GetChecklistText
            // works from the current bag at each call.
            stage.sharedData = BagWith(SiphonStage.SiphonKey, "CopperSiphon");
            Assert.Equal("Copper Siphon", stage.GetChecklistText());
        });
    }
}
