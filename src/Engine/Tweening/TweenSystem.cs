namespace Engine;

/// <summary>
/// Advances the world's tweens once a frame, after Update, routines and delayed calls, so they see the frame's
/// game logic and late logic sees their values. Active tweens sit in a plain array walked by index; killed ones
/// leave it after the walk, and recyclable ones go back to a pool then, so a steady frame allocates nothing.
/// </summary>
internal sealed class TweenSystem : EngineSystem
{
    private readonly Dictionary<Type, Stack<Tween>> pools = new();
    private readonly List<Tween> retired = new();
    private Tween[] tweens = new Tween[64];
    private int count;

    /// <summary>Tweens held, killed ones not yet swept included.</summary>
    public int Count => count;

    /// <summary>The tween at an index, for control by target or id.</summary>
    public Tween this[int index] => tweens[index];

    public override void AfterUpdate()
    {
        float scaled = Time.DeltaTime;
        float unscaled = Time.UnscaledDeltaTime;
        // Tweens made by callbacks during this walk start on the next frame.
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (t.active && t.playing && !t.complete && t.owner == null)
                t.Tick(t.unscaledTime ? unscaled : scaled);
        }
        Sweep();
    }

    public override void Shutdown()
    {
        for (int i = 0; i < count; i++)
        {
            tweens[i].active = false;
            tweens[i] = null!;
        }
        count = 0;
        retired.Clear();
        pools.Clear();
    }

    /// <summary>A fresh or pooled tween, active and playing, with the project's default ease.</summary>
    public T Create<T>(Func<T> make, float duration, Ease defaultEase) where T : Tween
    {
        T tween = pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0 ? (T)pool.Pop() : make();
        tween.Initialise(this, duration, defaultEase);
        if (count == tweens.Length)
            Array.Resize(ref tweens, count * 2);
        tweens[count++] = tween;
        return tween;
    }

    /// <summary>Notes a killed tween; recyclable ones return to the pool at the next sweep.</summary>
    public void Retire(Tween tween)
    {
        if (tween.recyclable)
            retired.Add(tween);
    }

    private void Sweep()
    {
        // Tweens handed to a sequence leave the array too: the sequence drives them.
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.active && t.owner == null)
                tweens[kept++] = t;
        }
        Array.Clear(tweens, kept, count - kept);
        count = kept;
        for (int i = 0; i < retired.Count; i++)
        {
            var t = retired[i];
            var type = t.GetType();
            if (!pools.TryGetValue(type, out var pool))
                pools[type] = pool = new Stack<Tween>();
            t.ResetForPool();
            pool.Push(t);
        }
        retired.Clear();
    }
}
