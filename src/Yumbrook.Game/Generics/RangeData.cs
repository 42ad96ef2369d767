namespace Yumbrook.Game;

/// <summary>A float range with a random pick, copied on assignment and editable in scene data.</summary>
public struct RangeData
{
    public const float Limit = 1000f;

    public float m_min;
    public float m_max;
    // Not scene data: whether this copy has been clamped yet.
    private bool m_hasClamped;

    public RangeData(float def) : this(def, def) { }
    public RangeData(float min, float max) { m_min = min; m_max = max; m_hasClamped = false; }

    /// <summary>Once per copy: min into [0, 1000], then max into [min, 1000].</summary>
    public void Clamp()
    {
        if (m_hasClamped) return;
        m_hasClamped = true;
        m_min = MathExtensions.Clamp(m_min, 0f, Limit);
        m_max = MathExtensions.Clamp(m_max, m_min, Limit);
    }

    /// <summary>A pick in [min, max), or max when the two are approximately equal; a fresh generator per draw.</summary>
    public float GetRand()
    {
        Clamp();
        if (Approximately(m_min, m_max)) return m_max;
        float u = (float)MathExtensions.GetRandom().NextDouble();
        float v = m_min + (m_max - m_min) * u;
        // Float rounding can land on max itself; the pick stays below it.
        return v < m_max ? v : MathF.BitDecrement(m_max);
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
}

/// <summary>A tween's duration and delay ranges, in seconds.</summary>
public sealed class TimeData
{
    public RangeData m_duration;
    public RangeData m_delay;

    public TimeData() : this(0f) { }
    public TimeData(float duration) : this(new RangeData(duration)) { }
    public TimeData(float duration, float delay) : this(new RangeData(duration), new RangeData(delay)) { }
    public TimeData(RangeData duration) : this(duration, new RangeData(0f)) { }
    public TimeData(RangeData duration, RangeData delay) { m_duration = duration; m_delay = delay; }
}
