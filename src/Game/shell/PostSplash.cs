using Engine;
using Ombrix.Modules;

namespace Game.Shell;

/// <summary>The splash scene's hand-over: one frame after it starts, the next scene in build order loads.</summary>
public sealed class PostSplash : Behaviour
{
    protected override void Start() => Conditional.WaitFrames(1).Do(LoadNext);

    private static void LoadNext() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex + 1);
}
