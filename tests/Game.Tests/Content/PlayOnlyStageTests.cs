/*
 * Starts the game in the market with the one-stage option set, checks the stage that the debug
 * menu shows, then taps play and checks the stage that really runs. A known name must leave a
 * single stage in the level, while an unknown one must log an error and keep the normal order.
 */
using Engine;
using Game.Shell;
using Game.Shell.Debug;
using Game.Shell.Stages;
using Game.Tests.Shell;
using Ombrix.Runtime.Utility;
using Xunit;

namespace Game.Tests.Content;

/// <summary>The start option that plays one stage kind only, for looking at a single station.</summary>
public sealed class PlayOnlyStageTests
{
    /// <summary>
    /// Case does not matter, as "fruitjuice" shows. "99" is worth a row because .NET enum parsing
    /// accepts number texts even when no member has that value.
    /// </summary>
    [Theory]
    [InlineData("Milk", true)]
    [InlineData("fruitjuice", true)]
    [InlineData("Latte", false)]
    [InlineData("99", false)]
    public void Every_level_plays_only_the_named_kind_and_an_unknown_name_leaves_the_levels_as_they_are(string name, bool known)
    {
        using var game = new ShellHost("MarketScene");
        GameContent.PlayOnlyStage(name);
        game.UntilScene("MarketScene");
        game.Host.Step();
        // The market's debug menu names the stage that will be played.
        var menu = EngineObject.FindObjectOfType<DebugManager>()!;
        var shown = menu.stageDropdown!.Options[menu.stageDropdown.Value].Text;
        Assert.Equal(shown, menu.stageDropdown.CaptionText!.Content);
        // Parsing first restores the enum's own capitals, which the split into words depends on.
        Assert.Equal(known ? Helpers.SplitCamelCase(Enum.Parse<Stage>(name, ignoreCase: true).ToString()) : "None", shown);
        game.Host.Tap(ShellHost.CentreOf(EngineObject.FindObjectOfType<TapToPlayMarketButton>()!));
        game.UntilScene("Store_0");
        var manager = EngineObject.FindObjectOfType<StageManager>()!;
        game.Host.StepUntil(() => manager.CurrentStageBehaviour is { Enabled: true }, 3f, "the first stage is enabled");

        var first = manager.CurrentStageBehaviour!.GetStageType();
        if (known)
        {
            Assert.Equal(Enum.Parse<Stage>(name, ignoreCase: true), first);
            Assert.Single(manager.GetStageSharedData()!.stages);
        }
        else
        {
            // Unrestricted levels open with the Order stage, which shows that the bad name changed
            // nothing.
            Assert.Equal(Stage.Order, first);
            Assert.Contains(game.Log.Errors, e => e.Contains($"'{name}'", StringComparison.Ordinal));
        }
    }
}
