/*
 * When its filter matches while the component is active, replaces the current mode's layer list,
 * in the YumbrookPersister looked up at init, with a new empty one; the other mode's list stays as
 * it is.
 */
namespace Yumbrook.Game;

/// <summary>On its event empties the current slushy mode's saved layers.</summary>
public class RavadoPersisterResetData : PtdComponentActive
{
    [Designer] private BaseReceiverEv m_onResetData = new();

    private YumbrookPersister? m_yumBrookPersister;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_yumBrookPersister = sceneStarter.Engine?.GetSystem<GamePersisters>()?.GetPersister<YumbrookPersister>();
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive || m_onResetData == null || !m_onResetData.Matches(ev, scope, false)) return false;
        // A list that is already empty is left alone, yet the event still counts as handled.
        if (m_yumBrookPersister != null && m_yumBrookPersister.GetRavadoContent().Count > 0)
            m_yumBrookPersister.ResetRavadoContentOnly(false);
        return true;
    }
}
