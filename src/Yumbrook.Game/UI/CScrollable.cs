namespace Yumbrook.Game;

/// <summary>An inertial one-axis scroll of a UI element between two limits. The owner feeds it swipe steps
/// and calls <see cref="UpdateScroll"/> every frame.</summary>
public sealed class CScrollable
{
    private readonly UiRect m_target;
    private readonly int m_axisInt;
    private readonly Vector2 m_limit;
    private Vector2 m_velocity;
    private Vector2 m_prevPos;
    private readonly float m_decelerationRate = 0.0001f;
    private bool m_scrolling;
    private float m_afterScrollSpeed = 2f;

    /// <summary>limit.X is the lower, limit.Y the upper bound of the scrolled coordinate.</summary>
    public CScrollable(UiRect target, SwipeAxis axis, Vector2 limit)
    {
        m_target = target;
        m_axisInt = (int)axis;
        m_limit = limit;
        m_prevPos = target.AnchoredPosition;
    }

    public Vector2 Velocity => m_velocity;
    public bool IsScrolling => m_scrolling;

    public void OnBeginScroll() => m_scrolling = true;
    public void OnForceScrolling() => m_scrolling = true;
    public void OnEndScroll() => m_scrolling = false;

    /// <summary>Moves by a screen delta on the axis, kept within the limits.</summary>
    public void OnScroll(Vector2 delta)
    {
        var pos = m_target.AnchoredPosition;
        float c = Get(pos) + Get(m_target.GetScaledPos(delta));
        m_target.AnchoredPosition = With(pos, MathExtensions.Clamp(c, m_limit.X, m_limit.Y));
    }

    public void UpdateScroll(float dt)
    {
        // The drag speed divides by dt; a frame without time has nothing to measure.
        if (!(dt > 0f)) return;
        var pos = m_target.AnchoredPosition;
        if (m_scrolling)
        {
            m_velocity += ((pos - m_prevPos) / dt - m_velocity) * MathExtensions.Clamp(m_afterScrollSpeed * dt, 0f, 1f);
        }
        else
        {
            float v = Get(m_velocity) * MathF.Pow(m_decelerationRate, dt);
            float c = Get(pos);
            if (MathF.Abs(v) < 1f) v = 0f;
            else c += v * dt;
            m_velocity = With(m_velocity, v);
            m_target.AnchoredPosition = With(pos, MathExtensions.Clamp(c, m_limit.X, m_limit.Y));
        }
        m_prevPos = m_target.AnchoredPosition;
    }

    public void ForceSetPrevPos(Vector2 prevPos) => m_prevPos = prevPos;
    public void SetAfterScrollSpeed(float afterScrollSpeed) => m_afterScrollSpeed = afterScrollSpeed;

    private float Get(Vector2 v) => m_axisInt == 0 ? v.X : v.Y;
    private Vector2 With(Vector2 v, float c) => m_axisInt == 0 ? new Vector2(c, v.Y) : new Vector2(v.X, c);
}
