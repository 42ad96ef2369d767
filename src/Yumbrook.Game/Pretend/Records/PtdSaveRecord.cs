/*
 * Init looks up the persister system, and a matching event received while the component is active
 * makes it save everything at once.
 */
namespace Yumbrook.Game;

/// <summary>Writes every save file when its event comes.</summary>
public class PtdSaveRecord : PtdComponentActive
{
    [Designer] private BaseReceiverEv? m_shouldSaveEvs = null;

    private GamePersisters? m_persister;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_persister = sceneStarter.Engine?.GetSystem<GamePersisters>();
        if (m_persister == null) Log.Error("ptd save record on " + Owner.ObjectId + ": no persisters, nothing is saved");
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        // A null filter matches nothing, so the component then ignores every event.
        if (!IsActive || m_shouldSaveEvs == null || !m_shouldSaveEvs.Matches(ev, scope, false)) return false;
        m_persister?.SaveAll();
        // The event counts as handled even without persisters, when nothing was written.
        return true;
    }
}
