using System.Collections.Concurrent;
using System.Reflection;

namespace Yumbrook.Platform;

/// <summary>Caches, per component type, which hooks it overrides, so the frame loop skips the rest.</summary>
public sealed class HookTable
{
    private readonly ConcurrentDictionary<Type, bool> _update = new();

    public bool HasUpdate(Type t) => _update.GetOrAdd(t, static type =>
    {
        var m = type.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [typeof(float)]);
        return m != null && m.DeclaringType != typeof(Component);
    });
}

/// <summary>The running game: scene tree, frame loop, clocks, input and services. One per host.
/// The frame order is fixed and kept:
/// 1 posted callbacks, 2 pending scene changes (wake, notice, starts), 3 pending starts, 4 input,
/// 5 updates (systems, then scene controllers, then other components), 6 routines,
/// 7 destruction, 8 drawing, 9 end-of-frame routines.</summary>
public sealed class World
{
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    /// <summary>The world of this flow of control (a host sets it; each test has its own).</summary>
    public static World Current => CurrentWorld.Value ?? throw new InvalidOperationException("no world is running");
    public static World? CurrentOrNull => CurrentWorld.Value;
    public void MakeCurrent() => CurrentWorld.Value = this;

    internal static readonly HookTable Hooks = new();

    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<Component>[] _updateBuckets = [new(), new(), new()];
    internal readonly List<Canvas> Canvases = new();
    internal readonly List<Canvas> CanvasOrder = new();
    private Vector2 _screenSize;

    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public Cloner Cloner { get; }
    public InputState Input { get; }
    public PointerRouter Pointer { get; }
    public ResourceStore Resources { get; }
    public Services Services { get; }
    public DrawList DrawList { get; } = new();

    public int FrameCount { get; private set; }
    public float DeltaTime { get; private set; }
    public double RealTime { get; private set; }
    /// <summary>Local and UTC "now"; hosts may pin them.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>True while frame phases 1-9 run; scene changes requested now apply next frame.</summary>
    public bool InFrame { get; private set; }

    public World(WorldOptions options)
    {
        _screenSize = options.ScreenSize;
        Services = options.Services;
        Resources = new ResourceStore(this, options.ContentRoot);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Cloner = new Cloner(this);
        Input = new InputState();
        Pointer = new PointerRouter(this);
        MakeCurrent();
        Directory.CreateDirectory(Services.PersistentDataPath);
        if (Services.Font is FixedFontMetrics) LoadFont();
    }

    /// <summary>Layout measures text with the bundled font when there is one, so it matches what is drawn.</summary>
    private void LoadFont()
    {
        var file = Path.Combine(Resources.Root, "fonts", "main.ttf");
        if (!File.Exists(file)) return;
        var font = TrueTypeFont.Load(File.ReadAllBytes(file), out var err);
        if (font != null) Services.Font = font;
        else Log.Warning($"font {file}: {err}");
    }

    /// <summary>The drawn frame, for end-of-frame routines (captures, the gallery): RGBA rows from the top.</summary>
    public RgbaImage CaptureScreen() =>
        Services.CaptureScreen?.Invoke(this) ?? SoftwareRasterizer.Render(DrawList, ScreenWidth, ScreenHeight, Color.Black);

    /// <summary>The virtual phone screen in pixels.</summary>
    public Vector2 ScreenSize => _screenSize;
    public int ScreenWidth => (int)_screenSize.X;
    public int ScreenHeight => (int)_screenSize.Y;

    public event Action? ScreenResized;

    public void SetScreenSize(Vector2 size)
    {
        if (size == _screenSize) return;
        _screenSize = size;
        foreach (var c in Canvases.ToArray()) c.Refit();
        ScreenResized?.Invoke();
    }

    /// <summary>Thread-safe: runs the action on the frame loop at the start of the next frame.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>One frame. dt is the frame time in seconds (0 allowed headless).</summary>
    public void Frame(float dt)
    {
        MakeCurrent();
        FrameCount++;
        DeltaTime = dt;
        RealTime += dt;
        InFrame = true;
        try
        {
            Services.Audio.Update(dt);
            while (_posted.TryDequeue(out var a)) Guard("posted callback", null, a);
            Scenes.ApplyPending();
            RunPendingStarts();
            Pointer.Process();
            RunUpdates(dt);
            Routines.Tick(dt);
            ApplyDestroys();
            Draw();
            Routines.TickEndOfFrame();
            Input.EndFrame();
        }
        finally { InFrame = false; }
    }

