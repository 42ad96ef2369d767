/*
 * Plays a list of scale records on one object; the constructors only store settings, and PlayTween
 * builds the path from the scale found at that moment.
 */
namespace Yumbrook.Game;

/// <summary>Scales an element along its records, per axis, from its live scale at play.</summary>
public sealed class CTweenScale : CTweenBase<TweenScaleData>
{
    private readonly ScaleData[] m_data;

    public CTweenScale(string id, SceneObject obj, Vector2 scale, float duration, float delay, Easing ease, TargetType type)
        : this(id, type, obj, [new ScaleData(scale, duration, ease, delay)]) { }
    public CTweenScale(SceneObject obj, Vector2 scale, float duration, float delay, Easing ease, TargetType type)
        : this(obj.Name, obj, scale, duration, delay, ease, type) { }
    public CTweenScale(TargetType type, SceneObject obj, ScaleData data) : this(obj.Name, type, obj, [data]) { }
    public CTweenScale(string id, TargetType type, SceneObject obj, ScaleData[] data) : this(id, type, obj, data, new LoopData()) { }
    /// <summary>
    /// The other constructors all end here, so null records become an empty array for each of them.
    /// The array is not copied: replacing an element later changes the next play.
    /// </summary>
    public CTweenScale(string id, TargetType type, SceneObject obj, ScaleData[] data, LoopData loop) : base(id, type, obj, loop)
        => m_data = data ?? [];

    protected override void PlayTween()
        => m_tween.Play(BuildPath(m_tween.Values, m_data, r => r.m_scale.ToFloats(), r => r.m_tween), m_loop);
}
