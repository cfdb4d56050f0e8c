namespace Ombrix.Runtime.Utility;

/// <summary>
/// A periodic action its owner advances each frame: it fires once per elapsed period, several times in one
/// update when the owner's step spans several periods.
/// </summary>
public sealed class TimedAction
{
    /// <summary>The action to run.</summary>
    public Action action;
    /// <summary>Seconds until the next firing.</summary>
    public float countdown;
    private float periodSeconds;
    /// <summary>The countdown given at construction.</summary>
    public float initialDelay;

    /// <summary>An action first due after <paramref name="countdown"/> seconds, then every <paramref name="period"/> seconds.</summary>
    public TimedAction(Action action, float countdown, float period)
    {
        this.action = action;
        this.countdown = countdown;
        initialDelay = countdown;
        this.period = period;
    }

    /// <summary>
    /// Seconds between firings; owners may set it directly like the other fields. A period of 0 or less would fire
    /// forever inside one update, so it is refused.
    /// </summary>
    public float period
    {
        get => periodSeconds;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A timed action needs a period above 0 seconds.");
            periodSeconds = value;
        }
    }

    /// <summary>Advances by <paramref name="dt"/> seconds, firing once for each period that ran out.</summary>
    public void Update(float dt)
    {
        countdown -= dt;
        // The countdown is read again after each firing, so an action that resets it ends this update's run.
        while (countdown < 0f)
        {
            countdown += period;
            action();
        }
    }

    /// <summary>Runs the action now without moving the countdown.</summary>
    public void Execute() => action();

    /// <summary>Next firing one period from now.</summary>
    public void ResetToPeriod() => countdown = period;

    /// <summary>Next firing after the initial delay.</summary>
    public void ResetToInitialDelay() => countdown = initialDelay;
}
