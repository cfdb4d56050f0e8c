/*
 * Turns a method name into a bound delegate with a due time, then fires it from a polled list.
 * Schedule resolves the name through a cached reflection lookup and appends an entry; Run, called
 * repeatedly, fires what is due. Cancelling only flags an entry, and the sweep at the end of Run
 * removes it, so Cancel may be called from inside a running call.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// Delayed calls of a behaviour's method by name, on game time. A call whose owner was destroyed is dropped;
/// an unknown method name is logged when scheduled.
/// </summary>
internal sealed class Invoker
{
    private sealed class Pending
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public Action Call = null!;
        public float DueTime;
        public float RepeatSeconds;
        public bool Cancelled;
    }

    /// <summary>
    /// Shared by every instance, hence the lock in FindMethod. A null value records a failed
    /// lookup, so the search is not repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> methodCache = new();
    private readonly List<Pending> pending = new();

    public void Schedule(Behaviour owner, string methodName, float seconds, float repeatSeconds)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method == null)
        {
            Log.Error($"Trying to invoke method {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        pending.Add(new Pending
        {
            Owner = owner,
            Method = methodName,
            Call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method),
            DueTime = Time.CurrentTime + MathF.Max(0f, seconds),
            RepeatSeconds = repeatSeconds,
        });
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        lock (methodCache)
        {
            if (!methodCache.TryGetValue((type, name), out var m))
            {
                // DeclaredOnly with a walk up the base types also finds private methods of base
                // classes, which a single lookup on the derived type would miss. The most derived
                // match wins, even if its return type then rules it out.
                for (var t = type; t != null && m == null; t = t.BaseType)
                    m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null && m.ReturnType != typeof(void))
                    m = null;
                methodCache[(type, name)] = m;
            }
            return m;
        }
    }

    public void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var p in pending)
        {
            if (ReferenceEquals(p.Owner, owner) && (methodName == null || p.Method == methodName))
                p.Cancelled = true;
        }
    }

    public bool IsInvoking(Behaviour owner, string methodName)
    {
        foreach (var p in pending)
        {
            if (!p.Cancelled && ReferenceEquals(p.Owner, owner) && p.Method == methodName)
                return true;
        }
        return false;
    }

    /// <summary>Runs the calls that are due, in the order they were scheduled.</summary>
    public void Run()
    {
        // Calls scheduled by a running call land beyond this count and wait for the next Run, even
        // with zero delay.
        int n = pending.Count;
        float now = Time.CurrentTime;
        for (int i = 0; i < n; i++)
        {
            var p = pending[i];
            if (p.Cancelled)
                continue;
            if (p.Owner.isDestroyed)
            {
                p.Cancelled = true;
                continue;
            }
            if (now < p.DueTime)
                continue;
            // Updated before the call, so a one-shot call no longer counts as invoking while it
            // runs and may reschedule itself. Repeats step from the due time, not from now: due
            // 2.0, repeat 0.5, run at 3.2 gives 2.5, so missed repeats catch up one per Run.
            if (p.RepeatSeconds > 0f)
                p.DueTime += p.RepeatSeconds;
            else
                p.Cancelled = true;
            try
            {
                p.Call();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Delayed call {p.Owner.GetType().Name}.{p.Method} failed");
            }
        }
        pending.RemoveAll(static p => p.Cancelled);
    }
}
