namespace Ombrix.Modules;

/// <summary>A running value tween, as the <see cref="AnimationModule"/> sees it.</summary>
public abstract class Animation
{
    /// <summary>Whether the tween reached its end; its completion action runs on the next pass.</summary>
    public bool IsDone { get; protected set; }
    /// <summary>The completion action.</summary>
    protected Action? onCompleted;

    /// <summary>The completion action, for the module.</summary>
    internal Action? CompletedAction => onCompleted;

    /// <summary>Clears the done flag and the elapsed time.</summary>
    public abstract void Reset();
    /// <summary>One step, by the module pass.</summary>
    public abstract void Update();
}

/// <summary>
/// A tween that drives a setter from <c>from</c> to <c>to</c> over a duration, shaped by an easing, with an
/// optional delay, loop or ping-pong, one-shot progress callbacks and a completion action. Steps are capped at
/// 1/30 s, so a stall slows a tween instead of making it jump.
/// </summary>
public sealed class Animation<T> : Animation
{
    /// <summary>The longest step a tween takes in one frame.</summary>
    public const float MAX_TIME_STEP = 1f / 30f;
    private const float DelayThreshold = 0.001f;

    private Action<T> setter;
    private float duration = 1f;
    private T from = default!;
    private T to = default!;
    private Interpolator interpolator = Interpolator.Linear();
    private readonly Lerper<T> lerper;
    private float time;
    private float delay;
    private bool pingPong;
    private bool loop;
    private bool unscaledTime;
    private readonly List<float> percentSubs = new();
    private readonly List<Action?> percentActions = new();

    /// <summary>A tween on the setter, not started; a value type without a lerper fails here.</summary>
    public Animation(Action<T> setter)
    {
        this.setter = setter;
        if (!AnimationModule.Lerpers.TryGetValue(typeof(T), out var found))
            throw new KeyNotFoundException($"No lerper for values of type {typeof(T).Name}.");
        lerper = (Lerper<T>)found;
    }

    /// <summary>The start value.</summary>
    public Animation<T> From(T val) { from = val; return this; }
    /// <summary>The end value.</summary>
    public Animation<T> To(T val) { to = val; return this; }
    /// <summary>The duration in seconds.</summary>
    public Animation<T> For(float seconds) { duration = seconds; return this; }
    /// <summary>The easing.</summary>
    public Animation<T> With(Interpolator easing) { interpolator = easing; return this; }
    /// <summary>Seconds before the value starts to move (waited again at every loop or turn).</summary>
    public Animation<T> Delay(float seconds) { delay = seconds; return this; }
    /// <summary>Restart from the start at the end instead of finishing.</summary>
    public Animation<T> Loop(bool enabled) { loop = enabled; return this; }
    /// <summary>Swap the ends at the end and go back, forever.</summary>
    public Animation<T> PingPong(bool enabled) { pingPong = enabled; return this; }
    /// <summary>Count real time instead of scaled game time.</summary>
    public Animation<T> UnscaledTime(bool unscaledTimeEnabled) { unscaledTime = unscaledTimeEnabled; return this; }
    /// <summary>The action run on the pass after the end (replaces an earlier one).</summary>
    public Animation<T> OnCompleted(Action action) { onCompleted = action; return this; }
    /// <summary>Replaces the setter.</summary>
    public Animation<T> Set(Action<T> newSetter) { setter = newSetter; return this; }

    /// <summary>Runs the action once, when the progress first reaches <paramref name="v"/> (clamped to 0..1).</summary>
    public Animation<T> OnPercentCompleted(float v, Action p)
    {
        percentSubs.Add(Math.Clamp(v, 0f, 1f));
        percentActions.Add(p);
        return this;
    }

    /// <summary>Applies the start value and registers the tween (creating the module on first use).</summary>
    public Animation<T> Start()
    {
        setter(from);
        AnimationModule.AddAnimation(this);
        return this;
    }

    /// <summary>Unregisters the tween; no callback runs and the value stays where it is.</summary>
    public void Stop() => AnimationModule.RemoveAnimation(this);

    /// <inheritdoc />
    public override void Reset()
    {
        IsDone = false;
        time = 0f;
    }

    /// <inheritdoc />
    public override void Update()
    {
        float dt = unscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        time += Math.Clamp(dt, 0f, MAX_TIME_STEP);
        // A zero-length tween would divide by zero and write NaN; it ends at its target once its delay is over.
        float p = duration > 0f ? (time - delay) / duration : time >= delay ? 1f : 0f;
        if (delay > DelayThreshold)
            p = MathF.Max(p, 0f);
        for (int k = percentSubs.Count - 1; k >= 0; k--)
        {
            if (k >= percentSubs.Count || p < percentSubs[k])
                continue;
            var action = percentActions[k];
            percentSubs.RemoveAt(k);
            percentActions.RemoveAt(k);
            action?.Invoke();
        }
        if (p >= 1f)
        {
            if (pingPong)
            {
                (from, to) = (to, from);
                time = 0f;
                p = 0f;
            }
            else if (loop)
            {
                time = 0f;
                p = 0f;
            }
            else
            {
                IsDone = true;
                p = 1f;
            }
        }
        setter(lerper.Lerp(from, to, interpolator.Interpolate(p)));
    }
}
