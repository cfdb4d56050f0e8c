using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>Draws the interface over the scene, inside the game viewport.</summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly TextureCache textures;

    public UiRenderer(TextureCache textures) => this.textures = textures;

    public void Draw(Rectangle viewport)
    {
        _ = textures;
        _ = viewport;
    }

    public void Dispose()
    {
    }
}
