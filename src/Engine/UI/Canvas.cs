using System.Numerics;

namespace Engine;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, after the 3D scene; laid out in canvas units scaled to pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// A rectangle in the world (labels on props), placed by the canvas object's transform and seen through
    /// <see cref="Canvas.ViewingCamera"/>; not hit-tested.
    /// </summary>
    WorldSpace,
}

/// <summary>
/// The root of a piece of interface: the graphics under it are drawn and hit-tested together. Overlay canvases
/// are drawn in <see cref="SortingOrder"/> (higher on top); a canvas nested in another is laid out and drawn as
/// part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Where the canvas is drawn.</summary>
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Draw and hit-test order among overlay canvases; higher is on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The camera a world-space canvas is seen through; none (or a destroyed one) means the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The camera that shows this canvas when it is in world space: <see cref="WorldCamera"/>, else the main camera.</summary>
    public Camera? ViewingCamera => WorldCamera != null ? WorldCamera : Camera.Main;

    /// <summary>
    /// Whether a graphic of a world-space canvas shows through <paramref name="camera"/>: the camera draws to the
    /// screen (labels are drawn over the screen's picture, never into a texture), it draws the graphic's layer, and
    /// the graphic lies wholly between its near and far planes. A corner behind the camera would project mirrored
    /// into the view, so such a graphic is not drawn at all.
    /// </summary>
    public static bool ShowsThrough(Graphic graphic, Camera camera)
    {
        if (camera.TargetTexture != null || !camera.DrawsLayer(graphic.GameObject.Layer))
            return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        graphic.RectTransform.GetWorldCorners(corners);
        var toCamera = camera.WorldToCameraMatrix;
        for (int i = 0; i < corners.Length; i++)
        {
            float depth = Vector3.Transform(corners[i], toCamera).Z;
            if (depth < camera.NearClipPlane || depth > camera.FarClipPlane)
                return false;
        }
        return true;
    }

    /// <summary>Canvas units to pixels: from the <see cref="CanvasScaler"/> on the same object, else 1.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = gameObject.GetComponent<CanvasScaler>();
            return scaler != null && scaler.Enabled && RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? scaler.ComputeScaleFactor() : 1f;
        }
    }

    /// <summary>The rectangle transform of the canvas (it is created with <see cref="GameObject.CreateUi"/>).</summary>
    public RectTransform? RectTransform => gameObject.Transform as RectTransform;

    /// <summary>This canvas's graphics in the current draw list (see <see cref="EventSystem.DrawList"/>).</summary>
    public int DrawStart { get; internal set; }

    /// <summary>How many graphics of the draw list belong to this canvas.</summary>
    public int DrawCount { get; internal set; }

    internal override void EngineEnable() => UiSystem.Current?.AddCanvas(this);

    internal override void EngineDisable() => UiSystem.Current?.RemoveCanvas(this);

    /// <summary>Lays out every canvas now (layout groups and the draw list), as the next frame would.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Current?.Refresh();
}
