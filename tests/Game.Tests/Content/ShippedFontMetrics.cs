/*
 * Parses the shipped TrueType files directly, so text can be measured without a window or a
 * rasteriser. Load finds the repository, reads the two faces once and hands each to a Face. A Face
 * goes from the file's table directory to the line metrics, the glyph widths and the character
 * map, and keeps one advance per character as a fraction of the font's height. Measuring is then a
 * lookup multiplied by the font size. Numbers in these files are big-endian, hence the explicit
 * readers.
 */
using System.Buffers.Binary;
using Engine;

namespace Game.Tests.Content;

/// <summary>
/// The widths of the shipped faces read straight from their TrueType files, measured the way the desktop's
/// rasteriser measures them (advance over the ascent-to-descent height), so a headless layout breaks lines
/// where the window does.
/// </summary>
internal sealed class ShippedFontMetrics : IFontMetrics
{
    private readonly Face regular;
    private readonly Face bold;

    private ShippedFontMetrics(Face regular, Face bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>The faces shipped beside the program: bold for body text, extra-bold for bold.</summary>
    public static ShippedFontMetrics Load()
    {
        // Climbs from the test's output folder until the solution file appears. GetDirectoryName
        // gives null above the drive's root, which ends the loop and leads to the exception.
        var dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "CoffeeShop.slnx")))
            dir = Path.GetDirectoryName(dir);
        if (dir == null)
            throw new InvalidOperationException("The repository root (CoffeeShop.slnx) is not above the test's folder.");
        var fonts = Path.Combine(dir, "src", "Engine.Desktop", "fonts");
        return new ShippedFontMetrics(Face.Read(Path.Combine(fonts, "Nunito_700Bold.ttf")), Face.Read(Path.Combine(fonts, "Nunito_800ExtraBold.ttf")));
    }

    public float Advance(char c, float fontSize, bool isBold) => (isBold ? bold : regular).Advance(c) * fontSize;

    /// <summary>
    /// The same factor serves both faces and is not read from the files: size 20 gives lines of 24.
    /// </summary>
    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private sealed class Face
    {
        private readonly Dictionary<char, float> advances = new();
        private readonly float fallback;

        private Face(byte[] data)
        {
            var tables = new Dictionary<string, int>();
            int count = U16(data, 4);
            for (int i = 0; i < count; i++)
            {
                // The directory follows a 12-byte header in 16-byte records, with the tag at 0 and
                // the table's file offset at 8. Record 1 starts at 28, so its offset is read at
                // 36.
                int record = 12 + i * 16;
                tables[System.Text.Encoding.ASCII.GetString(data, record, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
            }
            int hhea = tables["hhea"];
            // Ascent and descent are signed, and descent is normally negative, so subtracting adds
            // the two: 1000 and -300 give 1300. Without the casts -300 would read as 65236.
            float height = (short)U16(data, hhea + 4) - (short)U16(data, hhea + 6);
            int metricsCount = U16(data, hhea + 34);
            int hmtx = tables["hmtx"];
            // Only the first metricsCount glyphs have a 4-byte record of their own; later glyphs
            // share the last advance, hence the clamp.
            float AdvanceOf(int glyph) => U16(data, hmtx + 4 * Math.Min(glyph, metricsCount - 1)) / height;
            int cmap = FindUnicodeSubtable(data, tables["cmap"]);
            for (int c = 32; c < 0x2800; c++)
            {
                int glyph = GlyphOf(data, cmap, c);
                // Glyph 0 means the font lacks the character. It is left out, so Advance answers
                // with the fallback width.
                if (glyph != 0)
                    advances[(char)c] = AdvanceOf(glyph);
            }
            // Needs 'M' in the font; the indexer throws otherwise.
            fallback = advances['M'];
        }

        public static Face Read(string path) => new(File.ReadAllBytes(path));

        public float Advance(char c) => advances.TryGetValue(c, out var a) ? a : fallback;

        private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));

        /// <summary>The Windows Unicode BMP subtable (format 4).</summary>
        private static int FindUnicodeSubtable(byte[] d, int cmap)
        {
            int count = U16(d, cmap + 2);
            for (int i = 0; i < count; i++)
            {
                int record = cmap + 4 + i * 8;
                // Subtable offsets count from the start of the cmap table, not of the file.
                int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(record + 4));
                if (U16(d, record) == 3 && U16(d, record + 2) == 1 && U16(d, offset) == 4)
                    return offset;
            }
            throw new InvalidDataException("The font has no Unicode BMP character map.");
        }

        private static int GlyphOf(byte[] d, int table, int c)
        {
            int segments = U16(d, table + 6) / 2;
            int ends = table + 14;
            // The file stores twice the segment count, and a 2-byte pad sits between the end codes
            // and the start codes.
            int starts = ends + segments * 2 + 2;
            int deltas = starts + segments * 2;
            int rangeOffsets = deltas + segments * 2;
            for (int s = 0; s < segments; s++)
            {
                // Segments are sorted by end code, so the first one ending at or after c is the
                // sole candidate. If c lies before its start, it falls in a gap and has no glyph.
                if (c > U16(d, ends + s * 2))
                    continue;
                int start = U16(d, starts + s * 2);
                if (c < start)
                    return 0;
                int delta = U16(d, deltas + s * 2);
                int rangeOffset = U16(d, rangeOffsets + s * 2);
                // The delta is added modulo 65536: c = 65 with delta 65500 gives 65565, which
                // wraps to glyph 29.
                if (rangeOffset == 0)
                    return (c + delta) & 0xFFFF;
                // A non-zero range offset counts bytes from its own slot in the array, so the
                // slot's address is part of the sum.
                int glyph = U16(d, rangeOffsets + s * 2 + rangeOffset + (c - start) * 2);
                return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
            }
            return 0;
        }
    }
}
