namespace Yumbrook.Game;

/// <summary>A pile along one axis: each rect in order takes the current point, which then grows by the rect's size
/// on that axis times the direction, plus the spacing.</summary>
public sealed class CStacker
{
    private readonly List<CAllignable> m_units = new();

    public IReadOnlyList<CAllignable> Units => m_units;

    /// <summary>An axis other than horizontal or vertical piles every rect on the start point.</summary>
    public CStacker(IEnumerable<UiRect> rects, Vector2 startPos, SwipeAxis axis, int direction, float spacing, float time)
    {
        var p = startPos;
        foreach (var r in rects)
        {
            m_units.Add(new CAllignable(r, p, time));
            if (axis == SwipeAxis.Horizontal) p.X += r.Width * direction + spacing;
            else if (axis == SwipeAxis.Vertical) p.Y += r.Height * direction + spacing;
        }
    }

    public static bool IsValidAxis(SwipeAxis axis) => axis is SwipeAxis.Horizontal or SwipeAxis.Vertical;

    public void Arrange(float dt)
    {
        for (int i = 0; i < m_units.Count; i++) m_units[i].Arrange(dt);
    }
}
