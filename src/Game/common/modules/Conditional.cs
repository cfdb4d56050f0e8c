using Engine;

namespace Ombrix.Modules;

/// <summary>
/// One step of a timer or condition chain, advanced once per frame by the <see cref="ConditionalsModule"/>:
/// wait seconds or frames, act once when a condition holds, or act every frame while it holds. When a step is
/// done its chained <see cref="next"/> step starts.
/// </summary>
public abstract class Conditional
{
    /// <summary>The condition (once and continuous steps).</summary>
    public Func<bool>? cond;
    /// <summary>A condition that ends the step without its action (once and continuous steps).</summary>
    public Func<bool>? cancelCond;

    /// <summary>Ends the step when its cancel condition holds; true when it did.</summary>
    protected bool EndIfCancelled()
    {
        if (cancelCond == null || !cancelCond())
            return false;
        IsDone = true;
        return true;
    }
    /// <summary>The action run when the step fires.</summary>
    public Action? act;
    /// <summary>The step started when this one is done.</summary>
    public Conditional? next;
    private bool suppressErrors;
    private bool isDone;

    /// <summary>Called when the step is registered by Wait/WaitFrames or started after its predecessor.</summary>
    public abstract void Start();
    /// <summary>One advance, by the module pass.</summary>
    public abstract void Update();
    /// <summary>Called by <see cref="ConditionalExtensions.Restart"/>.</summary>
    public abstract void Reset();

    /// <summary>Whether the step is done; setting true finishes it and starts the chained step.</summary>
    public bool IsDone
    {
        get => isDone;
        set
        {
            isDone = value;
            if (!value || next == null)
                return;
            // A chained step cancelled before its turn still runs when its turn comes: starting it makes it live
            // again, or the pass would drop it as done after its first update.
            next.isDone = false;
            next.Start();
            ConditionalsModule.Add(next);
        }
    }

    /// <summary>Whether a failure of this step is logged as a plain line instead of an error.</summary>
    public bool SuppressErrors => suppressErrors;

    /// <summary>A wait of some seconds of scaled game time, registered and started.</summary>
    public static ConditionalWait Wait(float seconds)
    {
        var step = new ConditionalWait(seconds);
        ConditionalsModule.Add(step);
        step.Start();
        return step;
    }

    /// <summary>A wait of some module passes, registered and started.</summary>
    public static ConditionalWaitFrame WaitFrames(int frames)
    {
        var step = new ConditionalWaitFrame(frames);
        ConditionalsModule.Add(step);
        step.Start();
        return step;
    }

    /// <summary>A step that acts once, on the first pass its condition holds.</summary>
    public static ConditionalOnce If(Func<bool> condition)
    {
        var step = new ConditionalOnce { cond = condition };
        ConditionalsModule.Add(step);
        return step;
    }

    /// <summary>A step that acts on every pass its condition holds; it never ends by itself.</summary>
    public static ConditionalContinuous While(Func<bool> condition)
    {
        var step = new ConditionalContinuous { cond = condition };
        ConditionalsModule.Add(step);
        return step;
    }

    /// <summary>A <see cref="While"/> that holds until the game clock passes now + seconds.</summary>
    public static ConditionalContinuous For(float seconds)
    {
        float end = Time.CurrentTime + seconds;
        return While(() => Time.CurrentTime <= end);
    }

    /// <summary>Runs the action <paramref name="repetitions"/> times, <paramref name="interval"/> apart; returns the last link.</summary>
    public static Conditional Repeat(float interval, int repetitions, Action action)
    {
        Conditional link = Wait(interval).Do(action);
        for (int i = 1; i < repetitions; i++)
            link = link.ThenWait(interval).Do(action);
        return link;
    }

    /// <summary>Runs the action at once, then as <see cref="Repeat"/>.</summary>
    public static Conditional RepeatNow(float interval, int repetitions, Action action)
    {
        action();
        return Repeat(interval, repetitions, action);
    }

    /// <summary>Chains a wait after this step.</summary>
    public ConditionalWait ThenWait(float seconds) => Chain(new ConditionalWait(seconds));
    /// <summary>Chains a once step after this step.</summary>
    public ConditionalOnce ThenIf(Func<bool> condition) => Chain(new ConditionalOnce { cond = condition });
    /// <summary>Chains a continuous step after this step.</summary>
    public ConditionalContinuous ThenWhile(Func<bool> condition) => Chain(new ConditionalContinuous { cond = condition });
    /// <summary>Chains an action that runs on the first pass after this step is done.</summary>
    public ConditionalOnce ThenDo(Action action) => Chain(new ConditionalOnce { cond = Always, act = action });

