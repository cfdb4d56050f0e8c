using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>GPU copies of the engine's textures: image files loaded once, images made in code uploaded per version.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>raylib's 1x1 white texture: "no texture" samples white.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The GPU copy of a texture; white for none, and for one that could not be uploaded.</summary>
    public Texture2D Get(Texture? texture)
    {
        if (texture == null || !texture.IsAlive)
            return White;
        if (!entries.TryGetValue(texture, out var e) || e.Version != texture.Version)
        {
            // A failed upload is kept as texture 0, never as the shared white one, which must not be unloaded here.
            if (e.Gpu.Id != 0)
                Raylib.UnloadTexture(e.Gpu);
            e = (Upload(texture), texture.Version);
            entries[texture] = e;
        }
        return e.Gpu.Id == 0 ? White : e.Gpu;
    }

    /// <summary>
    /// Uploads a texture with its mipmaps; texture 0 (after one log line) when it cannot be. The mipmaps are made on
    /// the processor: the GPU's own mipmap generation costs a software renderer a shader compile of about 100 ms
    /// at the first texture, which the first frame would wait for.
    /// </summary>
    private static unsafe Texture2D Upload(Texture t)
    {
        Raylib_cs.Image img;
        if (t.FilePath != null)
        {
            img = Raylib.LoadImage(t.FilePath);
        }
        else if (t.Pixels != null && t.Pixels.Length == t.Width * t.Height)
        {
            img = Raylib.GenImageColor(t.Width, t.Height, new Raylib_cs.Color(0, 0, 0, 0));
            var dst = (byte*)img.Data;
            // Engine pixels run from the bottom row up; images run from the top down.
            for (int y = 0; y < t.Height; y++)
            {
                for (int x = 0; x < t.Width; x++)
                {
                    var c = t.Pixels[(t.Height - 1 - y) * t.Width + x];
                    int o = (y * t.Width + x) * 4;
                    dst[o] = Engine.Color.ToByte(c.R);
                    dst[o + 1] = Engine.Color.ToByte(c.G);
                    dst[o + 2] = Engine.Color.ToByte(c.B);
                    dst[o + 3] = Engine.Color.ToByte(c.A);
                }
            }
        }
        else
        {
            Log.Error($"Texture '{t.Name}' has {t.Pixels?.Length ?? 0} pixels for {t.Width} x {t.Height} and no file; it draws white.");
            return default;
        }
        Texture2D gpu = default;
        if (img.Data != null)
        {
            Raylib.ImageMipmaps(&img);
            gpu = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        if (gpu.Id == 0)
        {
            Log.Error($"Texture '{t.Name}' could not be uploaded; it draws white.");
            return default;
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in entries.Values)
        {
            if (gpu.Id != 0)
                Raylib.UnloadTexture(gpu);
        }
        entries.Clear();
    }
}
