namespace Yumbrook.Game;

/// <summary>The axis a lever is pushed along. Stored as numbers in scene data.</summary>
public enum Direction { up = 0, down = 1, left = 2, right = 3 }

/// <summary>A lever dragged along y between two limits; pushing against the goal end sends its event every step.</summary>
public class HandMove : PtdDraggable
{
    [Designer] protected BaseSenderEv m_onReachMax = new();
    [Designer] protected Direction m_movementDirection = Direction.up;
    [Designer] protected float m_minMovemet = 0f;
    [Designer] protected float m_maxMovemet = 0f;
    /// <summary>The goal is the lower end.</summary>
    [Designer] protected bool m_isMoveDown = false;

    public override void OnSwiping(SwipeEventData ev)
    {
        if (!IsActive || !m_hasDragged) return;
        if (m_movementDirection is not (Direction.up or Direction.down)) return;
        m_dragTarget.SetScaledPos(new Vector2(0f, ev.Delta.Y));
        if (m_dragTarget.Y() < m_minMovemet)
        {
            m_dragTarget.SetY(m_minMovemet);
            if (m_isMoveDown) BroadcastEvent(m_onReachMax);
        }
        if (m_dragTarget.Y() > m_maxMovemet)
        {
            m_dragTarget.SetY(m_maxMovemet);
            if (!m_isMoveDown) BroadcastEvent(m_onReachMax);
        }
    }

    /// <summary>Not clamped, so receivers extrapolate beyond the range; 0 for an empty range.</summary>
    public float GetMovementRatio()
    {
        float range = MathF.Abs(m_maxMovemet - m_minMovemet);
        if (range == 0f) return 0f;
        float coord = m_movementDirection is Direction.up or Direction.down ? m_dragTarget.Y() : m_dragTarget.X();
        return (coord - m_minMovemet) / range;
    }
}
