namespace Yumbrook.Game;

/// <summary>Tints an image or a text from its live colour, per channel; channels are not clamped here.</summary>
public sealed class CTweenColor : CTweenBase<TweenColorData>
{
    private readonly ColorData[] m_data;

    public CTweenColor(SceneObject obj, Color color, float duration, float delay, Easing ease, TargetType type)
        : this(obj.Name, type, obj, [new ColorData(color, new TweenData(ease, new TimeData(duration, delay)))]) { }
    public CTweenColor(string id, TargetType type, SceneObject obj, ColorData[] data) : this(id, type, obj, data, new LoopData()) { }
    public CTweenColor(string id, TargetType type, SceneObject obj, ColorData[] data, LoopData loop) : base(id, type, obj, loop)
        => m_data = data ?? [];

    protected override void PlayTween()
        => m_tween.Play(BuildPath(m_tween.Values, m_data, r => r.m_color.ToFloats(), r => r.m_tween), m_loop);
}
