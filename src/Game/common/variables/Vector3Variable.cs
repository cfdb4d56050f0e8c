using System.Numerics;

namespace Ombrix.Variables;

/// <summary>A named 3-vector, saved as "x&amp;y&amp;z".</summary>
public sealed class Vector3Variable : Variable<Vector3>
{
    /// <inheritdoc />
    public override string Serialize()
        => TextForms.Write(value.X) + TextForms.ComponentSeparator + TextForms.Write(value.Y) + TextForms.ComponentSeparator + TextForms.Write(value.Z);

    /// <summary>Reads the first three parts; the value changes only when all three are numbers.</summary>
    public override void Deserialize(string s)
    {
        Span<float> f = stackalloc float[3];
        TextForms.ReadFloats(s, f);
        value = new Vector3(f[0], f[1], f[2]);
    }
}
