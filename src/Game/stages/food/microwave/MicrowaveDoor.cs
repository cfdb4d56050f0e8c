using System.Numerics;
using Engine;
using Game.Services;
using Ombrix.Modules;

namespace Game.Stages.Food;

/// <summary>
/// The oven door. While enabled it waits for one press: on the door itself while shut, anywhere while open. The
/// press swings it to the other state over 0.75 s and disables it, so no further press counts until its owner
/// enables it again; halfway through the swing it raises <see cref="onOpened"/> or <see cref="onClosed"/>.
/// </summary>
public sealed class MicrowaveDoor : Behaviour
{
    public const float SwingSeconds = 0.75f;
    private const float RayReach = 1000f;

    public Vector3 closedEuler, openEuler;
    public Action? onOpened, onClosed;
    public bool isOpen;
    private Collider? col;
    private Conditional? mouseDownConditional;

    public bool IsOpen => isOpen;

    protected override void OnEnable()
    {
        col = GetComponentInChildren<Collider>();
        mouseDownConditional = Conditional.If(PressCounts).Do(ToggleState);
    }

    protected override void OnDisable()
    {
        mouseDownConditional?.Cancel();
        mouseDownConditional = null;
    }

    private bool PressCounts()
    {
        if (!Input.GetMouseButtonDown(0))
            return false;
        if (isOpen)
            return true;
        var cam = Camera.Main;
        return cam != null && col != null && !Input.PressBeganOnInterface && col.Raycast(cam.ScreenPointToRay(Input.MousePosition), out _, RayReach);
    }

    /// <summary>Swings the door to its other state.</summary>
    public void ToggleState()
    {
        Vibration.VibrateShort();
        var from = Transform.LocalRotation;
        var to = MathUtil.Euler(isOpen ? closedEuler : openEuler);
        Enabled = false;
        isOpen = !isOpen;
        bool opened = isOpen;
        new Animation<Quaternion>(r => Transform.LocalRotation = r).From(from).To(to).For(SwingSeconds).With(Interpolator.Smooth())
            .OnPercentCompleted(0.5f, () => (opened ? onOpened : onClosed)?.Invoke())
            .Start();
    }
}
