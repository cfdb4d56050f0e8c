namespace Engine;

/// <summary>
/// One graphic to draw: the graphic, its canvas, what the canvas groups above it add (their alpha and whether
/// they let input through), and the clip of the masks above it in screen pixels (when <see cref="Clipped"/>).
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, float Alpha, bool Interactable, bool BlocksRaycasts, bool Clipped = false, Rect Clip = default);

/// <summary>
/// Every graphic to draw this frame: canvases in sort order (lowest first), and within each canvas the graphics
/// in hierarchy order (later siblings later, so on top). The list is rebuilt in place each frame and its
/// buffers are reused, so walking it allocates nothing. Use <see cref="Canvas.DrawStart"/> and
/// <see cref="Canvas.DrawCount"/> with <see cref="Canvases"/> to draw canvas by canvas.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> items = new();
    internal readonly List<Canvas> canvases = new();

    /// <summary>How many graphics there are.</summary>
    public int Count => items.Count;

    public UiDrawItem this[int index] => items[index];

    /// <summary>The root canvases, in draw order.</summary>
    public int CanvasCount => canvases.Count;

    public Canvas GetCanvas(int index) => canvases[index];

    internal void Clear()
    {
        items.Clear();
        canvases.Clear();
    }

    internal void Add(in UiDrawItem item) => items.Add(item);
}
