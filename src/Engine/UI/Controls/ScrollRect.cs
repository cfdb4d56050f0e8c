using System.Numerics;

namespace Engine;

/// <summary>
/// Clips the graphics below it to its own rectangle: they are drawn and take the pointer only inside it.
/// Nested clips intersect.
/// </summary>
public sealed class RectMask2D : Behaviour
{
    /// <summary>The clip in screen pixels (origin bottom-left) as laid out now.</summary>
    public Rect ScreenRect => ScrollRect.ScreenRectOf((RectTransform)GameObject.Transform);
}

/// <summary>
/// A scrolling area: dragging inside it moves its content (a child of the viewport) along the allowed axes,
/// kept so the content never leaves a gap inside the viewport. Give the viewport a <see cref="RectMask2D"/> to
/// clip the content to it. A drag that begins on a button or toggle inside takes the press from it, so letting
/// go after a drag clicks nothing.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>What moves.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll area's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; }

    /// <summary>Whether a drag is moving the content now.</summary>
    public bool IsDragging { get; private set; }

    private RectTransform ViewRect => Viewport ?? (RectTransform)GameObject.Transform;

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (Content == null)
            return;
        var canvas = GameObject.GetComponentInParent<Canvas>();
        float scale = canvas != null ? canvas.ScaleFactor : 1f;
        var delta = eventData.Delta / (scale > 0f ? scale : 1f);
        var position = Content.AnchoredPosition;
        if (Horizontal)
            position.X += delta.X;
        if (Vertical)
            position.Y += delta.Y;
        Content.AnchoredPosition = position;
        Clamp();
    }

    /// <summary>Moves the content back inside its limits: no gap at either end while it is larger than the viewport.</summary>
    public void Clamp()
    {
        if (Content == null)
            return;
        var view = ScreenRectOf(ViewRect);
        var content = ScreenRectOf(Content);
        var canvas = GameObject.GetComponentInParent<Canvas>();
        float scale = canvas != null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var position = Content.AnchoredPosition;
        if (Horizontal)
            position.X += Overshoot(content.X, content.Width, view.X, view.Width) / scale;
        if (Vertical)
            position.Y += Overshoot(content.Y, content.Height, view.Y, view.Height) / scale;
        Content.AnchoredPosition = position;
    }

    /// <summary>The element's rectangle in screen pixels.</summary>
    internal static Rect ScreenRectOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float x0 = MathF.Min(corners[0].X, corners[2].X), x1 = MathF.Max(corners[0].X, corners[2].X);
        float y0 = MathF.Min(corners[0].Y, corners[2].Y), y1 = MathF.Max(corners[0].Y, corners[2].Y);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>How far the content must move to leave no gap: a content no larger than the view starts at its start.</summary>
    private static float Overshoot(float contentMin, float contentSize, float viewMin, float viewSize)
    {
        if (contentSize <= viewSize || contentMin > viewMin)
            return viewMin - contentMin;
        float gapAtEnd = viewMin + viewSize - (contentMin + contentSize);
        return gapAtEnd > 0f ? gapAtEnd : 0f;
    }
}
