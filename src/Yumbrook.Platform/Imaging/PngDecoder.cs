/*
 * Turns PNG bytes into an image of four bytes per pixel in R, G, B, A order. Decode works in three
 * stages: it walks the chunks and gathers header, palette, transparency and compressed data,
 * inflates that data into one buffer sized from the header, then goes through the buffer pass by
 * pass. Each scanline goes through Unfilter, which needs the restored line above it, and then
 * EmitRow, which unpacks samples with Sample and writes them to their final place. Malformed input
 * that a check catches comes back as null with an error text.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Yumbrook.Platform;

/// <summary>PNG to RGBA8: every colour type and depth, Adam7, all filters.</summary>
internal static class PngDecoder
{
    /// <summary>
    /// First column, first row, column step and row step of each interlace pass. The order must
    /// match the order of the passes in the data, since the buffer is consumed in sequence;
    /// together the seven cover each pixel once.
    /// </summary>
    private static readonly (int X, int Y, int Dx, int Dy)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    public static RgbaImage? Decode(byte[] data, out string? error)
    {
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(sig)) { error = "bad PNG signature"; return null; }

        // A colorType of -1 also means that no IHDR has been read yet; the checks in and after the
        // loop rely on it.
        int width = 0, height = 0, depth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null, trns = null;
        var idat = new MemoryStream();
        bool seenEnd = false;
        int pos = 8;
        while (pos < data.Length)
        {
            // A chunk is its body plus 12 bytes: length, type and CRC. Having at least 12 left
            // also keeps the subtraction in the next length check from going negative.
            if (data.Length - pos < 12) { error = "truncated PNG chunk"; return null; }
            uint len = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            // Compared as unsigned, so a length above int.MaxValue is refused here and the casts
            // to int below cannot overflow.
            if (len > (uint)(data.Length - pos - 12)) { error = "PNG chunk runs past the end of the file"; return null; }
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, (int)len);
            pos += 12 + (int)len;

            if (colorType < 0 && type != "IHDR") { error = "PNG does not start with IHDR"; return null; }
            // Chunk types without a case are skipped, as pos has already moved past them.
            switch (type)
            {
                case "IHDR":
                    if (colorType >= 0) { error = "second IHDR"; return null; }
                    if (body.Length != 13) { error = "bad IHDR length"; return null; }
                    uint w = BinaryPrimitives.ReadUInt32BigEndian(body), h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    depth = body[8]; colorType = body[9]; interlace = body[12];
                    if (body[10] != 0 || body[11] != 0 || interlace > 1) { error = "unknown PNG compression, filter or interlace method"; return null; }
                    if (!ValidDepth(colorType, depth)) { error = $"bad PNG colour type {colorType} with depth {depth}"; return null; }
                    // CheckSize gives null for an acceptable size, so its result serves as the
                    // error text and the test at once. It runs before the casts to int.
                    if ((error = ImageCodec.CheckSize(w, h)) != null) return null;
                    width = (int)w; height = (int)h;
                    break;
                case "PLTE":
                    // Three bytes per colour and at most 256 colours, hence 768.
                    if (len % 3 != 0 || len == 0 || len > 768) { error = "bad PNG palette"; return null; }
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    trns = body.ToArray();
                    break;
                case "IDAT":
                    // The IDAT bodies are pieces of a single zlib stream that may be cut anywhere,
                    // so they are joined before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
            }
            // The break inside the switch leaves only the switch; this one ends the walk, and
            // bytes after IEND are not looked at.
            if (seenEnd) break;
        }
        if (colorType < 0) { error = "PNG has no IHDR"; return null; }
        if (!seenEnd) { error = "truncated PNG (no IEND)"; return null; }
        if (colorType == 3 && palette == null) { error = "palette PNG without PLTE"; return null; }
        if (idat.Length == 0) { error = "PNG has no image data"; return null; }

        // ValidDepth has let through only 0, 2, 3, 4 and 6, so the last arm is type 6. A palette
        // index counts as one channel.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * depth;
        long rawSize = 0;
        foreach (var p in Adam7Or1(interlace))
        {
            long pw = PassSize(width, p.X, p.Dx), ph = PassSize(height, p.Y, p.Dy);
            // Each row is a filter byte plus its pixels packed into whole bytes: 10 pixels at 1
            // bit take (10 + 7) / 8 = 2 bytes, so 3 with the filter byte. An empty pass has no
            // rows and adds nothing. The long operands keep the product from overflowing an int.
            if (pw > 0 && ph > 0) rawSize += ph * (1 + (pw * bitsPerPixel + 7) / 8);
        }
        // Deflate cannot expand more than about 1032:1, so a small file cannot honestly claim a huge picture.
        if (rawSize > idat.Length * 1100 + 1024) { error = "truncated PNG image data"; return null; }

        var raw = new byte[rawSize];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            // A stream that ends early gives a short count instead of an exception, which the next
            // line turns into the error. Inflated data beyond the expected size is not read.
            int got = z.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false);
            if (got < raw.Length) { error = "truncated PNG image data"; return null; }
        }
        catch (Exception e) when (e is InvalidDataException or IOException) { error = "corrupt PNG image data: " + e.Message; return null; }

        var img = new RgbaImage(width, height);
        // Distance in bytes to the matching byte of the pixel on the left: 6 for 16-bit RGB.
        // Pixels smaller than a byte use 1, because filters work on bytes.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        int offset = 0;
        foreach (var p in Adam7Or1(interlace))
        {
            int pw = PassSize(width, p.X, p.Dx), ph = PassSize(height, p.Y, p.Dy);
            if (pw == 0 || ph == 0) continue;
            int rowBytes = (int)(((long)pw * bitsPerPixel + 7) / 8);
            // Fresh zeroed rows for each pass: the first row of a pass is filtered against zeros,
            // not against the last row of the pass before.
            var prev = new byte[rowBytes];
            var cur = new byte[rowBytes];
            for (int y = 0; y < ph; y++)
            {
                int filter = raw[offset];
                raw.AsSpan(offset + 1, rowBytes).CopyTo(cur);
                offset += 1 + rowBytes;
                // Restores cur in place, so it must come before EmitRow. The swap after that makes
                // this row the prev of the next one, and the other buffer is overwritten by the
                // next copy.
                if (!Unfilter(filter, cur, prev, bpp)) { error = $"bad PNG filter type {filter}"; return null; }
                EmitRow(img, cur, p.Y + y * p.Dy, p.X, p.Dx, pw, colorType, depth, palette, trns);
                (prev, cur) = (cur, prev);
            }
        }
        error = null;
        return img;
    }

    private static IEnumerable<(int X, int Y, int Dx, int Dy)> Adam7Or1(int interlace) =>
        interlace == 1 ? Adam7 : [(0, 0, 1, 1)];

    /// <summary>
    /// Counts the positions start, start + step and so on that lie below size. Size 10, start 4,
    /// step 8 gives (10 - 4 + 7) / 8 = 1, column 4 alone; size 4 with start 4 gives 0.
    /// </summary>
    private static int PassSize(int size, int start, int step) => size <= start ? 0 : (size - start + step - 1) / step;

    private static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>
    /// Undoes a row's filter in place, from left to right, so the bytes at i - bpp are already
    /// restored when read. Sums wrap modulo 256: 200 + 100 is stored as 44. Returns false for an
    /// unknown filter type.
    /// </summary>
    private static bool Unfilter(int filter, byte[] cur, byte[] prev, int bpp)
    {
        int n = cur.Length;
        switch (filter)
        {
            case 0: return true;
            case 1:
                // The first pixel has no left neighbour and stays as it is.
                for (int i = bpp; i < n; i++) cur[i] += cur[i - bpp];
                return true;
            case 2:
                for (int i = 0; i < n; i++) cur[i] += prev[i];
                return true;
            case 3:
                // The sum is made as an int, so its carry survives the halving: 255 and 255
                // average to 255.
                for (int i = 0; i < n; i++) cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) >> 1);
                return true;
            case 4:
                for (int i = 0; i < n; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For
                    // a = 10, b = 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and
                    // b is used.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default: return false;
        }
    }

    /// <summary>Writes one unfiltered scanline of a pass into the picture.</summary>
    private static void EmitRow(RgbaImage img, byte[] row, int y, int x0, int dx, int count,
        int colorType, int depth, byte[]? palette, byte[]? trns)
    {
        var px = img.Pixels;
        // Byte offset of the pass's first pixel in this row; step jumps over the pixels that
        // belong to other passes.
        int o = (y * img.Width + x0) * 4, step = dx * 4;
        int maxSample = (1 << depth) - 1;
        for (int i = 0; i < count; i++, o += step)
        {
            byte r, g, b, a = 255;
            switch (colorType)
            {
                case 0:
                {
                    // For depth 2 and i = 5, Sample starts at bit 10: byte 1, two bits in, so it
                    // shifts right by 8 - 2 - 2 = 4 and masks with 3.
                    int s = Sample(row, i, depth);
                    // Stretches small depths over the full range: at depth 2 a sample of 2 becomes
                    // 2 * 255 / 3 = 170.
                    r = g = b = depth == 16 ? (byte)(s >> 8) : (byte)(s * 255 / maxSample);
                    // The transparent grey is compared with the unscaled sample, so at 16 bits
                    // both bytes must match.
                    if (trns is { Length: >= 2 } && s == BinaryPrimitives.ReadUInt16BigEndian(trns)) a = 0;
                    break;
                }
                case 3:
                {
                    int s = Sample(row, i, depth);
                    if (s * 3 + 2 < palette!.Length) { r = palette[s * 3]; g = palette[s * 3 + 1]; b = palette[s * 3 + 2]; }
                    else r = g = b = 0; // an index past the palette shows black rather than failing the picture
                    // The alpha table may be shorter than the palette; indexes past its end stay
                    // opaque.
                    if (trns != null && s < trns.Length) a = trns[s];
                    break;
                }
                case 2:
                {
                    int sr = Sample(row, i * 3, depth), sg = Sample(row, i * 3 + 1, depth), sb = Sample(row, i * 3 + 2, depth);
                    r = High(sr, depth); g = High(sg, depth); b = High(sb, depth);
                    if (trns is { Length: >= 6 } && sr == BinaryPrimitives.ReadUInt16BigEndian(trns)
                        && sg == BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(2)) && sb == BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(4)))
                        a = 0;
                    break;
                }
                case 4:
                    r = g = b = High(Sample(row, i * 2, depth), depth);
                    a = High(Sample(row, i * 2 + 1, depth), depth);
                    break;
                default:
                    r = High(Sample(row, i * 4, depth), depth);
                    g = High(Sample(row, i * 4 + 1, depth), depth);
                    b = High(Sample(row, i * 4 + 2, depth), depth);
                    a = High(Sample(row, i * 4 + 3, depth), depth);
                    break;
            }
            px[o] = r; px[o + 1] = g; px[o + 2] = b; px[o + 3] = a;
        }
    }

    /// <summary>
    /// Expects depth 8 or 16, which ValidDepth ensures for the colour types that call it; 16-bit
    /// samples keep their upper byte.
    /// </summary>
    private static byte High(int sample, int depth) => depth == 16 ? (byte)(sample >> 8) : (byte)sample;

    /// <summary>The n-th sample of a row, packed most significant bits first.</summary>
    private static int Sample(byte[] row, int n, int depth) => depth switch
    {
        8 => row[n],
        16 => (row[n * 2] << 8) | row[n * 2 + 1],
        _ => (row[n * depth >> 3] >> (8 - depth - (n * depth & 7))) & ((1 << depth) - 1),
    };
}
