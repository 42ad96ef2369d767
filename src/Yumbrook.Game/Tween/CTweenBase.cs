namespace Yumbrook.Game;

/// <summary>The base of the concrete tweens: loop settings for the next play and a completion callback
/// that runs once per play.</summary>
public abstract class CTweenBase<T> : ITween where T : ITweenTargetData, new()
{
    protected readonly CTween<T> m_tween;
    protected LoopData m_loop;
    private OnCompleteCallback? m_callback;
    private bool m_isCallbackArmed;

    protected CTweenBase(string id, TargetType type, SceneObject obj) : this(id, type, obj, new LoopData()) { }

    protected CTweenBase(string id, TargetType type, SceneObject obj, LoopData loop)
    {
        m_tween = new CTween<T>(type, obj, id);
        m_loop = loop ?? new LoopData();
    }

    public string TweenId => m_tween.Id;
    public bool IsPlaying => m_tween.IsPlaying;
    public virtual void Setup() { }

    /// <summary>Every play arms the completion callback.</summary>
    public void Play()
    {
        m_isCallbackArmed = true;
        if (m_tween.HasTarget) PlayTween();
        else m_tween.Play([], m_loop);
    }

    /// <summary>Builds the nodes from the live values and plays them on the engine with <see cref="m_loop"/>.</summary>
    protected virtual void PlayTween() { }

    public void Stop() => m_tween.Stop();
    public void FastForward() => m_tween.FastForward();

    /// <summary>When the engine reports the end (or after Stop or FastForward), the callback runs once, inside this call.</summary>
    public bool UpdateTween(float dt)
    {
        if (m_tween.UpdateTween(dt)) return true;
        if (m_callback != null && m_isCallbackArmed)
        {
            // Cleared first, so a callback that plays this tween again arms it for that play.
            m_isCallbackArmed = false;
            m_callback();
        }
        return false;
    }

    /// <summary>Used by the next play.</summary>
    public CTweenBase<T> SetLoop(LoopData data) { m_loop = data ?? new LoopData(); return this; }
    public CTweenBase<T> SetLoop(int count, Loop loop) => SetLoop(new LoopData(count, loop));
    public CTweenBase<T> SetCompleteCallback(OnCompleteCallback? callback) { m_callback = callback; return this; }
    public CTweenBase<T> Start() { Play(); return this; }

    /// <summary>One node per record, node 0 from the live values p, each next node from where the last one ends;
    /// a By record ends at its start plus the record's value. Every start and end is its own array, so a Yoyo
    /// swap of one node never touches its neighbour.</summary>
    protected static TweenLerpData[] BuildPath<TRecord>(float[] p, TRecord[]? records, Func<TRecord, float[]> value, Func<TRecord, TweenData?> tween)
    {
        if (records == null) return [];
        var nodes = new TweenLerpData[records.Length];
        for (int i = 0; i < records.Length; i++)
        {
            var data = tween(records[i]) ?? new TweenData();
            var v = value(records[i]);
            var end = new float[p.Length];
            for (int k = 0; k < end.Length; k++)
                end[k] = data.m_tweenType == TweenType.By ? p[k] + v[k] : v[k];
            nodes[i] = new TweenLerpData((float[])p.Clone(), end, data);
            p = end;
        }
        return nodes;
    }
}
