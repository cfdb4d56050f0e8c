namespace Engine;

/// <summary>Tween control on any engine object used as a tween target (<c>transform.DOKill()</c>).</summary>
public static class EngineObjectTweens
{
    /// <summary>Kills the tweens targeting this object; with <paramref name="complete"/> they jump to their end first. Returns how many.</summary>
    public static int DOKill(this EngineObject target, bool complete = false) => Tweens.Kill(target, complete);
}
