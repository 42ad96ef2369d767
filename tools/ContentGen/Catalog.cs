/*
 * Builds the list of sprites for the game, each with an area, a name, a pixel size and a callback
 * that paints it on a Pen. All() runs one group method after another on a single list, and then
 * the classes that hold further art. The group methods only register callbacks through Add;
 * nothing is painted until someone invokes Draw. Helpers such as Icon, Panel, Polka and Cloud are
 * called from inside those callbacks and paint in call order, so later shapes cover earlier ones.
 * Scattered details take their positions from an Rng with a fixed seed, which ties the look to the
 * order of the draws.
 */
using SkiaSharp;

namespace ContentGen;

/// <summary>
/// W and H are the canvas size that the callback's coordinates are written for. Many callbacks use
/// literal positions, so a change of size needs a look at the drawing too. Names repeat across
/// areas (cell_empty is in both blocks and bricks, eat_bg under several recipe keys), so a sprite
/// is identified by Area and Name together.
/// </summary>
public sealed record Sprite(string Area, string Name, int W, int H, Action<Pen> Draw);

/// <summary>Every sprite the game ships, in a fixed order.</summary>
public static class Catalog
{
    /// <summary>
    /// Key goes into the banner's name, picks the picture in Banner and is the area of the recipe's
    /// final background. Theme tints both. Final is the name of that background; "drink_bg" also
    /// selects the blue table, and an entry of zero length gets no background at all. A new key
    /// needs its own case in Banner, or its banner shows scenery without food.
    /// </summary>
    public static readonly (string Key, SKColor Theme, string Final)[] Recipes =
    [
        ("quick_classic_ravado", Pal.Red, "drink_bg"),
        ("classic_ravado", Pal.Blue, "drink_bg"),
        ("vivid_frozen_ravado", Pal.Purple, "drink_bg"),
        ("vivid_snowcone", Pal.Blue, "eat_bg"),
        ("vivid_snowcone_pet", Pal.Pink, "eat_bg"),
        ("jumbo_ice_cream", Pal.Orange, "eat_bg"),
        ("vivid_crazy_fish_cone", Pal.Mint, "eat_bg"),
        ("plum_drift", Pal.Plum, "eat_bg"),
        ("plum_drift_cake", Pal.Purple, "eat_bg"),
        ("lagoona_glitter_ice_cream", Pal.Mint, "eat_bg"),
        ("plum_drift_bars", Pal.Plum, "eat_bg"),
        ("express_plum_drift_maker", Pal.Pink, ""),
        ("mango_ice_cream", Pal.Orange, "eat_bg"),
        ("vivid_sundaes", Pal.Red, "eat_bg"),
    ];

    public static List<Sprite> All()
    {
        // A new list with new callbacks on each call, so a caller may change it freely. The order
        // of the calls below is the order of the sprites.
        var l = new List<Sprite>();
        Ui(l); Menu(l); Lobby(l); RecipeArt(l); Make(l); Final(l); Stickers(l);
        Blocks(l); Bricks(l); Particles(l); Services(l);
        PlumDrift.Add(l);
        IceCreams.All(l);
        PackTextures.Add(l);
        Snowcones.Add(l);
        Extras.Add(l);
        return l;
    }

    /// <summary>
    /// Registers only: it neither draws nor checks whether the area and name are already taken.
    /// </summary>
    static void Add(List<Sprite> l, string area, string name, int w, int h, Action<Pen> d) => l.Add(new Sprite(area, name, w, h, d));

    // ---------- shared icons ----------
    static void Icon(Pen p, string icon, float cx, float cy, float s)
    {
        // Icons are laid out in fractions of s around (cx, cy), with y pointing down, so one
        // drawing serves all button sizes. With s = 100 the play triangle runs from 28 left of the
        // centre to 40 right of it before its corners are rounded. A name without a case draws
        // nothing and raises no error, so a typing mistake shows up only in the picture.
        var c = Pal.White;
        switch (icon)
        {
            case "play":
                using (var t = P.Round(P.Poly(new(cx - s * 0.28f, cy - s * 0.38f), new(cx + s * 0.4f, cy), new(cx - s * 0.28f, cy + s * 0.38f)), s * 0.1f)) p.Shape(t, c, shade: false);
                break;
            // Two boxes below and one centred above. The lower pair spans -0.40 to -0.02 and 0.02
            // to 0.40 of s, which leaves a gap of 0.04 between them.
            case "blocks":
                p.RRect(cx - s * 0.4f, cy - s * 0.02f, s * 0.38f, s * 0.38f, s * 0.08f, Pal.Yellow, shine: false);
                p.RRect(cx + s * 0.02f, cy - s * 0.02f, s * 0.38f, s * 0.38f, s * 0.08f, Pal.Pink, shine: false);
                p.RRect(cx - s * 0.19f, cy - s * 0.42f, s * 0.38f, s * 0.38f, s * 0.08f, Pal.Mint, shine: false);
                break;
            case "home":
                using (var h = P.Round(P.Poly(new(cx, cy - s * 0.42f), new(cx + s * 0.42f, cy - s * 0.02f), new(cx + s * 0.3f, cy - s * 0.02f), new(cx + s * 0.3f, cy + s * 0.36f),
                    new(cx - s * 0.3f, cy + s * 0.36f), new(cx - s * 0.3f, cy - s * 0.02f), new(cx - s * 0.42f, cy - s * 0.02f)), s * 0.06f)) p.Shape(h, c, shade: false);
                p.RRect(cx - s * 0.08f, cy + s * 0.1f, s * 0.16f, s * 0.26f, s * 0.05f, Pal.Choc, shade: false, shine: false, ow: p.Ow * 0.6f);
                break;
            // Both names share the arrow head; the last argument adds a shaft for "back" and
            // leaves it out for "arrow_left". The next case does the same to the right.
            case "back": case "arrow_left": Arrow(p, cx, cy, s, -1, icon == "back"); break;
            case "next": case "arrow_right": Arrow(p, cx, cy, s, 1, icon == "next"); break;
            case "close": case "no":
                // Both wide ink strokes come before both white ones. Painted stroke by stroke, the
                // second ink line would cut through the first white one. The widths 0.22 and 0.13
                // leave an ink border of 0.045 of s on each side.
                p.Line(cx - s * 0.28f, cy - s * 0.28f, cx + s * 0.28f, cy + s * 0.28f, s * 0.22f, Pal.Ink);
                p.Line(cx + s * 0.28f, cy - s * 0.28f, cx - s * 0.28f, cy + s * 0.28f, s * 0.22f, Pal.Ink);
                p.Line(cx - s * 0.28f, cy - s * 0.28f, cx + s * 0.28f, cy + s * 0.28f, s * 0.13f, c);
                p.Line(cx + s * 0.28f, cy - s * 0.28f, cx - s * 0.28f, cy + s * 0.28f, s * 0.13f, c);
                break;
            case "yes":
                using (var k = new SKPath()) { k.MoveTo(cx - s * 0.32f, cy); k.LineTo(cx - s * 0.08f, cy + s * 0.26f); k.LineTo(cx + s * 0.34f, cy - s * 0.28f); p.Tube(k, s * 0.14f, c); }
                break;
            case "sound":
                using (var sp = P.Round(P.Poly(new(cx - s * 0.36f, cy - s * 0.12f), new(cx - s * 0.18f, cy - s * 0.12f), new(cx + s * 0.06f, cy - s * 0.34f), new(cx + s * 0.06f, cy + s * 0.34f), new(cx - s * 0.18f, cy + s * 0.12f), new(cx - s * 0.36f, cy + s * 0.12f)), s * 0.05f)) p.Shape(sp, c, shade: false);
                // In Skia angles start at three o'clock and run clockwise, so -50 with a sweep of
                // 100 is an arc opening evenly to the right. The second wave uses the same angles
                // in a larger box.
                using (var w1 = new SKPath()) { w1.AddArc(new SKRect(cx - s * 0.1f, cy - s * 0.22f, cx + s * 0.3f, cy + s * 0.22f), -50, 100); p.Tube(w1, s * 0.07f, c); }
                using (var w2 = new SKPath()) { w2.AddArc(new SKRect(cx - s * 0.12f, cy - s * 0.38f, cx + s * 0.44f, cy + s * 0.38f), -50, 100); p.Tube(w2, s * 0.07f, c); }
                break;
            case "music":
                // The note is built like the cross: the three lines in ink first, then the same
                // three thinner in white, so that the joints stay free of ink. The two heads come
                // last and cover the lower ends of the stems.
                p.Line(cx - s * 0.1f, cy + s * 0.2f, cx - s * 0.1f, cy - s * 0.3f, s * 0.16f, Pal.Ink);
                p.Line(cx + s * 0.26f, cy + s * 0.12f, cx + s * 0.26f, cy - s * 0.38f, s * 0.16f, Pal.Ink);
                p.Line(cx - s * 0.1f, cy - s * 0.3f, cx + s * 0.26f, cy - s * 0.38f, s * 0.2f, Pal.Ink);
                p.Line(cx - s * 0.1f, cy + s * 0.2f, cx - s * 0.1f, cy - s * 0.3f, s * 0.07f, c);
                p.Line(cx + s * 0.26f, cy + s * 0.12f, cx + s * 0.26f, cy - s * 0.38f, s * 0.07f, c);
                p.Line(cx - s * 0.1f, cy - s * 0.3f, cx + s * 0.26f, cy - s * 0.38f, s * 0.11f, c);
                p.Circle(cx - s * 0.2f, cy + s * 0.22f, s * 0.13f, c, shade: false, shine: false);
                p.Circle(cx + s * 0.16f, cy + s * 0.14f, s * 0.13f, c, shade: false, shine: false);
                break;
            case "settings":
                // Eight points with radii as close as 0.4 and 0.3 of s read as the teeth of a
                // gear, and the circle on top is its hub.
                using (var g = P.Star(cx, cy, s * 0.4f, s * 0.3f, 8, -90, s * 0.05f)) p.Shape(g, c, shade: false);
                p.Circle(cx, cy, s * 0.13f, Pal.Blue, shade: false, shine: false);
                break;
            case "gallery":
                p.RRect(cx - s * 0.38f, cy - s * 0.3f, s * 0.76f, s * 0.6f, s * 0.1f, c, shade: false);
                using (var m = P.Poly(new(cx - s * 0.3f, cy + s * 0.22f), new(cx - s * 0.06f, cy - s * 0.08f), new(cx + s * 0.08f, cy + s * 0.08f), new(cx + s * 0.16f, cy), new(cx + s * 0.3f, cy + s * 0.22f))) p.Flat(m, Pal.Green);
                p.Dot(cx + s * 0.16f, cy - s * 0.14f, s * 0.07f, Pal.Yellow);
                break;
            case "camera":
                p.RRect(cx - s * 0.4f, cy - s * 0.24f, s * 0.8f, s * 0.56f, s * 0.12f, c, shade: false);
                p.RRect(cx - s * 0.16f, cy - s * 0.36f, s * 0.32f, s * 0.16f, s * 0.05f, c, shade: false, shine: false);
                p.Circle(cx, cy + s * 0.04f, s * 0.16f, Pal.Blue, shade: false);
                break;
            case "more":
                for (var i = -1; i <= 1; i++) p.Circle(cx + i * s * 0.28f, cy, s * 0.1f, c, shade: false, shine: false);
                break;
            case "replay": case "restart":
                // The arc starts at -60 degrees and sweeps 290, which leaves a gap of 70 degrees
                // at the top left. The triangle below sits on the start of the arc, near (0.15,
                // -0.26) of s from the centre, and covers the blunt end. Moving one of them means
                // moving the other.
                using (var a = new SKPath()) { a.AddArc(new SKRect(cx - s * 0.3f, cy - s * 0.3f, cx + s * 0.3f, cy + s * 0.3f), -60, 290); p.Tube(a, s * 0.12f, c); }
                using (var t = P.Round(P.Poly(new(cx + s * 0.08f, cy - s * 0.44f), new(cx + s * 0.34f, cy - s * 0.3f), new(cx + s * 0.1f, cy - s * 0.1f)), s * 0.04f)) p.Shape(t, c, shade: false, shine: false);
                break;
            case "pause":
                p.RRect(cx - s * 0.26f, cy - s * 0.32f, s * 0.18f, s * 0.64f, s * 0.07f, c, shade: false);
                p.RRect(cx + s * 0.08f, cy - s * 0.32f, s * 0.18f, s * 0.64f, s * 0.07f, c, shade: false);
                break;
            case "continue":
                // Draws the play icon twice at 0.8 of the size, shifted by -0.12 and +0.18 of s,
                // so the right triangle overlaps the left. The nested call uses another name, so
                // the recursion ends after one level.
                Icon(p, "play", cx - s * 0.12f, cy, s * 0.8f);
                Icon(p, "play", cx + s * 0.18f, cy, s * 0.8f);
                break;
            case "rate":
                using (var st = P.Star(cx, cy + s * 0.03f, s * 0.44f, s * 0.2f, 5, -90, s * 0.05f)) p.Shape(st, Pal.Yellow);
                break;
            case "no_thanks":
                Icon(p, "close", cx, cy, s * 0.7f);
                break;
            case "gift":
                p.RRect(cx - s * 0.34f, cy - s * 0.08f, s * 0.68f, s * 0.44f, s * 0.06f, c, shade: false);
                p.RRect(cx - s * 0.4f, cy - s * 0.22f, s * 0.8f, s * 0.16f, s * 0.05f, c, shade: false, shine: false);
                // The ribbon starts at the top of the lid and ends at the bottom of the box: -0.22
                // + 0.58 = 0.36, the same as -0.08 + 0.44. It has no outline, so that it looks
                // like part of the wrapping, and it must come after box and lid.
                p.RRect(cx - s * 0.07f, cy - s * 0.22f, s * 0.14f, s * 0.58f, s * 0.03f, Pal.Pink, shade: false, shine: false, ow: 0);
                p.Circle(cx - s * 0.13f, cy - s * 0.3f, s * 0.1f, Pal.Pink, shade: false, shine: false);
                p.Circle(cx + s * 0.13f, cy - s * 0.3f, s * 0.1f, Pal.Pink, shade: false, shine: false);
                break;
        }
    }

