/*
 * Adds the snowcone sprites to the caller's list under three areas: the shared make scenes and the
 * two packs. The callbacks run later, when Program hands each one a Pen of the sprite's size.
 * Simple things are drawn in place, while cups, heaps, pet faces, bottles and the shaver have
 * helpers below. The three public tables drive loops that turn each entry into one or two sprites,
 * so a table entry decides which files exist. SnowBottle builds on Treats.Syrup, and the shaver
 * reuses Heap.
 */
using SkiaSharp;

namespace ContentGen;

/// <summary>The snowcone make scenes: shaver, paper cup, pet cup, snow heap, syrup, fins, eyes, boot and bin;
/// and what the packs bring: Vivid Snowcone's syrup bottles and shaver lamp, Vivid Snowcone Pet's pet faces and syrup badges.</summary>
public static class Snowcones
{
    /// <summary>
    /// The name becomes the end of the file name, so it must stay in lower snake case and be unique
    /// within its table, or Program refuses the catalog.
    /// </summary>
    public static readonly (string Name, SKColor Color)[] Syrups = [("red", Pal.Red), ("yellow", Pal.Yellow), ("blue", Pal.Blue)];
    /// <summary>
    /// Each name is used twice: in the file name and as the case that PetFace picks. A new name
    /// without its own case there is drawn as the bear.
    /// </summary>
    public static readonly string[] Pets = ["cat", "bunny", "bear"];
    public static readonly (string Name, SKColor Color)[] PetSyrups = [("pink", Pal.Pink), ("blue", Pal.Blue), ("yellow", Pal.Yellow)];

