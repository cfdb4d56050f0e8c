using Engine;

namespace Ombrix.Events;

/// <summary>The raise rule both event kinds share: listeners run from the last added to the first.</summary>
internal static class ListenerWalk
{
    /// <summary>The prefix of the error line written for a listener that throws.</summary>
    public const string FailurePrefix = "Exception while looping through listeners: ";

    /// <summary>
    /// Calls every listener, last added first, and returns how many returned normally. The list is read afresh at
    /// each step without a copy. A listener that removes others mid-raise cannot break the walk: the walk follows
    /// the running listener to its new place and never reads past the end.
    /// </summary>
    public static int Raise<T>(List<Action<T>?> listeners, T value)
    {
        int count = 0;
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            if (i >= listeners.Count)
                continue;
            var listener = listeners[i];
            if (listener == null)
            {
                listeners.RemoveAt(i);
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
            if (i < listeners.Count && ReferenceEquals(listeners[i], listener))
                continue;
            // The listener changed the list under the walk: go on below wherever this listener now stands, so
            // nobody is skipped or run twice.
            int now = listeners.IndexOf(listener);
            i = now >= 0 ? now : Math.Min(i, listeners.Count);
        }
        return count;
    }
}
