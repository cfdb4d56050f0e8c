using Raylib_cs;

namespace Engine.Desktop.Text;

/// <summary>
/// The game's two faces (Nunito Bold for body text, Nunito ExtraBold for bold), rasterised once at a large size
/// with mipmaps and a trilinear filter so they stay crisp at every size the interface draws. The fonts and their
/// licence ship in the "fonts" folder beside the program.
/// </summary>
internal sealed class FontLibrary : IDisposable, IFontMetrics
{
    public const int BaseSize = 96;
    private const string RegularFile = "Nunito_700Bold.ttf";
    private const string BoldFile = "Nunito_800ExtraBold.ttf";

    private readonly float[] regularAdvance = new float[256];
    private readonly float[] boldAdvance = new float[256];

    public FontLibrary()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "fonts");
        Regular = Load(Path.Combine(dir, RegularFile));
        Bold = Load(Path.Combine(dir, BoldFile));
        FillAdvances(Regular, regularAdvance);
        FillAdvances(Bold, boldAdvance);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    private static Font Load(string path)
    {
        var codepoints = Codepoints();
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return font;
            }
        }
        Log.Error($"The font '{path}' could not be loaded; using raylib's built-in font.");
        return Raylib.GetFontDefault();
    }

    /// <summary>ASCII, Latin-1 and the few symbols the shop's texts use.</summary>
    private static int[] Codepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++)
            cps.Add(c);
        for (int c = 160; c < 256; c++)
            cps.Add(c);
        cps.AddRange([0x20AC, 0x2022, 0x2026, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2605, 0x2665, 0x2713]);
        return cps.ToArray();
    }

    private static unsafe void FillAdvances(Font font, float[] advances)
    {
        for (int c = 0; c < advances.Length; c++)
        {
            int index = Raylib.GetGlyphIndex(font, c);
            var glyph = font.Glyphs[index];
            float adv = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
            advances[c] = adv / font.BaseSize;
        }
    }

    public float Advance(char c, float fontSize, bool bold)
    {
        var table = bold ? boldAdvance : regularAdvance;
        float em = c < table.Length ? table[c] : table['M'];
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault().Texture.Id;
        if (Regular.Texture.Id != fallback)
            Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != fallback)
            Raylib.UnloadFont(Bold);
    }
}
