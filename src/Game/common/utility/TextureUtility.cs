using Engine;

namespace Ombrix.Runtime.Rendering;

/// <summary>Copies of textures and of what a camera drew into a render texture, made on the CPU side.</summary>
public static class TextureUtility
{
    /// <summary>
    /// A new texture of the same size holding a copy of the texture's pixels in memory, uploaded on its first
    /// draw. An image that lives only in its file has no pixels here: that is logged and the copy is blank.
    /// </summary>
    public static Texture Copy(Texture texture)
    {
        var pixels = new Color[texture.Width * texture.Height];
        if (texture.Pixels is { } source && source.Length == pixels.Length)
            Array.Copy(source, pixels, pixels.Length);
        else
            Log.Error($"Texture '{texture.Name}' has no pixels in memory to copy; the copy is blank.");
        return new Texture(texture.Name, texture.Width, texture.Height, pixels: pixels);
    }

    /// <summary>
    /// Reads the rectangle from (0, 0) with the target's width and height out of what was drawn into
    /// <paramref name="source"/>, into the target's pixels at (0, 0). The target is not uploaded again until its
    /// owner marks its pixels changed. A target larger than the source takes the part they share (logged).
    /// </summary>
    public static void ReadRenderTexture(RenderTexture source, Texture target)
    {
        if (target.Pixels is not { } into || into.Length != target.Width * target.Height)
        {
            Log.Error($"Texture '{target.Name}' has no pixels in memory to read render texture '{source.Name}' into.");
            return;
        }
        var drawn = source.ReadPixels();
        int width = Math.Min(target.Width, source.Width);
        int height = Math.Min(target.Height, source.Height);
        if (width < target.Width || height < target.Height)
            Log.Warning($"Texture '{target.Name}' ({target.Width}x{target.Height}) is larger than render texture '{source.Name}' ({source.Width}x{source.Height}); only the part they share is read.");
        for (int y = 0; y < height; y++)
            drawn.Slice(y * source.Width, width).CopyTo(into.AsSpan(y * target.Width, width));
    }
}