    static void Arrow(Pen p, float cx, float cy, float s, int dir, bool tail)
    {
        // dir is 1 for right and -1 for left, and multiplying the x offsets by it mirrors the
        // head. The tip lands 0.36 of s from cx in that direction.
        var x = cx + dir * s * 0.1f;
        using var head = P.Round(P.Poly(new(x + dir * s * 0.26f, cy), new(x - dir * s * 0.12f, cy - s * 0.34f), new(x - dir * s * 0.12f, cy + s * 0.34f)), s * 0.08f);
        // A rectangle is given by its left edge, so it cannot be mirrored by dir alone. Pointing
        // right it covers -0.36 to 0.14 of s, pointing left -0.14 to 0.36. It is painted before
        // the head, which then hides the joint.
        if (tail) p.RRect(cx - s * 0.36f + (dir > 0 ? 0 : s * 0.22f), cy - s * 0.1f, s * 0.5f, s * 0.2f, s * 0.08f, Pal.White, shade: false, shine: false);
        p.Shape(head, Pal.White, shade: false);
    }

    /// <summary>A round button: coloured disc or pill with a white icon.</summary>
    static void Button(Pen p, SKColor c, string icon, bool pill = false)
    {
        // A margin slightly wider than the outline keeps the outline from being cut at the canvas
        // edge.
        var m = p.Ow * 1.2f;
        if (pill) p.RRect(m, m, p.W - 2 * m, p.H - 2 * m - p.H * 0.06f, (p.H - 2 * m) / 2, c);
        else
        {
            // The darker disc lies 4% of the height lower than the coloured one, so it shows as a
            // thick lower rim. On a 192 pixel button the centres are at about y = 101.8 and y =
            // 94.1.
            p.Circle(p.W / 2, p.H / 2 + p.H * 0.03f, p.W / 2 - m, Pal.Dark(c, 0.7f), shade: false, shine: false);
            p.Circle(p.W / 2, p.H / 2 - p.H * 0.01f, p.W / 2 - m - p.H * 0.02f, c);
        }
        // The smaller side sets the icon size, so a wide pill does not stretch it: 192 x 192 gives
        // about 111, and 384 x 160 gives about 93. The icon sits 2% above the middle, because the
        // face is raised over its rim.
        Icon(p, icon, p.W / 2, p.H / 2 - p.H * 0.02f, Math.Min(p.W, p.H) * 0.58f);
    }

    static void Panel(Pen p, SKColor body, SKColor rim)
    {
        // Three layers, from back to front: a dark lower edge, the rim and the body. The body is
        // inset so that the rim looks equally thick above and below: 5% of the height at the top,
        // and 0.08 - 0.03 = 5% at the bottom. Callers paint their own content after this, since
        // the panel fills nearly the whole canvas.
        var m = p.Ow;
        var r = Math.Min(p.W, p.H) * 0.12f;
        p.RRect(m, m + p.H * 0.02f, p.W - 2 * m, p.H - 2 * m - p.H * 0.02f, r, Pal.Dark(rim, 0.75f), shade: false, shine: false);
        p.RRect(m, m, p.W - 2 * m, p.H - 2 * m - p.H * 0.03f, r, rim, shade: false);
        p.RRect(m + p.W * 0.05f, m + p.H * 0.05f, p.W - 2 * m - p.W * 0.1f, p.H - 2 * m - p.H * 0.13f, r * 0.7f, body, shade: false, shine: false, ow: p.Ow * 0.6f);
    }

    static void Ui(List<Sprite> l)
    {
        (string, SKColor, string, bool)[] buttons =
        [
            ("btn_play", Pal.Green, "play", false), ("btn_blocks", Pal.Purple, "blocks", false), ("btn_home", Pal.Blue, "home", false),
            ("btn_back", Pal.Orange, "back", false), ("btn_close", Pal.Red, "close", false), ("btn_sound", Pal.Blue, "sound", false),
            ("btn_music", Pal.Purple, "music", false), ("btn_settings", Pal.Mint, "settings", false), ("btn_next", Pal.Green, "next", false),
            ("btn_arrow_left", Pal.Yellow, "arrow_left", false), ("btn_arrow_right", Pal.Yellow, "arrow_right", false),
            ("btn_yes", Pal.Green, "yes", false), ("btn_no", Pal.Red, "no", false), ("btn_replay", Pal.Orange, "replay", false),
            ("btn_restart", Pal.Orange, "restart", false), ("btn_gallery", Pal.Pink, "gallery", false), ("btn_camera", Pal.Pink, "camera", false),
            ("btn_more", Pal.Mint, "more", false), ("btn_pause", Pal.Blue, "pause", false), ("btn_rate", Pal.Orange, "rate", false),
            ("btn_gift", Pal.Purple, "gift", false),
        ];
        // A foreach variable is new in each round, so every callback keeps its own colour and
        // icon, even though it runs long after the loop has ended.
        foreach (var (n, c, i, pill) in buttons) Add(l, "ui", n, 192, 192, p => Button(p, c, i, pill));
        Add(l, "ui", "btn_continue", 384, 160, p => Button(p, Pal.Green, "continue", true));
        Add(l, "ui", "btn_no_thanks", 320, 112, p => Button(p, Pal.Grey, "no_thanks", true));
        Add(l, "ui", "btn_pill", 384, 144, p => Button(p, Pal.Blue, "", true));
        Add(l, "ui", "icon_off", 192, 192, p =>
        {
            // Ring and slash have the same widths, 34 in ink under 20 in red, which leaves a
            // border of 7 on both sides. The fill has alpha 0, so the inside of the ring stays
            // see-through. The slash comes last, and its ink edge separates it from the ring.
            p.Circle(96, 96, 80, Pal.A(Pal.Red, 0), shade: false, shine: false, ow: 34);
            p.Circle(96, 96, 80, Pal.A(Pal.Red, 0), shade: false, shine: false, ow: 0);
            using (var s = Pen.Stroke(Pal.Red, 20)) p.C.DrawCircle(96, 96, 80, s);
            p.Line(40, 152, 152, 40, 34, Pal.Ink); p.Line(40, 152, 152, 40, 20, Pal.Red);
        });
        Add(l, "ui", "panel", 512, 512, p => Panel(p, Pal.Cream, Pal.Pink));
        Add(l, "ui", "panel_small", 384, 256, p => Panel(p, Pal.Cream, Pal.Blue));
        Add(l, "ui", "popup_panel", 880, 640, p =>
        {
            Panel(p, Pal.Cream, Pal.Orange);
            p.Circle(p.W / 2, 110, 60, Pal.Yellow);
            p.Face(p.W / 2, 110, 110, 0);
        });
        Add(l, "ui", "loading_spinner", 192, 192, p =>
        {
            for (var i = 0; i < 8; i++)
            {
                // Eight dots 45 degrees apart, from the top and clockwise. They grow from radius
                // 10 to 10 + 7 * 1.6 = 21.2, which suggests a turning motion even in a still
                // picture. The index needs at least eight entries in Pal.Named.
                var a = i * MathF.PI / 4 - MathF.PI / 2;
                p.Circle(96 + 62 * MathF.Cos(a), 96 + 62 * MathF.Sin(a), 10 + i * 1.6f, Pal.Named[i].Color, shade: false, shine: false, ow: 4);
            }
        });
        Add(l, "ui", "hand_pointer", 256, 256, p => Treats.Hand(p, 140, 132, 230, 0));
        Add(l, "ui", "shadow", 256, 96, p => { using var f = Pen.Fill(Pal.A(Pal.Ink, 60)); p.C.DrawOval(new SKRect(8, 16, 248, 80), f); });
    }

    static void Sky(Pen p, SKColor top, SKColor bottom, int seed)
    {
        p.VGradient(new SKRect(0, 0, p.W, p.H), top, bottom);
        // Each cloud takes three numbers in the order x, y, size. An extra or reordered draw
        // shifts the values of the clouds after it. The y range ends at 45% of the height, so the
        // clouds stay in the upper half.
        var rng = new Rng((uint)seed);
        for (var i = 0; i < 5; i++)
        {
            var x = rng.R(0, p.W); var y = rng.R(p.H * 0.05f, p.H * 0.45f); var s = rng.R(90, 150);
            Cloud(p, x, y, s);
        }
    }

    static void Cloud(Pen p, float x, float y, float s)
    {
        using var c = new SKPath();
        // Three circles stand on a rounded bar. The cloud is 1.8 s wide and about s high, with (x,
        // y) in the middle of the large circle.
        c.AddCircle(x, y, s * 0.5f); c.AddCircle(x - s * 0.55f, y + s * 0.15f, s * 0.36f); c.AddCircle(x + s * 0.55f, y + s * 0.15f, s * 0.38f);
        c.AddRoundRect(SKRect.Create(x - s * 0.9f, y + s * 0.05f, s * 1.8f, s * 0.45f), s * 0.22f, s * 0.22f);
        // Simplify merges the overlapping outlines into one and returns null if it cannot. The
        // fallback is a copy and not c itself, because both variables are disposed at the end of
        // the method.
        using var u = c.Simplify() ?? new SKPath(c);
        p.Shape(u, Pal.White, shade: false, shine: false, ow: 0);
    }

    static void Hills(Pen p, float y, SKColor a, SKColor b)
    {
        // y is the height at which the far hill meets the left edge; the near hill starts 140
        // lower and is painted over it. Both shapes run down to the bottom of the canvas, so
        // whatever was painted there before is covered, and foreground items have to come
        // afterwards.
        using var h1 = new SKPath();
        h1.MoveTo(0, y); h1.CubicTo(p.W * 0.3f, y - 160, p.W * 0.5f, y + 60, p.W, y - 80); h1.LineTo(p.W, p.H); h1.LineTo(0, p.H); h1.Close();
        p.Flat(h1, a);
        using var h2 = new SKPath();
        h2.MoveTo(0, y + 140); h2.CubicTo(p.W * 0.4f, y + 20, p.W * 0.7f, y + 220, p.W, y + 100); h2.LineTo(p.W, p.H); h2.LineTo(0, p.H); h2.Close();
        p.Flat(h2, b);
    }

