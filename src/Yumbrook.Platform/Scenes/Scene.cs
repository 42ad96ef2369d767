namespace Yumbrook.Platform;

public enum LoadMode { Single = 0, Additive = 1 }

public enum SceneState { Pending, Loaded, Unloaded, Prototype }

/// <summary>A loaded scene: its root objects in order. The kept scene holds what survives every load.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();
    public string Name { get; }
    public int BuildIndex { get; }
    public SceneState State { get; internal set; }
    public bool IsKept { get; internal init; }
    /// <summary>Order of loading, so "the newest scene" is well defined.</summary>
    internal int Serial;

    internal Scene(string name, int buildIndex, SceneState state) { Name = name; BuildIndex = buildIndex; State = state; }

    public bool IsLoaded => State == SceneState.Loaded;
    internal bool IsLive => State is SceneState.Loaded or SceneState.Pending;
    public IReadOnlyList<SceneObject> RootObjects => Roots;

    internal void AddRoot(SceneObject o) => Roots.Add(o);
    internal void RemoveRoot(SceneObject o) => Roots.Remove(o);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
