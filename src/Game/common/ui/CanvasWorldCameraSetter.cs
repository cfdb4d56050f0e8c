using Engine;

namespace Ombrix.Runtime.UI;

/// <summary>
/// Gives a canvas its camera on the first frame: the camera of the object named <see cref="overrideCameraName"/>,
/// or the main camera when no name is given or no such object is found.
/// </summary>
public sealed class CanvasWorldCameraSetter : Behaviour
{
    /// <summary>The canvas given the camera; the one on this object when not set.</summary>
    public Canvas? canvas;
    /// <summary>The name of the object whose camera the canvas takes; empty for the main camera.</summary>
    public string overrideCameraName = "";

    /// <inheritdoc />
    protected override void Start()
    {
        canvas ??= GetComponent<Canvas>();
        if (canvas == null)
            return;
        Camera? named = null;
        if (!string.IsNullOrEmpty(overrideCameraName))
        {
            var holder = GameObject.Find(overrideCameraName);
            if (holder != null)
                named = holder.GetComponent<Camera>();
        }
        canvas.WorldCamera = named != null ? named : Camera.Main;
    }
}
