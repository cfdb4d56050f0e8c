namespace Engine;

/// <summary>Tween shortcuts on a camera's lens. Each targets the camera.</summary>
public static class CameraTweens
{
    /// <summary>Tweens the vertical field of view, in degrees.</summary>
    public static Tweener<float> DOFieldOfView(this Camera camera, float endValue, float duration)
        => Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, endValue, duration).SetTarget(camera);

    /// <summary>Tweens the orthographic half-height.</summary>
    public static Tweener<float> DOOrthoSize(this Camera camera, float endValue, float duration)
        => Tweens.To(() => camera.OrthographicSize, v => camera.OrthographicSize = v, endValue, duration).SetTarget(camera);
}
