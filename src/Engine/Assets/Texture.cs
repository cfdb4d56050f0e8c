namespace Engine;

/// <summary>
/// An image: a file under the assets folder (PNG) or pixels made in code. The core keeps only what layout
/// needs (the size and, for images made in code, the pixels); the desktop host uploads it when it is drawn.
/// </summary>
public sealed class Texture : EngineObject
{
    public Texture(string name, int width, int height, string? filePath = null, Color[]? pixels = null) : base(name)
    {
        Width = width;
        Height = height;
        FilePath = filePath;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The full path of the image file, when it came from one.</summary>
    public string? FilePath { get; }

    /// <summary>Row-major pixels from the bottom row up, when the image was made in code.</summary>
    public Color[]? Pixels { get; }

    /// <summary>Bumped when the pixels change, so the host uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkPixelsChanged() => Version++;

    /// <summary>Reads the size from a PNG header; null when the file is not a PNG.</summary>
    internal static (int Width, int Height)? ReadPngSize(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using var f = File.OpenRead(path);
        if (f.Read(header) < 24)
            return null;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature))
            return null;
        int w = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
        int h = (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23];
        return (w, h);
    }
}
