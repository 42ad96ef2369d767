namespace Yumbrook.Game;

/// <summary>Keeps the id of the event that came last, per record id.</summary>
public class PtdRecordString : PtdRecorderBase
{
    public override void Record(string recordId, SaveObjectData saveObjectData, BaseSenderEv ev) =>
        saveObjectData.InsertPair(new KVData(recordId, ev.m_eventId));
}
