using System.Collections;
using Engine;
using Ombrix.Variables;

namespace Ombrix.Events;

/// <summary>Raises one event asset, at once or after a delay of real time; a button's target.</summary>
public sealed class GameEventRaiser : Behaviour
{
    /// <summary>The event raised.</summary>
    public GameEvent? gameEvent;
    /// <summary>Seconds of real time before the raise; 0 or less raises at once.</summary>
    public FloatReference delay = new();

    /// <summary>Raises now, or starts a wait; each call waits on its own, and a wait ends unraised when this object goes.</summary>
    public void Raise()
    {
        if (delay.Value < float.Epsilon)
        {
            RaiseNow();
            return;
        }
        StartCoroutine(RaiseLater());
    }

    /// <summary>Raises the event with this raiser as the argument.</summary>
    public void RaiseNow() => gameEvent?.Invoke(this);

    private IEnumerator RaiseLater()
    {
        yield return new WaitForSecondsRealtime(delay.Value);
        RaiseNow();
    }
}
