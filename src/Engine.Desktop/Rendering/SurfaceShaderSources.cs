namespace Engine.Desktop.Rendering;

/// <summary>
/// The material shaders beside the plain lit one, by the shader name a material asks for:
/// "Cake" is lit and bends with "_DeltaPos", more the higher a vertex stands above "_BasePos" (its share of
/// "_CakeHeight"), and paints faces of transparent vertex colour (the caps a cut leaves) as layers of
/// "_SpongeColor", "_CreamColor" and "_IcingColor" by height; "Dash" is an unlit overlay that draws, on the upward
/// faces of its mesh, a dashed line from the mesh's origin along "_Direction" (local x-z), "_Thickness" to each
/// side, "_Frequency" dashes a unit, in "_BaseColor".
/// </summary>
internal static class SurfaceShaderSources
{
    /// <summary>Puts <paramref name="with"/> in place of <paramref name="find"/>; a patch point the lit shader no longer has is a fault, not a no-op.</summary>
    private static string Patch(this string source, string find, string with)
        => source.Contains(find, StringComparison.Ordinal)
            ? source.Replace(find, with, StringComparison.Ordinal)
            : throw new InvalidOperationException("The lit shader has no '" + find + "' to patch.");

    /// <summary>The lit vertex shader, bent by the lag and passing the local height on.</summary>
    public static readonly string CakeVertex = ShaderSources.LitVertex
        .Patch("uniform mat4 matNormal;", """
            uniform mat4 matNormal;
            uniform vec4 _DeltaPos;
            uniform vec4 _BasePos;
            uniform float _CakeHeight;
            out float fragLocalY;
            """)
        .Patch("void main()\n{", """
            void main()
            {
                float bend = clamp((vertexPosition.y - _BasePos.y) / max(_CakeHeight, 0.001), 0.0, 1.5);
                vec3 bent = vertexPosition + _DeltaPos.xyz * bend;
                fragLocalY = vertexPosition.y;
            """)
        .Patch("vec4(vertexPosition, 1.0)", "vec4(bent, 1.0)");

    private const string LitBase = "vec4 base = texture(texture0, uv) * colDiffuse * fragColor;";

    /// <summary>The lit fragment shader with the cut faces painted in layers.</summary>
    public static readonly string CakeFragment = ShaderSources.LitFragment
        .Patch("out vec4 finalColor;", """
            out vec4 finalColor;
            in float fragLocalY;
            uniform vec4 _SpongeColor;
            uniform vec4 _CreamColor;
            uniform vec4 _IcingColor;
            uniform float _CakeHeight;
            """)
        .Patch(LitBase, LitBase + """

                if (fragColor.a < 0.5)
                {
                    float h = fragLocalY / max(_CakeHeight, 0.001);
                    vec4 layer = h > 0.9 ? _IcingColor : (h > 0.4 && h < 0.5) ? _CreamColor : _SpongeColor;
                    base = vec4(layer.rgb * colDiffuse.rgb, 1.0);
                }
            """);

    public const string DashVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec3 fragLocal;
        out vec3 fragLocalNormal;

        void main()
        {
            fragLocal = vertexPosition;
            fragLocalNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DashFragment = "#version 330\n" + """
        in vec3 fragLocal;
        in vec3 fragLocalNormal;
        uniform vec4 _Direction;
        uniform vec4 _BaseColor;
        uniform float _Thickness;
        uniform float _Frequency;
        out vec4 finalColor;

        void main()
        {
            vec2 d = _Direction.xz;
            float len = length(d);
            if (fragLocalNormal.y < 0.5 || len < 0.0001) discard;
            d /= len;
            float along = dot(fragLocal.xz, d);
            float off = abs(fragLocal.x * d.y - fragLocal.z * d.x);
            if (along < 0.0 || off > _Thickness || fract(along * _Frequency) > 0.55) discard;
            finalColor = _BaseColor;
        }
        """;
}
