namespace Yumbrook.Game;

/// <summary>One child's straight glide from where it stood when the glide was made to its place.</summary>
public sealed class CAllignable
{
    private readonly UiRect m_uiRect;
    private readonly Vector2 m_start;
    private readonly Vector2 m_end;
    private readonly Timer m_timer;

    public UiRect UiRect => m_uiRect;
    public Vector2 End => m_end;

    public CAllignable(UiRect rect, Vector2 end, float time)
    {
        m_uiRect = rect;
        m_start = rect.AnchoredPosition;
        m_end = end;
        // A negative glide time would keep the child where it stands for ever; it snaps like a zero one.
        m_timer = new Timer(MathF.Max(time, 0f));
    }

    public void Arrange(float dt)
    {
        m_timer.UpdateTimer(dt);
        // 0/0 (zero time, zero step) is NaN, which clamps to the start.
        float t = MathExtensions.Clamp(m_timer.GetPercentage(), 0f, 1f);
        m_uiRect.AnchoredPosition = m_start + (m_end - m_start) * t;
    }
}
