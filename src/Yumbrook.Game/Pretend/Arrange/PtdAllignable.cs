/*
 * Checks the child count on each update: a change replaces the aligner, whose glides start where
 * the children then stand, while an equal count advances the existing glides.
 */
namespace Yumbrook.Game;

/// <summary>Lines up the direct children of its scene object in a centred row, rebuilt whenever their count changes.</summary>
public class PtdAllignable : PtdComponentBase, IUpdateableComponent
{
    [Designer] private float m_duration = 0.1f;
    [Designer] private float m_spacing = 10f;

    private CAlligner? m_arranger;
    private int m_childCount;

    public CAlligner? Arranger => m_arranger;

    public void UpdateComponent(float dt)
    {
        var obj = SceneObject;
        if (obj.ChildCount == m_childCount)
        {
            m_arranger?.Arrange(dt);
            return;
        }
        m_childCount = obj.ChildCount;
        // Two children 100 wide with spacing 10 make a row of 210, centred at x = -55 and 55.
        m_arranger = m_childCount == 0 ? null : new CAlligner(ChildRects(obj), m_duration, m_spacing);
    }

    internal static List<UiRect> ChildRects(SceneObject obj)
    {
        var rects = new List<UiRect>(obj.ChildCount);
        for (int i = 0; i < obj.ChildCount; i++) rects.Add(obj.GetChild(i).Rect);
        return rects;
    }
}
