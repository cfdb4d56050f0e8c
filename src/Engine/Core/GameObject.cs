namespace Engine;

/// <summary>
/// A scene object: a name, an own active flag, a layer and tag, a <see cref="Engine.Transform"/> and components.
/// It is active in the hierarchy when it and all its ancestors are active.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    private readonly Transform transform;
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyPending;
    private int layer;
    private string tag = "Untagged";
    internal Scene scene;

    /// <summary>Creates an active object at the root of the scene being built or the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null)
    {
    }

    /// <summary>Creates an active object under <paramref name="parent"/> (local pose at identity).</summary>
    public GameObject(string name, Transform? parent) : this(name, parent, rect: false)
    {
    }

    internal GameObject(string name, Transform? parent, bool rect) : base(name)
    {
        var world = World.Current;
        transform = rect ? new RectTransform() : new Transform();
        transform.Attach(this);
        components.Add(transform);
        scene = parent != null ? parent.GameObject.scene : world.Scenes.SceneForNewObjects;
        world.Register(this);
        if (parent != null)
            transform.SetParentInternal(parent, keepWorldPose: false, notify: false);
        activeInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>Creates an object with a rectangle transform, for user-interface elements.</summary>
    public static GameObject CreateUi(string name, Transform? parent = null) => new(name, parent, rect: true);

    public Transform Transform { get { ThrowIfDestroyed(); return transform; } }

    /// <summary>The own active flag, regardless of ancestors.</summary>
    public bool ActiveSelf { get { ThrowIfDestroyed(); return activeSelf; } }

    /// <summary>Whether this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get { ThrowIfDestroyed(); return activeInHierarchy; } }

    /// <summary>Layer number 0 to 31 (see <see cref="LayerMask"/>).</summary>
    public int Layer
    {
        get { ThrowIfDestroyed(); return layer; }
        set
        {
            ThrowIfDestroyed();
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), "A layer is a number from 0 to 31.");
            layer = value;
            World.Current.NotifyLayerChanged(this);
        }
    }

    public string Tag { get { ThrowIfDestroyed(); return tag; } set { ThrowIfDestroyed(); tag = value; } }

    public bool CompareTag(string other) => Tag == other;

    /// <summary>The scene this object belongs to.</summary>
    public Scene Scene { get { ThrowIfDestroyed(); return scene; } }

    /// <summary>Turns the object on or off; enable and disable callbacks run at once, down the hierarchy.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (activeSelf == value)
            return;
        activeSelf = value;
        World.Current.Lifecycle.RefreshActive(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!activeSelf)
            return false;
        var parent = transform.parent;
        return parent == null || parent.gameObject.activeInHierarchy;
    }

    /// <summary>Adds a component; when the object is active its creation and enable callbacks run before this returns
    /// (while a scene or template is being built they wait until the build is done, so its fields can be set first).</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDestroyed();
        var c = new T();
        AddComponentInternal(c);
        return c;
    }

    /// <summary>Adds a component of a type known at run time.</summary>
    public Component AddComponent(Type type)
    {
        ThrowIfDestroyed();
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponentInternal(c);
        return c;
    }

    private void AddComponentInternal(Component c)
    {
        if (c is Transform)
            throw new InvalidOperationException("An object has exactly one transform.");
        c.Attach(this);
        components.Add(c);
        World.Current.Lifecycle.ComponentAdded(c);
    }

    /// <summary>The first component of the type (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        ThrowIfDestroyed();
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].isDestroyed)
                return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        ThrowIfDestroyed();
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.isDestroyed)
                return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Appends the components of the type to <paramref name="results"/> (cleared first), without allocating.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ThrowIfDestroyed();
        results.Clear();
        foreach (var c in components)
        {
            if (c is T t && !c.isDestroyed)
                results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy)
            return null;
        var own = go.GetComponent<T>();
        if (own != null)
            return own;
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindInChildren<T>(children[i].gameObject, includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Every component of the type on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        results.Clear();
        CollectInChildren(this, results, includeInactive);
    }

    private static void CollectInChildren<T>(GameObject go, List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy)
            return;
        foreach (var c in go.components)
        {
            if (c is T t && !c.isDestroyed)
                results.Add(t);
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
            CollectInChildren(children[i].gameObject, results, includeInactive);
    }

    /// <summary>The first component of the type on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        for (var t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy)
                continue;
            var found = t.gameObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>An active object by name, or by a path of names separated by '/' from a root.</summary>
    public static GameObject? Find(string name) => World.Current.FindGameObject(name);

    /// <summary>The first active object with the tag, in creation order.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
}
