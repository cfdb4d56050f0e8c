using Raylib_cs;

namespace Engine.Desktop.Text;

/// <summary>
/// The interface's font measure: each face's advance for the first 256 characters, in ems. It reads only the glyph
/// tables, so it can be taken from the faces rasterised on the processor before the window (and its GPU) exists.
/// </summary>
internal sealed class FaceAdvances : IFontMetrics
{
    private readonly float[] regular = new float[256];
    private readonly float[] bold = new float[256];

    public FaceAdvances(Font regularFace, Font boldFace)
    {
        Fill(regularFace, regular);
        Fill(boldFace, bold);
    }

    /// <summary>The measure of two faces rasterised ahead, once both are done; none when a face failed (its stand-in, raylib's built-in font, comes with the window).</summary>
    public static unsafe FaceAdvances? Of(PreparedFonts prepared)
    {
        var regularFace = prepared.Regular.Result;
        var boldFace = prepared.Bold.Result;
        if (regularFace.Glyphs == null || boldFace.Glyphs == null)
            return null;
        return new FaceAdvances(GlyphsOnly(regularFace), GlyphsOnly(boldFace));
    }

    public float Advance(char c, float fontSize, bool bold)
    {
        var table = bold ? this.bold : regular;
        float em = c < table.Length ? table[c] : table['M'];
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private static unsafe Font GlyphsOnly(FontAtlas face) => new()
    {
        BaseSize = FontLibrary.BaseSize,
        GlyphCount = face.GlyphCount,
        Glyphs = face.Glyphs,
        Recs = face.Recs,
    };

    private static unsafe void Fill(Font font, float[] advances)
    {
        for (int c = 0; c < advances.Length; c++)
        {
            int index = Raylib.GetGlyphIndex(font, c);
            var glyph = font.Glyphs[index];
            float adv = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
            advances[c] = adv / font.BaseSize;
        }
    }
}
