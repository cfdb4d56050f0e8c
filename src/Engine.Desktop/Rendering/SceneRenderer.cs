using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws the world's cameras, in depth order, into the scene target: first the sun's shadow map from the opaque
/// renderers that cast, then opaque renderers (many renderers sharing a mesh and a plain lit material go in one
/// instanced draw), then transparent ones back to front.
/// Every draw pushes the material's named properties; whatever a material does not set is reset to its default,
/// so one material's fill never leaks into the next draw. All calls on the window's thread.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int InstancingThreshold = 8;
    private const float NoCut = 1e9f;

    private readonly ShaderProgram lit;
    private readonly ShaderProgram litInstanced;
    private readonly MaterialUniforms litUniforms;
    private readonly MaterialUniforms instancedUniforms;
    private Raylib_cs.Material litMaterial;
    private Raylib_cs.Material instancedMaterial;
    // The "Cake" and "Dash" material shaders (see SurfaceShaderSources).
    private readonly ShaderProgram cake;
    private readonly MaterialUniforms cakeUniforms;
    private Raylib_cs.Material cakeMaterial;
    private readonly ShaderProgram dash;
    private Raylib_cs.Material dashMaterial;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly List<Camera> cameras = new();
    private readonly List<(float Distance, Renderer Renderer)> transparent = new();
    private readonly EffectsRenderer effectsRenderer = new();
    private readonly RenderTargets targets = new();
    private readonly TexturePasses texturePasses = new();
    private Action<RenderTexture, Engine.Color[]>? readInto;
    private EffectsSystem? effects;
    private readonly Dictionary<Engine.Mesh, InstanceBatch> batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<InstanceBatch> activeBatches = new();
    private readonly List<Renderer> singles = new();
    private readonly ShadowMap shadows = new();
    private readonly List<ShadowCaster> casters = new();
    private Light? sun;
    private int frame;

    private sealed class InstanceBatch
    {
        public Engine.Mesh Mesh = null!;
        public Matrix4x4[] Matrices = new Matrix4x4[64];
        public MeshRenderer[] Renderers = new MeshRenderer[64];
        public int Count;

        public void Add(MeshRenderer r, in Matrix4x4 world, Vector3 tint)
        {
            if (Count == Matrices.Length)
            {
                Array.Resize(ref Matrices, Count * 2);
                Array.Resize(ref Renderers, Count * 2);
            }
            Matrices[Count] = GlMatrix.InstanceToRl(world, tint);
            Renderers[Count] = r;
            Count++;
        }
    }

    /// <summary>Locations of the uniforms pushed on every draw, looked up once per program.</summary>
    private readonly record struct MaterialUniforms(int FillHeight, int SurfaceColor, int Unlit, int ReceiveShadows, int Emission, int SunOn, int Metallic, int Glow, int Shine, int ShineBand, int FlipV)
    {
        public static MaterialUniforms Of(ShaderProgram p)
            => new(p.Location("_FillHeight"), p.Location("_SurfaceColor"), p.Location("_Unlit"), p.Location("_ReceiveShadows"), p.Location("_EmissionColor"), p.Location("_SunOn"), p.Location("_Metallic"), p.Location("_Glow"),
                p.Location("_Shine"), p.Location("_ShineBand"), p.Location("_FlipV"));
    }

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        DrawTexturePassesOf(World.Current);
        lit = ShaderProgram.FromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        litInstanced = ShaderProgram.FromMemory(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment).BindInstanceAttribute("instanceTransform");
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit.Shader;
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = litInstanced.Shader;
        litUniforms = MaterialUniforms.Of(lit);
        instancedUniforms = MaterialUniforms.Of(litInstanced);
        BindShadowMap(ref litMaterial, lit);
        BindShadowMap(ref instancedMaterial, litInstanced);
        cake = ShaderProgram.FromMemory(SurfaceShaderSources.CakeVertex, SurfaceShaderSources.CakeFragment);
        cakeMaterial = Raylib.LoadMaterialDefault();
        cakeMaterial.Shader = cake.Shader;
        cakeUniforms = MaterialUniforms.Of(cake);
        BindShadowMap(ref cakeMaterial, cake);
        dash = ShaderProgram.FromMemory(SurfaceShaderSources.DashVertex, SurfaceShaderSources.DashFragment);
        dashMaterial = Raylib.LoadMaterialDefault();
        dashMaterial.Shader = dash.Shader;
    }

    /// <summary>The map rides in a spare material slot, so every draw binds it to the lit shader's <c>_ShadowMap</c>.</summary>
    private unsafe void BindShadowMap(ref Raylib_cs.Material material, ShaderProgram program)
    {
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadows.Texture;
        program.Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = program.Location("_ShadowMap");
    }

    public int DrawCalls { get; private set; }

    /// <summary>How many render textures hold a GPU target.</summary>
    public int LiveTargets => targets.LiveCount;

    /// <summary>
    /// Runs the frame's texture passes, then draws the cameras that render into textures, each into its own GPU
    /// target; call outside any target. Targets of destroyed render textures are let go first.
    /// </summary>
    public void RenderToTextures()
    {
        var world = World.Current;
        targets.Sweep();
        var passes = world.GetSystem<RenderPassSystem>();
        if (passes != null)
            texturePasses.Run(passes, targets, textures);
        // Synchronous reads of render textures go to the GPU targets; asked of the current world, which tests replace.
        var fx = world.GetSystem<EffectsSystem>();
        if (fx != null)
            fx.ReadNow ??= readInto ??= targets.ReadInto;
        Camera.GetDrawOrder(cameras);
        for (int i = 0; i < cameras.Count; i++)
        {
            var target = cameras[i].TargetTexture;
            if (target == null)
                continue;
            var gpu = targets.Get(target);
            Raylib.BeginTextureMode(gpu);
            PushLighting(world);
            RenderCamera(world, cameras[i], true, target.Width, target.Height);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Answers the read-back requests of this frame from the textures drawn.</summary>
    public void AnswerReadbacks() => targets.AnswerReadbacks(effects);

    /// <summary>Draws every enabled camera, each into its viewport rectangle, into the bound target of the given size.</summary>
    public void Render(int width, int height)
    {
        DrawCalls = 0;
        var world = World.Current;
        Camera.GetDrawOrder(cameras);
        PushLighting(world);
        bool first = true;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture == null)
            {
                RenderCamera(world, cameras[i], first, width, height);
                first = false;
            }
        }
        if (first)
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        if (++frame % 120 == 0)
            meshes.Sweep();
    }

    /// <summary>The sun (the first directional light) and the ambient, as linear light for the lit shader.</summary>
    private void PushLighting(World world)
    {
        var dir = Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f));
        var color = Linear(new Engine.Color(1f, 0.95f, 0.88f));
        sun = null;
        for (int i = 0; i < world.Lights.Count; i++)
        {
            var light = world.Lights[i];
            if (light.Type != LightType.Directional)
                continue;
            sun = light;
            dir = Vector3.Normalize(light.Direction);
            color = Linear(light.Color) * light.Intensity;
            break;
        }
        foreach (var p in (ReadOnlySpan<ShaderProgram>)[lit, litInstanced, cake])
        {
            p.Set("_LightDir", dir);
            p.Set("_LightColor", color);
            p.Set("_AmbientSky", Linear(RenderSettings.AmbientSkyColor));
            p.Set("_AmbientGround", Linear(RenderSettings.AmbientGroundColor));
        }
    }

    /// <summary>The world's texture passes wait for a renderer from its first frame on (a host that starts the game before its renderer says so first).</summary>
    internal static void DrawTexturePassesOf(World? world)
    {
        var passes = world?.GetSystem<RenderPassSystem>();
        if (passes != null)
            passes.HasRenderer = true;
    }

    /// <summary>An authored (sRGB) colour as linear light, the way the lit shader decodes colours.</summary>
    internal static Vector3 Linear(Engine.Color c) => new(MathF.Pow(c.R, 2.2f), MathF.Pow(c.G, 2.2f), MathF.Pow(c.B, 2.2f));

    private void RenderCamera(World world, Camera cam, bool first, int width, int height)
    {
        // Asked of the world drawn now: tests draw one world after another with the same renderer.
        effects = world.GetSystem<EffectsSystem>();
        if (effects != null)
            effects.HasRenderer = true;
        Gather(world, cam);
        if (shadows.Fit(cam, sun))
            DrawShadowCasters();
        foreach (var p in (ReadOnlySpan<ShaderProgram>)[lit, litInstanced, cake])
        {
            p.Set(p.Location("_LightVP"), shadows.LightViewProjection);
            p.Set("_ShadowCenter", shadows.Sphere);
            p.Set("_ShadowBias", shadows.Bias);
        }

        Rlgl.DrawRenderBatchActive();
        // The camera's rectangle, as its screen maths sees it; the scissor keeps its clears inside it too.
        var rect = cam.ViewportRect;
        int x = (int)MathF.Round(rect.X * width), y = (int)MathF.Round(rect.Y * height);
        int w = (int)MathF.Round(rect.Width * width), h = (int)MathF.Round(rect.Height * height);
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (first || cam.ClearFlags == CameraClearFlags.SolidColor || cam.ClearFlags == CameraClearFlags.Skybox)
            Raylib.ClearBackground(ToRl(cam.BackgroundColor));
        else if (cam.ClearFlags == CameraClearFlags.Depth)
            ClearDepth();

        var saveProj = Rlgl.GetMatrixProjection();
        var saveView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlMatrix.ProjectionToRl(cam.ProjectionMatrix));
        Rlgl.SetMatrixModelView(GlMatrix.ToRl(cam.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        for (int i = 0; i < singles.Count; i++)
            Draw(singles[i], MeshOf(singles[i])!);
        for (int i = 0; i < activeBatches.Count; i++)
        {
            var b = activeBatches[i];
            if (b.Count < InstancingThreshold)
            {
                for (int k = 0; k < b.Count; k++)
                    Draw(b.Renderers[k], b.Mesh);
            }
            else
            {
                DrawInstanced(b);
            }
        }
        if (effects != null)
            effectsRenderer.DrawOutlines(cam, effects, drawShell ??= DrawShell);
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++)
        {
            var t = transparent[i].Renderer;
            if (t is LineRenderer line)
                EffectsRenderer.DrawLine(cam, line);
            else
                Draw(t, MeshOf(t)!);
        }
        if (effects != null)
            effectsRenderer.DrawParticles(cam, effects);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        Rlgl.SetMatrixProjection(saveProj);
        Rlgl.SetMatrixModelView(saveView);
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Sorts the camera's renderers into this frame's lists: single draws, instance batches and transparent ones.</summary>
    private void Gather(World world, Camera cam)
    {
        var camPos = cam.Transform.Position;
        transparent.Clear();
        singles.Clear();
        for (int i = 0; i < activeBatches.Count; i++)
            activeBatches[i].Count = 0;
        activeBatches.Clear();

        for (int i = 0; i < world.Renderers.Count; i++)
        {
            var any = world.Renderers[i];
            if (!cam.Draws(any.gameObject))
                continue;
            if (any is LineRenderer)
            {
                transparent.Add((Vector3.DistanceSquared(camPos, any.WorldBounds.Center), any));
                continue;
            }
            var mesh = MeshOf(any);
            var mat = any.SharedMaterial;
            if (mesh == null || mat == null)
                continue;
            if (mat.IsTransparent)
            {
                transparent.Add((Vector3.DistanceSquared(camPos, any.Transform.Position), any));
                continue;
            }
            // A renderer the sun leaves out is drawn on its own, as an instance batch shares one light.
            if (any is MeshRenderer r && IsInstanceable(mesh, r, mat) && SunLights(r))
            {
                if (!batches.TryGetValue(mesh, out var batch))
                {
                    batch = new InstanceBatch { Mesh = mesh };
                    batches[mesh] = batch;
                }
                if (batch.Count == 0)
                    activeBatches.Add(batch);
                batch.Add(r, r.Transform.LocalToWorldMatrix, new Vector3(mat.Color.R, mat.Color.G, mat.Color.B));
                continue;
            }
            singles.Add(any);
        }
    }

    /// <summary>
    /// The opaque renderers that cast, as depth from the sun (instance batches share the shadow's instanced draw).
    /// A map that already holds the same casters, where they were, seen through the same light box is kept.
    /// </summary>
    private void DrawShadowCasters()
    {
        casters.Clear();
        for (int i = 0; i < singles.Count; i++)
        {
            var r = singles[i];
            if (!r.CastShadows)
                continue;
            var mesh = MeshOf(r)!;
            var parts = meshes.Get(mesh);
            var mats = r.SharedMaterials;
            var rlWorld = GlMatrix.ToRl(r.Transform.LocalToWorldMatrix);
            for (int s = 0; s < parts.Length; s++)
            {
                var mat = mats.Length == 0 ? null : mats[Math.Min(s, mats.Length - 1)];
                if (parts[s].VaoId != 0 && mat != null && !mat.IsTransparent)
                    casters.Add(new ShadowCaster(mesh, mesh.Version, s, rlWorld, FillHeight(mat, r)));
            }
        }
        int singleCasters = casters.Count;
        for (int i = 0; i < activeBatches.Count; i++)
        {
            var b = activeBatches[i];
            for (int k = 0; k < b.Count; k++)
                casters.Add(new ShadowCaster(b.Mesh, b.Mesh.Version, 0, b.Matrices[k], NoCut));
        }
        if (shadows.Holds(casters))
            return;

        shadows.Begin();
        for (int i = 0; i < singleCasters; i++)
        {
            var c = casters[i];
            shadows.Draw(meshes.Get(c.Mesh)[c.SubMesh], c.World, c.Fill);
        }
        for (int i = 0; i < activeBatches.Count; i++)
        {
            var b = activeBatches[i];
            var parts = meshes.Get(b.Mesh);
            if (parts.Length == 0 || parts[0].VaoId == 0)
                continue;
            if (b.Count < InstancingThreshold)
            {
                for (int k = 0; k < b.Count; k++)
                    shadows.Draw(parts[0], GlMatrix.ToRl(b.Renderers[k].Transform.LocalToWorldMatrix), NoCut);
            }
            else
            {
                shadows.DrawInstanced(parts[0], b.Matrices, b.Count);
            }
        }
        shadows.End(casters);
    }

    /// <summary>Whether the sun reaches the renderer's layer (its culling mask); with no sun the default light reaches all.</summary>
    private bool SunLights(Renderer r) => sun == null || sun.Lights(r.gameObject.Layer);

    /// <summary>Plain lit, one submesh, and the default shadow flags (an instance batch casts and receives as one).</summary>
    private static bool IsInstanceable(Engine.Mesh mesh, MeshRenderer r, Engine.Material mat)
        => mesh.SubMeshCount == 1 && r.SharedMaterials.Length == 1 && mat.Shader == "Lit" && mat.DrawnTexture == null && mat.DrawnRenderTexture == null
            && r.CastShadows && r.ReceiveShadows && !mat.HasProperty("_ShineColor");

    private Action<Renderer, Engine.Color, float>? drawShell;

    private static Engine.Mesh? MeshOf(Renderer r) => r switch
    {
        MeshRenderer m => m.Mesh,
        BlendShapeRenderer b => b.Mesh,
        _ => null,
    };

    /// <summary>One outline shell: the renderer's mesh (a blended one too) scaled about its centre, unlit, in the outline colour.</summary>
    private void DrawShell(Renderer r, Engine.Color color, float scale)
    {
        var mesh = MeshOf(r);
        if (mesh == null)
            return;
        var parts = meshes.Get(mesh);
        var centre = r.WorldBounds.Center;
        var world = r.Transform.LocalToWorldMatrix * Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(centre);
        unsafe
        {
            litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
            litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureCache.White;
        }
        lit.Set(litUniforms.FillHeight, NoCut);
        lit.Set(litUniforms.Unlit, 1f);
        lit.Set(litUniforms.FlipV, 0f);
        // The shell shows its back faces, which the lit shader paints in the surface colour.
        lit.Set(litUniforms.SurfaceColor, new Vector4(color.R, color.G, color.B, color.A));
        var rlWorld = GlMatrix.ToRl(world);
        for (int s = 0; s < parts.Length; s++)
        {
            if (parts[s].VaoId != 0)
                Raylib.DrawMesh(parts[s], litMaterial, rlWorld);
        }
        DrawCalls++;
    }

    /// <summary>
    /// Each submesh with its material (the last one for submeshes beyond the list); a material beyond the
    /// submeshes draws the whole mesh once more, as an overlay sharing the mesh does.
    /// </summary>
    private void Draw(Renderer r, Engine.Mesh mesh)
    {
        var parts = meshes.Get(mesh);
        var mats = r.SharedMaterials;
        var world = r.Transform.LocalToWorldMatrix;
        var rlWorld = GlMatrix.ToRl(world);
        for (int s = 0; s < parts.Length; s++)
            DrawPart(r, parts[s], mats.Length == 0 ? null : mats[Math.Min(s, mats.Length - 1)], rlWorld);
        for (int m = parts.Length; m < mats.Length; m++)
        {
            for (int s = 0; s < parts.Length; s++)
                DrawPart(r, parts[s], mats[m], rlWorld);
        }
    }

    private void DrawPart(Renderer r, Raylib_cs.Mesh part, Engine.Material? mat, Matrix4x4 rlWorld)
    {
        if (part.VaoId == 0 || mat == null)
            return;
        if (mat.Shader == "Dash")
        {
            PrepareDash(mat);
            Raylib.DrawMesh(part, dashMaterial, rlWorld);
            DrawCalls++;
            return;
        }
        bool isCake = mat.Shader == "Cake";
        bool doubleSided = isCake ? PrepareCake(mat, r) : Prepare(ref litMaterial, lit, litUniforms, mat, r);
        Raylib.DrawMesh(part, isCake ? cakeMaterial : litMaterial, rlWorld);
        if (doubleSided)
            Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private bool PrepareCake(Engine.Material mat, Renderer r)
    {
        bool doubleSided = Prepare(ref cakeMaterial, cake, cakeUniforms, mat, r);
        cake.Set("_DeltaPos", mat.GetVector("_DeltaPos"));
        cake.Set("_BasePos", mat.GetVector("_BasePos"));
        cake.Set("_CakeHeight", mat.GetFloat("_CakeHeight"));
        cake.Set("_SpongeColor", AsVector(mat.GetColor("_SpongeColor")));
        cake.Set("_CreamColor", AsVector(mat.GetColor("_CreamColor")));
        cake.Set("_IcingColor", AsVector(mat.GetColor("_IcingColor")));
        return doubleSided;
    }

    private void PrepareDash(Engine.Material mat)
    {
        dash.Set("_Direction", mat.GetVector("_Direction"));
        dash.Set("_BaseColor", AsVector(mat.GetColor("_BaseColor")));
        dash.Set("_Thickness", mat.GetFloat("_Thickness"));
        dash.Set("_Frequency", mat.GetFloat("_Frequency"));
    }

    private static Vector4 AsVector(Engine.Color c) => new(c.R, c.G, c.B, c.A);

    private void DrawInstanced(InstanceBatch b)
    {
        var parts = meshes.Get(b.Mesh);
        if (parts.Length == 0 || parts[0].VaoId == 0)
            return;
        var mat = b.Renderers[0].SharedMaterial!;
        Prepare(ref instancedMaterial, litInstanced, instancedUniforms, mat, null);
        // The tint carries each instance's colour; the base is white so it is not applied twice.
        unsafe
        {
            instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
        }
        Raylib.DrawMeshInstanced(parts[0], instancedMaterial, b.Matrices, b.Count);
        DrawCalls++;
    }

    /// <summary>Pushes a material's colour, texture and named properties; true when culling was turned off.</summary>
    private const string TwoToneLiquid = Engine.Material.TwoToneLiquidShader;

    private unsafe bool Prepare(ref Raylib_cs.Material rl, ShaderProgram program, in MaterialUniforms uniforms, Engine.Material mat, Renderer? r)
    {
        // A liquid may carry its colour as "_BaseColor" (its tint); the material's own alpha still fades it.
        var albedo = mat.Tint with { A = mat.Color.A };
        // A blended drink is two colours: its body and, on its cut, its top.
        if (mat.Shader == TwoToneLiquid)
            albedo = mat.GetColor("Color_Liquid") with { A = mat.Color.A };
        rl.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(albedo);
        // A render texture is stored bottom row first, an image top row first: the shader reads each its own way up.
        var drawn = mat.DrawnRenderTexture;
        bool rendered = drawn != null && drawn.IsAlive;
        rl.Maps[(int)MaterialMapIndex.Albedo].Texture = rendered ? targets.Get(drawn!).Texture : textures.Get(mat.DrawnTexture);
        program.Set(uniforms.FlipV, rendered ? 1f : 0f);
        bool doubleSided = false;
        var surface = albedo;
        if ((mat.Shader == "Liquid" || mat.Shader == "Layer" || mat.Shader == TwoToneLiquid) && r != null)
        {
            surface = mat.Shader == TwoToneLiquid ? mat.GetColor("Color_17C6C3C7") with { A = albedo.A }
                : mat.HasProperty("_TopColor") ? mat.GetColor("_TopColor") : albedo;
            doubleSided = true;
        }
        float fillHeight = FillHeight(mat, r);
        DrinkProperties(mat, r, ref fillHeight, ref surface, ref doubleSided);
        rl.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(BlendedColor(mat, albedo));
        program.Set(uniforms.FillHeight, fillHeight);
        program.Set(uniforms.SurfaceColor, new Vector4(surface.R, surface.G, surface.B, surface.A));
        program.Set(uniforms.Unlit, mat.Shader == "Unlit" ? 1f : 0f);
        program.Set(uniforms.ReceiveShadows, r == null || r.ReceiveShadows ? 1f : 0f);
        // A material without "_EmissionColor" reads as clear: no light of its own.
        var emission = mat.GetColor("_EmissionColor");
        program.Set(uniforms.Emission, new Vector4(emission.R, emission.G, emission.B, emission.A));
        program.Set(uniforms.SunOn, r == null || SunLights(r) ? 1f : 0f);
        program.Set(uniforms.Metallic, MathUtil.Clamp01(mat.GetFloat("_Metallic")));
        program.Set(uniforms.Glow, Glow(mat));
        SetShine(program, uniforms, mat, r);
        if (doubleSided || mat.GetFloat("_DoubleSided") > 0.5f)
        {
            Rlgl.DisableBackfaceCulling();
            doubleSided = true;
        }
        return doubleSided;
    }

    /// <summary>
    /// A machine's glow: "_ShineColor" (black or absent: none) swept diagonally across the renderer's bounds as
    /// "_Progress" goes from 0 to 1.
    /// </summary>
    private static void SetShine(ShaderProgram program, in MaterialUniforms uniforms, Engine.Material mat, Renderer? r)
    {
        var shine = r != null && mat.HasProperty("_ShineColor") ? mat.GetColor("_ShineColor") : Engine.Color.Clear;
        float strength = shine.R + shine.G + shine.B > 0.001f ? shine.A : 0f;
        program.Set(uniforms.Shine, new Vector4(shine.R, shine.G, shine.B, strength));
        if (strength <= 0f)
            return;
        var bounds = r!.WorldBounds;
        program.Set(uniforms.ShineBand, new Vector3(bounds.Min.X + bounds.Min.Y, bounds.Max.X + bounds.Max.Y, MathUtil.Clamp01(mat.GetFloat("_Progress"))));
    }

    /// <summary>
    /// A material's glow from its "_Progress" (0 to 1): it swells and fades again as the progress runs, strongest
    /// halfway, so a glow run from 0 to 1 (and a progress left at 0) ends unlit.
    /// </summary>
    private static float Glow(Engine.Material mat)
    {
        // A machine's "_Progress" runs its shine's sweep instead.
        if (mat.HasProperty("_ShineColor"))
            return 0f;
        float progress = mat.GetFloat("_Progress");
        return progress <= 0f ? 0f : MathF.Sin(MathF.PI * MathUtil.Clamp01(progress));
    }

    /// <summary>The world height a liquid is cut at: "_Fill" is the visible share of its height, 0 to 1.</summary>
    private static float FillHeight(Engine.Material mat, Renderer? r)
    {
        if (mat.Shader == TwoToneLiquid && r != null)
        {
            // "Fill" runs between the material's "_FillMin" (empty) and "_FillMax" (full).
            var body = r.WorldBounds;
            float share = MathUtil.InverseLerp(mat.GetFloat("_FillMin"), mat.GetFloat("_FillMax"), mat.GetFloat("Fill"));
            return share <= 0f ? body.Min.Y - 1f : body.Min.Y + share * body.Size.Y;
        }
        if ((mat.Shader != "Liquid" && mat.Shader != "Layer") || r == null)
            return NoCut;
        // "_Fill" (a tube's "_FillAmount", a dessert layer's "Fill") is the visible share of the height, 0 to 1.
        var bounds = r.WorldBounds;
        float fill = mat.Shader == "Layer" ? mat.GetFloat("Fill")
            : mat.HasProperty("_FillAmount") ? mat.GetFloat("_FillAmount") : mat.GetFloat("_Fill");
        // Empty means nothing at all: a cut right at the bottom would still show the bottom cap, torn.
        return fill <= 0f ? bounds.Min.Y - 1f : bounds.Min.Y + MathUtil.Clamp01(fill) * bounds.Size.Y;
    }

    /// <summary>
    /// The drink materials' named floats: "_Amp" rocks a liquid's cut (its wobble), and a "Cream" material shows up
    /// to "_VisibleAmount" of its height.
    /// </summary>
    private static void DrinkProperties(Engine.Material mat, Renderer? r, ref float fillHeight, ref Engine.Color surface, ref bool doubleSided)
    {
        if (r == null)
            return;
        if (mat.Shader == "Cream")
        {
            var bounds = r.WorldBounds;
            fillHeight = bounds.Min.Y + MathUtil.Clamp01(mat.GetFloat("_VisibleAmount")) * bounds.Size.Y;
            if (mat.GetFloat("_VisibleAmount") <= 0f)
                fillHeight = float.NegativeInfinity;
            surface = mat.Color;
            doubleSided = true;
        }
        else if (mat.Shader == "Liquid" && mat.GetFloat("_Amp") > 0f)
        {
            var bounds = r.WorldBounds;
            fillHeight += MathF.Min(mat.GetFloat("_Amp"), 1f) * 0.08f * bounds.Size.Y * MathF.Sin(Engine.Time.CurrentTime * 14f);
        }
    }

    /// <summary>The material's colour with its "_DiffusionColor" blended in by "_Diffusion" (a syrup stirred into a drink).</summary>
    private static Engine.Color BlendedColor(Engine.Material mat, Engine.Color albedo)
    {
        float diffusion = mat.GetFloat("_Diffusion");
        if (diffusion <= 0f)
            return albedo;
        var blended = Engine.Color.Lerp(albedo, mat.GetColor("_DiffusionColor"), MathUtil.Clamp01(diffusion));
        return blended with { A = albedo.A };
    }

    internal static Raylib_cs.Color ToRl(Engine.Color c)
        => new(Engine.Color.ToByte(c.R), Engine.Color.ToByte(c.G), Engine.Color.ToByte(c.B), Engine.Color.ToByte(c.A));

    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.Clear(GlNative.DepthBufferBit);
    }

    public unsafe void Dispose()
    {
        // Not UnloadMaterial: it would unload the shared shader too. Free the maps only.
        Raylib.MemFree(litMaterial.Maps);
        Raylib.MemFree(instancedMaterial.Maps);
        Raylib.MemFree(cakeMaterial.Maps);
        Raylib.MemFree(dashMaterial.Maps);
        cake.Dispose();
        dash.Dispose();
        lit.Dispose();
        litInstanced.Dispose();
        meshes.Dispose();
        shadows.Dispose();
        effectsRenderer.Dispose();
        targets.Dispose();
        texturePasses.Dispose();
    }
}
