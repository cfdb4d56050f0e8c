namespace Engine;

/// <summary>
/// All state of one running game: objects, scenes, the frame loop and the engine's systems.
/// A host creates one; static facades (<see cref="Time"/>, <see cref="SceneManager"/>, ...) read the current one.
/// </summary>
internal sealed class World
{
    private static World current = new(new ManualClock());

    private readonly List<GameObject> objects = new();
    private readonly List<Transform> roots = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Target, float DueTime)> delayedDestroys = new();
    private readonly List<EngineSystem> systems = new();
    private float physicsAccumulator;
    private int objectsRemovedSinceCompact;

    /// <summary>The most physics steps one frame may take; past that the simulation falls behind rather than spiral.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    public World(IClock clock)
    {
        Clock = clock;
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneRuntime(this);
        Coroutines = new CoroutineScheduler(this);
        Invoker = new Invoker();
    }

    public static World Current => current;

    public IClock Clock { get; }
    public Lifecycle Lifecycle { get; }
    public SceneRuntime Scenes { get; }
    public CoroutineScheduler Coroutines { get; }
    public Invoker Invoker { get; }
    public AssetStore Assets { get; } = new();
    public PreferenceStore Preferences { get; set; } = PreferenceStore.InMemory();
    public readonly Registry<Renderer> Renderers = new();
    public readonly Registry<Camera> Cameras = new();
    public readonly Registry<Light> Lights = new();

    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Makes a fresh world current, tearing down the previous one.</summary>
    public static World Start(IClock clock)
    {
        current.Shutdown();
        Time.Reset();
        var w = new World(clock);
        current = w;
        w.CreateSystems();
        return w;
    }

    private void CreateSystems()
    {
        // The engine's systems, in the order they take each phase.
        AddSystem(new UiSystem());
        AddSystem(new EffectsSystem());
        AddSystem(new RenderPassSystem());
        AddSystem(new TweenSystem());
        AddSystem(new PhysicsSystem()); // after the interface's system: presses on the interface never reach colliders
        AddSystem(new PlatformDispatcher());
    }

    internal void AddSystem(EngineSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
        {
            if (s is T t)
                return t;
        }
        return null;
    }

    public void Shutdown()
    {
        // Every object leaves as it would at a scene change (disable, then destroy callbacks), so listeners on
        // static hubs unsubscribe; the systems go after, since colliders and renderers leave them on the way out.
        foreach (var root in roots.ToArray())
        {
            if (!root.isDestroyed)
                DestroyGameObjectNow(root.gameObject);
        }
        foreach (var s in systems)
        {
            try
            {
                s.Shutdown();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Shutting down an engine system failed");
            }
        }
        systems.Clear();
        // Objects of a torn-down world must read as destroyed, or statics that cached them (singletons)
        // would keep handing them out to the next world, where nothing updates them.
        foreach (var go in objects)
        {
            foreach (var c in go.components)
                c.isDestroyed = true;
            go.isDestroyed = true;
        }
    }

    // ---- One frame -------------------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame up to rendering. The host renders (if it has a window) and then calls <see cref="EndFrame"/>.
    /// </summary>
    public void RunFrame(float realDeltaSeconds)
    {
        // Time first, so everything in the frame sees the same clock.
        AdvanceTime(realDeltaSeconds);
        // A scene asked for last frame is swapped in before anything else runs.
        Scenes.ApplyPending();
        // First-frame callbacks of what was enabled since the last frame, before it takes any other callback.
        Lifecycle.RunStarts();
        // Physics catches up with game time in fixed steps.
        RunPhysicsSteps();
        // Input: the pointer is sampled and resolved (interface first, then world colliders).
        Input.Sample();
        for (int i = 0; i < systems.Count; i++)
            systems[i].Pointer();
        // The game's per-frame logic, then what waits on it.
        Lifecycle.Updates.Run();
        Coroutines.Run(WaitPhase.Update);
        Invoker.Run();
        for (int i = 0; i < systems.Count; i++)
            systems[i].AfterUpdate();
        // Late logic sees the frame's final poses (cameras follow here).
        Lifecycle.LateUpdates.Run();
        for (int i = 0; i < systems.Count; i++)
            systems[i].AfterLateUpdate();
    }

    /// <summary>After rendering: end-of-frame routines, then the destroys asked for during the frame.</summary>
    public void EndFrame()
    {
        Coroutines.Run(WaitPhase.EndOfFrame);
        RunDelayedDestroys();
        FlushDestroyQueue();
        CompactObjects();
    }

    private void AdvanceTime(float realDeltaSeconds)
    {
        float unscaled = Math.Clamp(realDeltaSeconds, 0f, Time.MaximumDeltaTime);
        float scaled = Time.IsPaused ? 0f : unscaled * Time.TimeScale;
        if (Time.FrameCount > 0)
        {
            Time.CurrentTime += scaled;
            Time.UnscaledTime += unscaled;
        }
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.DeltaTime = scaled;
        Time.SmoothDeltaTime = Time.SmoothDeltaTime <= 0f ? scaled : Time.SmoothDeltaTime + (scaled - Time.SmoothDeltaTime) * 0.2f;
    }

    private void RunPhysicsSteps()
    {
        physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        float frameDelta = Time.DeltaTime;
        while (physicsAccumulator >= Time.FixedDeltaTime - 1e-6f)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                physicsAccumulator = 0f;
                break;
            }
            physicsAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.InFixedTimeStep = true;
            Time.DeltaTime = Time.FixedDeltaTime;
            Lifecycle.FixedUpdates.Run();
            for (int i = 0; i < systems.Count; i++)
                systems[i].FixedStep();
            Time.FixedTime += Time.FixedDeltaTime;
            Coroutines.Run(WaitPhase.FixedStep);
            Time.InFixedTimeStep = false;
        }
        Time.DeltaTime = frameDelta;
    }

    // ---- Objects ---------------------------------------------------------------------------------------

    public void Register(GameObject go)
    {
        objects.Add(go);
        roots.Add(go.Transform);
    }

    public void AddRoot(Transform t) => roots.Add(t);

    public void RemoveRoot(Transform t) => roots.Remove(t);

    public int RootIndex(Transform t)
    {
        int index = 0;
        foreach (var r in roots)
        {
            if (ReferenceEquals(r, t))
                return index;
            if (ReferenceEquals(r.gameObject.scene, t.gameObject.scene))
                index++;
        }
        return -1;
    }

    public List<Transform> RootList(Transform t) => roots;

    public GameObject[] RootsOf(Scene scene)
    {
        var list = new List<GameObject>();
        foreach (var r in roots)
        {
            if (ReferenceEquals(r.gameObject.scene, scene) && !r.isDestroyed)
                list.Add(r.gameObject);
        }
        return list.ToArray();
    }

    public void NotifyLayerChanged(GameObject go)
    {
        for (int i = 0; i < systems.Count; i++)
            systems[i].LayerChanged(go);
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in objects)
        {
            if (go.isDestroyed || (!includeInactive && !go.activeInHierarchy))
                continue;
            foreach (var c in go.components)
            {
                if (c is T t && !c.isDestroyed)
                    return t;
            }
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (go.isDestroyed || (!includeInactive && !go.activeInHierarchy))
                continue;
            foreach (var c in go.components)
            {
                if (c is T t && !c.isDestroyed)
                    list.Add(t);
            }
        }
        return list.ToArray();
    }

    public GameObject? FindGameObject(string name)
    {
        if (name.Contains('/'))
        {
            var trimmed = name.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var r in roots)
            {
                if (r.isDestroyed || !r.gameObject.activeInHierarchy || r.gameObject.NameForLog != rootName)
                    continue;
                var found = slash < 0 ? r : r.Find(trimmed[(slash + 1)..]);
                if (found != null && found.gameObject.activeInHierarchy)
                    return found.gameObject;
            }
            return null;
        }
        foreach (var go in objects)
        {
            if (!go.isDestroyed && go.activeInHierarchy && go.NameForLog == name)
                return go;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
        {
            if (!go.isDestroyed && go.activeInHierarchy && go.Tag == tag)
                return go;
        }
        return null;
    }

    // ---- Destruction -----------------------------------------------------------------------------------

    public void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj.isDestroyed)
            return;
        if (delaySeconds > 0f)
        {
            delayedDestroys.Add((obj, Time.CurrentTime + delaySeconds));
            return;
        }
        if (obj is GameObject go)
        {
            if (go.destroyPending)
                return;
            go.destroyPending = true;
        }
        destroyQueue.Add(obj);
    }

    public void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.isDestroyed)
            return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObjectNow(go);
                break;
            case Transform t:
                Log.Error($"The transform of '{t.NameForLog}' cannot be destroyed on its own; destroy the object instead.");
                break;
            case Component c:
                DestroyComponentNow(c);
                break;
            default:
                obj.isDestroyed = true;
                break;
        }
    }

    private void RunDelayedDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = delayedDestroys[i];
            if (target.isDestroyed)
            {
                delayedDestroys.RemoveAt(i);
            }
            else if (Time.CurrentTime >= due)
            {
                delayedDestroys.RemoveAt(i);
                Destroy(target, 0f);
            }
        }
    }

    private void FlushDestroyQueue()
    {
        // OnDestroy may destroy more; those go in this same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
            DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private void DestroyGameObjectNow(GameObject go)
    {
        if (go.activeInHierarchy)
            DisableTree(go);
        CallOnDestroyTree(go);
        var t = go.Transform;
        if (t.parent != null)
            t.parent.children.Remove(t);
        else
            roots.Remove(t);
        t.parent = null;
        MarkDestroyedTree(go);
    }

    private void DisableTree(GameObject go)
    {
        // Leaving the hierarchy: same callbacks as a deactivation, without touching the own flag.
        go.activeInHierarchy = false;
        Coroutines.StopAllOn(go);
        foreach (var c in go.components.ToArray())
        {
            if (c is Behaviour b && b.isEnabledInWorld)
                Lifecycle.DestroyDisable(b);
        }
        foreach (var child in go.Transform.children.ToArray())
        {
            if (child.gameObject.activeInHierarchy)
                DisableTree(child.gameObject);
        }
    }

    private void CallOnDestroyTree(GameObject go)
    {
        foreach (var c in go.components.ToArray())
        {
            if (c is Behaviour b && !b.isDestroyed)
                Lifecycle.DestroyBehaviour(b);
        }
        foreach (var child in go.Transform.children.ToArray())
            CallOnDestroyTree(child.gameObject);
    }

    private void MarkDestroyedTree(GameObject go)
    {
        foreach (var child in go.Transform.children)
            MarkDestroyedTree(child.gameObject);
        foreach (var c in go.components)
            c.isDestroyed = true;
        go.isDestroyed = true;
        objectsRemovedSinceCompact++;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c is Behaviour b)
            Lifecycle.DestroyBehaviour(b);
        c.isDestroyed = true;
        c.gameObject.components.Remove(c);
    }

    /// <summary>Destroys every object of the scene, roots in creation order.</summary>
    public void DestroySceneObjects(Scene scene)
    {
        foreach (var r in roots.ToArray())
        {
            if (!r.isDestroyed && ReferenceEquals(r.gameObject.scene, scene))
                DestroyGameObjectNow(r.gameObject);
        }
        // Anything still queued from the old scene is gone already.
        destroyQueue.RemoveAll(static o => o.isDestroyed);
        CompactObjects();
    }

    private void CompactObjects()
    {
        if (objectsRemovedSinceCompact == 0)
            return;
        objects.RemoveAll(static go => go.isDestroyed);
        objectsRemovedSinceCompact = 0;
    }
}

/// <summary>The live engine components of one kind (renderers, cameras, lights), in enable order.</summary>
internal sealed class Registry<T> where T : Behaviour
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item) => items.Add(item);

    public void Remove(T item) => items.Remove(item);
}
