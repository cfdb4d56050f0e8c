using Engine;

namespace Ombrix.Singletons;

/// <summary>
/// Base of the persistent managers: <see cref="Instance"/> finds or creates the one instance; a subclass that
/// calls <see cref="SetupInstance"/> in Awake or Start keeps its first instance across scene loads, and a later
/// duplicate logs and destroys its own scene object.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>, new()
{
    private const string CreatedSuffix = "_Instance";
    private static T? instance;

    /// <summary>The instance: the stored one, else the first active one in the scenes, else a new kept one.</summary>
    public static T Instance
    {
        get
        {
            if (instance != null)
                return instance;
            instance = FindObjectOfType<T>();
            if (instance == null)
            {
                Log.Info("Instance of type " + typeof(T).FullName + " does not exist, creating new");
                var go = new GameObject(typeof(T).Name + CreatedSuffix);
                DontDestroyOnLoad(go);
                instance = go.AddComponent<T>();
            }
            return instance;
        }
        set => instance = value;
    }

    /// <summary>Takes this component as the instance, or destroys its object when another one already is.</summary>
    protected bool SetupInstance()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Log.Info($"An instance of type {GetType().FullName} already exists. Destroying duplicate.");
            Destroy(GameObject);
            return false;
        }
        instance = (T)this;
        DontDestroyOnLoad(GameObject);
        return true;
    }
}

/// <summary>Finds or makes a component without remembering it.</summary>
public static class SingletonBehaviour
{
    /// <summary>The first active component of the type, else a new kept one named after its full type name.</summary>
    public static T GetInstance<T>() where T : Behaviour, new()
    {
        var found = EngineObject.FindObjectOfType<T>();
        if (found != null)
            return found;
        var go = new GameObject(typeof(T).FullName + "_Instance");
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<T>();
    }
}
