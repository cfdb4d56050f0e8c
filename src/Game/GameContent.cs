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
        Content.CatalogueIcons.Register();
        Content.Orders.SizeIcons.Register();
        Content.CatalogueProps.Register();
    }
}