    private static readonly Func<bool> Always = static () => true;

    private TStep Chain<TStep>(TStep step) where TStep : Conditional
    {
        next = step;
        return step;
    }

    /// <summary>Sets the action run when the step fires.</summary>
    public Conditional Do(Action action)
    {
        act = action;
        return this;
    }

    /// <summary>Sets the cancel condition.</summary>
    public Conditional CancelIf(Func<bool> condition)
    {
        cancelCond = condition;
        return this;
    }

    /// <summary>Whether a failure is logged as a plain line.</summary>
    public void SuppressExceptions(bool val) => suppressErrors = val;

    /// <summary>
    /// Finishes the step without its action (its chained step starts) and unregisters it. A step already done
    /// only leaves the module: its chain ran when it finished, and must not run a second time.
    /// </summary>
    public Conditional Cancel()
    {
        if (!isDone)
            IsDone = true;
        ConditionalsModule.Remove(this);
        return this;
    }
}

/// <summary>Waits a number of seconds, then runs its action once.</summary>
public sealed class ConditionalWait : Conditional
{
    /// <summary>Seconds to wait.</summary>
    public float delay;
    /// <summary>Seconds counted so far.</summary>
    public float timer;
    /// <summary>Counts real time instead of scaled game time.</summary>
    public bool useUnscaledTime;

    /// <summary>A wait of that many seconds, not registered.</summary>
    public ConditionalWait(float delay) => this.delay = delay;

    /// <inheritdoc />
    public override void Start() => timer = 0f;

    /// <inheritdoc />
    public override void Update()
    {
        timer += useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (timer >= delay)
        {
            act?.Invoke();
            IsDone = true;
        }
    }

    /// <inheritdoc />
    public override void Reset() => timer = 0f;

    /// <summary>Counts real time when enabled.</summary>
    public ConditionalWait UnscaledTime(bool enabled)
    {
        useUnscaledTime = enabled;
        return this;
    }
}

/// <summary>Waits a number of module passes, then runs its action once.</summary>
public sealed class ConditionalWaitFrame : Conditional
{
    /// <summary>The frames the wait was made with.</summary>
    public int initialFrames;
    /// <summary>Frames left.</summary>
    public int frames;

    /// <summary>A wait of that many passes, not registered.</summary>
    public ConditionalWaitFrame(int frames)
    {
        initialFrames = frames;
        this.frames = frames;
    }

    /// <inheritdoc />
    public override void Start() { }

    /// <inheritdoc />
    public override void Update()
    {
        frames--;
        if (frames <= 0)
        {
            act?.Invoke();
            IsDone = true;
        }
    }

    /// <inheritdoc />
    public override void Reset() => frames = initialFrames;
}

/// <summary>Runs its action once, on the first pass its condition holds.</summary>
public sealed class ConditionalOnce : Conditional
{
    /// <inheritdoc />
    public override void Start() { }

    /// <inheritdoc />
    public override void Update()
    {
        if (EndIfCancelled())
            return;
        if (cond != null && cond())
        {
            act?.Invoke();
            IsDone = true;
        }
    }

    /// <inheritdoc />
    public override void Reset() { }
}

/// <summary>Runs its action on every pass its condition holds, until cancelled.</summary>
public sealed class ConditionalContinuous : Conditional
{
    /// <inheritdoc />
    public override void Start() { }

    /// <inheritdoc />
    public override void Update()
    {
        if (EndIfCancelled())
            return;
        if (cond != null && cond())
            act?.Invoke();
    }

    /// <inheritdoc />
    public override void Reset() { }
}

/// <summary>Restarting steps kept in fields.</summary>
public static class ConditionalExtensions
{
    /// <summary>Clears the done flag, resets the step and registers it again (even when it still is).</summary>
    public static T Restart<T>(this T conditional) where T : Conditional
    {
        conditional.IsDone = false;
        conditional.Reset();
        ConditionalsModule.Add(conditional);
        return conditional;
    }
}
