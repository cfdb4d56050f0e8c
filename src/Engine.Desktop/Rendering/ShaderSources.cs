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
    /// holds only view x projection. An RGB tint rides in the matrix's unused bottom row. The matrix has a fixed
    /// location in every instanced program: raylib leaves the per-instance divisor set on the mesh's vertex array,
    /// so a location that meant the matrix in one program must not mean texture coordinates in the next.
    /// </summary>
    public const string LitInstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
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
    /// colour. Colours are authored in sRGB: they are lit in linear light and written back as sRGB, so a sum of
    /// lights brightens the way light does. _FillHeight: fragments above this world height are discarded (a liquid
    /// in its vessel); the back faces seen through the cut are shaded as a flat surface of _SurfaceColor facing up.
    /// _Unlit skips lighting and passes the colour through as authored. _SunOn 0 leaves the sun out (its culling
    /// mask skips the object's layer): only the ambient lights it.
    /// Shadows: _ShadowCenter is the sphere the sun's map covers (w = 0: no map). The point looked up is pushed
    /// off the surface along its normal (_ShadowBias.x, world units, more at grazing light) and compared a little
    /// nearer the light (_ShadowBias.y, map depth), which keeps flat tops free of stripes without lifting shadows
    /// off their casters. _ShadowBias.z is the soft filter's step in texels (0: one tap, a hard edge).
    /// The shadow fades out towards the sphere's rim, so its end is never a line across the floor.
    /// _Shine: a bright diagonal band of _Shine.rgb (strength _Shine.a) swept across the object; _ShineBand.xy is
    /// the range of x + y over its bounds and _ShineBand.z the sweep's progress, 0 to 1 (off the object at both ends).
    /// </summary>
    public const string LitFragment = "#version 330\n" + """
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2DShadow _ShadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 _LightDir;
        uniform vec3 _LightColor;
        uniform vec3 _AmbientSky;
        uniform vec3 _AmbientGround;
        uniform float _FillHeight;
        uniform vec4 _SurfaceColor;
        uniform float _Unlit;
        uniform mat4 _LightVP;
        uniform vec4 _ShadowCenter;
        uniform vec3 _ShadowBias;
        uniform float _ReceiveShadows;
        uniform vec4 _EmissionColor;
        uniform float _SunOn;
        uniform float _Metallic;
        uniform float _Glow;
        uniform vec4 _Shine;
        uniform vec3 _ShineBand;
        uniform float _FlipV;
        out vec4 finalColor;

        float sunVisibility(vec3 n, float ndl)
        {
            vec3 p = fragWorldPos + n * (_ShadowBias.x * (1.5 - ndl));
            vec3 m = (_LightVP * vec4(p, 1.0)).xyz * 0.5 + 0.5;
            if (m.x <= 0.0 || m.x >= 1.0 || m.y <= 0.0 || m.y >= 1.0 || m.z >= 1.0) return 1.0;
            m.z -= _ShadowBias.y;
            float lit;
            if (_ShadowBias.z > 0.0)
            {
                // A 3x3 filter with bilinear weights over the 4x4 texels around the point, from nearest taps (the
                // software renderer's filtered compare is far dearer). The corners first: where they agree, the
                // pixel is wholly lit or wholly in shadow, and only the penumbra pays for the other twelve.
                vec2 size = vec2(textureSize(_ShadowMap, 0));
                vec2 at = m.xy * size - 0.5;
                vec2 f = fract(at);
                vec2 t = _ShadowBias.z / size;
                vec2 o = (floor(at) + 0.5) / size;
                float c = texture(_ShadowMap, vec3(o - t, m.z)) + texture(_ShadowMap, vec3(o + vec2(2.0 * t.x, -t.y), m.z))
                    + texture(_ShadowMap, vec3(o + vec2(-t.x, 2.0 * t.y), m.z)) + texture(_ShadowMap, vec3(o + 2.0 * t, m.z));
                if (c > 0.001 && c < 3.999)
                {
                    vec4 wx = vec4(1.0 - f.x, 1.0, 1.0, f.x), wy = vec4(1.0 - f.y, 1.0, 1.0, f.y);
                    lit = 0.0;
                    for (int y = 0; y < 4; y++)
                    {
                        vec4 row;
                        for (int x = 0; x < 4; x++)
                            row[x] = texture(_ShadowMap, vec3(o + vec2(float(x - 1), float(y - 1)) * t, m.z));
                        lit += dot(row, wx) * wy[y];
                    }
                    lit *= 1.0 / 9.0;
                }
                else
                {
                    lit = c * 0.25;
                }
            }
            else
            {
                lit = texture(_ShadowMap, m);
            }
            float rim = smoothstep(0.8, 1.0, length(fragWorldPos - _ShadowCenter.xyz) / _ShadowCenter.w);
            return mix(lit, 1.0, rim);
        }

        void main()
        {
            if (fragWorldPos.y > _FillHeight) discard;
            vec2 uv = vec2(fragTexCoord.x, mix(fragTexCoord.y, 1.0 - fragTexCoord.y, _FlipV));
            vec4 base = texture(texture0, uv) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) { n = vec3(0.0, 1.0, 0.0); base = _SurfaceColor; }
            if (_Unlit > 0.5) { finalColor = base; return; }
            float ndl = max(dot(n, -_LightDir), 0.0) * _SunOn;
            if (ndl > 0.0 && _ShadowCenter.w > 0.0 && _ReceiveShadows > 0.5)
                ndl *= sunVisibility(n, ndl);
            vec3 ambient = mix(_AmbientGround, _AmbientSky, n.y * 0.5 + 0.5);
            vec3 albedo = pow(base.rgb, vec3(2.2));
            vec3 lit = albedo * (ambient + _LightColor * ndl) + pow(_EmissionColor.rgb, vec3(2.2));
            // Metal: a darker body with a sharp highlight in its own colour where it faces the sun.
            if (_Metallic > 0.0)
                lit = mix(lit, lit * 0.55 + albedo * _LightColor * pow(ndl, 10.0) * 2.2, _Metallic);
            // A glow brightens the whole surface towards a warm white.
            lit = mix(lit, vec3(1.0, 0.93, 0.78), _Glow * 0.6);
            if (_Shine.a > 0.0)
            {
                float width = max((_ShineBand.y - _ShineBand.x) * 0.18, 0.001);
                float centre = mix(_ShineBand.x - width, _ShineBand.y + width, _ShineBand.z);
                float band = 1.0 - smoothstep(0.0, width, abs(fragWorldPos.x + fragWorldPos.y - centre));
                lit += pow(_Shine.rgb, vec3(2.2)) * band * _Shine.a * 0.8;
            }
            finalColor = vec4(pow(min(lit, vec3(1.0)), vec3(1.0 / 2.2)), base.a);
        }
        """;

    /// <summary>Depth from the sun: position only; a liquid's cut applies here too, so the empty part casts nothing.</summary>
    public const string DepthVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out float fragWorldY;

        void main()
        {
            fragWorldY = (matModel * vec4(vertexPosition, 1.0)).y;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Depth from the sun for instanced draws (no liquids there, so no cut).</summary>
    public const string DepthInstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out float fragWorldY;

        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0;
            fragWorldY = -1e9;
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        }
        """;

    public const string DepthFragment = "#version 330\n" + """
        in float fragWorldY;
        uniform float _FillHeight;
        out vec4 finalColor;

        void main()
        {
            if (fragWorldY > _FillHeight) discard;
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// The default full-screen pass after opaque rendering: edge smoothing, then a gentle vignette and warmth.
    /// The smoothing is FXAA-like: where the four diagonal neighbours' brightness differs enough to be an edge,
    /// it blends along the edge's direction; flat regions keep their pixel after five reads.
    /// </summary>
    public const string PostFragment = "#version 330\n" + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Vignette;
        uniform float _Saturation;
        uniform float _Warmth;
        uniform float _Exposure;
        uniform float _Multiplier;
        uniform float _Index;
        out vec4 finalColor;

        const vec3 Luma = vec3(0.299, 0.587, 0.114);

        vec3 smoothed(vec2 uv)
        {
            vec2 px = 1.0 / vec2(textureSize(texture0, 0));
            vec3 m = texture(texture0, uv).rgb;
            float nw = dot(texture(texture0, uv + vec2(-px.x, px.y)).rgb, Luma);
            float ne = dot(texture(texture0, uv + px).rgb, Luma);
            float sw = dot(texture(texture0, uv - px).rgb, Luma);
            float se = dot(texture(texture0, uv + vec2(px.x, -px.y)).rgb, Luma);
            float lm = dot(m, Luma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.05, hi * 0.125)) return m;
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * (0.25 / 8.0), 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * px;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, Luma);
            return (lb < lo || lb > hi) ? a : b;
        }

        // The screen divider: _Index n above 0 splits the picture into n + 1 upright strips with a light seam
        // between them, every other strip dimmed by _Multiplier; n of 0 leaves the picture as it is.
        vec3 divided(vec3 c, vec2 uv)
        {
            float n = floor(_Index + 0.5);
            if (n < 1.0) return c;
            float strips = n + 1.0;
            float at = uv.x * strips;
            float strip = floor(at);
            if (mod(strip, 2.0) > 0.5) c *= 1.0 - 0.5 * clamp(_Multiplier, 0.0, 1.0);
            float nearest = floor(at + 0.5);
            if (nearest < 0.5 || nearest > strips - 0.5) return c;
            float seam = abs(at - nearest) * float(textureSize(texture0, 0).x) / strips;
            return mix(vec3(1.0, 0.96, 0.9), c, smoothstep(0.5, 1.5, seam));
        }

        void main()
        {
            vec3 c = smoothed(fragTexCoord) * _Exposure;
            float luma = dot(c, Luma);
            c = mix(vec3(luma), c, _Saturation);
            c += vec3(0.06, 0.02, -0.05) * _Warmth;
            vec2 d = fragTexCoord - 0.5;
            c *= 1.0 - _Vignette * dot(d, d) * 2.0;
            c = divided(c, fragTexCoord);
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
