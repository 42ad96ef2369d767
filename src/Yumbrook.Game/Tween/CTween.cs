namespace Yumbrook.Game;

/// <summary>The engine under every tween: a record shared with the lerper and the adapter that applies it.
/// It has no clock; its owner calls <see cref="UpdateTween"/> once per frame.</summary>
public sealed class CTween<T> where T : ITweenTargetData, new()
{
    private readonly ITweenTarget<T> m_target;
    private readonly T m_values = new();
    private TweenLerper? m_lerper;
    private bool m_isPaused;

    public string Id { get; }

    /// <summary>False when the object had nothing this kind of tween can drive; the tween then plays inertly.</summary>
    public bool HasTarget { get; }

    public CTween(TargetType type, SceneObject obj, string id)
    {
        Id = id ?? "";
        var target = new TweenTargetFactory<T>().Create(type, obj);
        if (target == null)
        {
            Log.Error($"tween '{Id}': {obj.Path} cannot take a {typeof(T).Name} tween as {type}");
            target = InertTarget.Instance;
        }
        else HasTarget = true;
        m_target = target;
    }

    public CTween(ITweenTarget<T> target, string id)
    {
        m_target = target;
        Id = id ?? "";
        HasTarget = true;
    }

    public CTween(ITweenTarget<T> target, TweenLerpData[] nodes, LoopData loopData) : this(target, "") => Play(nodes, loopData);
    public CTween(ITweenTarget<T> target, TweenLerpData[] nodes) : this(target, nodes, new LoopData()) { }
    public CTween(ITweenTarget<T> target, TweenLerpData node) : this(target, [node], new LoopData()) { }

    /// <summary>Replaces any running play; nothing is written until the next update.</summary>
    public void Play(TweenLerpData[] nodes, LoopData loopData) => m_lerper = new TweenLerper(m_values, nodes, loopData);
    public void Play(TweenLerpData node, LoopData loopData) => Play([node], loopData);

    /// <summary>Get reads the live element; set applies the array to it.</summary>
    public float[] Values
    {
        get => m_target.GetTargetData(m_values).TargetData;
        set
        {
            m_values.TargetData = value;
            m_target.SetTargetData(m_values);
        }
    }

    public bool IsPlaying => m_lerper != null;
    public void Pause() => m_isPaused = true;
    public void Resume() => m_isPaused = false;
    public void Stop() => m_lerper = null;

    public void FastForward()
    {
        var lerper = m_lerper;
        if (lerper == null) return;
        lerper.FastForward();
        Apply(lerper);
        m_lerper = null;
    }

    public bool UpdateTween(float dt)
    {
        if (m_isPaused) return true;
        var lerper = m_lerper;
        if (lerper == null) return false;
        if (lerper.Lerping(dt))
        {
            Apply(lerper);
            return true;
        }
        lerper.SetDone();
        Apply(lerper);
        m_lerper = null;
        return false;
    }

    private void Apply(TweenLerper lerper)
    {
        if (!lerper.IsEmpty) m_target.SetTargetData(m_values);
    }

    /// <summary>Stands in for a missing adapter: reads nothing, writes nothing.</summary>
    private sealed class InertTarget : ITweenTarget<T>
    {
        public static readonly InertTarget Instance = new();
        public T GetTargetData(T data) { data.TargetData = []; return data; }
        public void SetTargetData(T data) { }
    }
}