    public static void Add(List<Sprite> l)
    {
        // Shortens the entries below by adding the sprite to the list in one call.
        void S(string area, string name, int w, int h, Action<Pen> d) => l.Add(new Sprite(area, name, w, h, d));

        S("make", "snow_cup", 288, 320, p => PaperCup(p, 144, 20, 260, 290));
        S("make", "snow_heap", 320, 208, p => Heap(p, 160, 196, 150, 170));
        S("make", "snow_flake", 48, 48, p => { p.Soft(24, 24, 22, Pal.White); p.Dot(24, 24, 9, Pal.White); });
        // Inside the heap, tinted by the scene: no outline.
        S("make", "syrup_patch", 128, 160, p =>
        {
            using var d = P.Drop(64, 74, 124);
            // Turns the drop upside down about (64, 80), which moves its centre from y 74 to y 86.
            // The turned shape is a new path, so both are disposed.
            using var m = SKMatrix.CreateRotationDegrees(180, 64, 80).ToPath(d);
            p.Flat(m, Pal.A(Pal.White, 235));
            p.Dot(44, 62, 10, Pal.A(Pal.White, 140));
        });
        S("make", "ice_shaver", 512, 640, p => Shaver(p));
        S("make", "shaver_lever", 96, 256, p =>
        {
            p.RRect(36, 40, 24, 200, 12, Pal.Grey, shine: false);
            p.Circle(48, 44, 34, Pal.Red);
        });
        S("make", "pet_cup", 320, 288, p =>
        {
            using var cup = P.Round(P.Poly(new(24, 30), new(296, 30), new(250, 260), new(70, 260)), 40);
            p.Shape(cup, Pal.Pink);
            // The rim runs from y 16 to 56 and covers the cup's upper edge at y 30, so it is drawn
            // after the cup.
            p.RRect(14, 16, 292, 40, 20, Pal.Light(Pal.Pink, 0.5f), shine: false);
            p.Circle(100, 262, 26, Pal.Light(Pal.Pink, 0.4f), shine: false);
            p.Circle(220, 262, 26, Pal.Light(Pal.Pink, 0.4f), shine: false);
        });
        S("make", "fish_fin", 192, 160, p =>
        {
            using var f = new SKPath();
            // Two curves form the upper and the rear edge; Close adds the straight lower edge from
            // (176, 140) back to (20, 140).
            f.MoveTo(20, 140); f.CubicTo(30, 40, 120, 6, 176, 26); f.CubicTo(150, 70, 150, 110, 176, 140); f.Close();
            using var r = P.Round(f, 10);
            p.Shape(r, Pal.Orange);
            // The rays share the root (34, 132) and fan out to (80, 40), (108, 62), (136, 84) and
            // (164, 106).
            for (var i = 0; i < 4; i++) p.Line(34, 132, 80 + i * 28, 40 + i * 22, 5, Pal.Dark(Pal.Orange, 0.75f));
        });
        S("make", "googly_eye", 96, 96, p => { p.Circle(48, 48, 40, Pal.White, shade: true); p.Dot(48, 60, 20, Pal.Ink); p.Dot(54, 54, 6, Pal.White); });
        S("make", "old_boot", 192, 192, p =>
        {
            using var b = P.Round(P.Poly(new(48, 20), new(112, 20), new(112, 110), new(176, 132), new(176, 172), new(30, 172), new(30, 110)), 20);
            p.Shape(b, Pal.Choc);
            // The sole runs from y 158 to 178 and hides the boot's lower edge at 172.
            p.RRect(30, 158, 148, 20, 8, Pal.Dark(Pal.Choc, 0.7f), shine: false, ow: 5);
            for (var i = 0; i < 3; i++) p.Line(60, 50 + i * 24, 100, 50 + i * 24, 6, Pal.Cream);
        });
        S("make", "bin", 256, 288, p =>
        {
            using var b = P.Round(P.Poly(new(36, 60), new(220, 60), new(200, 276), new(56, 276)), 22);
            p.Shape(b, Pal.Green);
            // Ribs are 36 apart at the top and 32 at the bottom, so the outer two lean inwards
            // with the tapering bin while the middle one stays upright at x 128.
            for (var i = 0; i < 3; i++) p.Line(92 + i * 36, 100, 96 + i * 32, 240, 10, Pal.Dark(Pal.Green, 0.75f));
            p.RRect(20, 36, 216, 36, 18, Pal.Dark(Pal.Green, 0.9f), shine: false);
        });
        // What the pack brings: the recipe's own squeeze bottles, a snowflake on the label.
        foreach (var (n, c) in Syrups)
        {
            // The callback runs long after the loop has ended, so each one holds its own colour.
            var col = c;
            S("vivid_snowcone", "syrup_" + n, 256, 384, p => SnowBottle(p, 128, 196, 360, col));
        }
        // The Vivid Snowcone pack's lamp of the shaver, flashing while it runs.
        S("vivid_snowcone", "lamp_on", 96, 96, p => { p.Soft(48, 48, 46, Pal.A(Pal.Yellow, 200)); p.Circle(48, 48, 26, Pal.Yellow, shade: false); });
        // Same size and same disc position as the lit lamp, so one picture can replace the other
        // without a jump.
        S("vivid_snowcone", "lamp_off", 96, 96, p => p.Circle(48, 48, 26, Pal.Light(Pal.Yellow, 0.6f), shade: false, shine: false));
        // The Pet pack's pet faces for the cup, each also with its eyes shut for a blink.
        foreach (var pet in Pets)
        {
            var kind = pet;
            // The open and the blinking picture differ in one flag and share size and layout, so
            // swapping them moves nothing but the face.
            S("vivid_snowcone_pet", "pet_" + kind, 320, 240, p => PetFace(p, kind, blink: false));
            S("vivid_snowcone_pet", "pet_" + kind + "_blink", 320, 240, p => PetFace(p, kind, blink: true));
        }
        // The Pet pack's badge of the chosen syrup: a smiling drop.
        foreach (var (n, c) in PetSyrups)
        {
            var col = c;
            S("vivid_snowcone_pet", "drop_" + n, 160, 192, p => FaceDrop(p, col));
        }
    }

