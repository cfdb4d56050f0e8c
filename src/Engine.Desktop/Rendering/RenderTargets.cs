using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>GPU targets of the engine's render textures, remade when a texture's size version moves, and their read-backs.</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<RenderTexture, (RenderTexture2D Gpu, int Version)> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<(RenderTexture Texture, Action<Engine.Color[]> Callback)> pending = new();
    private readonly List<RenderTexture> dead = new();

    /// <summary>How many GPU targets are held.</summary>
    public int LiveCount => entries.Count;

    /// <summary>Lets go of the GPU targets of render textures that were destroyed.</summary>
    public void Sweep()
    {
        foreach (var texture in entries.Keys)
        {
            if (!texture.IsAlive)
                dead.Add(texture);
        }
        foreach (var texture in dead)
        {
            Raylib.UnloadRenderTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
        dead.Clear();
    }

    public RenderTexture2D Get(RenderTexture texture)
    {
        if (entries.TryGetValue(texture, out var e) && e.Version == texture.Version)
            return e.Gpu;
        if (e.Gpu.Id != 0)
            Raylib.UnloadRenderTexture(e.Gpu);
        var gpu = Raylib.LoadRenderTexture(Math.Max(1, texture.Width), Math.Max(1, texture.Height));
        Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        entries[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Reads back each requested texture drawn this frame and hands its pixels (rows from the bottom) to the caller.</summary>
    public void AnswerReadbacks(EffectsSystem? effects)
    {
        if (effects == null)
            return;
        pending.Clear();
        effects.TakeReadbacks(pending);
        foreach (var (texture, callback) in pending)
        {
            var pixels = new Engine.Color[texture.Width * texture.Height];
            ReadInto(texture, pixels);
            try
            {
                callback(pixels);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"A read-back of '{texture.Name}' failed");
            }
        }
    }

    /// <summary>Reads a texture's GPU target now into the pixels (rows from the bottom); they stay as they are, with a warning, when nothing drew into it.</summary>
    public unsafe void ReadInto(RenderTexture texture, Engine.Color[] pixels)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            Log.Warning($"Render texture '{texture.Name}' was read back before any camera drew into it.");
            return;
        }
        var img = Raylib.LoadImageFromTexture(e.Gpu.Texture);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var src = (byte*)img.Data;
        // GL keeps render textures bottom row first, which is the order the engine's pixels use.
        int n = Math.Min(pixels.Length, img.Width * img.Height);
        for (int i = 0; i < n; i++)
            pixels[i] = Engine.Color.FromBytes(src[i * 4], src[i * 4 + 1], src[i * 4 + 2], src[i * 4 + 3]);
        Raylib.UnloadImage(img);
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in entries.Values)
        {
            if (gpu.Id != 0)
                Raylib.UnloadRenderTexture(gpu);
        }
        entries.Clear();
    }
}
