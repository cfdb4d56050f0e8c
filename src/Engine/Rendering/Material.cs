using System.Numerics;

namespace Engine;

/// <summary>
/// How a surface is drawn: a shader name and a bag of named properties (floats, colours, vectors, textures)
/// that the desktop host pushes as uniforms. "_Color" is the main colour, "_MainTex" the main texture.
/// Renderers share a material unless one asks for its own copy.
/// </summary>
public sealed class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    /// <summary>
    /// The shader of a blended drink: its body in "Color_Liquid", its cut top in "Color_17C6C3C7", cut at "Fill"
    /// running from "_FillMin" (empty) to "_FillMax" (full).
    /// </summary>
    public const string TwoToneLiquidShader = "TwoToneLiquid";
    /// <summary>The base texture's other name; drawn when there is no main texture.</summary>
    public const string BaseMapProperty = "_BaseMap";
    /// <summary>The colour most shaders tint by, in place of the main colour.</summary>
    public const string BaseColorProperty = "_BaseColor";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderTexture?> renderTextures = new(StringComparer.Ordinal);

    /// <summary>A material of a shader ("Lit" by default; "Unlit", "Liquid" and others the host knows).</summary>
    public Material(string shader = "Lit", string name = "Material") : base(name)
    {
        Shader = shader;
        colors[ColorProperty] = Color.White;
    }

    /// <summary>A copy with its own property bag.</summary>
    public Material(Material source) : base(source.NameForLog)
    {
        Shader = source.Shader;
        RenderQueue = source.RenderQueue;
        TintProperty = source.TintProperty;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in source.renderTextures) renderTextures[kv.Key] = kv.Value;
    }

    public string Shader { get; set; }

    /// <summary>Draw order group: below 2500 opaque, from 3000 transparent (drawn back to front).</summary>
    public int RenderQueue { get; set; } = 2000;

    public bool IsTransparent => RenderQueue >= 3000 || Color.A < 0.999f;

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>
    /// The named colour that tints what this material draws, where the material holds it: "_BaseColor" unless the
    /// shader calls its colour otherwise (a bubble shader's own name for it).
    /// </summary>
    public string TintProperty { get; set; } = BaseColorProperty;

    /// <summary>The colour drawn with: the <see cref="TintProperty"/> colour where set, the main colour otherwise.</summary>
    public Color Tint => colors.TryGetValue(TintProperty, out var c) ? c : Color;

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Bumped on every change, so the host knows when to push uniforms again.</summary>
    public int Version { get; private set; }

    public bool HasProperty(string name)
        => floats.ContainsKey(name) || colors.ContainsKey(name) || vectors.ContainsKey(name) || textures.ContainsKey(name) || renderTextures.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInt(string name, int value) => SetFloat(name, value);

    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColor(string name, Color value)
    {
        colors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.Clear;

    public void SetVector(string name, Vector4 value)
    {
        vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    /// <summary>An image under the name, in place of any render texture there.</summary>
    public void SetTexture(string name, Texture? value)
    {
        textures[name] = value;
        renderTextures.Remove(name);
        Version++;
    }

    /// <summary>A render texture under the name, in place of any image there: the surface shows what was last drawn into it.</summary>
    public void SetTexture(string name, RenderTexture? value)
    {
        renderTextures[name] = value;
        textures.Remove(name);
        Version++;
    }

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var v) ? v : null;

    public RenderTexture? GetRenderTexture(string name) => renderTextures.TryGetValue(name, out var v) ? v : null;

    /// <summary>The image the surface shows: the main texture, else the base map.</summary>
    public Texture? DrawnTexture => GetTexture(MainTextureProperty) ?? GetTexture(BaseMapProperty);

    /// <summary>The render texture the surface shows, under the main texture's name or the base map's, if any.</summary>
    public RenderTexture? DrawnRenderTexture => GetRenderTexture(MainTextureProperty) ?? GetRenderTexture(BaseMapProperty);

    /// <summary>The named floats, for the host to push as uniforms without allocating.</summary>
    public Dictionary<string, float>.Enumerator Floats => floats.GetEnumerator();

    public Dictionary<string, Color>.Enumerator Colors => colors.GetEnumerator();

    public Dictionary<string, Vector4>.Enumerator Vectors => vectors.GetEnumerator();
}
