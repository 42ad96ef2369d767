namespace Yumbrook.Game;

/// <summary>A counter bounded by Max for Add; AddOnly ignores the bound.</summary>
public sealed class CapacityData
{
    private readonly int m_initCur;

    public int Max { get; set; }
    public int Cur { get; set; }

    public CapacityData(int max) : this(max, 0) { }
    public CapacityData(int max, int cur) { Max = max; Cur = cur; m_initCur = cur; }
    public CapacityData(CapacityData other) : this(other.Max, other.Cur) { }

    public bool IsAny() => Cur > 0;
    public bool IsFull() => Cur == Max;

    /// <summary>Stops only at equality with Max, so a count pushed past it by AddOnly keeps growing.</summary>
    public bool Add()
    {
        if (Cur == Max) return false;
        Cur++;
        return true;
    }

    public void AddOnly() => Cur++;

    /// <summary>Never below 0; true when there was something to remove.</summary>
    public bool Remove()
    {
        bool had = Cur > 0;
        Cur = Math.Max(Cur - 1, 0);
        return had;
    }

    public void Reset() => Cur = m_initCur;
}
