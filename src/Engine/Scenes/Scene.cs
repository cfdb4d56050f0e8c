namespace Engine;

/// <summary>A loaded scene: its name and build index. The kept objects live in a scene of their own (index -1).</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>False once the scene has been unloaded by a later load.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The scene's root objects, in creation order.</summary>
    public GameObject[] GetRootGameObjects() => World.Current.RootsOf(this);

    public override string ToString() => Name;
}
