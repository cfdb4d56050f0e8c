using Engine;
using Ombrix.DataBinding;
using Ombrix.Variables;

namespace Ombrix.Runtime.Utility;

/// <summary>Which side of the threshold fires the action.</summary>
public enum Condition
{
    LessThan = 0,
    GreaterThan = 1,
}

/// <summary>Fires an action when an incoming integer is below or above a threshold (a value equal to it takes the else branch).
/// Unless <see cref="continuous"/>, it fires once in its life.</summary>
public sealed class IntConditionalInvoke : Behaviour
{
    /// <summary>Which side of the threshold fires <see cref="action"/>.</summary>
    public Condition condition = Condition.GreaterThan;
    /// <summary>Read at every call.</summary>
    public IntReference threshold = new();
    /// <summary>Keeps firing after the first time.</summary>
    public bool continuous;
    /// <summary>Fires <see cref="elseAction"/> when the condition fails.</summary>
    public bool invokeElse;
    /// <summary>Runs with the value when the condition holds.</summary>
    public IntEvent action = new();
    /// <summary>Runs with the value otherwise, when asked.</summary>
    public IntEvent elseAction = new();
    /// <summary>Whether it may still fire.</summary>
    public bool shouldInvoke = true;

    /// <summary>Checks an integer against the threshold.</summary>
    public void OnValueChanged(int value)
    {
        if (!shouldInvoke)
            return;
        int limit = threshold.Value;
        if (condition == Condition.LessThan ? value < limit : value > limit)
        {
            shouldInvoke = continuous;
            action.Invoke(value);
        }
        else if (invokeElse)
        {
            Log.Info("Else " + GameObject.Name);
            shouldInvoke = continuous;
            elseAction.Invoke(value);
        }
    }

    /// <summary>A float reaches the integer twin cut towards zero, as the float twin takes integers.</summary>
    public void OnValueChanged(float value) => OnValueChanged((int)value);
}

/// <summary>The float twin of <see cref="IntConditionalInvoke"/>.</summary>
public sealed class FloatConditionalInvoke : Behaviour
{
    /// <summary>Which side of the threshold fires <see cref="action"/>.</summary>
    public Condition condition = Condition.GreaterThan;
    /// <summary>Read at every call.</summary>
    public FloatReference threshold = new();
    /// <summary>Keeps firing after the first time.</summary>
    public bool continuous;
    /// <summary>Fires <see cref="elseAction"/> when the condition fails.</summary>
    public bool invokeElse;
    /// <summary>Runs with the value when the condition holds.</summary>
    public FloatEvent action = new();
    /// <summary>Runs with the value otherwise, when asked.</summary>
    public FloatEvent elseAction = new();
    /// <summary>Whether it may still fire.</summary>
    public bool shouldInvoke = true;

    /// <summary>Checks a float against the threshold.</summary>
    public void OnValueChanged(float value)
    {
        if (!shouldInvoke)
            return;
        float limit = threshold.Value;
        if (condition == Condition.LessThan ? value < limit : value > limit)
        {
            shouldInvoke = continuous;
            action.Invoke(value);
        }
        else if (invokeElse)
        {
            shouldInvoke = continuous;
            elseAction.Invoke(value);
        }
    }

    /// <summary>Checks an integer against the threshold.</summary>
    public void OnValueChanged(int value) => OnValueChanged((float)value);
}
