namespace Yumbrook.Game;

/// <summary>A pack-server button: at init the button of the stored server says it is chosen; its event stores the
/// server named by the event id's last digit (1 for server 0).</summary>
public sealed class LagoonaReciperServerSelection : PtdComponentActive
{
    public const string SenderId = "server";
    public const string EventPrefix = "ev_server";

    [Designer] private BaseReceiverEv m_onSelectedServer = new();
    [Designer] private int m_indexServer = 0;
    private YumbrookPersister? m_persister;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_persister = sceneStarter.Engine?.GetSystem<GamePersisters>()?.GetPersister<YumbrookPersister>();
        if (m_persister != null && m_persister.SelectedServer == m_indexServer)
            BroadcastEvent(new BaseSenderEv(SenderId, EventPrefix + (m_indexServer + 1).ToString(CultureInfo.InvariantCulture)));
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive || m_onSelectedServer == null || !m_onSelectedServer.Matches(ev, scope, false)) return false;
        var id = ev.m_eventId ?? "";
        // Digits 1 to 9 name servers 0 to 8; anything else would store a server that does not exist.
        if (id.Length == 0 || id[^1] < '1' || id[^1] > '9')
        {
            Log.Warning("server selection: no server digit at the end of " + id);
            return true;
        }
        if (m_persister != null) m_persister.SelectedServer = id[^1] - '1';
        return true;
    }
}
