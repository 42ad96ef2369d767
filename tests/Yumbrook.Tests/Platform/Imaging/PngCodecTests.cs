/*
 * Tests PNG encoding and decoding from several sides: a round trip through ImageCodec, a walk over
 * the encoder's chunks, files from PngBuilder, and a fixture made elsewhere. A round trip alone
 * could hide an error shared by encoder and decoder, so the other tests compare with independently
 * computed values. Expected pixels come from the same formulas that supplied the samples.
 */
using System.Buffers.Binary;
using Yumbrook.Platform;

namespace Yumbrook.Tests.Imaging;

public class PngCodecTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    [InlineData(64, 33)]
    public void EncodeThenDecodeGivesTheSamePixels(int w, int h)
    {
        var img = new RgbaImage(w, h);
        // The seed depends on the size, so each case has noisy but repeatable pixels, alpha
        // included.
        new Random(w * 100 + h).NextBytes(img.Pixels);
        img.Pixels[0] = 0x80; // the residual that overflows a signed byte's magnitude

        var png = ImageCodec.EncodePng(img);
        var back = ImageCodec.Decode(png, out var error);

        Assert.Null(error);
        Assert.NotNull(back);
        Assert.Equal((w, h), (back.Width, back.Height));
        Assert.Equal(img.Pixels, back.Pixels);
    }

    [Fact]
    public void EncodedChunksCarryCorrectCrcs()
    {
        var png = ImageCodec.EncodePng(new RgbaImage(5, 4));
        Assert.Equal(PngBuilder.Signature, png[..8]);
        var types = new List<string>();
        // Starts after the 8-byte signature and steps over whole chunks: 4 bytes length, 4 type,
        // the data and 4 checksum, thus 12 + len.
        for (int pos = 8; pos < png.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            types.Add(System.Text.Encoding.ASCII.GetString(png, pos + 4, 4));
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
            Assert.Equal(PngBuilder.Crc(png.AsSpan(pos + 4, 4), png.AsSpan(pos + 8, len)), crc);
            pos += 12 + len;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
        Assert.Equal([0xAE, 0x42, 0x60, 0x82], png[^4..]); // the IEND CRC every PNG ends with
    }

    public static TheoryData<int, int, bool> ColourTypes()
    {
        var data = new TheoryData<int, int, bool>();
        (int Type, int[] Depths)[] all =
            [(0, [1, 2, 4, 8, 16]), (2, [8, 16]), (3, [1, 2, 4, 8]), (4, [8, 16]), (6, [8, 16])];
        foreach (var (type, depths) in all)
            foreach (var d in depths)
            {
                data.Add(type, d, false);
                data.Add(type, d, true);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(ColourTypes))]
    public void DecodesEveryColourTypeAndDepth(int colorType, int depth, bool interlace)
    {
        // An interlaced 10x3 picture leaves some Adam7 passes empty.
        int w = interlace ? 10 : 13, h = interlace ? 3 : 9;
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // The largest sample of this depth, such as 3 for depth 2 or 255 for depth 8.
        int max = (1 << depth) - 1;
        // Mixes position and channel, then masks to the sample range, so that swapped rows,
        // columns or channels give different values.
        int S(int x, int y, int c) => depth == 16 ? (x * 4111 + y * 9029 + c * 20011) & 0xFFFF : (x * 7 + y * 13 + c * 29 + x * y) & max;

        var plte = new byte[256 * 3];
        // The cast wraps, which gives a scattered palette. All 256 entries are present, so any
        // index up to depth 8 is valid.
        for (int i = 0; i < plte.Length; i++) plte[i] = (byte)(i * 37 + 11);
        // The chunk's meaning depends on the colour type: alpha per palette entry for 3, one
        // transparent colour for 0 and 2, stored as two bytes per channel whatever the depth.
        // Types 4 and 6 have their own alpha channel and get none.
        byte[]? trns = colorType switch
        {
            3 => [0, 50, 100],                                   // the first three entries, the rest opaque
            0 => [(byte)(S(2, 1, 0) >> 8), (byte)S(2, 1, 0)],   // the key colour of pixel (2, 1)
            2 => [.. new[] { 0, 1, 2 }.SelectMany(c => new[] { (byte)(S(2, 1, c) >> 8), (byte)S(2, 1, c) })],
            _ => null,
        };
        // Leaves the filter at its default, so the rows cycle through all five, and splits the
        // data over IDAT chunks that the decoder must join.
        var png = PngBuilder.Build(w, h, colorType, depth, (x, y) => Enumerable.Range(0, channels).Select(c => S(x, y, c)).ToArray(),
            interlace, plte: colorType == 3 ? plte : null, trns: trns, idatParts: 3);

        var img = ImageCodec.Decode(png, out var error);

        Assert.True(img != null, error);
        // Scales a sample to 8 bits: 16-bit keeps the high byte, while small depths stretch to the
        // full range, so 2 at depth 2 becomes 2 * 255 / 3 = 170.
        byte Level(int v) => depth == 16 ? (byte)(v >> 8) : depth == 8 ? (byte)v : (byte)(v * 255 / max);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Compares full samples before scaling. At 16 bits, two colours can share their
                // high bytes while only one of them is the key. Other pixels that happen to equal
                // pixel (2, 1) are transparent too.
                bool key = trns != null && colorType != 3
                    && Enumerable.Range(0, colorType == 0 ? 1 : 3).All(c => S(x, y, c) == S(2, 1, c));
                (int r, int g, int b, int a) want = colorType switch
                {
                    0 => (Level(S(x, y, 0)), Level(S(x, y, 0)), Level(S(x, y, 0)), key ? 0 : 255),
                    2 => (Level(S(x, y, 0)), Level(S(x, y, 1)), Level(S(x, y, 2)), key ? 0 : 255),
                    3 => (plte[S(x, y, 0) * 3], plte[S(x, y, 0) * 3 + 1], plte[S(x, y, 0) * 3 + 2], S(x, y, 0) < 3 ? trns![S(x, y, 0)] : 255),
                    4 => (Level(S(x, y, 0)), Level(S(x, y, 0)), Level(S(x, y, 0)), Level(S(x, y, 1))),
                    _ => (Level(S(x, y, 0)), Level(S(x, y, 1)), Level(S(x, y, 2)), Level(S(x, y, 3))),
                };
                int o = (y * w + x) * 4;
                Assert.True(want == (img.Pixels[o], img.Pixels[o + 1], img.Pixels[o + 2], img.Pixels[o + 3]), $"pixel ({x}, {y})");
            }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void DecodesEachFilterOnEveryRow(int filter)
    {
        // One filter serves all rows, so the first row, with nothing above it, is covered as well.
        // The formulas stay within 0 to 255: the third channel is lowest at 255 - 8 * 5 * 5 = 55.
        var png = PngBuilder.Build(9, 6, 6, 8, (x, y) => [x * 28, y * 40, 255 - x * y * 5, 128 + x - y], filter: filter);
        var img = ImageCodec.Decode(png, out var error)!;
        Assert.Null(error);
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 9; x++)
                Assert.Equal(new byte[] { (byte)(x * 28), (byte)(y * 40), (byte)(255 - x * y * 5), (byte)(128 + x - y) },
                    img.Pixels.AsSpan((y * 9 + x) * 4, 4).ToArray());
    }

    [Fact]
    public void DecodesAnInterlacedPictureFromAnotherEncoder()
    {
        var img = ImageCodec.Decode(ImagingFixtures.Bytes(ImagingFixtures.InterlacedRgba16), out var error);
        Assert.True(img != null, error);
        Assert.Equal((7, 5), (img.Width, img.Height));
        // The fixture's pixels follow these formulas. Only the third channel wraps: at (6, 4) it
        // is 312 % 256 = 56.
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 7; x++)
                Assert.Equal(new[] { x * 36, y * 60, x * y * 13 % 256, 255 - x * 10 - y * 5 },
                    img.Pixels.AsSpan((y * 7 + x) * 4, 4).ToArray().Select(b => (int)b));
    }

    [Fact]
    public void FlipVerticalReversesRows()
    {
        // Three rows of two pixels, 8 bytes each, numbered 0 to 23. The flip swaps the outer rows,
        // keeps the middle one and leaves the order within a row alone.
        var img = new RgbaImage(2, 3, [.. Enumerable.Range(0, 24).Select(i => (byte)i)]);
        var flipped = ImageCodec.FlipVertical(img);
        Assert.Equal([16, 17, 18, 19, 20, 21, 22, 23, 8, 9, 10, 11, 12, 13, 14, 15, 0, 1, 2, 3, 4, 5, 6, 7], flipped.Pixels);
        Assert.Equal(img.Pixels, ImageCodec.FlipVertical(flipped).Pixels);
    }
}
