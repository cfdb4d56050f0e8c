using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: depth seen from the directional light through an orthographic box that holds the sphere
/// around the camera's view out to <see cref="Reach"/>. The sphere keeps its size however the camera turns and its
/// centre moves in whole texels, so shadow edges stand still while a camera glides between stations. The map is a
/// depth texture with hardware compare and nearest filtering: on the software renderer, linear filtering of the
/// compare made the store's frames take about a third more processor time.
/// The map is drawn again only when its casters or the light's box change: a still set costs no shadow pass.
/// All calls on the window's thread.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Resolution = 1024;

    /// <summary>How far from the camera shadows are drawn; the sets are a few units across and seen from about six.</summary>
    private const float Reach = 10f;

    /// <summary>How far beyond the sphere, towards the light, casters still count (a lamp above the view).</summary>
    private const float CasterMargin = 20f;

    /// <summary>Filter tap spacing of a soft shadow, in texels: neighbours, so no texel is skipped.</summary>
    private const float SoftSpacing = 1f;

    private const float NoCut = 1e9f;

    /// <summary>Depth offset per unit of a caster's depth slope in the map.</summary>
    private const float SlopeBias = 3f;

    private readonly uint framebuffer;
    private readonly ShaderProgram depth;
    private readonly ShaderProgram depthInstanced;
    private readonly int fillLocation;
    private Raylib_cs.Material depthMaterial;
    private Raylib_cs.Material depthInstancedMaterial;
    private Matrix4x4 lightView;
    private Matrix4x4 lightProjection;
    private readonly List<ShadowCaster> drawn = new();
    private Matrix4x4 drawnLightViewProjection;
    private uint previousFramebuffer;
    private Matrix4x4 savedProjection;
    private Matrix4x4 savedView;

    public ShadowMap()
    {
        uint texture = Rlgl.LoadTextureDepth(Resolution, Resolution, false);
        framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
            throw new InvalidOperationException("the shadow map's framebuffer is not complete");
        GlNative.BindTexture(GlNative.Texture2D, texture);
        GlNative.TexParameter(GlNative.Texture2D, GlNative.TextureCompareMode, GlNative.CompareRefToTexture);
        GlNative.TexParameter(GlNative.Texture2D, GlNative.TextureCompareFunc, GlNative.Lequal);
        GlNative.TexParameter(GlNative.Texture2D, GlNative.TextureMinFilter, GlNative.Nearest);
        GlNative.TexParameter(GlNative.Texture2D, GlNative.TextureMagFilter, GlNative.Nearest);
        GlNative.TexParameter(GlNative.Texture2D, GlNative.TextureWrapS, GlNative.ClampToEdge);
        GlNative.TexParameter(GlNative.Texture2D, GlNative.TextureWrapT, GlNative.ClampToEdge);
        GlNative.BindTexture(GlNative.Texture2D, 0);
        Texture = new Texture2D { Id = texture, Width = Resolution, Height = Resolution, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

        depth = ShaderProgram.FromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        depthInstanced = ShaderProgram.FromMemory(ShaderSources.DepthInstancedVertex, ShaderSources.DepthFragment).BindInstanceAttribute("instanceTransform");
        fillLocation = depth.Location("_FillHeight");
        depthInstanced.Set("_FillHeight", NoCut);
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth.Shader;
        depthInstancedMaterial = Raylib.LoadMaterialDefault();
        depthInstancedMaterial.Shader = depthInstanced.Shader;
    }

    /// <summary>The depth texture, for the lit shader's <c>_ShadowMap</c>.</summary>
    public Texture2D Texture { get; }

    /// <summary>World to the light's clip space, in raylib's layout.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The covered sphere: centre and radius (radius 0 when there is no shadow this frame).</summary>
    public Vector4 Sphere { get; private set; }

    /// <summary>Normal offset (world units), depth bias (map depth) and filter spacing (texels) for the lit shader.</summary>
    public Vector3 Bias { get; private set; }

    /// <summary>Fits the light's box to the camera's view; false (and no shadow) without a shadow-casting sun.</summary>
    public bool Fit(Camera cam, Light? sun)
    {
        if (sun == null || sun.Shadows == LightShadows.None)
        {
            Sphere = Vector4.Zero;
            return false;
        }
        var (centre, radius) = ViewSphere(cam);
        var dir = Vector3.Normalize(sun.Direction);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        lightView = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, dir, up);
        var c = Vector3.Transform(centre, lightView);
        float texel = 2f * radius / Resolution;
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;
        float near = c.Z - radius - CasterMargin, far = c.Z + radius;
        lightProjection = Matrix4x4.CreateOrthographicOffCenterLeftHanded(c.X - radius, c.X + radius, c.Y - radius, c.Y + radius, near, far);
        LightViewProjection = GlMatrix.ToRl(lightView * lightProjection * GlMatrix.ZeroToOneDepthToGl);
        Sphere = new Vector4(centre, radius);
        // The lit shader pushes its sample off the surface by about a filter's reach and compares half a texel nearer.
        float spacing = sun.Shadows == LightShadows.Soft ? SoftSpacing : 0f;
        Bias = new Vector3(texel * (1f + spacing), texel * 0.5f / (far - near), spacing);
        return true;
    }

    /// <summary>The sphere around the camera's view from its near plane to <see cref="Reach"/>, as tight as a sphere gets.</summary>
    private static (Vector3 Centre, float Radius) ViewSphere(Camera cam)
    {
        var t = cam.Transform;
        float n = cam.NearClipPlane, f = MathF.Max(n + 0.01f, MathF.Min(Reach, cam.FarClipPlane));
        float z, r;
        if (cam.Orthographic)
        {
            float h = cam.OrthographicSize, w = h * cam.Aspect;
            z = (n + f) / 2f;
            r = MathF.Sqrt((f - n) * (f - n) / 4f + w * w + h * h);
        }
        else
        {
            // Corners at depth d lie k * d off the axis; the centre is where near and far corners are equally far.
            float ty = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f), tx = ty * cam.Aspect;
            float k2 = tx * tx + ty * ty;
            z = MathF.Min(f, (f + n) * (1f + k2) / 2f);
            r = MathF.Sqrt((f - z) * (f - z) + f * f * k2);
        }
        return (t.Position + t.Forward * z, r);
    }

    /// <summary>True when the map already holds exactly these casters, drawn through the box <see cref="Fit"/> chose.</summary>
    public bool Holds(List<ShadowCaster> casters)
        => drawnLightViewProjection == LightViewProjection && CollectionsMarshal.AsSpan(drawn).SequenceEqual(CollectionsMarshal.AsSpan(casters));

    /// <summary>Starts drawing depth from the light into the map; the bound framebuffer is put back by <see cref="End"/>.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        previousFramebuffer = GlNative.BoundFramebuffer();
        savedProjection = Rlgl.GetMatrixProjection();
        savedView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Resolution, Resolution);
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        GlNative.Clear(GlNative.DepthBufferBit);
        // Both faces: open shapes (a quad, a cup's wall) cast from either side. Depth is pushed back by the
        // surface's slope as seen from the light, which keeps curved low-poly bodies free of stripes.
        Rlgl.DisableBackfaceCulling();
        GlNative.Enable(GlNative.PolygonOffsetFill);
        GlNative.PolygonOffset(SlopeBias, 1f);
        Rlgl.SetMatrixProjection(GlMatrix.ProjectionToRl(lightProjection));
        Rlgl.SetMatrixModelView(GlMatrix.ToRl(lightView));
    }

    /// <summary>One caster; <paramref name="fillHeight"/> is a liquid's cut in world height (no cut: a large number).</summary>
    public void Draw(Raylib_cs.Mesh mesh, in Matrix4x4 rlWorld, float fillHeight)
    {
        depth.Set(fillLocation, fillHeight);
        Raylib.DrawMesh(mesh, depthMaterial, rlWorld);
    }

    public void DrawInstanced(Raylib_cs.Mesh mesh, Matrix4x4[] instances, int count)
        => Raylib.DrawMeshInstanced(mesh, depthInstancedMaterial, instances, count);

    /// <summary>Ends the pass and remembers what the map now holds (without a list, nothing is kept for next time).</summary>
    public void End(List<ShadowCaster>? holds = null)
    {
        drawn.Clear();
        if (holds != null)
            drawn.AddRange(holds);
        drawnLightViewProjection = holds != null ? LightViewProjection : default;
        Rlgl.DrawRenderBatchActive();
        GlNative.Disable(GlNative.PolygonOffsetFill);
        if (previousFramebuffer == 0)
            Rlgl.DisableFramebuffer();
        else
            Rlgl.EnableFramebuffer(previousFramebuffer);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    public unsafe void Dispose()
    {
        Raylib.MemFree(depthMaterial.Maps);
        Raylib.MemFree(depthInstancedMaterial.Maps);
        depth.Dispose();
        depthInstanced.Dispose();
        // Deletes the attached depth texture as well.
        Rlgl.UnloadFramebuffer(framebuffer);
    }
}

/// <summary>One draw into the shadow map: which mesh (and its version) and submesh, where (raylib layout), its liquid cut.</summary>
internal readonly record struct ShadowCaster(Engine.Mesh Mesh, int Version, int SubMesh, Matrix4x4 World, float Fill);
