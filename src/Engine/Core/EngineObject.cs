namespace Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and data assets.
/// A destroyed object compares equal to null, so leftover references from an unloaded scene
/// read as "gone" instead of silently working on dead state; touching its members throws
/// <see cref="ObjectDestroyedException"/>, which the frame loop catches and logs.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;
    private string name;

    internal bool isDestroyed;

    protected EngineObject(string name)
    {
        this.name = name;
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    /// <summary>The object's name; for data assets, the file name without extension.</summary>
    public string Name
    {
        get { ThrowIfDestroyed(); return name; }
        set { ThrowIfDestroyed(); name = value; }
    }

    /// <summary>A unique number per object, stable for its lifetime.</summary>
    public int InstanceId { get; }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive => !isDestroyed;

    /// <summary>The name even after destruction, for log lines.</summary>
    internal string NameForLog => name;

    protected void ThrowIfDestroyed()
    {
        if (isDestroyed)
            throw new ObjectDestroyedException(GetType().Name, name);
    }

    /// <summary>True when the reference is null or points at a destroyed object.</summary>
    public static bool IsNullOrDestroyed(EngineObject? obj) => obj is null || obj.isDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = IsNullOrDestroyed(a);
        bool bGone = IsNullOrDestroyed(b);
        if (aGone || bGone)
            return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj)
    {
        if (obj is null)
            return isDestroyed;
        return obj is EngineObject other && this == other;
    }

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys a scene object or component at the end of this frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f) => World.Current.Destroy(obj, delaySeconds);

    /// <summary>Destroys at once, outside the frame's deferred pass; for tools and tests.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.Current.DestroyImmediate(obj);

    /// <summary>Keeps a root scene object (or the root of a component's object) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => World.Current.Scenes.KeepAcrossLoads(obj);

    /// <summary>Builds a fresh copy of a template, named after it with "(Clone)" appended.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    /// <summary>Builds a fresh copy of a template at a world pose.</summary>
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);

    /// <summary>The first component of the type in the loaded scenes, in creation order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of the type in the loaded scenes, in creation order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);
}

/// <summary>Thrown when a member of a destroyed object is used.</summary>
public sealed class ObjectDestroyedException : InvalidOperationException
{
    public ObjectDestroyedException(string typeName, string name)
        : base($"The {typeName} '{name}' has been destroyed but is still being used.")
    {
    }
}
