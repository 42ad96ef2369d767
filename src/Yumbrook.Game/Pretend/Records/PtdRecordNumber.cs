namespace Yumbrook.Game;

/// <summary>Counts how often its events came, per record id.</summary>
public class PtdRecordNumber : PtdRecorderBase
{
    public override void Record(string recordId, SaveObjectData saveObjectData, BaseSenderEv ev)
    {
        int value = saveObjectData.TryGetInt(recordId, out var stored) ? stored + 1 : 1;
        saveObjectData.InsertPair(new KVData(recordId, value));
    }
}
