/*
 * Plays a list of position records on one object as a single path. The short constructors wrap one
 * target in a one-element array and, where no id is given, use the object's name, which is then
 * the id to play or stop it by. Nothing is read from the element until PlayTween runs.
 */
namespace Yumbrook.Game;

/// <summary>Moves an element's anchored position along its records, starting from where it stands at play.</summary>
public sealed class CTweenMove : CTweenBase<TweenMoveData>
{
    private readonly MoveData[] m_data;

    public CTweenMove(string id, SceneObject obj, Vector2 pos, float duration, Easing ease, TargetType type)
        : this(id, type, obj, [new MoveData(pos, duration, TweenType.To, ease, 0f)]) { }
    public CTweenMove(SceneObject obj, Vector2 pos, RangeData duration, Easing ease, TargetType type)
        : this(obj.Name, type, obj, [new MoveData(pos, duration, TweenType.To, ease)]) { }
    public CTweenMove(SceneObject obj, Vector2 pos, float duration, Easing ease, TargetType type)
        : this(obj.Name, obj, pos, duration, ease, type) { }
    public CTweenMove(SceneObject obj, MoveData[] data, TargetType type) : this(obj.Name, type, obj, data) { }
    public CTweenMove(TargetType type, SceneObject obj, MoveData data) : this(obj.Name, type, obj, [data]) { }
    public CTweenMove(string id, TargetType type, SceneObject obj, MoveData[] data) : this(id, type, obj, data, new LoopData()) { }

    /// <summary>Holds the records array itself: changes to it reach the next play.</summary>
    public CTweenMove(string id, TargetType type, SceneObject obj, MoveData[] data, LoopData loop) : base(id, type, obj, loop)
        => m_data = data ?? [];

    /// <summary>
    /// Rebuilds the path on every call, since both the element's position and the records may have
    /// changed since the last one; the selectors pick each record's end point and its timing.
    /// </summary>
    protected override void PlayTween()
        => m_tween.Play(BuildPath(m_tween.Values, m_data, r => r.m_pos.ToFloats(), r => r.m_tween), m_loop);
}
