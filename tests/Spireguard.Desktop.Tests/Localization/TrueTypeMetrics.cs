/*
 * Parses just enough of a font file to answer which characters it has and how wide they are. The
 * constructor does all the reading: it finds the tables, loads the advances and then lets ReadCmap
 * choose one character map and pass it to the reader for its format. Has and Advance afterwards
 * work from memory alone. Numbers in the file are big-endian, so every read goes through U16, S16
 * or U32.
 */
using System.Buffers.Binary;

namespace Spireguard.Desktop.Tests.Localization;

/// <summary>
/// The character map and advance widths of a TrueType file, read from its cmap, hhea and hmtx
/// tables. Advances are given as raylib rasterises them: scaled so that ascender minus descender
/// is the pixel size, then cut to whole pixels, which is what the renderer's glyphs carry.
/// </summary>
internal sealed class TrueTypeMetrics
{
    /// <summary>
    /// Code point to glyph index; glyph 0 is the font's missing-character glyph.
    /// </summary>
    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly int[] _advances;
    private readonly int _lineHeight;

    public TrueTypeMetrics(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        int count = U16(data, 4);
        for (int i = 0; i < count; i++)
        {
            // The table directory follows a 12-byte header in records of 16 bytes: the tag comes
            // first and the table's offset 8 bytes in. The second record is thus at 28.
            int record = 12 + 16 * i;
            tables[System.Text.Encoding.ASCII.GetString(data, record, 4)] = (int)U32(data, record + 8);
        }
        int hhea = tables["hhea"];
        // The descender is normally negative, so subtracting it adds the depth below the baseline
        // to the ascender.
        _lineHeight = S16(data, hhea + 4) - S16(data, hhea + 6);
        int metrics = U16(data, hhea + 34);
        int hmtx = tables["hmtx"];
        _advances = new int[metrics];
        // Each entry is 4 bytes, the advance followed by a side bearing that is skipped.
        for (int i = 0; i < metrics; i++) _advances[i] = U16(data, hmtx + 4 * i);
        ReadCmap(data, tables["cmap"]);
    }

    public IReadOnlyCollection<int> Codepoints => _glyphOf.Keys;

    public bool Has(int codepoint) => _glyphOf.TryGetValue(codepoint, out int glyph) && glyph != 0;

    /// <summary>The advance in whole pixels at raylib's <paramref name="pixelSize"/>, as <c>LoadFontEx</c> stores it.</summary>
    public int Advance(int codepoint, int pixelSize)
    {
        int glyph = _glyphOf.GetValueOrDefault(codepoint);
        // Glyphs past the end of the list share the last advance, as in fonts that store a run of
        // equal widths once.
        int width = _advances[Math.Min(glyph, _advances.Length - 1)];
        float scale = pixelSize / (float)_lineHeight;
        // The cast drops the fraction: an advance of 600 in a line height of 1200 at 33 px is 16.5
        // and gives 16.
        return (int)(width * scale);
    }

    private void ReadCmap(byte[] data, int cmap)
    {
        int subtables = U16(data, cmap + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(data, cmap + 4 + 8 * i), encoding = U16(data, cmap + 6 + 8 * i);
            int offset = cmap + (int)U32(data, cmap + 8 + 8 * i);
            int format = U16(data, offset);
            // Full Unicode maps in format 12 come before format 4 maps, which reach only 0xFFFF.
            // Any other map ranks -1, never beats the starting rank and so leaves best at -1.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank) (best, bestRank) = (offset, rank);
        }
        if (best < 0) throw new InvalidDataException("No Unicode character map.");
        if (U16(data, best) == 12) ReadFormat12(data, best);
        else ReadFormat4(data, best);
    }

    private void ReadFormat4(byte[] data, int table)
    {
        int segments = U16(data, table + 6) / 2;
        // The four arrays lie one after another, with 2 bytes of padding after the first. With 3
        // segments they start at 14, 22, 28 and 34 from the table.
        int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
            int delta = S16(data, deltas + 2 * s), rangeOffset = U16(data, ranges + 2 * s);
            // 0xFFFF only closes the segment list and is no character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: character 65 with a delta of -29 is glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // A range offset counts from the position of its own entry in the array, not
                    // from the start of the table.
                    int at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = U16(data, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _glyphOf[c] = glyph;
            }
        }
    }

    private void ReadFormat12(byte[] data, int table)
    {
        uint groups = U32(data, table + 12);
        for (int g = 0; g < groups; g++)
        {
            int at = table + 16 + 12 * g;
            uint start = U32(data, at), end = U32(data, at + 4), glyph = U32(data, at + 8);
            // A group maps a run of characters to a run of glyphs, so the glyph index rises in
            // step with the character.
            for (uint c = start; c <= end; c++) _glyphOf[(int)c] = (int)(glyph + (c - start));
        }
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));

    private static int S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at));

    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
}
