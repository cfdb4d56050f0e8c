using System.Numerics;

namespace Engine;

/// <summary>An axis of a rectangle.</summary>
public enum RectAxis { Horizontal, Vertical }

/// <summary>
/// The transform of a user-interface element: a rectangle placed against its parent rectangle by anchors,
/// a pivot, an anchored position and a size. Layout is computed on demand and cached; it is recomputed when
/// one of these values, the element's local scale or z rotation, its parent's rectangle, the screen size or the
/// canvas scale changes. Positions of interface elements come from <see cref="AnchoredPosition"/>, not from
/// <see cref="Transform.LocalPosition"/>; the root of a world-space canvas is placed by its ordinary transform.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    // Cached layout: the rectangle around the pivot, and the map from this element's space to its root's space.
    private bool layoutDirty = true;
    private int layoutStamp;
    private int seenParentStamp = -1;
    private RectTransform? seenParent;
    private Vector2 seenScale;
    private float seenAngle;
    private Vector2 seenRootSize;
    private Rect rect;
    private Matrix3x2 toRoot = Matrix3x2.Identity;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }

    /// <summary>The point of the rectangle, as a fraction of its size, that the position places and that it scales and turns about.</summary>
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    /// <summary>The pivot's offset from the point the anchors give on the parent rectangle.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }

    /// <summary>The size beyond the anchors' span (the full size when both anchors are the same point).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            ThrowIfDestroyed();
            var change = value - OffsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
            MarkLayoutDirty();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            ThrowIfDestroyed();
            var change = value - OffsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
            MarkLayoutDirty();
        }
    }

    /// <summary>The rectangle in this element's own space, with the pivot at the origin (y up).</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta takes up the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect.Size;
        var d = sizeDelta;
        if (axis == RectAxis.Horizontal)
            d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else
            d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>
    /// The four corners (lower-left, upper-left, upper-right, lower-right): screen pixels (z 0) for an element on
    /// a screen overlay canvas, world coordinates on a world-space canvas.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = LocalToSurfaceMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>
    /// Maps a point of this element's space (the space of <see cref="Rect"/>) to the surface it is drawn on:
    /// screen pixels for a screen overlay canvas, the world for a world-space canvas.
    /// </summary>
    public Matrix4x4 LocalToSurfaceMatrix
    {
        get
        {
            EnsureLayout();
            var local = new Matrix4x4(toRoot);
            var root = LayoutRoot;
            var canvas = root.gameObject.GetComponent<Canvas>();
            if (canvas != null && canvas.RenderMode == CanvasRenderMode.WorldSpace)
                return local * root.LocalToWorldMatrix;
            return local * new Matrix4x4(RootToScreen(root, canvas));
        }
    }

    /// <summary>The 2D map from this element's space to screen pixels, as an overlay canvas draws it.</summary>
    internal Matrix3x2 LocalToScreen2D
    {
        get
        {
            EnsureLayout();
            var root = LayoutRoot;
            return toRoot * RootToScreen(root, root.gameObject.GetComponent<Canvas>());
        }
    }

    /// <summary>The element at the top of this element's chain of rectangles (normally the canvas).</summary>
    internal RectTransform LayoutRoot
    {
        get
        {
            var t = this;
            while (t.parent is RectTransform p)
                t = p;
            return t;
        }
    }

    private static Matrix3x2 RootToScreen(RectTransform root, Canvas? canvas)
    {
        float scale = canvas != null ? canvas.ScaleFactor : 1f;
        var min = root.rect.Min;
        return Matrix3x2.CreateTranslation(-min) * Matrix3x2.CreateScale(scale);
    }

    private Rect ParentRect => parent is RectTransform p ? p.Rect : default;

    private void Set(ref Vector2 field, Vector2 value)
    {
        ThrowIfDestroyed();
        if (field == value)
            return;
        field = value;
        MarkLayoutDirty();
    }

    private void MarkLayoutDirty() => layoutDirty = true;

    internal override void OnParentChanged() => layoutDirty = true;

    /// <summary>Brings the cached rectangle up to date with the parent chain; cheap when nothing changed.</summary>
    internal void EnsureLayout()
    {
        var p = parent as RectTransform;
        if (p != null)
            p.EnsureLayout();
        var scale = new Vector2(LocalScale.X, LocalScale.Y);
        float angle = LocalEulerAnglesZ();
        Vector2 rootSize = p == null ? RootSize() : default;
        bool stale = layoutDirty
            || !ReferenceEquals(p, seenParent)
            || (p != null && p.layoutStamp != seenParentStamp)
            || scale != seenScale || angle != seenAngle || rootSize != seenRootSize;
        if (!stale)
            return;
        layoutDirty = false;
        seenParent = p;
        seenParentStamp = p?.layoutStamp ?? -1;
        seenScale = scale;
        seenAngle = angle;
        seenRootSize = rootSize;
        layoutStamp++;
        if (p == null)
        {
            rect = new Rect(-pivot.X * rootSize.X, -pivot.Y * rootSize.Y, rootSize.X, rootSize.Y);
            toRoot = Matrix3x2.Identity;
            return;
        }
        var parentRect = p.rect;
        var size = parentRect.Size * (anchorMax - anchorMin) + sizeDelta;
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var anchorPoint = parentRect.Min + parentRect.Size * Vector2.Lerp(anchorMin, anchorMax, pivot);
        var local = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(angle * MathUtil.Deg2Rad)
            * Matrix3x2.CreateTranslation(anchorPoint + anchoredPosition);
        toRoot = local * p.toRoot;
    }

    /// <summary>A root's size: the screen in canvas units for an overlay canvas, else its own size.</summary>
    private Vector2 RootSize()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas != null && canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            return new Vector2(Screen.Width, Screen.Height) / canvas.ScaleFactor;
        return sizeDelta;
    }

    private float LocalEulerAnglesZ()
    {
        var q = LocalRotation;
        if (q == Quaternion.Identity)
            return 0f;
        // Interface elements turn in their plane only; the z angle is the one that shows on screen.
        return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * MathUtil.Rad2Deg;
    }
}
