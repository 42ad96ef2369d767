namespace Yumbrook.Game;

/// <summary>A snap-back drag that stops on the first listed target it touches while moving, and stays there
/// until a snap-back event returns it home.</summary>
public class PtdDragCol : PtdDragSnapBack
{
    [Designer] protected List<UiRect> m_dropTargets = new();

    /// <summary>The test also runs when the drag itself was refused; the first listed target wins, not the largest overlap.</summary>
    public override void OnSwiping(SwipeEventData ev)
    {
        if (m_lockSwipe) return;
        base.OnSwiping(ev);
        var area = (m_checkArea ?? Owner.RootRect).RectAgainstRoot();
        foreach (var target in m_dropTargets)
        {
            if (target == null || !area.Intersects(target.RectAgainstRoot())) continue;
            m_lockSwipe = true;
            BroadcastEvent(new BaseSenderEv(m_successDropEv.m_senderId, m_successDropEv.m_eventId + target.Name));
            // Locked, so the end leaves the object where it is.
            OnEndSwipe(ev);
            return;
        }
    }
}
