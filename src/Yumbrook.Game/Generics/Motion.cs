namespace Yumbrook.Game;

/// <summary>One straight segment, crossed at m_speed progress units a second (backwards twice as fast).</summary>
public sealed class Waypoint
{
    public float m_speed;

    public Vector2 Cur { get; set; }
    public Vector2 Min { get; set; }
    public Vector2 Max { get; set; }
    /// <summary>0 at the start, 1 at the end.</summary>
    public float Progress { get; set; }
    public Vector2 Mid => (Min + Max) / 2;

    public Waypoint(Vector2 start, Vector2 end, float speed)
    {
        Min = start;
        Max = end;
        m_speed = speed;
    }

    /// <summary>True while the unclamped new progress lies in (0, 1]; false on the step that passes the end
    /// (forwards) or reaches the start (backwards).</summary>
    public bool Moving(float dt, bool isBackwards)
    {
        float step = (isBackwards ? -2f : 1f) * m_speed * dt;
        float p = Progress + step;
        float clamped = Math.Clamp(p, 0f, 1f);
        Cur = Min + (Max - Min) * clamped;
        Progress = clamped;
        return p > 0f && p <= 1f;
    }

    public void Reset()
    {
        Progress = 0;
        Cur = Min;
    }
}

/// <summary>Moves along a polyline, one <see cref="Waypoint"/> per pair of consecutive points.</summary>
public sealed class CPathwayable
{
    private readonly Waypoint[] m_wayPoints;
    private int m_curIdx;

    public Vector2 Cur { get; private set; }
    public int CurrentIndex => m_curIdx;

    public CPathwayable(Vector2[] points, float speed)
    {
        if (points.Length < 2) throw new ArgumentException("a path needs at least two points", nameof(points));
        m_wayPoints = new Waypoint[points.Length - 1];
        for (int i = 0; i < m_wayPoints.Length; i++) m_wayPoints[i] = new Waypoint(points[i], points[i + 1], speed);
    }

    /// <summary>False once the path is done (its last segment forwards, its first backwards); the next segment
    /// goes on from its own progress.</summary>
    public bool Moving(float dt, bool isBackwards)
    {
        var wp = m_wayPoints[m_curIdx];
        bool moving = wp.Moving(dt, isBackwards);
        Cur = wp.Cur;
        if (moving) return true;
        if (isBackwards ? m_curIdx == 0 : m_curIdx == m_wayPoints.Length - 1) return false;
        m_curIdx = Math.Clamp(m_curIdx + (isBackwards ? -1 : 1), 0, m_wayPoints.Length - 1);
        return true;
    }

    /// <summary>Back to segment 0 with every segment at its start; the mover's Cur is left as it is.</summary>
    public void Reset()
    {
        m_curIdx = 0;
        foreach (var wp in m_wayPoints) wp.Reset();
    }

    /// <summary>The segment whose midpoint is nearest (the lower index on a tie); it becomes the current one.</summary>
    public Waypoint GetNearestPoint(Vector2 curPos)
    {
        int best = 0;
        float bestDist = Vector2.Distance(m_wayPoints[0].Mid, curPos);
        for (int i = 1; i < m_wayPoints.Length; i++)
        {
            float d = Vector2.Distance(m_wayPoints[i].Mid, curPos);
            if (d < bestDist) { best = i; bestDist = d; }
        }
        m_curIdx = best;
        return m_wayPoints[best];
    }

    public void SetProgress(Vector2 curPos)
    {
        Reset();
        var wp = GetNearestPoint(curPos);
        float length = Vector2.Distance(wp.Min, wp.Max);
        // A segment of two equal points has no length to measure along.
        wp.Progress = length > 0f ? Math.Clamp(Vector2.Distance(curPos, wp.Min) / length, 0f, 1f) : 0f;
    }
}

/// <summary>A timed straight move from start to end.</summary>
public sealed class CLerp
{
    private readonly Vector2 m_start;
    private readonly Vector2 m_end;
    private readonly float m_duration;
    private Timer? m_timer;

    public CLerp(Vector2 start, Vector2 end, float duration)
    {
        m_start = start;
        m_end = end;
        m_duration = duration;
        Replay();
    }

    public void Replay() => m_timer = new Timer(m_duration);

    /// <summary>The call that passes the end still reports true with the end point; later calls report false and
    /// (0, 0) until <see cref="Replay"/>.</summary>
    public bool IsLerping(float dt, out Vector2 cur)
    {
        if (m_timer == null) { cur = Vector2.Zero; return false; }
        if (!m_timer.UpdateTimer(dt))
        {
            m_timer = null;
            cur = m_end;
            return true;
        }
        float p = m_timer.GetPercentage();
        // A zero-length move at a zero step is 0/0: it counts as arrived.
        if (float.IsNaN(p)) p = 1f;
        cur = m_start + (m_end - m_start) * Math.Clamp(p, 0f, 1f);
        return true;
    }
}
