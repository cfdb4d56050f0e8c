namespace Engine;

/// <summary>
/// Something that changes over time: a value tween or a <see cref="Sequence"/> of them. Configure it with the
/// fluent setters of <see cref="TweenSettings"/> right after creating it; it plays from the next tween update.
/// <list type="number">
/// <item>Created by <see cref="Tweens"/> or a DO-shortcut: active and playing, owned by the current world.</item>
/// <item>Each frame after Update (game time, or real time with <c>SetUpdate(true)</c>) it waits out its delay;
/// when the delay is over it reads its start value and calls <c>OnStart</c> (once).</item>
/// <item>Every update: the value is set, then <c>OnUpdate</c>; at each loop end <c>OnStepComplete</c>; after the last
/// loop <c>OnComplete</c>, then (auto-kill, the default) it is killed, which calls <c>OnKill</c>.</item>
/// </list>
/// A tween whose target was destroyed is dropped without callbacks. An exception from a setter or callback is
/// logged and drops that tween only. A killed tween is finished: drop references to it. A tween inside a
/// sequence is driven by the sequence and ignores its own play, pause and kill.
/// </summary>
public abstract class Tween
{
    // Frame sums of a fixed step land a hair short of an exact end; closer than this counts as there.
    private const float TimeEpsilon = 1e-5f;

    internal TweenSystem? system;
    internal Sequence? owner;
    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal Func<float, float>? customEase;
    internal bool unscaledTime;
    internal bool relative;
    internal bool autoKill = true;
    internal bool recyclable;
    internal object? target;
    internal object? id;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal Action? onKill;
    internal Action? onStepComplete;
    internal bool active;
    internal bool playing;
    internal bool complete;
    internal bool started;
    internal float delayElapsed;
    internal float elapsed;
    internal int completedLoops;
    private Func<bool>? isFinishedCondition;
    private WaitUntil? completionWait;

    private protected Tween()
    {
    }

    /// <summary>False once killed (by a call, auto-kill on completion, or its target being destroyed).</summary>
    public bool IsActive => active;

    /// <summary>True while active, not paused and not yet complete.</summary>
    public bool IsPlaying => active && playing && !complete;

    /// <summary>True once the last loop has ended.</summary>
    public bool IsComplete => complete;

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => duration;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => elapsed;

    /// <summary>How far through all its loops the tween is, 0 to 1; for endless loops, how far through the current loop.</summary>
    public float ElapsedPercentage
    {
        get
        {
            if (duration <= 0f)
                return complete ? 1f : 0f;
            if (loops < 0)
                return (elapsed - completedLoops * duration) / duration;
            return MathUtil.Clamp01(elapsed / (duration * loops));
        }
    }

    /// <summary>The object this tween changes, for control by target; shortcuts set it.</summary>
    public object? Target => target;

    /// <summary>The id set with <c>SetId</c>, for control by id.</summary>
    public object? Id => id;

    /// <summary>Loops to play; -1 plays forever.</summary>
    public int Loops => loops;

