/*
 * Reads size and structure from PNG and JPEG files without decompressing anything. Size needs only
 * the head of a file and stops once the dimensions are known, while Check walks a complete file to
 * its end marker and reports the first problem as text. Both tell the format by its leading bytes
 * and share the same walkers: PngWalk starts with PngSize, and JpegWalk serves both through its
 * whole flag. Nothing is kept between calls, and a null error means the checks passed.
 */
using System.Buffers.Binary;

namespace Yumbrook.Platform;

/// <summary>What a picture file says about itself before any pixel is decoded: its size, and whether its
/// structure holds together (chunks and segments inside the file, an end marker, a kind the decoder reads).</summary>
internal static class PictureHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Four bytes decide the format; PngSize compares all eight, so damage in the second half is
    /// reported as a bad signature and not as an unknown format.
    /// </summary>
    public static bool IsPng(ReadOnlySpan<byte> d) => d.Length >= 4 && d[..4].SequenceEqual(PngSignature[..4]);
    /// <summary>
    /// The third byte is the 0xFF that opens the next marker.
    /// </summary>
    public static bool IsJpeg(ReadOnlySpan<byte> d) => d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF;

    /// <summary>The size from the first bytes of a file (enough to reach the frame header); null and a reason otherwise.</summary>
    public static (int Width, int Height)? Size(ReadOnlySpan<byte> head, out string? error)
    {
        if (IsPng(head)) return PngSize(head, out error);
        if (IsJpeg(head)) return JpegWalk(head, whole: false, out error);
        error = "not a PNG or JPEG picture";
        return null;
    }

    /// <summary>Checks a whole file before it is decoded; null when it may be handed to the decoder.</summary>
    public static string? Check(ReadOnlySpan<byte> d)
    {
        string? error;
        if (IsPng(d)) PngWalk(d, out error);
        else if (IsJpeg(d)) JpegWalk(d, whole: true, out error);
        else error = "not a PNG or JPEG picture";
        return error;
    }

    private static (int, int)? PngSize(ReadOnlySpan<byte> d, out string? error)
    {
        if (d.Length < 8 || !d[..8].SequenceEqual(PngSignature)) { error = "bad PNG signature"; return null; }
        // 29 bytes: the signature, the chunk's length and type, and the 13 bytes of IHDR data. The
        // chunk's checksum isn't read, so a head may end before it.
        if (d.Length < 8 + 8 + 13) { error = "truncated PNG chunk"; return null; }
        if (!d.Slice(12, 4).SequenceEqual("IHDR"u8)) { error = "PNG does not start with IHDR"; return null; }
        if (BinaryPrimitives.ReadUInt32BigEndian(d[8..]) != 13) { error = "bad IHDR length"; return null; }
        // Held as long so that an unsigned 32-bit value reaches CheckSize without turning
        // negative; the casts to int come after it has passed.
        long w = BinaryPrimitives.ReadUInt32BigEndian(d[16..]), h = BinaryPrimitives.ReadUInt32BigEndian(d[20..]);
        error = ImageCodec.CheckSize(w, h);
        return error == null ? ((int)w, (int)h) : null;
    }

    private static void PngWalk(ReadOnlySpan<byte> d, out string? error)
    {
        var size = PngSize(d, out error);
        if (size == null) return;
        // PngSize has already made sure that 29 bytes are there, so these two offsets exist.
        int depth = d[24], colorType = d[25];
        bool depthOk = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!depthOk) { error = $"bad PNG colour type {colorType} with depth {depth}"; return; }
        long idat = 0;
        bool palette = false;
        // Starts right after the signature, so IHDR is stepped over like any other chunk, and the
        // walk ends at IEND whatever follows it.
        for (int pos = 8; ;)
        {
            // Twelve bytes are the least a chunk can take: length, type and checksum around empty
            // data.
            if (d.Length - pos < 12) { error = pos == d.Length ? "truncated PNG (no IEND)" : "truncated PNG chunk"; return; }
            uint len = BinaryPrimitives.ReadUInt32BigEndian(d[pos..]);
            // Must come before pos moves: it compares as unsigned, so the later cast to int can't
            // go negative and pos stays within the file.
            if (len > (uint)(d.Length - pos - 12)) { error = "PNG chunk runs past the end of the file"; return; }
            var type = d.Slice(pos + 4, 4);
            pos += 12 + (int)len;
            if (type.SequenceEqual("IDAT"u8)) idat += len;
            else if (type.SequenceEqual("PLTE"u8)) palette = true;
            else if (type.SequenceEqual("IEND"u8)) break;
        }
        if (colorType == 3 && !palette) { error = "palette PNG without PLTE"; return; }
        if (idat == 0) { error = "PNG has no image data"; return; }
        int channels = colorType switch { 0 or 3 => 1, 2 => 3, 4 => 2, _ => 4 };
        // Each row is one filter byte plus its pixels rounded up to whole bytes: 10 by 4 at one
        // bit a pixel is (1 + 2) * 4 = 12. By the limit below, 100 bytes of IDAT allow up to
        // 111024.
        long raw = size.Value.Item2 * (1 + ((long)size.Value.Item1 * channels * depth + 7) / 8);
        // Deflate cannot expand more than about 1032:1, so a small file cannot honestly claim a huge picture.
        if (raw > idat * 1100 + 1024) error = "truncated PNG image data";
    }

    /// <summary>Walks the segments. With whole, also every scan up to the end marker, checking that each scan's
    /// Huffman tables were given; without, it stops at the frame header.</summary>
    private static (int, int)? JpegWalk(ReadOnlySpan<byte> d, bool whole, out string? error)
    {
        (int, int)? size = null;
        // AC table 1, for example, is bit 1 * 4 + 1 = 5.
        int tables = 0; // bit (class * 4 + id) per Huffman table seen
        int components = 0;
        bool progressive = false;
        int pos = 2;
        while (true)
        {
            while (pos < d.Length && d[pos] != 0xFF) pos++;
            while (pos < d.Length && d[pos] == 0xFF) pos++;
            // Without whole the input may be just a head, so running out means the frame header
            // wasn't reached, not that the file is cut.
            if (pos >= d.Length) { error = whole ? "truncated JPEG (no end marker)" : "JPEG has no frame header"; return null; }
            int marker = d[pos++];
            if (marker == 0xD9) break;
            // After a scan header the walk runs straight into entropy-coded data; skipping stuffed
            // bytes and restart markers carries it to the next real marker without decoding.
            if (marker is >= 0xD0 and <= 0xD8 or 0x01 or 0x00) continue; // standalone markers, stuffed bytes
            if (pos + 2 > d.Length) { error = "truncated JPEG segment"; return null; }
            int len = (d[pos] << 8) | d[pos + 1];
            if (len < 2 || pos + len > d.Length) { error = "JPEG segment runs past the end of the file"; return null; }
            var body = d.Slice(pos + 2, len - 2);
            pos += len;
            switch (marker)
            {
                case 0xC0: case 0xC1: case 0xC2:
                    if (size != null) { error = "second JPEG frame"; return null; }
                    if (body.Length < 6) { error = "bad JPEG frame header"; return null; }
                    if (body[0] != 8) { error = $"{body[0]}-bit JPEG is not supported"; return null; }
                    int h = (body[1] << 8) | body[2], w = (body[3] << 8) | body[4];
                    components = body[5];
                    if (h == 0) { error = "JPEG without a height in its frame header is not supported"; return null; }
                    // On success this also leaves error null, which the early return below relies
                    // on.
                    if ((error = ImageCodec.CheckSize(w, h)) != null) return null;
                    if (components is not (1 or 3)) { error = $"JPEG with {components} components is not supported"; return null; }
                    if (body.Length < 6 + components * 3) { error = "bad JPEG frame header"; return null; }
                    size = (w, h);
                    progressive = marker == 0xC2;
                    if (!whole) return size;
                    break;
                case 0xC3: case 0xC5: case 0xC6: case 0xC7: case 0xCB: case 0xCD: case 0xCE: case 0xCF:
                    error = "lossless or hierarchical JPEG is not supported"; return null;
                case 0xC9: case 0xCA:
                    error = "arithmetic-coded JPEG is not supported"; return null;
                case 0xC4:
                    // A segment may hold several tables, each with a header byte, 16 counts and as
                    // many symbols as the counts add up to.
                    for (int p = 0; p + 17 <= body.Length;)
                    {
                        int tc = body[p] >> 4, th = body[p] & 15, total = 0;
                        if (tc > 1 || th > 3) { error = "bad JPEG Huffman table"; return null; }
                        for (int i = 1; i <= 16; i++) total += body[p + i];
                        // Records only that the table was given before this point, so a scan that
                        // comes ahead of its table is still caught.
                        tables |= 1 << (tc * 4 + th);
                        p += 17 + total;
                        if (p > body.Length) { error = "bad JPEG Huffman table"; return null; }
                    }
                    break;
                case 0xDA:
                    if (size == null) { error = "JPEG scan before its frame header"; return null; }
                    if (body.Length < 1 || body.Length < 1 + body[0] * 2 + 3) { error = "bad JPEG scan header"; return null; }
                    // Three bytes follow the n component pairs: with n = 2, ss is body[5] and ah
                    // the upper half of body[7].
                    int n = body[0], ss = body[1 + n * 2], ah = body[3 + n * 2] >> 4;
                    for (int i = 0; i < n; i++)
                    {
                        int dc = body[2 + i * 2] >> 4, ac = body[2 + i * 2] & 15;
                        // Baseline scans use both tables; progressive DC scans only the first time, AC scans the AC one.
                        bool needDc = ss == 0 && !(progressive && ah > 0), needAc = !progressive || ss > 0;
                        // The range tests come first because each class has just four bits: DC
                        // selector 4 would otherwise test bit 4, which belongs to AC table 0.
                        if ((needDc && (dc > 3 || (tables & (1 << dc)) == 0)) || (needAc && (ac > 3 || (tables & (1 << (4 + ac))) == 0)))
                        { error = "JPEG scan uses a Huffman table that was never given"; return null; }
                    }
                    break;
            }
        }
        // Reached through the end marker, which may turn up before a frame header has been seen.
        if (size == null) { error = "JPEG has no frame header"; return null; }
        error = null;
        return size;
    }
}
