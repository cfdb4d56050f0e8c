using Engine;

namespace Ombrix.Events;

/// <summary>
/// An event that lives as a data asset, so raisers and listeners meet through the asset without knowing each
/// other. Listeners take one untyped argument and run from the last added to the first; one that throws is
/// logged and stays registered while the rest still run.
/// </summary>
public class GameEvent : DataAsset
{
    private readonly ListenerList<object?> listeners = new(0);

    /// <summary>The number of registered listener entries (empty ones included).</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Raises with no argument.</summary>
    public void Invoke() => Invoke(null);

    /// <summary>Raises with an argument and returns how many listeners returned normally.</summary>
    public int Invoke(object? args) => listeners.Raise(args);

    /// <summary>Appends the listener unless an equal one (same target and method) is registered.</summary>
    public void AddListener(Action<object?>? listener) => listeners.Add(listener);

    /// <summary>Removes the first equal listener, if any.</summary>
    public void RemoveListener(Action<object?>? listener) => listeners.Remove(listener);

    /// <summary>Drops every listener; a raise under way ends after its current listener.</summary>
    public void ClearListeners() => listeners.Clear();
}
