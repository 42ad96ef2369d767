namespace Yumbrook.Game;

/// <summary>A centred row: the rects, ordered by their x, stand side by side around x = 0 with their centres at half
/// their own height.</summary>
public sealed class CAlligner
{
    private readonly List<CAllignable> m_units = new();

    public IReadOnlyList<CAllignable> Units => m_units;

    public CAlligner(IEnumerable<UiRect> rects, float time, float spacing)
    {
        // A stable order by x: equal x values keep their child order.
        var sorted = rects.OrderBy(r => r.AnchoredPosition.X).ToList();
        float total = spacing * (sorted.Count - 1);
        foreach (var r in sorted) total += r.Width;
        float a = -total / 2;
        foreach (var r in sorted)
        {
            float w = r.Width;
            m_units.Add(new CAllignable(r, new Vector2(a + w / 2, GetY(r)), time));
            a += w + spacing;
        }
    }

    public static float GetY(UiRect rect) => rect.Height / 2;

    public void Arrange(float dt)
    {
        for (int i = 0; i < m_units.Count; i++) m_units[i].Arrange(dt);
    }
}
