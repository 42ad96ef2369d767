/*
 * Turns one matching event into a change to the block game's scene. InitComponent fetches the
 * persister and the ad-showing system from the engine, and OnReceiveEvent uses them together with
 * the game controller. A missing persister, system or controller skips only its own step.
 */
namespace Yumbrook.Game;

/// <summary>Opens the block games from a cooking scene: the mode of the hexagonal board, arming interstitials once it has loaded.</summary>
public class PtdToBlockGame : PtdComponentActive
{
    public const int BlockGameIndex = 1;

    [Designer] private BaseReceiverEv m_toBlockGame = new();

    private GamePersisters? m_persisters;
    private BlocksPersister? m_persister;
    private WYKSystem? m_system;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        var engine = sceneStarter.Engine;
        m_persisters = engine?.GetSystem<GamePersisters>();
        m_persister = m_persisters?.GetPersister<BlocksPersister>();
        m_system = engine?.GetSystem<WYKSystem>();
        if (m_persister == null) Log.Error("PtdToBlockGame: no BlocksPersister; the block game opens in its last mode");
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive || m_toBlockGame == null || !m_toBlockGame.Matches(ev, scope, false)) return false;
        // Set before the scene change is requested, so the mode is already stored when the block
        // game loads. The same index picks the scene name below, which keeps the two in step.
        if (m_persister != null) m_persister.GameIndex = BlockGameIndex;
        m_gameController?.ToScene(BlockConstants.GameName[BlockGameIndex], () => m_system?.TryForceShowInterstitial());
        return true;
    }
}
