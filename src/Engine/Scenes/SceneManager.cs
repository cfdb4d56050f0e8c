namespace Engine;

/// <summary>
/// Scenes are C# builders registered in build order. A load is carried out at the start of the next frame:
/// the old scene's objects are disabled and destroyed (kept objects survive), the new scene is built and its
/// objects are created and enabled in creation order, then the scene-loaded listeners run, then the first-frame
/// callbacks. "N frames after the load" counts from that frame.
/// </summary>
public static class SceneManager
{
    /// <summary>Adds a scene at the end of the build order.</summary>
    public static void Register(string name, Action build) => World.Current.Scenes.Register(name, build);

    /// <summary>Asks for the scene to be loaded at the start of the next frame; an unknown name is logged and ignored.</summary>
    public static void LoadScene(string name) => World.Current.Scenes.Request(name);

    public static void LoadScene(int buildIndex) => World.Current.Scenes.Request(buildIndex);

    public static Scene ActiveScene => World.Current.Scenes.Active;

    public static Scene GetActiveScene() => ActiveScene;

    public static int SceneCountInBuildSettings => World.Current.Scenes.Count;

    /// <summary>The name of the scene at a build index, or null.</summary>
    public static string? NameOfBuildIndex(int index) => World.Current.Scenes.NameOf(index);

    /// <summary>Whether a load has been asked for and not yet carried out.</summary>
    public static bool IsLoadPending => World.Current.Scenes.IsLoadPending;

    /// <summary>Runs after each scene is built and enabled, before its first-frame callbacks.</summary>
    public static event Action<Scene> SceneLoaded
    {
        add => World.Current.Scenes.Loaded += value;
        remove => World.Current.Scenes.Loaded -= value;
    }
}

internal sealed class SceneRuntime
{
    private readonly World world;
    private readonly List<(string Name, Action Build)> buildOrder = new();
    private int pendingIndex = -1;
    private Scene? building;

    public SceneRuntime(World world)
    {
        this.world = world;
        Kept = new Scene("DontDestroyOnLoad", -1);
        Active = new Scene("Untitled", -1);
    }

    public event Action<Scene>? Loaded;

    public Scene Active { get; private set; }

    public Scene Kept { get; }

    public int Count => buildOrder.Count;

    public bool IsLoadPending => pendingIndex >= 0;

    public Scene SceneForNewObjects => building ?? Active;

    public void Register(string name, Action build)
    {
        if (IndexOf(name) >= 0)
            throw new InvalidOperationException($"A scene named '{name}' is registered already.");
        buildOrder.Add((name, build));
    }

    public string? NameOf(int index) => (uint)index < (uint)buildOrder.Count ? buildOrder[index].Name : null;

    private int IndexOf(string name)
    {
        for (int i = 0; i < buildOrder.Count; i++)
        {
            if (buildOrder[i].Name == name)
                return i;
        }
        return -1;
    }

    public void Request(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build order.");
            return;
        }
        pendingIndex = index;
    }

    public void Request(int index)
    {
        if ((uint)index >= (uint)buildOrder.Count)
        {
            Log.Error($"Scene with build index {index} couldn't be loaded: the build order has {buildOrder.Count} scenes.");
            return;
        }
        pendingIndex = index;
    }

    public void KeepAcrossLoads(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go == null)
            return;
        var root = go.Transform.Root.gameObject;
        if (!ReferenceEquals(root, go))
            Log.Warning($"Only root objects can be kept across scene loads; keeping the root of '{go.NameForLog}'.");
        SetScene(root, Kept);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var child in go.Transform.children)
            SetScene(child.gameObject, scene);
    }

    /// <summary>Carries out a pending load; true when one was carried out.</summary>
    public bool ApplyPending()
    {
        if (pendingIndex < 0)
            return false;
        int index = pendingIndex;
        pendingIndex = -1;
        var old = Active;
        world.DestroySceneObjects(old);
        old.IsLoaded = false;

        var (name, build) = buildOrder[index];
        var scene = new Scene(name, index);
        Active = scene;
        building = scene;
        world.Lifecycle.BeginBuild();
        try
        {
            build();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Scene '{name}' failed to build");
        }
        finally
        {
            building = null;
            world.Lifecycle.EndBuild();
        }
        RaiseLoaded(scene);
        return true;
    }

    private void RaiseLoaded(Scene scene)
    {
        var listeners = Loaded;
        if (listeners == null)
            return;
        foreach (var d in listeners.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)d)(scene);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"A scene-loaded listener failed for '{scene.Name}'");
            }
        }
    }
}
