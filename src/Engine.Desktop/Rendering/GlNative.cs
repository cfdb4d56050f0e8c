/*
 * Calls OpenGL directly through source-generated imports, so state set here goes around rlgl's
 * batch: draws rlgl has queued but not flushed would run under the new state.
 * SceneRenderer.ClearDepth therefore flushes the batch before it calls Clear.
 */
using System.Runtime.InteropServices;

namespace Engine.Desktop.Rendering;

/// <summary>The few GL calls rlgl does not wrap, straight from libGL (they act on the window's current context).</summary>
internal static partial class GlNative
{
    public const uint DepthBufferBit = 0x00000100;
    public const int DrawFramebufferBinding = 0x8CA6;
    public const int Texture2D = 0x0DE1;
    public const int TextureMagFilter = 0x2800;
    public const int TextureMinFilter = 0x2801;
    public const int TextureWrapS = 0x2802;
    public const int TextureWrapT = 0x2803;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int Lequal = 0x0203;
    public const int Nearest = 0x2600;
    public const int ClampToEdge = 0x812F;
    public const int PolygonOffsetFill = 0x8037;

    /// <summary>
    /// Obeys the scissor box and the depth mask: with depth writes off, a depth clear changes
    /// nothing.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    public static partial void BindTexture(int target, uint texture);

    /// <summary>
    /// Changes the texture bound to the target on the active texture unit, so BindTexture must come
    /// first.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    public static partial void TexParameter(int target, int name, int value);

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    public static partial void Enable(int capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    public static partial void Disable(int capability);

    /// <summary>
    /// Takes effect on filled triangles only while PolygonOffsetFill is enabled.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glPolygonOffset")]
    public static partial void PolygonOffset(float factor, float units);

    /// <summary>
    /// Has room for one integer; a name that returns several, such as the viewport's four, would
    /// write past it.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerv(int name, out int value);

    /// <summary>The framebuffer draws go to now (0: the window's).</summary>
    public static uint BoundFramebuffer()
    {
        GetIntegerv(DrawFramebufferBinding, out int id);
        return (uint)id;
    }
}
