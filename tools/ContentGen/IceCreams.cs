/*
 * Adds the ice-cream sprites to the caller's list, each as an area, a name, a pixel size and a
 * callback that paints on a Pen. All draws nothing itself: it hands over callbacks, and Tub is the
 * painter shared by the tub callbacks. Coordinates in a callback are laid out for the size given
 * beside it, so change the two together. Order inside a callback matters, because later shapes
 * cover earlier ones.
 */
using SkiaSharp;

namespace ContentGen;

/// <summary>Make-scene art of the ice-cream recipes: flavour tubs, the tray folders that selections and cloners
/// read whole (one folder per tray), the mango, knife, spoon, glitter shaker and syrup cap.</summary>
public static class IceCreams
{
    /// <summary>
    /// Each entry yields two sprites, so vanilla gives tub_vanilla and ball_vanilla; renaming an
    /// entry renames both.
    /// </summary>
    public static readonly (string Name, SKColor Color)[] Flavours =
    [
        ("vanilla", Pal.Cream), ("strawberry", Pal.Pink), ("chocolate", Pal.Choc), ("mango", Pal.Orange),
        ("mint", Pal.Mint), ("plum", Pal.Plum), ("blueberry", Pal.Blue), ("lemon", Pal.Yellow),
    ];

    static void Add(List<Sprite> l, string area, string name, int w, int h, Action<Pen> d) => l.Add(new Sprite(area, name, w, h, d));

    public static void All(List<Sprite> l)
    {
        foreach (var (n, c) in Flavours)
        {
            // col is a new variable in each pass, so the two callbacks of a flavour capture that
            // flavour's colour.
            var col = c;
            Add(l, "make", $"tub_{n}", 320, 288, p => Tub(p, col));
            // Tray and pile pictures: a folder holds only what one tray shows.
            Add(l, "scoops", $"ball_{n}", 224, 192, p => Treats.ScoopBall(p, 112, 104, 94, col));
        }
        Add(l, "toppings", "mango_cube", 128, 128, p => { p.RRect(16, 16, 96, 96, 20, Pal.Orange); p.Dot(44, 44, 10, Pal.A(Pal.White, 120)); });
        Add(l, "toppings", "cherry", 128, 160, p => Treats.Cherry(p, 64, 108, 40));
        Add(l, "toppings", "star", 128, 128, p => { using var s = P.Star(64, 66, 56, 26, 5, -90, 6); p.Shape(s, Pal.Yellow); });
        Add(l, "toppings", "heart", 128, 128, p => { using var s = P.Heart(64, 64, 120); p.Shape(s, Pal.Pink); });
        foreach (var (n, c) in new[] { ("pink", Pal.Pink), ("yellow", Pal.Yellow), ("mint", Pal.Mint), ("orange", Pal.Orange), ("purple", Pal.Purple) })
        {
            var col = c;
            Add(l, "sundae_layers", $"band_{n}", 256, 72, p =>
            {
                p.RRect(6, 6, 244, 60, 26, col);
                // The generator is made inside the callback with a constant seed, so the bands
                // share one fleck layout and a repaint repeats it.
                var rng = new Rng(23);
                for (var i = 0; i < 9; i++) p.Dot(rng.R(30, 226), rng.R(20, 52), rng.R(3, 6), Pal.A(Pal.White, 110));
            });
        }
        Add(l, "make", "mango_fruit", 320, 288, p =>
        {
            using var m = P.Oval(160, 150, 130, 106);
            p.Shape(m, Pal.Orange);
            using var leaf = P.Drop(214, 44, 60);
            p.Shape(leaf, Pal.Green, shine: false);
            p.Dot(118, 112, 16, Pal.A(Pal.Yellow, 160));
        });
        Add(l, "make", "cutting_board", 640, 320, p =>
        {
            p.RRect(16, 40, 560, 260, 60, Pal.Waffle);
            p.Circle(590, 170, 40, Pal.Waffle, shine: false);
            p.Dot(590, 170, 16, Pal.Light(Pal.Waffle, 0.6f));
            for (var i = 0; i < 3; i++) p.Line(80, 120 + i * 60, 520, 120 + i * 60, 5, Pal.A(Pal.Choc, 60));
        });
        Add(l, "make", "knife", 192, 384, p =>
        {
            using var blade = P.Round(P.Poly(new(60, 30), new(150, 60), new(150, 230), new(60, 230)), 24);
            p.Shape(blade, Pal.Grey);
            // The handle starts at y 222, above the blade's end at 230, and is painted second so
            // that it hides the joint.
            p.RRect(66, 222, 78, 140, 30, Pal.Red);
        });
        Add(l, "make", "spoon", 128, 320, p =>
        {
            p.RRect(52, 110, 24, 196, 12, Pal.Grey, shine: false);
            using var b = P.Oval(64, 64, 44, 56);
            p.Shape(b, Pal.Grey);
        });
        Add(l, "make", "glitter_shaker", 192, 288, p =>
        {
            p.RRect(44, 16, 104, 60, 20, Pal.Purple, shine: false);
            for (var i = 0; i < 3; i++) p.Dot(72 + i * 24, 40, 6, Pal.Ink);
            p.RRect(24, 70, 144, 200, 44, Pal.A(Pal.Sky, 230));
            var rng = new Rng(31);
            // The ranges keep whole stars inside the jar: centres at x 52 to 140 with outer radius
            // 12 reach 40 to 152, within its 24 to 168.
            for (var i = 0; i < 16; i++) { using var s = P.Star(rng.R(52, 140), rng.R(110, 240), 12, 5, 4, -90, 2); p.Flat(s, i % 2 == 0 ? Pal.Yellow : Pal.Pink); }
        });
        Add(l, "make", "syrup_cap_blue", 256, 160, p => { using var s = P.Scoop(128, 84, 104, 7); p.Shape(s, Pal.A(Pal.Blue, 235)); });
    }

    /// <summary>
    /// The rim band is painted over the scoop and spans y 70 to 114, so the arch shows above it
    /// while the drips, ending near y 125 and 134, hang out below.
    /// </summary>
    static void Tub(Pen p, SKColor c)
    {
        using var t = P.Round(P.Poly(new(24, 80), new(296, 80), new(266, 276), new(54, 276)), 28);
        p.Shape(t, Pal.White);
        // the ice cream showing above the rim
        using var top = P.Scoop(160, 86, 118, 6);
        p.Shape(top, c, shade: false);
        p.RRect(12, 70, 296, 44, 22, Pal.Light(c, 0.5f), shine: false);
        p.Circle(160, 196, 38, c, shade: false, ow: 6);
    }
}
