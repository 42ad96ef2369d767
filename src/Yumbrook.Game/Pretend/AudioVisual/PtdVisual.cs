namespace Yumbrook.Game;

/// <summary>Plays or stops named tweens of its object on its events and reports when they are done.</summary>
public class PtdVisual : PtdComponentActive
{
    [Designer] private VisualEv[] m_visualEvs = [];

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_visualEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            PlayTween(record);
            return true;
        }
        return false;
    }

    /// <summary>Each stopped entry reports at once; the tweens to play go as one group that reports when it ends.
    /// A tween already playing is left to run.</summary>
    public void PlayTween(VisualEv record)
    {
        var tweener = Owner.Tweener;
        var ids = new List<string>();
        foreach (var entry in record.m_data ?? [])
        {
            if (entry == null || string.IsNullOrEmpty(entry.m_tweenId)) continue;
            if (entry.m_shouldStop)
            {
                tweener.StopTween(entry.m_tweenId);
                SendDone(record);
            }
            else if (!tweener.IsTweenPlaying(entry.m_tweenId)) ids.Add(entry.m_tweenId);
        }
        if (ids.Count > 0) tweener.PlayExistingTween(ids, () => SendDone(record));
    }

    private void SendDone(VisualEv record)
    {
        if (record.m_onDoneTweenEv != null) BroadcastEvent(record.m_onDoneTweenEv);
    }
}
