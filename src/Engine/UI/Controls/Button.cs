namespace Engine;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released on it; its whole face shows its state.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private protected override bool TintsWholeFace => true;

    /// <summary>Raised on each click while interactable.</summary>
    public UiEvent OnClick { get; } = new();

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            OnClick.Invoke();
    }
}
