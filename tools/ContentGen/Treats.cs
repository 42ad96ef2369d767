/*
 * Draws treats and props on the Pen it is given, with measures as fractions of the size passed in,
 * so one drawing serves a small icon and a large banner. No state is kept between calls, and each
 * canvas Save is matched by a Restore. Patterned things follow one sequence: fill the shape, clip
 * to it, paint the pattern, lift the clip, then draw the edge. Larger treats are put together from
 * ScoopBall, Cherry and Sprinkles, where the order of the calls decides what covers what. Random
 * details come from fixed seeds and repeat exactly.
 */
using SkiaSharp;

namespace ContentGen;

/// <summary>Food and kitchen drawings shared by banners, make items and final scenes.
/// Each takes a centre and a size s (about the drawing's height).</summary>
public static class Treats
{
    /// <summary>Slushy cup: striped tapered cup, coloured slush bands, domed top, optional straw.</summary>
    public static void SlushCup(Pen p, float cx, float cy, float s, SKColor[] bands, bool straw = true, bool empty = false)
    {
        // With s 100 the cup runs from 28 above cy to 46 below it, and its half width narrows from
        // 36 to 26.
        var top = cy - s * 0.28f; var bot = cy + s * 0.46f; var tw = s * 0.36f; var bw = s * 0.26f;
        // Comes first so that the dome and the rim cover the straw's lower end.
        if (straw && !empty)
        {
            using var st = new SKPath();
            st.MoveTo(cx + s * 0.05f, top); st.LineTo(cx + s * 0.16f, cy - s * 0.62f); st.LineTo(cx + s * 0.3f, cy - s * 0.66f);
            p.Tube(st, s * 0.06f, Pal.Pink);
        }
        if (!empty)
        {
            using var dome = new SKPath();
            // Starting at 180 degrees and sweeping 180 gives the oval's upper half. Its flat side
            // lies 0.04 s above the cup's top, where the rim drawn at the end hides it.
            dome.AddArc(new SKRect(cx - tw, top - s * 0.3f, cx + tw, top + s * 0.22f), 180, 180);
            dome.Close();
            p.Shape(dome, bands[0]);
        }
        // The outer shape is 0.02 s wider on each side at the top than the filling, which keeps a
        // strip of white paper at the edge.
        using var cup = P.Round(P.Poly(new(cx - tw - s * 0.02f, top), new(cx + tw + s * 0.02f, top), new(cx + bw, bot), new(cx - bw, bot)), s * 0.04f);
        using var fill = P.Poly(new(cx - tw, top), new(cx + tw, top), new(cx + bw, bot), new(cx - bw, bot));
        p.Shape(cup, Pal.White, shade: false, shine: false, ow: 0);
        p.C.Save();
        p.C.ClipPath(cup, SKClipOperation.Intersect, true);
        if (empty)
            using (var f = Pen.Fill(Pal.A(Pal.Sky, 200))) p.C.DrawPath(fill, f);
        else
        {
            // Bands share the height equally: 0.74 s split in three is 74 pixels each at s 300.
            // They are plain rectangles as wide as the top, and the clip gives them the taper.
            var bh = (bot - top) / bands.Length;
            for (var i = 0; i < bands.Length; i++)
                using (var f = Pen.Fill(bands[i])) p.C.DrawRect(cx - tw, top + i * bh, tw * 2, bh + 1, f);
        }
        // paper stripes keep the cup readable over any slush colour
        for (var i = -3; i <= 3; i++)
            p.Line(cx + i * s * 0.1f, top - s * 0.02f, cx + i * s * 0.075f, bot + s * 0.02f, s * 0.028f, Pal.A(Pal.White, 120));
        p.C.Restore();
        // A fill with zero alpha leaves the bands visible while the cup still gets its finish over
        // them.
        p.Shape(cup, Pal.A(Pal.White, 0), shade: false, shine: true);
        p.RRect(cx - tw - s * 0.04f, top - s * 0.045f, tw * 2 + s * 0.08f, s * 0.07f, s * 0.035f, Pal.Cream, shade: false, shine: false, ow: p.Ow * 0.8f);
    }

