namespace Yumbrook.Game;

/// <summary>Steps through a row of objects: the step left plays its done tween and is hidden once its tweens end,
/// the step reached is shown and plays its start tween; going past the last step sends one last event.</summary>
public class PtdSequential : PtdComponentActive, IUpdateableComponent
{
    [Designer] private PtdObject?[] m_sequences = [];
    [Designer] private string m_startTweenId = "";
    [Designer] private string m_doneTweenId = "";
    [Designer] private SequentialEv[] m_nextEvs = [];
    [Designer] private SequentialEv[] m_prevEvs = [];
    [Designer] private bool m_hasLastEv = false;
    [Designer] private BaseSenderEv m_onLastEv = new();

    private PtdObject? m_cur;
    private PtdObject? m_prev;
    private int m_curSeqIdx;
    /// <summary>Steps left but still shown until their tweens end; quick steps can leave several at once.</summary>
    private readonly List<PtdObject> m_retiring = new();

    public int CurrentIndex => m_curSeqIdx;
    public PtdObject? Current => m_cur;

    /// <summary>True only while one step plays its start and its done tween at once.</summary>
    public bool IsPlaying
    {
        get
        {
            var step = m_cur ?? m_prev;
            return step != null && step.Tweener.IsTweenPlaying(m_startTweenId) && step.Tweener.IsTweenPlaying(m_doneTweenId);
        }
    }

    private int StepCount => m_sequences?.Length ?? 0;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        foreach (var step in m_sequences ?? []) step?.SceneObject.SetActive(false);
        m_curSeqIdx = 0;
        PlaySequence();
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_nextEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            SetNextStep();
            return true;
        }
        foreach (var record in m_prevEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            SetPrevStep();
            return true;
        }
        return false;
    }

    public void SetNextStep()
    {
        if (IsPlaying || m_curSeqIdx >= StepCount) return;
        m_curSeqIdx++;
        PlaySequence();
    }

    public void SetPrevStep()
    {
        if (IsPlaying || m_curSeqIdx <= 0) return;
        m_curSeqIdx--;
        PlaySequence();
    }

    private void PlaySequence()
    {
        // Past the end the last step stays current though it already left; it must not leave twice.
        if (m_cur != null && !m_retiring.Contains(m_cur))
        {
            m_prev = m_cur;
            m_retiring.Add(m_cur);
            m_cur.Tweener.PlayExistingTween([m_doneTweenId], null);
        }
        if (m_curSeqIdx < StepCount)
        {
            var next = m_sequences[m_curSeqIdx];
            m_cur = next;
            if (next == null) return;
            // Coming back to a step that is leaving keeps it shown.
            m_retiring.Remove(next);
            if (m_prev == next) m_prev = m_retiring.Count > 0 ? m_retiring[^1] : null;
            next.SceneObject.SetActive(true);
            next.Tweener.PlayExistingTween([m_startTweenId], null);
        }
        else if (m_hasLastEv) BroadcastEvent(m_onLastEv);
    }

    public void UpdateComponent(float dt)
    {
        for (int i = m_retiring.Count - 1; i >= 0; i--)
        {
            var step = m_retiring[i];
            if (step.Tweener.IsPlaying) continue;
            step.SceneObject.SetActive(false);
            m_retiring.RemoveAt(i);
        }
        m_prev = m_retiring.Count > 0 ? m_retiring[^1] : null;
    }
}
