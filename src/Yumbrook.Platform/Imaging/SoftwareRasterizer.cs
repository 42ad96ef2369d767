/*
 * Paints a draw list into an RGBA image on the CPU. Render clears the picture and then draws the
 * items in list order, so later ones cover earlier ones. Text items go through DrawText, which
 * lays out one box per visible character, and these boxes and all other items end in DrawQuad,
 * which tests pixel centres, applies clip, fill and texture, and hands each visible pixel to
 * Blend. Item coordinates have y pointing up while image rows run down; DrawQuad does the flip.
 */
using System.Text;

namespace Yumbrook.Platform;

/// <summary>Draws a frame's draw list into pixels without a window, for headless screen captures.</summary>
public static class SoftwareRasterizer
{
    /// <summary>
    /// Fractions of the font size: at size 20 a box is 11 wide and 14 high, and lines are 24 apart.
    /// </summary>
    private const float CharWidth = 0.55f, CharHeight = 0.7f, LineSpacing = 1.2f;

    /// <summary>Renders the list in order over a cleared picture; rows of the result run top to bottom.</summary>
    public static RgbaImage Render(DrawList list, int width, int height, Color clear)
    {
        ArgumentNullException.ThrowIfNull(list);
        var img = new RgbaImage(Math.Max(0, width), Math.Max(0, height));
        var (cr, cg, cb, ca) = clear.ToBytes();
        var px = img.Pixels;
        for (int i = 0; i < px.Length; i += 4) { px[i] = cr; px[i + 1] = cg; px[i + 2] = cb; px[i + 3] = ca; }
        foreach (ref readonly var item in list.Items)
        {
            if (item.Kind == DrawKind.Text) DrawText(img, in item);
            else DrawQuad(img, in item, item.P0, item.P1, item.P3, item.Texture);
        }
        return img;
    }

    /// <summary>Stand-in glyphs: one box per visible character, laid out by the alignment in the item's own frame.</summary>
    private static void DrawText(RgbaImage img, in DrawItem item)
    {
        // Written as a negated comparison so that a NaN size is refused too.
        if (string.IsNullOrEmpty(item.Text) || !(item.FontSize > 0)) return;
        Vector2 ux = item.P1 - item.P0, uy = item.P3 - item.P0;
        float w = ux.Length(), h = uy.Length();
        if (w < 1e-4f || h < 1e-4f) return;
        // Unit vectors along the item's own edges, so text turns with a rotated item. The length
        // test above keeps this from dividing by almost zero.
        ux /= w; uy /= h;
        float size = item.FontSize, cw = size * CharWidth, ch = size * CharHeight, lh = size * LineSpacing;
        var lines = item.Text.Split('\n');
        // The alignment value is read as row * 3 + column: 5 gives column 2 and row 1,
        // right-aligned and vertically centred.
        int align = (int)item.Align, col = align % 3, row = align / 3;
        float blockH = lines.Length * lh;
        // Height of the block's upper edge above P0. With h = 100 and two lines at size 20 the
        // block is 48 high, so top is 100, 74 or 48.
        float top = row switch { 0 => h, 1 => (h + blockH) / 2, _ => blockH };
        for (int li = 0; li < lines.Length; li++)
        {
            var line = lines[li].TrimEnd('\r');
            int count = 0;
            // Counts runes rather than chars, so a surrogate pair takes one box.
            foreach (var _ in line.EnumerateRunes()) count++;
            float lineW = count * cw;
            float x = col switch { 0 => 0, 1 => (w - lineW) / 2, _ => w - lineW };
            // Centres the box in its line: at size 20 the spare 24 - 14 = 10 is split into 5 above
            // and 5 below.
            float boxTop = top - li * lh - (lh - ch) / 2, boxBottom = boxTop - ch;
            foreach (var rune in line.EnumerateRunes())
            {
                if (!Rune.IsWhiteSpace(rune))
                {
                    var p0 = item.P0 + ux * x + uy * boxBottom;
                    // The item still supplies colour, clip and fill, so a partial fill cuts each
                    // box separately.
                    DrawQuad(img, in item, p0, p0 + ux * cw, p0 + uy * ch, null);
                }
                x += cw;
            }
        }
    }

