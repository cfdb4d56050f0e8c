using System.Numerics;

namespace Engine;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public readonly record struct LayoutPadding(float Left, float Right, float Top, float Bottom)
{
    public static LayoutPadding All(float amount) => new(amount, amount, amount, amount);
}

/// <summary>
/// Lines up the active children of its object in a row or a column, every frame before the interface is
/// hit-tested and drawn. Children keep their own size along the line unless the group controls it; the group
/// places them by setting their anchors to its top-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private protected LayoutGroup(bool vertical) => Vertical = vertical;

    /// <summary>Whether children stack top to bottom (else left to right).</summary>
    private protected bool Vertical { get; }

    /// <summary>Free space inside the edges.</summary>
    public LayoutPadding Padding { get; set; }

    /// <summary>Space between neighbours.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the children as a block sit in the free space.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether the group sets the children's widths (the free width in a column, a share of it in a row).</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Whether the group sets the children's heights (the free height in a row, a share of it in a column).</summary>
    public bool ControlChildHeight { get; set; }

    internal override void EngineEnable() => UiSystem.Current?.AddLayoutGroup(this);

    internal override void EngineDisable() => UiSystem.Current?.RemoveLayoutGroup(this);

    internal void Arrange()
    {
        if (gameObject.Transform is not RectTransform self)
            return;
        var children = self.children;
        int count = 0;
        float along = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform c && c.gameObject.activeInHierarchy)
            {
                count++;
                along += Vertical ? c.Rect.Height : c.Rect.Width;
            }
        }
        if (count == 0)
            return;
        var rect = self.Rect;
        var free = new Vector2(rect.Width - Padding.Left - Padding.Right, rect.Height - Padding.Top - Padding.Bottom);
        float gaps = Spacing * (count - 1);
        bool controlAlong = Vertical ? ControlChildHeight : ControlChildWidth;
        bool controlAcross = Vertical ? ControlChildWidth : ControlChildHeight;
        float freeAlong = Vertical ? free.Y : free.X;
        float freeAcross = Vertical ? free.X : free.Y;
        float share = (freeAlong - gaps) / count;
        if (controlAlong)
            along = freeAlong - gaps;
        else
            along += gaps;
        var anchor = new Vector2((int)ChildAlignment % 3 * 0.5f, (int)ChildAlignment / 3 * 0.5f);
        float cursor = (freeAlong - along) * (Vertical ? anchor.Y : anchor.X);
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || !c.gameObject.activeInHierarchy)
                continue;
            var own = c.Rect.Size;
            float sizeAlong = controlAlong ? share : Vertical ? own.Y : own.X;
            float sizeAcross = controlAcross ? freeAcross : Vertical ? own.X : own.Y;
            float offsetAcross = (freeAcross - sizeAcross) * (Vertical ? anchor.X : anchor.Y);
            // x from the left edge, y down from the top edge.
            var size = Vertical ? new Vector2(sizeAcross, sizeAlong) : new Vector2(sizeAlong, sizeAcross);
            var topLeft = Vertical
                ? new Vector2(Padding.Left + offsetAcross, Padding.Top + cursor)
                : new Vector2(Padding.Left + cursor, Padding.Top + offsetAcross);
            c.AnchorMin = c.AnchorMax = new Vector2(0f, 1f);
            c.SizeDelta = size;
            c.AnchoredPosition = new Vector2(topLeft.X + size.X * c.Pivot.X, -(topLeft.Y + size.Y * (1f - c.Pivot.Y)));
            cursor += sizeAlong + Spacing;
        }
    }
}

/// <summary>Lines its children up left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public HorizontalLayoutGroup() : base(vertical: false) { }
}

/// <summary>Lines its children up top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public VerticalLayoutGroup() : base(vertical: true) { }
}
