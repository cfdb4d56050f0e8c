namespace Engine;

/// <summary>The colours a control tints its target graphic with in each state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    /// <summary>White, a slight grey on hover, darker when pressed, half-transparent grey when disabled.</summary>
    public static ColorBlock Default => new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// A control the player can press: it tints its <see cref="TargetGraphic"/> by state (normal, highlighted,
/// pressed, disabled) and takes input only while <see cref="IsInteractable"/>.
/// </summary>
public abstract class Selectable : Behaviour
{
    /// <summary>Whether the control responds; off shows the disabled look.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The tint of each state.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Interactable, enabled, and not inside a canvas group that is non-interactable.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return false;
        for (var t = gameObject.Transform; t != null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group != null && group.IsActiveAndEnabled && !group.Interactable)
                return false;
        }
        return true;
    }

    internal override void EngineAwake() => TargetGraphic ??= gameObject.GetComponent<Graphic>();

    internal override void EngineEnable() => UiSystem.Current?.AddSelectable(this);

    internal override void EngineDisable()
    {
        UiSystem.Current?.RemoveSelectable(this);
        if (TargetGraphic != null)
            TargetGraphic.Tint = Color.White;
        if (faceTint != Color.White)
            TintFace(Color.White);
    }

    /// <summary>
    /// Whether the state's tint falls on the control's whole face (its caption and icons too), so a pressed or
    /// disabled control reads as one piece; graphics of a control nested inside keep their own state.
    /// </summary>
    private protected virtual bool TintsWholeFace => false;

    private readonly List<Graphic> face = new();
    private Color faceTint = Color.White;

    /// <summary>Tints the face's graphics; run on state changes only, so a resting control costs nothing.</summary>
    private void TintFace(Color tint)
    {
        faceTint = tint;
        gameObject.GetComponentsInChildren(face, includeInactive: true);
        for (int i = 0; i < face.Count; i++)
        {
            var g = face[i];
            if (!ReferenceEquals(g, TargetGraphic) && ReferenceEquals(g.GetComponentInParent<Selectable>(includeInactive: true), this))
                g.Tint = tint;
        }
        face.Clear();
    }

    internal void RefreshTint(EventSystem events)
    {
        var graphic = TargetGraphic;
        if (graphic == null)
            return;
        var self = gameObject.Transform;
        bool pressed = Input.GetMouseButton(0) && events.CurrentPressTarget != null && events.CurrentPressTarget.Transform.IsChildOf(self)
            && events.HoveredObject != null && events.HoveredObject.Transform.IsChildOf(self);
        bool hovered = events.HoveredObject != null && events.HoveredObject.Transform.IsChildOf(self);
        var tint = !IsInteractable() ? Colors.Disabled : pressed ? Colors.Pressed : hovered ? Colors.Highlighted : Colors.Normal;
        graphic.Tint = tint;
        if (TintsWholeFace && tint != faceTint)
            TintFace(tint);
    }

    internal void OnSelectInternal() => OnSelected();

    internal void OnDeselectInternal() => OnDeselected();

    /// <summary>The control became the event system's selection.</summary>
    private protected virtual void OnSelected() { }

    /// <summary>Another object (or none) became the selection.</summary>
    private protected virtual void OnDeselected() { }
}
