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
        SceneManager.Register(StoreScene.Name, StoreScene.Build);
        Services.ServicesContent.Register();
    }

    /// <summary>
    /// Turns the debug single-stage mode on for this run, from the first scene on: every level plays only the stage
    /// of this kind. The two variables are not saved, so the next run plays normally.
    /// </summary>
    public static void PlayOnlyStage(int kind)
    {
        Action<Scene>? once = null;
        once = _ =>
        {
            SceneManager.SceneLoaded -= once;
            Ombrix.Variables.Variable.Get<Ombrix.Variables.BoolVariable>("DebugEnabled")!.Value = true;
            Ombrix.Variables.Variable.Get<Ombrix.Variables.IntVariable>("DebugStage")!.Value = kind;
        };
        SceneManager.SceneLoaded += once;
    }
}
