namespace Yumbrook.Game;

/// <summary>A snap-back drag that makes each receiver it passes over count, and reports when every receiver is full.
/// Once done it ignores the finger, leaving its object busy where it is until a snap-back event.</summary>
public class PtdDragCounter : PtdDragSnapBack
{
    [Designer] protected BaseSenderEv m_onAllCounterDoneEv = new();
    [Designer] protected List<PtdDragCounterReceiver> m_targets = new();
    [Designer] protected string m_tweenCount = "";
    [Designer] protected SfxData[] m_sfxs = [];

    protected bool m_done;

    public bool IsAllDone => m_done;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        foreach (var r in m_targets) r?.SetDragCounter(this);
        m_done = false;
    }

    public override void OnSwiping(SwipeEventData ev)
    {
        if (m_lockSwipe || m_done) return;
        base.OnSwiping(ev);
        var area = (m_checkArea ?? Owner.RootRect).RectAgainstRoot();
        bool counted = false;
        foreach (var r in m_targets)
        {
            if (r == null || !area.Intersects(r.GetUiRect().RectAgainstRoot())) continue;
            if (r.Count(m_tweenCount)) counted = true;
        }
        if (counted) m_sfxManager?.PlaySound(m_sfxs);
    }

    public override void OnEndSwipe(SwipeEventData ev)
    {
        if (m_lockSwipe || m_done) return;
        base.OnEndSwipe(ev);
    }

    /// <summary>Asked by a receiver that reached its maximum.</summary>
    public void CheckAllDone()
    {
        foreach (var r in m_targets) if (r != null && !r.IsDone()) return;
        m_done = true;
        BroadcastEvent(m_onAllCounterDoneEv);
    }

    /// <summary>A receiver was reset: counting may go on.</summary>
    public void ClearDone() => m_done = false;
}
