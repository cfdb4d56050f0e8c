/*
 * Draws the frame's queued texture passes, in the order they were queued, into their destination
 * render targets. The public Run takes the queue into a reused list and hands each pass to the
 * private Run, which picks a program, binds either a render target or a cached texture as source,
 * pushes the material's values and draws one quad. Programs are compiled at first use and kept
 * until Dispose, so all of it needs the thread that holds the GL context. Targets and textures
 * stay with the caches passed in.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Runs the frame's texture passes in order, each as one quad over its destination through a program by the
/// material's shader name ("PaintStroke", "TextureLerp"; a copy without a material). Named floats, colours,
/// vectors and images of the material are pushed as uniforms; a property the program lacks is skipped.
/// </summary>
internal sealed class TexturePasses : IDisposable
{
    /// <summary>
    /// Holds null for a name no pass knows, so that name is looked up and logged once rather than
    /// on each pass.
    /// </summary>
    private readonly Dictionary<string, ShaderProgram?> programs = new(StringComparer.Ordinal);
    private readonly List<RenderPass> passes = new();
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept apart from the dictionary because a pass without a material has no shader name to be
    /// found by.
    /// </summary>
    private ShaderProgram? copy;

    public void Run(RenderPassSystem system, RenderTargets targets, TextureCache textures)
    {
        system.HasRenderer = true;
        passes.Clear();
        system.TakeQueued(passes);
        if (passes.Count == 0)
            return;
        // Draws what is already batched, while the state it was batched under still holds.
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < passes.Count; i++)
            Run(passes[i], targets, textures);
        passes.Clear();
    }

    private void Run(in RenderPass pass, RenderTargets targets, TextureCache textures)
    {
        // A null source is allowed and means SourceTexture is read instead; a source that was set
        // but has since died drops the pass.
        if (!pass.Destination.IsAlive || (pass.Source != null && !pass.Source.IsAlive))
            return;
        var program = pass.Material == null ? copy ??= Compile(TexturePassShaders.Copy) : Program(pass.Material.Shader);
        if (program == null)
            return;
        Texture2D source;
        float flip;
        if (pass.Source != null)
        {
            // Render textures hold their bottom row first, so v is used as it is; with a flip of
            // 1, v 0.25 reads the image at 0.75.
            source = targets.Get(pass.Source).Texture;
            flip = 0f;
        }
        else
        {
            source = textures.Get(pass.SourceTexture);
            flip = 1f;
        }
        var destination = targets.Get(pass.Destination);
        Raylib.BeginTextureMode(destination);
        Raylib.BeginShaderMode(program.Shader);
        program.Set("_SourceFlip", flip);
        // Uniforms stay in the program between passes, so a value this material lacks keeps what
        // the last pass with the same shader set.
        if (pass.Material != null)
            PushProperties(program, pass.Material, textures);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // The shader already outputs the finished mix, alpha included, so it must replace the
        // destination's pixels and not blend with them.
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(source.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Positions are clip-space corners. The vertex shader derives its coordinate from them (-1
        // gives 0, 1 gives 1) and does not read these texture coordinates.
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        // rlgl only collects vertices until here, so the quad must be drawn before the state below
        // is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private static void PushProperties(ShaderProgram program, Engine.Material material, TextureCache textures)
    {
        var floats = material.Floats;
        while (floats.MoveNext())
            program.Set(floats.Current.Key, floats.Current.Value);
        var vectors = material.Vectors;
        while (vectors.MoveNext())
            program.Set(vectors.Current.Key, vectors.Current.Value);
        var colors = material.Colors;
        while (colors.MoveNext())
        {
            var c = colors.Current.Value;
            program.Set(colors.Current.Key, new Vector4(c.R, c.G, c.B, c.A));
        }
        // The wipe's target image rides in the program's second sampler.
        int target = program.Location("_TargetTex");
        // raylib binds an extra sampler only for the next batch drawn, so this has to run inside
        // the shader mode and before the quad is flushed.
        if (target >= 0)
            Raylib.SetShaderValueTexture(program.Shader, target, textures.Get(material.GetTexture("_TargetTex")));
    }

    private ShaderProgram? Program(string shader)
    {
        if (programs.TryGetValue(shader, out var program))
            return program;
        string? fragment = shader switch
        {
            "PaintStroke" => TexturePassShaders.PaintStroke,
            "TextureLerp" => TexturePassShaders.TextureLerp,
            _ => null,
        };
        if (fragment == null && unknown.Add(shader))
            Log.Error($"No texture pass knows the shader '{shader}'; its passes are skipped.");
        program = fragment != null ? Compile(fragment) : null;
        programs[shader] = program;
        return program;
    }

    private static ShaderProgram Compile(string fragment) => ShaderProgram.FromMemory(TexturePassShaders.Vertex, fragment);

    public void Dispose()
    {
        foreach (var p in programs.Values)
            p?.Dispose();
        programs.Clear();
        copy?.Dispose();
    }
}
