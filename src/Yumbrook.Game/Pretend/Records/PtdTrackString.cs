namespace Yumbrook.Game;

/// <summary>Sends a recorded event id again, with no sender id; or its not-found event.</summary>
public class PtdTrackString : PtdTrackerBase
{
    [Designer] private TrackerEv[] m_trackEvs = [];
    [Designer] private BaseReceiverEv[]? m_trackTriggerEv = null;

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        bool acted = base.OnReceiveEvent(ev, scope);
        if (!IsActive) return acted;
        // Independent of the base list: an event in both tracks twice.
        return TrackOnFirstMatch(m_trackTriggerEv, ev, scope) || acted;
    }

    public override void Track()
    {
        foreach (var tracker in m_trackEvs ?? [])
        {
            if (tracker == null || RecordOf(tracker) is not { } record) continue;
            if (record.TryGetString(tracker.m_recordId, out var recorded)) BroadcastEvent(new BaseSenderEv("", recorded));
            else BroadcastEvent(tracker.m_onNotFoundEv);
        }
    }
}
