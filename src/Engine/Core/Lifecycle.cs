/*
 * Moves behaviours through their lives and keeps the lists of those that take per-frame callbacks.
 * ComponentAdded activates a behaviour on an active object at once or, during a build, parks it
 * until the outermost EndBuild. Activate wakes it and hands it to Enable, which registers its
 * overridden callbacks and queues its first-frame call. RunStarts drains that queue; a
 * FrameCallbackList skips a behaviour until its start flag is set, so starts must run before the
 * lists for a newcomer to join that frame.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Calls the behaviours' creation, enable, first-frame, per-frame, disable and destroy callbacks, each guarded.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World world;
    private readonly List<Behaviour> pendingBuild = new();
    private readonly List<Behaviour> startQueue = new();
    private int buildDepth;

    public readonly FrameCallbackList Updates = new(FrameCallback.Update);
    public readonly FrameCallbackList FixedUpdates = new(FrameCallback.FixedUpdate);
    public readonly FrameCallbackList LateUpdates = new(FrameCallback.LateUpdate);

    public Lifecycle(World world) => this.world = world;

    public bool IsBuilding => buildDepth > 0;

    /// <summary>While a scene or template is built, creation callbacks wait, so builders can set fields first.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (--buildDepth > 0)
            return;
        // Creation and enable callbacks of everything built, in creation order.
        for (int i = 0; i < pendingBuild.Count; i++)
        {
            // The live list is read: when a callback here runs a build of its own, the inner
            // EndBuild walks and clears the whole list, and this loop then ends. Activate does not
            // wake or enable a behaviour met twice again.
            var b = pendingBuild[i];
            // Cleared before Activate, because Enable queues the first-frame call only while this
            // flag is false.
            b.startQueued = false;
            if (!b.isDestroyed && b.gameObject.activeInHierarchy)
                Activate(b);
        }
        pendingBuild.Clear();
    }

    public void ComponentAdded(Component c)
    {
        if (c is not Behaviour b)
            return;
        if (buildDepth > 0)
        {
            // startQueued doubles as "waiting for the build to end" until EndBuild clears it.
            b.startQueued = true;
            pendingBuild.Add(b);
            return;
        }
        if (c.gameObject.activeInHierarchy)
            Activate(b);
    }

    /// <summary>
    /// startQueued alone is ambiguous, as it also marks a place in startQueue; a behaviour there
    /// has already been woken, so awakeCalled tells the two apart.
    /// </summary>
    private bool WaitingForBuild(Behaviour b) => buildDepth > 0 && b.startQueued && !b.awakeCalled;

    private void Activate(Behaviour b)
    {
        if (!b.awakeCalled)
        {
            // Set before the callbacks run, so an Awake that toggles Enabled does not wake the
            // behaviour again, and one that throws is not retried.
            b.awakeCalled = true;
            Guard(b, static x => x.EngineAwake(), "Awake");
            Guard(b, static x => x.InvokeAwake(), "Awake");
        }
        // Checked afresh because Awake may have destroyed the behaviour, switched it off or
        // deactivated its object.
        if (!b.isDestroyed && b.enabledFlag && b.gameObject.activeInHierarchy)
            Enable(b);
    }

    private void Enable(Behaviour b)
    {
        if (b.isEnabledInWorld)
            return;
        b.isEnabledInWorld = true;
        var mask = CallbackMask.Of(b.GetType());
        if (mask.HasUpdate)
            Updates.Add(b, ref b.updateSlot);
        if (mask.HasFixedUpdate)
            FixedUpdates.Add(b, ref b.fixedSlot);
        if (mask.HasLateUpdate)
            LateUpdates.Add(b, ref b.lateSlot);
        if (!b.startCalled && !b.startQueued)
        {
            b.startQueued = true;
            startQueue.Add(b);
        }
        Guard(b, static x => x.EngineEnable(), "OnEnable");
        Guard(b, static x => x.InvokeOnEnable(), "OnEnable");
    }

    private void Disable(Behaviour b)
    {
        if (!b.isEnabledInWorld)
            return;
        b.isEnabledInWorld = false;
        Updates.Remove(ref b.updateSlot);
        FixedUpdates.Remove(ref b.fixedSlot);
        LateUpdates.Remove(ref b.lateSlot);
        // The subclass goes first and the engine hook last, the reverse of Enable, so OnDisable
        // runs before the engine part is taken down.
        Guard(b, static x => x.InvokeOnDisable(), "OnDisable");
        Guard(b, static x => x.EngineDisable(), "OnDisable");
    }

    public void DestroyDisable(Behaviour b) => Disable(b);

    public void RefreshEnabled(Behaviour b)
    {
        if (WaitingForBuild(b) || !b.gameObject.activeInHierarchy)
            return;
        if (!b.awakeCalled)
            Activate(b);
        else if (b.enabledFlag)
            Enable(b);
        else
            Disable(b);
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and runs enable or disable callbacks.</summary>
    public void RefreshActive(GameObject go)
    {
        bool now = go.ComputeActiveInHierarchy();
        // An unchanged result ends the walk for this branch: a child with its own flag off stays
        // inactive when its parent is switched, so nothing below it changes either.
        if (now == go.activeInHierarchy)
            return;
        go.activeInHierarchy = now;
        if (now)
        {
            // A copy is walked because callbacks may add components, which would break a foreach
            // over the live list; the flag is read again in case a callback turned the object off.
            foreach (var c in go.components.ToArray())
            {
                if (c is Behaviour b && !b.isDestroyed && !WaitingForBuild(b) && go.activeInHierarchy)
                    Activate(b);
            }
        }
        else
        {
            world.Coroutines.StopAllOn(go);
            foreach (var c in go.components.ToArray())
            {
                if (c is Behaviour b)
                    Disable(b);
            }
        }
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
            RefreshActive(children[i].gameObject);
    }

    /// <summary>First-frame callbacks of everything enabled since the last frame; routines started in them run too.</summary>
    public void RunStarts()
    {
        // Count is read on each turn, so a behaviour enabled by a Start in this loop is appended
        // and started in the same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            if (b.isDestroyed || b.startCalled)
                continue;
            if (!b.isEnabledInWorld)
            {
                // Turned off before its first frame: it starts when next enabled.
                b.startQueued = false;
                continue;
            }
            // Set before the call: a Start that throws is logged, not repeated, and the per-frame
            // callbacks go ahead from then on.
            b.startCalled = true;
            b.startQueued = false;
            Guard(b, static x => x.InvokeStart(), "Start");
        }
        startQueue.Clear();
    }

    /// <summary>Disable and destroy callbacks of one behaviour being destroyed.</summary>
    public void DestroyBehaviour(Behaviour b)
    {
        Disable(b);
        if (b.awakeCalled)
        {
            Guard(b, static x => x.InvokeOnDestroy(), "OnDestroy");
            Guard(b, static x => x.EngineDestroy(), "OnDestroy");
        }
    }

    public static void Guard(Behaviour b, Action<Behaviour> call, string callback)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            // NameForLog is used because Name throws for a destroyed object, and that exception
            // would escape from this handler.
            Log.Exception(ex, $"{b.GetType().Name}.{callback} on '{b.gameObject.NameForLog}' failed");
        }
    }

    public void Clear()
    {
        pendingBuild.Clear();
        startQueue.Clear();
        buildDepth = 0;
    }
}

/// <summary>
/// The behaviours that take one per-frame callback, iterated by index over a plain array so a frame
/// allocates nothing. Removal leaves a hole that is closed after the pass; additions during a pass wait for the next.
/// </summary>
internal sealed class FrameCallbackList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;
    private bool iterating;
    private readonly FrameCallback kind;

    public FrameCallbackList(FrameCallback kind) => this.kind = kind;

    public int Count => count - holes;

    public void Add(Behaviour b, ref int slot)
    {
        if (count == items.Length)
        {
            // Holes are used up before the array grows: 64 entries with 3 holes close up to 61,
            // and the newcomer takes slot 61. During a pass Compact does nothing, so a full array
            // doubles.
            Compact();
            if (count == items.Length)
                Array.Resize(ref items, items.Length * 2);
        }
        slot = count;
        items[count++] = b;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0)
            return;
        // Other entries keep their places, so their slots stay right and a running pass neither
        // skips nor repeats one.
        items[slot] = null;
        slot = -1;
        holes++;
    }

    public void Run()
    {
        iterating = true;
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b == null || !b.startCalled)
                continue;
            try
            {
                switch (kind)
                {
                    case FrameCallback.Update: b.InvokeUpdate(); break;
                    case FrameCallback.FixedUpdate: b.InvokeFixedUpdate(); break;
                    default: b.InvokeLateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.GetType().Name}.{kind} on '{b.gameObject.NameForLog}' failed");
            }
        }
        iterating = false;
        if (holes > 0)
            Compact();
    }

    private void Compact()
    {
        if (iterating || holes == 0)
            return;
        // Live entries slide down in order and each gets its new index written back, or a later
        // Remove would clear another's place: A, hole, C becomes A, C, with C's slot going from 2
        // to 1 and count from 3 to 2.
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b == null)
                continue;
            items[w] = b;
            switch (kind)
            {
                case FrameCallback.Update: b.updateSlot = w; break;
                case FrameCallback.FixedUpdate: b.fixedSlot = w; break;
                default: b.lateSlot = w; break;
            }
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        Array.Clear(items);
        count = 0;
        holes = 0;
    }
}

internal enum FrameCallback { Update, FixedUpdate, LateUpdate }

/// <summary>Which per-frame callbacks a behaviour type overrides; decided once per type.</summary>
internal readonly record struct CallbackMask(bool HasUpdate, bool HasFixedUpdate, bool HasLateUpdate)
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> cache = new();

    public static CallbackMask Of(Type type) => cache.GetOrAdd(type, static t => new CallbackMask(
        Overrides(t, "Update"), Overrides(t, "FixedUpdate"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The first test on the declaring type drops a type that only inherits the empty method;
        // the second drops a method that merely hides it under the same name, which the virtual
        // call would not reach.
        return m != null && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour);
    }
}
