/*
 * Feeds damaged, truncated and oversized pictures to ImageCodec.Decode and expects null with a
 * reason instead of an exception. BadInputs names one defect per case, made by building a PNG with
 * PngBuilder or by patching bytes of a good file. Two further tests cut each fixture at every
 * length and overwrite random bytes in it. AssertOwnError then checks that the reason came from a
 * specific check and not from the decoder's catch-all handler.
 */
using System.Buffers.Binary;
using Yumbrook.Platform;

namespace Yumbrook.Tests.Imaging;

public class CorruptPictureTests
{
    private static byte[] SmallPng() => PngBuilder.Build(4, 3, 2, 8, (x, y) => [x * 60, y * 80, 7]);

    /// <summary>
    /// Writes a PNG with just a header, whatever chunks extra adds, and optionally IEND. No value
    /// is validated, so impossible sizes and depths reach the decoder with correct checksums.
    /// </summary>
    private static byte[] PngWith(int w, int h, int colorType, int depth, Action<MemoryStream>? extra = null, bool end = true)
    {
        var s = new MemoryStream();
        s.Write(PngBuilder.Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = (byte)depth; ihdr[9] = (byte)colorType;
        PngBuilder.Chunk(s, "IHDR", ihdr);
        extra?.Invoke(s);
        if (end) PngBuilder.Chunk(s, "IEND", []);
        return s.ToArray();
    }

    /// <summary>
    /// Overwrites bytes in a copy, leaving the source intact for the other cases. Lengths and
    /// checksums in the file are not adjusted.
    /// </summary>
    private static byte[] Patched(byte[] data, int at, params byte[] bytes)
    {
        var copy = (byte[])data.Clone();
        bytes.CopyTo(copy, at);
        return copy;
    }

    private static int IndexOf(byte[] data, params byte[] pattern) => data.AsSpan().IndexOf(pattern);

    public static TheoryData<string, byte[]> BadInputs()
    {
        var png = SmallPng();
        var jpeg = JpegDecoderTests.Fixture(nameof(ImagingFixtures.Baseline444));
        // Points at the chunk type, so idat + 4 is the first byte of compressed data, where the
        // two-byte zlib header sits.
        int idat = IndexOf(png, (byte)'I', (byte)'D', (byte)'A', (byte)'T');
        // Both point at a marker's 0xFF. The segment length is at +2; in the frame header the
        // sample precision is at +4, the height at +5 and the width at +7; in the Huffman segment
        // the table class and id are at +4.
        int sof = IndexOf(jpeg, 0xFF, 0xC0), dht = IndexOf(jpeg, 0xFF, 0xC4);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "hello, picture"u8.ToArray() },
            { "png signature only", PngBuilder.Signature },
            { "png chunk length past the end", Patched(png, 8, 0x7F, 0xFF, 0xFF, 0xF0) },
            { "png cut inside IHDR", png[..20] },
            { "png too many pixels", PngWith(5000, 5000, 6, 8) },
            { "png zero width", PngWith(0, 4, 6, 8) },
            { "png width over 2^31", PngWith(-1, 1, 6, 8) },
            { "png bad depth for colour type", PngWith(4, 4, 2, 4) },
            { "png unknown colour type", PngWith(4, 4, 5, 8) },
            { "png palette type without PLTE", PngBuilder.Build(2, 2, 3, 8, (x, y) => [0]) },
            { "png without image data", PngWith(4, 4, 6, 8) },
            { "png without IEND", png[..(png.Length - 12)] },
            { "png bad filter type", PngBuilder.Build(3, 2, 0, 8, (x, y) => [x], filter: 5) },
            { "png image data not zlib", Patched(png, idat + 4, 0x12, 0x34, 0x56, 0x78) },
            { "png zlib asks for a preset dictionary", Patched(png, idat + 4, 0x78, 0x20) },
            { "png huge claim in a tiny file", PngWith(4096, 4096, 6, 16, s => PngBuilder.Chunk(s, "IDAT", [0x78, 0x9C, 0x03, 0x00])) },
            { "jpeg SOI only", [0xFF, 0xD8, 0xFF] },
            { "jpeg cut in half", jpeg[..(jpeg.Length / 2)] },
            { "jpeg too many pixels", Patched(jpeg, sof + 5, 0x20, 0x00, 0x20, 0x00) },
            { "jpeg 12-bit", Patched(jpeg, sof + 4, 12) },
            { "jpeg zero height", Patched(jpeg, sof + 5, 0, 0) },
            { "jpeg Huffman tables renamed away", Patched(jpeg, dht + 4, 0x13) },
            { "jpeg segment length past the end", Patched(jpeg, sof + 2, 0xFF, 0xFF) },
        };
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadInputGivesNullAndAReason(string name, byte[] data)
    {
        var img = ImageCodec.Decode(data, out var error);
        Assert.True(img == null, name);
        AssertOwnError(error, name);
    }

    [Fact]
    public void RefusesFilesOver32MegabytesUnread()
    {
        // One byte over the limit. A valid PNG sits at the front, so only the size can be the
        // cause of the refusal.
        var data = new byte[32 * 1024 * 1024 + 1];
        ImageCodec.EncodePng(new RgbaImage(1, 1)).CopyTo(data, 0);
        Assert.Null(ImageCodec.Decode(data, out var error));
        Assert.Contains("too large", error);
    }

    public static TheoryData<string> AllFixtures() =>
    [
        nameof(ImagingFixtures.Baseline444), nameof(ImagingFixtures.Baseline420Odd), nameof(ImagingFixtures.Baseline422Restart),
        nameof(ImagingFixtures.Progressive420), nameof(ImagingFixtures.Progressive444Restart), nameof(ImagingFixtures.Gray),
        nameof(ImagingFixtures.InterlacedRgba16),
    ];

    [Theory]
    [MemberData(nameof(AllFixtures))]
    public void EveryTruncationIsRefused(string fixture)
    {
        var data = JpegDecoderTests.Fixture(fixture);
        // Covers every proper prefix, from no bytes to all but the last one.
        for (int n = 0; n < data.Length; n++)
        {
            Assert.Null(ImageCodec.Decode(data[..n], out var error));
            AssertOwnError(error, $"{fixture} cut to {n} bytes");
        }
    }

    [Theory]
    [MemberData(nameof(AllFixtures))]
    public void DamagedBytesNeverEscapeTheDecoder(string fixture)
    {
        var data = JpegDecoderTests.Fixture(fixture);
        // The seed comes from the fixture name's length, so the damage is the same on each run and
        // a reported round can be reproduced.
        var rng = new Random(fixture.Length);
        for (int round = 0; round < 400; round++)
        {
            var copy = (byte[])data.Clone();
            // Overwrites one to three bytes, as the upper bound of Next is exclusive. A new value
            // may equal the old one.
            for (int k = rng.Next(1, 4); k > 0; k--) copy[rng.Next(copy.Length)] = (byte)rng.Next(256);
            var img = ImageCodec.Decode(copy, out var error);
            // Damage may still leave a decodable picture, so success is accepted; only a refusal
            // has its reason checked.
            if (img == null) AssertOwnError(error, $"{fixture} round {round}");
        }
    }

    /// <summary>The decoder found the problem itself rather than tripping over it (the last-resort guard's text).</summary>
    private static void AssertOwnError(string? error, string what)
    {
        Assert.False(string.IsNullOrWhiteSpace(error), what);
        // The catch-all's text starts with this prefix; meeting it means an exception got past the
        // decoder's own checks.
        Assert.False(error!.StartsWith("corrupt picture:", StringComparison.Ordinal), $"{what}: {error}");
    }
}
