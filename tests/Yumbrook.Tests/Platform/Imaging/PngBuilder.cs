/*
 * Encodes test PNGs straight from a sample function, independently of the encoder under test.
 * Build walks the interlace passes, packs each row, filters it, compresses all rows as one zlib
 * stream and wraps the result in chunks. Chunk and Crc also serve other tests that assemble or
 * verify files by hand. Arguments are not validated, so a test can ask for an invalid file, such
 * as one with filter type 5.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Yumbrook.Tests.Imaging;

/// <summary>Writes PNGs of any colour type, depth, filter and interlace, so decoding can be checked against known samples.</summary>
internal static class PngBuilder
{
    public static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <param name="samples">Samples of pixel (x, y), one per channel, in the file's depth.</param>
    /// <param name="filter">Filter type for every row, or -1 to cycle through all five.</param>
    /// <param name="idatParts">How many IDAT chunks the compressed data is split over.</param>
    public static byte[] Build(int w, int h, int colorType, int depth, Func<int, int, int[]> samples,
        bool interlace = false, int filter = -1, byte[]? plte = null, byte[]? trns = null, int idatParts = 1)
    {
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Filters work on whole bytes: bpp is the distance to the pixel on the left, and at least
        // 1 when several pixels share a byte.
        int bitsPerPixel = channels * depth, bpp = Math.Max(1, bitsPerPixel / 8);
        (int X, int Y, int Dx, int Dy)[] passes = interlace
            ? [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)]
            : [(0, 0, 1, 1)];
        var raw = new MemoryStream();
        int rowIndex = 0;
        foreach (var (px, py, dx, dy) in passes)
        {
            // Counts the pixels of this pass, rounding up. With w = 10, a pass starting at 4 with
            // step 8 has (10 - 4 + 7) / 8 = 1 column; with h = 3, a pass starting at row 4 has
            // none.
            int pw = w <= px ? 0 : (w - px + dx - 1) / dx, ph = h <= py ? 0 : (h - py + dy - 1) / dy;
            // An empty pass writes nothing, not even filter bytes.
            if (pw == 0 || ph == 0) continue;
            int rowBytes = (pw * bitsPerPixel + 7) / 8;
            // Starts as zeros for each pass, because the first row of a pass has no row above it.
            var prev = new byte[rowBytes];
            for (int y = 0; y < ph; y++)
            {
                var row = new byte[rowBytes];
                for (int x = 0; x < pw; x++)
                {
                    var s = samples(px + x * dx, py + y * dy);
                    for (int c = 0; c < channels; c++) Pack(row, x * channels + c, depth, s[c]);
                }
                // When cycling, the counter runs on across passes, so short passes do not all
                // start with filter 0.
                int f = filter >= 0 ? filter : rowIndex++ % 5;
                raw.WriteByte((byte)f);
                raw.Write(Apply(f, row, prev, bpp));
                // Keeps the unfiltered row, since predictions are made from the original bytes.
                prev = row;
            }
        }

        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());
        var zdata = z.ToArray();

        var file = new MemoryStream();
        file.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = (byte)depth; ihdr[9] = (byte)colorType; ihdr[12] = (byte)(interlace ? 1 : 0);
        Chunk(file, "IHDR", ihdr);
        if (plte != null) Chunk(file, "PLTE", plte);
        if (trns != null) Chunk(file, "tRNS", trns);
        // Rounds up, so idatParts is a maximum: 10 bytes in 3 parts give 4, 4 and 2, but 4 bytes
        // in 3 parts give only two chunks of 2.
        int part = (zdata.Length + idatParts - 1) / idatParts;
        for (int i = 0; i < zdata.Length; i += part) Chunk(file, "IDAT", zdata.AsSpan(i, Math.Min(part, zdata.Length - i)));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    public static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        var tail = new byte[4];
        // The checksum covers the type and the data but not the length, hence the slice from 4.
        BinaryPrimitives.WriteUInt32BigEndian(tail, Crc(head.AsSpan(4), data));
        s.Write(tail);
    }

    /// <summary>Bitwise CRC-32 (slow and obviously right) for checking the encoder's table-driven one.</summary>
    public static uint Crc(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        uint c = 0xFFFFFFFF;
        foreach (var part in new[] { a.ToArray(), b.ToArray() })
            foreach (var x in part)
            {
                c ^= x;
                // The mask is all ones when the lowest bit is set and zero otherwise, so the
                // polynomial is applied without a branch.
                for (int k = 0; k < 8; k++) c = (c >> 1) ^ (0xEDB88320u & (uint)-(int)(c & 1));
            }
        return ~c;
    }

    /// <summary>
    /// Stores sample n of a row: 16-bit samples high byte first, small ones from the top bits down.
    /// At depth 2, sample 5 goes to byte 10 / 8 = 1 with a shift of 8 - 2 - 2 = 4. Small samples
    /// are OR-ed in, so the row must start zeroed.
    /// </summary>
    private static void Pack(byte[] row, int n, int depth, int v)
    {
        if (depth == 8) row[n] = (byte)v;
        else if (depth == 16) { row[n * 2] = (byte)(v >> 8); row[n * 2 + 1] = (byte)v; }
        else row[n * depth / 8] |= (byte)(v << (8 - depth - n * depth % 8));
    }

    private static byte[] Apply(int f, byte[] row, byte[] prev, int bpp)
    {
        var o = new byte[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            // Left, above and above-left bytes; those left of the row count as 0.
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int pred = f switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                _ => Paeth(a, b, c),
            };
            // The cast wraps modulo 256, which the decoder undoes by adding.
            o[i] = (byte)(row[i] - pred);
        }
        return o;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. The order of the comparisons settles ties, left
    /// first, then above, and must match the decoder's.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
