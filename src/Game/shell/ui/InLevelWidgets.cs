using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>
/// Keeps a screen element over a world object, closing in on it smoothly. The element is anchored at its canvas's
/// bottom-left corner, so its anchored position times the canvas scale is its screen point.
/// </summary>
public sealed class UIWorldPositionBinder : Behaviour
{
    /// <summary>The world object followed.</summary>
    public Transform? targetWorldTransform;
    /// <summary>How fast the gap closes: the share closed per frame is frame time × sharpness, at most all of it.</summary>
    public float sharpness = 15f;

    protected override void Update()
    {
        var cam = Camera.Main;
        if (targetWorldTransform == null || cam == null)
            return;
        var q = cam.WorldToScreenPoint(targetWorldTransform.Position);
        float f = Math.Clamp(Time.DeltaTime * sharpness, 0f, 1f);
        if (Transform is RectTransform rect)
        {
            var canvas = GetComponentInParent<Canvas>();
            float scale = canvas != null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
            var p = rect.AnchoredPosition * scale;
            rect.AnchoredPosition = (p + (new Vector2(q.X, q.Y) - p) * f) / scale;
        }
        else
        {
            var p = Transform.Position;
            Transform.Position = p + (q - p) * f;
        }
    }
}

/// <summary>Spins its object at a constant rate about its own axes.</summary>
public sealed class RotateIndefinitely : Behaviour
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 velocity = new(0f, 0f, 540f);

    protected override void Update() => Transform.Rotate(velocity * Time.DeltaTime);
}

/// <summary>A loading spinner's holder: it takes its own transform on the first frame and turns nothing itself.</summary>
public sealed class LoadingCircle : Behaviour
{
    /// <summary>The spinner's transform, its own once started.</summary>
    public Transform? loadingCircle;
    /// <summary>Degrees per second meant for the spinner.</summary>
    public float rotateSpeed = 200f;

    protected override void Start() => loadingCircle = Transform;

    /// <summary>Part of the spinner's wiring; the bar has no growth of its own.</summary>
    public void ScaleUpLoadingBar()
    {
    }
}

/// <summary>A scroll view's stopper with its speed threshold; its physics step does nothing.</summary>
public sealed class ScrollStopper : Behaviour
{
    /// <summary>The scroll speed below which a scroll would count as stopped.</summary>
    public float threshold = 0.1f;
}
