using System.Numerics;
using Engine;

namespace Ombrix.Runtime.Inputs;

/// <summary>Detects one horizontal swipe per press: a move of at least screen width / sensitivity pixels.</summary>
public sealed class SwipeController
{
    private readonly float swipeSensitivity;
    private bool shouldSwipe;
    private Vector3 mouseAnchor;

    /// <summary>A detector whose threshold is the screen width divided by <paramref name="swipeSensitivity"/>.</summary>
    public SwipeController(float swipeSensitivity) => this.swipeSensitivity = swipeSensitivity;

    /// <summary>Once per frame: +1 for a swipe to the left, −1 for one to the right, else 0.</summary>
    public int Update()
    {
        var pointer = new Vector3(Input.MousePosition, 0f);
        if (Input.GetMouseButtonDown(0))
        {
            mouseAnchor = pointer;
            shouldSwipe = true;
            return 0;
        }
        if (Input.GetMouseButtonUp(0))
        {
            shouldSwipe = false;
            return 0;
        }
        if (Input.GetMouseButton(0) && shouldSwipe)
        {
            float d = pointer.X - mouseAnchor.X;
            if (MathF.Abs(d) >= Screen.Width / swipeSensitivity)
            {
                mouseAnchor = pointer;
                shouldSwipe = false;
                return d < 0f ? 1 : -1;
            }
        }
        return 0;
    }
}