    // ---- hooks ----

    private readonly Dictionary<object, object?> _statics = new(ReferenceEqualityComparer.Instance);
    internal object? GetStatic(object key) => _statics.GetValueOrDefault(key);
    internal void SetStatic(object key, object? value) => _statics[key] = value;

    /// <summary>Runs a hook; an exception is logged with the object's path and the frame goes on.</summary>
    public static void Guard(string hook, Component? c, Action action)
    {
        try { action(); }
        catch (Exception e) { ReportFailure(hook, c, e); }
    }

    /// <summary>The log line for a hook that threw; per-frame callers catch inline to stay allocation-free.</summary>
    public static void ReportFailure(string hook, Component? c, Exception e)
    {
        string where = c == null || !c.IsAttached ? "engine" : $"{c.SceneObject.Path} ({c.GetType().Name})";
        Log.Error($"{hook} failed on {where}: {e}");
    }

    private static int WakeRank(Component c) => c.Order switch
    {
        ExecutionOrder.Systems => 0,
        ExecutionOrder.SceneControllers => 2,
        _ => 1,
    };

    /// <summary>Wakes every component under root that is active in the hierarchy and not yet awake: systems first,
    /// scene controllers last, pre-order within each; then enables them and queues their starts.</summary>
    internal void WakeSubtree(SceneObject root) => WakeRoots([root]);

    internal void WakeRoots(IEnumerable<SceneObject> roots)
    {
        var batch = new List<Component>();
        foreach (var root in roots) if (root.ActiveInHierarchy) CollectActive(root, batch);
        if (batch.Count == 0) return;
        foreach (int rank in new[] { 0, 1, 2 })
            foreach (var c in batch)
                if (WakeRank(c) == rank && !c.Awoken && c.IsAlive && c.SceneObject.ActiveInHierarchy)
                {
                    c.Awoken = true;
                    Guard("Awake", c, c.CallAwake);
                }
        foreach (var c in batch) EnableIfNeeded(c);
    }

    private static void CollectActive(SceneObject o, List<Component> into)
    {
        if (!o.ActiveSelf || o.Destroyed) return;
        foreach (var c in o.Components) if (!c.Destroyed) into.Add(c);
        foreach (var ch in o.Children) CollectActive(ch, into);
    }

