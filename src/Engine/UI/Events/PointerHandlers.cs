using System.Numerics;

namespace Engine;

/// <summary>What the event system tells pointer handlers. One instance is reused, so copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer now, in screen pixels (origin bottom-left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object the press began on (the top-most graphic hit), or null.</summary>
    public GameObject? PressRaycastObject { get; internal set; }

    /// <summary>The object under the pointer now, or null.</summary>
    public GameObject? CurrentRaycastObject { get; internal set; }

    /// <summary>Whether a drag is going on.</summary>
    public bool Dragging { get; internal set; }
}

/// <summary>Told when a press begins on this object or a child with no press handler of its own.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>Told when the press that began here ends, wherever the pointer is.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Told when a press that began here is released here.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>Told when a press that began here moves past the drag threshold.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>Told every frame the pointer moves during a drag that began here.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>Told when a drag that began here is released.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
