using Engine;

namespace Ombrix.DataBinding;

/// <summary>A callback list that scene wiring fills, called in order with one value.</summary>
public abstract class AuthoredEvent<T>
{
    private readonly UiEvent<T> listeners = new();

    /// <summary>How many callbacks are wired.</summary>
    public int ListenerCount => listeners.ListenerCount;

    /// <summary>Appends a callback.</summary>
    public void AddListener(Action<T> listener) => listeners.AddListener(listener);

    /// <summary>Removes a callback.</summary>
    public void RemoveListener(Action<T> listener) => listeners.RemoveListener(listener);

    /// <summary>Calls every callback in order; one that throws is logged.</summary>
    public void Invoke(T value) => listeners.Invoke(value);
}

/// <summary>Callbacks with a boolean.</summary>
public sealed class BoolEvent : AuthoredEvent<bool> { }

/// <summary>Callbacks with an integer.</summary>
public sealed class IntEvent : AuthoredEvent<int> { }

/// <summary>Callbacks with a float.</summary>
public sealed class FloatEvent : AuthoredEvent<float> { }

/// <summary>Callbacks with a text.</summary>
public sealed class StringEvent : AuthoredEvent<string?> { }

/// <summary>Callbacks with a sprite.</summary>
public sealed class SpriteEvent : AuthoredEvent<Sprite?> { }
