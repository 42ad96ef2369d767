/*
 * Paints sprites in one house style on a Skia canvas, from fixed colours, repeatable random
 * numbers and vector paths. A drawing callback builds a path with P and passes it to Pen.Shape,
 * which layers fill, shade, shine and outline; Circle and RRect do both steps and dispose their
 * own path. Drawing is immediate, so later calls cover earlier ones, and y grows downwards. Paths
 * and paints handed out by the helpers belong to the caller, who must dispose them. Pen.Font is
 * static and so shared by all pens.
 */
using SkiaSharp;

namespace ContentGen;

/// <summary>The fixed palette of content/STYLE.md. Every colour in the art comes from here.</summary>
public static class Pal
{
    /// <summary>
    /// Static initialisers run from top to bottom, so the colours must stay above Named, which
    /// copies them; placed below it they would be copied while still zero.
    /// </summary>
    public static readonly SKColor Ink = Hex(0x4A2C2A);
    public static readonly SKColor Cream = Hex(0xFFF6E5);
    public static readonly SKColor White = Hex(0xFFFFFF);
    public static readonly SKColor Red = Hex(0xFF5A5F);
    public static readonly SKColor Pink = Hex(0xFF8FC7);
    public static readonly SKColor Orange = Hex(0xFF9F43);
    public static readonly SKColor Yellow = Hex(0xFFD93D);
    public static readonly SKColor Green = Hex(0x6BCB77);
    public static readonly SKColor Mint = Hex(0x4ED1C1);
    public static readonly SKColor Blue = Hex(0x4DA3FF);
    public static readonly SKColor Purple = Hex(0x9B6BFF);
    public static readonly SKColor Plum = Hex(0x7B3FA0);
    public static readonly SKColor Choc = Hex(0xA0643C);
    public static readonly SKColor Waffle = Hex(0xF2B36B);
    public static readonly SKColor Sky = Hex(0xD6F1FF);
    public static readonly SKColor Grey = Hex(0xB8B4C8);
    public static readonly SKColor Skin = Hex(0xFFD3B0);

    /// <summary>Named colours for piece and flavour sets, in a fixed order.</summary>
    public static readonly (string Name, SKColor Color)[] Named =
    [
        ("red", Red), ("orange", Orange), ("yellow", Yellow), ("green", Green),
        ("mint", Mint), ("blue", Blue), ("purple", Purple), ("pink", Pink),
    ];

    /// <summary>
    /// The byte casts keep the low eight bits: 0xFF8FC7 shifted by 8 is 0xFF8F, which leaves 0x8F
    /// for green. Alpha comes out opaque.
    /// </summary>
    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    /// <summary>
    /// Keeps alpha and truncates: 255 at 0.82 is 209.1, stored as 209. Keep f within 0 to 1, since
    /// the cast does not clamp.
    /// </summary>
    public static SKColor Dark(SKColor c, float f = 0.82f) => new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);
    /// <summary>
    /// Alpha moves towards White's 255 too, so a translucent colour gets more opaque: alpha 100 at
    /// 0.45 becomes 169.
    /// </summary>
    public static SKColor Light(SKColor c, float t = 0.45f) => Mix(c, White, t);
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    public static SKColor A(SKColor c, byte alpha) => c.WithAlpha(alpha);
}

/// <summary>Fixed-seed generator so scattered details land in the same place on every run.</summary>
public sealed class Rng(uint seed)
{
    /// <summary>
    /// Zero is replaced because xor and shifts of zero give zero again, and the sequence would
    /// never leave it.
    /// </summary>
    private uint _s = seed == 0 ? 0x9E3779B9u : seed;
    /// <summary>
    /// Each call advances the state, so adding, removing or reordering draws in a callback moves
    /// the details drawn after it.
    /// </summary>
    public uint Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s; }
    /// <summary>
    /// The low 24 bits fit a float exactly, so the result can be 0 but never reaches 1.
    /// </summary>
    public float F() => (Next() & 0xFFFFFF) / (float)0x1000000;
    public float R(float a, float b) => a + (b - a) * F();
    /// <summary>
    /// Gives 0 to n - 1; n must be at least 1, as zero throws on the remainder.
    /// </summary>
    public int I(int n) => (int)(Next() % (uint)n);
}

