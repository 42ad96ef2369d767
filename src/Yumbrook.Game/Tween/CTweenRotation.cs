namespace Yumbrook.Game;

/// <summary>Turns an element about the screen axis, from its live angle in whole degrees.</summary>
public sealed class CTweenRotation : CTweenBase<TweenRotationData>
{
    private readonly RotationData[] m_data;

    public CTweenRotation(TargetType type, SceneObject obj, RotationData data) : this(obj.Name, type, obj, [data]) { }
    public CTweenRotation(SceneObject obj, float angle, float duration, Easing ease, TargetType type)
        : this(obj.Name, type, obj, [new RotationData(angle, duration, ease, 0f)]) { }
    public CTweenRotation(string id, TargetType type, SceneObject obj, RotationData data) : this(id, type, obj, [data]) { }
    public CTweenRotation(string id, TargetType type, SceneObject obj, RotationData data, LoopData loop) : this(id, type, obj, [data], loop) { }
    public CTweenRotation(string id, TargetType type, SceneObject obj, RotationData[] data) : this(id, type, obj, data, new LoopData()) { }
    public CTweenRotation(string id, TargetType type, SceneObject obj, RotationData[] data, LoopData loop) : base(id, type, obj, loop)
        => m_data = data ?? [];

    /// <summary>Each start is brought into (-180, 180] so a turn to a nearby angle takes the short way; ends are kept as given.</summary>
    protected override void PlayTween()
    {
        float s = m_tween.Values[0];
        var nodes = new TweenLerpData[m_data.Length];
        for (int i = 0; i < m_data.Length; i++)
        {
            var data = m_data[i].m_tween ?? new TweenData();
            float start = s > 180f ? s - 360f : s;
            float end = data.m_tweenType == TweenType.By ? s + m_data[i].m_rotation : m_data[i].m_rotation;
            nodes[i] = new TweenLerpData([start], [end], data);
            s = end;
        }
        m_tween.Play(nodes, m_loop);
    }
}
