using System.Numerics;

namespace Engine;

/// <summary>Screen-point questions about interface rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// Converts a screen point (pixels, origin bottom-left) to a point in the element's own space (the space of
    /// <see cref="RectTransform.Rect"/>). On a world-space canvas the point is cast from <paramref name="camera"/>
    /// onto the canvas plane; false when there is no such point.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        var canvas = rect.LayoutRoot.GameObject.GetComponent<Canvas>();
        if (canvas != null && canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            if (camera == null)
                return false;
            var m = rect.LocalToSurfaceMatrix;
            var origin = m.Translation;
            var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
            var ray = camera.ScreenPointToRay(screenPoint);
            var hit = new Plane3(normal, origin).Raycast(ray);
            if (hit is not float distance || !Matrix4x4.Invert(m, out var inverse))
                return false;
            var local = Vector3.Transform(ray.GetPoint(distance), inverse);
            localPoint = new Vector2(local.X, local.Y);
            return true;
        }
        if (!Matrix3x2.Invert(rect.LocalToScreen2D, out var toLocal))
            return false;
        localPoint = Vector2.Transform(screenPoint, toLocal);
        return true;
    }

    /// <summary>Whether the screen point falls inside the element's rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);
}
