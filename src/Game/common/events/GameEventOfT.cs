namespace Ombrix.Events;

/// <summary>
/// A typed event that code creates and owns (a variable's change event, a stage's reports). Same raise rule as
/// <see cref="GameEvent"/>: the last added listener runs first, a throwing one is logged and the rest still run.
/// </summary>
public sealed class GameEvent<T>
{
    private const int InitialCapacity = 4;
    private readonly ListenerList<T> listeners = new(InitialCapacity);

    /// <summary>The number of registered listener entries.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Raises with the value.</summary>
    public void Invoke(T value) => listeners.Raise(value);

    /// <summary>Raises with the value; the sender is accepted for the caller's clarity and not handed on.</summary>
    public void Invoke(object? sender, T value) => listeners.Raise(value);

    /// <summary>Appends the listener unless an equal one (same target and method) is registered.</summary>
    public void AddListener(Action<T>? listener) => listeners.Add(listener);

    /// <summary>Removes the first equal listener, if any.</summary>
    public void RemoveListener(Action<T>? listener) => listeners.Remove(listener);
}
