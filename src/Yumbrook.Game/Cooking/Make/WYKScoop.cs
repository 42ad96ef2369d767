/*
 * Counts scoop-and-pour rounds by testing, on every swipe move, whether m_myArea overlaps a target
 * rectangle. OnSwiping hands over to CheckScoop, where m_isScooping picks the half of the round:
 * empty looks at the scoop areas, full looks at the pour area. m_counter holds the finished pours
 * and rises only on a pour, so a scoop and the pour after it carry the same number. With a single
 * area, OnStartGame has to run first, since it puts that area in the list CheckScoop walks.
 */
namespace Yumbrook.Game;

/// <summary>A draggable scoop: dragged over a scoop area it fills, over the pour area it empties. Each scoop and
/// pour sends its 1-based number; after the last pour the areas are ignored.</summary>
public class WYKScoop : PtdDraggable
{
    [Designer] protected UiRect? m_myArea = null;
    [Designer] protected UiRect? m_scoopArea = null;
    [Designer] protected bool m_useMultipleScoopArea = false;
    [Designer] protected List<UiRect?> m_scoopAreas = new();
    [Designer] protected UiRect? m_pourArea = null;
    [Designer] protected BaseSenderEv m_scoopEv = new();
    [Designer] protected BaseSenderEv m_scoopTargetNameEv = new();
    [Designer] protected BaseSenderEv m_pourEv = new();
    [Designer] protected BaseSenderEv m_endDragEv = new();
    [Designer] protected BaseSenderEv m_doneEv = new();
    [Designer] protected int m_maxCount = 0;

    protected bool m_isScooping;
    protected int m_counter;

    public bool IsScooping => m_isScooping;
    public int Counter => m_counter;

    public override void OnStartGame()
    {
        base.OnStartGame();
        if (!m_useMultipleScoopArea) m_scoopAreas = new List<UiRect?> { m_scoopArea };
    }

    public override void OnSwiping(SwipeEventData ev)
    {
        base.OnSwiping(ev);
        CheckScoop();
    }

    public override void OnEndSwipe(SwipeEventData ev)
    {
        base.OnEndSwipe(ev);
        BroadcastEvent(m_endDragEv);
    }

    private void CheckScoop()
    {
        // At the default m_maxCount of 0 this returns at once, so no scoop or pour is sent until a
        // positive count is set.
        if (m_counter >= m_maxCount || m_myArea == null) return;
        var mine = m_myArea.RectAgainstRoot();
        if (m_isScooping)
        {
            if (m_pourArea == null || !mine.Intersects(m_pourArea.RectAgainstRoot())) return;
            m_isScooping = false;
            // Numbered before the increment: with m_maxCount 2 the pours end in 1 and 2, and the
            // done event follows the second.
            BroadcastEvent(Numbered(m_pourEv, m_counter + 1));
            m_counter++;
            if (m_counter >= m_maxCount) BroadcastEvent(m_doneEv);
            return;
        }
        foreach (var area in m_scoopAreas ?? [])
        {
            if (area == null || !mine.Intersects(area.RectAgainstRoot())) continue;
            m_isScooping = true;
            BroadcastEvent(Numbered(m_scoopEv, m_counter + 1));
            BroadcastEvent(new BaseSenderEv(m_scoopTargetNameEv) { m_eventId = m_scoopTargetNameEv.m_eventId + area.SceneObject.Name });
        }
    }

    /// <summary>
    /// Works on a copy so the designer's event keeps its bare id; suffixing it in place would pile
    /// up digits round after round.
    /// </summary>
    private static BaseSenderEv Numbered(BaseSenderEv ev, int n)
        => new(ev) { m_eventId = ev.m_eventId + n.ToString(CultureInfo.InvariantCulture) };
}
