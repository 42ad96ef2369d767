namespace Yumbrook.Game;

/// <summary>One target of a <see cref="PtdDragCounter"/>: counts up to its maximum, playing a tween at each count.</summary>
public class PtdDragCounterReceiver : PtdComponentActive
{
    [Designer] protected BaseSenderEv m_evExceedCounter = new();
    [Designer] protected List<BaseReceiverEv> m_evResetCount = new();
    [Designer] protected int m_maxCounter = 0;

    protected PtdDragCounter? m_dragCounter;
    protected UiRect m_rect = null!;
    protected int m_counter;
    protected bool m_isPlaying;

    public int Counter => m_counter;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_rect = Rect;
        m_counter = 0;
    }

    public UiRect GetUiRect() => m_rect ?? Rect;
    public void SetDragCounter(PtdDragCounter counter) => m_dragCounter = counter;
    public bool IsDone() => m_counter == m_maxCounter;

    /// <summary>True when it counted: only while on, below its maximum and not still playing the last count's tween.</summary>
    public bool Count(string tweenId)
    {
        if (!IsActive || m_counter >= m_maxCounter || m_isPlaying) return false;
        m_counter++;
        m_isPlaying = true;
        // A tween that cannot start would never call back and would leave the receiver stuck.
        if (!Owner.Tweener.PlayExistingTween([tweenId], OnCountPlayed)) OnCountPlayed();
        return true;
    }

    private void OnCountPlayed()
    {
        m_isPlaying = false;
        if (m_counter != m_maxCounter) return;
        BroadcastEvent(m_evExceedCounter);
        m_dragCounter?.CheckAllDone();
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var f in m_evResetCount)
        {
            if (f == null || !f.Matches(ev, scope, false)) continue;
            m_counter = 0;
            m_dragCounter?.ClearDone();
            return true;
        }
        return false;
    }
}
