namespace Engine;

/// <summary>
/// Fades and locks a whole branch of interface: its alpha multiplies the colours of every graphic below it,
/// and its flags are and-ed with those of the groups above it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    /// <summary>0 to 1; multiplies the alpha of everything below. A branch at 0 takes no input.</summary>
    public float Alpha { get => alpha; set => alpha = MathUtil.Clamp01(value); }

    /// <summary>When off, controls below ignore input and show their disabled look (they still block what is behind).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When off, the pointer goes through everything below to whatever is behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
