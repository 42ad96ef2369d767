/*
 * Converts colors to and from hex text and float arrays, with matching helpers for vectors. Float
 * arrays are positional: r, g, b, a or x, y. ColorWithNewAlpha chains both hex conversions, while
 * WithChannels serves the image and text extensions.
 */
namespace Yumbrook.Game;

public static class ColorExt
{
    public static float[] ToFloats(this Color col) => [col.r, col.g, col.b, col.a];

    /// <summary>"RRGGBBAA", upper case; channels are clamped and rounded to bytes.</summary>
    public static string ColorToHex(this Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}{a:X2}");
    }

    /// <summary>Accepts "#", "0x" and an optional alpha pair; without it alpha is 1.</summary>
    public static Color HexToColor(this string hex)
    {
        // "#FF8000" becomes "FF8000", read in pairs as 255, 128 and 0. Fewer than six digits left,
        // or a non-hex character, throws.
        hex = hex.Replace("0x", "", StringComparison.Ordinal).Replace("#", "", StringComparison.Ordinal);
        float r = HexByte(hex, 0), g = HexByte(hex, 2), b = HexByte(hex, 4);
        float a = hex.Length == 8 ? HexByte(hex, 6) : 255;
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    private static byte HexByte(string hex, int start)
        => byte.Parse(hex.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);

    public static string ColorWithNewAlpha(this string hex, float alpha)
    {
        // The result has eight digits and no prefix: "#FF8000" with alpha 1 gives "FF8000FF".
        var c = hex.HexToColor();
        c.a = alpha;
        return c.ColorToHex();
    }

    /// <summary>Overwrites channel i with rgba[i] for each given value, at most four.</summary>
    internal static Color WithChannels(Color c, IReadOnlyList<float> rgba)
    {
        // A short list keeps the remaining channels: [1, 0] sets r and g, leaving b and a.
        for (int i = 0; i < rgba.Count && i < 4; i++) c[i] = rgba[i];
        return c;
    }
}

public static class Vector2Ext
{
    public static float[] ToFloats(this Vector2 self) => [self.X, self.Y];

    public static Vector2 ClampVec2(this Vector2 v, Vector2 min, Vector2 max)
        => new(MathExtensions.Clamp(v.X, min.X, max.X), MathExtensions.Clamp(v.Y, min.Y, max.Y));
}

public static class FloatExt
{
    /// <summary>
    /// Needs at least two elements; further ones are ignored.
    /// </summary>
    public static Vector2 ToVector2(this IReadOnlyList<float> self) => new(self[0], self[1]);
    public static Color ToColor(this IReadOnlyList<float> f) => new(f[0], f[1], f[2], f[3]);
}
