namespace Engine;

/// <summary>Which parts of an outlined object get the outline.</summary>
public enum OutlineMode
{
    /// <summary>Everywhere, seen or behind other objects.</summary>
    OutlineAll,

    /// <summary>Only where the object is seen.</summary>
    OutlineVisible,

    /// <summary>Only where other objects hide it (an x-ray hint).</summary>
    OutlineHidden,
}

/// <summary>
/// Highlights the renderers of this object and its children with a coloured rim. The desktop host draws an
/// inflated back-face shell of <see cref="OutlineWidth"/> in <see cref="OutlineColor"/>, depth-tested as
/// <see cref="Mode"/> says; fade it by tweening the colour's alpha, switch it with <see cref="Behaviour.Enabled"/>.
/// </summary>
public sealed class Outline : Behaviour
{
    /// <summary>Where the outline shows.</summary>
    public OutlineMode Mode { get; set; } = OutlineMode.OutlineAll;

    /// <summary>The rim's colour; alpha 0 draws nothing.</summary>
    public Color OutlineColor { get; set; } = Color.White;

    /// <summary>The rim's width in pixels.</summary>
    public float OutlineWidth { get; set; } = 2f;

    internal override void EngineEnable() => World.Current.GetSystem<EffectsSystem>()?.Add(this);

    internal override void EngineDisable() => World.Current.GetSystem<EffectsSystem>()?.Remove(this);
}
