/*
 * Fills the caller's list with the plum-drift sprites, each made of an area, a file name, a pixel
 * size and a drawing callback. Nothing is drawn while the list is built: Program later runs each
 * callback with a Pen on a transparent canvas of that size. Coordinates are therefore plain pixels
 * from the sprite's top left corner, and a changed size means changed numbers in the callback.
 * Within a callback the order of calls is the stacking order, back to front.
 */
using SkiaSharp;

namespace ContentGen;

/// <summary>The tools of the plum-drift make scenes: mould window, freezer, rolling pin, jam, bars and the lamp.</summary>
public static class PlumDrift
{
    public static void Add(List<Sprite> l)
    {
        // A frame with a popsicle-shaped window: the fill layers behind it show through.
        l.Add(new Sprite("make", "pd_mould_window", 640, 640, p =>
        {
            // The frame covers 16 to 624 both ways and the window 140 to 500 by 96 to 576.
            // Subtracting one path from the other leaves those pixels transparent, which painting
            // a window on top could not do.
            using var frame = P.RRect(16, 16, 608, 608, 72);
            using var window = P.RRect(140, 96, 360, 480, 150);
            using var cut = frame.Op(window, SKPathOp.Difference);
            p.Shape(cut, Pal.Light(Pal.Plum, 0.72f), shade: false);
            using var rim = Pen.Stroke(Pal.Ink, p.Ow * 0.7f);
            p.C.DrawPath(window, rim);
        }));
        l.Add(new Sprite("make", "pd_ice_panel", 320, 200, p =>
        {
            p.RRect(14, 14, 292, 172, 60, Pal.Blue);
            // Each bar runs through the pivot (160, 100), so turns of 0, 60 and 120 degrees give
            // six arms. Save and Restore keep the turns from adding up; without them the third
            // would stand at 180 degrees and cover the first.
            for (var i = 0; i < 3; i++)
            {
                p.C.Save();
                p.C.RotateDegrees(i * 60, 160, 100);
                p.Line(160, 44, 160, 156, 14, Pal.White);
                p.C.Restore();
            }
            p.Dot(160, 100, 14, Pal.White);
        }));
        l.Add(new Sprite("make", "pd_freezer", 520, 360, p =>
        {
            p.RRect(16, 16, 488, 328, 44, Pal.White);
            p.RRect(48, 60, 424, 220, 28, Pal.Light(Pal.Sky, 0.1f), shine: false, ow: p.Ow * 0.7f);
            // Four slanted glints start at x 90, 190, 290 and 390 and lean 40 pixels right, which
            // keeps them inside the pane's 48 to 472.
            for (var i = 0; i < 4; i++) p.Line(90 + i * 100, 110, 130 + i * 100, 230, 8, Pal.A(Pal.White, 200));
            p.RRect(200, 296, 120, 24, 12, Pal.Grey, shine: false, ow: p.Ow * 0.6f);
        }));
        // The lever stands on its bottom edge so that pulling it up stretches it upwards.
        l.Add(new Sprite("make", "pd_lever", 96, 256, p =>
        {
            p.RRect(34, 60, 28, 186, 14, Pal.Grey, shine: false);
            // Drawn after the rod, so the knob hides the rod's upper end.
            p.Circle(48, 52, 40, Pal.Red);
        }));
        l.Add(new Sprite("make", "pd_frost", 192, 448, p =>
        {
            using var f = P.RRect(18, 20, 156, 300, 78);
            p.Flat(f, Pal.A(Pal.White, 150));
            // The fixed seed gives the same specks on every run. Each speck takes x, y and radius
            // from the sequence in that order, so an extra draw moves the specks after it.
            var rng = new Rng(41);
            for (var i = 0; i < 9; i++) p.Dot(rng.R(40, 152), rng.R(50, 300), rng.R(5, 11), Pal.A(Pal.White, 230));
        }));
        l.Add(new Sprite("make", "pd_rolling_pin", 640, 128, p =>
        {
            p.RRect(12, 48, 112, 32, 16, Pal.Choc, shine: false);
            p.RRect(516, 48, 112, 32, 16, Pal.Choc, shine: false);
            // The barrel spans 104 to 536 and covers the inner 20 pixels of both handles, so it
            // must come after them.
            p.RRect(104, 18, 432, 92, 40, Pal.Waffle);
        }));
        l.Add(new Sprite("make", "pd_jam_jar", 224, 256, p =>
        {
            p.RRect(48, 16, 128, 44, 16, Pal.Red, shine: false);
            p.RRect(24, 52, 176, 188, 44, Pal.A(Pal.Sky, 230));
            // The jam goes on top of the glass and sits 18 pixels in from its sides and bottom,
            // which leaves a rim of glass visible.
            p.RRect(42, 110, 140, 112, 34, Pal.Plum, shine: false, ow: 0);
            p.Circle(112, 164, 26, Pal.Light(Pal.Plum, 0.35f), shade: false, ow: 5);
        }));
        l.Add(new Sprite("make", "pd_jam_dollop", 192, 128, p =>
        {
            using var d = P.Scoop(96, 70, 76, 5);
            p.Shape(d, Pal.Plum);
        }));
        // A plain round sponge with a jam layer: the cake the child decorates.
        l.Add(new Sprite("make", "pd_cake", 480, 320, p =>
        {
            p.RRect(24, 40, 432, 256, 60, Pal.Waffle);
            p.RRect(30, 150, 420, 36, 18, Pal.Plum, shade: false, shine: false, ow: 0);
            p.RRect(30, 186, 420, 22, 11, Pal.Cream, shade: false, shine: false, ow: 0);
            // The same rectangle as the sponge is stroked again at the end, so the two filling
            // bands cannot cut into the edge line.
            using var rim = P.RRect(24, 40, 432, 256, 60);
            using var s = Pen.Stroke(Pal.Ink, p.Ow);
            p.C.DrawPath(rim, s);
        }));
        l.Add(new Sprite("make", "pd_bar", 320, 160, p =>
        {
            p.RRect(14, 60, 292, 86, 22, Pal.Waffle);
            // The topping ends at y 76 while the base starts at 60; the overlap of 16 pixels
            // leaves no gap between them.
            p.RRect(14, 24, 292, 52, 22, Pal.Plum);
            p.Dot(70, 44, 9, Pal.Light(Pal.Plum, 0.4f));
            p.Dot(170, 52, 7, Pal.Light(Pal.Plum, 0.4f));
            p.Dot(250, 40, 8, Pal.Light(Pal.Plum, 0.4f));
        }));
        l.Add(new Sprite("make", "pd_lamp", 256, 224, p =>
        {
            // The cord starts on the sprite's top edge, and its last 10 pixels disappear behind
            // the shade drawn next.
            p.Line(128, 0, 128, 70, 10, Pal.Ink);
            using var shade = P.Round(P.Poly(new(84, 60), new(172, 60), new(232, 200), new(24, 200)), 26);
            p.Shape(shade, Pal.Yellow);
            p.Circle(128, 200, 26, Pal.Light(Pal.Yellow, 0.6f), shade: false, ow: 5);
        }));
        l.Add(new Sprite("make", "pd_lamp_light", 384, 512, p =>
        {
            using var cone = P.Poly(new(150, 0), new(234, 0), new(384, 512), new(0, 512));
            // The alpha falls from 150 at the lamp to 0 at the bottom edge, so the beam fades out
            // before the sprite ends instead of stopping in a hard line.
            using var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 512), [Pal.A(Pal.Yellow, 150), Pal.A(Pal.Yellow, 0)], SKShaderTileMode.Clamp);
            using var f = new SKPaint { Shader = sh, IsAntialias = true };
            p.C.DrawPath(cone, f);
        }));
        l.Add(new Sprite("make", "pd_switch", 160, 224, p =>
        {
            p.RRect(16, 16, 128, 192, 30, Pal.White);
            p.RRect(56, 56, 48, 112, 24, Pal.Yellow, ow: p.Ow * 0.7f);
        }));
    }
}
