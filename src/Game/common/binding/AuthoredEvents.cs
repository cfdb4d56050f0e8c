using Engine;

namespace Ombrix.DataBinding;

/// <summary>A callback list that scene wiring fills, called in order with one value.</summary>
public abstract class AuthoredEvent<T>
{
    private readonly UiEvent<T> listeners = new();

    /// <summary>How many callbacks are wired.</summary>
    public int ListenerCount => listeners.ListenerCount;

    public void AddListener(Action<T> listener) => listeners.AddListener(listener);

    public void RemoveListener(Action<T> listener) => listeners.RemoveListener(listener);

    public void Invoke(T value) => listeners.Invoke(value);
}

public sealed class BoolEvent : AuthoredEvent<bool> { }

public sealed class IntEvent : AuthoredEvent<int> { }

public sealed class FloatEvent : AuthoredEvent<float> { }

public sealed class StringEvent : AuthoredEvent<string?> { }

public sealed class SpriteEvent : AuthoredEvent<Texture?> { }