    /// <summary>
    /// Here top is the middle of the open edge and the tip lies h below it. Without a colour the
    /// cone is waffle, and the grid is a darker tone of whichever colour is used.
    /// </summary>
    public static void Cone(Pen p, float cx, float top, float w, float h, SKColor? col = null)
    {
        var c = col ?? Pal.Waffle;
        using var cone = P.Round(P.Poly(new(cx - w / 2, top), new(cx + w / 2, top), new(cx, top + h)), w * 0.08f);
        p.Shape(cone, c, shine: false, ow: 0);
        p.C.Save();
        p.C.ClipPath(cone, SKClipOperation.Intersect, true);
        // Two mirrored sets of slanted lines cross into a grid. They start above the cone and run
        // past its tip, relying on the clip to trim them.
        for (var i = -4; i <= 4; i++)
        {
            p.Line(cx + i * w * 0.22f - h, top - h * 0.1f, cx + i * w * 0.22f + h * 0.6f, top + h * 1.2f, w * 0.035f, Pal.Dark(c, 0.78f));
            p.Line(cx + i * w * 0.22f + h, top - h * 0.1f, cx + i * w * 0.22f - h * 0.6f, top + h * 1.2f, w * 0.035f, Pal.Dark(c, 0.78f));
        }
        p.C.Restore();
        // Stroked after Restore, so the grid lies under the edge and the full line width survives.
        using (var s = Pen.Stroke(Pal.Ink, p.Ow)) p.C.DrawPath(cone, s);
    }

    /// <summary>
    /// The seed matters when sprinkles is set; give neighbouring scoops different seeds to avoid
    /// equal patterns.
    /// </summary>
    public static void ScoopBall(Pen p, float cx, float cy, float r, SKColor c, bool sprinkles = false, int seed = 1)
    {
        using var sc = P.Scoop(cx, cy, r);
        p.Shape(sc, c);
        // The area stops just below the centre, which keeps the sprinkles on the upper part of the
        // ball.
        if (sprinkles) Sprinkles(p, new SKRect(cx - r * 0.7f, cy - r * 0.7f, cx + r * 0.7f, cy + r * 0.1f), 10, r * 0.05f, seed);
    }

    /// <summary>
    /// Scatters n short strands whose midpoints lie in the area; their ends may stick out by 1.6
    /// times the width. With n at zero nothing is drawn.
    /// </summary>
    public static void Sprinkles(Pen p, SKRect area, int n, float width, int seed)
    {
        // The multiplier spreads small seeds apart: 4 becomes 31676. Each strand then draws x, y,
        // angle and colour in that order, so reordering these changes existing pictures.
        var rng = new Rng((uint)seed * 7919u);
        SKColor[] cols = [Pal.Red, Pal.Yellow, Pal.Blue, Pal.Green, Pal.Pink, Pal.White];
        for (var i = 0; i < n; i++)
        {
            var x = rng.R(area.Left, area.Right); var y = rng.R(area.Top, area.Bottom);
            // Half a turn is enough because a strand looks the same from either end. The value l
            // is half the length, so a strand is 3.2 widths long before its ends.
            var a = rng.R(0, MathF.PI); var l = width * 1.6f;
            p.Line(x - MathF.Cos(a) * l, y - MathF.Sin(a) * l, x + MathF.Cos(a) * l, y + MathF.Sin(a) * l, width, cols[rng.I(cols.Length)]);
        }
    }

