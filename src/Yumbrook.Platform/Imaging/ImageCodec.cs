using System.Buffers.Binary;
using System.IO.Compression;

namespace Yumbrook.Platform;

/// <summary>Pictures in managed code, so headless runs have real pixels. PNG is written here: it is several times
/// faster than the package encoder and its files are half the size.</summary>
public static class ImageCodec
{
    /// <summary>Pictures with more pixels than this are refused before any pixel buffer is made.</summary>
    public static int MaxPixels = 4096 * 4096;

    private const int MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>Decodes PNG or JPEG by their magic bytes; null and an error text on failure.</summary>
    public static RgbaImage? Decode(byte[] data, out string? error)
    {
        error = null;
        if (data == null || data.Length == 0) { error = "no data"; return null; }
        if (data.Length > MaxFileBytes) { error = $"file too large ({data.Length} bytes)"; return null; }
        if ((error = PictureHeader.Check(data)) != null) return null;
        try
        {
            var r = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (r?.Data == null || r.Data.Length != (long)r.Width * r.Height * 4) { error = "picture did not decode"; return null; }
            return new RgbaImage(r.Width, r.Height, r.Data);
        }
        catch (InvalidOperationException e)
        {
            // The decoder's own verdict on a damaged file.
            error = "bad picture: " + e.Message;
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The last guard, so a bad file never ends play.
            error = "corrupt picture: " + e.Message;
            return null;
        }
    }

    /// <summary>Checks a whole file's structure (size limits, chunks and segments inside the file, an end marker)
    /// without decoding it; null when a decoder may be given it.</summary>
    public static string? Check(byte[] data) =>
        data == null || data.Length == 0 ? "no data" : data.Length > MaxFileBytes ? $"file too large ({data.Length} bytes)" : PictureHeader.Check(data);

    /// <summary>A picture file's size from its first bytes, without decoding it; null and an error text when the
    /// file is not a picture this codec reads.</summary>
    public static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> head, out string? error) => PictureHeader.Size(head, out error);

    /// <summary>Checks a picture's size against <see cref="MaxPixels"/>; null when it may be allocated.</summary>
    internal static string? CheckSize(long width, long height)
    {
        if (width <= 0 || height <= 0) return $"bad picture size {width}x{height}";
        if (width * height > MaxPixels) return $"picture too large ({width}x{height})";
        return null;
    }

    /// <summary>Encodes 8-bit RGBA PNG.</summary>
    public static byte[] EncodePng(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (image.Width == 0 || image.Height == 0) throw new ArgumentException("a PNG needs at least one pixel", nameof(image));
        int w = image.Width, h = image.Height, stride = w * 4;
        var px = image.Pixels;

        using var idat = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[1 + stride];
            var sub = new byte[stride];
            var up = new byte[stride];
            for (int y = 0; y < h; y++)
            {
                var cur = px.AsSpan(y * stride, stride);
                var prev = y > 0 ? px.AsSpan((y - 1) * stride, stride) : default;
                long costNone = 0, costSub = 0, costUp = 0;
                for (int i = 0; i < stride; i++)
                {
                    byte s = (byte)(cur[i] - (i >= 4 ? cur[i - 4] : 0));
                    byte u = (byte)(cur[i] - (y > 0 ? prev[i] : 0));
                    sub[i] = s; up[i] = u;
                    costNone += Residual(cur[i]);
                    costSub += Residual(s);
                    costUp += Residual(u);
                }
                // Smallest sum of signed residuals: the usual cheap guess at what compresses best.
                if (costSub <= costNone && costSub <= costUp) { row[0] = 1; sub.CopyTo(row, 1); }
                else if (costUp < costNone) { row[0] = 2; up.CopyTo(row, 1); }
                else { row[0] = 0; cur.CopyTo(row.AsSpan(1)); }
                z.Write(row);
            }
        }

        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = 6; // 8-bit RGBA, no interlace
        WriteChunk(file, "IHDR", ihdr);
        WriteChunk(file, "IDAT", idat.GetBuffer().AsSpan(0, (int)idat.Length));
        WriteChunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    /// <summary>A filtered byte's size as a signed residual (0x80 counts 128).</summary>
    private static int Residual(byte b) => b < 128 ? b : 256 - b;

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, head[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    /// <summary>Turns rows upside down (screen read-backs come bottom row first).</summary>
    public static RgbaImage FlipVertical(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        int stride = image.Width * 4, h = image.Height;
        var dst = new byte[image.Pixels.Length];
        for (int y = 0; y < h; y++)
            Buffer.BlockCopy(image.Pixels, y * stride, dst, (h - 1 - y) * stride, stride);
        return new RgbaImage(image.Width, h, dst);
    }
}

/// <summary>CRC-32 as PNG chunks use it (reflected, polynomial 0xEDB88320).</summary>
internal static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>Feeds bytes into a running CRC; start at 0xFFFFFFFF and invert at the end.</summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
