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
    }
}
