using System.Numerics;
using Engine;
using Ombrix.Utilities;

namespace Game.Shell;

/// <summary>
/// Keeps the pointer's movement since the previous frame while it is held, for swipes that read it from anywhere:
/// zero in the frame of the press, the frame's movement while held, zero again once it is let go.
/// </summary>
public sealed class InputController : Behaviour
{
    public static Vector3 lastPos;
    public static Vector3 currentPos;

    public static Vector3 MouseDelta => currentPos - lastPos;

    public static Vector3 MouseDeltaHeightNormalized => Screen.Height <= 0 ? Vector3.Zero : MouseDelta / Screen.Height;

    public static Vector3 MouseDeltaWidthNormalized => Screen.Width <= 0 ? Vector3.Zero : MouseDelta / Screen.Width;

    protected override void Update()
    {
        if (InputUtility.GetMouseHold())
        {
            var pointer = new Vector3(Input.MousePosition, 0f);
            lastPos = Input.GetMouseButtonDown(0) ? pointer : currentPos;
            currentPos = Input.GetMouseButtonUp(0) ? lastPos : pointer;
        }
        else
        {
            lastPos = currentPos;
        }
    }
}