    /// <summary>Ears at the top corners, a face in the middle; drawn over the pet cup's front.</summary>
    static void PetFace(Pen p, string kind, bool blink)
    {
        // For the 320 by 240 sprites the face centre is (160, 148.8). It lies below the middle to
        // leave room for the ears.
        float cx = p.W / 2, cy = p.H * 0.62f;
        switch (kind)
        {
            case "cat":
                // The factor sx mirrors one set of offsets: the ear tips land at x 20 and x 300.
                foreach (var sx in new[] { -1f, 1f })
                {
                    using var e = P.Round(P.Poly(new(cx + sx * 150, 110), new(cx + sx * 140, 8), new(cx + sx * 80, 70)), 12);
                    p.Shape(e, Pal.Orange);
                }
                // Whiskers start 14 apart beside the nose and end 22 apart, so they spread
                // outwards.
                for (var i = -1; i <= 1; i++)
                {
                    p.Line(cx - 60, cy + 30 + i * 14, cx - 120, cy + 24 + i * 22, 4, Pal.Ink);
                    p.Line(cx + 60, cy + 30 + i * 14, cx + 120, cy + 24 + i * 22, 4, Pal.Ink);
                }
                break;
            case "bunny":
                foreach (var sx in new[] { -1f, 1f })
                {
                    using var e = P.Oval(cx + sx * 120, 60, 26, 58);
                    p.Shape(e, Pal.White);
                    using var i = P.Oval(cx + sx * 120, 64, 12, 40);
                    p.Shape(i, Pal.Light(Pal.Pink, 0.3f), shade: false, shine: false, ow: 0);
                }
                p.RRect(cx - 14, cy + 42, 28, 26, 6, Pal.White, shade: false, shine: false, ow: 4);
                break;
            // Takes "bear" and any other kind without a case of its own.
            default:
                foreach (var sx in new[] { -1f, 1f })
                {
                    p.Circle(cx + sx * 125, 56, 40, Pal.Choc);
                    p.Circle(cx + sx * 125, 58, 20, Pal.Light(Pal.Choc, 0.5f), shade: false, shine: false, ow: 0);
                }
                // The snout comes before the shared face below, so that the face and the nose dot
                // end up on top of it.
                using (var snout = P.Oval(cx, cy + 34, 50, 34)) p.Shape(snout, Pal.Light(Pal.Choc, 0.55f), shine: false, ow: 5);
                break;
        }
        p.Face(cx, cy, 200, 1, blink);
        p.Dot(cx, cy + 14, 9, Pal.Ink);
    }

    static void FaceDrop(Pen p, SKColor c)
    {
        // At 160 by 192 the drop is centred at (80, 105.6), and the face goes about 21 pixels
        // lower.
        using var d = P.Drop(p.W / 2, p.H * 0.55f, p.H * 0.86f);
        p.Shape(d, c);
        p.Face(p.W / 2, p.H * 0.66f, p.W * 0.6f, 1);
    }

    /// <summary>
    /// Fills the cup, lays stripes over it and strokes the edge last. The bottom is a fifth of the
    /// top width: 260 narrows to 52.
    /// </summary>
    static void PaperCup(Pen p, float cx, float top, float w, float h)
    {
        using var cup = P.Round(P.Poly(new(cx - w / 2, top), new(cx + w / 2, top), new(cx + w * 0.1f, top + h), new(cx - w * 0.1f, top + h)), w * 0.05f);
        p.Shape(cup, Pal.White, shine: false, ow: 0);
        p.C.Save();
        // The clip is needed because the outer stripes leave the cup: with w 260 they end 31.2
        // from the centre, where the cup reaches 26.
        p.C.ClipPath(cup, SKClipOperation.Intersect, true);
        for (var i = -3; i <= 3; i++) p.Line(cx + i * w * 0.16f, top, cx + i * w * 0.04f, top + h, w * 0.06f, Pal.Light(Pal.Blue, 0.3f));
        // Lifts the clip before the edge is stroked; otherwise the outer half of that line would
        // be cut off.
        p.C.Restore();
        using (var st = Pen.Stroke(Pal.Ink, p.Ow)) p.C.DrawPath(cup, st);
    }

