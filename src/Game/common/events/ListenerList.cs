using Engine;

namespace Ombrix.Events;

/// <summary>
/// The listener list both event kinds share, with their raise rule: listeners run from the last added to the
/// first, a throwing one is logged and the rest still run. Each raise under way keeps the index it is at; a
/// removal below that index moves it down with the entries, so listeners that add or remove others mid-raise
/// neither skip nor repeat anybody and the walk never reads past the end.
/// </summary>
internal sealed class ListenerList<T>
{
    /// <summary>The prefix of the error line written for a listener that throws.</summary>
    public const string FailurePrefix = "Exception while looping through listeners: ";

    private readonly List<Action<T>?> listeners;
    // One index per raise under way, innermost last (a listener may raise the same event again).
    private readonly List<int> walks = new(2);

    /// <summary>An empty list with room for <paramref name="capacity"/> listeners.</summary>
    public ListenerList(int capacity) => listeners = new List<Action<T>?>(capacity);

    /// <summary>The number of entries, empty ones included.</summary>
    public int Count => listeners.Count;

    /// <summary>Appends the listener unless an equal one (same target and method) is registered.</summary>
    public void Add(Action<T>? listener)
    {
        if (!listeners.Contains(listener))
            listeners.Add(listener);
    }

    /// <summary>Removes the first equal listener, if any.</summary>
    public void Remove(Action<T>? listener)
    {
        int at = listeners.IndexOf(listener);
        if (at >= 0)
            RemoveAt(at);
    }

    /// <summary>Drops every entry; raises under way end after their current listener.</summary>
    public void Clear()
    {
        listeners.Clear();
        for (int w = 0; w < walks.Count; w++)
            walks[w] = 0;
    }

    /// <summary>Calls every listener, last added first, and returns how many returned normally.</summary>
    public int Raise(T value)
    {
        int count = 0;
        int walk = walks.Count;
        walks.Add(listeners.Count - 1);
        try
        {
            for (; walks[walk] >= 0; walks[walk]--)
            {
                int i = walks[walk];
                if (i >= listeners.Count)
                    continue;
                var listener = listeners[i];
                if (listener == null)
                {
                    RemoveAt(i);
                    continue;
                }
                try
                {
                    listener(value);
                    count++;
                }
                catch (Exception ex)
                {
                    Log.Error(FailurePrefix + ex);
                }
            }
        }
        finally
        {
            walks.RemoveAt(walk);
        }
        return count;
    }

    private void RemoveAt(int at)
    {
        listeners.RemoveAt(at);
        // Entries above the removed one move down by one; a walk above it follows them. A walk standing on the
        // removed entry stays: the next entry it reads, one below, has not moved.
        for (int w = 0; w < walks.Count; w++)
        {
            if (walks[w] > at)
                walks[w]--;
        }
    }
}
