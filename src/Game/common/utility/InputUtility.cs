using Engine;

namespace Ombrix.Utilities;

/// <summary>
/// Pointer tests for world play that ignore presses meant for the interface: a press that began on an
/// interactive or raycast-blocking interface element does not count as a world press.
/// </summary>
public static class InputUtility
{
    private const int PrimaryButton = 0;

    /// <summary>The primary button went down this frame, not on the interface.</summary>
    public static bool GetMouseDown() => Input.GetMouseButtonDown(PrimaryButton) && !Input.PressBeganOnInterface;

    /// <summary>The primary button is held, by a press that did not begin on the interface.</summary>
    public static bool GetMouseHold() => Input.GetMouseButton(PrimaryButton) && !Input.PressBeganOnInterface;

    /// <summary>The primary button went up this frame (interface or not).</summary>
    public static bool GetMouseUp() => Input.GetMouseButtonUp(PrimaryButton);
}
