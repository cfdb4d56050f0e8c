using Engine;
using Game.Shell;
using Ombrix.Events;

namespace Game.Content.Scenes;

/// <summary>
/// The persistent managers every scene relies on, made by the first scene that is built (the splash in a normal
/// start; any scene when the game is started in it). Later scenes find them kept and add nothing.
/// </summary>
internal static class ShellManagers
{
    /// <summary>The level-start event asset.</summary>
    public static GameEvent? LevelStart => Resources.Load<GameEvent>("Events/LevelStart");

    /// <summary>The level-completed event asset.</summary>
    public static GameEvent? LevelCompleted => Resources.Load<GameEvent>("Events/LevelCompleted");

    /// <summary>Builds the managers' object unless they are kept from an earlier scene.</summary>
    public static void Ensure()
    {
        if (EngineObject.FindObjectOfType<GameManager>() != null)
            return;
        var go = new GameObject("Managers");
        go.AddComponent<GameManager>();
        go.AddComponent<ResourceManager>();
        // The ad network starts with the game, so the first stage's interstitial can already be ready.
        go.AddComponent<Game.Services.AdManager>();
        BannerStrip.Build();
        var levels = go.AddComponent<LevelManager>();
        levels.levelStartEvent = LevelStart;
        levels.levelCompletedEvent = LevelCompleted;
        new GameObject("Social SDK").AddComponent<Game.Services.SocialSdkManager>();
        BuildRateUs();
    }

    /// <summary>
    /// The rate-us prompt's canvas: above the scenes' own screens and under the message popup and the fade, so a
    /// prompt that opens as the store fades out is covered and then waits in the market.
    /// </summary>
    private const int RateUsSortingOrder = 800;

    /// <summary>
    /// The rate-us prompt, kept for the whole run: the level that asks for it ends in a store scene that is gone a
    /// moment later. It starts listening after the level manager, so it hears the completion first.
    /// </summary>
    private static void BuildRateUs()
    {
        if (LevelCompleted is not { } completed)
            return;
        var canvas = Ombrix.Runtime.UI.UiFactory.Canvas("Rate Us Canvas", RateUsSortingOrder);
        EngineObject.DontDestroyOnLoad(canvas);
        Game.Services.RateUs.Build(canvas.Transform, completed);
    }
}
