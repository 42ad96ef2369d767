/*
 * Press and release events start and drop a countdown, and the per-frame step spawns a prize
 * through RandomPrize whenever it runs out, then starts another.
 */
namespace Yumbrook.Game;

/// <summary>The Drink scene's prizes: while the drink is pressed, the first after 0 to 2 whole seconds, then one
/// every 1 or 2 seconds, at a fixed point.</summary>
public class DrinkPrizeController : PrizeController
{
    [Designer] private BaseReceiverEv m_onPressDrink = new();
    [Designer] private BaseReceiverEv m_onReleaseDrink = new();
    [Designer] private UiRect? m_pos = null;

    private Timer? m_timerPrizeAppear;
    private bool m_isPress;

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        if (m_onPressDrink != null && m_onPressDrink.Matches(ev, scope, false))
        {
            m_isPress = true;
            // The upper bound is exclusive, so this gives 0, 1 or 2. A length of 0 runs out on the
            // first step with a positive dt.
            m_timerPrizeAppear = new Timer(m_rand.Next(0, 3));
            return true;
        }
        if (m_onReleaseDrink != null && m_onReleaseDrink.Matches(ev, scope, false))
        {
            m_isPress = false;
            m_timerPrizeAppear = null;
            return true;
        }
        return false;
    }

    public override void UpdateComponent(float dt)
    {
        base.UpdateComponent(dt);
        // UpdateTimer comes last because calling it advances the count; it returns true while time
        // remains.
        if (!m_isPress || m_timerPrizeAppear == null || m_timerPrizeAppear.UpdateTimer(dt)) return;
        if (m_pos != null) RandomPrize(m_pos.WorldPosition, 100);
        else Log.Warning("drink prize: m_pos is not set");
        // A new timer is needed, since an expired one stays expired and would give a prize every
        // frame.
        m_timerPrizeAppear = new Timer(m_rand.Next(1, 3));
    }
}
