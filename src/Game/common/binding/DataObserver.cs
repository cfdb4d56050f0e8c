using Engine;
using Ombrix.Variables;

namespace Ombrix.DataBinding;

/// <summary>
/// Forwards a variable's every new value to an authored callback list, and pushes the current value on its
/// first frame (when <see cref="onStart"/> is set) and at each later enable. Lifecycle: the first enable comes
/// before the first frame and does nothing; the first frame subscribes; a disable unsubscribes; each later
/// enable subscribes and pushes. A constant reference never subscribes (one that holds a variable is switched to
/// it on the first frame); a variable that is missing is skipped.
/// </summary>
public abstract class DataObserver<TRef, TVar, TEvent, T> : Behaviour
    where TRef : Reference<T, TVar>, new()
    where TVar : Variable<T>
    where TEvent : AuthoredEvent<T>, new()
{
    /// <summary>Push the current value on the first frame.</summary>
    public bool onStart = true;
    /// <summary>The observed value.</summary>
    public TRef data = new();
    /// <summary>The callbacks that receive each value.</summary>
    public TEvent onModified = new();
    /// <summary>Whether the first-frame set-up has run.</summary>
    public bool isInitialized;

    private Action<T>? listener;

    /// <summary>The registered listener: the most derived <see cref="OnDataModified"/>, one instance for add and remove.</summary>
    private Action<T> Listener => listener ??= OnDataModified;

    /// <inheritdoc />
    protected override void Start()
    {
        RepairConstantMode();
        isInitialized = true;
        if (!Subscribe())
            return;
        if (onStart)
            OnDataModified(data.Value);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!isInitialized)
            return;
        if (Subscribe())
            OnDataModified(data.Value);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (data.type != Reference.Type.Constant)
            data.GetVariable()?.OnModified.RemoveListener(Listener);
    }

    /// <summary>Handles one value; by default forwards it to <see cref="onModified"/>.</summary>
    public virtual void OnDataModified(T val) => onModified.Invoke(val);

    /// <summary>
    /// Observing a constant makes no sense, so a reference left in constant mode while it holds a variable (one set
    /// up in code without a mode) is switched to that variable, as the authoring check does for scene data.
    /// </summary>
    private void RepairConstantMode()
    {
        if (data.type != Reference.Type.Constant || EngineObject.IsNullOrDestroyed(data.variable))
            return;
        Log.Info("Observed data can not be 'Constant', switching to 'Global'");
        data.type = Reference.Type.GlobalVariable;
    }

    /// <summary>Subscribes to the variable; false when it is missing (a constant needs no subscription).</summary>
    private bool Subscribe()
    {
        if (data.type == Reference.Type.Constant)
            return true;
        var variable = data.GetVariable();
        if (variable == null)
            return false;
        variable.OnModified.AddListener(Listener);
        return true;
    }
}