    /// <summary>Plays on from where it is (no effect on a complete or killed tween).</summary>
    public Tween Play()
    {
        if (IsControllable())
            playing = true;
        return this;
    }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (IsControllable())
            playing = false;
        return this;
    }

    /// <summary>Jumps back to the start (the delay waits again) and plays.</summary>
    public Tween Restart()
    {
        if (!IsControllable())
            return this;
        delayElapsed = 0f;
        complete = false;
        playing = true;
        if (started)
            Guarded(static (t, _) => t.MoveTo(0f), 0f);
        return this;
    }

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end (with its callbacks).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsControllable())
            return;
        if (complete && !this.complete)
            Complete();
        if (active)
            KillNow();
    }

    /// <summary>Jumps to the end value and completes (an endless tween completes at the end of its current loop).</summary>
    public void Complete()
    {
        if (!IsControllable() || complete)
            return;
        delayElapsed = delay;
        Guarded(static (t, _) => t.CompleteNow(), 0f);
    }

    /// <summary>Jumps to <paramref name="time"/> seconds after the delay (over all loops) and pauses there unless
    /// <paramref name="andPlay"/>; passing loop ends and the end runs their callbacks.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!IsControllable())
            return;
        delayElapsed = delay;
        playing = andPlay;
        if (time < elapsed)
            complete = false;
        Guarded(static (t, to) => t.MoveTo(to), time);
    }

    /// <summary>
    /// A wait for a waiting routine: <c>yield return tween.WaitForCompletion();</c> resumes once the tween has
    /// completed or was killed. The same instance is handed out on every call.
    /// </summary>
    public YieldInstruction WaitForCompletion()
    {
        isFinishedCondition ??= () => !active || complete;
        return completionWait ??= new WaitUntil(isFinishedCondition);
    }

    /// <summary>Reads the start value; called once, when the delay is over.</summary>
    private protected abstract void Startup();

    /// <summary>Sets the value for an eased progress (0 to 1, beyond for overshooting curves) of a loop.</summary>
    private protected abstract void Apply(float easedProgress, int loopIndex);

    /// <summary>Clears what the tween holds before it goes back to the pool.</summary>
    private protected virtual void ResetState()
    {
    }

    /// <summary>Loop index whose change an incremental tween adds on; 0 for other loop types.</summary>
    private protected int IncrementalLoops(int loopIndex) => loopType == LoopType.Incremental ? loopIndex : 0;

    internal bool IsTargetGone => target is EngineObject o && o.isDestroyed;

    internal float FullDuration => delay + (loops < 0 ? float.PositiveInfinity : duration * loops);

    internal void Initialise(TweenSystem owningSystem, float seconds, Ease defaultEase)
    {
        system = owningSystem;
        duration = seconds > 0f ? seconds : 0f;
        ease = defaultEase;
        recyclable = Tweens.DefaultRecyclable;
        active = true;
        playing = true;
    }

    /// <summary>One frame of a root tween, guarded.</summary>
    internal void Tick(float deltaTime)
    {
        if (IsTargetGone)
        {
            Drop();
            return;
        }
        if (delayElapsed < delay)
        {
            delayElapsed += deltaTime;
            if (delayElapsed < delay)
                return;
            deltaTime = delayElapsed - delay;
            delayElapsed = delay;
        }
        Guarded(static (t, to) => t.MoveTo(to), elapsed + deltaTime);
    }

    /// <summary>Moves a tween inside a sequence to a time on the sequence's clock, counted from where it was inserted.</summary>
    internal void MoveNested(float timeSinceInsert)
    {
        float to = timeSinceInsert - delay;
        if (duration <= 0f)
        {
            // An instant tween is either done (at or past its slot) or at its start (before it).
            if (to >= 0f && !complete)
                MoveTo(0f);
            else if (to < 0f && started && complete)
            {
                complete = false;
                Render(0, 0f);
            }
            return;
        }
        if (to < 0f)
        {
            // Before its slot: only a tween that has moved needs taking back to its start.
            if (!started || elapsed <= 0f)
                return;
            to = 0f;
        }
        if (to < elapsed)
            complete = false;
        else if (complete)
            return;
        MoveTo(to);
    }

    /// <summary>Moves to a time after the delay: renders it and runs the callbacks of what was passed on the way forward.</summary>
    internal void MoveTo(float to)
    {
        if (!EnsureStarted())
            return;
        if (duration <= 0f)
        {
            elapsed = 0f;
            Render(0, 1f);
            EndLastStep();
            return;
        }
        float full = loops < 0 ? float.PositiveInfinity : duration * loops;
        if (to < 0f)
            to = 0f;
        if (to >= full - TimeEpsilon)
            to = full;
        if (to >= elapsed)
        {
            int target = LoopsDoneAt(to);
            while (completedLoops < target)
            {
                Render(completedLoops, 1f);
                completedLoops++;
                elapsed = completedLoops * duration;
                if (completedLoops == loops)
                {
                    EndLastStep();
                    return;
                }
                onStepComplete?.Invoke();
                if (!active)
                    return;
            }
        }
        else
        {
            completedLoops = LoopsDoneAt(to);
        }
        elapsed = to;
        Render(completedLoops, (to - completedLoops * duration) / duration);
        onUpdate?.Invoke();
    }

    /// <summary>Runs the start-up and the start callback once; false when that callback killed the tween.</summary>
    private bool EnsureStarted()
    {
        if (started)
            return true;
        started = true;
        Startup();
        onStart?.Invoke();
        return active;
    }

    /// <summary>The callbacks of the last step, then the end, each only while the tween is still alive.</summary>
    private void EndLastStep()
    {
        onUpdate?.Invoke();
        if (active)
            onStepComplete?.Invoke();
        if (active)
            Finish();
    }

    private int LoopsDoneAt(float time)
    {
        int done = (int)((time + TimeEpsilon) / duration);
        return loops >= 0 && done > loops ? loops : done;
    }

    private void Render(int loopIndex, float fraction)
    {
        float t = loopType == LoopType.Yoyo && (loopIndex & 1) == 1 ? 1f - fraction : fraction;
        float eased = customEase != null ? customEase(t) : Easing.Evaluate(ease, t);
        Apply(eased, loopIndex);
    }

    private void CompleteNow()
    {
        if (loops >= 0)
        {
            MoveTo(float.PositiveInfinity);
            return;
        }
        if (!EnsureStarted())
            return;
        Render(completedLoops, 1f);
        onUpdate?.Invoke();
        if (active)
            Finish();
    }

    private void Finish()
    {
        complete = true;
        onComplete?.Invoke();
        if (autoKill && owner == null && active)
            KillNow();
    }

    /// <summary>Runs a step of the tween; a destroyed target drops it quietly, any other failure is logged and drops it.</summary>
    private void Guarded(Action<Tween, float> step, float argument)
    {
        if (IsTargetGone)
        {
            Drop();
            return;
        }
        try
        {
            step(this, argument);
        }
        catch (ObjectDestroyedException)
        {
            Drop();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"A tween {Describe()} failed and was dropped");
            Drop();
        }
    }

    private bool IsControllable()
    {
        if (!active)
            return false;
        if (owner != null)
        {
            Log.Warning($"A tween {Describe()} is inside a sequence; control the sequence instead.");
            return false;
        }
        return true;
    }

    internal string Describe() => target switch
    {
        EngineObject o => $"on '{o.NameForLog}'",
        null => id != null ? $"with id '{id}'" : $"of {GetType().Name}",
        _ => $"on {target}",
    };

    /// <summary>Kills with the kill callback: the tween stops for good.</summary>
    internal void KillNow()
    {
        active = false;
        playing = false;
        OnKilled();
        if (onKill != null)
        {
            try
            {
                onKill();
            }
            catch (ObjectDestroyedException)
            {
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"The kill callback of a tween {Describe()} failed");
            }
        }
        system?.Retire(this);
    }

    /// <summary>Kills without any callback, for a tween whose target is gone or whose code failed.</summary>
    internal void Drop()
    {
        if (!active)
            return;
        onKill = null;
        KillNow();
    }

    /// <summary>Lets a sequence kill what it owns.</summary>
    private protected virtual void OnKilled()
    {
    }

    /// <summary>Back to a blank state for the pool.</summary>
    internal void ResetForPool()
    {
        ResetState();
        system = null;
        owner = null;
        delay = 0f;
        duration = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.Linear;
        customEase = null;
        unscaledTime = false;
        relative = false;
        autoKill = true;
        recyclable = false;
        target = null;
        id = null;
        onStart = onUpdate = onComplete = onKill = onStepComplete = null;
        active = playing = complete = started = false;
        delayElapsed = elapsed = 0f;
        completedLoops = 0;
    }
}
