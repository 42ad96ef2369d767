/*
 * Decodes small JPEG fixtures, baseline and progressive, with different chroma subsampling and
 * restart settings, and compares chosen pixels with the colours they should show. The colour
 * fixtures hold red, green, blue and white quadrants, the gray one four levels. Fixture is also
 * the way other imaging tests load their sample bytes.
 */
using Yumbrook.Platform;

namespace Yumbrook.Tests.Imaging;

public class JpegDecoderTests
{
    [Theory]
    [InlineData(nameof(ImagingFixtures.Baseline444), 32, 32)]
    [InlineData(nameof(ImagingFixtures.Baseline420Odd), 21, 13)]
    [InlineData(nameof(ImagingFixtures.Baseline422Restart), 32, 32)]
    [InlineData(nameof(ImagingFixtures.Progressive420), 32, 32)]
    [InlineData(nameof(ImagingFixtures.Progressive444Restart), 21, 13)]
    public void DecodesColourQuadrants(string fixture, int w, int h)
    {
        var img = ImageCodec.Decode(Fixture(fixture), out var error);

        Assert.True(img != null, error);
        Assert.Equal((w, h), (img.Width, img.Height));
        // For 21x13 this gives mx = 10 and my = 6, so the quadrant centres are sampled at x = 5
        // and 15 and at y = 3 and 9.
        int mx = w / 2, my = h / 2;
        // Centres of the quadrants and the far corner, away from the edges chroma subsampling blurs.
        AssertNear(img, mx / 2, my / 2, 255, 0, 0);
        AssertNear(img, mx + (w - mx) / 2, my / 2, 0, 255, 0);
        AssertNear(img, mx / 2, my + (h - my) / 2, 0, 0, 255);
        AssertNear(img, mx + (w - mx) / 2, my + (h - my) / 2, 255, 255, 255);
        AssertNear(img, w - 1, h - 1, 255, 255, 255);
    }

    [Fact]
    public void DecodesGrayAsEqualChannels()
    {
        var img = ImageCodec.Decode(Fixture(nameof(ImagingFixtures.Gray)), out var error);

        Assert.True(img != null, error);
        AssertNear(img, 3, 3, 0, 0, 0);
        AssertNear(img, 12, 3, 85, 85, 85);
        AssertNear(img, 3, 12, 170, 170, 170);
        AssertNear(img, 12, 12, 255, 255, 255);
    }

    [Fact]
    public void RejectsArithmeticCoding()
    {
        // SOI, then a frame header of the arithmetic-coded sequential kind.
        byte[] data = [0xFF, 0xD8, 0xFF, 0xC9, 0x00, 0x0B, 0x08, 0x00, 0x10, 0x00, 0x10, 0x01, 0x01, 0x11, 0x00, 0xFF, 0xD9];
        Assert.Null(ImageCodec.Decode(data, out var error));
        Assert.Contains("arithmetic", error);
    }

    /// <summary>
    /// Looks the field up by name, so theory cases can carry a short name instead of the data. The
    /// name must be that of a public static string field, or the lookup fails.
    /// </summary>
    internal static byte[] Fixture(string name) =>
        ImagingFixtures.Bytes((string)typeof(ImagingFixtures).GetField(name)!.GetValue(null)!);

    private static void AssertNear(RgbaImage img, int x, int y, int r, int g, int b)
    {
        // JPEG is lossy, so colours may be off by up to 12 per channel; alpha must be exactly 255.
        const int tolerance = 12;
        int o = (y * img.Width + x) * 4;
        var got = (img.Pixels[o], img.Pixels[o + 1], img.Pixels[o + 2], img.Pixels[o + 3]);
        Assert.True(Math.Abs(got.Item1 - r) <= tolerance && Math.Abs(got.Item2 - g) <= tolerance && Math.Abs(got.Item3 - b) <= tolerance
            && got.Item4 == 255, $"pixel ({x}, {y}) is {got}, expected about ({r}, {g}, {b}, 255)");
    }
}
