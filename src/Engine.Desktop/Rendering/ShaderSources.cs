namespace Engine.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Attribute and uniform names are raylib's defaults, so LoadShaderFromMemory finds them
/// (vertexPosition, vertexTexCoord, vertexNormal, vertexColor, mvp, matModel, matNormal, colDiffuse, texture0).
/// Our own uniforms start with an underscore, like the material properties they come from.
/// </summary>
internal static class ShaderSources
{
    private const string LitVaryings = """
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        """;

    public const string LitVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + LitVaryings + """

        void main()
        {
            fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Instanced variant: raylib feeds the per-instance matrix to the attribute at locs[MatrixModel], and mvp then
    /// holds only view x projection. An RGB tint rides in the matrix's unused bottom row.
    /// </summary>
    public const string LitInstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + LitVaryings + """

        void main()
        {
            mat4 model = instanceTransform;
            vec3 tint = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragWorldPos = world.xyz;
            fragNormal = mat3(model) * vertexNormal;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * vec4(tint, 1.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Per-fragment Lambert with one directional light and a sky/ground ambient; base colour x texture x vertex
    /// colour. _FillHeight: fragments above this world height are discarded (a liquid in its vessel); the back
    /// faces seen through the cut are shaded as a flat surface of _SurfaceColor facing up. _Unlit skips lighting.
    /// </summary>
    public const string LitFragment = "#version 330\n" + """
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 _LightDir;
        uniform vec3 _LightColor;
        uniform vec3 _AmbientSky;
        uniform vec3 _AmbientGround;
        uniform float _FillHeight;
        uniform vec4 _SurfaceColor;
        uniform float _Unlit;
        out vec4 finalColor;

        void main()
        {
            if (fragWorldPos.y > _FillHeight) discard;
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) { n = vec3(0.0, 1.0, 0.0); base = _SurfaceColor; }
            if (_Unlit > 0.5) { finalColor = base; return; }
            float ndl = max(dot(n, -normalize(_LightDir)), 0.0);
            vec3 ambient = mix(_AmbientGround, _AmbientSky, n.y * 0.5 + 0.5);
            finalColor = vec4(base.rgb * (ambient + _LightColor * ndl), base.a);
        }
        """;

    /// <summary>The default full-screen pass after opaque rendering: a gentle vignette and warmth.</summary>
    public const string PostFragment = "#version 330\n" + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Vignette;
        uniform float _Saturation;
        uniform float _Warmth;
        uniform float _Exposure;
        out vec4 finalColor;

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * _Exposure;
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(luma), c, _Saturation);
            c += vec3(0.06, 0.02, -0.05) * _Warmth;
            vec2 d = fragTexCoord - 0.5;
            c *= 1.0 - _Vignette * dot(d, d) * 2.0;
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0) * fragColor;
        }
        """;

    /// <summary>
    /// An interface image filled from the bottom: it shows up to _Fill of its height (a sprite's part of the
    /// texture runs from _UvBottom over _UvHeight), with a moving wavy edge of amplitude _Wave and a light rim
    /// along it, like a glass filling up.
    /// </summary>
    public const string UiFillFragment = "#version 330\n" + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Fill;
        uniform float _Wave;
        uniform float _Time;
        uniform float _UvBottom;
        uniform float _UvHeight;
        out vec4 finalColor;

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float h = (1.0 - fragTexCoord.y - _UvBottom) / max(_UvHeight, 1e-5);
            float fill = clamp(_Fill, 0.0, 1.0);
            // The wave calms down towards empty and full, so 0 shows nothing and 1 shows everything.
            float amplitude = _Wave * clamp(min(fill, 1.0 - fill) * 4.0, 0.0, 1.0);
            float edge = fill + amplitude * sin(fragTexCoord.x * 18.0 + _Time * 4.0);
            if (h > edge || fill <= 0.0)
                discard;
            float rim = smoothstep(0.035, 0.0, edge - h) * (1.0 - step(0.999, fill));
            finalColor = vec4(mix(texel.rgb, vec3(1.0), rim * 0.35), texel.a);
        }
        """;
}
