/*
 * The base class calls Track at game start and on its trigger events; each call rereads the stored
 * counts and compares every goal with its threshold.
 */
namespace Yumbrook.Game;

/// <summary>Announces a counted record that reached its threshold; a non-repeatable goal once per save file.</summary>
public class PtdTrackNumber : PtdTrackerBase
{
    [Designer] private TrackNumberEv[] m_trackEvs = [];

    public override void Track()
    {
        if (m_persister == null) return;
        foreach (var tracker in m_trackEvs ?? [])
        {
            if (tracker == null || RecordOf(tracker) is not { } record) continue;
            if (!record.TryGetInt(tracker.m_recordId, out var value) || value < tracker.m_threshold) continue;
            if (tracker.m_isRepeatable) { BroadcastEvent(tracker.m_onDoneEv); continue; }
            var processed = m_persister.GetProcessedRecord();
            if (processed.TryGetInt(tracker.m_recordId, out _)) continue;
            // Marked before the broadcast, so a Track set off by that event finds the mark and
            // stays quiet.
            processed.InsertPair(new KVData(tracker.m_recordId, value));
            BroadcastEvent(tracker.m_onDoneEv);
        }
    }
}
