using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Scene render target (colour texture + depth renderbuffer) and a full-screen shader pass with named float uniforms.
/// Recreate on window resize (IsWindowResized / size change).
/// </summary>
internal sealed class PostPass : IDisposable
{
    public RenderTexture2D Target;
    public readonly ShaderProgram Program;
    readonly List<KeyValuePair<int, float>> _floats = new();

    public PostPass(int width, int height, string fragmentSource)
    {
        Program = ShaderProgram.FromMemory(null, fragmentSource);   // raylib's default vertex shader
        Resize(width, height);
    }

    public int Width => Target.Texture.Width;
    public int Height => Target.Texture.Height;

    public void Resize(int width, int height)
    {
        if (Target.Id != 0 && Target.Texture.Width == width && Target.Texture.Height == height) return;
        if (Target.Id != 0) Raylib.UnloadRenderTexture(Target);
        Target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(Target)) throw new InvalidOperationException("render texture is not complete");
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Sets a named float for the next Blit (location cached; no allocation after the first call per name).</summary>
    public void SetFloat(string name, float value)
    {
        int loc = Program.Location(name);
        for (int i = 0; i < _floats.Count; i++)
            if (_floats[i].Key == loc) { _floats[i] = new(loc, value); return; }
        _floats.Add(new(loc, value));
    }

    public void BeginScene(Raylib_cs.Color clear)
    {
        Raylib.BeginTextureMode(Target);
        Raylib.ClearBackground(clear);   // clears depth too
    }

    public void EndScene() => Raylib.EndTextureMode();

    /// <summary>Draws the scene texture through the shader into dest (screen pixels, top-left origin).</summary>
    public void Blit(Rectangle dest)
    {
        for (int i = 0; i < _floats.Count; i++) Program.Set(_floats[i].Key, _floats[i].Value);
        Raylib.BeginShaderMode(Program.Shader);
        // Render textures are stored bottom-up: negative source height flips them.
        var src = new Rectangle(0, 0, Target.Texture.Width, -Target.Texture.Height);
        Raylib.DrawTexturePro(Target.Texture, src, dest, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndShaderMode();   // flushes the batch while the uniforms above still hold
    }

    public void Dispose()
    {
        if (Target.Id != 0) Raylib.UnloadRenderTexture(Target);
        Program.Dispose();
    }
}
