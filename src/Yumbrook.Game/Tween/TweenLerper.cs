namespace Yumbrook.Game;

/// <summary>Plays the nodes of one play in order, writing the current node's values and index into the
/// tween's record, and repeats them by the loop settings.</summary>
public sealed class TweenLerper
{
    private readonly ITweenTargetData m_target;
    private readonly TweenLerpData[] m_nodes;
    private readonly LoopData m_loopData;
    private int m_curLoop;
    private int m_delta;

    public TweenLerper(ITweenTargetData target, TweenLerpData[] nodes, LoopData loopData)
    {
        m_target = target;
        m_nodes = nodes ?? [];
        m_loopData = loopData ?? new LoopData();
        Replay();
    }

    /// <summary>A play without nodes writes nothing and ends at its first update.</summary>
    internal bool IsEmpty => m_nodes.Length == 0;

    public void Replay()
    {
        m_curLoop = m_loopData.m_loopCount;
        m_delta = 1;
        m_target.CurIdx = 0;
        Reset();
    }

    public void Reset() { foreach (var n in m_nodes) n.Replay(); }
    public void Swap() { foreach (var n in m_nodes) n.Swap(); }

    public bool Lerping(float dt)
    {
        if (IsEmpty) return false;
        var node = m_nodes[m_target.CurIdx];
        if (node.Lerping(dt))
        {
            m_target.TargetData = node.Values;
            return true;
        }
        SetDone();
        return ShouldLoop();
    }

    /// <summary>The update in which a node ends shows its end values.</summary>
    public void SetDone()
    {
        if (IsEmpty) return;
        var node = m_nodes[m_target.CurIdx];
        node.Done();
        m_target.TargetData = node.Values;
    }

    public bool ShouldLoop()
    {
        if (IsEmpty) return false;
        int last = m_nodes.Length - 1;
        int idx = m_target.CurIdx + m_delta;
        if (idx >= 0 && idx <= last)
        {
            m_target.CurIdx = idx;
            return true;
        }
        if (m_curLoop == 0)
        {
            m_target.CurIdx = Math.Clamp(idx, 0, last);
            return false;
        }
        if (m_loopData.m_loopType == Loop.Yoyo)
        {
            // The turning node runs again at once, backwards.
            m_delta = -m_delta;
            m_target.CurIdx = Math.Clamp(idx, 0, last);
            Swap();
        }
        else m_target.CurIdx = 0;
        if (m_curLoop > 0) m_curLoop--;
        Reset();
        return true;
    }

    /// <summary>The last node's end values, as it currently ends (after a Yoyo turn, where it turned from).</summary>
    public void FastForward()
    {
        if (IsEmpty) return;
        m_target.CurIdx = m_nodes.Length - 1;
        SetDone();
    }
}
