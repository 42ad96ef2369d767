namespace Yumbrook.Game;

/// <summary>Counts a text from m_from to m_to in whole numbers; the text shown before is never read.</summary>
public sealed class CTweenNumber : CTweenBase<TweenNumberData>
{
    private readonly NumberData m_data;

    public CTweenNumber(string id, TargetType type, SceneObject obj, NumberData data) : this(id, type, obj, data, new LoopData()) { }
    public CTweenNumber(string id, TargetType type, SceneObject obj, NumberData data, LoopData loop) : base(id, type, obj, loop)
        => m_data = data ?? new NumberData();
    public CTweenNumber(SceneObject obj, NumberData data) : this(obj.Name, TargetType.Text, obj, data) { }

    protected override void PlayTween()
        => m_tween.Play(new TweenLerpData([m_data.m_from], [m_data.m_to], new TweenData(TweenType.To, m_data.m_easeType, m_data.m_timeData ?? new TimeData(0f))), m_loop);
}
