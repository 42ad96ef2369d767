namespace Yumbrook.Game;

/// <summary>Stored as numbers in scene data.</summary>
public enum TweenType { To = 0, By = 1 }

/// <summary>Stored as numbers in scene data.</summary>
public enum Loop { Restart = 0, Yoyo = 1 }

/// <summary>Extra passes after the first (negative: endless) and how a further pass runs.</summary>
public sealed class LoopData
{
    public int m_loopCount;
    public Loop m_loopType;

    public LoopData() { }
    public LoopData(int count) : this(count, Loop.Restart) { }
    public LoopData(int count, Loop loopType) { m_loopCount = count; m_loopType = loopType; }
}

/// <summary>The settings of one record or node: kind, curve and timing.</summary>
public sealed class TweenData
{
    public TweenType m_tweenType;
    public Easing m_easeType;
    public TimeData m_timeData = new();

    public TweenData() { }
    public TweenData(TimeData timeData) : this(TweenType.To, Easing.Linear, timeData) { }
    public TweenData(Easing easeType, TimeData timeData) : this(TweenType.To, easeType, timeData) { }
    public TweenData(TweenType tweenType, Easing easeType, TimeData timeData)
    {
        m_tweenType = tweenType;
        m_easeType = easeType;
        m_timeData = timeData;
    }
}