    /// <summary>
    /// The stem starts inside the fruit, which is drawn after it and hides the foot. It rises to 2
    /// r above the centre, so leave that much room.
    /// </summary>
    public static void Cherry(Pen p, float cx, float cy, float r)
    {
        using var stem = new SKPath();
        stem.MoveTo(cx, cy - r * 0.6f); stem.QuadTo(cx + r * 0.2f, cy - r * 1.6f, cx + r * 0.9f, cy - r * 2f);
        // The lower limit of 2 pixels applies below r 12.5 and keeps the stem visible on tiny
        // cherries.
        using (var s = Pen.Stroke(Pal.Ink, Math.Max(2, r * 0.16f))) p.C.DrawPath(stem, s);
        p.Circle(cx, cy, r, Pal.Red);
    }

    /// <summary>
    /// The body spans 0.5 s above cy to 0.12 s below it. The stick goes first, with its top 0.05 s
    /// tucked behind the body.
    /// </summary>
    public static void Popsicle(Pen p, float cx, float cy, float s, SKColor c, bool bite = false, SKColor? dip = null)
    {
        var w = s * 0.36f; var h = s * 0.62f; var top = cy - s * 0.5f;
        p.RRect(cx - s * 0.05f, top + h - s * 0.05f, s * 0.1f, s * 0.42f, s * 0.05f, Pal.Waffle, shine: false);
        using var body = new SKPath();
        // A corner radius of half the width turns both ends into full half circles.
        body.AddRoundRect(SKRect.Create(cx - w / 2, top, w, h), w / 2, w / 2);
        if (bite)
        {
            // The circle is centred on the right edge, so subtracting it takes a rounded piece out
            // of the side near the top.
            using var b = P.Circle(cx + w / 2, top + w * 0.2f, w * 0.28f);
            using var cut = body.Op(b, SKPathOp.Difference);
            p.Shape(cut!, c);
        }
        else p.Shape(body, c);
        if (dip is { } d)
        {
            p.C.Save();
            // The dip is the same body in another colour, limited to its upper part. The clip
            // starts 5 pixels above the body to leave room for the edge line: with s 200 it
            // reaches about 42 pixels below the top.
            p.C.ClipRect(SKRect.Create(cx - w, top - 5, w * 2, h * 0.38f));
            p.Shape(body, d);
            p.C.Restore();
            // Redraws the whole edge, because the clipped pass ends in the middle of the body.
            using (var st = Pen.Stroke(Pal.Ink, p.Ow)) p.C.DrawPath(body, st);
        }
    }

    /// <summary>
    /// Here cy is the rim line, not the middle of the bowl.
    /// </summary>
    public static void Bowl(Pen p, float cx, float cy, float w, float h, SKColor c)
    {
        using var bowl = new SKPath();
        bowl.MoveTo(cx - w / 2, cy); bowl.LineTo(cx + w / 2, cy);
        // Both control points lie 0.9 h down, but such a curve reaches three quarters of that, so
        // the bowl is 0.675 h deep. The foot starts at 0.62 h and is drawn first, which hides the
        // joint.
        bowl.CubicTo(cx + w / 2, cy + h * 0.9f, cx - w / 2, cy + h * 0.9f, cx - w / 2, cy);
        bowl.Close();
        p.RRect(cx - w * 0.18f, cy + h * 0.62f, w * 0.36f, h * 0.2f, h * 0.08f, Pal.Dark(c, 0.9f), shine: false);
        p.Shape(bowl, c);
        p.RRect(cx - w / 2 - w * 0.02f, cy - h * 0.06f, w * 1.04f, h * 0.12f, h * 0.06f, Pal.Light(c, 0.3f), shade: false, shine: false);
    }

