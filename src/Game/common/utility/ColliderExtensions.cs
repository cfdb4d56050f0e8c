using Engine;
using Ombrix.Utilities;

namespace Ombrix.Runtime.Utility;

/// <summary>Pointer tests on a collider: a ray from the main camera through the pointer, up to 1000 units.</summary>
public static class ColliderExtensions
{
    private const float MaxDistance = 1000f;

    /// <summary>A world press began this frame (not on the interface) and the ray hits the collider.</summary>
    public static bool GetMouseDown(this Collider collider) => InputUtility.GetMouseDown() && IsUnderPointer(collider);

    /// <summary>The primary button is held and the ray hits the collider.</summary>
    public static bool GetMouseHold(this Collider collider) => Input.GetMouseButton(0) && IsUnderPointer(collider);

    /// <summary>The ray hits the collider, whatever the buttons.</summary>
    public static bool GetMouseOver(this Collider collider) => IsUnderPointer(collider);

    private static bool IsUnderPointer(Collider collider)
    {
        var camera = Camera.Main;
        if (camera == null)
            return false;
        // The collider itself, not the nearest hit: one behind another or inside a trigger is still pressed.
        return collider.Raycast(camera.ScreenPointToRay(Input.MousePosition), out _, MaxDistance);
    }
}