    static void Polka(Pen p, SKColor c, float step, float r)
    {
        // The loops run one step past the canvas, so that dots cut by the right and lower edges
        // are still painted. Odd rows are shifted by half a step: with step 120 row 0 starts at x
        // = 0 and row 1 at x = 60.
        for (var y = 0f; y < p.H + step; y += step)
            for (var x = ((int)(y / step) % 2) * step / 2; x < p.W + step; x += step)
                p.Dot(x, y, r, c);
    }

    static void Menu(List<Sprite> l)
    {
        Add(l, "menu", "menu_bg", 1080, 1920, p =>
        {
            Sky(p, Pal.Sky, Pal.Light(Pal.Pink, 0.6f), 11);
            // The soft glow comes first and the sun's disc on top at the same centre. The hills
            // follow, so they lie in front of the sky and everything in it.
            p.Soft(880, 260, 260, Pal.A(Pal.Yellow, 160));
            p.Circle(880, 260, 110, Pal.Yellow, shine: false, ow: 0);
            Hills(p, 1450, Pal.Light(Pal.Green, 0.2f), Pal.Green);
            Treats.Sprinkles(p, new SKRect(0, 1600, 1080, 1920), 60, 9, 5);
        });
        Add(l, "menu", "logo", 900, 420, p =>
        {
            Treats.ScoopBall(p, 90, 230, 70, Pal.Pink, true, 2);
            Treats.ScoopBall(p, 810, 230, 70, Pal.Mint, true, 3);
            p.Text("Yumbrook", 450, 230, 150, Pal.Yellow);
            Treats.Cherry(p, 90, 160, 18);
        });
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable for all rounds, and the callback runs later, when i is
            // already 3. Without this copy each mascot would read index 3 of a three-element array
            // and throw.
            var k = i;
            Add(l, "menu", $"mascot_{k}", 384, 384, p => Treats.Mascot(p, 192, 180, 360, 1, new[] { 0f, 0.08f, -0.05f }[k], k == 2));
        }
    }

    static void Lobby(List<Sprite> l)
    {
        Add(l, "lobby", "lobby_bg", 1080, 1920, p =>
        {
            p.VGradient(new SKRect(0, 0, p.W, p.H), Pal.Light(Pal.Pink, 0.55f), Pal.Cream);
            for (var i = -6; i < 12; i++)
            {
                // Each band moves 900 to the right on its way down, so the loop has to start left
                // of the canvas. The band for i = -5 starts at x = -900 at the top and reaches x =
                // 0 at the bottom; starting at 0 would leave the lower left corner without
                // stripes.
                using var band = P.Poly(new(i * 180, 0), new(i * 180 + 90, 0), new(i * 180 + 90 + 900, p.H), new(i * 180 + 900, p.H));
                p.Flat(band, Pal.A(Pal.White, 60));
            }
            Polka(p, Pal.A(Pal.White, 110), 120, 10);
        });
        Add(l, "lobby", "header_bar", 1080, 220, p =>
        {
            // The bar begins outside the canvas, which cuts off its outline at the top and sides.
            // Twelve circles 90 apart, the first at 45, fill the width of 1080 evenly and give the
            // lower edge its scallops.
            p.RRect(-40, -60, 1160, 260, 70, Pal.Pink, shine: false);
            for (var i = 0; i < 12; i++) p.Circle(45 + i * 90, 196, 30, Pal.Pink, shine: false, ow: 0);
        });
        Add(l, "lobby", "tab_bg", 320, 112, p => p.RRect(8, 8, 304, 96, 48, Pal.White, shine: false, ow: 6));
        Add(l, "lobby", "tab_highlight", 336, 128, p => p.RRect(8, 8, 320, 112, 56, Pal.Yellow, ow: 8));
        Add(l, "lobby", "tag_new", 192, 192, p =>
        {
            using var b = P.Star(96, 96, 88, 70, 14, -90, 6);
            p.Shape(b, Pal.Red);
            p.Text("NEW", 96, 98, 54, Pal.White);
        });
        Add(l, "lobby", "loading_panel", 512, 384, p =>
        {
            Panel(p, Pal.Cream, Pal.Mint);
            Treats.ScoopBall(p, 256, 200, 70, Pal.Pink, true, 6);
        });
        Add(l, "lobby", "banner_shadow", 1600, 500, p =>
        {
            using var f = Pen.Fill(Pal.A(Pal.Ink, 50)); p.C.DrawRoundRect(SKRect.Create(20, 30, 1560, 460), 90, 90, f);
        });
    }

    static void RecipeArt(List<Sprite> l)
    {
        foreach (var (key, theme, _) in Recipes)
        {
            var k = key; var t = theme;
            // Key and theme are handed over when the sprite is registered; the picture itself is
            // chosen by the key when Banner runs.
            Add(l, "recipes", $"banner_{k}", 1600, 500, p => Banner(p, k, t));
        }
        Add(l, "recipes", "coming_soon", 384, 384, p =>
        {
            p.Circle(192, 192, 170, Pal.Cream);
            p.Circle(192, 192, 140, Pal.White, shade: false, shine: false, ow: p.Ow * 0.7f);
            for (var i = 0; i < 12; i++)
            {
                // Twelve marks 30 degrees apart make a clock face. The hands come after them, and
                // the red hub covers the point where the hands meet.
                var a = i * MathF.PI / 6;
                p.Dot(192 + 118 * MathF.Cos(a), 192 + 118 * MathF.Sin(a), 8, Pal.Grey);
            }
            p.Line(192, 192, 192, 100, 18, Pal.Ink); p.Line(192, 192, 262, 230, 18, Pal.Ink);
            p.Circle(192, 192, 16, Pal.Red, shade: false, shine: false, ow: 4);
            using var lk = P.Star(300, 300, 70, 54, 12, -90, 6);
            p.Shape(lk, Pal.Yellow);
            p.RRect(276, 296, 48, 40, 8, Pal.Grey, shine: false, ow: 5);
            using (var arc = new SKPath()) { arc.AddArc(new SKRect(282, 266, 318, 310), 180, 180); using var s = Pen.Stroke(Pal.Ink, 7); p.C.DrawPath(arc, s); }
        });
    }

    static void Banner(Pen p, string key, SKColor theme)
    {
        // Works in two stages: scenery inside a clip in the shape of the frame, then outline and
        // food without the clip. All sizes below assume the 1600 x 500 canvas that RecipeArt
        // registers.
        var w = p.W; var h = p.H; var m = 14f;
        using var frame = P.RRect(m, m, w - 2 * m, h - 2 * m, 90);
        // Save and Restore must enclose the clip. If it stayed active, it would cut off the outer
        // half of the frame's outline and any food that reaches over the edge.
        p.C.Save();
        p.C.ClipPath(frame, SKClipOperation.Intersect, true);
        p.VGradient(new SKRect(0, 0, w, h), Pal.Light(theme, 0.55f), Pal.Light(theme, 0.2f));
        // The seed comes from the key's length and first letter, so a recipe keeps its dots
        // between runs: "plum_drift" gives 10 * 131 + 112 = 1422. Keys that agree in both, such as
        // plum_drift_cake and plum_drift_bars, get the same dots. The key must have at least one
        // character.
        var rng = new Rng((uint)key.Length * 131u + key[0]);
        for (var i = 0; i < 18; i++) p.Dot(rng.R(0, w), rng.R(0, h), rng.R(12, 34), Pal.A(Pal.White, 70));
        p.Soft(w * 0.5f, h * 0.55f, 320, Pal.A(Pal.White, 150));
        Hill(p, w, h, Pal.Light(theme, 0.1f));
        p.C.Restore();
        // Painted after the clip is lifted. The stroke is 14 wide and centred on an edge 14 from
        // the border, so 7 pixels remain free around it.
        using (var st = Pen.Stroke(Pal.Ink, 14)) p.C.DrawPath(frame, st);
        var cx = w * 0.5f; var cy = h * 0.52f; var s = 400f;
        // This outline width stays set on the pen and applies to the food below wherever no width
        // of its own is passed.
        p.Ow = 9;
        switch (key)
        {
            case "quick_classic_ravado":
                Treats.SlushCup(p, cx, cy + 10, s, [Pal.Red, Pal.Blue]);
                Bolt(p, cx + 240, cy - 40, 170); break;
            case "classic_ravado":
                Treats.SlushCup(p, cx - 150, cy + 10, s, [Pal.Red, Pal.Red, Pal.Blue]);
                Treats.SlushCup(p, cx + 150, cy + 10, s, [Pal.Blue, Pal.Blue, Pal.Red]); break;
            case "vivid_frozen_ravado":
                Treats.SlushCup(p, cx, cy + 10, s, [Pal.Red, Pal.Orange, Pal.Yellow, Pal.Green, Pal.Blue, Pal.Purple]);
                Stars(p, cx, cy, 6, 1); break;
            case "vivid_snowcone": Treats.Snowcone(p, cx, cy - 10, s); break;
            case "vivid_snowcone_pet": Treats.Snowcone(p, cx, cy, s, pet: true); break;
            case "jumbo_ice_cream":
                // Built from the bottom up, because each part overlaps the one before: the cone,
                // three scoops with shrinking radii 96, 90 and 80, then the cherry. The order of
                // the calls is what makes the stack look right.
                Treats.Cone(p, cx, cy + 40, 170, 180);
                Treats.ScoopBall(p, cx, cy + 20, 96, Pal.Choc);
                Treats.ScoopBall(p, cx, cy - 60, 90, Pal.Pink);
                Treats.ScoopBall(p, cx, cy - 135, 80, Pal.Cream, true, 5);
                Treats.Cherry(p, cx, cy - 200, 22); break;
            case "vivid_crazy_fish_cone": Treats.FishCone(p, cx, cy + 20, 460); break;
            case "plum_drift": Treats.Popsicle(p, cx, cy + 10, s, Pal.Plum, bite: true); break;
            case "plum_drift_cake": Treats.CakeSlice(p, cx, cy, 440); break;
            case "lagoona_glitter_ice_cream":
                Treats.Cone(p, cx, cy + 30, 180, 190);
                Treats.ScoopBall(p, cx, cy + 10, 100, Pal.Mint, true, 8);
                Stars(p, cx, cy - 40, 8, 2); break;
            case "plum_drift_bars":
                Treats.Popsicle(p, cx - 170, cy + 20, 360, Pal.Plum, dip: Pal.Choc);
                Treats.Popsicle(p, cx, cy, 380, Pal.Purple);
                Treats.Popsicle(p, cx + 170, cy + 20, 360, Pal.Pink, dip: Pal.Choc); break;
            case "express_plum_drift_maker":
                Mould(p, cx - 40, cy + 10, 380, Pal.Plum);
                Bolt(p, cx + 230, cy - 40, 170); break;
            case "mango_ice_cream":
                // The scoops come before the bowl, so that its front hides their lower halves.
                Treats.ScoopBall(p, cx - 80, cy - 10, 90, Pal.Orange);
                Treats.ScoopBall(p, cx + 80, cy - 10, 90, Pal.Yellow);
                Treats.Bowl(p, cx, cy + 40, 420, 220, Pal.White);
                Mango(p, cx + 200, cy - 90, 90); break;
            case "vivid_sundaes": Treats.Sundae(p, cx, cy + 40, 440); break;
        }
    }

    static void Hill(Pen p, float w, float h, SKColor c)
    {
        using var g = new SKPath();
        // Heights are fractions of h, unlike the pixel offsets in Hills, so the ground fits the
        // low banner: at h = 500 it runs from y = 400 on the left to y = 370 on the right. The
        // caller's clip rounds off its corners.
        g.MoveTo(0, h * 0.8f); g.CubicTo(w * 0.3f, h * 0.66f, w * 0.7f, h * 0.92f, w, h * 0.74f); g.LineTo(w, h); g.LineTo(0, h); g.Close();
        p.Flat(g, c);
    }

    static void Bolt(Pen p, float cx, float cy, float s)
    {
        // Six corners around (cx, cy), s high in total. The offsets are point-symmetric: for each
        // corner there is another with both signs reversed.
        using var b = P.Round(P.Poly(new(cx + s * 0.1f, cy - s * 0.5f), new(cx - s * 0.3f, cy + s * 0.08f), new(cx - s * 0.02f, cy + s * 0.08f),
            new(cx - s * 0.12f, cy + s * 0.5f), new(cx + s * 0.3f, cy - s * 0.1f), new(cx + s * 0.02f, cy - s * 0.1f)), s * 0.04f);
        p.Shape(b, Pal.Yellow);
    }

    static void Stars(Pen p, float cx, float cy, int n, int seed)
    {
        // Multiplying the seed spreads the small numbers that callers pass. Each star takes four
        // draws in a fixed order: angle, distance and outer radius come after one another, with
        // the angle first.
        var rng = new Rng((uint)seed * 977u);
        for (var i = 0; i < n; i++)
        {
            // Stars are spread evenly around a circle and then moved by up to 0.3 radians. The
            // factors 1.3 and 0.55 flatten the circle to suit a wide banner: at a distance of 300
            // a star is at most 390 to the side but only 165 up or down.
            var a = i * MathF.PI * 2 / n + rng.R(-0.3f, 0.3f); var r = rng.R(230, 300);
            using var s = P.Star(cx + r * 1.3f * MathF.Cos(a), cy + r * 0.55f * MathF.Sin(a), rng.R(22, 36), 10, 4, -90, 2);
            p.Shape(s, Pal.White, shade: false, shine: false, ow: 4);
        }
    }

    static void Mould(Pen p, float cx, float cy, float s, SKColor fill)
    {
        p.RRect(cx - s * 0.5f, cy - s * 0.36f, s, s * 0.72f, s * 0.1f, Pal.A(Pal.Sky, 240));
        for (var i = 0; i < 3; i++)
        {
            // Three cavities with their centres at -0.33, 0 and 0.33 of s.
            var x = cx - s * 0.33f + i * s * 0.33f;
            using var cav = P.RRect(x - s * 0.12f, cy - s * 0.28f, s * 0.24f, s * 0.5f, s * 0.12f);
            // White serves as the mark for an empty mould: it is replaced by a pale sky colour, so
            // passing Pal.White does not give white cavities. Any other colour fills them as it
            // is.
            p.Shape(cav, fill == Pal.White ? Pal.Light(Pal.Sky, 0.5f) : fill, shade: true, shine: true, ow: p.Ow * 0.7f);
            // The stick covers -0.46 to -0.20 of s, while the mould's top edge is at -0.36 and the
            // cavity begins at -0.28. It therefore sticks out above the mould and reaches into the
            // filling, which only shows because it is painted last.
            p.RRect(x - s * 0.025f, cy - s * 0.46f, s * 0.05f, s * 0.26f, s * 0.02f, Pal.Waffle, shine: false, ow: p.Ow * 0.6f);
        }
    }

    static void Mango(Pen p, float cx, float cy, float s)
    {
        using var m = P.Oval(cx, cy, s * 0.5f, s * 0.4f);
        p.Shape(m, Pal.Orange);
        using var leaf = P.Oval(cx + s * 0.1f, cy - s * 0.45f, s * 0.22f, s * 0.1f);
        p.Shape(leaf, Pal.Green, shine: false);
    }

    static void Make(List<Sprite> l)
    {
        Add(l, "make", "make_bg", 1080, 1920, p =>
        {
            // The wall's gradient ends at 1300, where the counter begins. The lighter strip from
            // 1260 to 1350 is painted over that seam.
            p.VGradient(new SKRect(0, 0, p.W, 1300), Pal.Light(Pal.Mint, 0.6f), Pal.Light(Pal.Mint, 0.4f));
            Polka(p, Pal.A(Pal.White, 90), 140, 14);
            p.Flat(P.Poly(new(0, 1300), new(1080, 1300), new(1080, 1920), new(0, 1920)), Pal.Waffle);
            p.RRect(-20, 1260, 1120, 90, 30, Pal.Light(Pal.Waffle, 0.3f), shine: false, ow: 10);
            for (var i = 0; i < 6; i++) p.Line(0, 1420 + i * 90, 1080, 1420 + i * 90, 6, Pal.A(Pal.Choc, 70));
            p.RRect(140, 160, 800, 560, 60, Pal.Light(Pal.Sky, 0.2f), shine: false, ow: 14);
            // The bars cross at (540, 440), the middle of the window from (140, 160) to (940,
            // 720). Each cloud fits within one pane: the first spans x = 279 to 441, the second
            // 697 to 823. Moving the window means moving bars and clouds with it.
            p.Line(540, 160, 540, 720, 14, Pal.Ink); p.Line(140, 440, 940, 440, 14, Pal.Ink);
            Cloud(p, 360, 300, 90); Cloud(p, 760, 560, 70);
        });
        Add(l, "make", "cup", 384, 448, p => Treats.SlushCup(p, 192, 250, 400, [Pal.White], straw: false, empty: true));
        Add(l, "make", "cup_inside", 256, 320, p =>
        {
            using var inside = P.Poly(new(4, 4), new(252, 4), new(212, 316), new(44, 316));
            p.Flat(inside, Pal.White);
        });
        Add(l, "make", "glass", 320, 448, p =>
        {
            using var g = P.RRect(30, 30, 260, 390, 40);
            p.Shape(g, Pal.A(Pal.Sky, 200));
            p.Line(70, 80, 70, 300, 16, Pal.A(Pal.White, 180));
        });
        Add(l, "make", "machine", 512, 640, p => Treats.Machine(p, 256, 330, 600, Pal.Light(Pal.Sky, 0.4f)));
        // Each palette entry yields four sprites that carry its name. Adding or renaming an entry
        // in Pal.Named therefore changes the set of sprite names here, and also that of the cells,
        // triangles and blooms in Blocks.
        foreach (var (n, c) in Pal.Named)
        {
            var col = c;
            Add(l, "make", $"machine_{n}", 512, 640, p => Treats.Machine(p, 256, 330, 600, col));
            Add(l, "make", $"bottle_{n}", 256, 384, p => Treats.Bottle(p, 128, 196, 360, col));
            Add(l, "make", $"syrup_{n}", 256, 384, p => Treats.Syrup(p, 128, 196, 360, col));
            Add(l, "make", $"layer_{n}", 128, 512, p =>
            {
                using var f = Pen.Fill(col); p.C.DrawRect(0, 0, 128, 512, f);
                // The generator is created inside the callback with the same seed for each colour,
                // so the white flecks lie at the same places in all layers and only the colour
                // differs.
                var rng = new Rng(41);
                for (var i = 0; i < 40; i++) p.Dot(rng.R(0, 128), rng.R(0, 512), rng.R(3, 8), Pal.A(Pal.White, 90));
            });
        }
        Add(l, "make", "ice_cube", 160, 160, p => Treats.IceCube(p, 80, 80, 140));
        Add(l, "make", "crushed_ice", 320, 192, p =>
        {
            var rng = new Rng(77);
            // Arguments are evaluated from left to right, so each cube draws x, then y, then its
            // size. The term with i % 3 lifts cubes by 0, 16 or 32 pixels, which piles them up
            // instead of leaving them in a flat band.
            for (var i = 0; i < 22; i++) Treats.IceCube(p, rng.R(50, 270), rng.R(70, 150) - (i % 3) * 16, rng.R(40, 64));
        });
        Add(l, "make", "mould", 512, 448, p => Mould(p, 256, 250, 460, Pal.White));
        Add(l, "make", "popsicle_stick", 64, 320, p => p.RRect(10, 10, 44, 300, 22, Pal.Waffle));
        foreach (var (n, c) in new[] { ("plum", Pal.Plum), ("pink", Pal.Pink), ("orange", Pal.Orange), ("mint", Pal.Mint) })
        {
            var col = c;
            Add(l, "make", $"popsicle_{n}", 192, 448, p => Treats.Popsicle(p, 96, 230, 420, col));
        }
        Add(l, "make", "scoop", 320, 320, p =>
        {
            // The handle starts inside the bowl and is painted first, so the bowl hides its end.
            // The bowl is an arc of 270 degrees closed by a straight chord.
            using var h = new SKPath(); h.MoveTo(120, 130); h.LineTo(285, 295);
            p.Tube(h, 34, Pal.Red);
            using var bowl = new SKPath(); bowl.AddArc(new SKRect(20, 30, 170, 180), 20, 270); bowl.Close();
            p.Shape(bowl, Pal.Grey);
        });
        (string, SKColor)[] flavours = [("vanilla", Pal.Cream), ("strawberry", Pal.Pink), ("chocolate", Pal.Choc), ("mango", Pal.Orange), ("mint", Pal.Mint), ("plum", Pal.Plum), ("blueberry", Pal.Blue), ("lemon", Pal.Yellow)];
        // Scoops are named after flavours and not after palette colours, so this table is the one
        // place that ties a flavour to its colour.
        foreach (var (n, c) in flavours)
        {
            var col = c;
            Add(l, "make", $"scoop_ball_{n}", 256, 224, p => Treats.ScoopBall(p, 128, 118, 108, col));
        }
        Add(l, "make", "cone", 256, 320, p => Treats.Cone(p, 128, 24, 220, 280));
        Add(l, "make", "cone_fish", 448, 320, p => Treats.FishCone(p, 224, 190, 420));
        Add(l, "make", "bowl", 448, 256, p => Treats.Bowl(p, 224, 60, 400, 230, Pal.Pink));
        Add(l, "make", "tub", 384, 320, p =>
        {
            // The tub narrows from 324 at the top to 256 at the bottom. The lid comes afterwards
            // and is wider, 348, so it overhangs on both sides and hides the tub's upper edge.
            using var t = P.Round(P.Poly(new(30, 60), new(354, 60), new(320, 300), new(64, 300)), 30);
            p.Shape(t, Pal.White);
            p.RRect(18, 36, 348, 56, 28, Pal.Cream, shine: false);
            p.Circle(192, 190, 50, Pal.Pink, shade: false, ow: 6);
        });
        Add(l, "make", "sundae_glass", 384, 448, p => Treats.SundaeGlass(p, 192, 200, 480));
        Add(l, "make", "cake_base", 448, 320, p => Treats.CakeSlice(p, 224, 170, 480));
        Add(l, "make", "topping_cherry", 128, 160, p => Treats.Cherry(p, 64, 108, 40));
        Add(l, "make", "topping_wafer", 128, 256, p =>
        {
            p.RRect(24, 16, 80, 224, 20, Pal.Waffle);
            // Five grooves 40 apart at y = 50 to 210, in a darker tone of the wafer's own colour.
            // They run from 30 to 98 and so stay inside the body, which spans 24 to 104.
            for (var i = 0; i < 5; i++) p.Line(30, 50 + i * 40, 98, 50 + i * 40, 5, Pal.Dark(Pal.Waffle, 0.75f));
        });
        Add(l, "make", "topping_choc_chips", 192, 128, p =>
        {
            var rng = new Rng(13);
            // Each chip draws x before y. The ranges keep the centres at least 32 pixels from the
            // edges, since a chip is larger than a point and would otherwise be cut.
            for (var i = 0; i < 7; i++) { using var d = P.Drop(rng.R(40, 152), rng.R(40, 96), 46); p.Shape(d, Pal.Choc, ow: 5); }
        });
        Add(l, "make", "topping_mango_cube", 128, 128, p => p.RRect(16, 16, 96, 96, 20, Pal.Orange));
        Add(l, "make", "topping_gummy_bear", 128, 160, p =>
        {
            p.Circle(40, 36, 18, Pal.Red, shine: false); p.Circle(88, 36, 18, Pal.Red, shine: false);
            p.RRect(24, 30, 80, 110, 38, Pal.Red);
            p.Face(64, 66, 64, 1);
        });
        Add(l, "make", "topping_star", 128, 128, p => { using var s = P.Star(64, 66, 56, 26, 5, -90, 6); p.Shape(s, Pal.Yellow); });
        Add(l, "make", "topping_heart", 128, 128, p => { using var s = P.Heart(64, 64, 120); p.Shape(s, Pal.Pink); });
        Add(l, "make", "sprinkles", 256, 160, p => Treats.Sprinkles(p, new SKRect(30, 30, 226, 130), 26, 9, 9));
        Add(l, "make", "sprinkle_jar", 192, 256, p =>
        {
            p.RRect(40, 20, 112, 40, 14, Pal.Pink, shine: false);
            p.RRect(24, 56, 144, 180, 40, Pal.A(Pal.Sky, 230));
            // Painted over the jar, in a box that starts at y = 110 while the jar begins at 56, so
            // the jar looks filled only part of the way up.
            Treats.Sprinkles(p, new SKRect(46, 110, 146, 220), 18, 7, 10);
        });
        // The three creams use one outline with identical numbers and differ in colour only. A
        // change to the shape has to be made in all three lines, or the colours no longer match
        // when exchanged.
        Add(l, "make", "cream_pink", 256, 192, p => { using var s = P.Scoop(128, 110, 110, 7); p.Shape(s, Pal.Pink); });
        Add(l, "make", "cream_choc", 256, 192, p => { using var s = P.Scoop(128, 110, 110, 7); p.Shape(s, Pal.Choc); });
        Add(l, "make", "cream_white", 256, 192, p => { using var s = P.Scoop(128, 110, 110, 7); p.Shape(s, Pal.Cream); });
        Add(l, "make", "hand_open", 256, 256, p => Treats.Hand(p, 132, 132, 230, 1));
        Add(l, "make", "hand_grab", 256, 256, p => Treats.Hand(p, 132, 120, 230, 2));
        // The canvas is turned by 180 degrees around its middle before the hand is painted, so the
        // hand's position (140, 132) ends up at (116, 124). Anything painted later in this
        // callback would be turned as well.
        Add(l, "make", "hand_poke", 256, 256, p => { p.C.RotateDegrees(180, 128, 128); Treats.Hand(p, 140, 132, 230, 3); });
        // The small light dot is placed up and to the left of the middle, like a reflection on the
        // rim. The hole is partly transparent, so the colour underneath shows through.
        Add(l, "make", "hole", 96, 96, p => { using var f = Pen.Fill(Pal.A(Pal.Dark(Pal.Choc, 0.6f), 170)); p.C.DrawOval(new SKRect(12, 22, 84, 74), f); p.Dot(40, 40, 8, Pal.A(Pal.White, 60)); });
        Add(l, "make", "dough", 448, 320, p =>
        {
            using var d = new SKPath(); d.AddOval(new SKRect(24, 60, 424, 300));
            p.Shape(d, Pal.Light(Pal.Pink, 0.5f));
        });
        Add(l, "make", "plate", 448, 192, p =>
        {
            using var o = P.Oval(224, 96, 200, 70); p.Shape(o, Pal.White);
            using var i = P.Oval(224, 92, 140, 44); p.Shape(i, Pal.Cream, shade: false, shine: false, ow: 5);
        });
        // The rectangle runs from -20 to 1100 and down to 200 on a canvas of 1080 x 160. Its sides
        // and bottom fall outside, so only the upper edge shows an outline.
        Add(l, "make", "floor", 1080, 160, p => { p.RRect(-20, 20, 1120, 180, 40, Pal.Waffle, shine: false, ow: 10); });
        // The radius equals half the canvas, so the soft spot uses the full 48 pixels and no more.
        Add(l, "make", "dab", 48, 48, p => p.Soft(24, 24, 24, Pal.White));
        Add(l, "make", "stamp_star", 128, 128, p => { using var s = P.Star(64, 66, 58, 26, 5, -90, 6); p.Flat(s, Pal.Yellow); });
        Add(l, "make", "stamp_heart", 128, 128, p => { using var s = P.Heart(64, 64, 124); p.Flat(s, Pal.Pink); });
        Add(l, "make", "pen", 128, 384, p =>
        {
            // The tip starts at y = 300 and the barrel ends at 310, so the barrel, painted second,
            // covers the seam. The pink end is painted over the barrel's top with the same x,
            // width and corner radius.
            using var tip = P.Round(P.Poly(new(40, 300), new(88, 300), new(64, 372)), 6);
            p.Shape(tip, Pal.Red, shine: false);
            p.RRect(36, 20, 56, 290, 24, Pal.Yellow);
            p.RRect(36, 20, 56, 50, 24, Pal.Pink, shine: false);
        });
        Add(l, "make", "paper", 512, 512, p => { p.RRect(16, 16, 480, 480, 36, Pal.White, shine: false); });
    }

    static void FinalBg(Pen p, SKColor theme, bool drink)
    {
        p.VGradient(new SKRect(0, 0, p.W, p.H), Pal.Light(theme, 0.65f), Pal.Light(theme, 0.35f));
        for (var i = 0; i < 14; i++)
        {
            // Fourteen rays start 360 / 14, about 25.7 degrees, apart and are half as wide, so
            // rays and gaps are equal. The radius of 1600 reaches beyond the farthest canvas
            // corner, which is about 1280 from (540, 760), so no ray shows its curved end.
            var a0 = i * 360f / 14;
            using var ray = new SKPath();
            ray.MoveTo(540, 760);
            ray.ArcTo(new SKRect(540 - 1600, 760 - 1600, 540 + 1600, 760 + 1600), a0, 360f / 28, false);
            ray.Close();
            p.Flat(ray, Pal.A(Pal.White, 55));
        }
        Polka(p, Pal.A(Pal.White, 60), 150, 12);
        // The table covers the lower part of rays and dots, so it has to follow them. It extends
        // past the sides and the bottom of the canvas, and the white strip after it covers its
        // upper edge.
        using var table = P.RRect(-40, 1380, 1160, 600, 80);
        p.Shape(table, drink ? Pal.Light(Pal.Blue, 0.2f) : Pal.Light(Pal.Pink, 0.2f), shine: false, ow: 12);
        p.RRect(-40, 1360, 1160, 70, 35, Pal.White, shine: false, ow: 10);
        // Eight dots 136 apart alternate between y = 1560 and y = 1680 on the tablecloth.
        for (var i = 0; i < 8; i++) p.Dot(70 + i * 136, 1560 + (i % 2) * 120, 22, Pal.A(Pal.White, 110));
    }

    static void Final(List<Sprite> l)
    {
        foreach (var (key, theme, bg) in Recipes)
        {
            // A recipe without a background name is left out; nothing is registered for it in this
            // loop.
            if (bg.Length == 0) continue;
            // Anything but "drink_bg" gets the pink table. The name decides the look here, so a
            // third kind of background needs more than a new name in Recipes.
            var t = theme; var drink = bg == "drink_bg";
            // The area is the recipe's key and not "final", so backgrounds with the same name
            // exist side by side, one per recipe.
            Add(l, key, bg, 1080, 1920, p => FinalBg(p, t, drink));
        }
        Add(l, "final", "mouth", 320, 256, p =>
        {
            using var m = new SKPath(); m.MoveTo(20, 80); m.QuadTo(160, 40, 300, 80); m.QuadTo(300, 240, 160, 240); m.QuadTo(20, 240, 20, 80); m.Close();
            p.Shape(m, Pal.Dark(Pal.Red, 0.55f), shine: false);
            // Tongue and teeth are simple shapes that are larger than the mouth, and the clip
            // trims them to its outline.
            p.C.Save(); p.C.ClipPath(m, SKClipOperation.Intersect, true);
            p.Circle(160, 250, 80, Pal.Pink, shine: false, ow: 0);
            p.RRect(70, 40, 180, 56, 20, Pal.White, shade: false, shine: false, ow: 0);
            p.C.Restore();
            // The clipped shapes have covered the inner half of the outline, so it is painted once
            // more after the clip is lifted.
            using (var st = Pen.Stroke(Pal.Ink, p.Ow)) p.C.DrawPath(m, st);
        });
        Add(l, "final", "straw", 128, 640, p =>
        {
            using var s = new SKPath(); s.MoveTo(52, 620); s.LineTo(52, 140); s.QuadTo(52, 60, 100, 30);
            p.Tube(s, 34, Pal.White);
            // Nine slanted stripes 50 apart. They run from x = 40 to 64, inside the straw, which
            // is 34 wide around x = 52.
            for (var i = 0; i < 9; i++) p.Line(40, 180 + i * 50, 64, 160 + i * 50, 14, Pal.Red);
        });
        Add(l, "final", "meter_frame", 640, 384, p =>
        {
            using var bg = new SKPath(); bg.AddArc(new SKRect(30, 30, 610, 610), 180, 180); bg.Close();
            p.Shape(bg, Pal.White, shine: false);
            SKColor[] zones = [Pal.Green, Pal.Yellow, Pal.Red];
            for (var i = 0; i < 3; i++)
            {
                // Each zone has 60 degrees of the half circle and leaves out 3 at either end: 183
                // to 237, 243 to 297 and 303 to 357. Neighbours are therefore 6 degrees apart.
                using var arc = new SKPath(); arc.AddArc(new SKRect(80, 80, 560, 560), 180 + i * 60 + 3, 54);
                using var s = Pen.Stroke(zones[i], 60); p.C.DrawPath(arc, s);
            }
            p.Circle(320, 320, 30, Pal.Ink, shade: false, shine: false, ow: 0);
        });
        Add(l, "final", "meter_fill", 640, 384, p =>
        {
            // Same box and stroke width as the zones of meter_frame, and 183 + 174 = 357 is where
            // the last zone ends, so the fill lies exactly over them. The two pictures have to be
            // changed together.
            using var arc = new SKPath(); arc.AddArc(new SKRect(80, 80, 560, 560), 183, 174);
            using var s = Pen.Stroke(Pal.A(Pal.Yellow, 220), 60); p.C.DrawPath(arc, s);
        });
        Add(l, "final", "meter_needle", 64, 256, p =>
        {
            // pivot at the bottom centre: the needle points straight up from (32, 224)
            using var n = P.Round(P.Poly(new(32, 12), new(48, 220), new(16, 220)), 6);
            p.Shape(n, Pal.Red, shine: false, ow: 5);
            p.Circle(32, 224, 22, Pal.Ink, shade: false, shine: false, ow: 0);
        });
        Add(l, "final", "diamond_a", 160, 160, p => Treats.Diamond(p, 80, 84, 140, Pal.Blue));
        Add(l, "final", "diamond_b", 160, 160, p => Treats.Diamond(p, 80, 84, 140, Pal.Pink));
        Add(l, "final", "coin", 160, 160, p =>
        {
            p.Circle(80, 80, 66, Pal.Yellow);
            // The inner circle has the colour of the coin and only adds its outline, as a raised
            // rim. The star in the middle is flat and lighter.
            p.Circle(80, 80, 42, Pal.Yellow, shade: false, shine: false, ow: 5);
            using var s = P.Star(80, 82, 26, 11, 5, -90, 2); p.Flat(s, Pal.Light(Pal.Yellow, 0.5f));
        });
        Add(l, "final", "bank", 320, 288, p =>
        {
            // Feet first, so that the body covers their tops. Slot, snout, nostrils and eye follow
            // on top of the body.
            p.Circle(66, 250, 26, Pal.Dark(Pal.Pink, 0.85f), shine: false);
            p.Circle(254, 250, 26, Pal.Dark(Pal.Pink, 0.85f), shine: false);
            using var body = P.Oval(160, 160, 140, 110); p.Shape(body, Pal.Pink);
            p.RRect(120, 44, 80, 18, 9, Pal.Ink, shade: false, shine: false, ow: 0);
            p.RRect(260, 140, 46, 60, 20, Pal.Light(Pal.Pink, 0.3f), shine: false, ow: 6);
            p.Dot(276, 170, 6, Pal.Ink); p.Dot(292, 170, 6, Pal.Ink);
            p.Dot(228, 120, 10, Pal.Ink);
        });
        Add(l, "final", "glow", 512, 512, p =>
        {
            p.Soft(256, 256, 250, Pal.A(Pal.Yellow, 200));
            for (var i = 0; i < 12; i++)
            {
                using var ray = new SKPath(); ray.MoveTo(256, 256);
                // Twelve rays begin every 30 degrees and are 12 wide. Their box gives a radius of
                // 250, the same as the soft glow beneath them.
                ray.ArcTo(new SKRect(6, 6, 506, 506), i * 30, 12, false); ray.Close();
                p.Flat(ray, Pal.A(Pal.White, 90));
            }
        });
        Add(l, "final", "shine", 256, 256, p =>
        {
            p.Soft(128, 128, 90, Pal.A(Pal.White, 200));
            using var s = P.Star(128, 128, 120, 18, 4, -90); p.Flat(s, Pal.White);
        });
        Add(l, "final", "bite_mark", 192, 160, p =>
        {
            using var b = new SKPath();
            for (var i = 0; i < 4; i++) b.AddCircle(40 + i * 38, 70 + (i % 2) * 8, 34);
            // Four overlapping circles are merged into one outline. Without that the stroke below
            // would also draw the arcs inside the shape. If merging fails, the copy of the
            // unmerged path is used.
            using var u = b.Simplify() ?? new SKPath(b);
            p.Flat(u, Pal.A(Pal.Cream, 255));
            using var st = Pen.Stroke(Pal.A(Pal.Ink, 90), 6); p.C.DrawPath(u, st);
        });
    }

    static void Stickers(List<Sprite> l)
    {
        // Registers a sticker and wraps its drawing: the white disc comes first, then d paints
        // over it on the same 256 x 256 canvas. Drawings can therefore rely on the border being
        // there and are centred on (128, 128) or close to it.
        void S(string n, Action<Pen> d) => Add(l, "stickers", n, 256, 256, p =>
        {
            // white die-cut border makes every sticker read as a sticker
            p.Circle(128, 128, 116, Pal.White, shade: false, shine: false, ow: 6);
            d(p);
        });
        S("star", p => { using var s = P.Star(128, 134, 96, 44, 5, -90, 10); p.Shape(s, Pal.Yellow); p.Face(128, 138, 90, 1); });
        S("heart", p => { using var s = P.Heart(128, 132, 200); p.Shape(s, Pal.Red); });
        S("flower", p =>
        {
            // Six petals 60 degrees apart. The yellow middle follows and covers their inner ends,
            // and the face goes on top of that.
            for (var i = 0; i < 6; i++) { var a = i * MathF.PI / 3; p.Circle(128 + 52 * MathF.Cos(a), 128 + 52 * MathF.Sin(a), 38, Pal.Pink, shine: false); }
            p.Circle(128, 128, 40, Pal.Yellow); p.Face(128, 130, 60, 1);
        });
        S("rainbow", p =>
        {
            SKColor[] cs = [Pal.Red, Pal.Orange, Pal.Yellow, Pal.Green, Pal.Blue];
            for (var i = 0; i < cs.Length; i++)
            {
                // The box shrinks by 16 on each side per band, which equals the stroke width, so
                // the bands touch without a gap. The radii run 92, 76, 60, 44, 28 from red to
                // blue. The clouds come last, over the feet of the arch.
                using var a = new SKPath(); a.AddArc(new SKRect(36 + i * 16, 60 + i * 16, 220 - i * 16, 244 - i * 16), 180, 180);
                using var s = Pen.Stroke(cs[i], 16); p.C.DrawPath(a, s);
            }
            Cloud(p, 58, 150, 40); Cloud(p, 198, 150, 40);
        });
        S("sun", p =>
        {
            using var s = P.Star(128, 128, 100, 70, 12, -90, 8); p.Shape(s, Pal.Orange, shine: false);
            p.Circle(128, 128, 62, Pal.Yellow); p.Face(128, 130, 100, 1);
        });
        S("cloud", p => { Cloud(p, 128, 118, 70); using var c = new SKPath(); p.Face(128, 138, 80, 0); });
        S("butterfly", p =>
        {
            p.Circle(80, 96, 48, Pal.Purple); p.Circle(176, 96, 48, Pal.Purple);
            p.Circle(90, 170, 36, Pal.Pink); p.Circle(166, 170, 36, Pal.Pink);
            // The body is painted after the wings and hides where the left and right ones face
            // each other.
            p.RRect(114, 70, 28, 140, 14, Pal.Ink, shade: false, shine: false, ow: 0);
        });
        S("cat", p =>
        {
            // Ears are separate shapes painted before the head, so that the head covers their
            // lower edges. Bunny and its ears below work the same way.
            using var e1 = P.Round(P.Poly(new(52, 110), new(62, 34), new(112, 74)), 10);
            using var e2 = P.Round(P.Poly(new(204, 110), new(194, 34), new(144, 74)), 10);
            p.Shape(e1, Pal.Orange); p.Shape(e2, Pal.Orange);
            p.Circle(128, 140, 84, Pal.Orange); p.Face(128, 146, 140, 1);
        });
        S("bunny", p =>
        {
            p.RRect(70, 18, 40, 110, 20, Pal.White); p.RRect(146, 18, 40, 110, 20, Pal.White);
            p.RRect(80, 30, 20, 80, 10, Pal.Pink, shade: false, shine: false, ow: 0); p.RRect(156, 30, 20, 80, 10, Pal.Pink, shade: false, shine: false, ow: 0);
            p.Circle(128, 150, 78, Pal.White); p.Face(128, 156, 130, 1);
        });
        S("cherry", p => { Treats.Cherry(p, 96, 160, 44); Treats.Cherry(p, 160, 170, 44); });
        S("candy", p =>
        {
            // The wrapper ends are painted first, and the round sweet covers their points at x =
            // 60 and x = 196.
            using var w1 = P.Round(P.Poly(new(60, 128), new(24, 88), new(24, 168)), 8);
            using var w2 = P.Round(P.Poly(new(196, 128), new(232, 88), new(232, 168)), 8);
            p.Shape(w1, Pal.Mint); p.Shape(w2, Pal.Mint);
            p.Circle(128, 128, 72, Pal.Pink);
            using var sw = new SKPath(); sw.AddArc(new SKRect(88, 88, 168, 168), 0, 270); using var s = Pen.Stroke(Pal.White, 12); p.C.DrawPath(sw, s);
        });
        S("crown", p =>
        {
            using var c = P.Round(P.Poly(new(40, 190), new(40, 80), new(86, 124), new(128, 60), new(170, 124), new(216, 80), new(216, 190)), 10);
            p.Shape(c, Pal.Yellow);
            p.Circle(128, 150, 16, Pal.Red, shine: false); p.Circle(76, 156, 12, Pal.Blue, shine: false); p.Circle(180, 156, 12, Pal.Green, shine: false);
        });
        S("ice_cream", p => { Treats.Cone(p, 128, 130, 100, 110); Treats.ScoopBall(p, 128, 112, 58, Pal.Pink, true, 11); });
    }

    /// <summary>
    /// A triangle with a flat top and its point at the bottom, m pixels inside a w x h canvas,
    /// corners rounded by 12% of the shorter side: 12.84 for 124 x 107. The caller owns the
    /// returned path and disposes it.
    /// </summary>
    static SKPath Tri(float w, float h, float m) => P.Round(P.Poly(new(m, m), new(w - m, m), new(w / 2, h - m)), Math.Min(w, h) * 0.12f);

    static void Blocks(List<Sprite> l)
    {
        const int S = 112; // square cell
        const int TW = 124, TH = 107; // triangle cell (twice the 62 x 53.5 grid step)
        Add(l, "blocks", "cell_empty", S, S, p => p.RRect(6, 6, S - 12, S - 12, 20, Pal.A(Pal.Dark(Pal.Purple, 0.6f), 90), shade: false, shine: false, ow: 0));
        Add(l, "blocks", "tri_empty", TW, TH, p => { using var t = Tri(TW, TH, 7); p.Flat(t, Pal.A(Pal.Dark(Pal.Purple, 0.6f), 90)); });
        foreach (var (n, c) in Pal.Named)
        {
            var col = c;
            // Sets a thinner outline for this sprite before painting; shapes without an ow of
            // their own take it from the pen.
            Add(l, "blocks", $"cell_{n}", S, S, p => { p.Ow = 5; p.RRect(6, 6, S - 12, S - 12, 22, col); });
            Add(l, "blocks", $"tri_{n}", TW, TH, p => { p.Ow = 5; using var t = Tri(TW, TH, 6); p.Shape(t, col); });
            Add(l, "blocks", $"bloom_{n}", 224, 224, p =>
            {
                // Five petals 72 degrees apart, the first pointing up. They reach 58 + 48 = 106
                // from the middle and so fit into the half canvas of 112.
                for (var i = 0; i < 5; i++) { var a = i * MathF.PI * 2 / 5 - MathF.PI / 2; p.Circle(112 + 58 * MathF.Cos(a), 112 + 58 * MathF.Sin(a), 48, col, shine: false); }
                // On yellow petals the middle turns orange, since a yellow one would hardly stand
                // out.
                p.Circle(112, 112, 42, Pal.Yellow == col ? Pal.Orange : Pal.Yellow);
                p.Face(112, 114, 64, 1);
            });
        }
        Add(l, "blocks", "cell_preview", S, S, p => p.RRect(6, 6, S - 12, S - 12, 22, Pal.A(Pal.White, 120), shade: false, shine: false, ow: 0));
        Add(l, "blocks", "cell_highlight", S, S, p => { using var s = Pen.Stroke(Pal.White, 10); p.C.DrawRoundRect(SKRect.Create(8, 8, S - 16, S - 16), 20, 20, s); });
        // The glow's radius of about 78 is larger than the half cell of 56, so it is cut at the
        // edges while still visible, and highlighted neighbours blend into one line.
        Add(l, "blocks", "cell_line_highlight", S, S, p => { p.Soft(S / 2f, S / 2f, S * 0.7f, Pal.A(Pal.Yellow, 200)); });
        Add(l, "blocks", "cell_hint", S, S, p => p.Circle(S / 2f, S / 2f, 16, Pal.White, shade: false, shine: false, ow: 4));
        Add(l, "blocks", "cell_bomb", S, S, p => { p.Ow = 5; Bomb(p, S / 2f, S / 2f + 6, S * 0.8f); });
        Add(l, "blocks", "tri_preview", TW, TH, p => { using var t = Tri(TW, TH, 6); p.Flat(t, Pal.A(Pal.White, 120)); });
        Add(l, "blocks", "tri_highlight", TW, TH, p => { using var t = Tri(TW, TH, 10); using var s = Pen.Stroke(Pal.White, 9); p.C.DrawPath(t, s); });
        Add(l, "blocks", "tri_line_highlight", TW, TH, p => { using var t = Tri(TW, TH, 4); p.Flat(t, Pal.A(Pal.Yellow, 150)); });
        // The triangle is wide at the top, so its visual middle lies higher than that of its
        // canvas, at about a third of the height. The hint is at 0.38 of TH and the bomb below at
        // 0.36 for that reason.
        Add(l, "blocks", "tri_hint", TW, TH, p => p.Circle(TW / 2f, TH * 0.38f, 12, Pal.White, shade: false, shine: false, ow: 4));
        Add(l, "blocks", "tri_bomb", TW, TH, p => { p.Ow = 5; using var t = Tri(TW, TH, 6); p.Shape(t, Pal.Grey); Bomb(p, TW / 2f, TH * 0.36f, 50); });
        Add(l, "blocks", "board_square", 1000, 1000, p =>
        {
            // Flat: the shading bands stop short of the rounded corners and leave seams on so large a frame.
            p.RRect(12, 12, 976, 976, 60, Pal.Purple, shade: false, shine: false, ow: 14);
            p.RRect(40, 40, 920, 920, 36, Pal.Dark(Pal.Purple, 0.7f), shade: false, shine: false, ow: 0);
        });
        Add(l, "blocks", "board_hex", 1024, 900, p =>
        {
            using var h = P.Regular(512, 450, 500, 6, 0, 50); p.Shape(h, Pal.Blue, shine: false, ow: 14);
            // The inner hexagon has the same centre and a radius 44 smaller, which leaves an even
            // blue border around the dark field.
            using var h2 = P.Regular(512, 450, 456, 6, 0, 40); p.Flat(h2, Pal.Dark(Pal.Blue, 0.65f));
        });
        Add(l, "blocks", "rotate_marker", 128, 128, p =>
        {
            p.Circle(64, 64, 54, Pal.Orange);
            using var a = new SKPath(); a.AddArc(new SKRect(30, 30, 98, 98), -40, 280); p.Tube(a, 10, Pal.White);
        });
        Add(l, "blocks", "bomb_marker", 128, 128, p => Bomb(p, 64, 70, 110));
        Add(l, "blocks", "gauge_ring", 256, 256, p => { using var s = Pen.Stroke(Pal.A(Pal.Ink, 90), 34); p.C.DrawCircle(128, 128, 100, s); });
        // Shares centre and radius with gauge_ring but is 26 wide instead of 34, so 4 pixels of
        // the ring stay visible on both sides. Changing one radius means changing both.
        Add(l, "blocks", "gauge_fill", 256, 256, p => { using var s = Pen.Stroke(Pal.Yellow, 26); p.C.DrawCircle(128, 128, 100, s); });
        Add(l, "blocks", "charge_badge", 96, 96, p => p.Circle(48, 48, 38, Pal.Red));
        Add(l, "blocks", "score_panel", 512, 160, p => p.RRect(10, 10, 492, 140, 70, Pal.White, shine: false));
        Add(l, "blocks", "best_panel", 384, 128, p =>
        {
            p.RRect(10, 10, 364, 108, 54, Pal.Yellow, shine: false);
            using var c = P.Round(P.Poly(new(36, 92), new(36, 40), new(56, 60), new(72, 32), new(88, 60), new(108, 40), new(108, 92)), 6);
            p.Shape(c, Pal.Orange, ow: 5);
        });
        // The scene lays its own countdown ring over the panel.
        Add(l, "blocks", "panel_continue", 880, 1000, p => Panel(p, Pal.Cream, Pal.Blue));
        Add(l, "blocks", "countdown_ring", 384, 384, p => { using var s = Pen.Stroke(Pal.A(Pal.Ink, 80), 40); p.C.DrawCircle(192, 192, 160, s); });
        // Matches countdown_ring in centre and radius; with 30 inside 40 there is a border of 5 on
        // both sides.
        Add(l, "blocks", "countdown_fill", 384, 384, p => { using var s = Pen.Stroke(Pal.Green, 30); p.C.DrawCircle(192, 192, 160, s); });
        Add(l, "blocks", "panel_end", 880, 1200, p => { Panel(p, Pal.Cream, Pal.Purple); Stars(p, 440, 300, 6, 9); });
        Add(l, "blocks", "cup", 320, 384, p =>
        {
            p.RRect(90, 300, 140, 60, 16, Pal.Choc, shine: false);
            p.RRect(140, 230, 40, 80, 10, Pal.Yellow, shine: false);
            // The handles are full circles, stroked in ink at 30 and in yellow at 16, which leaves
            // an outline of 7. The cup is painted over them and hides the inner parts, so only the
            // outer curves remain.
            using var handles = new SKPath(); handles.AddCircle(70, 120, 46); handles.AddCircle(250, 120, 46);
            using var hs = Pen.Stroke(Pal.Ink, 30); p.C.DrawPath(handles, hs);
            using var hs2 = Pen.Stroke(Pal.Yellow, 16); p.C.DrawPath(handles, hs2);
            using var cup = new SKPath(); cup.MoveTo(60, 50); cup.LineTo(260, 50); cup.CubicTo(260, 200, 220, 250, 160, 250); cup.CubicTo(100, 250, 60, 200, 60, 50); cup.Close();
            p.Shape(cup, Pal.Yellow);
            using var st = P.Star(160, 140, 44, 20, 5, -90, 4); p.Flat(st, Pal.Light(Pal.Yellow, 0.6f));
        });
        Add(l, "blocks", "new_best", 768, 256, p =>
        {
            // Both ribbon tails come before the red band, which covers their inner ends from x =
            // 90 to 678. The right tail is the left one mirrored around the canvas middle: 748 =
            // 768 - 20.
            using var r1 = P.Poly(new(20, 100), new(140, 100), new(140, 220), new(20, 220), new(60, 160)); p.Shape(r1, Pal.Dark(Pal.Red, 0.8f), shine: false);
            using var r2 = P.Poly(new(748, 100), new(628, 100), new(628, 220), new(748, 220), new(708, 160)); p.Shape(r2, Pal.Dark(Pal.Red, 0.8f), shine: false);
            p.RRect(90, 60, 588, 130, 30, Pal.Red);
            using var s = P.Star(384, 124, 96, 44, 5, -90, 8); p.Shape(s, Pal.Yellow);
        });
        // One column of the bricks board: the width is one 96 pixel cell and 1152 is twelve of
        // them. warning_strip below is one row of eight cells, and break_band is four rows high.
        // These sizes depend on Cell in Bricks.
        Add(l, "blocks", "column_highlight", 96, 1152, p => p.RRect(4, 4, 88, 1144, 30, Pal.A(Pal.White, 70), shade: false, shine: false, ow: 0));
        Add(l, "blocks", "warning_strip", 768, 96, p =>
        {
            p.RRect(4, 8, 760, 80, 30, Pal.A(Pal.Red, 140), shade: false, shine: false, ow: 0);
            for (var i = 0; i < 10; i++) { using var t = P.Round(P.Poly(new(40 + i * 76, 72), new(76 + i * 76, 24), new(112 + i * 76, 72)), 6); p.Flat(t, Pal.A(Pal.Yellow, 200)); }
        });
        Add(l, "blocks", "break_band", 768, 384, p => p.RRect(4, 4, 760, 376, 40, Pal.A(Pal.Yellow, 110), shade: false, shine: false, ow: 0));
        string[] moods = ["idle", "happy", "super_happy", "sad"];
        for (var i = 0; i < moods.Length; i++)
        {
            // The position of a name in moods is the mood number given to Treats.Mascot, so the
            // names must stay in this order. The copy is needed because i has moved on by the time
            // the callback runs.
            var mood = new[] { 0, 1, 2, 3 }[i];
            Add(l, "blocks", $"mascot_{moods[i]}", 320, 320, p => Treats.Mascot(p, 160, 150, 300, mood));
        }
        (string, SKColor)[] games = [("flowerblocks", Pal.Pink), ("hexa", Pal.Blue), ("glitter", Pal.Purple), ("flowerhexa", Pal.Green), ("bricksfall", Pal.Orange)];
        // The names double as the case labels in GameButton. A game that is added here without a
        // case there gets a plain coloured tile.
        foreach (var (n, c) in games)
        {
            var g = n; var col = c;
            Add(l, "blocks", $"game_{g}", 480, 480, p => GameButton(p, g, col));
        }
        Add(l, "blocks", "blocks_lobby_bg", 1080, 1920, p =>
        {
            p.VGradient(new SKRect(0, 0, p.W, p.H), Pal.Light(Pal.Purple, 0.5f), Pal.Light(Pal.Blue, 0.4f));
            var rng = new Rng(23);
            // The stars take x, y and size from one sequence and are painted before the hills,
            // which cover those that fall in the lower part.
            for (var i = 0; i < 26; i++) { using var s = P.Star(rng.R(0, 1080), rng.R(0, 1920), rng.R(12, 30), 6, 4, -90, 2); p.Flat(s, Pal.A(Pal.White, 150)); }
            Hills(p, 1600, Pal.Light(Pal.Purple, 0.25f), Pal.Purple);
        });
        Add(l, "blocks", "blocks_game_bg", 1080, 1920, p =>
        {
            p.VGradient(new SKRect(0, 0, p.W, p.H), Pal.Light(Pal.Blue, 0.35f), Pal.Light(Pal.Mint, 0.35f));
            Polka(p, Pal.A(Pal.White, 50), 160, 18);
        });
    }

    static void Bomb(Pen p, float cx, float cy, float s)
    {
        // Fuse and spark come before the body, and the fuse starts inside the body's radius of
        // 0.36 of s, so its end is hidden. The spark reaches 0.62 of s above cy, so callers place
        // the centre below the middle: with s = 110 and cy = 70 the tip is still at about y = 1.8.
        p.Line(cx + s * 0.1f, cy - s * 0.32f, cx + s * 0.26f, cy - s * 0.46f, s * 0.06f, Pal.Ink);
        using var spark = P.Star(cx + s * 0.3f, cy - s * 0.48f, s * 0.14f, s * 0.05f, 6);
        p.Flat(spark, Pal.Yellow);
        p.Circle(cx, cy, s * 0.36f, Pal.Dark(Pal.Grey, 0.5f));
    }

    static void GameButton(Pen p, string game, SKColor c)
    {
        // The dark tile ends 16 pixels below the coloured one and shows as its lower edge.
        p.RRect(14, 20, 452, 446, 90, Pal.Dark(c, 0.7f), shade: false, shine: false);
        p.RRect(14, 14, 452, 436, 90, c);
        var cx = 240f; var cy = 232f;
        switch (game)
        {
            case "flowerblocks":
                // i % 2 is the column and i / 2 the row. Tiles of 126 at steps of 134 leave gaps
                // of 8 and fill 110 to 370, centred on 240. The colours are entries 0, 2, 4 and 6
                // of Pal.Named; "glitter" takes 1, 3, 5 and 7, so eight entries are needed.
                for (var i = 0; i < 4; i++) p.RRect(110 + (i % 2) * 134, 110 + (i / 2) * 134, 126, 126, 24, Pal.Named[i * 2].Color);
                p.Circle(cx, cy, 46, Pal.Yellow); p.Face(cx, cy + 2, 70, 1); break;
            case "hexa":
            case "flowerhexa":
                for (var i = 0; i < 6; i++)
                {
                    // Six triangles share the centre and divide the circle into steps of 60
                    // degrees, starting at the top. The first one has its outer corners at (240,
                    // 82) and about (370, 157).
                    var a0 = i * 60 - 90f;
                    using var t = P.Round(P.Poly(new(cx, cy),
                        new(cx + 150 * MathF.Cos(a0 * MathF.PI / 180), cy + 150 * MathF.Sin(a0 * MathF.PI / 180)),
                        new(cx + 150 * MathF.Cos((a0 + 60) * MathF.PI / 180), cy + 150 * MathF.Sin((a0 + 60) * MathF.PI / 180))), 10);
                    p.Shape(t, Pal.Named[i].Color, ow: 7);
                }
                // Both hexa games share the triangles above, and only the flower version gets the
                // face on top.
                if (game == "flowerhexa") { p.Circle(cx, cy, 50, Pal.Yellow); p.Face(cx, cy + 2, 76, 1); }
                break;
            case "glitter":
                for (var i = 0; i < 4; i++) p.RRect(110 + (i % 2) * 134, 110 + (i / 2) * 134, 126, 126, 24, Pal.Named[i * 2 + 1].Color);
                Stars(p, cx, cy, 5, 3);
                using (var s = P.Star(cx, cy, 80, 30, 4, -90, 4)) p.Shape(s, Pal.White);
                break;
            case "bricksfall":
                p.Ow = 7;
                // One wide brick at the bottom, two side by side on it, and a fourth hanging
                // above. The arrow from y = 165 to 195 fills the space between that one and the
                // stack, so it reads as falling.
                p.RRect(90, 300, 300, 90, 20, Pal.Blue);
                p.RRect(90, 210, 90, 90, 20, Pal.Green);
                p.RRect(180, 210, 210, 90, 20, Pal.Red);
                p.RRect(200, 70, 180, 90, 20, Pal.Yellow);
                using (var ar = new SKPath()) { ar.MoveTo(290, 165); ar.LineTo(290, 195); p.Tube(ar, 14, Pal.White); }
                break;
        }
    }

    /// <summary>
    /// Each form is a flat list of row and column pairs, with row 0 at the top: [0, 0, 1, 0, 1, 1]
    /// is one cell above a row of two. Lists must have an even length and touch row 0 and column 0,
    /// or the sprite gets an empty margin. The index becomes part of the sprite name (f00 to f15),
    /// so new forms belong at the end.
    /// </summary>
    static readonly int[][] Forms =
    [
        [0, 0], [0, 0, 0, 1, 1, 1], [0, 1, 1, 0, 1, 1], [0, 0, 1, 0, 1, 1], [0, 0, 0, 1, 1, 0], [0, 0, 0, 1], [0, 0, 1, 0],
        [0, 0, 0, 1, 0, 2], [0, 0, 0, 1, 0, 2, 0, 3], [0, 0, 0, 1, 1, 0, 1, 1], [0, 0, 0, 1, 0, 2, 1, 2], [0, 0, 1, 0, 1, 1, 1, 2],
        [0, 1, 1, 0, 1, 1, 1, 2], [0, 0, 0, 1, 0, 2, 1, 1], [0, 0, 0, 1, 1, 1, 1, 2], [0, 1, 0, 2, 1, 0, 1, 1],
    ];

    static void Bricks(List<Sprite> l)
    {
        const int Cell = 96; // board cell; brick pictures are drawn at twice this and shown at half size
        Add(l, "bricks", "cell_empty", Cell, Cell, p => p.RRect(5, 5, Cell - 10, Cell - 10, 16, Pal.A(Pal.Dark(Pal.Blue, 0.55f), 90), shade: false, shine: false, ow: 0));
        Add(l, "bricks", "board_frame", 840, 1224, p =>
        {
            p.RRect(12, 12, 816, 1200, 50, Pal.Orange, shine: false, ow: 14);
            // The field inside the frame is 768 x 1152, which is 8 x 12 cells of 96, and begins 36
            // pixels from the canvas edge.
            p.RRect(36, 36, 768, 1152, 30, Pal.Dark(Pal.Blue, 0.6f), shade: false, shine: false, ow: 0);
        });
        Add(l, "bricks", "start_indicator", 192, 96, p => { using var t = P.Round(P.Poly(new(40, 20), new(152, 20), new(96, 80)), 10); p.Shape(t, Pal.Yellow); });
        (string, SKColor)[] cols = [("red", Pal.Red), ("yellow", Pal.Yellow), ("green", Pal.Green), ("blue", Pal.Blue), ("purple", Pal.Purple)];
        for (var f = 0; f < Forms.Length; f++)
        {
            var cells = Forms[f];
            int rows = 0, colsN = 0;
            // The highest row and column index plus one give the size in cells. Form 1 has the
            // cells (0,0), (0,1) and (1,1), so it is 2 x 2 and its sprite 384 x 384; form 8 is a
            // row of four and gives 768 x 192.
            for (var i = 0; i < cells.Length; i += 2) { rows = Math.Max(rows, cells[i] + 1); colsN = Math.Max(colsN, cells[i + 1] + 1); }
            foreach (var (n, c) in cols)
            {
                var col = c; var r = rows; var cc = colsN;
                Add(l, "bricks", $"brick_f{f:00}_{n}", cc * Cell * 2, r * Cell * 2, p =>
                {
                    const int B = Cell * 2;
                    p.Ow = 8;
                    using var shape = new SKPath();
                    // Each cell is inset by 8 on all sides, which keeps the outline inside the
                    // canvas but leaves 16 pixels between neighbours.
                    for (var i = 0; i < cells.Length; i += 2) shape.AddRect(SKRect.Create(cells[i + 1] * B + 8, cells[i] * B + 8, B - 16, B - 16));
                    // join neighbouring cells so a brick reads as one piece
                    for (var i = 0; i < cells.Length; i += 2)
                        for (var j = 0; j < cells.Length; j += 2)
                        {
                            // A 32 pixel bridge across the shared edge closes that gap and
                            // overlaps each cell by 8. Only the right neighbour is looked for here
                            // and only the lower one in the next line, so a pair is joined once
                            // and not from both sides.
                            if (cells[j] == cells[i] && cells[j + 1] == cells[i + 1] + 1) shape.AddRect(SKRect.Create(cells[i + 1] * B + B - 16, cells[i] * B + 8, 32, B - 16));
                            if (cells[j + 1] == cells[i + 1] && cells[j] == cells[i] + 1) shape.AddRect(SKRect.Create(cells[i + 1] * B + 8, cells[i] * B + B - 16, B - 16, 32));
                        }
                    // Cells and bridges become one outline, so that the brick is not drawn with
                    // seams; if merging fails, a copy of the unmerged path is used.
                    using var u = shape.Simplify() ?? new SKPath(shape);
                    using var rounded = P.Round(new SKPath(u), 34);
                    p.Shape(rounded, col);
                    // A lighter square in the middle of each cell, from 0.3 to 0.7 of its size,
                    // keeps the single cells countable within the joined brick.
                    for (var i = 0; i < cells.Length; i += 2)
                        p.RRect(cells[i + 1] * B + B * 0.3f, cells[i] * B + B * 0.3f, B * 0.4f, B * 0.4f, B * 0.12f, Pal.Light(col, 0.35f), shade: false, shine: false, ow: 0);
                });
            }
        }
    }

    static void Particles(List<Sprite> l)
    {
        var k = 0;
        foreach (var c in new[] { Pal.Red, Pal.Yellow, Pal.Blue, Pal.Green, Pal.Pink })
        {
            // k belongs to the whole method and ends at 5, so the callback needs the value of its
            // own round. It is used as the number in the name and again as the choice of shape.
            var col = c; var i = k++;
            Add(l, "particles", $"confetti_{i}", 48, 64, p =>
            {
                // Even numbers (0, 2, 4) are paper rectangles, odd ones (1, 3) curled ribbons.
                if (i % 2 == 0) p.RRect(8, 6, 32, 52, 8, col, shade: false, shine: false, ow: 4);
                else { using var w = new SKPath(); w.MoveTo(12, 8); w.QuadTo(44, 24, 14, 36); w.QuadTo(-4, 48, 34, 58); p.Tube(w, 10, col); }
            });
        }
        // A soft glow with two overlapping discs on top, none of them outlined, so the edge stays
        // vague.
        Add(l, "particles", "dust", 128, 128, p => { p.Soft(64, 64, 60, Pal.A(Pal.White, 220)); p.Circle(52, 70, 26, Pal.A(Pal.White, 200), shade: false, shine: false, ow: 0); p.Circle(78, 58, 30, Pal.A(Pal.White, 200), shade: false, shine: false, ow: 0); });
        Add(l, "particles", "splash", 96, 128, p => { using var d = P.Drop(48, 68, 100); p.Shape(d, Pal.Light(Pal.Blue, 0.3f), ow: 5); });
        Add(l, "particles", "twinkle", 96, 96, p => { using var s = P.Star(48, 48, 44, 10, 4, -90); p.Flat(s, Pal.White); p.Soft(48, 48, 24, Pal.A(Pal.Yellow, 200)); });
        Add(l, "particles", "star", 96, 96, p => { using var s = P.Star(48, 50, 42, 18, 5, -90, 4); p.Shape(s, Pal.Yellow, ow: 5); });
        Add(l, "particles", "firefly", 64, 64, p => { p.Soft(32, 32, 32, Pal.A(Pal.Yellow, 230)); p.Dot(32, 32, 8, Pal.White); });
        // The faint filling comes first, then the rim at the same radius, then a small reflection
        // at the upper left.
        Add(l, "particles", "bubble", 96, 96, p => { p.Dot(48, 48, 40, Pal.A(Pal.Sky, 110)); using var s = Pen.Stroke(Pal.A(Pal.White, 230), 5); p.C.DrawCircle(48, 48, 40, s); p.Dot(34, 34, 8, Pal.White); });
        Add(l, "particles", "heart", 96, 96, p => { using var h = P.Heart(48, 50, 84); p.Shape(h, Pal.Pink, ow: 5); });
        // petals 0..4: red/green, blue, orange, pink, yellow (the flower-break order)
        SKColor[] petal = [Pal.Red, Pal.Blue, Pal.Orange, Pal.Pink, Pal.Yellow];
        for (var i = 0; i < petal.Length; i++)
        {
            var col = petal[i];
            Add(l, "particles", $"petal_{i}", 64, 96, p =>
            {
                // Two curves between the same end points, bulging right and left, give a petal
                // that is symmetric around x = 32.
                using var pe = new SKPath(); pe.MoveTo(32, 8); pe.QuadTo(62, 40, 32, 88); pe.QuadTo(2, 40, 32, 8); pe.Close();
                p.Shape(pe, col, ow: 4);
            });
        }
    }

    static void Services(List<Sprite> l)
    {
        Add(l, "services", "rate_panel", 880, 720, p =>
        {
            Panel(p, Pal.Cream, Pal.Yellow);
            Treats.Mascot(p, 440, 200, 220, 2);
        });
        Add(l, "services", "rate_star", 128, 128, p => { using var s = P.Star(64, 68, 58, 26, 5, -90, 6); p.Shape(s, Pal.Yellow); });
        // Identical in size and position to rate_star, so one can replace the other without a
        // visible jump. Keep the numbers of both equal.
        Add(l, "services", "rate_star_empty", 128, 128, p => { using var s = P.Star(64, 68, 58, 26, 5, -90, 6); p.Shape(s, Pal.Grey, shine: false); });
        Add(l, "services", "privacy_panel", 960, 1280, p =>
        {
            Panel(p, Pal.White, Pal.Blue);
            // The shield is symmetric around x = 480, the middle of the panel. The tick after it
            // reuses the button icon at a size of 110 and is centred within the shield.
            using var sh = new SKPath(); sh.MoveTo(480, 90); sh.LineTo(580, 130); sh.QuadTo(580, 250, 480, 300); sh.QuadTo(380, 250, 380, 130); sh.Close();
            p.Shape(sh, Pal.Green);
            Icon(p, "yes", 480, 190, 110);
        });
        Add(l, "services", "gallery_frame", 512, 640, p =>
        {
            p.RRect(10, 10, 492, 620, 40, Pal.White, shine: false, ow: 10);
            p.RRect(40, 40, 432, 480, 20, Pal.A(Pal.Sky, 160), shade: false, shine: false, ow: 6);
            // The picture area ends at y = 520 and the frame at 630, so y = 575 is the middle of
            // the strip that remains below it.
            using var s = P.Heart(256, 575, 70); p.Shape(s, Pal.Pink, ow: 5);
        });
        Add(l, "services", "gallery_slot", 256, 320, p => p.RRect(8, 8, 240, 304, 24, Pal.White, shine: false, ow: 7));
        Add(l, "services", "gallery_btn_delete", 192, 192, p =>
        {
            p.Circle(96, 96, 84, Pal.Red);
            // A bin made of two parts: the body and then its lid, which is wider by 10 on each
            // side and covers the body's upper edge.
            p.RRect(62, 70, 68, 80, 12, Pal.White, shade: false, shine: false, ow: 6);
            p.RRect(52, 52, 88, 18, 8, Pal.White, shade: false, shine: false, ow: 6);
        });
        Add(l, "services", "gallery_btn_zoom", 192, 192, p =>
        {
            p.Circle(96, 96, 84, Pal.Blue);
            // The handle starts close to the lens, and the ring painted last covers its inner end.
            // The ring is 14 wide around a radius of 32, so it reaches from 25 to 39.
            p.Line(112, 112, 146, 146, 18, Pal.White);
            p.Circle(86, 86, 34, Pal.A(Pal.White, 0), shade: false, shine: false, ow: 0);
            using var s = Pen.Stroke(Pal.White, 14); p.C.DrawCircle(86, 86, 32, s);
        });
        Add(l, "services", "ingamegallery_bg", 1080, 1920, p =>
        {
            p.VGradient(new SKRect(0, 0, p.W, p.H), Pal.Light(Pal.Yellow, 0.6f), Pal.Light(Pal.Pink, 0.5f));
            Polka(p, Pal.A(Pal.White, 90), 130, 12);
        });
        Add(l, "services", "download_overlay", 880, 560, p =>
        {
            Panel(p, Pal.Cream, Pal.Mint);
            Cloud(p, 440, 210, 110);
            Arrow(p, 440, 230, 120, 1, true);
        });
        // Background and fill share one rectangle and corner radius, so the fill covers the bar
        // exactly when both are placed at the same spot. Resize them together.
        Add(l, "services", "download_bar_bg", 640, 64, p => p.RRect(6, 6, 628, 52, 26, Pal.A(Pal.Ink, 60), shade: false, shine: false, ow: 5));
        Add(l, "services", "download_bar_fill", 640, 64, p => p.RRect(6, 6, 628, 52, 26, Pal.Green, shade: false));
        Add(l, "services", "test_ad_banner", 1080, 170, p =>
        {
            p.RRect(6, 6, 1068, 158, 20, Pal.Grey, shine: false, ow: 8);
            p.Text("TEST AD", 540, 88, 80, Pal.White);
        });
        Add(l, "services", "test_ad_interstitial", 1080, 1920, p =>
        {
            p.VGradient(new SKRect(0, 0, p.W, p.H), Pal.Grey, Pal.Dark(Pal.Grey, 0.8f));
            p.Text("TEST AD", 540, 900, 180, Pal.White);
        });
        Add(l, "services", "test_ad_reward", 880, 720, p =>
        {
            // The panel is painted first, and then the label and the diamond below it, both
            // centred on x = 440, half of the canvas width.
            Panel(p, Pal.White, Pal.Grey);
            p.Text("TEST AD", 440, 280, 120, Pal.Yellow);
            Treats.Diamond(p, 440, 480, 160, Pal.Blue);
        });
    }
}
