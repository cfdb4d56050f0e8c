using Engine;

namespace Game.Shell;

/// <summary>One row of the checklist: a tick, the stage's icon and the stage's name.</summary>
public sealed class CheckListItem : Behaviour
{
    /// <summary>The tick image, marked with <see cref="Tag_Tick"/>.</summary>
    public Image? checkmark;
    /// <summary>The stage's icon.</summary>
    public Image? icon;
    /// <summary>The stage's name.</summary>
    public Text? text;

    /// <summary>Whether the tick shows.</summary>
    public bool IsTicked => checkmark != null && checkmark.Enabled;
}
