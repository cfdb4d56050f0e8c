using Engine;
using Game.Content.Scenes;

namespace Game;

/// <summary>Registers the game's scenes, templates and layers with the engine; hosts call it at start.</summary>
public static class GameContent
{
    public static void Register()
    {
        SceneManager.Register(SplashScene.Name, SplashScene.Build);
        SceneManager.Register(IntroScene.Name, IntroScene.Build);
        SceneManager.Register(MarketScene.Name, MarketScene.Build);
        StoreScene.Register();
        SceneManager.Register(ChooseCaskelScene.Name, ChooseCaskelScene.Build);
        Services.ServicesContent.Register();
        Content.CatalogueIcons.Register();
        Content.Orders.SizeIcons.Register();
        Content.CatalogueProps.Register();
        BuiltInAssets.Register();
        Content.Sets.BrewerSets.RegisterTemplates();
        Content.Sets.BarSets.RegisterTemplates();
        Content.Orders.CaskelTemplates.Register();
        Content.Sets.CakeSets.RegisterTemplates();
        Content.Sets.SaladSet.RegisterTemplates();
        Content.Sets.SandwichFlipSet.RegisterLevels();
    }

    /// <summary>
    /// Turns on the debug single-stage mode for a stage kind named as in the level definitions ("Milk"), so that
    /// every level plays only that stage: a way to look at one station. An unknown name is logged and ignored.
    /// </summary>
    public static void PlayOnlyStage(string kind)
    {
        if (!Enum.TryParse<Game.Shell.Stages.Stage>(kind, ignoreCase: true, out var stage) || !Enum.IsDefined(stage))
        {
            Log.Error($"There is no stage kind '{kind}'; the levels play as usual.");
            return;
        }
        // The game manager loads every variable afresh when it starts, so the mode is set again on each scene load.
        SceneManager.SceneLoaded += _ =>
        {
            var enabled = Ombrix.Variables.Variable.Get<Ombrix.Variables.BoolVariable>("DebugEnabled");
            var only = Ombrix.Variables.Variable.Get<Ombrix.Variables.IntVariable>("DebugStage");
            if (enabled == null || only == null)
                return;
            enabled.Value = true;
            only.Value = (int)stage;
            // The market's debug menu shows the stage being played rather than none.
            var menu = EngineObject.FindObjectOfType<Game.Shell.Debug.DebugManager>();
            if (menu != null)
                menu.startStage = (int)stage;
        };
    }
}
