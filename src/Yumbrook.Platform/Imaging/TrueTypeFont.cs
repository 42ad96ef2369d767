/*
 * Answers how wide text is and how tall a line is from the raw bytes of a font file. Load checks
 * the table directory and the metric tables, copies out the advances, picks a character map and
 * only then builds the object. After that AdvanceWidth turns a code point into a glyph through
 * GlyphIndex, which searches the map with Format4 or Format12, and scales that glyph's advance;
 * MeasureWidth adds these up. The map is not copied but read from the file bytes on each lookup,
 * relying on the checks made while loading.
 */
using System.Buffers.Binary;

namespace Yumbrook.Platform;

/// <summary>Horizontal metrics of a TrueType/OpenType font: enough to lay text out as the renderer draws it.</summary>
public sealed class TrueTypeFont : IFontMetrics
{
    /// <summary>
    /// The caller's own array, not a copy, so it must not be changed while the font is in use.
    /// </summary>
    private readonly byte[] _data;
    private readonly int _unitsPerEm, _numGlyphs;
    private readonly ushort[] _advances; // one per long horizontal metric
    /// <summary>
    /// _cmap is the offset of the chosen subtable from the start of the file; _cmapEnd is the end
    /// of the whole cmap table, not of that subtable.
    /// </summary>
    private readonly int _cmap, _cmapFormat, _cmapEnd;

    /// <summary>(ascender - descender + lineGap) / unitsPerEm, from hhea.</summary>
    public float LineHeight { get; }

    private TrueTypeFont(byte[] data, int unitsPerEm, int numGlyphs, ushort[] advances, int cmap, int cmapFormat, int cmapEnd, float lineHeight)
    {
        _cmapEnd = cmapEnd;
        _data = data; _unitsPerEm = unitsPerEm; _numGlyphs = numGlyphs; _advances = advances;
        _cmap = cmap; _cmapFormat = cmapFormat; LineHeight = lineHeight;
    }

