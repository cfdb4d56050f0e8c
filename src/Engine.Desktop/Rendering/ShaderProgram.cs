using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>A raylib shader plus a name-to-location cache and typed setters (no allocation after the first lookup).</summary>
internal sealed class ShaderProgram : IDisposable
{
    public Shader Shader;
    readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    ShaderProgram(Shader shader) => Shader = shader;

    /// <summary>Pass null for a stage to use raylib's default one. Throws when the program is not valid.</summary>
    public static ShaderProgram FromMemory(string? vertex, string? fragment)
    {
        Shader s = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("shader failed to compile or link (see raylib log)");
        return new ShaderProgram(s);
    }

    /// <summary>Instancing: raylib 5.5 binds the per-instance mat4 to the attribute at locs[MatrixModel].</summary>
    public unsafe ShaderProgram BindInstanceAttribute(string name)
    {
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, name);
        return this;
    }

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out int loc))
        {
            loc = Raylib.GetShaderLocation(Shader, name);
            _locations[name] = loc;
        }
        return loc;
    }

    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }
    /// <summary>A matrix already in raylib's layout (see <see cref="GlMatrix"/>).</summary>
    public void Set(int loc, Matrix4x4 rl) { if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, rl); }
    public void Set(string name, float v) => Set(Location(name), v);
    public void Set(string name, Vector3 v) => Set(Location(name), v);
    public void Set(string name, Vector4 v) => Set(Location(name), v);

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
        Shader = default;
    }
}
