using Engine;

namespace Game.Shell;

/// <summary>One row of the checklist: a tick, the stage's icon and the stage's name.</summary>
public sealed class CheckListItem : Behaviour
{
    /// <summary>The tick image's object, marked with <see cref="Tag_Tick"/>.</summary>
    public GameObject? checkmark;
    /// <summary>The stage's icon.</summary>
    public Texture? icon;
    /// <summary>The tint of the icon.</summary>
    public Color iconColor = Color.White;
    /// <summary>The tint of the tick.</summary>
    public Color checkmarkColor = Color.White;
    /// <summary>The stage's name as shown.</summary>
    public string text = "";

    /// <summary>Whether the tick shows.</summary>
    public bool IsTicked => checkmark != null && checkmark.ActiveSelf;
}
