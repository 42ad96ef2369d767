namespace Yumbrook.Game;

/// <summary>A record id to read back, from the progress record or the temporary one.</summary>
public class TrackerEv
{
    public string m_recordId = "";
    public bool m_isTemporary;
    public BaseSenderEv m_onNotFoundEv = new();
}

/// <summary>A number goal: reached at the threshold, announced every time or once per save file.</summary>
public class TrackNumberEv : TrackerEv
{
    public int m_threshold;
    public bool m_isRepeatable;
    public BaseSenderEv m_onDoneEv = new();
}

/// <summary>Reads recorded progress back when the game starts and on its events.</summary>
public abstract class PtdTrackerBase : PtdComponentActive
{
    [Designer] protected BaseReceiverEv[]? m_shouldTrackEvs = null;

    protected PtdPersister? m_persister;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_persister = sceneStarter.Engine?.GetSystem<GamePersisters>()?.GetPersister<PtdPersister>();
        if (m_persister == null) Log.Error("ptd tracker on " + Owner.ObjectId + ": no ptd persister, nothing is tracked");
    }

    public override void OnStartGame()
    {
        base.OnStartGame();
        Track();
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        return TrackOnFirstMatch(m_shouldTrackEvs, ev, scope);
    }

    protected bool TrackOnFirstMatch(BaseReceiverEv[]? records, BaseSenderEv ev, EventScope scope)
    {
        foreach (var record in records ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            Track();
            return true;
        }
        return false;
    }

    protected SaveObjectData? RecordOf(TrackerEv tracker) =>
        m_persister == null ? null : tracker.m_isTemporary ? m_persister.GetTemp() : m_persister.GetRecord();

    public abstract void Track();
}
