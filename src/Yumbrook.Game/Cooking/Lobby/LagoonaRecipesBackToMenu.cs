/*
 * Listens for the designer-set home event and clears the BackToLobby flag, which the lobby's
 * greeting reads to choose its sound and then sets again.
 */
namespace Yumbrook.Game;

/// <summary>The lobby's home button hook: the next lobby visit greets as a first one again.</summary>
public sealed class LagoonaRecipesBackToMenu : PtdComponentActive
{
    [Designer] private BaseReceiverEv m_onHome = new();
    private YumbrookPersister? m_persister;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_persister = sceneStarter.Engine?.GetSystem<GamePersisters>()?.GetPersister<YumbrookPersister>();
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        // An inactive component or an event that does not match returns false and leaves the flag
        // as it was.
        if (!IsActive || m_onHome == null || !m_onHome.Matches(ev, scope, false)) return false;
        if (m_persister != null) m_persister.BackToLobby = false;
        return true;
    }
}