    /// <summary>
    /// The path runs down the right side, around the foot and up the left with mirrored offsets;
    /// change both sides together to keep the glass even.
    /// </summary>
    public static void SundaeGlass(Pen p, float cx, float cy, float s)
    {
        using var glass = new SKPath();
        glass.MoveTo(cx - s * 0.34f, cy - s * 0.1f); glass.LineTo(cx + s * 0.34f, cy - s * 0.1f);
        glass.QuadTo(cx + s * 0.3f, cy + s * 0.24f, cx + s * 0.05f, cy + s * 0.28f);
        glass.LineTo(cx + s * 0.05f, cy + s * 0.4f); glass.LineTo(cx + s * 0.2f, cy + s * 0.46f);
        glass.LineTo(cx - s * 0.2f, cy + s * 0.46f); glass.LineTo(cx - s * 0.05f, cy + s * 0.4f);
        glass.LineTo(cx - s * 0.05f, cy + s * 0.28f);
        glass.QuadTo(cx - s * 0.3f, cy + s * 0.24f, cx - s * 0.34f, cy - s * 0.1f);
        glass.Close();
        p.Shape(glass, Pal.A(Pal.Sky, 230));
    }

    /// <summary>
    /// The two side scoops come before the glass, so their lower parts show faintly through it. The
    /// top scoop and the cherry come after and stay in front.
    /// </summary>
    public static void Sundae(Pen p, float cx, float cy, float s)
    {
        ScoopBall(p, cx - s * 0.16f, cy - s * 0.16f, s * 0.17f, Pal.Pink);
        ScoopBall(p, cx + s * 0.16f, cy - s * 0.16f, s * 0.17f, Pal.Cream);
        SundaeGlass(p, cx, cy, s);
        ScoopBall(p, cx, cy - s * 0.32f, s * 0.18f, Pal.Choc, true, 4);
        Cherry(p, cx, cy - s * 0.5f, s * 0.06f);
    }

    /// <summary>
    /// Here cy is the paper cone's upper edge. The ice rises 0.45 s above it and the cone's tip
    /// ends 0.5 s below; pet adds ears and a face.
    /// </summary>
    public static void Snowcone(Pen p, float cx, float cy, float s, bool pet = false)
    {
        var r = s * 0.3f; var baseY = cy;
        using var dome = new SKPath();
        dome.AddArc(new SKRect(cx - r, baseY - r * 1.5f, cx + r, baseY + r * 0.5f), 180, 180);
        dome.Close();
        if (pet)
        {
            // The ears go on before the ice, which then covers their inner corners. Their tips
            // reach 1.55 r, just above the top of the ice at 1.5 r.
            using var e1 = P.Round(P.Poly(new(cx - r * 0.95f, baseY - r * 0.6f), new(cx - r * 0.8f, baseY - r * 1.55f), new(cx - r * 0.25f, baseY - r * 0.95f)), r * 0.12f);
            using var e2 = P.Round(P.Poly(new(cx + r * 0.95f, baseY - r * 0.6f), new(cx + r * 0.8f, baseY - r * 1.55f), new(cx + r * 0.25f, baseY - r * 0.95f)), r * 0.12f);
            p.Shape(e1, Pal.Pink); p.Shape(e2, Pal.Pink);
        }
        p.Flat(dome, Pal.Blue);
        p.C.Save();
        p.C.ClipPath(dome, SKClipOperation.Intersect, true);
        SKColor[] cols = [Pal.Red, Pal.Yellow, Pal.Blue];
        // Three upright bands split the width 2 r. Each is one pixel wider than its share, so no
        // thin line of the colour beneath shows between them.
        for (var i = 0; i < 3; i++)
            using (var f = Pen.Fill(cols[i])) p.C.DrawRect(cx - r + i * 2 * r / 3, baseY - r * 1.6f, 2 * r / 3 + 1, r * 2.2f, f);
        p.C.Restore();
        p.Shape(dome, Pal.A(Pal.White, 0));
        if (pet) p.Face(cx, baseY - r * 0.45f, r * 1.1f, 1);
        using var paper = P.Round(P.Poly(new(cx - r * 1.05f, baseY), new(cx + r * 1.05f, baseY), new(cx + r * 0.2f, baseY + s * 0.5f), new(cx - r * 0.2f, baseY + s * 0.5f)), r * 0.1f);
        p.Shape(paper, Pal.White, shine: false, ow: 0);
        p.C.Save();
        p.C.ClipPath(paper, SKClipOperation.Intersect, true);
        // The outer stripes end 0.24 r from the centre while the tip is 0.2 r to each side, so
        // they depend on the clip above.
        for (var i = -3; i <= 3; i++) p.Line(cx + i * r * 0.35f, baseY, cx + i * r * 0.08f, baseY + s * 0.5f, r * 0.12f, Pal.Light(Pal.Blue, 0.3f));
        p.C.Restore();
        using (var st = Pen.Stroke(Pal.Ink, p.Ow)) p.C.DrawPath(paper, st);
    }

