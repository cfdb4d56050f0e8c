using Engine;
using Game.Shell;

namespace Game.Content.Scenes;

/// <summary>The splash scene at build index 0: a plain screen that makes the managers and hands over to the next scene.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build()
    {
        ShellManagers.Ensure();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.BackgroundColor = Palette.Sky;
        new GameObject("Splash").AddComponent<PostSplash>();
        new GameObject("Data Manager").AddComponent<Game.Shell.Legacy.DataManager>();
    }
}
