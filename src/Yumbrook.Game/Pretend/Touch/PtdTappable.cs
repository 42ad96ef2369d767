namespace Yumbrook.Game;

/// <summary>Steps through a list of tap events, one per tap, each with its sounds; the step index is kept in the object's record.</summary>
public class PtdTappable : PtdComponentActive, IUpdateableComponent, IPuzzleSolveCondition
{
    [Designer] protected TapSenderEv[] m_tapData = [];
    /// <summary>The index before the first tap: -1 makes the first tap send step 0.</summary>
    [Designer] protected int m_startIdx = 0;
    [Designer] protected bool m_isPuzzleable = false;
    [Designer] protected int m_puzzleableIdx = 0;
    [Designer] protected bool m_hasNextTapDelay = false;
    [Designer] protected float m_delayTapTime = 0f;
    [Designer] protected ResizeableImage m_tapArea = new();

    protected int m_idx;
    protected SfxManager? m_sfxManager;
    protected Timer? m_tapDelayTimer;

    public int Index => m_idx;

    public bool HasSolved => m_isPuzzleable && m_idx == m_puzzleableIdx;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_tapArea?.Resize();
        // Below -1 would index before the first step.
        m_idx = Math.Min(Math.Max(m_startIdx, -1), StepCount - 1);
        Owner.InitGestureHandler();
        Owner.Gestures!.SetTappable();
        Owner.Gestures.OnTapListeners += OnTap;
        m_sfxManager = sceneStarter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
    }

    private int StepCount => m_tapData?.Length ?? 0;

    public bool IsTappable() => IsActive && m_tapDelayTimer == null;

    public virtual void OnTap(Vector2 pos)
    {
        if (!IsTappable() || StepCount == 0) return;
        m_idx++;
        // A restored index may lie outside a shorter step list.
        if (m_idx < 0 || m_idx >= StepCount) m_idx = 0;
        var step = m_tapData[m_idx];
        if (step != null)
        {
            m_sfxManager?.PlaySound(step.m_sfxs);
            BroadcastEvent(step);
        }
        if (m_hasNextTapDelay) m_tapDelayTimer = new Timer(m_delayTapTime);
        Owner.ObjectData.InsertPair(new KVData(SaveKeys.TappableIndex + ComponentId, m_idx));
    }

    public virtual void UpdateComponent(float dt)
    {
        if (m_tapDelayTimer != null && !m_tapDelayTimer.UpdateTimer(dt)) m_tapDelayTimer = null;
    }

    public override void OnLoaded()
    {
        base.OnLoaded();
        if (Owner.ObjectData.TryGetInt(SaveKeys.TappableIndex + ComponentId, out var idx)) m_idx = idx;
    }
}