    /// <summary>
    /// The fish looks left. The scoop and the tail are drawn before the body, so the body hides
    /// where they join it.
    /// </summary>
    public static void FishCone(Pen p, float cx, float cy, float s)
    {
        ScoopBall(p, cx - s * 0.08f, cy - s * 0.22f, s * 0.2f, Pal.Mint, true, 7);
        using var body = P.Oval(cx, cy + s * 0.08f, s * 0.34f, s * 0.2f);
        using var tail = P.Round(P.Poly(new(cx + s * 0.26f, cy + s * 0.08f), new(cx + s * 0.5f, cy - s * 0.1f), new(cx + s * 0.5f, cy + s * 0.28f)), s * 0.04f);
        p.Shape(tail, Pal.Waffle);
        p.Shape(body, Pal.Waffle);
        p.C.Save();
        p.C.ClipPath(body, SKClipOperation.Intersect, true);
        for (var i = 0; i < 4; i++)
        {
            using var scale = new SKPath();
            var x = cx - s * 0.05f + i * s * 0.08f;
            // From 90 degrees, a sweep of 180 passes the oval's left side, so each scale is an arc
            // open towards the tail. Their centres step 0.08 s to the right.
            scale.AddArc(new SKRect(x - s * 0.05f, cy - s * 0.02f, x + s * 0.05f, cy + s * 0.12f), 90, 180);
            using var st = Pen.Stroke(Pal.Dark(Pal.Waffle, 0.75f), s * 0.015f); p.C.DrawPath(scale, st);
        }
        p.C.Restore();
        p.Dot(cx - s * 0.2f, cy + s * 0.03f, s * 0.035f, Pal.Ink);
        p.Dot(cx - s * 0.19f, cy + s * 0.02f, s * 0.012f, Pal.White);
        using var mouth = new SKPath();
        mouth.MoveTo(cx - s * 0.32f, cy + s * 0.1f); mouth.QuadTo(cx - s * 0.27f, cy + s * 0.15f, cx - s * 0.22f, cy + s * 0.12f);
        using (var st = Pen.Stroke(Pal.Ink, s * 0.015f)) p.C.DrawPath(mouth, st);
    }

    /// <summary>
    /// The slice is lowered by 0.08 s to make room for the cream and cherries on top.
    /// </summary>
    public static void CakeSlice(Pen p, float cx, float cy, float s)
    {
        var w = s * 0.7f; var h = s * 0.42f; var x = cx - w / 2; var y = cy - h / 2 + s * 0.08f;
        p.RRect(x, y, w, h, s * 0.05f, Pal.Plum);
        p.C.Save();
        using (var clip = P.RRect(x, y, w, h, s * 0.05f)) p.C.ClipPath(clip, SKClipOperation.Intersect, true);
        // Shares of the height are 0.45 for the plum left showing on top, 0.14 for the cream and
        // 0.41 for the purple base, which add up to 1.
        using (var f = Pen.Fill(Pal.Cream)) p.C.DrawRect(x, y + h * 0.45f, w, h * 0.14f, f);
        using (var f = Pen.Fill(Pal.Purple)) p.C.DrawRect(x, y + h * 0.59f, w, h * 0.41f, f);
        p.C.Restore();
        using (var clip = P.RRect(x, y, w, h, s * 0.05f)) using (var st = Pen.Stroke(Pal.Ink, p.Ow)) p.C.DrawPath(clip, st);
        // Added after the edge line, so the cream overlaps the top of the slice and the cherries
        // sit on the cream.
        using var cream = P.Scoop(cx, y - s * 0.02f, w * 0.5f, 7);
        p.Shape(cream, Pal.Pink);
        for (var i = -1; i <= 1; i++) Cherry(p, cx + i * w * 0.3f, y - s * 0.1f, s * 0.05f);
    }

