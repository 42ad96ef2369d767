namespace Yumbrook.Game;

/// <summary>Counts one for the rate prompt on its events, and says so each time the count has reached the
/// prompt's threshold; it never shows the prompt itself.</summary>
public class PtdRateGameCounter : PtdComponentActive
{
    [Designer] private BaseReceiverEv[] m_onAddCount = [];
    [Designer] private BaseSenderEv m_onExceedMaxEv = new();

    private RateGameManager? m_system;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_system = sceneStarter.Engine?.GetSystem<RateGameManager>();
        if (m_system == null) Log.Error("ptd rate game counter on " + Owner.ObjectId + ": no rate game system");
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_onAddCount)
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            if (m_system != null)
            {
                m_system.AddCount();
                if (m_system.IsExceedCounter()) BroadcastEvent(m_onExceedMaxEv);
            }
            return true;
        }
        return false;
    }
}
