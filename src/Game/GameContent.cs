namespace Game;

/// <summary>Registers the game's scenes, templates and layers with the engine; hosts call it at start.</summary>
public static class GameContent
{
    public static void Register()
    {
        Services.ServicesContent.Register();
    }
}