    private void EnableIfNeeded(Component c)
    {
        if (!c.IsActiveAndEnabled || c.EnabledNotified) return;
        c.EnabledNotified = true;
        Guard("OnEnable", c, c.CallOnEnable);
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _pendingStarts.Add(c); }
    }

    private void DisableIfNeeded(Component c)
    {
        if (!c.EnabledNotified) return;
        c.EnabledNotified = false;
        Guard("OnDisable", c, c.CallOnDisable);
    }

    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        if (nowActive) { if (!Scenes.IsBuilding(obj)) WakeSubtree(obj); }
        else
        {
            var list = new List<Component>();
            obj.Walk(o => { foreach (var c in o.Components) list.Add(c); });
            foreach (var c in list) DisableIfNeeded(c);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy || Scenes.IsBuilding(c.SceneObject)) return;
        c.Awoken = true;
        Guard("Awake", c, c.CallAwake);
        EnableIfNeeded(c);
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            if (!c.Awoken) { c.Awoken = true; Guard("Awake", c, c.CallAwake); }
            EnableIfNeeded(c);
        }
        else DisableIfNeeded(c);
    }

    internal void RegisterCanvas(Canvas c) { if (!Canvases.Contains(c)) Canvases.Add(c); }

    /// <summary>Starts, in order systems, scene controllers, others; those not active yet stay queued.</summary>
    internal void RunPendingStarts()
    {
        while (true)
        {
            _startBatch.Clear();
            for (int rank = 0; rank < 3; rank++)
                foreach (var c in _pendingStarts)
                    if ((int)c.Order == rank && c.IsActiveAndEnabled && !c.Started) _startBatch.Add(c);
            if (_startBatch.Count == 0) break;
            foreach (var c in _startBatch) c.Started = true; // leaves the queue below; starts made meanwhile join the next round
            _pendingStarts.RemoveAll(static c => c.Started || !c.IsAlive);
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.IsActiveAndEnabled) Guard("Start", c, c.CallStart);
                else { c.Started = false; Requeue(c); }
            }
        }
        _pendingStarts.RemoveAll(static c => !c.IsAlive);
    }

    private void Requeue(Component c)
    {
        if (c.StartQueued || !c.IsAlive) return;
        c.StartQueued = true;
        _pendingStarts.Add(c);
    }

    private void RunUpdates(float dt)
    {
        foreach (var b in _updateBuckets) b.Clear();
        foreach (var scene in Scenes.UpdateOrder())
            foreach (var root in scene.Roots) CollectUpdaters(root);
        foreach (var bucket in _updateBuckets)
            foreach (var c in bucket)
                if (c.IsActiveAndEnabled && c.Started)
                {
                    try { c.CallUpdate(dt); }
                    catch (Exception e) { ReportFailure("Update", c, e); }
                }
    }

    private void CollectUpdaters(SceneObject o)
    {
        if (!o.ActiveSelf || o.Destroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Enabled && c.Started && !c.Destroyed && c.HasUpdate) _updateBuckets[(int)c.Order].Add(c);
        }
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) CollectUpdaters(ch[i]);
    }

    // ---- destroy ----

    internal void DestroyObject(SceneObject obj, bool immediate)
    {
        var comps = new List<Component>();
        obj.Walk(o => { foreach (var c in o.Components) comps.Add(c); });
        foreach (var c in comps) DisableIfNeeded(c);
        obj.Walk(o => o.Destroyed = true);
        foreach (var c in comps) c.Destroyed = true;
        if (immediate) Finish(obj, comps);
        else { _pendingDestroy.Add(obj); PendingComponents[obj] = comps; }
    }

    private readonly Dictionary<SceneObject, List<Component>> PendingComponents = new();

    private void Finish(SceneObject obj, List<Component> comps)
    {
        foreach (var c in comps)
        {
            if (c is Canvas cv) Canvases.Remove(cv);
            if (c.Awoken) Guard("OnDestroy", c, c.CallOnDestroy);
        }
        obj.DetachFromParent();
    }

    internal void DestroyComponent(Component c)
    {
        DisableIfNeeded(c);
        c.Destroyed = true;
        if (c is Canvas cv) Canvases.Remove(cv);
        if (c.Awoken) Guard("OnDestroy", c, c.CallOnDestroy);
        c.SceneObject.RemoveComponent(c);
    }

    internal void ApplyDestroys()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var o in batch)
                if (PendingComponents.Remove(o, out var comps)) Finish(o, comps);
        }
    }

    // ---- find ----

    /// <summary>Finds an object by name over every loaded scene and the kept subtree, pre-order.</summary>
    public SceneObject? Find(string name, bool activeOnly = false)
    {
        foreach (var scene in Scenes.UpdateOrder())
            foreach (var root in scene.Roots)
            {
                var f = FindIn(root, name, activeOnly);
                if (f != null) return f;
            }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name, bool activeOnly)
    {
        if (o.Destroyed || (activeOnly && !o.ActiveSelf)) return null;
        if (o.Name == name) return o;
        foreach (var ch in o.Children)
        {
            var f = FindIn(ch, name, activeOnly);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>A new empty object under parent (local placement), or a root of the active scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, parent);
        if (o.ActiveInHierarchy && !Scenes.IsBuilding(o)) WakeSubtree(o);
        return o;
    }

    // ---- drawing ----

    private void Draw()
    {
        DrawList.Clear();
        foreach (var canvas in Renderer.SortedCanvases(this)) Renderer.DrawCanvas(this, canvas, DrawList);
        Services.Overlay?.Invoke(DrawList);
    }
}

public sealed class WorldOptions
{
    public Vector2 ScreenSize = new(1080, 1920);
    public string ContentRoot = "content";
    public Services Services = new();
}
