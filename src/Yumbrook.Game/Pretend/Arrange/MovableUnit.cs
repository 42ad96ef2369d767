namespace Yumbrook.Game;

/// <summary>One child travelling a path of points, from the segment nearest to where it stands.</summary>
public sealed class MovableUnit
{
    private readonly UiRect m_uiRect;
    private readonly CPathwayable m_pathway;
    private readonly bool m_shouldLoop;

    public UiRect UiRect => m_uiRect;

    /// <summary>points needs at least two entries.</summary>
    public MovableUnit(UiRect rect, Vector2[] points, float speed, bool shouldLoop)
    {
        m_uiRect = rect;
        m_shouldLoop = shouldLoop;
        m_pathway = new CPathwayable(points, speed);
        m_pathway.SetProgress(rect.AnchoredPosition);
    }

    public void Move(float dt)
    {
        if (m_pathway.Moving(dt, false)) m_uiRect.AnchoredPosition = m_pathway.Cur;
        // Looping: the child jumps to the path's start on the next step.
        else if (m_shouldLoop) m_pathway.Reset();
        else m_uiRect.AnchoredPosition = m_pathway.Cur;
    }
}