    /// <summary>
    /// Here bottom is the base line and rx half the width, so the call for snow_heap spans x 10 to
    /// 310 with the middle at y 26.
    /// </summary>
    static void Heap(Pen p, float cx, float bottom, float rx, float h)
    {
        using var dome = new SKPath();
        dome.MoveTo(cx - rx, bottom);
        // The inner control points lie a tenth of h above the meeting point, which leaves a
        // shallow dip at the centre.
        dome.CubicTo(cx - rx, bottom - h * 0.9f, cx - rx * 0.5f, bottom - h * 1.1f, cx, bottom - h);
        dome.CubicTo(cx + rx * 0.5f, bottom - h * 1.1f, cx + rx, bottom - h * 0.9f, cx + rx, bottom);
        dome.Close();
        p.Shape(dome, Pal.Light(Pal.Sky, 0.5f));
        // A fixed seed repeats the same sequence for both heaps. The specks' spread follows the
        // heap's size, but their radius of 3 to 7 is in pixels and does not.
        var rng = new Rng(23);
        for (var i = 0; i < 18; i++) p.Dot(rng.R(cx - rx * 0.7f, cx + rx * 0.7f), rng.R(bottom - h * 0.8f, bottom - h * 0.1f), rng.R(3, 7), Pal.A(Pal.White, 200));
    }

    /// <summary>
    /// Parts overlap from the top down: the hopper covers the ice block's last 20 pixels, and the
    /// body covers the hopper's. The heap rests on y 300, exactly where the body begins.
    /// </summary>
    static void Shaver(Pen p)
    {
        // ice block on top, glass hopper, body with the chute over the cup slot
        p.RRect(150, 30, 212, 120, 24, Pal.A(Pal.Light(Pal.Sky, 0.3f), 240));
        p.RRect(110, 130, 292, 190, 36, Pal.A(Pal.Sky, 230));
        Heap(p, 256, 300, 110, 110);
        p.RRect(80, 300, 352, 210, 44, Pal.Blue);
        p.Circle(170, 400, 30, Pal.Yellow, shine: false);
        p.Circle(342, 400, 30, Pal.White, shine: false);
        using var chute = P.Round(P.Poly(new(210, 500), new(302, 500), new(286, 560), new(226, 560)), 10);
        p.Shape(chute, Pal.Grey);
        p.RRect(60, 600, 392, 30, 15, Pal.Dark(Pal.Blue, 0.86f), shine: false);
    }

    /// <summary>Held upside down, nozzle at the bottom, ready to squeeze.</summary>
    static void SnowBottle(Pen p, float cx, float cy, float s, SKColor c)
    {
        // The turn is not undone, so anything added after it in this callback is upside down too.
        // With the values passed above, the nozzle tip moves from y 16 to y 368.
        p.C.RotateDegrees(180, p.W / 2, p.H / 2);
        Treats.Syrup(p, cx, cy, s, c);
        // Sits at the same point as the drop that Treats.Syrup puts on the bottle, so a change to
        // that label position must be made here as well.
        using var flake = P.Star(cx, cy + s * 0.1f, s * 0.13f, s * 0.05f, 6, -90, 2);
        p.Shape(flake, Pal.White, shade: false, shine: false, ow: p.Ow * 0.5f);
    }

    /// <summary>
    /// Copies first because Transform changes a path in place. The caller disposes both the copy
    /// and the source.
    /// </summary>
    private static SKPath ToPath(this SKMatrix m, SKPath src) { var d = new SKPath(src); d.Transform(m); return d; }
}