/// <summary>Drawing helpers for the house look: filled shape, soft lower shade, top-left shine, thick round outline.</summary>
public sealed class Pen(SKCanvas canvas, int w, int h)
{
    public readonly SKCanvas C = canvas;
    public readonly float W = w, H = h;
    /// <summary>Default outline width: thick, scaled with the sprite.</summary>
    public float Ow = Math.Clamp(Math.Min(w, h) / 26f, 3f, 12f);
    /// <summary>
    /// Text reads this at each call, so a different typeface must be assigned before the sprites
    /// that use it are drawn.
    /// </summary>
    public static SKTypeface Font = SKTypeface.Default;

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };
    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The outline goes last because its stroke is centred on the path edge: the inner half hides
    /// the clipped edges of shade and shine, and the outer half needs ow / 2 of free margin around
    /// the path.
    /// </summary>
    public void Shape(SKPath p, SKColor fill, bool shade = true, bool shine = true, float ow = -1)
    {
        // Negative means the pen's default, the smaller side / 26 held to 3 to 12: a 128 by 128
        // sprite gets about 4.9, while 640 by 320 gives 12.3 and is held to 12. Zero draws no
        // outline.
        if (ow < 0) ow = Ow;
        var b = p.Bounds;
        using (var f = Fill(fill)) C.DrawPath(p, f);
        if (shade && b.Width > 4 && b.Height > 4)
        {
            // Save and Restore must stay paired, or the clip and the shift would affect later
            // drawing.
            C.Save();
            C.ClipPath(p, SKClipOperation.Intersect, true);
            using (var d = Fill(Pal.Dark(fill, 0.86f))) C.DrawRect(b, d);
            var off = Math.Min(b.Width, b.Height) * 0.1f;
            // The shape is first darkened whole, then refilled shifted up and left, which leaves a
            // dark edge at the foot and right. A 100 by 100 shape moves 5 left and 10 up. Shifting
            // after the clip leaves the clip in place.
            C.Translate(-off * 0.5f, -off);
            // This is a third coat over most of the shape, so translucent fills build up: alpha
            // 230 lets about 10% through after one coat but about 0.1% after three.
            using (var f = Fill(fill)) C.DrawPath(p, f);
            C.Restore();
        }
        if (shine && b.Width > 10 && b.Height > 10)
        {
            C.Save();
            C.ClipPath(p, SKClipOperation.Intersect, true);
            var m = Math.Min(b.Width, b.Height);
            // The second width term keeps the shine visible on long thin shapes: at 296 by 44 it
            // is 65 wide, where 0.3 of the short side would give 13.
            var r = SKRect.Create(b.Left + b.Width * 0.16f, b.Top + b.Height * 0.12f, Math.Max(m * 0.3f, b.Width * 0.22f), m * 0.13f);
            using (var s = Fill(Pal.A(Pal.White, 120))) C.DrawRoundRect(r, r.Height / 2, r.Height / 2, s);
            C.Restore();
        }
        if (ow > 0) using (var s = Stroke(Pal.Ink, ow)) C.DrawPath(p, s);
    }

    public void Flat(SKPath p, SKColor fill) { using var f = Fill(fill); C.DrawPath(p, f); }

    public void Circle(float x, float y, float r, SKColor c, bool shade = true, bool shine = true, float ow = -1)
    { using var p = P.Circle(x, y, r); Shape(p, c, shade, shine, ow); }

    /// <summary>
    /// Here x and y are the top-left corner, whereas Circle takes its centre.
    /// </summary>
    public void RRect(float x, float y, float w, float h, float r, SKColor c, bool shade = true, bool shine = true, float ow = -1)
    { using var p = P.RRect(x, y, w, h, r); Shape(p, c, shade, shine, ow); }

    public void Dot(float x, float y, float r, SKColor c) { using var f = Fill(c); C.DrawCircle(x, y, r, f); }

    public void Line(float x1, float y1, float x2, float y2, float width, SKColor c)
    { using var s = Stroke(c, width); C.DrawLine(x1, y1, x2, y2, s); }

    /// <summary>A stroke with an ink border: ink drawn wider underneath, colour on top.</summary>
    public void Tube(SKPath p, float width, SKColor c)
    {
        // The extra width splits over both sides, leaving a border of Ow: width 20 with Ow 5 puts
        // 30 of ink underneath.
        using (var s = Stroke(Pal.Ink, width + Ow * 2)) C.DrawPath(p, s);
        using (var s = Stroke(c, width)) C.DrawPath(p, s);
    }

    public void Soft(float x, float y, float r, SKColor c)
    {
        // The outer stop keeps the same red, green and blue with alpha 0, so the colour fades out
        // without shifting in hue.
        using var sh = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [c, Pal.A(c, 0)], SKShaderTileMode.Clamp);
        using var f = new SKPaint { Shader = sh, IsAntialias = true };
        C.DrawCircle(x, y, r, f);
    }

    public void VGradient(SKRect r, SKColor top, SKColor bottom)
    {
        using var sh = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        using var f = new SKPaint { Shader = sh };
        C.DrawRect(r, f);
    }

    /// <summary>Centred text in the bundled font with an ink outline (only where the game shows words).</summary>
    public void Text(string s, float cx, float cy, float size, SKColor c, bool outline = true)
    {
        using var font = new SKFont(Font, size) { Edging = SKFontEdging.Antialias, Subpixel = false };
        using var path = font.GetTextPath(s, new SKPoint(0, 0));
        var b = path.Bounds;
        // Centres the bounds of the drawn glyphs, not the baseline, so a word with descenders sits
        // differently from one without.
        path.Transform(SKMatrix.CreateTranslation(cx - b.MidX, cy - b.MidY));
        // Drawn before the fill, which covers the inner half: at size 100 the stroke is 16 wide
        // and 8 stays visible.
        if (outline) using (var st = Stroke(Pal.Ink, size * 0.16f)) C.DrawPath(path, st);
        using var f = Fill(c);
        C.DrawPath(path, f);
    }

    /// <summary>A smiling face; mood 0 calm, 1 happy, 2 very happy, 3 sad.</summary>
    public void Face(float cx, float cy, float s, int mood = 1, bool blink = false)
    {
        // All measures scale with s: at 100 the eyes sit 22 either side of cx and 5 above cy, with
        // radius 7.
        var ex = s * 0.22f; var ey = cy - s * 0.05f; var er = s * 0.07f;
        // Blink wins over mood for the eyes only; the mouth below still follows mood.
        if (blink)
        {
            Line(cx - ex - er, ey, cx - ex + er, ey, s * 0.04f, Pal.Ink);
            Line(cx + ex - er, ey, cx + ex + er, ey, s * 0.04f, Pal.Ink);
        }
        else if (mood == 2)
        {
            using var a = new SKPath();
            a.MoveTo(cx - ex - er, ey + er * 0.4f); a.QuadTo(cx - ex, ey - er * 1.4f, cx - ex + er, ey + er * 0.4f);
            a.MoveTo(cx + ex - er, ey + er * 0.4f); a.QuadTo(cx + ex, ey - er * 1.4f, cx + ex + er, ey + er * 0.4f);
            using var st = Stroke(Pal.Ink, s * 0.045f); C.DrawPath(a, st);
        }
        else
        {
            Dot(cx - ex, ey, er, Pal.Ink); Dot(cx + ex, ey, er, Pal.Ink);
            Dot(cx - ex + er * 0.35f, ey - er * 0.35f, er * 0.35f, Pal.White);
            Dot(cx + ex + er * 0.35f, ey - er * 0.35f, er * 0.35f, Pal.White);
        }
        Dot(cx - ex * 1.55f, ey + s * 0.13f, s * 0.07f, Pal.A(Pal.Pink, 170));
        Dot(cx + ex * 1.55f, ey + s * 0.13f, s * 0.07f, Pal.A(Pal.Pink, 170));
        var my = cy + s * 0.12f;
        using var m = new SKPath();
        switch (mood)
        {
            case 3:
                // The control point lies above the two ends, which bends the mouth into a frown;
                // mood 0 puts it below for a smile.
                m.MoveTo(cx - s * 0.1f, my + s * 0.06f); m.QuadTo(cx, my - s * 0.04f, cx + s * 0.1f, my + s * 0.06f);
                using (var st = Stroke(Pal.Ink, s * 0.04f)) C.DrawPath(m, st);
                break;
            case 0:
                m.MoveTo(cx - s * 0.09f, my); m.QuadTo(cx, my + s * 0.08f, cx + s * 0.09f, my);
                using (var st = Stroke(Pal.Ink, s * 0.04f)) C.DrawPath(m, st);
                break;
            // Any mood other than 0 and 3 lands here, with an open mouth that is wider and deeper
            // for 2.
            default:
                var mw = mood == 2 ? 0.16f : 0.12f;
                m.MoveTo(cx - s * mw, my - s * 0.02f); m.QuadTo(cx, my + s * (mood == 2 ? 0.26f : 0.18f), cx + s * mw, my - s * 0.02f); m.Close();
                using (var f = Fill(Pal.Dark(Pal.Red, 0.7f))) C.DrawPath(m, f);
                using (var st = Stroke(Pal.Ink, s * 0.035f)) C.DrawPath(m, st);
                break;
        }
    }
}

