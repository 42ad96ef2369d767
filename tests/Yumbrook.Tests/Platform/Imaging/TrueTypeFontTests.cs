/*
 * Checks how the TrueType reader turns characters into advances and line metrics, and how it turns
 * down broken data. Most tests run on a tiny font that TinyFont assembles byte by byte with the
 * big-endian helpers, so each expected width can be worked out by hand; the bad fonts are that
 * same data with one thing spoilt. The last test reads a real system font when it is installed.
 * Load returns null and a reason on failure, so tests pass that reason to their assertion.
 */
using System.Buffers.Binary;
using Yumbrook.Platform;

namespace Yumbrook.Tests.Imaging;

public class TrueTypeFontTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// A font of metric tables only: 1000 units per em, glyphs 0..4 with advances 500, 600, 700, 800 (glyph 4 shares the
    /// last one). A..D map to glyphs 1..4 by delta, a and b through the glyph array to 4 and 9 (past the glyph count),
    /// and with format 12 also U+1F600 to glyph 2.
    /// </summary>
    private static byte[] TinyFont(bool format12, bool withCmap = true)
    {
        var head = new byte[54];
        // Offset 18 of head is the units per em, the divisor for every measure: 600 units at size
        // 10 give 600 * 10 / 1000 = 6.
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        var hhea = new byte[36];
        // Ascender, descender and line gap follow one another here; line height is (800 + 200 +
        // 90) / 1000 = 1.09 of the font size.
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(8), 90);
        // The number of full advance and bearing pairs in hmtx. With 4 pairs for 5 glyphs, glyph 4
        // has a bearing alone and takes the advance of glyph 3.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 4);
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 5);
        var hmtx = Be16(500, 0, 600, 0, 700, 0, 800, 0, 0);

        // format 4: segments A-D (delta), a-b (glyph array), and the closing 0xFFFF one
        var f4 = Be16([4, 0, 0, 6, 0, 0, 0, 0x44, 0x62, 0xFFFF, 0, 0x41, 0x61, 0xFFFF, unchecked((ushort)-0x40), 0, 1, 0, 4, 0, 4, 9]);
        // The length is patched in once known: 22 words, 44 bytes. In the a-b segment the range
        // offset 4 counts from its own position, so it skips two words and lands on the glyph
        // array, giving 4 for 'a' and 9 for 'b'.
        BinaryPrimitives.WriteUInt16BigEndian(f4.AsSpan(2), (ushort)f4.Length);
        // Each group is first code, last code and glyph of the first code, so 'D' gives 1 + (0x44
        // - 0x41) = 4.
        uint[][] groups = [[0x41, 0x44, 1], [0x61, 0x61, 4], [0x62, 0x62, 9], [0x1F600, 0x1F600, 2]];
        var f12 = new byte[16 + groups.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(f12, 12);
        BinaryPrimitives.WriteUInt32BigEndian(f12.AsSpan(4), (uint)f12.Length);
        BinaryPrimitives.WriteUInt32BigEndian(f12.AsSpan(12), (uint)groups.Length);
        for (int i = 0; i < groups.Length; i++)
            for (int j = 0; j < 3; j++) BinaryPrimitives.WriteUInt32BigEndian(f12.AsSpan(16 + i * 12 + j * 4), groups[i][j]);
        // Encoding 1 holds the BMP map and 10 the full Unicode one. Both are present for format
        // 12, so U+1F600 resolves only if the reader picks the wider map.
        var subs = format12 ? new[] { (3, 1, f4), (3, 10, f12) } : [(3, 1, f4)];
        var cmap = new MemoryStream();
        cmap.Write(Be16(0, (ushort)subs.Length));
        // Subtable offsets count from the start of cmap, past a 4 byte header and 8 bytes a
        // record: f4 starts at 20 and f12 at 64 when both are written.
        int at = 4 + subs.Length * 8;
        foreach (var (p, e, body) in subs) { cmap.Write(Be16((ushort)p, (ushort)e)); cmap.Write(Be32((uint)at)); at += body.Length; }
        foreach (var (_, _, body) in subs) cmap.Write(body);

        var tables = new List<(string Tag, byte[] Data)> { ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp) };
        // cmap goes first, which keeps the tags in alphabetical order and makes it the table whose
        // offset BadFonts spoils.
        if (withCmap) tables.Insert(0, ("cmap", cmap.ToArray()));
        var file = new MemoryStream();
        file.Write(Be32(0x00010000));
        file.Write(Be16((ushort)tables.Count, 0, 0, 0));
        // Table data starts after the 12 byte header and 16 bytes a record, at 92 for five tables.
        // Tables follow without padding and with zero checksums, so the reader must accept both.
        int offset = 12 + tables.Count * 16;
        foreach (var (tag, data) in tables)
        {
            file.Write(System.Text.Encoding.ASCII.GetBytes(tag));
            file.Write(Be32(0, (uint)offset, (uint)data.Length));
            offset += data.Length;
        }
        foreach (var (_, data) in tables) file.Write(data);
        return file.ToArray();
    }

    private static byte[] Be16(params ushort[] v)
    {
        var b = new byte[v.Length * 2];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(i * 2), v[i]);
        return b;
    }

    private static byte[] Be32(params uint[] v)
    {
        var b = new byte[v.Length * 4];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(i * 4), v[i]);
        return b;
    }

    [Theory]
    [InlineData(false, 'A', 6f)]
    [InlineData(false, 'B', 7f)]
    [InlineData(false, 'D', 8f)]        // past the long metrics: shares the last advance
    [InlineData(false, 'a', 8f)]        // through the glyph array
    [InlineData(false, 'b', 5f)]        // glyph id past the glyph count: the missing glyph
    [InlineData(false, 'z', 5f)]        // not mapped: the missing glyph
    [InlineData(false, 0x1F600, 5f)]    // beyond the BMP in a BMP-only map
    [InlineData(true, 'A', 6f)]
    [InlineData(true, 'a', 8f)]
    [InlineData(true, 'b', 5f)]
    [InlineData(true, 0x1F600, 7f)]
    public void AdvanceFollowsTheCharacterMap(bool format12, int codepoint, float expected)
    {
        var font = TrueTypeFont.Load(TinyFont(format12), out var error);
        Assert.True(font != null, error);
        Assert.Equal(expected, font.AdvanceWidth(codepoint, 10f), 4);
    }

    [Fact]
    public void MeasuresLinesAndLineHeight()
    {
        var font = TrueTypeFont.Load(TinyFont(format12: true), out _)!;
        Assert.Equal(1.09f, font.LineHeight, 4);
        // The space has no mapping, so it counts as glyph 0 with 5. Measuring the two surrogate
        // halves separately would add 5 + 5 instead of the 7 for U+1F600.
        Assert.Equal(6 + 7 + 5 + 8 + 7, font.MeasureWidth("AB a\U0001F600", 10f), 3); // the pair counts once
        Assert.Equal(0f, font.MeasureWidth("", 10f));
    }

    public static TheoryData<string, byte[]> BadFonts()
    {
        var good = TinyFont(false);
        var pastEnd = (byte[])good.Clone();
        // The value is close to int.MaxValue: adding the table's 56 byte length overflows an int,
        // so a bounds check in wrapping arithmetic would let it through.
        BinaryPrimitives.WriteUInt32BigEndian(pastEnd.AsSpan(12 + 8), 0x7FFFFFF0); // first table's offset
        var zeroEm = TinyFont(false);
        // The directory precedes the table data, so the first match is the record's tag, and the
        // table's offset stands 8 bytes after it.
        int head = zeroEm.AsSpan().IndexOf("head"u8);
        int headAt = (int)BinaryPrimitives.ReadUInt32BigEndian(zeroEm.AsSpan(head + 8));
        zeroEm[headAt + 18] = 0; zeroEm[headAt + 19] = 0;
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "not a font", "this is not a font at all"u8.ToArray() },
            { "cut short", good[..40] },
            { "no cmap", TinyFont(false, withCmap: false) },
            { "table past the end", pastEnd },
            { "zero units per em", zeroEm },
        };
    }

    [Theory]
    [MemberData(nameof(BadFonts))]
    public void MalformedFontGivesNullAndAReason(string name, byte[] data)
    {
        Assert.Null(TrueTypeFont.Load(data, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error), name);
    }

    [Fact]
    public void ReadsTheSystemDejaVuSans()
    {
        // Without the font the test passes after printing a note, so a pass alone does not show
        // that a real font was read.
        if (!File.Exists(DejaVu))
        {
            Console.WriteLine($"skipped: {DejaVu} is not installed (apt-get install fonts-dejavu-core)");
            return;
        }
        var font = TrueTypeFont.Load(File.ReadAllBytes(DejaVu), out var error);
        Assert.True(font != null, error);
        // Values in font units at 2048 units per em: hhea 1901 / -483 / 0, and hmtx advances.
        Assert.Equal((1901 + 483) / 2048f, font.LineHeight, 5);
        // A size equal to the units per em makes the scale 1, so advances come out in font units.
        Assert.Equal(1401f, font.AdvanceWidth('A', 2048), 3);
        Assert.Equal(651f, font.AdvanceWidth(' ', 2048), 3);
        Assert.Equal(1260f, font.AdvanceWidth('\u00E9', 2048), 3);
        Assert.Equal(2135f, font.AdvanceWidth(0x1F600, 2048), 3); // only in the full-Unicode map
        Assert.Equal(font.AdvanceWidth(0x4E2D, 2048), font.AdvanceWidth(0xE000, 2048)); // both missing: glyph 0
        // The width is the plain sum of advances, 3995 * 20 / 2048, with no kerning between A and
        // W.
        Assert.Equal((1401 + 2025 + 569) * 20f / 2048, font.MeasureWidth("AWi", 20), 3);
    }
}
