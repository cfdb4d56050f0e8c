using Engine;

namespace Game.Stages.Food;

/// <summary>One sorting donut: its kind, and its visible model as its first child.</summary>
public sealed class DonutObject : Behaviour
{
    private const float JumpSeconds = 0.8f;

    public int id = -1;

    /// <summary>Two hops in place, <paramref name="y"/> high; the interpolator is not used.</summary>
    public void Jump(float y, Ombrix.Modules.Interpolator interpolator) => Transform.DOJump(Transform.Position, y, 2, JumpSeconds);
}
