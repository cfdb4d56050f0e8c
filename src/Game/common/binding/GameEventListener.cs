using Engine;

namespace Ombrix.Events;

/// <summary>Answers one or more event assets with an authored callback list, while enabled.</summary>
public sealed class GameEventListener : Behaviour
{
    /// <summary>Shown by tools; returned by <see cref="GetName"/>.</summary>
    public string listenerName = "Unnamed Listener";
    /// <summary>The events answered.</summary>
    public List<GameEvent> events = new();
    /// <summary>Runs once per raise.</summary>
    public UiEvent response = new();
    private Action<object?>? listener;

    private Action<object?> Listener => listener ??= OnEventFired;

    /// <summary>The listener's name.</summary>
    public string GetName() => listenerName;

    /// <summary>Runs the response once per raise, whatever the argument.</summary>
    public void OnEventFired(object? args) => response.Invoke();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        for (int i = 0; i < events.Count; i++)
            events[i]?.AddListener(Listener);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        for (int i = 0; i < events.Count; i++)
            events[i]?.RemoveListener(Listener);
    }
}
