using System.Collections;
using Engine;
using Ombrix.Modules;
using Ombrix.Variables;

namespace Ombrix.Runtime.Utility;

/// <summary>Runs its callbacks after a delay, at creation (when <see cref="onAwake"/> is set) or when asked.</summary>
public sealed class DelayedInvoke : Behaviour
{
    private const float ImmediateBelow = 0.001f;

    /// <summary>The callbacks, run in order.</summary>
    public List<Action> onExecute = new();
    /// <summary>The delay in seconds.</summary>
    public FloatReference delay = new();
    /// <summary>Whether creation runs <see cref="Invoke"/>.</summary>
    public bool onAwake = true;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (onAwake)
            Invoke();
    }

    /// <summary>Runs the callbacks after the delay: at once below 1 ms, by a waiting routine while the object is active, else by a condition-chain wait.</summary>
    public void Invoke()
    {
        float d = delay.Value;
        if (d < ImmediateBelow)
        {
            Execute();
            return;
        }
        if (GameObject.ActiveSelf)
            StartCoroutine(WaitThenExecute(d));
        else
            Conditional.Wait(delay.Value).Do(Execute);
    }

    private IEnumerator WaitThenExecute(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Execute();
    }

    private void Execute()
    {
        for (int i = 0; i < onExecute.Count; i++)
            onExecute[i]();
    }
}
