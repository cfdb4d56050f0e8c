using Engine;

namespace Game.Content.Scenes;

/// <summary>The splash scene at build index 0: a plain screen that hands over to the next scene.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.BackgroundColor = Palette.Sky;
        new GameObject("Splash").AddComponent<NextSceneAfterOneFrame>();
    }

    /// <summary>Loads the next scene in build order on the first frame.</summary>
    private sealed class NextSceneAfterOneFrame : Behaviour
    {
        protected override void Start() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex + 1);
    }
}
