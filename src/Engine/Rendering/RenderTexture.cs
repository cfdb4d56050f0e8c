namespace Engine;

/// <summary>
/// A texture a camera draws into (<see cref="Camera.TargetTexture"/>), for a preview or a picture the game reads
/// back. The desktop host makes the GPU target on first use and remakes it when <see cref="Version"/> moves.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    /// <summary>A target of <paramref name="width"/> by <paramref name="height"/> pixels (at least 1 each).</summary>
    public RenderTexture(int width, int height, string name = "RenderTexture") : base(name)
    {
        Resize(width, height);
    }

    /// <summary>Pixels across.</summary>
    public int Width { get; private set; }

    /// <summary>Pixels down.</summary>
    public int Height { get; private set; }

    /// <summary>Bumped on every resize, so the host remakes its target.</summary>
    public int Version { get; private set; }

    /// <summary>Changes the size; what was drawn is lost.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        Width = Math.Max(1, newWidth);
        Height = Math.Max(1, newHeight);
        Version++;
        cpuPixels = null;
    }

    private Color[]? cpuPixels;

    /// <summary>
    /// The pixels as last drawn (rows from the bottom, <see cref="Width"/> by <see cref="Height"/>), read now into
    /// the texture's CPU copy. A host that draws fills the copy from its GPU target, which holds the last frame's
    /// drawing; headless nothing draws, so the copy stays cleared. The span is valid until the next read.
    /// </summary>
    public ReadOnlySpan<Color> ReadPixels()
    {
        ThrowIfDestroyed();
        var pixels = cpuPixels ??= new Color[Width * Height];
        World.Current.GetSystem<EffectsSystem>()?.ReadNow?.Invoke(this, pixels);
        return pixels;
    }

    /// <summary>
    /// Asks for the pixels (rows from the bottom, <see cref="Width"/> by <see cref="Height"/>) after the next
    /// frame is drawn. The callback runs on the main thread in a later frame, never inside this call. Without a
    /// renderer (the headless host) it gets a cleared image and the log says so.
    /// </summary>
    public void RequestReadback(Action<Color[]> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var effects = World.Current.GetSystem<EffectsSystem>();
        if (effects == null)
        {
            Log.Error($"Render texture '{NameForLog}': no engine running to read it back.");
            return;
        }
        effects.RequestReadback(this, callback);
    }
}
