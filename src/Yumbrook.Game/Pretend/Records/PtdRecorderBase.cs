namespace Yumbrook.Game;

/// <summary>Which record ids to write on a matching event, into the app-wide progress record or the temporary one.</summary>
public class RecordEv : BaseReceiverEv
{
    public string[] m_recordIds = [];
    public bool m_isTemporary;
    public BaseSenderEv m_onRecordedEv = new();
}

/// <summary>Notes progress under designer record ids, for later scenes and later visits to react to.</summary>
public abstract class PtdRecorderBase : PtdComponentActive
{
    [Designer] protected RecordEv[] m_recordEvs = [];

    protected PtdPersister? m_persister;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_persister = sceneStarter.Engine?.GetSystem<GamePersisters>()?.GetPersister<PtdPersister>();
        if (m_persister == null) Log.Error("ptd recorder on " + Owner.ObjectId + ": no ptd persister, nothing is recorded");
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive || m_persister == null) return false;
        bool acted = false;
        // Every matching record writes, not only the first.
        foreach (var record in m_recordEvs ?? [])
        {
            if (record == null || record.m_recordIds is not { Length: > 0 } || !record.Matches(ev, scope, false)) continue;
            var target = record.m_isTemporary ? m_persister.GetTemp() : m_persister.GetRecord();
            foreach (var id in record.m_recordIds)
                if (!string.IsNullOrEmpty(id)) Record(id, target, ev);
            BroadcastEvent(record.m_onRecordedEv);
            acted = true;
        }
        return acted;
    }

    public abstract void Record(string recordId, SaveObjectData saveObjectData, BaseSenderEv ev);
}
