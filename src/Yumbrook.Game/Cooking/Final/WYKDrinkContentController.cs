/*
 * Turns drink and stop events into one flag, and while it is set UpdateComponent sinks the content
 * towards the persister's minimum. Nothing moves until WYKInitDrinkObject has handed over the
 * content. A stop only pauses, so the next drink event goes on from the same height.
 */
namespace Yumbrook.Game;

/// <summary>Lowers the drink's content while the child drinks; at the lowest y it reports the drink done, once.</summary>
public class WYKDrinkContentController : PtdComponentActive, IUpdateableComponent
{
    /// <summary>UI units a second.</summary>
    public const float m_drinkSpeed = 30f;

    [Designer] private BaseReceiverEv[] m_onDrink = [];
    [Designer] private BaseReceiverEv[] m_onStopDrink = [];

    private UiRect? m_content;
    private bool m_done;
    private GamePersisters? m_persisters;
    private FinalObjectPersister? m_persister;
    private bool m_isDrink;

    /// <summary>Set by the Drink scene's controller once the drink has arrived.</summary>
    public UiRect? Content { get => m_content; set => m_content = value; }
    public bool IsDone => m_done;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_persisters = sceneStarter.Engine?.GetSystem<GamePersisters>();
        m_persister = m_persisters?.GetPersister<FinalObjectPersister>();
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        // The drink list is checked first, so an event matching both lists starts the drinking.
        if (Array.Exists(m_onDrink ?? [], e => e != null && e.Matches(ev, scope, false))) { m_isDrink = true; return true; }
        if (Array.Exists(m_onStopDrink ?? [], e => e != null && e.Matches(ev, scope, false))) { m_isDrink = false; return true; }
        return false;
    }

    public void UpdateComponent(float dt)
    {
        if (m_done || !m_isDrink || m_content == null || !m_content.IsAlive) return;
        float minY = m_persister?.DrinkContentMinY ?? 0f;
        // The step may overshoot, and the next update corrects it: with a minimum of 0, y = 1 and
        // dt = 0.1, y becomes -2, then is set to 0 and reported.
        if (m_content.Y() >= minY) { m_content.AddPosY(-m_drinkSpeed * dt); return; }
        m_content.SetY(minY);
        // Set before the broadcast; from then on updates return at the top, which keeps the report
        // single.
        m_done = true;
        BroadcastEvent(new BaseSenderEv("vo_controller", "ev_done"));
    }
}
