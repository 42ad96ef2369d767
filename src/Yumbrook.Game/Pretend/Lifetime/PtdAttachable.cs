namespace Yumbrook.Game;

/// <summary>On a matching event, hangs its object under a chosen parent object and area; it also names that
/// area again when a saved record of its object is restored.</summary>
public class PtdAttachable : PtdComponentActive, IDataProvider<ParentAreaData>
{
    [Designer] private AttachEv[] m_attachEvs = [];

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_attachEvs)
        {
            if (record?.m_parent == null || record.m_parentArea == null || !record.Matches(ev, scope, false)) continue;
            if (!PtdPlacement.TrySetParent(Owner.RootRect, record.m_parentArea, keepWorld: true)) continue;
            Owner.SetParent(record.m_parent);
            Owner.ObjectData.RemovePair(SaveKeys.ColliderArea);
            Owner.ObjectData.InsertPair(new KVData(SaveKeys.StickToOther, record.m_eventId));
            BroadcastEvent(record.m_onAttachedEv ?? new BaseSenderEv());
            return true;
        }
        return false;
    }

    public ParentAreaData? ProvideData(SaveObjectData data)
    {
        if (!data.id.IsEqual(Owner.ObjectId) || !data.TryGetString(SaveKeys.StickToOther, out var eventId)) return null;
        foreach (var record in m_attachEvs)
            if (record != null && record.m_eventId.IsEqual(eventId)) return new ParentAreaData(record.m_parentArea);
        return null;
    }
}
