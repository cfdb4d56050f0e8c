using Engine;

namespace Game.Shell;

/// <summary>Marks the floor object.</summary>
public sealed class TagFloor : Behaviour
{
}

/// <summary>The scene's gravity holder; it has no fields and no behaviour.</summary>
public sealed class GravityController : Behaviour
{
}

/// <summary>Switches slow motion for a UI toggle.</summary>
public sealed class SlowmoToggler : Behaviour
{
    private const float SlowTimeScale = 0.25f;

    /// <summary>A quarter of the game speed when on, full speed when off.</summary>
    public void Slowmo(bool slowmo) => Time.TimeScale = slowmo ? SlowTimeScale : 1f;
}
