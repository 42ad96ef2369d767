/*
 * Empties the temporary record of the PtdPersister, found once in InitComponent, when the
 * designer-set event arrives while the component is active.
 */
namespace Yumbrook.Game;

/// <summary>Clears the play scenes' temporary record on its event; nothing is written to disk.</summary>
public class ClearPtdPersisterTemp : PtdComponentActive
{
    [Designer] protected BaseReceiverEv m_onClearData = new();

    protected PtdPersister? m_ptdPersister;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_ptdPersister = sceneStarter.Engine?.GetSystem<GamePersisters>()?.GetPersister<PtdPersister>();
        // GetType().Name logs the subclass's name when a scene uses one.
        if (m_ptdPersister == null) Log.Error(GetType().Name + " on " + Owner.ObjectId + ": no PtdPersister, nothing is cleared");
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive || m_onClearData == null || !m_onClearData.Matches(ev, scope, false)) return false;
        // With no persister this does nothing, but the event is still reported as handled.
        m_ptdPersister?.GetTemp().Clear();
        return true;
    }
}
