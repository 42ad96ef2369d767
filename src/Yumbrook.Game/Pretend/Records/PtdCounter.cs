/*
 * Keeps a running count that delta records change and max records compare against a new limit.
 * Delta records are checked first, and the first match ends the search, so one event changes
 * either the count or the limit.
 */
namespace Yumbrook.Game;

/// <summary>Counts events; sends the count appended to an event id, and events at its maximum and at zero.</summary>
public class PtdCounter : PtdComponentActive
{
    [Designer] private CounterDeltaEv[] m_deltaEvs = [];
    [Designer] private bool m_hasCountEv = false;
    [Designer] private BaseSenderEv m_onCountedEv = new();
    [Designer] private CounterMaxEv[] m_maxEvs = [];
    [Designer] private bool m_hasMaxEv = false;
    [Designer] private int m_maxCounter = 0;
    [Designer] private BaseSenderEv m_onExceedMaxEv = new();
    [Designer] private bool m_hasReachZeroEv = false;
    [Designer] private BaseSenderEv m_onReachZeroEv = new();
    [Designer] private int m_cur = 0;

    public int Current => m_cur;
    public int MaxCounter => m_maxCounter;

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_deltaEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            Count(record);
            return true;
        }
        foreach (var record in m_maxEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            // Only the limit changes here; the count is not compared with it until the next delta.
            m_maxCounter = record.m_max;
            return true;
        }
        return false;
    }

    private void Count(CounterDeltaEv record)
    {
        // With a count of 5 and a delta of 2 the result is 7, or 2 when the record resets first.
        m_cur = (record.m_resetFirst ? 0 : m_cur) + record.m_delta;
        // Sent on every count that ends at or above the limit, not just on the one that reaches
        // it.
        if (m_hasMaxEv && m_cur >= m_maxCounter) BroadcastEvent(m_onExceedMaxEv);
        if (m_hasReachZeroEv && m_cur == 0) BroadcastEvent(m_onReachZeroEv);
        if (m_hasCountEv)
            BroadcastEvent(new BaseSenderEv(m_onCountedEv.m_senderId, m_onCountedEv.m_eventId + m_cur.ToString(CultureInfo.InvariantCulture)));
    }
}
