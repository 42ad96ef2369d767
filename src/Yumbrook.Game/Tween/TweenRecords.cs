/*
 * Plain records for the nodes of a move, scale, rotation, fade or colour tween, plus the two ends
 * of a counted number. The constructors that take loose numbers wrap them in a TweenData and pass
 * it to the one that stores it. That TweenData is kept by reference, so nodes built with the same
 * instance share its later changes.
 */
namespace Yumbrook.Game;

/// <summary>One node of a move: a point (To) or an offset (By), in UI units.</summary>
public sealed class MoveData
{
    public Vector2 m_pos;
    public TweenData m_tween = new();

    public MoveData() { }
    public MoveData(Vector2 pos, float duration, TweenType type, Easing ease, float delay)
        : this(pos, new TweenData(type, ease, new TimeData(duration, delay))) { }
    /// <summary>
    /// The duration is a range here. TweenLerpData calls GetRand on the stored duration each time a
    /// node's delay ends, so a repeated node draws anew for every pass.
    /// </summary>
    public MoveData(Vector2 pos, RangeData duration, TweenType type, Easing ease)
        : this(pos, new TweenData(type, ease, new TimeData(duration))) { }
    public MoveData(Vector2 pos, TweenData tween) { m_pos = pos; m_tween = tween; }
}

public sealed class ScaleData
{
    public Vector2 m_scale;
    public TweenData m_tween = new();

    public ScaleData() { }
    /// <summary>
    /// No TweenType is asked for because the TweenData constructor used here sets To; another type
    /// has to come in through the overload that takes a TweenData.
    /// </summary>
    public ScaleData(Vector2 scale, float duration, Easing ease, float delay)
        : this(scale, new TweenData(ease, new TimeData(duration, delay))) { }
    public ScaleData(Vector2 scale, TweenData tween) { m_scale = scale; m_tween = tween; }
}

/// <summary>An angle in degrees.</summary>
public sealed class RotationData
{
    public float m_rotation;
    public TweenData m_tween = new();

    public RotationData() { }
    public RotationData(float angle, float duration, Easing ease, float delay)
        : this(angle, new TweenData(ease, new TimeData(duration, delay))) { }
    public RotationData(float angle, TweenData tween) { m_rotation = angle; m_tween = tween; }
}

/// <summary>An alpha, 0 to 1.</summary>
public sealed class FadeData
{
    public float m_alpha;
    public TweenData m_tween = new();

    public FadeData() { }
    public FadeData(float alpha, float duration, Easing ease, float delay)
        : this(alpha, new TweenData(ease, new TimeData(duration, delay))) { }
    public FadeData(float alpha, TweenData tween) { m_alpha = alpha; m_tween = tween; }
}

public sealed class ColorData
{
    /// <summary>
    /// A record made without arguments holds white, while the vectors and floats of its sibling
    /// records start at zero.
    /// </summary>
    public Color m_color = Color.White;
    public TweenData m_tween = new();

    public ColorData() { }
    public ColorData(Color color, TweenData tween) { m_color = color; m_tween = tween; }
}

/// <summary>A count shown as whole-number text; always one node from m_from to m_to.</summary>
public sealed class NumberData
{
    public float m_from;
    public float m_to;
    /// <summary>
    /// Curve and timing sit here directly, without a TweenType: both ends are given, so nothing has
    /// to be worked out from a current value.
    /// </summary>
    public Easing m_easeType;
    public TimeData m_timeData = new();

    public NumberData() { }
    public NumberData(float from, float to, Easing easeType, TimeData timeData)
    {
        m_from = from;
        m_to = to;
        m_easeType = easeType;
        m_timeData = timeData;
    }
}