    /// <summary>
    /// The colour passed as tank is used for the liquid, the left knob and the lid, so one value
    /// recolours the machine.
    /// </summary>
    public static void Machine(Pen p, float cx, float cy, float s, SKColor tank)
    {
        var w = s * 0.6f; var x = cx - w / 2;
        p.RRect(x, cy - s * 0.48f, w, s * 0.56f, s * 0.08f, Pal.A(Pal.Sky, 235));
        p.C.Save();
        // The clip is inset 0.04 s from the glass and rounds the liquid's lower corners. The
        // liquid's rectangle reaches further down than the clip on purpose of filling it to the
        // bottom.
        using (var clip = P.RRect(x + s * 0.04f, cy - s * 0.44f, w - s * 0.08f, s * 0.48f, s * 0.06f)) p.C.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var f = Pen.Fill(tank)) p.C.DrawRect(x, cy - s * 0.24f, w, s * 0.4f, f);
        p.C.Restore();
        // The term i % 2 is 1 for the middle bubble alone, which puts it 0.06 s lower than its
        // neighbours.
        for (var i = 0; i < 3; i++) p.Dot(x + w * (0.3f + i * 0.2f), cy - s * 0.15f + (i % 2) * s * 0.06f, s * 0.025f, Pal.A(Pal.White, 170));
        p.RRect(x - s * 0.04f, cy + s * 0.06f, w + s * 0.08f, s * 0.38f, s * 0.07f, Pal.White);
        p.RRect(cx - s * 0.08f, cy + s * 0.14f, s * 0.16f, s * 0.1f, s * 0.03f, Pal.Grey, shine: false);
        p.Circle(cx - w * 0.28f, cy + s * 0.32f, s * 0.045f, tank, shine: false);
        p.Circle(cx + w * 0.28f, cy + s * 0.32f, s * 0.045f, Pal.Yellow, shine: false);
        p.RRect(x - s * 0.06f, cy - s * 0.52f, w + s * 0.12f, s * 0.07f, s * 0.035f, tank);
    }

    public static void Bottle(Pen p, float cx, float cy, float s, SKColor c)
    {
        // The cap reaches 0.02 s into the body, which is drawn next and hides the joint.
        p.RRect(cx - s * 0.08f, cy - s * 0.5f, s * 0.16f, s * 0.14f, s * 0.04f, Pal.White, shine: false);
        using var body = P.RRect(cx - s * 0.24f, cy - s * 0.38f, s * 0.48f, s * 0.86f, s * 0.14f);
        p.Shape(body, c);
        p.RRect(cx - s * 0.17f, cy - s * 0.06f, s * 0.34f, s * 0.3f, s * 0.08f, Pal.Cream, shade: false, shine: false, ow: p.Ow * 0.7f);
        // The label spans 0.06 s above cy to 0.24 s below, so its middle is at 0.09 s, where this
        // dot goes.
        p.Circle(cx, cy + s * 0.09f, s * 0.08f, c, shade: false, shine: false, ow: p.Ow * 0.6f);
    }

    /// <summary>
    /// Drawn upright with the nozzle on top; Snowcones.SnowBottle turns the canvas to hold it
    /// upside down and covers the drop with a snowflake.
    /// </summary>
    public static void Syrup(Pen p, float cx, float cy, float s, SKColor c)
    {
        // At s 360 the nozzle narrows from 43.2 to 10.8 pixels. The collar drawn after it covers
        // the wide end, and the body begins where the collar stops.
        using var nozzle = P.Poly(new(cx - s * 0.06f, cy - s * 0.34f), new(cx + s * 0.06f, cy - s * 0.34f), new(cx + s * 0.015f, cy - s * 0.5f), new(cx - s * 0.015f, cy - s * 0.5f));
        p.Shape(nozzle, Pal.White, shine: false);
        p.RRect(cx - s * 0.13f, cy - s * 0.38f, s * 0.26f, s * 0.08f, s * 0.03f, Pal.White, shine: false);
        using var body = new SKPath();
        body.AddRoundRect(SKRect.Create(cx - s * 0.2f, cy - s * 0.3f, s * 0.4f, s * 0.78f), s * 0.16f, s * 0.16f);
        p.Shape(body, c);
        using var drop = P.Drop(cx, cy + s * 0.1f, s * 0.2f);
        p.Shape(drop, Pal.Light(c, 0.5f), shade: false, shine: false, ow: p.Ow * 0.6f);
    }

    public static void IceCube(Pen p, float cx, float cy, float s)
    {
        // The four corners have uneven offsets, so the cube looks slightly tilted.
        using var cube = P.Round(P.Poly(new(cx - s * 0.4f, cy - s * 0.3f), new(cx + s * 0.32f, cy - s * 0.4f), new(cx + s * 0.42f, cy + s * 0.32f), new(cx - s * 0.3f, cy + s * 0.4f)), s * 0.12f);
        p.Shape(cube, Pal.A(Pal.Light(Pal.Sky, 0.3f), 235));
        p.Line(cx - s * 0.18f, cy - s * 0.16f, cx + s * 0.06f, cy - s * 0.2f, s * 0.06f, Pal.A(Pal.White, 220));
    }

    /// <summary>
    /// Cuff, fingers, palm and thumb are layered in that order, so the palm covers the finger roots
    /// and the top of the cuff. A pose outside 0 to 3 gives the fist.
    /// </summary>
    public static void Hand(Pen p, float cx, float cy, float s, int pose)
    {
        // pose 0 pointing up, 1 open palm, 2 fist / grab, 3 poking down
        var skin = Pal.Skin;
        p.RRect(cx - s * 0.14f, cy + s * 0.22f, s * 0.28f, s * 0.26f, s * 0.06f, Pal.Blue, shine: false);
        // Distances from 1.5 are 1.5, 0.5, 0.5 and 1.5, so the outer fingers sit 0.075 s lower and
        // the inner ones 0.025 s, which forms an arch.
        if (pose == 1)
        {
            for (var i = 0; i < 4; i++)
                p.RRect(cx - s * 0.2f + i * s * 0.105f, cy - s * 0.4f + Math.Abs(i - 1.5f) * s * 0.05f, s * 0.1f, s * 0.34f, s * 0.05f, skin, shade: false, shine: false);
        }
        else if (pose == 0 || pose == 3)
            p.RRect(cx - s * 0.16f, cy - s * 0.46f, s * 0.12f, s * 0.44f, s * 0.06f, skin, shade: false, shine: false);
        p.RRect(cx - s * 0.22f, cy - s * 0.12f, s * 0.44f, s * 0.38f, s * 0.16f, skin);
        // Lines for the folded fingers, left out on the open palm.
        if (pose != 1)
            for (var i = 0; i < 3; i++)
                p.Line(cx - s * 0.02f + i * s * 0.08f, cy - s * 0.1f, cx - s * 0.02f + i * s * 0.08f, cy + s * 0.0f, s * 0.025f, Pal.Dark(skin, 0.8f));
        using var thumb = new SKPath();
        thumb.MoveTo(cx - s * 0.18f, cy + s * 0.08f); thumb.QuadTo(cx - s * 0.36f, cy - s * 0.02f, cx - s * 0.3f, cy - s * 0.14f);
        p.Tube(thumb, s * 0.1f, skin);
        // Pose 3 shares the single finger of pose 0, and this pale dot near its tip tells them
        // apart.
        if (pose == 3) p.Dot(cx - s * 0.1f, cy - s * 0.42f, s * 0.03f, Pal.A(Pal.White, 200));
    }

    public static void Diamond(Pen p, float cx, float cy, float s, SKColor c)
    {
        using var d = P.Round(P.Poly(new(cx - s * 0.45f, cy - s * 0.12f), new(cx - s * 0.22f, cy - s * 0.38f), new(cx + s * 0.22f, cy - s * 0.38f), new(cx + s * 0.45f, cy - s * 0.12f), new(cx, cy + s * 0.42f)), s * 0.05f);
        p.Shape(d, c, shade: true, shine: false);
        p.Line(cx - s * 0.4f, cy - s * 0.12f, cx + s * 0.4f, cy - s * 0.12f, s * 0.03f, Pal.A(Pal.Ink, 120));
        // Both facet lines meet at 0.36 s, short of the corner at 0.42 s, because rounding pulls
        // the tip in.
        p.Line(cx - s * 0.12f, cy - s * 0.12f, cx, cy + s * 0.36f, s * 0.025f, Pal.A(Pal.White, 140));
        p.Line(cx + s * 0.12f, cy - s * 0.12f, cx, cy + s * 0.36f, s * 0.025f, Pal.A(Pal.White, 140));
        using var glint = P.Star(cx - s * 0.2f, cy - s * 0.24f, s * 0.1f, s * 0.03f, 4);
        p.Flat(glint, Pal.White);
    }

    /// <summary>
    /// Feet, body, topping and face are stacked in that order. A positive squash makes the body
    /// wider and flatter, and blink is handed on to the face.
    /// </summary>
    public static void Mascot(Pen p, float cx, float cy, float s, int mood, float squash = 0, bool blink = false)
    {
        // With s 100 and squash 0.1, rx is 41.8, ry 30.6 and the centre drops by 0.9. Keep squash
        // between -1 and 1: both radii must stay positive, and rx is a divisor below.
        var rx = s * 0.38f * (1 + squash); var ry = s * 0.34f * (1 - squash); var by = cy + s * 0.12f + s * 0.3f * squash * 0.3f;
        p.Circle(cx - rx * 0.55f, by + ry * 0.58f, s * 0.08f, Pal.Dark(Pal.Mint, 0.85f), shine: false);
        p.Circle(cx + rx * 0.55f, by + ry * 0.58f, s * 0.08f, Pal.Dark(Pal.Mint, 0.85f), shine: false);
        using var body = P.Scoop(cx, by, rx, 5);
        // The scoop has one radius, so it is built with rx and scaled in height by ry / rx about
        // its own centre, which leaves that centre in place.
        using var m = SKMatrix.CreateScale(1, ry / rx, cx, by).ToPath(body);
        p.Shape(m, Pal.Mint);
        Cherry(p, cx, by - ry * 0.84f, s * 0.06f);
        // The seed is constant, so the sprinkles keep their pattern from one mood or blink picture
        // to the next.
        Sprinkles(p, new SKRect(cx - rx * 0.6f, by - ry * 0.66f, cx + rx * 0.6f, by - ry * 0.42f), 7, s * 0.014f, 3);
        p.Face(cx, by - ry * 0.1f, s * 0.5f, mood, blink);
        // Mood 2 adds two arms that rise outwards from the sides.
        if (mood == 2)
        {
            p.Line(cx - rx * 1.05f, by, cx - rx * 1.3f, by - ry * 0.7f, s * 0.05f, Pal.Ink);
            p.Line(cx + rx * 1.05f, by, cx + rx * 1.3f, by - ry * 0.7f, s * 0.05f, Pal.Ink);
        }
    }

    /// <summary>
    /// Works on a copy because Transform alters the path it is called on; the source stays usable
    /// and both need disposing.
    /// </summary>
    private static SKPath ToPath(this SKMatrix m, SKPath src) { var d = new SKPath(src); d.Transform(m); return d; }
}
