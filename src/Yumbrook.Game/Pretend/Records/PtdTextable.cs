/*
 * Each incoming event is checked against the text records in order; the first match sets the
 * label, optionally sends a follow-up event and ends the search.
 */
namespace Yumbrook.Game;

/// <summary>Shows a designer text on a label when its event comes.</summary>
public class PtdTextable : PtdComponentActive
{
    [Designer] private TextEv[] m_textEvs = [];
    [Designer] private TextLabel? m_text = null;
    [Designer] private bool m_hasShowEv = false;
    [Designer] private BaseSenderEv m_onShowEv = new();

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_textEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            // A null text empties the label; without a label the follow-up event still goes out.
            if (m_text != null) m_text.Text = record.m_text ?? "";
            if (m_hasShowEv) BroadcastEvent(m_onShowEv);
            return true;
        }
        return false;
    }
}
