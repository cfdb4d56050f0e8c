using Engine;

namespace Ombrix.UI;

/// <summary>A component that drives one interface element, by default the one on its own object.</summary>
public abstract class UIBinder<TElement> : Behaviour where TElement : Component
{
    /// <summary>The element driven; the one on this object when not set.</summary>
    public TElement? uiElement;

    /// <inheritdoc />
    protected override void Awake() => uiElement ??= GetComponent<TElement>();
}
