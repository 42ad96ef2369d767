namespace Yumbrook.Game;

/// <summary>The tween player most animated objects own: tweens registered once, played by id in chunks that
/// run together or one after another. It has no clock: nothing moves unless its owner calls <see cref="Update"/>.</summary>
public sealed class CTweenChainer
{
    private readonly List<ITween> m_tweens = new();
    private readonly HashSet<ITween> m_registered = new(ReferenceEqualityComparer.Instance);
    private readonly TweenPlayer m_tweener;
    private HashSet<string>? m_reportedIds;

    public CTweenChainer() : this(TweenerType.Simultaneous) { }
    public CTweenChainer(TweenerType type) => m_tweener = new TweenPlayer(type);

    /// <summary>Runs the tween's Setup on every call; registers it once.</summary>
    public CTweenChainer Add(ITween node)
    {
        node.Setup();
        if (m_registered.Add(node)) m_tweens.Add(node);
        return this;
    }

    public CTweenChainer Add(ITween[] nodes)
    {
        foreach (var n in nodes) Add(n);
        return this;
    }

    /// <summary>The tween components of the object, and with includeChildren of its whole subtree, inactive ones too, in hierarchy order.</summary>
    public CTweenChainer Add(SceneObject obj, bool includeChildren)
    {
        var found = includeChildren ? obj.GetComponentsInChildren<ITween>(includeInactive: true) : obj.GetComponents<ITween>();
        foreach (var t in found) Add(t);
        return this;
    }

    public CTweenChainer Add(SceneObject[] objs)
    {
        foreach (var o in objs) if (o != null) Add(o, false);
        return this;
    }

    /// <summary>One new chunk of exactly these tweens, registered or not, playing or not.</summary>
    public void PlayOnly(IEnumerable<ITween> tweens, OnCompleteCallback? callback)
        => m_tweener.Add(new TweenChunk(tweens, callback));

    /// <summary>Plays, as one chunk, the registered tweens of these ids that are not playing; false when none qualified.
    /// Ids that match no registered tween at all are logged, and a given callback still runs at the next update
    /// (the result is then true), so whoever waits for it is not left waiting.</summary>
    public bool PlayExistingTween(IEnumerable<string>? tweenIds, OnCompleteCallback? callback)
    {
        if (tweenIds == null) return false;
        var ids = tweenIds.ToArray();
        if (ids.Length == 0) return false;
        var gathered = new List<ITween>();
        bool anyMatch = false;
        foreach (var id in ids)
            foreach (var t in m_tweens)
            {
                if (!t.TweenId.IsEqual(id)) continue;
                anyMatch = true;
                if (!t.IsPlaying) gathered.Add(t);
            }
        if (gathered.Count > 0)
        {
            m_tweener.Add(new TweenChunk(gathered, callback));
            return true;
        }
        if (anyMatch) return false;
        ReportMissing(ids);
        if (callback == null) return false;
        m_tweener.AddDeferred(new TweenChunk([], callback));
        return true;
    }

    private void ReportMissing(string[] ids)
    {
        var key = string.Join(",", ids);
        m_reportedIds ??= new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (m_reportedIds.Add(key)) Log.Warning($"tween chainer: no tween with id {key}");
    }

    /// <summary>One chunk of every registered tween; playing ones restart.</summary>
    public void PlayExistingAll(OnCompleteCallback? callback) => m_tweener.Add(new TweenChunk(m_tweens, callback));

    /// <summary>True while chunks remain.</summary>
    public bool Update(float dt) => m_tweener.UpdateContainer(dt);

    public bool IsPlaying => m_tweener.Count > 0;

    /// <summary>Every chunk's tweens to their final values; no chunk callback runs.</summary>
    public void FastForward() => m_tweener.FastForward();

    /// <summary>Every chunk's tweens stop where they are; no chunk callback runs.</summary>
    public void Stop() => m_tweener.Stop();

    /// <summary>Drops every chunk without stopping its tweens.</summary>
    public void Clear() => m_tweener.Clear();

    /// <summary>Stops the tweens of that id and takes them out of their chunks.</summary>
    public void StopTween(string id) => m_tweener.Remove(id);

    public bool IsTweenPlaying(string id)
    {
        foreach (var t in m_tweens) if (t.IsPlaying && t.TweenId.IsEqual(id)) return true;
        return false;
    }

    public bool IsTweensPlaying(string[] ids)
    {
        foreach (var id in ids) if (IsTweenPlaying(id)) return true;
        return false;
    }

    public ITween? GetExistingTween(string id)
    {
        foreach (var t in m_tweens) if (t.TweenId.IsEqual(id)) return t;
        return null;
    }

    public List<ITween> GetExistingTweens(string id) => m_tweens.Where(t => t.TweenId.IsEqual(id)).ToList();
}
