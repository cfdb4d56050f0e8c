namespace Engine;

/// <summary>
/// A material drawn over a camera's whole view after its opaque objects, before transparent ones and the
/// interface (a tint, a vignette, a wipe). The shader reads the named floats of <see cref="Material"/>, which
/// tweens can drive; add passes to <see cref="Camera.AfterOpaquePasses"/>.
/// </summary>
public sealed class FullScreenPass
{
    /// <summary>A pass drawing <paramref name="material"/>.</summary>
    public FullScreenPass(Material material) => Material = material;

    /// <summary>The material drawn over the view.</summary>
    public Material Material { get; set; }

    /// <summary>Off passes are skipped.</summary>
    public bool Enabled { get; set; } = true;
}
