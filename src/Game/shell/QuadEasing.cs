namespace Game.Shell;

/// <summary>The quadratic easings of the hand, the checklist and the floating texts.</summary>
public static class QuadEasing
{
    /// <summary>Starts slow.</summary>
    public static float InQuad(float t) => t * t;
    /// <summary>Ends slow.</summary>
    public static float OutQuad(float t) => t * (2f - t);
    /// <summary>Starts and ends slow.</summary>
    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
}
