using SkiaSharp;

namespace ContentGen;

/// <summary>Pictures that ship only inside a recipe pack (tools/packs/make_packs takes them from their sprite folder):
/// the frozen slushy's flavour layers, numbered as the slushy glass loads them.</summary>
public static class PackTextures
{
    public static readonly (string Key, string Prefix, SKColor[] Colours)[] Layers =
    [
        ("vivid_frozen_ravado", "flavor_", [Pal.Mint, Pal.Pink, Pal.Purple]),
    ];

    public static void Add(List<Sprite> l)
    {
        foreach (var (key, prefix, colours) in Layers)
            for (var i = 0; i < colours.Length; i++)
            {
                var col = colours[i];
                var seed = (uint)(71 + i);
                l.Add(new Sprite(key, prefix + (i + 1), 128, 512, p => FrozenLayer(p, col, seed)));
            }
    }

    /// <summary>A tall band of frozen flavour: darker at the foot, with frost flecks and a few ice crystals.</summary>
    static void FrozenLayer(Pen p, SKColor col, uint seed)
    {
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 512), [Pal.Mix(col, Pal.White, 0.25f), Pal.Dark(col, 0.9f)], SKShaderTileMode.Clamp))
        using (var f = new SKPaint { Shader = shader, IsAntialias = true })
            p.C.DrawRect(0, 0, 128, 512, f);
        var rng = new Rng(seed);
        for (var i = 0; i < 70; i++) p.Dot(rng.R(0, 128), rng.R(0, 512), rng.R(2, 5), Pal.A(Pal.White, 110));
        for (var i = 0; i < 9; i++)
        {
            float x = rng.R(14, 114), y = rng.R(20, 492), r = rng.R(7, 12);
            var c = Pal.A(Pal.White, 200);
            p.Line(x - r, y, x + r, y, 2.5f, c);
            p.Line(x, y - r, x, y + r, 2.5f, c);
            p.Line(x - r * 0.7f, y - r * 0.7f, x + r * 0.7f, y + r * 0.7f, 2f, c);
            p.Line(x - r * 0.7f, y + r * 0.7f, x + r * 0.7f, y - r * 0.7f, 2f, c);
        }
    }
}
