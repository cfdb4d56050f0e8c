using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop.Text;

/// <summary>
/// A string kept as null-terminated UTF-8 for raylib's sbyte* overloads. Measured: the string overloads of
/// Raylib-cs allocate 0 managed bytes per call, but they re-encode the text every call; this encodes only on change.
/// </summary>
internal sealed class Utf8Text
{
    byte[] _bytes = [0];
    string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            int n = Encoding.UTF8.GetByteCount(value);
            if (_bytes.Length < n + 1) _bytes = new byte[n + 1];
            Encoding.UTF8.GetBytes(value, 0, value.Length, _bytes, 0);
            _bytes[n] = 0;
        }
    }

    public Utf8Text(string text) => Text = text;

    public unsafe void Draw(Font font, Vector2 pos, float size, float spacing, Raylib_cs.Color color)
    {
        fixed (byte* p = _bytes) Raylib.DrawTextEx(font, (sbyte*)p, pos, size, spacing, color);
    }

    public unsafe Vector2 Measure(Font font, float size, float spacing)
    {
        fixed (byte* p = _bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
    }
}
