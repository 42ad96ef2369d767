/*
 * Plays a list of alpha records on one object. The constructors all end in the longest one, which
 * turns null records into an empty array, and Init can later swap records, loop and flip.
 * PlayTween reads those fields whenever it runs, builds a path from the current alpha and hands it
 * to m_tween.
 */
namespace Yumbrook.Game;

/// <summary>Fades an image, a text or a UI group from its live alpha, optionally flipping it first.</summary>
public sealed class CTweenFade : CTweenBase<TweenFadeData>
{
    private FadeData[] m_data;
    private bool m_shouldFlipOnStart;

    public CTweenFade(SceneObject obj, float alpha, float duration, float delay, Easing ease, TargetType type)
        : this(obj.Name, type, obj, [new FadeData(alpha, duration, ease, delay)], new LoopData(), false) { }
    public CTweenFade(SceneObject obj, float alpha, float duration, TargetType type, bool flip)
        : this(obj.Name, type, obj, [new FadeData(alpha, duration, Easing.Linear, 0f)], new LoopData(), flip) { }
    public CTweenFade(TargetType type, SceneObject obj, FadeData data) : this(obj.Name, type, obj, [data], new LoopData(), false) { }
    public CTweenFade(string id, TargetType type, SceneObject obj, FadeData[] data, bool flip) : this(id, type, obj, data, new LoopData(), flip) { }
    public CTweenFade(TargetType type, SceneObject obj, FadeData[] data, bool flip) : this(obj.Name, type, obj, data, new LoopData(), flip) { }
    public CTweenFade(string id, TargetType type, SceneObject obj, FadeData[] data, LoopData loop, bool flip) : base(id, type, obj, loop)
    {
        m_data = data ?? [];
        m_shouldFlipOnStart = flip;
    }

    /// <summary>
    /// Only sets fields and starts nothing, so the new values count from the next PlayTween.
    /// </summary>
    public void Init(FadeData[] fadeData, LoopData loopData, bool flipOnStart)
    {
        m_data = fadeData ?? [];
        m_loop = loopData ?? new LoopData();
        m_shouldFlipOnStart = flipOnStart;
    }

    /// <summary>With the flip, a fade-in first becomes invisible and a fade-out fully visible, at once.</summary>
    protected override void PlayTween()
    {
        // The last record decides: an end alpha of 1 or more starts at 0, anything lower at 1, so
        // records ending at 0.5 start at 1. This write must come before BuildPath, which is passed
        // m_tween.Values.
        if (m_shouldFlipOnStart && m_data.Length > 0)
            m_tween.Values = [m_data[^1].m_alpha >= 1f ? 0f : 1f];
        m_tween.Play(BuildPath(m_tween.Values, m_data, r => [r.m_alpha], r => r.m_tween), m_loop);
    }
}
