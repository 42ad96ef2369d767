namespace Yumbrook.Game;

/// <summary>Reports the start and the release of a press and a hold longer than its duration; in additive mode
/// the held time adds up over several presses.</summary>
public class PtdPressable : PtdComponentActive
{
    /// <summary>Seconds of holding that make an over-long hold.</summary>
    [Designer] protected float m_duration = 0f;
    [Designer] protected bool m_hasStartPressEv = false;
    [Designer] protected BaseSenderEv m_startPressEv = new();
    [Designer] protected bool m_hasReleaseEv = false;
    [Designer] protected BaseSenderEv m_releaseEv = new();
    [Designer] protected bool m_hasExceedEv = false;
    [Designer] protected BaseSenderEv m_exceedDurationEv = new();
    [Designer] protected bool m_isResetCounter = false;
    [Designer] protected ResizeableImage m_tapArea = new();
    [Designer] protected bool m_isAdditive = false;

    protected Timer? m_timer;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_tapArea?.Resize();
        Owner.InitGestureHandler();
        var gestures = Owner.Gestures!;
        gestures.SetPressable();
        gestures.OnStartPressListeners += OnStartPress;
        gestures.OnPressingListeners += OnPress;
        gestures.OnEndPressListeners += OnReleasePress;
        m_timer = new Timer(m_duration);
    }

    public virtual void OnStartPress(Vector2 pos)
    {
        if (IsActive && m_hasStartPressEv) BroadcastEvent(m_startPressEv);
    }

    /// <summary>Every frame while held. Once an additive timer has run out it reports nothing more unless it restarts
    /// (m_isResetCounter), also when it ran out while the component was off.</summary>
    public virtual void OnPress(float dt)
    {
        if (m_timer == null || m_timer.UpdateTimer(dt)) return;
        if (m_isAdditive) m_timer = null;
        else m_timer.Reset();
        if (!IsActive || !m_hasExceedEv) return;
        BroadcastEvent(m_exceedDurationEv);
        if (m_isResetCounter) m_timer = new Timer(m_duration);
    }

    /// <summary>The total press time is not used.</summary>
    public virtual void OnReleasePress(float totalPressTime)
    {
        if (!m_isAdditive) m_timer?.Reset();
        if (IsActive && m_hasReleaseEv) BroadcastEvent(m_releaseEv);
    }
}
