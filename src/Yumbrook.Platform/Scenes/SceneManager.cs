namespace Yumbrook.Platform;

/// <summary>Scenes by build index or name. Loads and unloads apply at the next frame's scene phase, so code after
/// a request still runs in the old scene. The scene-loaded notice fires for every load, after that scene's
/// objects woke and before they start, to handlers in subscription order.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<string> _build = new();
    private readonly Dictionary<string, Action<Scene>> _defined = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<(Scene Scene, LoadMode Mode)> _pendingLoads = new();
    private readonly List<(Scene Scene, UnloadOp Op)> _pendingUnloads = new();
    private readonly HashSet<Scene> _building = new();
    private readonly List<Action<Scene, LoadMode>> _loadedHandlers = new();
    private int _serial;

    public Scene Kept { get; }
    /// <summary>Holds parsed templates: never woken, updated or drawn.</summary>
    internal Scene Prototypes { get; }
    public Scene ActiveScene { get; private set; }

    internal SceneManager(World world)
    {
        _world = world;
        Kept = new Scene("DontDestroyOnLoad", -1, SceneState.Loaded) { IsKept = true };
        Prototypes = new Scene("Prototypes", -1, SceneState.Prototype);
        ActiveScene = new Scene("Untitled", -1, SceneState.Loaded) { Serial = ++_serial };
        _loaded.Add(ActiveScene);
        RebuildOrder();
    }

    public IReadOnlyList<Scene> Loaded => _loaded;
    public IReadOnlyList<string> BuildList => _build;
    public int SceneCountInBuildSettings => _build.Count;

    public void SetBuildList(IEnumerable<string> names) { _build.Clear(); _build.AddRange(names); }

    /// <summary>The name of the scene at a build index; "" when out of range.</summary>
    public string NameByIndex(int index) => index >= 0 && index < _build.Count ? _build[index] : "";
    public int IndexOf(string name) => _build.FindIndex(n => string.Equals(n, name, StringComparison.Ordinal));

    /// <summary>A scene made by code (tests, tools); otherwise scenes come from content files.</summary>
    public void Define(string name, Action<Scene> build) => _defined[name] = build;

    public void AddSceneLoaded(Action<Scene, LoadMode> handler) => _loadedHandlers.Add(handler);
    public void RemoveSceneLoaded(Action<Scene, LoadMode> handler) => _loadedHandlers.Remove(handler);

    private readonly List<Scene> _order = new();

    /// <summary>Kept scene first, then loaded scenes in load order. Scenes change only in the frame's scene phase.</summary>
    internal List<Scene> UpdateOrder() => _order;

    private void RebuildOrder()
    {
        _order.Clear();
        _order.Add(Kept);
        _order.AddRange(_loaded);
    }

    internal bool IsBuilding(SceneObject o) => _building.Count > 0 && o.Root.OwnScene is { } s && _building.Contains(s);

    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Root;
        if (root.OwnScene == Kept) return;
        root.MoveToScene(Kept);
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded) if (s.Name == name && s.State != SceneState.Unloaded) return s;
        foreach (var (s, _) in _pendingLoads) if (s.Name == name) return s;
        return null;
    }

    public void Load(int buildIndex, LoadMode mode = LoadMode.Single) => Load(NameByIndex(buildIndex), mode);

    /// <summary>Requests a load; returns the scene's handle at once (a root object may be moved into it right away).</summary>
    public Scene Load(string name, LoadMode mode = LoadMode.Single)
    {
        int index = IndexOf(name);
        var scene = new Scene(name, index, SceneState.Pending);
        _pendingLoads.Add((scene, mode));
        return scene;
    }

    public IAsyncOp UnloadAsync(string name)
    {
        var op = new UnloadOp();
        var scene = GetSceneByName(name);
        if (scene == null) { op.Done = true; return op; }
        _pendingUnloads.Add((scene, op));
        return op;
    }

    public void MoveObjectToScene(SceneObject obj, Scene scene) => obj.MoveToScene(scene);

    private sealed class UnloadOp : IAsyncOp { public bool Done; public bool IsDone => Done; }

    /// <summary>Frame phase: apply the unloads and loads requested since the last frame.</summary>
    internal void ApplyPending()
    {
        while (_pendingLoads.Count > 0 || _pendingUnloads.Count > 0)
        {
            if (_pendingUnloads.Count > 0)
            {
                var unloads = _pendingUnloads.ToArray();
                _pendingUnloads.Clear();
                foreach (var (scene, op) in unloads) { Unload(scene); op.Done = true; }
                continue;
            }
            var (next, mode) = _pendingLoads[0];
            _pendingLoads.RemoveAt(0);
            if (!CanLoad(next.Name))
            {
                // Keep the current scene rather than leave the child on an empty screen.
                Log.Error($"scene '{next.Name}' cannot be loaded: no such scene");
                next.State = SceneState.Unloaded;
                continue;
            }
            if (mode == LoadMode.Single)
                foreach (var s in _loaded.ToArray()) Unload(s);
            LoadNow(next, mode);
        }
    }

    /// <summary>Whether a load of this name would find a scene (defined by code or a content file).</summary>
    public bool CanLoad(string name) => _defined.ContainsKey(name) || _world.Resources.Content.HasScene(name);

    private void Unload(Scene s)
    {
        if (s.State == SceneState.Unloaded) return;
        foreach (var root in s.Roots.ToArray()) _world.DestroyObject(root, immediate: true);
        s.State = SceneState.Unloaded;
        _loaded.Remove(s);
        RebuildOrder();
        if (ActiveScene == s && _loaded.Count > 0) ActiveScene = _loaded.MaxBy(x => x.Serial)!;
    }

    private void LoadNow(Scene scene, LoadMode mode)
    {
        scene.Serial = ++_serial;
        _loaded.Add(scene);
        RebuildOrder();
        _building.Add(scene);
        var prevActive = ActiveScene;
        ActiveScene = scene; // objects made while building belong to the new scene
        try
        {
            if (_defined.TryGetValue(scene.Name, out var build)) build(scene);
            else _world.Resources.Content.BuildScene(scene);
        }
        catch (Exception e) { Log.Error($"scene '{scene.Name}' failed to load: {e.Message}"); }
        finally { _building.Remove(scene); }
        ActiveScene = mode == LoadMode.Single || prevActive.State == SceneState.Unloaded ? scene : prevActive;
        scene.State = SceneState.Loaded;
        _world.WakeRoots(scene.Roots.ToArray());
        foreach (var h in _loadedHandlers.ToArray()) World.Guard("scene loaded", null, () => h(scene, mode));
        _world.RunPendingStarts();
    }
}
