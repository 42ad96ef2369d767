/*
 * Counts during the swipe itself, not at the drop: OnSwiping first lets the base class move the
 * object, then tests it against the target and, on a fresh touch, plays the target's tween and
 * raises the counter. The playing tween is what spaces the counts out. OnReceiveEvent sets the
 * counter back to zero so that counting can begin again.
 */
namespace Yumbrook.Game;

/// <summary>A drag that counts while its object stays over a target: one count per play of the target's tween, up to a maximum.</summary>
public class PtdDragStay : PtdDraggable
{
    [Designer] protected PtdObject? m_target = null;
    [Designer] protected string m_onCollidingTweenId = "";
    [Designer] protected int m_maxCount = 0;
    [Designer] protected bool m_hasExceedMaxEv = false;
    [Designer] protected BaseSenderEv m_onExceedMaxEv = new();
    [Designer] protected bool m_hasCounterEv = false;
    [Designer] protected BaseSenderEv m_onIncrementedEv = new();
    [Designer] protected bool m_hasCounterWithNumberEv = false;
    [Designer] protected BaseSenderEv m_onIncrementedWithNumberEv = new();
    [Designer] protected bool m_hasResetCounterEv = false;
    [Designer] protected BaseReceiverEv m_onResetCounterEv = new();

    protected int m_counter;

    public int Counter => m_counter;

    /// <summary>Counts on every step, also when the drag itself was refused (component off or object busy).</summary>
    public override void OnSwiping(SwipeEventData ev)
    {
        base.OnSwiping(ev);
        // With the default maximum of 0 this returns at once, so nothing is counted until a scene
        // sets a higher one.
        if (m_counter >= m_maxCount || m_target == null) return;
        if (!Owner.RootRect.RectAgainstRoot().Intersects(m_target.RootRect.RectAgainstRoot())) return;
        var tweener = m_target.Tweener;
        // Swipe steps arrive far faster than a count should; while the tween plays, staying over
        // the target adds nothing.
        if (tweener.IsTweenPlaying(m_onCollidingTweenId)) return;
        tweener.PlayExistingTween([m_onCollidingTweenId], null);
        m_counter++;
        if (m_hasCounterEv) BroadcastEvent(m_onIncrementedEv);
        // The new count is appended to the event id: id "fill" at the third count is sent as
        // "fill3".
        if (m_hasCounterWithNumberEv)
            BroadcastEvent(new BaseSenderEv(m_onIncrementedWithNumberEv.m_senderId,
                m_onIncrementedWithNumberEv.m_eventId + m_counter.ToString(CultureInfo.InvariantCulture)));
        if (m_counter >= m_maxCount && m_hasExceedMaxEv) BroadcastEvent(m_onExceedMaxEv);
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        if (m_hasResetCounterEv && m_onResetCounterEv != null && m_onResetCounterEv.Matches(ev, scope, false))
        {
            // A tween still playing is left alone, so the next count waits for it to end.
            m_counter = 0;
            return true;
        }
        return false;
    }
}
