using System.Numerics;
using System.Text;
using Engine;

namespace Ombrix.Runtime.Utility;

/// <summary>Small text, number, colour and vector helpers, and the price rounding to 5.</summary>
public static class Helpers
{
    private const int PriceStep = 5;
    private const int RoundDownUpTo = 2;

    /// <summary>A blank before every capital A to Z, then trimmed: "FrenchPress" gives "French Press".</summary>
    public static string SplitCamelCase(string input)
    {
        var sb = new StringBuilder(input.Length + 8);
        foreach (char c in input)
        {
            if (c is >= 'A' and <= 'Z')
                sb.Append(' ');
            sb.Append(c);
        }
        return sb.ToString().Trim();
    }

    /// <summary>The first run of decimal digits, as a 32-bit integer; no digits is a format error, too many an overflow.</summary>
    public static int ExtractInt(string s)
    {
        int start = 0;
        while (start < s.Length && !char.IsAsciiDigit(s[start]))
            start++;
        int end = start;
        while (end < s.Length && char.IsAsciiDigit(s[end]))
            end++;
        return int.Parse(s.AsSpan(start, end - start), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The colour with alpha 0.</summary>
    public static Color AsTransparent(Color c) => c.WithAlpha(0f);
    /// <summary>The colour with alpha 1.</summary>
    public static Color AsOpaque(Color c) => c.WithAlpha(1f);
    /// <summary>The colour with the given alpha.</summary>
    public static Color WithAlpha(Color c, float a) => c.WithAlpha(a);

    /// <summary>The vector with x replaced.</summary>
    public static Vector3 WithX(Vector3 v, float x) => new(x, v.Y, v.Z);
    /// <summary>The vector with y replaced.</summary>
    public static Vector3 WithY(Vector3 v, float y) => new(v.X, y, v.Z);
    /// <summary>The vector with z replaced.</summary>
    public static Vector3 WithZ(Vector3 v, float z) => new(v.X, v.Y, z);

    /// <summary>The vector's direction at the given length; a zero vector stays zero.</summary>
    public static Vector3 OfLength(Vector3 v, float len)
    {
        float l = v.Length();
        return l > 0f ? v / l * len : Vector3.Zero;
    }

    /// <summary>A price rounded to a multiple of 5: remainders 0 to 2 down, 3 and 4 up; negative values unchanged.</summary>
    public static int RoundTo5(int x)
    {
        if (x < 0)
            return x;
        int r = x % PriceStep;
        // Subtract first so the largest integer cannot overflow on the way up.
        return r <= RoundDownUpTo ? x - r : x - r + PriceStep;
    }

    /// <summary>The fraction is cut towards zero first, then as the integer form.</summary>
    public static int RoundTo5(float x) => RoundTo5((int)x);

    /// <summary>
    /// The content position of a scroll view that brings one of its content's children to the viewport's top-left
    /// corner, after laying out every canvas; the caller sets it as the content's anchored position.
    /// </summary>
    public static Vector2 GetPositionToBringChildIntoView(ScrollRect instance, RectTransform child)
    {
        Canvas.ForceUpdateCanvases();
        var content = instance.Content;
        if (content == null)
            return Vector2.Zero;
        var viewport = instance.Viewport ?? (RectTransform)instance.Transform;
        var view = CornerOf(viewport);
        var at = CornerOf(child);
        var canvas = instance.GameObject.GetComponentInParent<Canvas>();
        float scale = canvas != null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        return content.AnchoredPosition + (view - at) / scale;
    }

    /// <summary>An element's top-left corner in screen pixels.</summary>
    private static Vector2 CornerOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2(MathF.Min(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
    }

    /// <summary>A map from each value to its key; of two keys with one value the later enumerated wins.</summary>
    public static Dictionary<TValue, TKey> ReverseMap<TKey, TValue>(IEnumerable<KeyValuePair<TKey, TValue>> source) where TValue : notnull
    {
        var result = new Dictionary<TValue, TKey>();
        foreach (var pair in source)
            result[pair.Value] = pair.Key;
        return result;
    }
}
