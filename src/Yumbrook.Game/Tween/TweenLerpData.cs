namespace Yumbrook.Game;

/// <summary>One segment of a tween: waits out a random delay, then interpolates start to end along a curve.</summary>
public sealed class TweenLerpData
{
    private float[] m_start = [];
    private float[] m_end = [];
    private TweenData m_tweenData = new();
    private Timer? m_delayTimer;
    private Timer? m_lerpTimer;

    public float[] Values { get; set; } = [];

    public TweenLerpData(float[] start, float[] end, TweenData tweenData) => Init(start, end, tweenData);
    public TweenLerpData(float start, float end, TweenData tweenData) => Init([start], [end], tweenData);
    public TweenLerpData(float[] start, float[] end, float duration, float delay) => Init(start, end, new TweenData(new TimeData(duration, delay)));
    public TweenLerpData(Vector2 start, Vector2 end, float duration, float delay)
        => Init([start.X, start.Y], [end.X, end.Y], new TweenData(new TimeData(duration, delay)));
    public TweenLerpData(float start, float end, TimeData timeData) => Init([start], [end], new TweenData(timeData));
    public TweenLerpData(float start, float end, float duration, float delay) => Init([start], [end], new TweenData(new TimeData(duration, delay)));

    /// <summary>Keeps the arrays themselves, not copies.</summary>
    public void Init(float[] start, float[] end, TweenData tweenData)
    {
        m_start = start;
        m_end = end;
        m_tweenData = tweenData ?? new TweenData();
        Replay();
    }

    // Scene data may leave the time record out; it then means no wait and no duration.
    private TimeData Time => m_tweenData.m_timeData ??= new TimeData(0f);

    public void Replay()
    {
        Values = (float[])m_start.Clone();
        m_delayTimer = new Timer(Time.m_delay.GetRand());
        m_lerpTimer = null;
    }

    /// <summary>True while the node waits or runs. The update that ends the delay does not interpolate,
    /// and time beyond the delay or the end is dropped.</summary>
    public bool Lerping(float dt)
    {
        if (m_delayTimer != null)
        {
            if (!m_delayTimer.UpdateTimer(dt))
            {
                m_lerpTimer = new Timer(Time.m_duration.GetRand());
                m_delayTimer = null;
            }
            return true;
        }
        if (m_lerpTimer != null)
        {
            m_lerpTimer.UpdateTimer(dt);
            float p = m_lerpTimer.GetPercentage();
            // Written as "not within" so that 0/0 of a zero duration at dt 0 ends the node instead of writing NaN.
            if (!(p <= 1f))
            {
                m_lerpTimer = null;
                return false;
            }
            Lerp(p);
            return true;
        }
        return false;
    }

    /// <summary>The curve's overshoot is clamped away: the values never pass start or end.</summary>
    public void Lerp(float percentage)
    {
        float e = CEasings.GetEasing(percentage, m_tweenData.m_easeType);
        if (e < 0f) e = 0f;
        else if (e > 1f) e = 1f;
        var values = Values;
        int n = Math.Min(values.Length, Math.Min(m_start.Length, m_end.Length));
        for (int i = 0; i < n; i++) values[i] = m_start[i] + e * (m_end[i] - m_start[i]);
    }

    public void Done()
    {
        m_delayTimer = null;
        m_lerpTimer = null;
        Values = (float[])m_end.Clone();
    }

    /// <summary>Exchanges start and end in place.</summary>
    public void Swap()
    {
        int n = Math.Min(m_start.Length, m_end.Length);
        for (int i = 0; i < n; i++) (m_start[i], m_end[i]) = (m_end[i], m_start[i]);
    }

    public void SetValues(float[] newValues) => Values = newValues;
}
