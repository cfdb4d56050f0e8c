namespace Engine;

/// <summary>
/// What the interface knows about the pointer: what it is over, what the current press began on, which
/// control is selected. Reached through <see cref="Current"/>; the engine's interface system drives it in the
/// pointer phase of each frame.
/// </summary>
public sealed class EventSystem
{
    internal EventSystem(UiDrawList drawList) => DrawList = drawList;

    /// <summary>The running world's event system.</summary>
    public static EventSystem Current => UiSystem.Current?.Events
        ?? throw new InvalidOperationException("The interface system is not running.");

    /// <summary>Pixels the pointer must move from where it pressed before a drag begins.</summary>
    public float DragThresholdPixels { get; set; } = 10f;

    /// <summary>The object the current press began on (the one that takes its press), or null.</summary>
    public GameObject? CurrentPressTarget { get; internal set; }

    /// <summary>The top-most graphic's object under the pointer this frame, or null.</summary>
    public GameObject? HoveredObject { get; internal set; }

    /// <summary>The selected control's object (the focused input field, the last pressed button), or null.</summary>
    public GameObject? CurrentSelected { get; private set; }

    /// <summary>Whether the pointer is over a graphic that takes or blocks input.</summary>
    public bool IsPointerOverInterface => HoveredObject != null;

    /// <summary>What to draw this frame; see <see cref="UiDrawList"/>.</summary>
    public UiDrawList DrawList { get; }

    /// <summary>Selects another object (or none); the old selection is told it lost focus.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (selected == CurrentSelected)
            return;
        // A destroyed object compares equal to null, so a selection that died is simply dropped.
        var old = CurrentSelected != null ? CurrentSelected.GetComponent<Selectable>() : null;
        CurrentSelected = selected;
        old?.OnDeselectInternal();
        if (selected != null)
            selected.GetComponent<Selectable>()?.OnSelectInternal();
    }
}
