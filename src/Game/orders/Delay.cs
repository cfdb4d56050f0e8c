using System.Collections;
using Engine;

namespace Game.Orders;

/// <summary>The waits of the order's components, as routines that end with their component.</summary>
internal static class Delay
{
    /// <summary>Runs the action after some seconds of game time.</summary>
    public static IEnumerator Seconds(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    /// <summary>A till button's exit: after a moment it shrinks away, then the action (deactivation) runs.</summary>
    public static IEnumerator ShrinkAway(Transform button, Action done)
    {
        yield return new WaitForSeconds(HideDelay);
        button.DOScale(0f, PopSeconds).OnComplete(done);
    }

    /// <summary>How long a till button waits before it shrinks away.</summary>
    public const float HideDelay = 0.3f;
    /// <summary>How long a till button takes to pop in, out or back.</summary>
    public const float PopSeconds = 0.1f;
}
