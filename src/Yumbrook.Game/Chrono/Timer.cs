namespace Yumbrook.Game;

/// <summary>The state of one timer: its length, the time counted so far and the factor on every step.</summary>
public sealed class TimerData
{
    public float Max { get; set; }
    public float Cur { get; set; }
    public float Multiplier { get; set; }

    public TimerData(float max) : this(max, 1f) { }
    public TimerData(float max, float multiplier) { Max = max; Multiplier = multiplier; }
    public TimerData(TimerData other) { Max = other.Max; Cur = other.Cur; Multiplier = other.Multiplier; }
}

/// <summary>A count-up timer with no clock of its own: its owner advances it from its per-frame step.</summary>
public sealed class Timer
{
    private readonly TimerData m_data;

    public Timer(float max) { m_data = new TimerData(max); }
    public Timer(int max) : this((float)max) { }
    public Timer(TimerData timerData) { m_data = new TimerData(timerData); }

    /// <summary>True while the counted time is within the length (landing on it included); false from then on,
    /// since the count keeps growing.</summary>
    public bool UpdateTimer(float dT)
    {
        m_data.Cur += m_data.Multiplier * dT;
        return m_data.Cur <= m_data.Max;
    }

    public void Reset() => m_data.Cur = 0;

    /// <summary>Gives time back: the time left grows by time, at most to the whole length.</summary>
    public void AddTime(float time) => m_data.Cur = MathExtensions.Clamp(m_data.Cur - time, 0f, m_data.Max);

    public float GetCurrentTime() => m_data.Cur;

    /// <summary>The time left; negative once the end is passed.</summary>
    public float GetDeltaTime() => m_data.Max - m_data.Cur;

    /// <summary>Not clamped: above 1 once the end is passed.</summary>
    public float GetPercentage() => m_data.Cur / m_data.Max;
}
