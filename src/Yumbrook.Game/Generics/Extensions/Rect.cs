namespace Yumbrook.Game;

/// <summary>A rectangle whose x and y are read as its centre by <see cref="RectExt.Intersects"/>.</summary>
public record struct Rect(float x, float y, float width, float height);

public static class RectExt
{
    /// <summary>Centre-based overlap; touching edges count.</summary>
    public static bool Intersects(this Rect r1, Rect r2)
    {
        float hw1 = r1.width / 2, hh1 = r1.height / 2, hw2 = r2.width / 2, hh2 = r2.height / 2;
        return r1.y + hh1 >= r2.y - hh2
            && r1.x + hw1 >= r2.x - hw2
            && r1.x - hw1 <= r2.x + hw2
            && r1.y - hh1 <= r2.y + hh2;
    }
}
