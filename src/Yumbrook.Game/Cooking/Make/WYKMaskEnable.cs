namespace Yumbrook.Game;

/// <summary>A filter that switches one rectangular mask on or off.</summary>
public class MaskEnableEvent : BaseReceiverEv
{
    public RectMask? m_mask;
    public bool m_flag;
}

/// <summary>Switches rectangular masks on events; every matching entry acts.</summary>
public class WYKMaskEnable : PtdComponentActive
{
    [Designer] protected MaskEnableEvent[] m_maskActivatorEvs = [];

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var entry in m_maskActivatorEvs ?? [])
        {
            if (entry == null || !entry.Matches(ev, scope, false)) continue;
            if (Component.Live(entry.m_mask)) entry.m_mask!.Enabled = entry.m_flag;
        }
        return false;
    }
}
