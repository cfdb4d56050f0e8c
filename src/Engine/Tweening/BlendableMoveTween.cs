using System.Numerics;

namespace Engine;

/// <summary>
/// A move by an offset that adds only its own change each frame, so several at once on one transform (and
/// the game's own moves) add up instead of fighting.
/// </summary>
public sealed class BlendableMoveTween : Tween
{
    private Transform transform = null!;
    private Vector3 by;
    private Vector3 applied;

    internal BlendableMoveTween()
    {
    }

    internal void Setup(Transform t, Vector3 offset)
    {
        transform = t;
        by = offset;
        target = t;
    }

    private protected override void Startup() => applied = Vector3.Zero;

    private protected override void Apply(float easedProgress, int loopIndex)
    {
        var offset = by * (IncrementalLoops(loopIndex) + easedProgress);
        transform.Position += offset - applied;
        applied = offset;
    }

    private protected override void ResetState() => transform = null!;
}
