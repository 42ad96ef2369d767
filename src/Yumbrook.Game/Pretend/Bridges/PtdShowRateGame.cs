/*
 * Passes matching events on to the rate system fetched at set-up, leaving the threshold test to
 * that system's Show.
 */
namespace Yumbrook.Game;

/// <summary>Shows the rate prompt on its events; with m_isCheckCounter only once the count has reached the threshold.</summary>
public class PtdShowRateGame : PtdComponentActive
{
    [Designer] private BaseReceiverEv[] m_shouldShowRateGame = [];
    /// <summary>
    /// Handed to Show unchanged. This class never raises the count; PtdRateGameCounter does that
    /// through AddCount on the engine's RateGameManager.
    /// </summary>
    [Designer] private bool m_isCheckCounter = false;

    private RateGameManager? m_system;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_system = sceneStarter.Engine?.GetSystem<RateGameManager>();
        if (m_system == null) Log.Error("ptd show rate game on " + Owner.ObjectId + ": no rate game system");
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_shouldShowRateGame)
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            // A match returns true whether or not the prompt appears.
            m_system?.Show(m_isCheckCounter);
            return true;
        }
        return false;
    }
}
