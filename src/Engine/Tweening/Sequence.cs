namespace Engine;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween: its loops and ease apply to the whole
/// timeline. Tweens added to it are owned by it: they stop running on their own, and die with it. Build it
/// before it starts; it cannot change once playing. Callbacks run when the timeline passes them going forward.
/// An incremental loop plays as a restart.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = new();
    private float lastAddedStart;
    private float localTime = -1f;
    private int lastLoop = -1;

    internal Sequence()
    {
    }

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);

    /// <summary>Adds a tween after everything in the sequence so far.</summary>
    public Sequence Append(Tween tween) => AddTween(tween, duration);

    /// <summary>Adds a tween that starts together with the last thing added.</summary>
    public Sequence Join(Tween tween) => AddTween(tween, lastAddedStart);

    /// <summary>Adds a tween at a time of the sequence, in seconds.</summary>
    public Sequence Insert(float atTime, Tween tween) => AddTween(tween, MathF.Max(0f, atTime));

    /// <summary>Adds a tween before everything, pushing the rest later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween))
            return this;
        Shift(NestedLength(tween));
        Place(0f, tween, null);
        return this;
    }

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanChange())
            return this;
        lastAddedStart = duration;
        duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a pause before everything.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanChange())
            return this;
        Shift(MathF.Max(0f, seconds));
        return this;
    }

    /// <summary>Calls back after everything so far.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Calls back at a time of the sequence, in seconds.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanChange())
            return this;
        Place(MathF.Max(0f, atTime), null, callback);
        return this;
    }

    private Sequence AddTween(Tween tween, float start)
    {
        if (CanAdd(tween))
            Place(start, tween, null);
        return this;
    }

    private bool CanChange()
    {
        if (!started && active)
            return true;
        Log.Warning($"A sequence {Describe()} has already started or was killed; it cannot change.");
        return false;
    }

    private bool CanAdd(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanChange())
            return false;
        if (ReferenceEquals(tween, this) || tween.owner != null || tween.started || !tween.active)
        {
            Log.Warning($"A tween {tween.Describe()} was not added to a sequence: it is running, killed or already in one.");
            return false;
        }
        if (tween.loops < 0)
        {
            Log.Warning($"A tween {tween.Describe()} loops forever and plays once inside a sequence.");
            tween.loops = 1;
        }
        return true;
    }

    private static float NestedLength(Tween tween) => tween.FullDuration;

    private void Place(float start, Tween? tween, Action? callback)
    {
        if (tween != null)
        {
            tween.owner = this;
            tween.playing = true;
        }
        // Stable by start: what is added later at the same time plays (and overwrites) later.
        int index = items.Count;
        while (index > 0 && items[index - 1].Start > start)
            index--;
        items.Insert(index, new Item(start, tween, callback));
        lastAddedStart = start;
        float end = start + (tween != null ? NestedLength(tween) : 0f);
        if (end > duration)
            duration = end;
    }

    private void Shift(float seconds)
    {
        for (int i = 0; i < items.Count; i++)
            items[i] = items[i] with { Start = items[i].Start + seconds };
        lastAddedStart += seconds;
        duration += seconds;
    }

    private protected override void Startup()
    {
    }

    private protected override void Apply(float easedProgress, int loopIndex)
    {
        if (loopIndex != lastLoop)
        {
            if (lastLoop >= 0 && loopType != LoopType.Yoyo)
                Rewind();
            else if ((loopIndex & 1) == 0)
                localTime = -1f;
            lastLoop = loopIndex;
        }
        float time = easedProgress * duration;
        if (time >= localTime)
            PlayForward(time);
        else
            PlayBackward(time);
    }

    private void PlayForward(float time)
    {
        float previous = localTime;
        localTime = time;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Callback != null)
            {
                if (previous < item.Start && item.Start <= time)
                {
                    item.Callback();
                    if (!active)
                        return;
                }
            }
            else if (!item.Tween!.IsTargetGone)
            {
                item.Tween.MoveNested(time - item.Start);
                if (!active)
                    return;
            }
        }
    }

    private void PlayBackward(float time)
    {
        localTime = time;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var t = items[i].Tween;
            if (t != null && t.started && !t.IsTargetGone)
                t.MoveNested(time - items[i].Start);
        }
    }

    /// <summary>Back to the timeline's start for a new loop: the tweens return to their start values, last first.</summary>
    private void Rewind()
    {
        // Just before the start, so instant tweens at time 0 go back to their start too.
        PlayBackward(-1f);
        localTime = -1f;
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].Tween;
            if (t != null && t.active)
                t.KillNow();
        }
    }

    private protected override void ResetState()
    {
        items.Clear();
        lastAddedStart = 0f;
        localTime = -1f;
        lastLoop = -1;
    }
}
