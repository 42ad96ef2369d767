namespace Yumbrook.Game;

/// <summary>Flips its own scene object between shown and hidden on its events.</summary>
public class PtdToggleActive : PtdComponentActive
{
    [Designer] private BaseReceiverEv[] m_toggleEvs = [];

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_toggleEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            SceneObject.SetActive(!SceneObject.ActiveSelf);
            return true;
        }
        return false;
    }
}
