namespace Yumbrook.Game;

/// <summary>The Eat scene's prizes: one tap in three shows a prize at the tap point carried in the event id;
/// at the meter's maximum every tap rings the bank.</summary>
public class EatPrizeController : PrizeController
{
    [Designer] private BaseReceiverEv m_onTapEat = new();
    [Designer] private EatSpeedMeterController? m_speedMeter = null;

    private SfxManager? m_sfxManager;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_sfxManager = FinaleSound.Manager(sceneStarter);
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive || m_onTapEat == null || !m_onTapEat.Matches(ev, scope, false)) return false;
        if (m_speedMeter != null && m_speedMeter.IsMax()) FinaleSound.Play(m_sfxManager, "bank_cling");
        if (m_rand.Next(0, 3) == 0)
        {
            if (TryReadTapPoint(ev.m_eventId, m_onTapEat.m_eventId ?? "", out var pos)) RandomPrize(pos, 0);
            else Log.Warning("eat prize: no tap point in " + ev.m_eventId);
        }
        return true;
    }

    /// <summary>The sent id is the filter's id, "_", x, "_", y, in invariant decimals.</summary>
    public static bool TryReadTapPoint(string eventId, string filterId, out Vector2 pos)
    {
        pos = default;
        if (eventId == null || eventId.Length <= filterId.Length) return false;
        var rest = eventId.Substring(filterId.Length);
        if (rest.StartsWith('_')) rest = rest.Substring(1);
        var parts = rest.Split('_');
        if (parts.Length != 2) return false;
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)) return false;
        pos = new Vector2(x, y);
        return true;
    }
}
