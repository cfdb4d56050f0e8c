/*
 * Ties a part to the object that owns it and forwards lookups there. GameObject calls Attach after
 * constructing the part; until then gameObject is null, so a subclass constructor cannot use the
 * members that go through it. The forwarders read the GameObject property, whose check makes them
 * throw once this part is destroyed.
 */
namespace Engine;

/// <summary>
/// A part attached to a <see cref="Engine.GameObject"/>. Plain components (the transform) have no callbacks;
/// everything with a lifecycle derives from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject gameObject = null!;

    protected Component() : base("")
    {
    }

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        // The owner's name is taken over once, here, so renaming the object later leaves the
        // part's own Name as it was.
        Name = owner.NameForLog;
    }

    public GameObject GameObject { get { ThrowIfDestroyed(); return gameObject; } }

    public Transform Transform { get { ThrowIfDestroyed(); return gameObject.Transform; } }

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
}
