/*
 * Clears saved layers on request: InitComponent looks up the persister once, and OnReceiveEvent
 * reads its mode flag when the event arrives, so a mode chosen after initialisation still counts.
 */
namespace Yumbrook.Game;

/// <summary>On its event, in the quick slushy mode only, empties the quick mode's saved layers.</summary>
public class PtdRavadoProgressReset : PtdComponentActive
{
    [Designer] private BaseReceiverEv m_reset = new();

    private GamePersisters? m_persisters;
    private YumbrookPersister? m_yumbrookPersister;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_persisters = sceneStarter.Engine?.GetSystem<GamePersisters>();
        m_yumbrookPersister = m_persisters?.GetPersister<YumbrookPersister>();
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive || m_reset == null || !m_reset.Matches(ev, scope, false)) return false;
        // The pattern also fails on a null persister, so without one the event changes nothing.
        if (m_yumbrookPersister is { m_isQuickSluhsy: true }) m_yumbrookPersister.ResetRavadoContentOnly(false);
        // Returns false even after a reset, so the result does not tell the caller that the event
        // matched.
        return false;
    }
}