    /// <summary>Fills the parallelogram p0 + u*(p1-p0) + v*(p3-p0), u and v in [0, 1).</summary>
    private static void DrawQuad(RgbaImage img, in DrawItem item, Vector2 p0, Vector2 p1, Vector2 p3, Texture? tex)
    {
        // A null texture means plain colour, whereas a destroyed or empty one draws nothing.
        if (tex != null && (tex.IsDestroyed || tex.Width == 0 || tex.Height == 0)) return;
        var (tr, tg, tb, ta) = item.Color.ToBytes();
        if (ta == 0) return;
        if (item.Fill != FillMethod.Simple && !(item.FillAmount > 0)) return;

        Vector2 e1 = p1 - p0, e2 = p3 - p0;
        // Signed area of the parallelogram. A negative value, from a mirrored item, still works
        // because inv carries the sign; a near-zero one cannot be inverted.
        float det = e1.X * e2.Y - e1.Y * e2.X;
        if (MathF.Abs(det) < 1e-6f || !float.IsFinite(det)) return;

        var p2 = p1 + e2;
        float minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
        float maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        float maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        if (item.HasClip)
        {
            // Clip holds minimum x, minimum y, maximum x and maximum y, in item coordinates.
            minX = MathF.Max(minX, item.Clip.X); minY = MathF.Max(minY, item.Clip.Y);
            maxX = MathF.Min(maxX, item.Clip.Z); maxY = MathF.Min(maxY, item.Clip.W);
        }
        // Pixel x is covered when its centre x + 0.5 lies in [min, max).
        int x0 = PixelFrom(minX, 0, img.Width), x1 = PixelFrom(maxX, 0, img.Width);
        int y0 = PixelFrom(minY, 0, img.Height), y1 = PixelFrom(maxY, 0, img.Height);
        if (x0 >= x1 || y0 >= y1) return;

        var px = img.Pixels;
        int W = img.Width, H = img.Height;
        float inv = 1f / det;
        var src = item.Source;
        var texPx = tex?.Image.Pixels;
        int tw = tex?.Width ?? 0, th = tex?.Height ?? 0;
        float fill = item.FillAmount;
        for (int sy = y0; sy < y1; sy++)
        {
            float dy = sy + 0.5f - p0.Y;
            int rowStart = (H - 1 - sy) * W;
            for (int sx = x0; sx < x1; sx++)
            {
                float dx = sx + 0.5f - p0.X;
                // Solves d = u * e1 + v * e2 for the pixel centre. With e1 = (10, 0), e2 = (0, 20)
                // and d = (5, 5), det is 200, u is 0.5 and v is 0.25.
                float u = (dx * e2.Y - dy * e2.X) * inv;
                float v = (e1.X * dy - e1.Y * dx) * inv;
                // The loops cover the bounding box, so a rotated item leaves pixels outside it to
                // skip. The half-open range keeps a shared edge from being drawn by both
                // neighbours.
                if (u < 0 || u >= 1 || v < 0 || v >= 1) continue;
                if (!Filled(item.Fill, fill, u, v)) continue;

                int r = tr, g = tg, b = tb, a = ta;
                if (texPx != null)
                {
                    int ix = Math.Clamp((int)MathF.Floor(src.X + u * src.Z), 0, tw - 1);
                    // v grows upwards but texture rows run down, hence 1 - v. The clamp keeps the
                    // index inside the texture.
                    int iy = Math.Clamp((int)MathF.Floor(src.Y + (1 - v) * src.W), 0, th - 1);
                    int t = (iy * tw + ix) * 4;
                    r = texPx[t] * tr / 255; g = texPx[t + 1] * tg / 255; b = texPx[t + 2] * tb / 255; a = texPx[t + 3] * ta / 255;
                    if (a == 0) continue;
                }
                Blend(px, (rowStart + sx) * 4, r, g, b, a);
            }
        }
    }

    /// <summary>
    /// First pixel whose centre is at or past the edge: 2.5 gives 2 and 2.6 gives 3. Bounds are
    /// compared as floats before the cast, so infinite or huge edges end at lo or hi.
    /// </summary>
    private static int PixelFrom(float edge, int lo, int hi)
    {
        if (float.IsNaN(edge)) return lo;
        float p = MathF.Ceiling(edge - 0.5f);
        return p <= lo ? lo : p >= hi ? hi : (int)p;
    }

    private static bool Filled(FillMethod fill, float amount, float u, float v)
    {
        if (amount >= 1f) return true;
        switch (fill)
        {
            case FillMethod.Horizontal: return u <= amount;
            case FillMethod.Vertical: return v <= amount;
            case FillMethod.Radial360:
                // Angle from the top, clockwise, in the element's own frame.
                float a = MathF.Atan2(u - 0.5f, v - 0.5f);
                // Atan2 gives -pi to pi, so the left half is shifted up: the middle of the left
                // edge goes from -pi/2 to 3pi/2 and shows once amount reaches about 0.75.
                if (a < 0) a += 2 * MathF.PI;
                return a <= amount * 2 * MathF.PI;
            default: return true;
        }
    }

    /// <summary>Source-over onto a straight-alpha target.</summary>
    private static void Blend(byte[] px, int o, int r, int g, int b, int a)
    {
        if (a >= 255) { px[o] = (byte)r; px[o + 1] = (byte)g; px[o + 2] = (byte)b; px[o + 3] = 255; return; }
        int da = px[o + 3];
        int keep = da * (255 - a); // destination weight, scaled by 255 * 255
        int outA = a * 255 + keep;  // scaled by 255 * 255
        // Both source and target are fully transparent; returning here avoids a division by zero.
        if (outA == 0) return;
        // Averages the colours by their alpha weights; adding outA / 2 rounds to nearest. Red 255
        // at alpha 128 over opaque black has outA = 65025 and gives 128.
        px[o] = (byte)((r * a * 255 + px[o] * keep + outA / 2) / outA);
        px[o + 1] = (byte)((g * a * 255 + px[o + 1] * keep + outA / 2) / outA);
        px[o + 2] = (byte)((b * a * 255 + px[o + 2] * keep + outA / 2) / outA);
        px[o + 3] = (byte)((outA + 127) / 255);
    }
}