/// <summary>Path builders.</summary>
public static class P
{
    public static SKPath Circle(float x, float y, float r) { var p = new SKPath(); p.AddCircle(x, y, r); return p; }
    public static SKPath Oval(float x, float y, float rx, float ry) { var p = new SKPath(); p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry)); return p; }
    public static SKPath RRect(float x, float y, float w, float h, float r) { var p = new SKPath(); p.AddRoundRect(SKRect.Create(x, y, w, h), r, r); return p; }

    public static SKPath Poly(params SKPoint[] pts) { var p = new SKPath(); p.AddPoly(pts, true); return p; }

    /// <summary>Rounds the corners of a polygon path.</summary>
    public static SKPath Round(SKPath src, float r)
    {
        // With a fill-style paint, GetFillPath writes the outline with the corner effect applied,
        // so the result is an ordinary path.
        using var pe = SKPathEffect.CreateCorner(r);
        using var paint = new SKPaint { PathEffect = pe, Style = SKPaintStyle.Fill };
        var dst = new SKPath();
        paint.GetFillPath(src, dst);
        // Takes ownership of src, so callers can nest a builder call here but must not use that
        // path afterwards.
        src.Dispose();
        return dst;
    }

    public static SKPath Star(float cx, float cy, float ro, float ri, int n = 5, float rot = -90, float round = 0)
    {
        var pts = new SKPoint[n * 2];
        for (var i = 0; i < n * 2; i++)
        {
            // Points alternate between outer and inner radius, 180 / n degrees apart: five tips
            // make 10 points at 36 degrees. A rot of -90 puts the first tip at the top.
            var a = (rot + i * 180f / n) * MathF.PI / 180f;
            var r = i % 2 == 0 ? ro : ri;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        var p = Poly(pts);
        return round > 0 ? Round(p, round) : p;
    }

    public static SKPath Regular(float cx, float cy, float r, int n, float rot, float round = 0)
    {
        var pts = new SKPoint[n];
        for (var i = 0; i < n; i++)
        {
            var a = (rot + i * 360f / n) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        var p = Poly(pts);
        return round > 0 ? Round(p, round) : p;
    }

    public static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.42f);
        // The left half; the next curve mirrors it in reverse, so change their numbers in pairs to
        // keep the heart symmetric.
        p.CubicTo(cx - s * 0.62f, cy - s * 0.02f, cx - s * 0.42f, cy - s * 0.5f, cx, cy - s * 0.22f);
        p.CubicTo(cx + s * 0.42f, cy - s * 0.5f, cx + s * 0.62f, cy - s * 0.02f, cx, cy + s * 0.42f);
        p.Close();
        return p;
    }

    public static SKPath Drop(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - s * 0.5f);
        p.CubicTo(cx + s * 0.1f, cy - s * 0.2f, cx + s * 0.36f, cy + s * 0.02f, cx + s * 0.36f, cy + s * 0.2f);
        // Sweeps from the right side through the bottom to the left; false joins the arc to the
        // curve before it instead of starting a new contour.
        p.ArcTo(new SKRect(cx - s * 0.36f, cy - s * 0.16f, cx + s * 0.36f, cy + s * 0.5f), 0, 180, false);
        p.CubicTo(cx - s * 0.36f, cy + s * 0.02f, cx - s * 0.1f, cy - s * 0.2f, cx, cy - s * 0.5f);
        p.Close();
        return p;
    }

    /// <summary>A round-topped shape with a wavy, drippy lower edge (ice cream scoop, cream).</summary>
    public static SKPath Scoop(float cx, float cy, float r, int drips = 5)
    {
        var p = new SKPath();
        p.MoveTo(cx - r, cy + r * 0.2f);
        p.CubicTo(cx - r, cy - r * 1.05f, cx + r, cy - r * 1.05f, cx + r, cy + r * 0.2f);
        var step = 2 * r / drips;
        for (var i = 0; i < drips; i++)
        {
            // Drips run from right to left because the arch ended on the right; with r 104 and 7
            // drips each is about 29.7 wide and the last ends at cx - r.
            var x0 = cx + r - i * step;
            // A quadratic curve reaches only halfway to its control point, so drips end 0.41r and
            // 0.33r below cy. Callers leave room for the deeper one.
            var deep = i % 2 == 0 ? 0.42f : 0.26f;
            p.QuadTo(x0 - step / 2, cy + r * (0.2f + deep), x0 - step, cy + r * 0.2f);
        }
        p.Close();
        return p;
    }
}
