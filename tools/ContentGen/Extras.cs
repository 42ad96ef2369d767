using SkiaSharp;

namespace ContentGen;

/// <summary>The gift pack's sticker: it ships only inside the gift pack (tools/packs/make_packs takes it from
/// sprites/gift_stickers/), so the Sticker scene's gift box shows something the tray does not have.</summary>
public static class Extras
{
    public static void Add(List<Sprite> l)
    {
        l.Add(new Sprite("gift_stickers", "sticker_1", 256, 256, p =>
        {
            p.Circle(128, 128, 116, Pal.White, shade: false, shine: false, ow: 6);
            // a swirly lollipop with a star on top
            p.RRect(118, 150, 20, 86, 10, Pal.Waffle, shine: false);
            p.Circle(128, 112, 70, Pal.Pink);
            SKColor[] rings = [Pal.Yellow, Pal.Mint, Pal.Purple];
            for (var i = 0; i < rings.Length; i++)
                using (var a = new SKPath())
                {
                    var r = 54 - i * 16;
                    a.AddArc(new SKRect(128 - r, 112 - r, 128 + r, 112 + r), 90 * i, 250);
                    using var st = Pen.Stroke(rings[i], 10); p.C.DrawPath(a, st);
                }
            using var star = P.Star(190, 54, 30, 13, 5, -90, 4); p.Shape(star, Pal.Yellow);
        }));
    }
}