    /// <summary>Reads the metric tables; null and an error text when the font is unusable.</summary>
    public static TrueTypeFont? Load(byte[] ttf, out string? error)
    {
        error = null;
        if (ttf == null || ttf.Length < 12) { error = "font file too short"; return null; }
        uint version = U32(ttf, 0);
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F) { error = "not a TrueType or OpenType font"; return null; }
        int numTables = U16(ttf, 4);
        // The directory is a 12-byte header followed by 16 bytes per table.
        if (12 + numTables * 16 > ttf.Length) { error = "font table directory runs past the end"; return null; }

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < numTables; i++)
        {
            int r = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(ttf, r, 4);
            uint off = U32(ttf, r + 8), len = U32(ttf, r + 12);
            // Testing the offset first keeps the subtraction from going negative. Once both pass,
            // the values fit an int.
            if (off > ttf.Length || len > ttf.Length - off) { error = $"font table {tag} runs past the end"; return null; }
            // If a tag occurs twice, the later entry wins.
            tables[tag] = ((int)off, (int)len);
        }

        foreach (var need in new[] { "head", "hhea", "maxp", "hmtx", "cmap" })
            if (!tables.ContainsKey(need)) { error = $"font has no {need} table"; return null; }
        var head = tables["head"]; var hhea = tables["hhea"]; var maxp = tables["maxp"]; var hmtx = tables["hmtx"]; var cmap = tables["cmap"];
        // These minimums cover the fixed fields read below, such as the two bytes at offset 34 of
        // hhea.
        if (head.Length < 54 || hhea.Length < 36 || maxp.Length < 6 || cmap.Length < 4) { error = "font metric tables too short"; return null; }

        int upm = U16(ttf, head.Offset + 18);
        if (upm < 16 || upm > 16384) { error = $"bad font units per em {upm}"; return null; }
        // The three values are signed. A descender below the baseline is negative, so subtracting
        // it adds height: 1900, -500 and 0 at 2000 units per em give a line height of 1.2.
        int ascender = (short)U16(ttf, hhea.Offset + 4), descender = (short)U16(ttf, hhea.Offset + 6), lineGap = (short)U16(ttf, hhea.Offset + 8);
        int numHMetrics = U16(ttf, hhea.Offset + 34);
        int numGlyphs = U16(ttf, maxp.Offset + 4);
        // AdvanceWidth falls back to the last advance, so there must be at least one.
        if (numHMetrics == 0 || numGlyphs == 0) { error = "font has no glyph metrics"; return null; }
        if (numHMetrics * 4 > hmtx.Length) { error = "font hmtx table too short"; return null; }
        var advances = new ushort[numHMetrics];
        // Each entry is four bytes, the advance and then a side bearing that is not needed here.
        for (int i = 0; i < numHMetrics; i++) advances[i] = U16(ttf, hmtx.Offset + i * 4);

        var (sub, format) = PickCmap(ttf, cmap.Offset, cmap.Length);
        if (sub < 0) { error = "font has no usable Unicode cmap (format 4 or 12)"; return null; }

        return new TrueTypeFont(ttf, upm, numGlyphs, advances, sub, format, cmap.Offset + cmap.Length, (ascender - descender + lineGap) / (float)upm);
    }

    /// <summary>Prefers a full-Unicode format 12 subtable, then a BMP format 4 one; checks it lies inside the table.</summary>
    private static (int Offset, int Format) PickCmap(byte[] d, int table, int tableLength)
    {
        int n = U16(d, table + 2);
        if (4 + n * 8 > tableLength) return (-1, 0);
        int best = -1, bestFormat = 0, bestRank = 0;
        for (int i = 0; i < n; i++)
        {
            int r = table + 4 + i * 8;
            int platform = U16(d, r), encoding = U16(d, r + 2);
            uint off = U32(d, r + 4);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            // Leaves at least eight bytes at the subtable's start, so its format can be read. In a
            // table shorter than eight bytes the limit is negative and each entry is skipped.
            if (!unicode || off > tableLength - 8) continue;
            int sub = table + (int)off;
            int format = U16(d, sub);
            // Bytes from the subtable to the end of the table. A format 4 map needs 16 plus four
            // arrays of equal size: 10 segments store 20 as the doubled count and need 16 + 4 * 20
            // = 96.
            long room = tableLength - off;
            // Big format 4 subtables overflow their 16-bit length, so it is checked against the table's end instead.
            if (format == 4 && (room < 16 || 16 + 4L * U16(d, sub + 6) > room)) continue;
            // The groups, 12 bytes each after a 16-byte header, must fit the declared length, and
            // that length must fit the table. Format12 reads groups without further checks because
            // of this.
            if (format == 12 && (room < 16 || U32(d, sub + 4) > room || 16 + 12L * U32(d, sub + 12) > U32(d, sub + 4))) continue;
            if (format is not (4 or 12)) continue;
            int rank = format == 12 ? 2 : 1;
            // Strictly greater, so the first of several subtables of equal rank is kept.
            if (rank > bestRank) { best = sub; bestFormat = format; bestRank = rank; }
        }
        return (best, bestFormat);
    }

    /// <summary>The glyph for a code point; 0 (the missing glyph) when the font has none.</summary>
    private int GlyphIndex(int codepoint)
    {
        int g = _cmapFormat == 12 ? Format12(codepoint) : Format4(codepoint);
        // A map may name a glyph the font does not have; that counts as missing.
        return g < _numGlyphs ? g : 0;
    }

    /// <summary>
    /// Binary search over segments sorted by end code. A code that falls in a gap between segments
    /// ends the loop and gives 0.
    /// </summary>
    private int Format4(int c)
    {
        if (c < 0 || c > 0xFFFF) return 0;
        var d = _data;
        int segX2 = U16(d, _cmap + 6);
        // Four parallel arrays of segX2 bytes each; the extra 2 skips the padding after the end
        // codes.
        int ends = _cmap + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int end = U16(d, ends + mid * 2);
            if (end < c) { lo = mid + 1; continue; }
            int start = U16(d, starts + mid * 2);
            if (start > c) { hi = mid - 1; continue; }
            int delta = U16(d, deltas + mid * 2), rangeAt = ranges + mid * 2, range = U16(d, rangeAt);
            // The delta is added modulo 65536, which lets it act as a negative number: 65 + 65507
            // = 65572 wraps to 36.
            if (range == 0) return (c + delta) & 0xFFFF;
            // The range offset counts in bytes from the place where it is itself stored, so the
            // address starts at rangeAt.
            long at = rangeAt + range + 2L * (c - start);
            // This address comes from font data that loading did not check, so it is tested
            // against the table's end before the read.
            if (at + 2 > _cmapEnd) return 0;
            int g = U16(d, (int)at);
            // A stored 0 means no glyph and must not have the delta added.
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    private int Format12(int c)
    {
        var d = _data;
        // With no groups hi starts at -1 and the loop does not run; long is what lets the unsigned
        // count go below zero.
        long lo = 0, hi = (long)U32(d, _cmap + 12) - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) >> 1;
            int g = _cmap + 16 + (int)mid * 12;
            uint start = U32(d, g), end = U32(d, g + 4);
            if ((uint)c < start) hi = mid - 1;
            else if ((uint)c > end) lo = mid + 1;
            else
            {
                // Codes in a group map to consecutive glyphs: with start 100 and first glyph 500,
                // code 103 gives 503.
                long glyph = U32(d, g + 8) + ((uint)c - start);
                return glyph > int.MaxValue ? 0 : (int)glyph;
            }
        }
        return 0;
    }

    /// <summary>Advance of one code point at a font size in pixels; glyphs the font lacks use glyph 0's advance.</summary>
    public float AdvanceWidth(int codepoint, float fontSize)
    {
        int g = GlyphIndex(codepoint);
        // Glyphs past the last stored metric share its advance, as in fixed-width fonts: with 3
        // advances, glyph 10 uses index 2.
        int adv = _advances[Math.Min(g, _advances.Length - 1)];
        // Font units to pixels: 1024 units at size 16 with 2048 units per em is 8.
        return adv * fontSize / _unitsPerEm;
    }

    /// <summary>Sum of the advances of the line's code points (no kerning).</summary>
    public float MeasureWidth(string line, float fontSize)
    {
        if (string.IsNullOrEmpty(line)) return 0;
        float w = 0;
        // Goes by runes, so a surrogate pair is measured as one character; an unpaired surrogate
        // is looked up as U+FFFD.
        foreach (var rune in line.EnumerateRunes()) w += AdvanceWidth(rune.Value, fontSize);
        return w;
    }

    /// <summary>
    /// Font numbers are big-endian. Reading past the array throws, so callers check their offsets
    /// first.
    /// </summary>
    private static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
}
