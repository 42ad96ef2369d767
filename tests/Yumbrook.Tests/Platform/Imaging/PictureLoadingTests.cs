/*
 * Checks when picture files are decoded, through a booted scene, a single sprite and the bare
 * header reader. A texture takes its size from the header, decodes on the first use of its pixels,
 * and can drop them and decode again. Because of this, damage behind the header shows only at that
 * first use, as a warning and a transparent picture.
 */
using Yumbrook.Platform;

namespace Yumbrook.Tests.Imaging;

/// <summary>Pictures of a scene hold their size from the file's header and decode only when drawn or read.</summary>
public class PictureLoadingTests
{
    private static void WritePicture(TempContent content, string path, RgbaImage img) =>
        File.WriteAllBytes(Path.Combine(content.Root, path), ImageCodec.EncodePng(img));

    private static RgbaImage Filled(int w, int h, byte r, byte g, byte b)
    {
        var img = new RgbaImage(w, h);
        for (int i = 0; i < img.Pixels.Length; i += 4) { img.Pixels[i] = r; img.Pixels[i + 1] = g; img.Pixels[i + 2] = b; img.Pixels[i + 3] = 255; }
        return img;
    }

    [Fact]
    public void Only_the_pictures_a_frame_draws_are_decoded_and_dropped_pixels_come_back_the_same()
    {
        using var content = new TempContent()
            .Write("scenes/build.json", """{"scenes":["S"]}""")
            .Write("scenes/S.scene.json", """
                {"roots":[{"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
                  {"name":"Shown","rect":{"SizeDelta":[400,300]},"components":[{"type":"Image","Sprite":"sprites/shown"}]},
                  {"name":"Hidden","active":false,"components":[{"type":"Image","Sprite":"sprites/hidden"}]}]}]}
                """);
        // WritePicture does not create folders, so this one must exist first.
        Directory.CreateDirectory(Path.Combine(content.Root, "sprites"));
        WritePicture(content, "sprites/shown.png", Filled(4, 3, 200, 10, 10));
        WritePicture(content, "sprites/hidden.png", Filled(2, 5, 10, 200, 10));
        using var host = content.Host();
        host.Boot();
        // Frames run without drawing, so layout happens but no pixels are needed yet.
        host.RunFrames(2);
        var shown = host.World.Find("Shown")!.GetComponent<Image>()!.Sprite!.Texture;
        var hidden = host.World.Find("Hidden")!.GetComponent<Image>()!.Sprite!.Texture;

        // Loaded and laid out from the headers alone.
        Assert.Equal((4, 3, 2, 5), (shown.Width, shown.Height, hidden.Width, hidden.Height));
        Assert.False(shown.HasPixels || hidden.HasPixels);

        // Capturing draws the scene: the active picture has to be decoded, while the inactive one
        // is never drawn.
        var frame = host.World.CaptureScreen();
        Assert.True(shown.HasPixels);
        Assert.False(hidden.HasPixels);
        // Byte offset of the middle pixel, at four bytes per pixel. The shown picture covers the
        // centre, so its colour is expected there.
        int centre = (frame.Height / 2 * frame.Width + frame.Width / 2) * 4;
        Assert.Equal(new byte[] { 200, 10, 10 }, frame.Pixels[centre..(centre + 3)]);

        // Keeps the first decoded array, so the pixels decoded again after the drop can be
        // compared by content.
        var first = shown.Image.Pixels;
        shown.DropPixels();
        Assert.False(shown.HasPixels);
        Assert.Equal(first, shown.Image.Pixels);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_picture_broken_after_its_header_reads_as_transparent_at_its_size_with_a_warning()
    {
        using var content = new TempContent();
        var png = ImageCodec.EncodePng(Filled(6, 4, 1, 2, 3));
        var file = Path.Combine(content.Root, "cut.png");
        // The last 20 bytes are the 12-byte IEND chunk plus 8 bytes from the end of IDAT (its
        // checksum and 4 data bytes); the header stays whole.
        File.WriteAllBytes(file, png[..(png.Length - 20)]);
        var logs = Log.BeginCapture();
        var sprite = ResourceStore.SpriteFromFile(file);

        Assert.NotNull(sprite);
        Assert.Equal(new System.Numerics.Vector2(6, 4), sprite!.NativeSize);
        // No warning yet, since creating the sprite read only the header. Reading Texture.Image
        // below triggers the decode.
        Assert.Empty(logs);
        var img = sprite.Texture.Image;
        Assert.Equal((6, 4), (img.Width, img.Height));
        Assert.All(img.Pixels, b => Assert.Equal(0, b));
        Assert.Contains(logs, l => l.Level == LogLevel.Warning && l.Text.Contains("cut.png", StringComparison.Ordinal));
    }

    public static TheoryData<string, int, int> Fixtures() => new()
    {
        { nameof(ImagingFixtures.Baseline444), 32, 32 },
        { nameof(ImagingFixtures.Baseline420Odd), 21, 13 },
        { nameof(ImagingFixtures.Progressive444Restart), 21, 13 },
        { nameof(ImagingFixtures.InterlacedRgba16), 7, 5 },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_size_is_read_from_the_first_bytes_up_to_the_frame_header(string fixture, int w, int h)
    {
        var data = JpegDecoderTests.Fixture(fixture);
        var decoded = ImageCodec.Decode(data, out _)!;
        Assert.Equal((w, h), (decoded.Width, decoded.Height));
        // Enough bytes for the header (a PNG's first chunk, a JPEG's segments up to its frame) and no more.
        int need = Enumerable.Range(1, data.Length).First(n => ImageCodec.ReadSize(data.AsSpan(0, n), out _) != null);
        Assert.Equal((w, h), ImageCodec.ReadSize(data.AsSpan(0, need), out var error));
        Assert.Null(error);
        // Guards the saving itself: a reader that needed most of the file would still return the
        // right size but fail here.
        Assert.True(need < data.Length / 2, $"{need} of {data.Length} bytes");
        Assert.Null(ImageCodec.ReadSize("not a picture"u8, out error));
        Assert.NotNull(error);
    }
}
