namespace Engine.Desktop.Rendering;

/// <summary>
/// GLSL of the texture passes. Each draws one quad over the whole destination; <c>fragTexCoord</c> is the
/// destination's texture coordinate as a surface samples it (v up), and <c>_SourceFlip</c> 1 reads an image
/// uploaded top row first, 0 a render texture.
/// </summary>
internal static class TexturePassShaders
{
    public const string Vertex = "#version 330\n" + """
        in vec3 vertexPosition;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexPosition.xy * 0.5 + 0.5;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    private const string Source = """
        uniform sampler2D texture0;
        uniform float _SourceFlip;
        vec4 source(vec2 uv) { return texture(texture0, vec2(uv.x, mix(uv.y, 1.0 - uv.y, _SourceFlip))); }
        """;

    /// <summary>A plain copy, scaled.</summary>
    public const string Copy = "#version 330\n" + Source + """
        in vec2 fragTexCoord;
        out vec4 finalColor;
        void main() { finalColor = source(fragTexCoord); }
        """;

    /// <summary>
    /// The painter's stroke: the source plus a round-ended segment from _UV0 to _UV1 (its direction _UV01, its
    /// normal _UV01Bi, its length _UV01Len), _BrushSize wide (a radius) with a soft edge, in _BrushColor. _BrushAspect
    /// stretches texture space so the brush stays round on a surface whose texture is not square on it.
    /// </summary>
    public const string PaintStroke = "#version 330\n" + Source + """
        in vec2 fragTexCoord;
        uniform vec4 _UV0;
        uniform vec4 _UV1;
        uniform vec4 _UV01;
        uniform vec4 _UV01Bi;
        uniform float _UV01Len;
        uniform float _BrushSize;
        uniform vec4 _BrushColor;
        uniform vec4 _BrushAspect;
        out vec4 finalColor;
        void main()
        {
            vec4 base = source(fragTexCoord);
            vec2 p = fragTexCoord - _UV0.xy;
            float t = dot(p, _UV01.xy);
            float along = clamp(t, 0.0, _UV01Len);
            float across = dot(p, _UV01Bi.xy);
            // The offset from the segment's nearest point, in the direction and normal, stretched to the surface.
            float dist = length((_UV01.xy * (t - along) + _UV01Bi.xy * across) * _BrushAspect.xy);
            float a = 1.0 - smoothstep(_BrushSize * 0.55, _BrushSize, dist);
            finalColor = mix(base, vec4(_BrushColor.rgb, 1.0), a * _BrushColor.a);
        }
        """;

    /// <summary>The wipe: the source blended towards _TargetTex (an image) by _LerpTime.</summary>
    public const string TextureLerp = "#version 330\n" + Source + """
        in vec2 fragTexCoord;
        uniform sampler2D _TargetTex;
        uniform float _LerpTime;
        out vec4 finalColor;
        void main()
        {
            vec4 target = texture(_TargetTex, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
            finalColor = mix(source(fragTexCoord), target, clamp(_LerpTime, 0.0, 1.0));
        }
        """;
}
