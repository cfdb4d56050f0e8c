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
    public Condition condition = Condition.GreaterThan;
    public IntReference threshold = new();
    public bool continuous;
    public bool invokeElse;
    public IntEvent action = new();
    public IntEvent elseAction = new();
    public bool shouldInvoke = true;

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
    public Condition condition = Condition.GreaterThan;
    public FloatReference threshold = new();
    public bool continuous;
    public bool invokeElse;
    public FloatEvent action = new();
    public FloatEvent elseAction = new();
    public bool shouldInvoke = true;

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

    public void OnValueChanged(int value) => OnValueChanged((float)value);
}
