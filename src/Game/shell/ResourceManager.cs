using Engine;
using Ombrix.Variables;

namespace Game.Shell;

/// <summary>Keeps a list of assets loaded for the whole run and makes sure the named variables are loaded.</summary>
public sealed class ResourceManager : Behaviour
{
    /// <summary>Assets held for the whole run.</summary>
    public List<EngineObject> resources = new();

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        // Loading again would re-read the store and throw away progress not saved yet.
        if (!Variable.IsLoaded)
            Variable.LoadAll();
    }
}
