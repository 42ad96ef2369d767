/*
 * Checks the software rasterizer by exact pixel values. Each test fills a DrawList through Quad or
 * Square, adjusts the returned item in place, renders onto an opaque black 100 by 100 image and
 * reads pixels back with At. Screen y points up while image rows run downwards, so the first test
 * pins that flip on raw bytes and the later ones leave it to At. A black sample therefore means
 * that nothing was drawn there.
 */
using Yumbrook.Platform;

namespace Yumbrook.Tests.Imaging;

public class SoftwareRasterizerTests
{
    private const int Size = 100;
    private static readonly (byte, byte, byte, byte) Black = (0, 0, 0, 255), Red = (255, 0, 0, 255), Green = (0, 255, 0, 255),
        Blue = (0, 0, 255, 255), White = (255, 255, 255, 255);

    /// <summary>2x2 texture: red, green on the top row; blue, white below.</summary>
    private static Texture Checker() => new(new RgbaImage(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]));

    /// <summary>A quad from corners given bottom-left, bottom-right, top-right, top-left of its own frame.</summary>
    private static ref DrawItem Quad(DrawList list, Texture? tex, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        // The item is handed on by reference, so a caller's later write, such as setting Color on
        // the result, lands in the list's own entry and not in a copy.
        ref var item = ref list.Add();
        item.Texture = tex;
        // The source rectangle covers the whole texture in texels, (0, 0, 2, 2) for Checker; an
        // untextured quad leaves it at zero and draws its plain colour.
        item.Source = tex == null ? default : new Vector4(0, 0, tex.Width, tex.Height);
        item.P0 = p0; item.P1 = p1; item.P2 = p2; item.P3 = p3;
        item.Color = Color.White;
        item.FillAmount = 1;
        return ref item;
    }

    private static ref DrawItem Square(DrawList list, Texture? tex, float x0, float y0, float x1, float y1) =>
        ref Quad(list, tex, new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1));

    /// <summary>The pixel at screen coordinates (origin bottom-left, y up).</summary>
    private static (byte, byte, byte, byte) At(RgbaImage img, int x, int y)
    {
        // Rows are stored top first, four bytes a pixel. For (40, 59) in a 100 high image the row
        // is 100 - 1 - 59 = 40, so the offset is (40 * 100 + 40) * 4 = 16160.
        int o = ((img.Height - 1 - y) * img.Width + x) * 4;
        return (img.Pixels[o], img.Pixels[o + 1], img.Pixels[o + 2], img.Pixels[o + 3]);
    }

    private static RgbaImage Render(DrawList list) => SoftwareRasterizer.Render(list, Size, Size, Color.Black);

    [Fact]
    public void ScreenBottomIsTheLastImageRow()
    {
        var list = new DrawList();
        Square(list, null, 0, 0, Size, 10).Color = new Color(1, 0, 0);
        var img = Render(list);
        // Reads the array directly, since At would already assume the flip under test: the last
        // four bytes are screen pixel (99, 0) and the first four are (0, 99).
        Assert.Equal(Red, (img.Pixels[^4], img.Pixels[^3], img.Pixels[^2], img.Pixels[^1]));
        Assert.Equal(Black, (img.Pixels[0], img.Pixels[1], img.Pixels[2], img.Pixels[3]));
    }

    [Fact]
    public void TexturedQuadKeepsItsOrientationWhenRotatedOrMirrored()
    {
        var tex = Checker();
        var upright = new DrawList();
        Square(upright, tex, 40, 40, 60, 60);
        // Rotated a quarter turn anticlockwise about (50, 50): its bottom edge now runs up the right side.
        var rotated = new DrawList();
        Quad(rotated, tex, new(60, 40), new(60, 60), new(40, 60), new(40, 40));
        // Mirrored left to right.
        var mirrored = new DrawList();
        Quad(mirrored, tex, new(60, 40), new(40, 40), new(40, 60), new(60, 60));

        var a = Render(upright);
        Assert.Equal([Red, Green, Blue, White], new[] { At(a, 45, 55), At(a, 55, 55), At(a, 45, 45), At(a, 55, 45) });
        // Coverage is half-open: a square from 40 to 60 owns pixels 40 to 59 on both axes, so 39
        // and 60 stay black and abutting quads would not overlap.
        Assert.Equal(Black, At(a, 39, 45));
        Assert.Equal(Red, At(a, 40, 59));
        Assert.Equal(Black, At(a, 40, 60));

        var r = Render(rotated);
        // The texture's corners follow P0 to P3: blue goes to (60, 40), white to (60, 60), green
        // to (40, 60) and red to (40, 40).
        Assert.Equal([Green, White, Red, Blue], new[] { At(r, 45, 55), At(r, 55, 55), At(r, 45, 45), At(r, 55, 45) });

        var m = Render(mirrored);
        // Mirroring reverses the winding of the corners, so this also fails if quads facing the
        // other way are culled.
        Assert.Equal([Green, Red, White, Blue], new[] { At(m, 45, 55), At(m, 55, 55), At(m, 45, 45), At(m, 55, 45) });
    }

    [Fact]
    public void DiagonalQuadCoversADiamondOnly()
    {
        var list = new DrawList();
        // The diamond holds points with |x - 50| + |y - 50| up to 30: (50, 22) gives 28 and is
        // drawn, while (25, 25) gives 50 and is not.
        Quad(list, null, new(50, 20), new(80, 50), new(50, 80), new(20, 50));
        var img = Render(list);
        Assert.Equal(White, At(img, 50, 50));
        Assert.Equal(White, At(img, 50, 22));
        Assert.Equal(Black, At(img, 25, 25)); // inside the bounding box, outside the diamond
        Assert.Equal(Black, At(img, 75, 75));
    }

    [Fact]
    public void ClipRectLimitsDrawing()
    {
        var list = new DrawList();
        ref var item = ref Square(list, null, -50, -50, 150, 150); // larger than the screen
        item.HasClip = true;
        // Clip holds two corners (x0, y0, x1, y1), not a size: x runs 20 to 49 and y 30 to 69.
        // Read as width and height it would reach x 69, and the sample at (50, 40) would be white.
        item.Clip = new Vector4(20, 30, 50, 70);
        var img = Render(list);
        Assert.Equal(White, At(img, 20, 30));
        Assert.Equal(White, At(img, 49, 69));
        Assert.Equal(Black, At(img, 19, 40));
        Assert.Equal(Black, At(img, 50, 40));
        Assert.Equal(Black, At(img, 30, 29));
        Assert.Equal(Black, At(img, 30, 70));
    }

    /// <summary>
    /// The radial fill grows clockwise from the top, so quarters appear in the order top-right,
    /// bottom-right, bottom-left. Horizontal keeps the left part, Vertical the bottom part, and
    /// Simple ignores the amount.
    /// </summary>
    [Theory]
    // quadrants:                        top-left, top-right, bottom-left, bottom-right
    [InlineData(FillMethod.Radial360, 0.25f, false, true, false, false)]
    [InlineData(FillMethod.Radial360, 0.5f, false, true, false, true)]
    [InlineData(FillMethod.Radial360, 0.75f, false, true, true, true)]
    [InlineData(FillMethod.Radial360, 0f, false, false, false, false)]
    [InlineData(FillMethod.Horizontal, 0.5f, true, false, true, false)]
    [InlineData(FillMethod.Vertical, 0.5f, false, false, true, true)]
    [InlineData(FillMethod.Simple, 0.1f, true, true, true, true)]
    public void FillKeepsThePartItCovers(FillMethod fill, float amount, bool tl, bool tr, bool bl, bool br)
    {
        var list = new DrawList();
        // The square is centred on (50, 50), and the four samples sit in the middle of its 20
        // pixel quadrants, away from the edges of the fill.
        ref var item = ref Square(list, null, 30, 30, 70, 70);
        item.Fill = fill;
        item.FillAmount = amount;
        var img = Render(list);
        bool Drawn(int x, int y) => At(img, x, y) == White;
        Assert.Equal([tl, tr, bl, br], new[] { Drawn(40, 60), Drawn(60, 60), Drawn(40, 40), Drawn(60, 40) });
    }

    [Fact]
    public void TintAndAlphaBlendOverWhatIsThere()
    {
        var tex = Checker();
        var list = new DrawList();
        Square(list, tex, 0, 0, 50, 50).Color = new Color(2f, 0.5f, 0.5f, 1f); // clamped to 1 for drawing
        Square(list, null, 0, 0, 100, 100).Color = new Color(1, 1, 1, 0.5f);
        // The texture is destroyed after its item is queued and before rendering. Its opaque dark
        // grey would cover (75, 75) if the item were still drawn.
        Square(list, new Texture(new RgbaImage(1, 1, [9, 9, 9, 255])), 60, 60, 100, 100).Texture!.Destroy();
        var img = Render(list);
        // Channels are rounded to bytes after each draw: 0.5 * 255 is stored as 128, then (128 +
        // 255) / 2 = 191.5 becomes 192. Blending in floats throughout would give 191.
        Assert.Equal<(byte, byte, byte, byte)>((255, 192, 192, 255), At(img, 40, 10)); // white texel tinted (1, .5, .5), then half white over it
        Assert.Equal<(byte, byte, byte, byte)>((128, 128, 128, 255), At(img, 75, 75)); // half white over black; the destroyed texture drew nothing
    }

    [Fact]
    public void TextDrawsBoxesWhereTheAlignmentPutsIt()
    {
        var list = new DrawList();
        ref var item = ref Square(list, null, 0, 0, 100, 40);
        item.Kind = DrawKind.Text;
        // Each character advances 11, the space too. The 24 tall line hangs from y 40 down to 16,
        // and its 14 tall boxes are centred in it, leaving 5 above and below.
        item.Text = "a b";
        item.FontSize = 20; // boxes 11 wide and 14 tall, the line 24 tall
        item.Align = TextAlign.UpperLeft;
        var img = Render(list);
        Assert.Equal(White, At(img, 5, 33));   // 'a': x 0..11, y 21..35
        Assert.Equal(Black, At(img, 16, 33));  // the space
        Assert.Equal(White, At(img, 27, 33));  // 'b': x 22..33
        Assert.Equal(Black, At(img, 40, 33));
        Assert.Equal(Black, At(img, 5, 10));   // below the only line
    }
}
