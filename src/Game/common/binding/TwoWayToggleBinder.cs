using Engine;
using Ombrix.DataBinding;

namespace Ombrix.Runtime.DataBinding;

/// <summary>
/// Binds a toggle to a boolean variable both ways: the toggle shows the variable's value, and the player's
/// input writes the variable. <see cref="BoolObserver.negate"/> applies to the callbacks only.
/// </summary>
public sealed class TwoWayToggleBinder : BoolObserver
{
    /// <summary>The toggle shown and read.</summary>
    public Toggle? toggle;
    private Action<bool>? input;

    private Action<bool> Input => input ??= OnToggleInput;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        toggle?.OnValueChanged.AddListener(Input);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        toggle?.OnValueChanged.RemoveListener(Input);
    }

    /// <summary>The player switched the toggle: write the variable.</summary>
    public void OnToggleInput(bool val) => data.Value = val;

    /// <inheritdoc />
    public override void OnDataModified(bool val)
    {
        base.OnDataModified(val);
        // Without notifying, so the value does not come back round as input.
        toggle?.SetIsOnWithoutNotify(val);
    }
}
