using Raylib_cs;

namespace Engine.Desktop.Text;

/// <summary>
/// The game's two faces (Nunito Bold for body text, Nunito ExtraBold for bold), rasterised once at a large size
/// with mipmaps and a trilinear filter so they stay crisp at every size the interface draws. The fonts and their
/// licence ship in the "fonts" folder beside the program. Rasterising, packing and the mipmaps are work for the
/// processor alone, so <see cref="Prepare"/> starts them on worker threads while the window opens; only the upload
/// to the GPU waits for the window.
/// </summary>
internal sealed class FontLibrary : IDisposable, IFontMetrics
{
    public const int BaseSize = 96;
    private const int GlyphPadding = 4;
    private const string RegularFile = "Nunito_700Bold.ttf";
    private const string BoldFile = "Nunito_800ExtraBold.ttf";

    private readonly FaceAdvances advances;

    /// <summary>Both faces, rasterised here and now (tests and tools that have a window already).</summary>
    public FontLibrary() : this(Prepare())
    {
    }

    /// <summary>Both faces from a <see cref="Prepare"/> started earlier; needs the window's GPU context.</summary>
    public FontLibrary(PreparedFonts prepared)
    {
        Regular = Upload(prepared.Regular.Result);
        Bold = Upload(prepared.Bold.Result);
        advances = new FaceAdvances(Regular, Bold);
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>Whether both faces are on the GPU, neither replaced by raylib's built-in font.</summary>
    public bool HasBothFaces
    {
        get
        {
            uint fallback = Raylib.GetFontDefault().Texture.Id;
            return Regular.Texture.Id != fallback && Bold.Texture.Id != fallback;
        }
    }

    /// <summary>Starts rasterising both faces, each on a worker thread; no window is needed yet.</summary>
    public static PreparedFonts Prepare()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "fonts");
        return new PreparedFonts(
            Task.Run(() => Rasterise(Path.Combine(dir, RegularFile))),
            Task.Run(() => Rasterise(Path.Combine(dir, BoldFile))));
    }

    /// <summary>The glyphs and the packed atlas image with its mipmaps, as raylib's own font loading makes them.</summary>
    private static unsafe FontAtlas Rasterise(string path)
    {
        var codepoints = Codepoints();
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new FontAtlas(path, (GlyphInfo*)null, (Rectangle*)null, default, 0);
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return new FontAtlas(path, (GlyphInfo*)null, (Rectangle*)null, default, 0);
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        Raylib.ImageMipmaps(&atlas);
        return new FontAtlas(path, glyphs, recs, atlas, codepoints.Length);
    }

    private static unsafe Font Upload(FontAtlas prepared)
    {
        if (prepared.Glyphs != null)
        {
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = prepared.GlyphCount,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(prepared.Atlas),
                Recs = prepared.Recs,
                Glyphs = prepared.Glyphs,
            };
            Raylib.UnloadImage(prepared.Atlas);
            if (font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return font;
            }
            Raylib.UnloadFont(font);
        }
        Log.Error($"The font '{prepared.Path}' could not be loaded; using raylib's built-in font.");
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

    public float Advance(char c, float fontSize, bool bold) => advances.Advance(c, fontSize, bold);

    public float LineHeight(float fontSize) => advances.LineHeight(fontSize);

    public void Dispose()
    {
        uint fallback = Raylib.GetFontDefault().Texture.Id;
        if (Regular.Texture.Id != fallback)
            Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != fallback)
            Raylib.UnloadFont(Bold);
    }
}

/// <summary>The two faces being rasterised on worker threads.</summary>
internal sealed record PreparedFonts(Task<FontAtlas> Regular, Task<FontAtlas> Bold);

/// <summary>One face rasterised on the processor: its glyphs, their places in the atlas, and the atlas image (none when the file could not be read).</summary>
internal sealed unsafe class FontAtlas(string path, GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas, int glyphCount)
{
    public string Path { get; } = path;
    public GlyphInfo* Glyphs { get; } = glyphs;
    public Rectangle* Recs { get; } = recs;
    public Raylib_cs.Image Atlas { get; } = atlas;
    public int GlyphCount { get; } = glyphCount;
}
