namespace Yumbrook.Game;

/// <summary>Stored as numbers in scene data.</summary>
public enum TweenerType { Simultaneous = 0, StepByStep = 1 }

/// <summary>Tweens played as one group, with one completion callback.</summary>
public sealed class TweenChunk
{
    private readonly List<ITween> m_tweens = new();
    private readonly OnCompleteCallback? m_callback;
    private bool m_isOver;

    /// <summary>Keeps each tween once, in the collection's order.</summary>
    public TweenChunk(IEnumerable<ITween> tweens, OnCompleteCallback? callback)
    {
        var seen = new HashSet<ITween>(ReferenceEqualityComparer.Instance);
        foreach (var t in tweens ?? []) if (t != null && seen.Add(t)) m_tweens.Add(t);
        m_callback = callback;
    }

    /// <summary>Set for a chunk that stands in for ids that matched nothing: it completes at the first
    /// update of a later walk than the one it was added in, so a callback that asks again waits a frame.</summary>
    internal int ReadyWalk { get; set; } = int.MinValue;

    public int Count => m_tweens.Count;

    public void Start() { foreach (var t in m_tweens.ToArray()) t.Play(); }

    /// <summary>Updates every tween (no early exit); when none still plays, runs the callback and reports false.</summary>
    public bool UpdateChunk(float dt) => UpdateChunk(dt, int.MaxValue);

    internal bool UpdateChunk(float dt, int walk)
    {
        if (m_isOver) return false;
        bool playing = false;
        // A callback may stop tweens of this chunk: those are no longer updated.
        foreach (var t in m_tweens.ToArray())
            if (m_tweens.Contains(t) && t.UpdateTween(dt)) playing = true;
        if (walk < ReadyWalk) playing = true;
        if (playing || m_isOver) return !m_isOver;
        m_isOver = true;
        m_callback?.Invoke();
        return false;
    }

    /// <summary>Ends the chunk without its callback.</summary>
    public void FastForward()
    {
        m_isOver = true;
        foreach (var t in m_tweens.ToArray()) t.FastForward();
    }

    /// <summary>Ends the chunk without its callback.</summary>
    public void Stop()
    {
        m_isOver = true;
        foreach (var t in m_tweens.ToArray()) t.Stop();
    }

    /// <summary>Drops the chunk without stopping its tweens or running its callback.</summary>
    internal void Drop() => m_isOver = true;

    /// <summary>Stops and takes out the tweens of that id; an emptied chunk completes at its next update.</summary>
    public void Stop(string tweenId)
    {
        foreach (var t in m_tweens.ToArray())
        {
            if (!t.TweenId.IsEqual(tweenId)) continue;
            m_tweens.Remove(t);
            t.Stop();
        }
    }
}

/// <summary>The chunk list and its scheduling: every chunk advances, or only those up to the first still playing.</summary>
public sealed class TweenPlayer
{
    private readonly List<TweenChunk> m_chunks = new();
    private readonly TweenerType m_type;
    private int m_walk;

    public TweenPlayer(TweenerType type) => m_type = type;

    public int Count => m_chunks.Count;

    /// <summary>Starts the chunk at once, in both modes, and appends it.</summary>
    public void Add(TweenChunk chunk)
    {
        chunk.Start();
        m_chunks.Add(chunk);
    }

    internal void AddDeferred(TweenChunk chunk)
    {
        chunk.ReadyWalk = m_walk + 1;
        Add(chunk);
    }

    public bool UpdateContainer(float dt)
    {
        int walk = ++m_walk;
        int i = 0;
        while (i < m_chunks.Count)
        {
            var chunk = m_chunks[i];
            bool playing = chunk.UpdateChunk(dt, walk);
            // Callbacks may have changed the list: find the chunk again by identity.
            int at = i < m_chunks.Count && ReferenceEquals(m_chunks[i], chunk) ? i : m_chunks.IndexOf(chunk);
            if (at < 0) continue;
            if (!playing)
            {
                m_chunks.RemoveAt(at);
                if (at < i) i--;
                continue;
            }
            if (m_type == TweenerType.StepByStep) break;
            i = at + 1;
        }
        return m_chunks.Count > 0;
    }

    public void FastForward()
    {
        var chunks = m_chunks.ToArray();
        m_chunks.Clear();
        foreach (var c in chunks) c.FastForward();
    }

    public void Stop()
    {
        var chunks = m_chunks.ToArray();
        m_chunks.Clear();
        foreach (var c in chunks) c.Stop();
    }

    public void Clear()
    {
        foreach (var c in m_chunks) c.Drop();
        m_chunks.Clear();
    }

    public void Remove(string tweenId)
    {
        foreach (var c in m_chunks.ToArray()) c.Stop(tweenId);
    }
}
