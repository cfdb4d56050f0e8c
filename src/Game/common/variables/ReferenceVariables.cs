using Engine;

namespace Ombrix.Variables;

/// <summary>A named sprite; never persisted.</summary>
public sealed class SpriteVariable : Variable<Sprite?>
{
    /// <inheritdoc />
    public override bool CanBeBoundToKevastore() => false;
}

/// <summary>A named layer mask; never persisted.</summary>
public sealed class LayerMaskVariable : Variable<int>
{
    /// <inheritdoc />
    public override bool CanBeBoundToKevastore() => false;
}

/// <summary>A named scene object; never persisted.</summary>
public sealed class ScenelingVariable : Variable<GameObject?>
{
    /// <inheritdoc />
    public override bool CanBeBoundToKevastore() => false;
}

/// <summary>A named animation curve; never persisted.</summary>
public sealed class AnimationCurveVariable : Variable<Ombrix.Modules.AnimationCurve?>
{
    /// <inheritdoc />
    public override bool CanBeBoundToKevastore() => false;
}

/// <summary>A named animator; never persisted.</summary>
public sealed class AnimatorVariable : Variable<Animator?>
{
    /// <inheritdoc />
    public override bool CanBeBoundToKevastore() => false;
}
