using System.Globalization;

namespace Ombrix.Variables;

/// <summary>
/// The save format of numbers: invariant culture, integers as plain digits, floating-point values in the general
/// format with 7 (32-bit) or 15 (64-bit) significant digits, so saves read the same on every machine.
/// </summary>
public static class TextForms
{
    private const NumberStyles IntegerStyle = NumberStyles.Integer;
    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;
    private static readonly CultureInfo invariant = CultureInfo.InvariantCulture;

    /// <summary>The separator of vector and colour components.</summary>
    public const char ComponentSeparator = '&';

    /// <summary>An integer as plain decimal digits.</summary>
    public static string Write(int v) => v.ToString(invariant);
    /// <summary>A 64-bit integer as plain decimal digits.</summary>
    public static string Write(long v) => v.ToString(invariant);
    /// <summary>A 32-bit float rounded to 7 significant digits (1E+07, 1E-05, 123456.8).</summary>
    public static string Write(float v) => v.ToString("G7", invariant);
    /// <summary>A 64-bit float rounded to 15 significant digits.</summary>
    public static string Write(double v) => v.ToString("G15", invariant);

    /// <summary>Reads an integer; a bad text is a <see cref="FormatException"/>, one out of range an <see cref="OverflowException"/>.</summary>
    public static int ReadInt(string s) => int.Parse(s, IntegerStyle, invariant);
    /// <summary>Reads a 64-bit integer.</summary>
    public static long ReadLong(string s) => long.Parse(s, IntegerStyle, invariant);
    /// <summary>Reads a 32-bit float (decimal point, exponent, group commas, NaN and the infinities).</summary>
    public static float ReadFloat(string s) => float.Parse(s, FloatStyle, invariant);
    /// <summary>Reads a 64-bit float.</summary>
    public static double ReadDouble(string s) => double.Parse(s, FloatStyle, invariant);

    /// <summary>Reads as many "&amp;"-separated float parts as <paramref name="into"/> holds; extra parts are ignored, too few are an <see cref="IndexOutOfRangeException"/>.</summary>
    public static void ReadFloats(string s, Span<float> into)
    {
        var parts = s.Split(ComponentSeparator);
        if (parts.Length < into.Length)
            throw new IndexOutOfRangeException($"'{s}' has {parts.Length} parts where {into.Length} are needed.");
        for (int i = 0; i < into.Length; i++)
            into[i] = ReadFloat(parts[i]);
    }
}
